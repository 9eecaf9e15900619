/*
 * Paints square ground textures for desert, coast, mountain and water, and a street tile, and
 * registers them by name with an ArtRegistry. The landscape painters fill a base colour and then
 * add layers from soft blotches up to small details, passing one seeded generator through the
 * helpers, so the order and counts of the calls shape the picture. Their scattered items go
 * through Wrapped, which repeats them across the edges; Street relies on a grid that divides the
 * tile evenly. Painters receive only the width, so a texture must be registered with equal width
 * and height.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Ground textures that tile seamlessly: anything crossing an edge is painted again on the
/// opposite side, so neighbouring tiles continue each other.</summary>
internal static class Terrain
{
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("terrain/desert", 256, 256, (c, w, h) => Desert(c, w));
        reg.Icon("terrain/coast", 256, 256, (c, w, h) => Coast(c, w));
        reg.Icon("terrain/mountain", 256, 256, (c, w, h) => Mountain(c, w));
        reg.Icon("terrain/water", 256, 256, (c, w, h) => Water(c, w));
        reg.Icon("street/tile", 64, 64, (c, w, h) => Street(c, w));
    }

    /// <summary>
    /// Calls paint for the item's own place and for those of its eight shifted copies that can
    /// touch the tile. reach must cover the item's extent in both directions, or a needed copy is
    /// skipped and the item breaks off at the seam. Random values must be drawn before the call,
    /// since drawing them inside paint would make the copies differ.
    /// </summary>
    private static void Wrapped(SKCanvas c, int size, float x, float y, float reach, Action<float, float> paint)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                float px = x + dx * size, py = y + dy * size;
                // With size 256, an item at (250, 100) with reach 10 is painted there and at (-6,
                // 100), whose right end shows at the left edge; the copy at x = 506 is skipped. An
                // item near a corner is painted four times.
                if (px + reach < 0 || px - reach > size || py + reach < 0 || py - reach > size) continue;
                paint(px, py);
            }
    }

    /// <summary>
    /// Has to run first, because it covers the whole tile.
    /// </summary>
    private static void Base(SKCanvas c, int size, SKColor col)
    {
        using var p = Draw.FillPaint(col);
        c.DrawRect(0, 0, size, size, p);
    }

    private static void Blotches(SKCanvas c, int size, Random r, int n, SKColor col, float min, float max)
    {
        for (int i = 0; i < n; i++)
        {
            // ry is at most 0.7 of rx, so rx serves as the reach in both directions.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size), rx = Draw.Range(r, min, max), ry = rx * Draw.Range(r, 0.4f, 0.7f);
            Wrapped(c, size, x, y, rx, (px, py) => { using var o = Draw.Oval(px, py, rx, ry); Draw.Fill(c, o, col); });
        }
    }

    private static void Desert(SKCanvas c, int size)
    {
        // The fixed seed repeats the same tile at each painting. Changing a count below moves
        // everything drawn after that step, but nothing before it.
        var r = new Random(101);
        Base(c, size, Palette.Sand);
        Blotches(c, size, r, 14, Palette.Lighter(Palette.Sand, 0.2f).WithAlpha(120), 20, 46);
        Blotches(c, size, r, 10, Palette.SandDark.WithAlpha(60), 16, 36);
        // wind ripples: short soft arcs
        for (int i = 0; i < 34; i++)
        {
            // The arc runs len to each side and is only a few pixels high, so len, at least 16, is
            // enough as reach.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size), len = Draw.Range(r, 16, 34);
            Wrapped(c, size, x, y, len, (px, py) =>
            {
                using var p = new SKPath();
                p.MoveTo(px - len, py);
                p.QuadTo(px, py - 5, px + len, py);
                Draw.Stroke(c, p, Palette.SandDark.WithAlpha(110), 1.6f);
                p.Offset(0, 2);
                Draw.Stroke(c, p, Palette.Lighter(Palette.Sand, 0.4f).WithAlpha(130), 1.2f);
            });
        }
        Pebbles(c, size, r, 12, Palette.AdobeDark);
    }

    private static void Coast(SKCanvas c, int size)
    {
        var r = new Random(202);
        var ground = Palette.Mix(Palette.Sand, Palette.Grass, 0.45f);
        Base(c, size, ground);
        Blotches(c, size, r, 16, Palette.Lighter(Palette.Sand, 0.2f).WithAlpha(150), 18, 40);
        Blotches(c, size, r, 10, Palette.Grass.WithAlpha(120), 14, 30);
        Tufts(c, size, r, 40, Palette.Mix(Palette.Grass, Palette.LeafDark, 0.3f));
        Pebbles(c, size, r, 10, Palette.StoneLight);
        // a few pale shells
        for (int i = 0; i < 5; i++)
        {
            // The shell is 3 px by 2 px in radius; a reach of 5 leaves room for its outline.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size);
            Wrapped(c, size, x, y, 5, (px, py) => { using var s = Draw.Oval(px, py, 3, 2); Draw.Flat(c, s, Palette.CreamLight, 1); });
        }
    }

    private static void Mountain(SKCanvas c, int size)
    {
        var r = new Random(303);
        Base(c, size, Palette.Grass);
        Blotches(c, size, r, 14, Palette.LeafLight.WithAlpha(110), 20, 44);
        Blotches(c, size, r, 10, Palette.LeafDark.WithAlpha(70), 14, 30);
        Tufts(c, size, r, 60, Palette.LeafDark);
        // grey stones half sunk in the grass
        for (int i = 0; i < 12; i++)
        {
            // The stone spans s to each side, and the extra 2 in the reach makes room for the
            // outline.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size), s = Draw.Range(r, 4, 9);
            Wrapped(c, size, x, y, s + 2, (px, py) =>
            {
                using var st = Draw.RoundPoly(2, px - s, py + s * 0.4f, px - s * 0.5f, py - s * 0.5f, px + s * 0.6f, py - s * 0.45f, px + s, py + s * 0.4f);
                Draw.FillV(c, st, Palette.StoneLight, Palette.StoneDark);
                Draw.Stroke(c, st, Palette.OutlineSoft.WithAlpha(160), 1.3f);
            });
        }
        // tiny wild flowers
        for (int i = 0; i < 18; i++)
        {
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size);
            // The colour follows from the index and is fixed before Wrapped runs, so both halves
            // of a flower on the seam match. Eighteen flowers give nine of each colour.
            var col = i % 2 == 0 ? Palette.White : Palette.Flower2;
            Wrapped(c, size, x, y, 3, (px, py) => { using var f = Draw.Circle(px, py, 1.8f); Draw.Fill(c, f, col); });
        }
    }

    private static void Water(SKCanvas c, int size)
    {
        var r = new Random(404);
        Base(c, size, Palette.Water);
        Blotches(c, size, r, 12, Palette.SeaLight.WithAlpha(90), 24, 50);
        Blotches(c, size, r, 8, Palette.SeaBlueDark.WithAlpha(50), 20, 40);
        for (int i = 0; i < 30; i++)
        {
            // The wave is two small humps that meet at (px, py) and end len away on either side.
            // The reach of twice len is more than it needs, which costs at most a copy painted
            // outside the tile.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size), len = Draw.Range(r, 6, 12);
            Wrapped(c, size, x, y, len * 2, (px, py) =>
            {
                using var p = new SKPath();
                p.MoveTo(px - len, py);
                p.QuadTo(px - len / 2, py - 4, px, py);
                p.QuadTo(px + len / 2, py - 4, px + len, py);
                Draw.Stroke(c, p, Palette.Foam.WithAlpha(170), 1.8f);
            });
        }
    }

    private static void Street(SKCanvas c, int size)
    {
        Base(c, size, Palette.Mix(Palette.StoneLight, Palette.Sand, 0.3f));
        var r = new Random(505);
        // paving stones in offset rows, 4 per row so the tile repeats cleanly
        float row = size / 4f, col = size / 4f;
        // The columns run from -1 to 4, beyond the four that fit, because odd rows are shifted by
        // half a stone and need one more to fill the left edge.
        for (int j = 0; j < 4; j++)
            for (int i = -1; i < 5; i++)
            {
                // At size 64 a stone cell is 16 px. In odd rows the one for i = -1 covers -8 to 8
                // and the one for i = 3 covers 56 to 72, so each edge shows half a stone.
                float x = i * col + (j % 2) * col / 2, y = j * row;
                // A tint is drawn for stones outside the tile too, 24 in all, so a shorter loop
                // would recolour the others.
                var tint = Palette.Mix(Palette.Stone, Palette.StoneLight, Draw.Range(r, 0.2f, 0.9f));
                // The inset of 1.2 px on each side leaves a 2.4 px joint between neighbours, where
                // the base colour shows.
                using var st = Draw.RRect(x + 1.2f, y + 1.2f, col - 2.4f, row - 2.4f, 3.5f);
                Draw.FillV(c, st, Palette.Lighter(tint, 0.1f), Palette.Darker(tint, 0.05f));
                // The light line runs up the left side and along the top, as if lit from the upper
                // left.
                using var hl = Draw.Polyline(x + 3, y + row - 4, x + 3, y + 3, x + col - 4, y + 3);
                Draw.Stroke(c, hl, Palette.Lighter(tint, 0.35f).WithAlpha(150), 1.2f);
            }
    }

    private static void Tufts(SKCanvas c, int size, Random r, int n, SKColor col)
    {
        for (int i = 0; i < n; i++)
        {
            // The three blades fan out from one foot, and the middle one, 6 px tall, sets the
            // reach of 6.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size);
            Wrapped(c, size, x, y, 6, (px, py) =>
            {
                Draw.Line2(c, px, py, px - 3, py - 5, col, 1.4f);
                Draw.Line2(c, px, py, px, py - 6, col, 1.4f);
                Draw.Line2(c, px, py, px + 3, py - 5, col, 1.4f);
            });
        }
    }

    private static void Pebbles(SKCanvas c, int size, Random r, int n, SKColor col)
    {
        for (int i = 0; i < n; i++)
        {
            // s is the wider radius and the height is 0.7 of it, so s also serves as the reach.
            float x = Draw.Range(r, 0, size), y = Draw.Range(r, 0, size), s = Draw.Range(r, 1.5f, 3f);
            Wrapped(c, size, x, y, s, (px, py) => { using var p = Draw.Oval(px, py, s, s * 0.7f); Draw.Fill(c, p, col.WithAlpha(200)); });
        }
    }
}
