using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

public class LineBreakerTests
{
    // Every character one pixel wide, so the widths in the cases are character counts.
    [Theory]
    [InlineData("aaa bbb ccc", 6, new[] { "aaa ", "bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 7, new[] { "aaa bbb ", "ccc" })] // exactly full still fits
    [InlineData("aaa bbb ccc", 8, new[] { "aaa bbb ", "ccc" })]
    [InlineData("aaa   bbb", 4, new[] { "aaa   ", "bbb" })] // spaces hang past the edge
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })] // a word longer than the line is cut
    [InlineData("ab abcdefgh", 4, new[] { "ab ", "abcd", "efgh" })]
    [InlineData("نعم،لا", 4, new[] { "نعم،", "لا" })] // after the Arabic comma
    [InlineData("سؤال؟جواب", 6, new[] { "سؤال؟", "جواب" })]
    [InlineData("well-known", 7, new[] { "well-", "known" })]
    [InlineData("-5 and 3-4", 5, new[] { "-5 ", "and ", "3-4" })] // no break inside a number
    [InlineData("a\u00A0b c", 3, new[] { "a\u00A0b ", "c" })] // the no-break space holds
    [InlineData("short", 50, new[] { "short" })]
    public void BreaksWhereAllowedAndKeepsEveryLineInsideTheWidth(string text, float width, string[] expected)
    {
        var advances = Enumerable.Repeat(1f, text.Length).ToArray();
        var lines = LineBreaker.Break(text, advances, width);
        Assert.Equal(expected, lines.Select(l => text[l.Start..l.End]).ToArray());
    }

    [Fact]
    public void CutWordNeverSeparatesAMarkFromItsLetter()
    {
        // b + fatha must stay together even when the overflow falls on the mark (as with a font that gives marks width).
        const string text = "ابَتث";
        float[] advances = [1, 1, 1, 1, 1];
        var lines = LineBreaker.Break(text, advances, 2f);
        Assert.All(lines, l => Assert.NotEqual('\u064E', text[l.Start]));
        Assert.Equal(text, string.Concat(lines.Select(l => text[l.Start..l.End])));
    }
}
