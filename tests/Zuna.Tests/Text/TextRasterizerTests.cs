/*
 * Checks text layout and drawing with the game's real fonts. Layout tests ask the rasteriser for
 * lines and runs, then compare X positions, clusters and glyph numbers with glyphs read straight
 * from the font. Rendering tests copy the bitmap's bytes out and inspect colour and alpha pixel by
 * pixel. The rasteriser and fonts come from the class fixture and are shared by the tests, while
 * rendered bitmaps and SKFont objects are disposed by the test that made them.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

public class TextRasterizerTests : IClassFixture<TextFixture>
{
    private const string Story =
        "عدتُ إلى الحيّ بعد سنواتٍ طويلة، فوجدتُ البيوت ركامًا والشوارع صامتة. لكنّ جاري كان هناك يزرع شجرة " +
        "زيتون صغيرة أمام بابه، وقال لي: سنبدأ من هنا، حجرًا فوق حجر. اليوم في حيّنا 100 قلب ومدرسة جديدة.";

    private const string English =
        "When the first school opened its doors again, the children ran in before the paint was dry. " +
        "We counted 1,234 hearts that week.";

    /// <summary>
    /// Owned by the fixture, which disposes it after the last test of the class; a test that
    /// disposed it would break the ones that follow.
    /// </summary>
    private readonly TextRasterizer _r;
    private readonly FontSet _fonts;

    public TextRasterizerTests(TextFixture fixture)
    {
        _r = fixture.Rasterizer;
        _fonts = fixture.Fonts;
    }

    [Fact]
    public void DigitsInArabicAreDrawnLeftmostAndInReadingOrder()
    {
        const string text = "المدينة 100";
        var layout = _r.Layout(new TextRequest(text, 24));
        var runs = layout.Lines.Single().Runs;
        var digits = runs.Single(r => text.Substring(r.Start, r.Length) == "100");

        // The smallest X is the left end of the line, where a number that follows an Arabic word
        // belongs.
        Assert.Equal(runs.Min(r => r.X), digits.X);
        using var font = new SKFont(_fonts.Typeface(FontFace.Latin, false), 24);
        // GetGlyph maps a character to its glyph without shaping, so equality shows that the
        // digits come from the Latin face and are not reversed.
        Assert.Equal(new[] { font.GetGlyph('1'), font.GetGlyph('0'), font.GetGlyph('0') }, digits.Glyphs);
        Assert.True(digits.Positions[0].X < digits.Positions[1].X && digits.Positions[1].X < digits.Positions[2].X);
    }

    [Fact]
    public void LatinWordInsideArabicSitsBetweenItsNeighboursInRightToLeftOrder()
    {
        const string text = "أحب Zuna كثيرا";
        var runs = _r.Layout(new TextRequest(text, 24)).Lines.Single().Runs;
        // Trim is needed because a run may carry the spaces beside its word; Single fails the test
        // if the word is missing or split over several runs.
        float XOf(string word) => runs.Single(r => text.Substring(r.Start, r.Length).Trim() == word).X;

        // The first word is at the right, the last at the left, and the Latin word keeps its own glyph order.
        Assert.True(XOf("كثيرا") < XOf("Zuna"));
        Assert.True(XOf("Zuna") < XOf("أحب"));
        var zuna = runs.Single(r => text.Substring(r.Start, r.Length) == "Zuna");
        using var font = new SKFont(_fonts.Typeface(FontFace.Latin, false), 24);
        Assert.Equal("Zuna".Select(c => font.GetGlyph(c)).ToArray(), zuna.Glyphs);
    }

    [Fact]
    public void ArabicWordInEnglishSentenceIsShapedRightToLeftInPlace()
    {
        const string text = "Welcome to المدينة, friend";
        var line = _r.Layout(new TextRequest(text, 24)).Lines.Single();
        Assert.Equal(TextDirection.LeftToRight, line.Direction);

        // Compares places in the run list and not X: in a left-to-right sentence with one Arabic
        // word, the runs have the same order in the text and on screen.
        var words = line.Runs.Select(r => text.Substring(r.Start, r.Length)).ToList();
        Assert.True(words.IndexOf("Welcome to ") < words.IndexOf("المدينة"));
        Assert.True(words.IndexOf("المدينة") < words.FindIndex(w => w.StartsWith(',')));
        Assert.True(line.Runs.Single(r => text.Substring(r.Start, r.Length) == "المدينة").IsRightToLeft);
    }

    [Fact]
    public void ArabicLettersJoinAndTheFirstLetterIsRightmost()
    {
        // Inside a word the letters take their joined forms, which are other glyphs than the letters alone.
        const string word = "قلب";
        var run = _r.Layout(new TextRequest(word, 24)).Lines.Single().Runs.Single();
        // Lays out each letter by itself to get its unjoined glyph, indexed by the letter's place
        // in the word.
        var alone = word.Select(c => _r.Layout(new TextRequest(c.ToString(), 24)).Lines.Single().Runs.Single().Glyphs.Single()).ToArray();

        Assert.True(run.IsRightToLeft);
        Assert.Equal(new[] { 2, 1, 0 }, run.Clusters); // left to right on screen: last letter first
        for (var g = 0; g < 3; g++)
        {
            // Clusters leads from a glyph back to its character: glyph 0 has cluster 2, so it is
            // compared with the lone form of the third letter.
            Assert.NotEqual(alone[run.Clusters[g]], run.Glyphs[g]);
        }

        // Positions grow from left to right even in a right-to-left run, matching the glyph order
        // above.
        Assert.True(run.Positions[0].X < run.Positions[1].X && run.Positions[1].X < run.Positions[2].X);
    }

    [Fact]
    public void BracketsInArabicAreMirroredOnce()
    {
        const string text = "(مرحبا)";
        var runs = _r.Layout(new TextRequest(text, 24)).Lines.Single().Runs;
        using var font = new SKFont(_fonts.Typeface(FontFace.Latin, false), 24);

        // The opening bracket ends up at the right end and must draw as ')' there, facing the word.
        var leftmost = runs.MinBy(r => r.X)!;
        var rightmost = runs.MaxBy(r => r.X)!;
        Assert.Equal(")", text.Substring(leftmost.Start, leftmost.Length));
        // The closing bracket lands at the left end and takes the glyph of '('. Mirroring it
        // twice, once in the reordering and once in the shaping, would bring back ')'.
        Assert.Equal(font.GetGlyph('('), leftmost.Glyphs.Single());
        Assert.Equal("(", text.Substring(rightmost.Start, rightmost.Length));
        Assert.Equal(font.GetGlyph(')'), rightmost.Glyphs.Single());
    }

    [Theory]
    [InlineData(Story, 26f, 300f)]
    [InlineData(Story, 20f, 180f)]
    [InlineData(English, 22f, 260f)]
    [InlineData("Neighbourhoodreconstructioncommittee", 30f, 120f)] // no space at all: cut by characters
    public void WrappedLinesStayInsideTheWidthAndLoseNoText(string text, float size, float width)
    {
        var layout = _r.Layout(new TextRequest(text, size, MaxWidth: width));

        Assert.True(layout.LineCount > 1);
        // The lower bound rules out empty lines; the upper one allows half a pixel for rounding.
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1f, width + 0.5f));
        // Spaces are removed on both sides because only the other characters matter here: they
        // must all be present, once and in order.
        var kept = string.Concat(layout.Lines.Select(l => text.Substring(l.Start, l.Length))).Replace(" ", "");
        Assert.Equal(text.Replace(" ", ""), kept);
        Assert.True(layout.Lines.Zip(layout.Lines.Skip(1)).All(p => p.Second.Start > p.First.Start));
        // Three lines, for example, measure one ascent, one descent and two line heights. The last
        // argument is the number of decimals compared.
        Assert.Equal(layout.Ascent + layout.Descent + ((layout.LineCount - 1) * layout.LineHeight), layout.Height, 3);
    }

    [Fact]
    public void WrappingIsGreedyNotTimid()
    {
        // Each line except the last is full: its next word would not have fitted.
        const float width = 260f;
        var layout = _r.Layout(new TextRequest(English, 22, MaxWidth: width));
        for (var i = 0; i < layout.LineCount - 1; i++)
        {
            var line = layout.Lines[i];
            var next = layout.Lines[i + 1];
            // The next line starts with the word that was pushed down, so the first space from
            // there marks its end; -1 means it is the last word of the text.
            var nextWordEnd = English.IndexOf(' ', next.Start);
            var withNextWord = English[line.Start..(nextWordEnd < 0 ? English.Length : nextWordEnd)];
            // Measured without MaxWidth, so the joined text stays on one line and its full width
            // can be compared with the limit.
            Assert.True(_r.Measure(new TextRequest(withNextWord, 22)).Width > width, $"line {i} could have taken one more word");
        }
    }

    [Theory]
    [InlineData("مرحبا بكم", TextAlign.Auto, 1.0)]
    [InlineData("Welcome", TextAlign.Auto, 0.0)]
    [InlineData("Welcome", TextAlign.Right, 1.0)]
    [InlineData("مرحبا بكم", TextAlign.Left, 0.0)]
    [InlineData("Welcome", TextAlign.Center, 0.5)]
    public void LinesAreAlignedInsideTheBox(string text, TextAlign align, double freeShare)
    {
        var layout = _r.Layout(new TextRequest(text, 24, MaxWidth: 400));
        var free = layout.Width - layout.Lines[0].Width;
        // freeShare is the part of the unused width that lies left of the line: with 300 pixels
        // free, a centred line starts at 150 and a right-aligned one at 300.
        Assert.Equal(free * freeShare, layout.LineX(0, align), 3);
    }

    [Fact]
    public void EachParagraphHasItsOwnDirection()
    {
        // Three line breaks give four lines. The empty paragraph keeps its line, and neither it
        // nor "42" has a strong letter, so both fall back to left-to-right.
        var layout = _r.Layout(new TextRequest("Hello there\nمرحبا بكم\n\n42", 24, MaxWidth: 500));
        Assert.Equal(
            new[] { TextDirection.LeftToRight, TextDirection.RightToLeft, TextDirection.LeftToRight, TextDirection.LeftToRight },
            layout.Lines.Select(l => l.Direction).ToArray());
        Assert.Equal(0f, layout.Lines[2].Width);
    }

    [Fact]
    public void RenderedArabicIsRightAlignedStraightAlphaInTheTextColour()
    {
        var request = new TextRequest("مرحبا", 32, Color: 0xC0392BFF, MaxWidth: 400);
        using var rendered = _r.Render(request);
        var bmp = rendered.Bitmap;

        // The byte checks below depend on these two formats: four bytes per pixel in the order
        // red, green, blue, alpha, with the colour not multiplied by alpha.
        Assert.Equal(SKColorType.Rgba8888, bmp.ColorType);
        Assert.Equal(SKAlphaType.Unpremul, bmp.AlphaType);
        Assert.True(rendered.Width >= 400);

        var pixels = new byte[bmp.RowBytes * bmp.Height];
        Marshal.Copy(bmp.GetPixels(), pixels, 0, pixels.Length);
        var inkColumns = new List<int>();
        var opaque = 0;
        for (var y = 0; y < bmp.Height; y++)
        {
            for (var x = 0; x < bmp.Width; x++)
            {
                // Rows are stepped by RowBytes, since a row may be longer than four bytes times
                // the width.
                var p = (y * bmp.RowBytes) + (x * 4);
                // Holds for transparent pixels as well: the text colour fills the whole bitmap and
                // only alpha draws the letters.
                Assert.Equal((0xC0, 0x39, 0x2B), (pixels[p], pixels[p + 1], pixels[p + 2]));
                if (pixels[p + 3] > 0)
                {
                    inkColumns.Add(x);
                }

                opaque += pixels[p + 3] == 255 ? 1 : 0;
            }
        }

        Assert.True(opaque > 20);
        Assert.InRange(inkColumns.Min(), 250, 400); // a short word in a wide box hugs the right edge
        // OriginX is where the box begins inside the padded bitmap, so the ink has to reach the
        // last five pixels of the 400 wide box.
        Assert.True(inkColumns.Max() > rendered.OriginX + 395);
    }

    [Theory]
    [InlineData("أُغْنِيَّةٌ")] // stacked vowels reach above the line box
    [InlineData("jump")] // the j hangs left of the box
    [InlineData("Ẫ")] // two accents above a capital
    [InlineData("Welcome")] // the W starts right at the box's edge
    public void InkBeyondTheBoxIsPaddedNotClipped(string text)
    {
        using var rendered = _r.Render(new TextRequest(text, 40));
        var bmp = rendered.Bitmap;
        var pixels = new byte[bmp.RowBytes * bmp.Height];
        Marshal.Copy(bmp.GetPixels(), pixels, 0, pixels.Length);
        // Alpha is the fourth byte of a pixel, hence the offset of 3.
        byte Alpha(int x, int y) => pixels[(y * bmp.RowBytes) + (x * 4) + 3];

        // Clipped glyphs would leave ink on the outermost rows or columns.
        for (var x = 0; x < bmp.Width; x++)
        {
            Assert.Equal(0, Alpha(x, 0));
            Assert.Equal(0, Alpha(x, bmp.Height - 1));
        }

        for (var y = 0; y < bmp.Height; y++)
        {
            Assert.Equal(0, Alpha(0, y));
            Assert.Equal(0, Alpha(bmp.Width - 1, y));
        }

        // A blank bitmap would pass the border checks, so at least one fully opaque value must
        // exist.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 3), a => a == 255);
        // Padding shifts the box within the bitmap, so the baseline is the line's own baseline
        // plus OriginY.
        Assert.Equal(rendered.OriginY + rendered.Layout.Lines[0].Baseline, rendered.Baseline);
    }

    [Fact]
    public void EmptyTextMeasuresAsOneEmptyLine()
    {
        var size = _r.Measure(new TextRequest("", 20));
        Assert.Equal(0f, size.Width);
        Assert.Equal(1, size.LineCount);
        using var rendered = _r.Render(new TextRequest("", 20));
        // Even with nothing to draw the bitmap has at least one pixel each way, so callers get a
        // usable image for an empty string.
        Assert.True(rendered.Width >= 1 && rendered.Height >= 1);
    }
}
