/*
 * Turns one painter per building into three registered pictures, and holds small drawings that
 * building painters share. Add makes the keys "building/name/1" to "building/name/3" through
 * ArtRegistry.Standing, which moves the origin to the ground at the bottom centre before the
 * painter runs. A painter therefore gets only the canvas and the level, and draws upwards with
 * negative y.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Registers a building's three levels; each level gets a bigger bitmap at the same scale,
/// so a level-3 house really is taller and wider than a level-1 one.</summary>
internal static class Buildings
{
    /// <summary>
    /// Side of the square bitmap: 220, 240 and 260 for levels 1 to 3, and 340 for a wonder at any
    /// level.
    /// </summary>
    public static int SizeFor(int level, bool wonder) => wonder ? 340 : 200 + level * 20;

    public static void Add(ArtRegistry reg, string name, Action<SKCanvas, int> painter, bool wonder = false)
    {
        for (int level = 1; level <= 3; level++)
        {
            // The painter runs long after the loop has ended, and a for variable is shared by all
            // its rounds, so capturing level itself would hand 4 to each painter. The copy keeps
            // the right number.
            int lv = level, size = SizeFor(level, wonder);
            reg.Standing($"building/{name}/{lv}", size, size, (c, w, h) => painter(c, lv));
        }
    }

    /// <summary>A cart on a sign, for the supermarket.</summary>
    public static void CartGlyph(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var basket = Draw.Poly(cx - s * 0.5f, cy - s * 0.3f, cx + s * 0.5f, cy - s * 0.3f, cx + s * 0.38f, cy + s * 0.12f, cx - s * 0.36f, cy + s * 0.12f);
        Draw.Stroke(c, basket, col, s * 0.11f);
        Draw.Line2(c, cx - s * 0.5f, cy - s * 0.3f, cx - s * 0.62f, cy - s * 0.46f, col, s * 0.11f);
        Draw.Line2(c, cx - s * 0.36f, cy + s * 0.12f, cx - s * 0.4f, cy + s * 0.22f, col, s * 0.09f);
        Draw.Line2(c, cx - s * 0.4f, cy + s * 0.22f, cx + s * 0.38f, cy + s * 0.22f, col, s * 0.09f);
        using var w1 = Draw.Circle(cx - s * 0.28f, cy + s * 0.36f, s * 0.09f);
        using var w2 = Draw.Circle(cx + s * 0.3f, cy + s * 0.36f, s * 0.09f);
        Draw.Fill(c, w1, col);
        Draw.Fill(c, w2, col);
    }

    public static void BookGlyph(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        using var l = Draw.Poly(cx, cy - s * 0.3f, cx - s * 0.5f, cy - s * 0.4f, cx - s * 0.5f, cy + s * 0.3f, cx, cy + s * 0.4f);
        using var r = Draw.Poly(cx, cy - s * 0.3f, cx + s * 0.5f, cy - s * 0.4f, cx + s * 0.5f, cy + s * 0.3f, cx, cy + s * 0.4f);
        Draw.Fill(c, l, col);
        Draw.Fill(c, r, Palette.Darker(col, 0.1f));
    }

    /// <summary>A row of book spines seen through a window.</summary>
    public static void Books(SKCanvas c, float x, float y, float w, float h, int seed)
    {
        // A fixed seed gives the same row of books at each painting of the same window.
        var r = new Random(seed);
        SKColor[] cols = [Palette.Heart, Palette.SeaBlue, Palette.Gold, Palette.Pine, Palette.Flower3, Palette.Terracotta];
        for (int shelf = 0; shelf < 2; shelf++)
        {
            // Shelf boards lie one pixel above the middle and the bottom: for h = 22, at y + 10
            // and y + 21. Books are at most 0.42 of h tall, so they fit under the board above.
            float sy = y + h * (shelf + 1) / 2f - 1;
            float xx = x + 1;
            while (xx < x + w - 2)
            {
                float bw = Draw.Range(r, 2.5f, 4.5f), bh = Draw.Range(r, h * 0.28f, h * 0.42f);
                using var book = Draw.Rect(xx, sy - bh, bw, bh);
                Draw.Fill(c, book, cols[r.Next(cols.Length)]);
                xx += bw + 0.6f;
            }
            Draw.Line2(c, x, sy, x + w, sy, Palette.WoodDark, 1.5f);
        }
    }
}
