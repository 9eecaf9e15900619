using SkiaSharp;

namespace Zuna.Desktop.Text;

/// <summary>
/// One shaped piece of a line: characters of one bidi level drawn with one face. Glyphs are in visual order
/// (left to right), positions are relative to the run's left edge on the baseline, and Clusters gives for
/// each glyph the index in the text of the first character it draws.
/// </summary>
public sealed record ShapedRun(
    int Start,
    int Length,
    byte Level,
    FontFace Face,
    ushort[] Glyphs,
    SKPoint[] Positions,
    int[] Clusters,
    float Width)
{
    /// <summary>Left edge of the run from the line's left edge.</summary>
    public float X { get; init; }

    public bool IsRightToLeft => (Level & 1) != 0;
}

/// <summary>A laid-out line: its runs in visual order, its logical range (trailing spaces left out) and width.</summary>
public sealed record TextLine(
    int Start,
    int Length,
    TextDirection Direction,
    IReadOnlyList<ShapedRun> Runs,
    float Width,
    float Baseline);

/// <summary>
/// The result of shaping and line breaking one request: everything needed to measure or draw it.
/// Colour and alignment are not part of it; the rasteriser applies them.
/// </summary>
public sealed class TextLayout
{
    public TextLayout(TextRequest request, IReadOnlyList<TextLine> lines, float width, float height, float ascent, float descent, float lineHeight)
    {
        Request = request;
        Lines = lines;
        Width = width;
        Height = height;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
    }

    /// <summary>The request it was made for (with colour and alignment cleared).</summary>
    public TextRequest Request { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Box width: the request's MaxWidth when it wraps, else the widest line.</summary>
    public float Width { get; }

    /// <summary>Box height: first line's ascent to last line's descent.</summary>
    public float Height { get; }

    /// <summary>Distance from a line's baseline up to the top of its line box.</summary>
    public float Ascent { get; }

    public float Descent { get; }

    /// <summary>Distance from one baseline to the next.</summary>
    public float LineHeight { get; }

    public int LineCount => Lines.Count;

    /// <summary>The widest line (can be less than <see cref="Width"/> when wrapping).</summary>
    public float ContentWidth => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    /// <summary>What Measure reports: the widest line (not the box), the box height and the line count,
    /// so a speech bubble can hug its text.</summary>
    public TextSize Size => new(ContentWidth, Height, Lines.Count);

    /// <summary>Left edge of a line inside the box for the given alignment.</summary>
    public float LineX(int index, TextAlign align)
    {
        var line = Lines[index];
        var free = Math.Max(0, Width - line.Width);
        var resolved = align == TextAlign.Auto
            ? (line.Direction == TextDirection.RightToLeft ? TextAlign.Right : TextAlign.Left)
            : align;
        return resolved switch
        {
            TextAlign.Right => free,
            TextAlign.Center => free / 2,
            _ => 0,
        };
    }
}
