/*
 * Checks when TextCache shapes text anew, when it hands back a bitmap it already has, and when it
 * disposes one. Each test builds its own cache and rasteriser over the fixture's shared fonts, so
 * the counters start fresh, and reads ShapeCount, Hits, Misses or Count after a short series of
 * requests.
 */
using Zuna.Desktop.Text;

namespace Zuna.Tests.Text;

public class TextCacheTests : IClassFixture<TextFixture>
{
    private readonly FontSet _fonts;

    public TextCacheTests(TextFixture fixture)
    {
        _fonts = fixture.Fonts;
    }

    [Fact]
    public void IdenticalRequestIsServedWithoutShapingAgain()
    {
        using var cache = new TextCache(new TextRasterizer(_fonts));
        var request = new TextRequest("المدينة 100", 24, Color: 0x336699FF, MaxWidth: 300);

        var first = cache.Render(request);
        var shaped = cache.ShapeCount;
        var again = cache.Render(request with { Text = new string(request.Text.ToCharArray()) }); // equal, not the same string

        Assert.Equal(1, shaped);
        Assert.Same(first, again);
        Assert.Equal(shaped, cache.ShapeCount);
        // The first Render is the miss, the second the hit.
        Assert.Equal((1, 1), (cache.Hits, cache.Misses));
    }

    [Fact]
    public void MeasureAndOtherColoursReuseTheLayout()
    {
        using var cache = new TextCache(new TextRasterizer(_fonts));
        var request = new TextRequest("Harvest the hearts", 20);

        var size = cache.Measure(request);
        var red = cache.Render(request with { Color = 0xFF0000FF });
        var blue = cache.Render(request with { Color = 0x0000FFFF, Align = TextAlign.Right });

        // Three calls, one shaping: colour and alignment lead to separate bitmaps but share a
        // layout.
        Assert.Equal(1, cache.ShapeCount);
        Assert.NotSame(red, blue);
        Assert.Equal(size, red.Layout.Size);

        cache.Measure(request with { FontSize = 21 });
        Assert.Equal(2, cache.ShapeCount); // a real change of layout is shaped
    }

    [Fact]
    public void LeastRecentlyUsedBitmapIsEvictedAndDisposed()
    {
        using var cache = new TextCache(new TextRasterizer(_fonts), capacity: 2);
        var evicted = new List<string>();
        cache.Evicted += (req, _) => evicted.Add(req.Text);

        var a = cache.Render(new TextRequest("a", 16));
        var b = cache.Render(new TextRequest("b", 16));
        // Touching a again leaves b as the oldest, so c, the third text in a cache of two, pushes
        // out b.
        cache.Render(new TextRequest("a", 16)); // a is now the most recent
        cache.Render(new TextRequest("c", 16));

        Assert.Equal(new[] { "b" }, evicted);
        Assert.True(b.IsDisposed);
        Assert.False(a.IsDisposed);
        Assert.Equal(2, cache.Count);

        // The using statement disposes the cache again at the end of the test, so a second Dispose
        // has to be harmless.
        cache.Dispose();
        Assert.True(a.IsDisposed);
    }
}
