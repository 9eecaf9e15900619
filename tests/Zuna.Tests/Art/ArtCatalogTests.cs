/*
 * Checks the painted pictures through the catalog's keys: that each wanted key exists, and that
 * size, pivot and pixels hold together. Most tests paint a key and read the bitmap back pixel by
 * pixel; the existence and city hall tests need only the key list, sizes and pivots. Two theories
 * draw their cases from the catalog and from the name table below, so new entries there are tested
 * without further edits. The tests share nothing but those constant tables and can run in any
 * order.
 */
using SkiaSharp;
using Zuna.Desktop.Art;

namespace Zuna.Tests.Art;

public class ArtCatalogTests
{
    /// <summary>
    /// The spelling matters, because keys are built from these names as building/name/level. The
    /// ending "Wonder" matters too: it keeps a name out of the level-growth test.
    /// </summary>
    private static readonly string[] BuildingNames =
    [
        "desertHouse", "superMarket", "school", "thermalPowerStation", "gasStation", "naturaReserve", "desertWonder",
        "coastHouse", "library", "restaurant", "park", "fireStation", "airport", "coastWonder",
        "mountainHouse", "hospital", "dam", "busStation", "researchCenter", "museum", "mountainWonder",
    ];

    private static readonly string[] EventIds = ["festival", "marketDay", "goodHarvest", "volunteers", "sandstorm", "powerCut", "flood", "heatwave"];

    /// <summary>
    /// One case per key, so a failure names the picture and the other keys still run.
    /// </summary>
    public static TheoryData<string> AllKeys()
    {
        var data = new TheoryData<string>();
        foreach (var k in ArtCatalog.Keys) data.Add(k);
        return data;
    }

    /// <summary>
    /// Alpha runs from 0 to 255, and pixels at 24 or below do not count, so a faint haze cannot
    /// pass for a picture.
    /// </summary>
    private static int OpaquePixels(SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b.GetPixel(x, y).Alpha > 24) n++;
        return n;
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Every_key_paints_a_visible_bitmap_of_its_declared_size(string key)
    {
        using var bmp = ArtCatalog.Paint(key);
        var (w, h) = ArtCatalog.SizeOf(key);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        Assert.Equal(SKColorType.Rgba8888, bmp.ColorType);
        Assert.Equal(SKAlphaType.Premul, bmp.AlphaType);
        // The limit below is 2% of the area in whole numbers: a 100 by 100 picture needs at least
        // 201 visible pixels.
        int opaque = OpaquePixels(bmp);
        // tiles (and the menu's sky, behind everything) fill themselves; everything else must show something but
        // leave a see-through background
        Assert.True(opaque > w * h / 50, $"{key} is nearly blank ({opaque} visible pixels)");
        // The exemptions go by prefix, so a new key starting with "ui/panel" is exempt as well.
        // One clear top corner is enough, since a picture may reach into the other.
        if (!key.StartsWith("terrain/") && !key.StartsWith("street/") && !key.StartsWith("ui/hud_bar") && !key.StartsWith("ui/panel") && key != "menu/sky")
            Assert.True(bmp.GetPixel(0, 0).Alpha < 40 || bmp.GetPixel(w - 1, 0).Alpha < 40, $"{key} has no transparent corner at the top");
    }

    [Fact]
    public void The_catalog_holds_every_picture_the_game_asks_for()
    {
        var expected = new List<string>();
        // 21 names at three levels give 63 keys.
        foreach (var b in BuildingNames) for (int l = 1; l <= 3; l++) expected.Add($"building/{b}/{l}");
        foreach (var part in new[] { "middle", "left", "right", "base" })
            foreach (var r in new[] { "desert", "coast", "mountain" }) expected.Add($"council/{part}/{r}");
        // Each of the six region and gender pairs adds one portrait and six walking frames, 42
        // keys in all.
        foreach (var r in new[] { "desert", "coast", "mountain" })
            foreach (var g in new[] { "female", "male" })
            {
                expected.Add($"portrait/{r}/{g}");
                foreach (var f in new[] { "front", "back" })
                    foreach (var fr in new[] { "idle", "walk1", "walk2" }) expected.Add($"idp/{r}/{g}/{f}/{fr}");
            }
        foreach (var e in EventIds) { expected.Add($"event/{e}/icon"); expected.Add($"event/{e}/presence"); }
        expected.AddRange(["council/placeholder", "lot/ground", "lot/ruin", "rubble/1", "rubble/4", "heart", "heart/collectable", "heart/button",
            "ui/panel", "ui/button", "ui/button_light", "ui/bubble", "ui/bar_back", "ui/bar_fill", "ui/close", "ui/hud_bar", "ui/shadow",
            "ui/star_on", "ui/star_off", "ui/lock", "icon/event", "icon/region_mountain", "icon/music_off", "terrain/water", "street/tile",
            "deco/tent", "deco/cloud", "sadia/back/walk2", "emoji/yummy", "portrait/sadia", "fx/confetti", "fx/smoke", "logo", "logo/splash"]);
        // Gathering the missing keys first lets one failure list them all. Keys the catalog has
        // beyond the expected ones do not fail the test.
        var missing = expected.Where(k => !ArtCatalog.Has(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(ArtCatalog.Keys.Count, ArtCatalog.Keys.Distinct().Count());
    }

    /// <summary>
    /// The cases include an unknown name, a level past the third, and a capital letter, which shows
    /// that lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("building/nowhere/1")]
    [InlineData("building/school/4")]
    [InlineData("Heart")]
    [InlineData("")]
    public void Unknown_keys_are_refused(string key)
    {
        Assert.False(ArtCatalog.Has(key));
        Assert.Throws<ArgumentException>(() => ArtCatalog.Paint(key));
        Assert.Throws<ArgumentException>(() => ArtCatalog.SizeOf(key));
        Assert.Throws<ArgumentException>(() => ArtCatalog.PivotOf(key));
    }

    /// <summary>
    /// Leaves out the three wonders, so 18 names remain.
    /// </summary>
    public static TheoryData<string> UpgradableBuildings()
    {
        var data = new TheoryData<string>();
        foreach (var b in BuildingNames.Where(n => !n.EndsWith("Wonder"))) data.Add(b);
        return data;
    }

    [Theory]
    [MemberData(nameof(UpgradableBuildings))]
    public void Each_level_is_bigger_than_the_one_before(string name)
    {
        int previousArea = 0, previousPixels = 0;
        for (int level = 1; level <= 3; level++)
        {
            string key = $"building/{name}/{level}";
            var (w, h) = ArtCatalog.SizeOf(key);
            using var bmp = ArtCatalog.Paint(key);
            int pixels = OpaquePixels(bmp);
            // Only the product has to grow: going from 100 by 120 to 110 by 115 passes, 12000
            // against 12650. Starting from zero, level 1 just has to be non-empty.
            Assert.True(w * h > previousArea, $"{key} bitmap is not larger than level {level - 1}");
            Assert.True(pixels > previousPixels, $"{key} paints less ({pixels}) than level {level - 1} ({previousPixels})");
            previousArea = w * h;
            previousPixels = pixels;
        }
    }

    [Fact]
    public void Painting_is_deterministic()
    {
        foreach (var key in new[] { "building/naturaReserve/3", "terrain/desert", "lot/ruin", "rubble/2" })
        {
            using var a = ArtCatalog.Paint(key);
            using var b = ArtCatalog.Paint(key);
            // Compares whole pixel buffers, so a clock or an unseeded random number in the
            // painting of these keys would show up here.
            Assert.True(a.Bytes.AsSpan().SequenceEqual(b.Bytes), $"{key} came out different twice");
        }
    }

    [Theory]
    [InlineData("terrain/desert")]
    [InlineData("terrain/coast")]
    [InlineData("terrain/mountain")]
    [InlineData("terrain/water")]
    [InlineData("street/tile")]
    public void Tiles_match_across_their_edges(string key)
    {
        // the last column must flow into the first one: compare against the difference between neighbouring columns
        using var bmp = ArtCatalog.Paint(key);
        // Mean colour distance between two lines of pixels, from 0 to 765 as red, green and blue
        // are summed. With columns false, x0 and x1 are row numbers.
        double Diff(int x0, int x1, bool columns)
        {
            double sum = 0;
            int n = columns ? bmp.Height : bmp.Width;
            for (int i = 0; i < n; i++)
            {
                var a = columns ? bmp.GetPixel(x0, i) : bmp.GetPixel(i, x0);
                var b = columns ? bmp.GetPixel(x1, i) : bmp.GetPixel(i, x1);
                sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            }
            return sum / n;
        }
        // Also serves as the last row's number below, so a tile must be as high as it is wide.
        int last = bmp.Width - 1;
        // The wrap-around step may be twice the ordinary step plus 6: neighbours differing by 5
        // allow 16, and a flat tile still allows 6.
        Assert.True(Diff(last, 0, true) <= Diff(last - 1, last, true) * 2 + 6, $"{key} has a seam between its right and left edges");
        Assert.True(Diff(last, 0, false) <= Diff(last - 1, last, false) * 2 + 6, $"{key} has a seam between its bottom and top edges");
        Assert.All(Enumerable.Range(0, bmp.Width), x => Assert.Equal(255, bmp.GetPixel(x, 0).Alpha));
    }

    [Fact]
    public void City_hall_parts_line_up_on_the_shared_origin()
    {
        // each part's pivot places it so the tower stands on the plinth and the wings sit either side of it
        foreach (var region in new[] { "desert", "coast", "mountain" })
        {
            (float left, float bottom, float right, float top) Box(string part)
            {
                var (w, h) = ArtCatalog.SizeOf($"council/{part}/{region}");
                var (px, py) = ArtCatalog.PivotOf($"council/{part}/{region}");
                // The pivot is a share of the size measured from left and bottom, and becomes the
                // origin. A 420 by 120 part with pivot (0.5, 0) spans -210 to 210 across and 0 to
                // 120 up.
                return (-px * w, -py * h, (1 - px) * w, (1 - py) * h);
            }
            var b = Box("base");
            var m = Box("middle");
            var l = Box("left");
            var r = Box("right");
            Assert.Equal((420f, 120f), (b.right - b.left, b.top - b.bottom));
            // The tower's foot lies within the plinth's height, at least one unit above its
            // bottom, so no gap opens between them.
            Assert.InRange(m.bottom, b.bottom + 1, b.top);
            // The wing must straddle the tower's left edge, beginning outside it and ending
            // inside.
            Assert.True(l.right > m.left && l.left < m.left, "left wing does not meet the tower");
            Assert.True(r.left < m.right && r.right > m.right, "right wing does not meet the tower");
            // The outer edges mirror each other about the origin, to three decimals.
            Assert.Equal(-l.left, r.right, 3);
            Assert.Equal(l.bottom, r.bottom, 3);
        }
    }

    [Fact]
    public void Painting_every_picture_is_quick()
    {
        // the game paints all of these at start-up, before the first frame
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Each bitmap is freed at once, so the whole set is never held in memory. The limit is
        // wall-clock time, so a busy machine counts against it.
        foreach (var key in ArtCatalog.Keys) ArtCatalog.Paint(key).Dispose();
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(2), $"painting took {sw.Elapsed.TotalMilliseconds:0} ms");
    }
}
