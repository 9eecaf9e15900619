/*
 * Paints the coast's buildings and registers them through Buildings.Add, which calls each painter
 * with a level from 1 to 3. The origin is the ground at the bottom centre of the bitmap, so
 * heights are negative y, and yb in the helpers means the base line. A painter first works out its
 * width, height and left edge from the level, then paints from back to front and adds details from
 * level 2 and level 3 on. Randomly scattered parts take a fixed seed, so a picture comes out the
 * same each time. Bench, Boat, WaterPatch, Flame and Plane are drawn relative to the point they
 * are given and can be used by other painters.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Coast buildings: whitewashed walls, blue shutters and doors, flat roofs, boats and water.</summary>
internal static class BuildingsCoast
{
    public static void Register(ArtRegistry reg)
    {
        Buildings.Add(reg, "coastHouse", House);
        Buildings.Add(reg, "library", Library);
        Buildings.Add(reg, "restaurant", Restaurant);
        Buildings.Add(reg, "park", Park);
        Buildings.Add(reg, "fireStation", FireStation);
        Buildings.Add(reg, "airport", Airport);
        // The wonder flag selects the 340 pixel bitmap that Wonder's fixed coordinates rely on.
        // Wonder doesn't read its level, so its three keys show the same picture.
        Buildings.Add(reg, "coastWonder", Wonder, wonder: true);
    }

    private static readonly SKColor Wall = Palette.White;
    private static readonly SKColor Blue = Palette.SeaBlue;

    /// <summary>
    /// The parapet goes on at yb - h, the block's top edge, and has to follow the block so that it
    /// lies over it. The seed is passed on to Kit.Block.
    /// </summary>
    private static void WhiteBlock(SKCanvas c, float x, float yb, float w, float h, float d, int seed)
    {
        Kit.Block(c, x, yb, w, h, d, Wall, WallTexture.Plain, seed, true, new SKColor(0xF2, 0xF4, 0xF6));
        Kit.Parapet(c, x, yb - h, w, d, Wall, 5);
    }

    // pink bougainvillea climbing a white wall
    private static void Bougainvillea(SKCanvas c, float x, float y, float r, int seed)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < 14; i++)
        {
            float px = x + Draw.Range(rnd, -r, r), py = y + Draw.Range(rnd, -r * 0.5f, r * 0.6f);
            using var leaf = Draw.Circle(px, py, Draw.Range(rnd, 3, 5.5f));
            // Of the 14 dots, those with i divisible by 3 are green (0, 3, 6, 9, 12). Of the rest,
            // the even ones take the full pink and the odd ones the lighter pink, so the mix is
            // the same for every seed; only places and sizes change.
            Draw.Flat(c, leaf, i % 3 == 0 ? Palette.LeafDark : (i % 2 == 0 ? Palette.Flower1 : Palette.Lighter(Palette.Flower1, 0.3f)), 1.1f);
        }
    }

    /// <summary>
    /// s is roughly half the boat's length: the hull goes from x - s to x + 1.05 s, with its keel
    /// on yb. A mast, if asked for, rises to 1.9 s above yb.
    /// </summary>
    public static void Boat(SKCanvas c, float x, float yb, float s, SKColor hullColor, bool sail = false)
    {
        var hull = new SKPath();
        hull.MoveTo(x - s, yb - s * 0.42f);
        hull.LineTo(x + s * 1.05f, yb - s * 0.48f);
        hull.QuadTo(x + s * 0.8f, yb, x + s * 0.45f, yb);
        hull.LineTo(x - s * 0.55f, yb);
        hull.QuadTo(x - s * 0.85f, yb - s * 0.1f, x - s, yb - s * 0.42f);
        hull.Close();
        if (sail)
        {
            // Mast and sail come before the hull, which then hides the foot of the mast.
            Draw.Line2(c, x, yb - s * 0.45f, x, yb - s * 1.9f, Palette.Outline, 2);
            using var sl = Draw.Poly(x + 2, yb - s * 1.85f, x + 2, yb - s * 0.6f, x + s * 0.85f, yb - s * 0.6f);
            Draw.Shape(c, sl, Palette.CreamLight, 2);
        }
        Draw.Shape(c, hull, hullColor);
        c.Save();
        // The stripe is cut wider than the hull (2.4 s) and clipped to its shape. The clip has to
        // be lifted before the outline is stroked, or the outer half of that line would be lost.
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var stripe = Draw.Rect(x - s * 1.2f, yb - s * 0.42f, s * 2.4f, s * 0.1f)) Draw.Fill(c, stripe, Palette.White);
        c.Restore();
        Draw.Stroke(c, hull, Palette.Outline, 2);
        hull.Dispose();
    }

    public static void WaterPatch(SKCanvas c, float cx, float cy, float rx, float ry, int seed)
    {
        using var w = Draw.Oval(cx, cy, rx, ry);
        Draw.FillV(c, w, Palette.SeaLight, Palette.Water);
        var rnd = new Random(seed);
        c.Save();
        c.ClipPath(w, SKClipOperation.Intersect, true);
        // The number of waves grows with the width: 4 for a pond with rx 26 and 26 for the harbour
        // with rx 160, while an rx below 6 gives none. Waves near the rim are cut by the clip.
        for (int i = 0; i < (int)(rx / 6); i++)
        {
            float x = cx + Draw.Range(rnd, -rx, rx) * 0.8f, y = cy + Draw.Range(rnd, -ry, ry) * 0.7f;
            var wave = new SKPath();
            wave.MoveTo(x - 6, y);
            wave.QuadTo(x - 3, y - 3, x, y);
            wave.QuadTo(x + 3, y - 3, x + 6, y);
            Draw.Stroke(c, wave, Palette.Foam.WithAlpha(200), 1.6f);
            wave.Dispose();
        }
        c.Restore();
        Draw.Stroke(c, w, Palette.Outline, 2);
        // The foam line lies inside the edge by 3 across and 2 down, so rx has to be above 3 and
        // ry above 2 for it to have a size.
        using var rim = Draw.Oval(cx, cy, rx - 3, ry - 2);
        Draw.Stroke(c, rim, Palette.Foam.WithAlpha(180), 1.5f);
    }

    private static void House(SKCanvas c, int L)
    {
        // Width grows from 104 to 120 over the levels. The extra 8 moves the house left of centre
        // and leaves room on the right for the boat, which at level 1 ends near x 91 in a bitmap
        // that reaches 110.
        float w = 96 + L * 8, h = 60, d = 34, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.7f);
        WhiteBlock(c, x, 0, w, h, d, 1);
        Kit.Door(c, x + 26, 0, 20, 38, Blue, false);
        Kit.Window(c, x + w - 36, -44, 16, 20, WindowShape.Rect, L >= 3, Blue, Palette.White);
        if (L >= 2)
        {
            // The upper floor covers 58 percent of the width and stands on -h - 4. The rest of the
            // roof becomes the terrace with the balcony.
            float ux = x + 6, uw = w * 0.58f;
            WhiteBlock(c, ux, -h - 4, uw, 42, d * 0.6f, 2);
            Kit.Window(c, ux + 14, -h - 36, 14, 20, WindowShape.Arch, L >= 3, Blue, Palette.White);
            Kit.Door(c, ux + uw - 18, -h - 4, 16, 30, Blue, true);
            Kit.Balcony(c, x + w * 0.6f + 2, -h - 2, w * 0.38f, Palette.White, Blue);
            // outside stairs up the side
            for (int i = 0; i < 5; i++)
            {
                // Five steps, each 10 higher and 6 further left than the one before, so they climb
                // to 50 of the wall's 60.
                using var st = Draw.Rect(x + w - 10 - i * 6, -10 - i * 10, 14, 10);
                Draw.Flat(c, st, Palette.WhiteShade, 1.5f);
            }
        }
        if (L >= 3)
        {
            // The upper floor's top is at -h - 46, so the dome sits 4 pixels above it. Move this
            // when the upper floor's height of 42 changes.
            Kit.Dome(c, x + w * 0.3f, -h - 50, 15, 14, Blue);
            Bougainvillea(c, x + 8, -h + 10, 14, 5);
            Kit.Planter(c, x + 44, 2, 20, 6);
            Kit.Lamp(c, x - 10, 0, 32);
        }
        else Bougainvillea(c, x + 6, -h + 20, 10, 4);
        // a little boat pulled up beside the house
        Boat(c, x + w + 30, 4, 16, Palette.Heart);
    }

    private static void Library(SKCanvas c, int L)
    {
        // Height is 64 at level 1 and 92 from level 2, when a second row of windows appears. The
        // roof parts use -h and rise with it.
        float w = 140 + L * 8, h = 64 + (L >= 2 ? 28 : 0), d = 36, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.65f);
        WhiteBlock(c, x, 0, w, h, d, 3);
        // pediment with an open book
        float px = x + w / 2;
        using (var ped = Draw.Poly(px - 42, -h - 4, px + 42, -h - 4, px, -h - 30))
            Draw.Shape(c, ped, Blue);
        Buildings.BookGlyph(c, px, -h - 14, 20, Palette.White);
        // tall windows full of books
        float[] wx = [x + 12, x + 36, x + w - 52, x + w - 28];
        foreach (var xx in wx)
        {
            Kit.Window(c, xx, -52, 18, 34, WindowShape.Arch, L >= 3, null, Palette.White);
            // Books are painted over the window they appear in, so they have to come after it. The
            // window's own x is the seed, which gives each window a different row that stays the
            // same at each painting; the 9 added upstairs keeps the two floors apart.
            Buildings.Books(c, xx + 2, -42, 14, 22, (int)xx);
            if (L >= 2)
            {
                Kit.Window(c, xx, -h + 8, 18, 22, WindowShape.Rect, L >= 3, null, Palette.White);
                Buildings.Books(c, xx + 2, -h + 10, 14, 18, (int)xx + 9);
            }
        }
        Kit.Door(c, px, 0, 26, 42, Blue);
        // steps and columns at the door
        foreach (var cx in new[] { px - 20, px + 20 })
        {
            using var col = Draw.RRect(cx - 3.5f, -54, 7, 54, 2);
            Draw.Shape(c, col, Palette.CreamLight, 2);
        }
        // With h at 92 here, -h + 34 is -58, just above the column tops at -54, so the columns
        // seem to carry the balcony.
        if (L >= 2) Kit.Balcony(c, px - 24, -h + 34, 48, Palette.White, Blue);
        if (L >= 3)
        {
            Kit.Bush(c, x + 4, 2, 11, null, true, 3);
            Kit.Lamp(c, x + w + 16, 0, 38);
            // a bench for reading outside
            Bench(c, x + w + 10, 4);
        }
    }

    /// <summary>
    /// x is the middle of the bench and yb the ground under its legs. The seat is drawn after the
    /// legs and covers their tops, and the last two lines join the seat to the back rest.
    /// </summary>
    public static void Bench(SKCanvas c, float x, float yb)
    {
        Draw.Line2(c, x - 11, yb, x - 11, yb - 8, Palette.Outline, 2.5f);
        Draw.Line2(c, x + 11, yb, x + 11, yb - 8, Palette.Outline, 2.5f);
        using var seat = Draw.RRect(x - 15, yb - 11, 30, 4, 1.5f);
        Draw.Shape(c, seat, Palette.Wood, 1.8f);
        using var back = Draw.RRect(x - 15, yb - 20, 30, 5, 1.5f);
        Draw.Shape(c, back, Palette.Wood, 1.8f);
        Draw.Line2(c, x - 11, yb - 11, x - 11, yb - 16, Palette.Outline, 2);
        Draw.Line2(c, x + 11, yb - 11, x + 11, yb - 16, Palette.Outline, 2);
    }

    private static void Restaurant(SKCanvas c, int L)
    {
        // The left edge is moved by 14 to make room for the tables on the right. At level 1 the
        // wall goes from -79 to 51 and the first table stands at 67.
        float w = 120 + L * 10, h = 60 + (L >= 2 ? 14 : 0), d = 34, x = -w / 2 - 14;
        Kit.Ground(c, 6, w * 0.75f);
        // a chimney puffing cooking steam
        float chx = x + w - 30;
        // Steam and chimney are painted before the house so that its walls and parapet lie over
        // them. The chimney's top is at -h - 34, and the steam starts 6 above it.
        Kit.Steam(c, chx + 8, -h - 40, 9, 4);
        Kit.Block(c, chx, -h - 8, 14, 26, 10, Palette.WhiteShade);
        WhiteBlock(c, x, 0, w, h, d, 5);
        Kit.Window(c, x + 12, -44, 26, 22, WindowShape.Wide, L >= 3, null, Blue);
        Kit.Window(c, x + w - 40, -44, 26, 22, WindowShape.Wide, L >= 3, null, Blue);
        Kit.Door(c, x + w / 2 + 4, 0, 22, 38, Blue, false);
        Kit.Awning(c, x + 4, -56, w - 8, 14, Blue, Palette.White, 8);
        // a fish on the sign
        Kit.Sign(c, x + w / 2 - 22, -h - 2, 52, 20, Palette.Cream);
        using (var fish = Draw.Oval(x + w / 2 + 2, -h + 8, 12, 5.5f)) Draw.Flat(c, fish, Palette.SeaBlue, 1.5f);
        using (var tail = Draw.Poly(x + w / 2 + 12, -h + 8, x + w / 2 + 20, -h + 2, x + w / 2 + 20, -h + 14)) Draw.Flat(c, tail, Palette.SeaBlue, 1.5f);
        // tables with parasols out front
        int tables = L >= 2 ? 2 : 1;
        // The second table appears from level 2, 30 to the right of the first and with a blue
        // parasol in place of the red one. Level 3 lights them.
        for (int i = 0; i < tables; i++) Table(c, x + w + 16 + i * 30, 6, i % 2 == 0 ? Palette.Heart : Palette.SeaBlue, L >= 3);
        if (L >= 2)
        {
            // roof terrace with string lights
            Kit.Balcony(c, x + 6, -h - 4, w * 0.55f, Palette.White, Blue);
        }
        if (L >= 3)
        {
            var string1 = new SKPath();
            string1.MoveTo(x + 4, -h - 20);
            string1.QuadTo(x + w * 0.3f, -h - 6, x + w * 0.6f, -h - 20);
            Draw.Stroke(c, string1, Palette.Outline, 1.2f);
            string1.Dispose();
            for (int i = 1; i < 6; i++)
            {
                // Follows the wire drawn above. A curve whose control point hangs 14 below its
                // ends sags by 28 t (1 - t), which is 7 at the middle, and the formula gives just
                // that plus 1. Five bulbs sit at sixths of the span, so a change to the wire's
                // points has to be repeated here.
                float t = i / 6f, lx = x + 4 + (w * 0.6f - 4) * t, ly = -h - 20 + 14 * 4 * t * (1 - t) * 0.5f + 1;
                Draw.Glow(c, lx, ly + 3, 6, Palette.WindowLit.WithAlpha(200));
                using var bulb = Draw.Circle(lx, ly + 3, 2.2f);
                Draw.Fill(c, bulb, Palette.WindowLit);
            }
            Kit.Planter(c, x + 2, 2, 22, 9);
        }
    }

    private static void Table(SKCanvas c, float x, float yb, SKColor umbrella, bool lit)
    {
        Draw.Line2(c, x, yb, x, yb - 46, Palette.Outline, 2);
        using var top = Draw.RRect(x - 13, yb - 18, 26, 4, 2);
        Draw.Line2(c, x - 9, yb, x - 7, yb - 16, Palette.Outline, 2);
        Draw.Line2(c, x + 9, yb, x + 7, yb - 16, Palette.Outline, 2);
        Draw.Shape(c, top, Palette.Wood, 1.8f);
        // The canopy is at its highest 51 above yb and its lower edge is at 42 in the middle. The
        // pole ends at 46, between the two, so its tip is hidden once the canopy is painted.
        var um = new SKPath();
        um.MoveTo(x - 24, yb - 40);
        um.QuadTo(x, yb - 62, x + 24, yb - 40);
        um.QuadTo(x, yb - 44, x - 24, yb - 40);
        Draw.Shape(c, um, umbrella, 2);
        um.Dispose();
        if (lit) Draw.Glow(c, x, yb - 22, 12, Palette.WindowLit.WithAlpha(120));
    }

    private static void Park(SKCanvas c, int L)
    {
        float w = 180 + L * 10, x = -w / 2;
        // The park has no walls and paints its own shadow and lawn here in place of Kit.Ground.
        Draw.Shadow(c, 0, -8, w * 0.55f, 20, 60, 8);
        using (var lawn = Draw.Oval(0, -16, w * 0.52f, 28))
        {
            Draw.FillV(c, lawn, Palette.LeafLight, Palette.Grass);
            Draw.Stroke(c, lawn, Palette.Outline, 2);
        }
        // a winding path
        var path = new SKPath();
        path.MoveTo(-20, 10);
        path.QuadTo(-10, -10, 20, -18);
        path.QuadTo(44, -26, 30, -42);
        // The same curve is stroked twice, 13 wide in the outline colour and then 9 wide in sand,
        // which leaves a dark border of 2 on each side.
        Draw.Stroke(c, path, Palette.Outline, 13);
        Draw.Stroke(c, path, Palette.Sand, 9);
        path.Dispose();
        Kit.Tree(c, x + 40, -28, 84, Palette.Leaf, 1);
        Kit.Tree(c, x + w - 36, -26, 74, Palette.LeafDark, 2);
        if (L >= 2)
        {
            Kit.Tree(c, x + 78, -38, 62, Palette.Mix(Palette.Leaf, Palette.Gold, 0.2f), 3);
            Kit.Flowers(c, x + 16, x + 70, -6, 2);
        }
        if (L >= 3)
        {
            // The pond lies over part of the path, so it has to be painted after it, and the duck
            // after the pond.
            WaterPatch(c, 30, -14, 26, 8, 9);
            using var duck = Draw.Oval(26, -16, 4, 2.5f);
            Draw.Flat(c, duck, Palette.White, 1.2f);
            Kit.Lamp(c, -34, -6, 40);
            Kit.Flowers(c, x + w - 70, x + w - 20, -8, 5);
        }
        Kit.Bush(c, x + w - 66, -12, 10, null, L >= 2, 4);
        Bench(c, -38, -14);
        Kit.Bush(c, x + 20, -4, 9);
        // The spot behind the bench holds a tree at levels 1 and 2, and the fountain takes its
        // place at level 3.
        if (L < 3) Kit.Tree(c, 38, -30, 58, Palette.Leaf, 7);
        else Fountain(c, 46, -40);
    }

    private static void Fountain(SKCanvas c, float x, float yb)
    {
        using var basin = Draw.RRect(x - 16, yb - 10, 32, 10, 5);
        Draw.Shape(c, basin, Palette.StoneLight, 2);
        var jet = new SKPath();
        jet.MoveTo(x, yb - 10);
        jet.QuadTo(x - 2, yb - 32, x - 12, yb - 12);
        // The second MoveTo lifts the pen back to the nozzle, so both jets are one path that is
        // stroked once. They rise to about 21 above yb, some 11 above the basin.
        jet.MoveTo(x, yb - 10);
        jet.QuadTo(x + 2, yb - 32, x + 12, yb - 12);
        Draw.Stroke(c, jet, Palette.SeaLight, 2.5f);
        jet.Dispose();
    }

    private static void FireStation(SKCanvas c, int L)
    {
        // Here the house is moved right by 12 to make room for the tower on its left. Height is 66
        // at level 1 and 88 from level 2.
        float w = 120 + L * 10, h = 66 + (L >= 2 ? 22 : 0), d = 34, x = -w / 2 + 12;
        Kit.Ground(c, 0, w * 0.7f);
        // hose-drying tower
        float tx = x - 30, th = h + 70;
        Kit.Block(c, tx, 0, 30, th, 18, Wall);
        Kit.Parapet(c, tx, -th, 30, 18, Palette.FireRed, 6);
        Kit.Window(c, tx + 8, -th + 16, 14, 18, WindowShape.Rect, L >= 3, null, Palette.FireRed);
        // hose hanging inside
        Draw.Line2(c, tx + 15, -th + 38, tx + 15, -th + 80, Palette.Outline, 5);
        // Gold 3 wide over dark 5 wide leaves an edge of 1 on each side of the hose.
        Draw.Line2(c, tx + 15, -th + 38, tx + 15, -th + 80, Palette.Gold, 3);
        WhiteBlock(c, x, 0, w, h, d, 7);
        using (var band = Draw.Rect(x, -h + 4, w, 9)) Draw.Flat(c, band, Palette.FireRed, 2);
        // the big red garage doors
        int doors = L >= 2 ? 2 : 1;
        float dw = 46;
        for (int i = 0; i < doors; i++)
        {
            // Doors start at x + 12 and x + 70, each 46 wide, so the second ends at x + 116 of the
            // 140 that level 2 offers.
            float dx = x + 12 + i * (dw + 12);
            using var door = Draw.Arch(dx, -52, dw, 52);
            Draw.Shape(c, door, Palette.FireRed);
            c.Save();
            c.ClipPath(door, SKClipOperation.Intersect, true);
            // Slats run from -40 to -8 in steps of 8. The clip keeps them inside the arch, and the
            // outline is stroked after Restore so that it isn't cut.
            for (float yy = -40; yy < 0; yy += 8) Draw.Line2(c, dx, yy, dx + dw, yy, Palette.Darker(Palette.FireRed, 0.3f), 1.3f);
            c.Restore();
            Draw.Stroke(c, door, Palette.Outline);
        }
        // The small door shares its place with the second garage door, so it is painted only when
        // there is one garage door.
        if (doors == 1) Kit.Door(c, x + w - 24, 0, 18, 34, Palette.FireRed, false);
        Kit.Window(c, x + w - 32, -h + 18, 18, 18, WindowShape.Rect, L >= 3, null, Palette.White);
        if (L >= 2) Kit.Window(c, x + 24, -h + 18, 18, 18, WindowShape.Rect, L >= 3, null, Palette.White);
        // the alarm bell and a round sign with a flame
        using (var sign = Draw.Circle(x + w / 2 + 10, -h + 26 + (L >= 2 ? 0 : 4), 10)) Draw.Flat(c, sign, Palette.Gold, 2);
        // The flame's base is 4 below the sign's centre and its tip 8 above, which keeps it inside
        // the radius of 10. Both lines carry the same level offset and have to change together.
        Flame(c, x + w / 2 + 10, -h + 30 + (L >= 2 ? 0 : 4), 8);
        if (L >= 3)
        {
            Kit.Lamp(c, x + w + 16, 0, 40);
            // hydrant
            using var hy = Draw.RRect(x + w + 2, -18, 10, 18, 4);
            Draw.Shape(c, hy, Palette.FireRed, 2);
            Kit.Bush(c, tx + 4, 2, 9, null, true, 4);
        }
    }

    /// <summary>
    /// Starts and ends at the base point, so the outline closes by itself. The main tip is 1.5 s
    /// high, slightly left of the centre, and a lower one of 1.1 s stands to its right.
    /// </summary>
    public static void Flame(SKCanvas c, float cx, float yb, float s)
    {
        var f = new SKPath();
        f.MoveTo(cx, yb);
        f.CubicTo(cx - s * 0.9f, yb, cx - s * 0.8f, yb - s, cx - s * 0.1f, yb - s * 1.5f);
        f.CubicTo(cx, yb - s, cx + s * 0.3f, yb - s * 0.8f, cx + s * 0.4f, yb - s * 1.1f);
        f.CubicTo(cx + s * 0.9f, yb - s * 0.6f, cx + s * 0.8f, yb, cx, yb);
        Draw.Flat(c, f, Palette.FireRed, 1.5f);
        f.Dispose();
    }

    private static void Airport(SKCanvas c, int L)
    {
        float w = 120 + L * 14, h = 46 + (L >= 2 ? 12 : 0), d = 34, x = -w / 2 + 4;
        Kit.Ground(c, 0, w * 0.75f);
        // runway strip in front
        using (var strip = Draw.RRect(-110, -12, 220, 12, 4)) Draw.Flat(c, strip, Palette.StoneDark, 1.5f);
        // Nine dashes of 12 with gaps of 12. The last one ends at 108, just inside the strip's end
        // at 110.
        for (float sx = -96; sx < 100; sx += 24) Draw.Line2(c, sx, -6, sx + 12, -6, Palette.White, 2);
        // control tower
        float tx = x - 22;
        Kit.Block(c, tx, -10, 20, 104 + L * 6, 12, Wall);
        // Top of the tower block above, whose base is at -10 and whose height is 104 + L * 6: -120
        // at level 1 and -132 at level 3. Cab, cap and beacon are all placed from it, so keep the
        // two formulas alike.
        float top = -10 - 104 - L * 6;
        using (var cab = Draw.Poly(tx - 8, top, tx + 34, top, tx + 30, top - 22, tx - 4, top - 22))
        {
            Draw.FillV(c, cab, Palette.GlassLight, Palette.Glass);
            Draw.Stroke(c, cab, Palette.Outline);
        }
        using (var cap = Draw.RRect(tx - 8, top - 28, 42, 7, 3)) Draw.Shape(c, cap, Blue, 2);
        Draw.Line2(c, tx + 13, top - 28, tx + 13, top - 40, Palette.Outline, 2);
        using (var beacon = Draw.Circle(tx + 13, top - 42, 3)) Draw.Flat(c, beacon, Palette.FireRed, 1.5f);
        // terminal with a long glass front and a curved roof
        Kit.Block(c, x, -10, w, h, d, Wall, WallTexture.Plain, 9, true, Palette.GlassLight);
        var roof = new SKPath();
        roof.MoveTo(x - 6, -10 - h);
        // The roof's right end is pushed out by the block's depth, using Kit's side direction, so
        // that it covers the side wall as well as the front.
        roof.QuadTo(x + w / 2, -10 - h - 22, x + w + 6 + d * Kit.SideX, -10 - h + d * Kit.SideY * 0.3f);
        roof.LineTo(x + w + 6, -10 - h + 4);
        roof.QuadTo(x + w / 2, -10 - h - 10, x - 6, -10 - h + 4);
        roof.Close();
        Draw.Shape(c, roof, Blue);
        roof.Dispose();
        using (var glass = Draw.RRect(x + 8, -10 - h + 10, w - 16, h - 22, 3))
        {
            Draw.FillV(c, glass, L >= 3 ? Palette.WindowLit : Palette.Glass, L >= 3 ? Palette.Gold : Palette.GlassLight);
            Draw.Stroke(c, glass, Palette.Outline, 2);
            // The bars span the pane exactly: its top is at -h, and its height of h - 22 puts its
            // bottom at -22.
            for (float gx = x + 20; gx < x + w - 10; gx += 14) Draw.Line2(c, gx, -10 - h + 10, gx, -10 - 12, Palette.White, 1.5f);
        }
        Kit.Door(c, x + w / 2, -10, 20, 14, Palette.GlassLight, false);
        // the plane, with a friendly round nose
        Plane(c, 30 + (L >= 2 ? 10 : 0), 0, 1f + L * 0.08f, Palette.White);
        if (L >= 3)
        {
            Kit.Lamp(c, x + w + 24, -8, 36);
            Plane(c, -40, -150, 0.5f, Palette.Lighter(Palette.SeaBlue, 0.5f));
        }
    }

    /// <summary>
    /// Drawn in its own coordinates, 96 long with the nose to the right and the wheels at y 0, then
    /// moved and scaled to the place asked for. Line widths scale too, so a small plane gets thin
    /// outlines. The far wing and the tail come before the body, which covers their roots, and the
    /// near wing comes after it.
    /// </summary>
    public static void Plane(SKCanvas c, float x, float yb, float s, SKColor body)
    {
        c.Save();
        c.Translate(x, yb);
        c.Scale(s);
        using var wingBack = Draw.Poly(-6, -16, 14, -16, 30, -36, 22, -36);
        Draw.Shape(c, wingBack, Palette.WhiteShade, 2);
        using var tail = Draw.Poly(-40, -18, -30, -18, -40, -40, -48, -40);
        Draw.Shape(c, tail, Palette.SeaBlue, 2);
        using var fus = Draw.RRect(-48, -24, 96, 16, 8);
        Draw.Shape(c, fus, body);
        for (float wx = -26; wx < 30; wx += 9)
        {
            using var win = Draw.Circle(wx, -17, 2.2f);
            Draw.Fill(c, win, Palette.Glass);
        }
        using var stripe = Draw.Rect(-44, -13, 88, 2.5f);
        Draw.Fill(c, stripe, Palette.SeaBlue);
        using var wing = Draw.Poly(-8, -14, 12, -14, 26, 2, 16, 2);
        Draw.Shape(c, wing, Palette.WhiteShade, 2);
        Draw.Line2(c, -20, -8, -20, 0, Palette.Outline, 2);
        Draw.Line2(c, 30, -8, 30, 0, Palette.Outline, 2);
        using var w1 = Draw.Circle(-20, 0, 2.5f);
        using var w2 = Draw.Circle(30, 0, 2.5f);
        Draw.Flat(c, w1, Palette.Outline, 0);
        Draw.Flat(c, w2, Palette.Outline, 0);
        c.Restore();
    }

    private static void Wonder(SKCanvas c, int L)
    {
        // a grand lighthouse on a rocky harbour island, with a keeper's house and boats
        Kit.Ground(c, 0, 150, 18);
        // Back to front: the water lies under the rocks, and the rocks under the house and the
        // tower. The boats come near the end because they float in front.
        WaterPatch(c, 0, -26, 160, 32, 13);
        using (var rocks = Draw.RoundPoly(10, -130, -16, -110, -46, -60, -60, 40, -62, 110, -44, 134, -18, 90, -4, -90, -4))
        {
            Draw.FillV(c, rocks, Palette.StoneLight, Palette.StoneDark);
            Draw.Stroke(c, rocks, Palette.Outline);
        }
        // keeper's house
        WhiteBlock(c, 20, -30, 80, 54, 28, 21);
        Kit.Door(c, 44, -30, 18, 32, Blue, false);
        Kit.Window(c, 68, -70, 14, 18, WindowShape.Rect, true, Blue, Palette.White);
        Kit.Dome(c, 62, -88, 18, 16, Blue);
        // the tower, tapering, with blue bands
        float baseY = -40, topY = -250, bw = 54, tw = 34, cx = -36;
        using (var tower = Draw.Poly(cx - bw / 2, baseY, cx - tw / 2, topY, cx + tw / 2, topY, cx + bw / 2, baseY))
        {
            Draw.FillH(c, tower, Palette.White, Palette.WhiteShade);
            c.Save();
            c.ClipPath(tower, SKClipOperation.Intersect, true);
            // Three bands, with lower edges at -90, -150 and -210. Each is a plain rectangle 80
            // wide, and the clip trims it to the tower, which narrows from 54 to 34.
            for (float by = baseY - 50; by > topY; by -= 60)
            {
                using var band = Draw.Rect(cx - 40, by - 22, 80, 22);
                Draw.FillH(c, band, Blue, Palette.SeaBlueDark);
            }
            c.Restore();
            Draw.Stroke(c, tower, Palette.Outline);
        }
        // Windows use the same step of 60 as the bands, at -70, -130 and -190, so each keeps the
        // same distance from its band. Change both steps together.
        for (float wy = baseY - 30; wy > topY + 20; wy -= 60) Kit.Window(c, cx - 5, wy - 10, 10, 14, WindowShape.Arch, true, null, Palette.White);
        Kit.Door(c, cx, baseY, 18, 28, Palette.Wood);
        // gallery, lantern room and its light
        using (var gallery = Draw.RRect(cx - 28, topY - 8, 56, 10, 3)) Draw.Shape(c, gallery, Palette.SeaBlueDark);
        for (float rx = cx - 24; rx <= cx + 24; rx += 6) Draw.Line2(c, rx, topY - 8, rx, topY - 20, Palette.Outline, 1.5f);
        Draw.Line2(c, cx - 26, topY - 20, cx + 26, topY - 20, Palette.Outline, 2.5f);
        Draw.Glow(c, cx, topY - 32, 60, Palette.WindowLit.WithAlpha(150));
        // The beam leaves the lamp towards the left and is nearly clear (alpha 10) at its far end.
        // The lantern is painted after it and hides the point where it starts.
        using (var beamL = Draw.Poly(cx, topY - 32, cx - 150, topY - 60, cx - 150, topY - 14))
            Draw.FillH(c, beamL, Palette.WindowLit.WithAlpha(10), Palette.WindowLit.WithAlpha(130));
        using (var lantern = Draw.RRect(cx - 15, topY - 44, 30, 26, 4))
        {
            Draw.FillV(c, lantern, new SKColor(0xFF, 0xF2, 0xB8), Palette.Gold);
            Draw.Stroke(c, lantern, Palette.Outline);
        }
        Draw.Line2(c, cx, topY - 44, cx, topY - 18, Palette.Outline, 1.5f);
        var cap = new SKPath();
        cap.MoveTo(cx - 20, topY - 42);
        cap.QuadTo(cx, topY - 70, cx + 20, topY - 42);
        cap.Close();
        Draw.Shape(c, cap, Palette.FireRed);
        cap.Dispose();
        // This ball reaches up to -318, while the bitmap ends at -324 (340 less the ground margin
        // of 16), so the tower can't grow much without a bigger bitmap.
        using (var ball = Draw.Circle(cx, topY - 64, 4)) Draw.Flat(c, ball, Palette.Gold, 1.5f);
        Boat(c, 120, -8, 22, Palette.Gold, true);
        Boat(c, -120, 4, 20, Palette.Heart, false);
        Boat(c, 150, 14, 16, Palette.SeaBlue, false);
        Bougainvillea(c, 28, -56, 10, 7);
        // gulls
        for (int i = 0; i < 3; i++)
        {
            // Three gulls, each 30 further right and 16 higher than the last, from (40, -200) to
            // (100, -232), in the open sky right of the tower.
            float gx = 40 + i * 30, gy = -200 - i * 16;
            var g = new SKPath();
            g.MoveTo(gx - 8, gy);
            g.QuadTo(gx - 4, gy - 6, gx, gy);
            g.QuadTo(gx + 4, gy - 6, gx + 8, gy);
            Draw.Stroke(c, g, Palette.Outline, 2);
            g.Dispose();
        }
    }
}
