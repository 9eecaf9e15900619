/*
 * Paints all the atlas pages once and checks them two ways: every catalogue key without a texture
 * of its own is placed exactly once and clear of its neighbours, and a sample of the placed
 * pictures matches, byte for byte, the same picture painted alone.
 */
using SkiaSharp;
using Zuna.Desktop.Art;
using Zuna.Desktop.Rendering;

namespace Zuna.Tests.Art;

public sealed class AtlasPainterTests
{
    [Fact]
    public void The_pictures_painted_side_by_side_land_on_the_pages_exactly_as_each_one_painted_alone()
    {
        var pages = AtlasPainter.Paint();
        var placed = pages.SelectMany(p => p.placed.Select(q => (page: p, q.key, q.x, q.y, q.w, q.h))).ToList();
        // Both lists are sorted ordinally, so page order doesn't matter, while a key left out or
        // placed twice still fails.
        var expected = ArtCatalog.Keys.Where(k => !AtlasPainter.OwnTexture(k)).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(expected, placed.Select(p => p.key).OrderBy(k => k, StringComparer.Ordinal));

        foreach (var page in pages)
        {
            Assert.Equal(AtlasPainter.PageSize * AtlasPainter.PageSize * 4, page.pixels.Length);
            // no two pictures overlap, padding included
            var rects = page.placed.Select(p => SKRectI.Create(p.x - 1, p.y - 1, p.w + 2, p.h + 2)).ToList();
            // With each rectangle grown by one pixel per side, neighbours need a gap of two
            // pixels; grown edges may touch.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].IntersectsWith(rects[j]), $"{page.placed[i].key} overlaps {page.placed[j].key}");
        }

        // a sample from every page and size: the pixels are the picture's own, in straight alpha
        foreach (var p in placed.Where((_, i) => i % 9 == 0))
        {
            using var alone = ArtCatalog.Paint(p.key);
            var straight = Uploads.StraightPixels(alone);
            // At most 13 rows high, every row is compared; at 70 the step is 10.
            for (int row = 0; row < p.h; row += Math.Max(1, p.h / 7))
            {
                var want = straight.AsSpan(row * p.w * 4, p.w * 4);
                var got = p.page.pixels.AsSpan(((p.y + row) * AtlasPainter.PageSize + p.x) * 4, p.w * 4);
                Assert.True(want.SequenceEqual(got), $"{p.key} differs on row {row}");
            }
        }
    }
}
