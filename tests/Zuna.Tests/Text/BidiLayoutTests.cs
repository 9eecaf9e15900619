using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

public class BidiLayoutTests
{
    [Theory]
    [InlineData("Hello", TextDirection.LeftToRight)]
    [InlineData("مرحبا بك", TextDirection.RightToLeft)]
    [InlineData("100 قلب", TextDirection.RightToLeft)] // digits are not strong: the Arabic word decides
    [InlineData("  (Zuna) مرحبا", TextDirection.LeftToRight)]
    [InlineData("«مرحبا» Zuna", TextDirection.RightToLeft)]
    [InlineData("12,345 !", TextDirection.LeftToRight)] // no strong letter at all
    [InlineData("", TextDirection.LeftToRight)]
    [InlineData("\u064Bسلام", TextDirection.RightToLeft)] // a leading mark is not strong
    public void ParagraphDirectionComesFromTheFirstStrongCharacter(string text, TextDirection expected)
    {
        Assert.Equal(expected, BidiLayout.DetectDirection(text));
    }

    // Expected strings are what a reader meets from left to right on screen.
    [Theory]
    [InlineData("المدينة 100", "100 ةنيدملا")]
    [InlineData("100 قلب", "بلق 100")]
    [InlineData("أحب Zuna كثيرا", "اريثك Zuna بحأ")]
    [InlineData("I love المدينة very much", "I love ةنيدملا very much")]
    [InlineData("Score: قلب 100", "Score: 100 بلق")] // a number after an Arabic word joins its right-to-left run
    [InlineData("قلب 1,234", "1,234 بلق")]
    [InlineData("و12.3K", "12.3Kو")]
    [InlineData("50% خصم", "مصخ 50%")]
    [InlineData("خصم 50%", "%50 مصخ")] // after an Arabic word the number is Arabic: the sign goes on its Arabic side, as Arabic readers expect
    [InlineData("(مرحبا)", "(ابحرم)")] // brackets mirrored inside the right-to-left run
    [InlineData("Hello (world) 3-4", "Hello (world) 3-4")]
    [InlineData("قال: «نعم»", "«معن» :لاق")]
    [InlineData("قلبٌ 5", "5 بٌلق")] // the mark stays on its letter
    public void LineIsReorderedForDisplay(string logical, string visual)
    {
        Assert.Equal(visual, BidiLayout.ToVisual(logical));
    }

    [Fact]
    public void NumberInArabicParagraphIsOneLeftToRightRunAtTheLeftEnd()
    {
        const string text = "المدينة 100";
        var levels = BidiLayout.ResolveLevels(text, out var direction);
        var runs = BidiLayout.VisualRuns(levels, 0, text.Length);

        Assert.Equal(TextDirection.RightToLeft, direction);
        Assert.Equal("100", text.Substring(runs[0].Start, runs[0].Length));
        Assert.False(runs[0].IsRightToLeft);
        Assert.True(runs[^1].IsRightToLeft);
        Assert.Equal("المدينة ", text.Substring(runs[^1].Start, runs[^1].Length));
    }

    [Fact]
    public void LevelsOfAMixedEnglishSentence()
    {
        const string text = "Build a مدرسة today";
        var levels = BidiLayout.ResolveLevels(text, out var direction);

        Assert.Equal(TextDirection.LeftToRight, direction);
        var arabicStart = text.IndexOf('م');
        for (var i = 0; i < text.Length; i++)
        {
            var insideArabicWord = i >= arabicStart && i < arabicStart + "مدرسة".Length;
            Assert.Equal(insideArabicWord ? 1 : 0, levels[i]); // the spaces around it belong to the English text
        }
    }

    [Fact]
    public void ReorderingReversesNestedRunsOnlyAtTheirLevels()
    {
        // levels 1 2 2 1 0 -> the level-2 pair keeps its order inside the reversed level-1 stretch
        var runs = new List<(char Name, byte Level)> { ('a', 1), ('b', 2), ('c', 2), ('d', 1), ('e', 0) };
        BidiLayout.ReorderVisual(runs, r => r.Level);
        Assert.Equal("dbcae", new string(runs.Select(r => r.Name).ToArray()));
    }
}
