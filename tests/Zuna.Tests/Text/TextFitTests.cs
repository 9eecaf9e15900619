/*
 * Checks how TextFit.Fit picks a font size for a box, using the fixture's shared rasteriser to
 * measure the outcome independently. The cases are a text that must shrink, one that fits as it
 * is, and one too long even at the smallest size.
 */
using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

public class TextFitTests : IClassFixture<TextFixture>
{
    private const string LongStory =
        "حين وصلنا إلى المدينة لم يكن معنا سوى حقيبة صغيرة وصورة قديمة لبيتنا. نمنا أسابيع في خيمة قرب السوق، " +
        "وكان ابني يسألني كل مساء متى نعود. اليوم بنينا معًا بيتًا من حجر، وفي نافذته أصيص ريحان، وعلى بابه اسمنا " +
        "مكتوبًا بخط يده. ما زلت أحتفظ بالصورة القديمة، لكنني لم أعد أنظر إليها بحزن.";

    private readonly TextRasterizer _r;

    public TextFitTests(TextFixture fixture)
    {
        _r = fixture.Rasterizer;
    }

    [Theory]
    [InlineData(480f, 200f)]
    [InlineData(360f, 260f)]
    [InlineData(600f, 120f)]
    public void ShrinksToTheLargestStepThatFits(float width, float height)
    {
        var request = new TextRequest(LongStory, 32, LineSpacing: 1.1f);
        var result = TextFit.Fit(_r, request, width, height, minFontSize: 10);

        Assert.True(result.Fits);
        // The request starts at 32, so an upper bound of 31 proves that at least one step down was
        // taken.
        Assert.InRange(result.Request.FontSize, 10f, 31f);
        Assert.Equal(width, result.Request.MaxWidth);
        Assert.True(result.Size.Height <= height);
        Assert.Equal(result.Size, _r.Measure(result.Request));

        // Sizes go down in steps of 1, so if 20 is returned, 21 must already be too tall;
        // otherwise the search went too far.
        var oneStepLarger = _r.Measure(result.Request with { FontSize = result.Request.FontSize + 1 });
        Assert.True(oneStepLarger.Height > height);
    }

    [Fact]
    public void TextThatAlreadyFitsKeepsItsSize()
    {
        var result = TextFit.Fit(_r, new TextRequest("شكرًا", 24), 300, 100);
        Assert.True(result.Fits);
        Assert.Equal(24f, result.Request.FontSize);
    }

    [Fact]
    public void StopsAtTheMinimumWhenNothingFits()
    {
        var result = TextFit.Fit(_r, new TextRequest(LongStory, 30), 200, 40, minFontSize: 14);
        // Failure is reported through Fits, with the size held at the minimum, and not by an
        // exception.
        Assert.False(result.Fits);
        Assert.Equal(14f, result.Request.FontSize);
    }
}
