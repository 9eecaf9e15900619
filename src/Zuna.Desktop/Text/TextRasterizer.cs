using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zuna.Desktop.Text;

/// <summary>
/// Shapes, breaks and draws texts. Every call does the full work; put a <see cref="TextCache"/> in front of
/// it for labels that are drawn every frame. Not thread-safe (the shapers are shared).
/// </summary>
public sealed class TextRasterizer : ITextMeasurer, IDisposable
{
    // Noto Sans Arabic declares a very tall line (1.37 em up, 0.74 em down) to leave room for stacked marks,
    // which makes stories look double-spaced. These are the extents of ordinary vowelled text; the few marks
    // that reach further go into the bitmap's padding instead of pushing lines apart.
    private const float ArabicAscentEm = 1.12f;
    private const float ArabicDescentEm = 0.56f;

    private readonly bool _ownsFonts;

    public TextRasterizer(FontSet fonts, bool ownsFonts = false)
    {
        Fonts = fonts;
        _ownsFonts = ownsFonts;
    }

    /// <summary>Loads the fonts from <paramref name="fontFolder"/> (default: assets/fonts beside the program).</summary>
    public TextRasterizer(string? fontFolder = null)
        : this(new FontSet(fontFolder), ownsFonts: true)
    {
    }

    public FontSet Fonts { get; }

    /// <summary>How many texts have been shaped and broken into lines (one per <see cref="Layout"/> call).</summary>
    public int ShapeCount { get; private set; }

    /// <summary>How many runs went through HarfBuzz in total (a text has one or more per line).</summary>
    public int ShapedRunCount { get; private set; }

    public TextSize Measure(TextRequest request) => Layout(request).Size;

    /// <summary>Lays out and draws a text.</summary>
    public RenderedText Render(TextRequest request) => Render(request, Layout(request));

    /// <summary>Shapes the text and breaks it into lines, without drawing.</summary>
    public TextLayout Layout(TextRequest request)
    {
        var key = request.LayoutKey;
        var text = Normalise(key.Text);
        var size = Math.Max(1f, key.FontSize);
        var spacing = key.LineSpacing > 0 ? key.LineSpacing : 1f;
        ShapeCount++;

        using var latinFont = CreateFont(FontFace.Latin, key.Bold, size);
        using var arabicFont = CreateFont(FontFace.Arabic, key.Bold, size);

        var lineRanges = new List<(int Start, int End, TextDirection Direction, byte[] Levels, FontFace[] Faces, int ParagraphStart)>();
        var hasArabic = false;
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var nl = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = nl < 0 ? text.Length : nl;
            var span = text.AsSpan(paragraphStart, paragraphEnd - paragraphStart);
            var levels = BidiLayout.ResolveLevels(span, out var direction);
            var faces = Fonts.AssignFaces(span, key.Bold);
            hasArabic |= Array.IndexOf(faces, FontFace.Arabic) >= 0;

            var ranges = key.MaxWidth > 0 && span.Length > 0
                ? LineBreaker.Break(span, Advances(text, paragraphStart, levels, faces, key.Bold, latinFont, arabicFont), key.MaxWidth)
                : [(0, span.Length)];
            foreach (var (s, e) in ranges)
            {
                var end = e;
                while (end > s && (LineBreaker.IsSpace(span[end - 1]) || span[end - 1] == '\u200B'))
                {
                    end--; // trailing spaces hang outside the line
                }

                lineRanges.Add((s, end, direction, levels, faces, paragraphStart));
            }

            if (nl < 0)
            {
                break;
            }

            paragraphStart = nl + 1;
        }

        var latinMetrics = latinFont.Metrics;
        var ascent = -latinMetrics.Ascent;
        var descent = latinMetrics.Descent;
        if (hasArabic)
        {
            ascent = Math.Max(ascent, ArabicAscentEm * size);
            descent = Math.Max(descent, ArabicDescentEm * size);
        }

        var lineHeight = (ascent + descent) * spacing;
        var lines = new List<TextLine>(lineRanges.Count);
        var widest = 0f;
        for (var i = 0; i < lineRanges.Count; i++)
        {
            var (s, e, direction, levels, faces, ps) = lineRanges[i];
            var runs = ShapeLine(text, ps, s, e, levels, faces, key.Bold, latinFont, arabicFont, out var width);
            lines.Add(new TextLine(ps + s, e - s, direction, runs, width, ascent + (i * lineHeight)));
            widest = Math.Max(widest, width);
        }

        var boxWidth = key.MaxWidth > 0 ? key.MaxWidth : widest;
        var boxHeight = ascent + descent + ((lines.Count - 1) * lineHeight);
        return new TextLayout(key with { Text = text }, lines, boxWidth, boxHeight, ascent, descent, lineHeight);
    }

    /// <summary>Draws an already laid-out text in the colour and alignment of <paramref name="request"/>.</summary>
    public RenderedText Render(TextRequest request, TextLayout layout)
    {
        var size = Math.Max(1f, layout.Request.FontSize);
        using var latinFont = CreateFont(FontFace.Latin, layout.Request.Bold, size);
        using var arabicFont = CreateFont(FontFace.Arabic, layout.Request.Bold, size);

        // Ink extents decide the padding around the box, so nothing is clipped.
        float inkLeft = 0, inkTop = 0, inkRight = layout.Width, inkBottom = layout.Height;
        var lineX = new float[layout.Lines.Count];
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            lineX[li] = layout.LineX(li, request.Align);
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0)
                {
                    continue;
                }

                var font = run.Face == FontFace.Arabic ? arabicFont : latinFont;
                var bounds = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, null, bounds);
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var b = bounds[g];
                    if (b.IsEmpty)
                    {
                        continue;
                    }

                    var x = lineX[li] + run.X + run.Positions[g].X;
                    var y = line.Baseline + run.Positions[g].Y;
                    inkLeft = Math.Min(inkLeft, x + b.Left);
                    inkRight = Math.Max(inkRight, x + b.Right);
                    inkTop = Math.Min(inkTop, y + b.Top);
                    inkBottom = Math.Max(inkBottom, y + b.Bottom);
                }
            }
        }

        // A transparent pixel all round the ink: antialiased edges are never cut and a filtered texture
        // never smears its border.
        var originX = MathF.Ceiling(Math.Max(0, -inkLeft)) + 1;
        var originY = MathF.Ceiling(Math.Max(0, -inkTop)) + 1;
        var width = (int)MathF.Ceiling(originX + Math.Max(layout.Width, inkRight)) + 1;
        var height = (int)MathF.Ceiling(originY + Math.Max(layout.Height, inkBottom)) + 1;

        // Coverage first, in an alpha-only bitmap; then every pixel gets the text colour with that coverage.
        using var coverage = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        coverage.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(coverage))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            for (var li = 0; li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                foreach (var run in line.Runs)
                {
                    if (run.Glyphs.Length == 0)
                    {
                        continue;
                    }

                    var font = run.Face == FontFace.Arabic ? arabicFont : latinFont;
                    using var builder = new SKTextBlobBuilder();
                    var positions = new SKPoint[run.Positions.Length];
                    for (var g = 0; g < positions.Length; g++)
                    {
                        positions[g] = new SKPoint(run.X + run.Positions[g].X, run.Positions[g].Y);
                    }

                    builder.AddPositionedRun(run.Glyphs, font, positions);
                    using var blob = builder.Build();
                    if (blob is not null)
                    {
                        canvas.DrawText(blob, originX + lineX[li], originY + line.Baseline, paint);
                    }
                }
            }
        }

        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var alpha = new byte[coverage.RowBytes * height];
        Marshal.Copy(coverage.GetPixels(), alpha, 0, alpha.Length);
        var rgba = new byte[bitmap.RowBytes * height];
        for (var y = 0; y < height; y++)
        {
            var src = y * coverage.RowBytes;
            var dst = y * bitmap.RowBytes;
            for (var x = 0; x < width; x++)
            {
                var p = dst + (x * 4);
                rgba[p] = request.R;
                rgba[p + 1] = request.G;
                rgba[p + 2] = request.B;
                rgba[p + 3] = (byte)(((alpha[src + x] * request.A) + 127) / 255);
            }
        }

        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        bitmap.NotifyPixelsChanged();
        return new RenderedText(bitmap, layout, originX, originY);
    }

    private static string Normalise(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return text.Contains('\r') ? text.Replace("\r\n", "\n").Replace('\r', '\n') : text;
    }

    private SKFont CreateFont(FontFace face, bool bold, float size) => new(Fonts.Typeface(face, bold), size)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
    };

    /// <summary>Logical pieces of one level and one face, in logical order.</summary>
    private static List<(int Start, int End, byte Level, FontFace Face)> Items(byte[] levels, FontFace[] faces, int start, int end)
    {
        var items = new List<(int Start, int End, byte Level, FontFace Face)>();
        var i = start;
        while (i < end)
        {
            var j = i + 1;
            while (j < end && levels[j] == levels[i] && faces[j] == faces[i])
            {
                j++;
            }

            items.Add((i, j, levels[i], faces[i]));
            i = j;
        }

        return items;
    }

    /// <summary>Advance of every character of a paragraph, from shaping its pieces once; used to find line breaks.</summary>
    private float[] Advances(string text, int paragraphStart, byte[] levels, FontFace[] faces, bool bold, SKFont latin, SKFont arabic)
    {
        var advances = new float[levels.Length];
        foreach (var (s, e, level, face) in Items(levels, faces, 0, levels.Length))
        {
            var result = Shape(text, paragraphStart + s, e - s, level, face, bold, face == FontFace.Arabic ? arabic : latin);
            for (var g = 0; g < result.Codepoints.Length; g++)
            {
                var next = g + 1 < result.Points.Length ? result.Points[g + 1].X : result.Width;
                var cluster = (int)result.Clusters[g] - paragraphStart;
                if (cluster >= 0 && cluster < advances.Length)
                {
                    advances[cluster] += next - result.Points[g].X;
                }
            }
        }

        return advances;
    }

    private List<ShapedRun> ShapeLine(string text, int paragraphStart, int start, int end, byte[] levels, FontFace[] faces, bool bold, SKFont latin, SKFont arabic, out float width)
    {
        var items = Items(levels, faces, start, end);
        BidiLayout.ReorderVisual(items, it => it.Level);
        var runs = new List<ShapedRun>(items.Count);
        var x = 0f;
        foreach (var (s, e, level, face) in items)
        {
            var result = Shape(text, paragraphStart + s, e - s, level, face, bold, face == FontFace.Arabic ? arabic : latin);
            var glyphs = new ushort[result.Codepoints.Length];
            for (var g = 0; g < glyphs.Length; g++)
            {
                glyphs[g] = (ushort)result.Codepoints[g];
            }

            var clusters = Array.ConvertAll(result.Clusters, c => (int)c);
            runs.Add(new ShapedRun(paragraphStart + s, e - s, level, face, glyphs, result.Points, clusters, result.Width) { X = x });
            x += result.Width;
        }

        width = x;
        return runs;
    }

    /// <summary>
    /// Shapes one piece with HarfBuzz in its own direction. The whole text is handed over as context, so an
    /// Arabic letter next to a cut still knows its neighbour. A right-to-left piece comes back in visual
    /// order with its brackets mirrored by the shaper.
    /// </summary>
    private SKShaper.Result Shape(string text, int start, int length, byte level, FontFace face, bool bold, SKFont font)
    {
        ShapedRunCount++;
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = (level & 1) != 0 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        return Fonts.Shaper(face, bold).Shape(buffer, 0, 0, font);
    }

    public void Dispose()
    {
        if (_ownsFonts)
        {
            Fonts.Dispose();
        }
    }
}
