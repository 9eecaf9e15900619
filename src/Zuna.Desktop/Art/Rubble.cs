/*
 * Paints building lots and heaps of rubble in code and registers them by name with an ArtRegistry.
 * Register hands over a painting lambda per picture; the lambdas call Lot, Pile or Ruin, which lay
 * shapes back to front and use Wall for broken masonry and Chip for loose stones. Lots are laid
 * out from the width and height they are given, while Pile and Ruin draw around the origin, with y
 * = 0 as the ground and negative y upward. Random values come from fixed seeds, so a picture comes
 * out the same each time it is painted.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Building lots, ruins and piles of rubble.</summary>
internal static class Rubble
{
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("lot/ground", 240, 140, (c, w, h) => Lot(c, w, h, false));
        reg.Icon("lot/ruin", 240, 140, (c, w, h) => Lot(c, w, h, true));
        for (int i = 1; i <= 4; i++)
        {
            // A for loop has one variable for all its rounds, so the lambda must capture a copy.
            // Capturing i itself would give 5, its value after the loop, to any pile painted
            // later.
            int n = i;
            reg.Standing($"rubble/{n}", 70, 55, (c, w, h) => Pile(c, n), 6);
        }
        reg.Standing("rubble/ruin", 110, 84, (c, w, h) => Ruin(c), 6);
    }

    private static SKPath LotShape(float cx, float cy, float hw, float hh)
    {
        // a soft rounded diamond
        return Draw.RoundPoly(hw * 0.28f, cx - hw, cy, cx, cy - hh, cx + hw, cy, cx, cy + hh);
    }

    private static void Lot(SKCanvas c, int w, int h, bool ruin)
    {
        // At 240 by 140 this gives cx 120, cy 72, hw 112 and hh 60, so the top lies within x 8 to
        // 232 and y 12 to 132. The margin below leaves room for the raised edge, which sits 5 px
        // lower.
        float cx = w / 2f, cy = h / 2f + 2, hw = w / 2f - 8, hh = h / 2f - 10;
        using (var sh = LotShape(cx + 3, cy + 5, hw, hh)) Draw.Blurred(c, sh, Palette.Shadow.WithAlpha(70), 4);
        // the raised edge first, then the levelled top
        using (var side = LotShape(cx, cy + 5, hw, hh)) Draw.Flat(c, side, Palette.EarthDark, 2.5f);
        using var top = LotShape(cx, cy, hw, hh);
        Draw.FillRadial(c, top, new SKPoint(cx - 20, cy - 15), hw, Palette.Lighter(Palette.Earth, 0.25f), Palette.Earth);
        // The pebbles draw from this generator first, and a ruin goes on to place its chips and
        // dust with it, so changing the number of pebbles moves those as well.
        var r = new Random(ruin ? 7 : 3);
        c.Save();
        // Pebbles are strewn over the whole canvas and the rake lines overrun the diamond (the
        // first starts at x = -50 on a 240 px lot), so both need cutting to the top.
        c.ClipPath(top, SKClipOperation.Intersect, true);
        for (int i = 0; i < 40; i++)
        {
            using var pebble = Draw.Oval(Draw.Range(r, 0, w), Draw.Range(r, 0, h), Draw.Range(r, 1.2f, 3), Draw.Range(r, 1, 2));
            Draw.Fill(c, pebble, (i % 3 == 0 ? Palette.StoneLight : Palette.EarthDark).WithAlpha(170));
        }
        // rake lines from levelling
        for (int i = -4; i <= 4; i++)
            Draw.Line2(c, cx - hw + 30 + i * 22, cy + hh * 0.6f, cx + 10 + i * 22, cy - hh * 0.6f, Palette.EarthDark.WithAlpha(60), 1.5f);
        // The clip has to go before the outline is drawn: the line straddles the path, and its
        // outer half would be lost.
        c.Restore();
        Draw.Stroke(c, top, Palette.Outline, 2.5f);
        if (!ruin)
        {
            // corner pegs with a string, ready for building
            foreach (var (px, py) in new[] { (cx - hw + 20, cy), (cx, cy - hh + 10), (cx + hw - 20, cy), (cx, cy + hh - 10) })
            {
                // On a 240 by 140 lot the pegs stand at (28, 72), (120, 22), (212, 72) and (120,
                // 122), each rising 10 px from its foot.
                Draw.Line2(c, px, py, px, py - 10, Palette.WoodDark, 3);
                using var tip = Draw.Circle(px, py - 11, 2);
                Draw.Fill(c, tip, Palette.Heart);
            }
            return;
        }
        // broken low walls, scattered rubble and dust
        Wall(c, cx - hw + 36, cy + 6, 60, 22, 11);
        Wall(c, cx + 14, cy - 16, 48, 16, 12);
        for (int i = 0; i < 7; i++)
        {
            float px = cx + Draw.Range(r, -hw * 0.6f, hw * 0.6f), py = cy + Draw.Range(r, -hh * 0.4f, hh * 0.5f);
            Chip(c, px, py, Draw.Range(r, 4, 8), r);
        }
        for (int i = 0; i < 3; i++)
        {
            // Dust comes last, blurred and half transparent, so that it veils the walls and chips
            // under it.
            using var dust = Draw.Circle(cx + Draw.Range(r, -60, 60), cy + Draw.Range(r, -10, 14), Draw.Range(r, 14, 22));
            Draw.Blurred(c, dust, Palette.Sand.WithAlpha(90), 8);
        }
    }

    /// <summary>
    /// The bottom left corner is (x, yb) and h is the greatest height. The wall has its own
    /// generator, so its break depends on the seed alone and not on what the caller drew before.
    /// Without a stone colour it is brick.
    /// </summary>
    private static void Wall(SKCanvas c, float x, float yb, float w, float h, int seed, SKColor? stone = null)
    {
        var face = stone ?? Palette.Brick;
        var r = new Random(seed);
        // jagged broken top
        var pts = new List<float> { x, yb, x + w, yb };
        int steps = 6;
        // The base ends at the right, so the top must run from right to left or the outline would
        // cross itself. Each of the seven points rises 35 to 100 percent of h, for example 15.4 to
        // 44 px when h is 44.
        for (int i = steps; i >= 0; i--) { pts.Add(x + w * i / steps); pts.Add(yb - h * Draw.Range(r, 0.35f, 1f)); }
        using var front = Draw.Poly([.. pts]);
        Draw.FillV(c, front, Palette.Lighter(face, 0.15f), Palette.Darker(face, 0.1f));
        c.Save();
        c.ClipPath(front, SKClipOperation.Intersect, true);
        for (float yy = yb - 6; yy > yb - h; yy -= 6)
        {
            Draw.Line2(c, x, yy, x + w, yy, Palette.Darker(face, 0.3f), 1);
            // Joints in alternate courses shift by half a 10 px stone: yy = 72 gives 12 and no
            // shift, yy = 66 gives 11 and 5 px. Above the origin the remainder is negative, so yy
            // = -20 starts at x - 5 and the clip drops the part outside the wall.
            for (float xx = x + ((int)(yy / 6) % 2) * 5; xx < x + w; xx += 10) Draw.Line2(c, xx, yy, xx, yy + 6, Palette.Darker(face, 0.3f), 1);
        }
        c.Restore();
        Draw.Stroke(c, front, Palette.Outline, 2);
    }

    private static void Chip(SKCanvas c, float x, float y, float s, Random r)
    {
        // The flat base runs from x - s to x + s at height y. The upper corners and the colour
        // come from the caller's r, so each chip also shifts the draws for the pieces after it.
        using var p = Draw.RoundPoly(1.5f, x - s, y, x - s * 0.4f, y - s * Draw.Range(r, 0.6f, 1f), x + s * 0.7f, y - s * Draw.Range(r, 0.4f, 0.8f), x + s, y);
        Draw.Shape(c, p, r.Next(2) == 0 ? Palette.Stone : Palette.Brick, 1.6f);
    }

    /// <summary>What is left of a house by a street: a stub of its stone wall with an empty window, and the
    /// rest of it heaped in front, a beam of the roof across the heap.</summary>
    private static void Ruin(SKCanvas c)
    {
        var r = new Random(91);
        Draw.Shadow(c, 3, -2, 48, 9, 90, 3);
        // Seed 21 decides the broken top, which can lie anywhere from y = -23.4 to -52, while the
        // window painted next reaches up to -36. Another seed may leave the window sticking out.
        Wall(c, -34, -8, 40, 44, 21, Palette.StoneLight);
        // the window the wall still frames
        using (var window = Draw.RRect(-24, -36, 11, 13, 2)) Draw.Shape(c, window, Palette.Darker(Palette.StoneDark, 0.35f), 1.6f);
        Wall(c, 12, -6, 26, 22, 33, Palette.StoneLight);
        // The heap is painted after both walls so that it buries their feet, at y = -8 and -6.
        using var heap = Draw.RoundPoly(7, -50, 0, -36, -16, -12, -24, 10, -19, 30, -15, 50, 0);
        Draw.FillV(c, heap, Palette.Mix(Palette.StoneLight, Palette.Earth, 0.45f), Palette.Mix(Palette.StoneDark, Palette.EarthDark, 0.5f));
        Draw.Stroke(c, heap, Palette.Outline, 2);
        // The same line is drawn twice, 6 px dark and then 4 px wood, which leaves a 1 px rim on
        // each side.
        Draw.Line2(c, -30, -8, 26, -30, Palette.Outline, 6);
        Draw.Line2(c, -30, -8, 26, -30, Palette.Wood, 4);
        for (int i = 0; i < 10; i++)
        {
            float px = Draw.Range(r, -40, 40);
            // Pieces lie lower towards the ends, following the slope of the heap: up to 17 px high
            // at px = 0, but only 4.2 at px = 40.
            float py = -Draw.Range(r, 0, 16) * (1 - Math.Abs(px) / 50) - 1;
            if (i % 3 == 0)
            {
                c.Save();
                c.RotateDegrees(Draw.Range(r, -35, 35), px, py);
                using var brick = Draw.RRect(px - 7, py - 4, 14, 7, 1.5f);
                Draw.Shape(c, brick, Palette.Stone, 1.6f);
                c.Restore();
            }
            else Chip(c, px, py, Draw.Range(r, 4, 7), r);
        }
    }

    private static void Pile(SKCanvas c, int n)
    {
        var r = new Random(40 + n * 13);
        Draw.Shadow(c, 3, -2, 30, 6, 80, 3);
        // Piles 1 and 3 reach 32 px to each side, 2 and 4 reach 28. The height unit is 24, raised
        // to 32 for pile 3 and cut to 20 for pile 4; the outlines below scale with both.
        float hw = 28 + (n % 2) * 4, hh = 24 + (n == 3 ? 8 : 0) + (n == 4 ? -4 : 0);
        // the heap itself, then stones and bricks lying on it
        using var heap = n switch
        {
            1 => Draw.RoundPoly(6, -hw, 0, -hw * 0.5f, -hh, hw * 0.2f, -hh * 1.1f, hw * 0.8f, -hh * 0.5f, hw, 0),
            2 => Draw.RoundPoly(6, -hw, 0, -hw * 0.6f, -hh * 0.7f, -hw * 0.1f, -hh * 0.8f, hw * 0.4f, -hh * 1.2f, hw, 0),
            3 => Draw.RoundPoly(8, -hw * 0.9f, 0, -hw * 0.2f, -hh, hw * 0.3f, -hh * 0.9f, hw * 0.9f, 0),
            _ => Draw.RoundPoly(5, -hw, 0, -hw * 0.7f, -hh, hw * 0.1f, -hh * 0.7f, hw * 0.5f, -hh, hw, 0),
        };
        Draw.FillV(c, heap, Palette.Mix(Palette.StoneLight, Palette.Earth, 0.45f), Palette.Mix(Palette.StoneDark, Palette.EarthDark, 0.5f));
        Draw.Stroke(c, heap, Palette.Outline, 2);
        for (int i = 0; i < 7; i++)
        {
            float px = Draw.Range(r, -hw * 0.7f, hw * 0.7f);
            // Height shrinks with distance from the middle: in pile 1, px = 16 halves it, so a
            // piece lies at most 10.6 px up. Keeping px within 0.7 of hw holds the factor at 0.3
            // or more.
            float py = -Draw.Range(r, 0, hh * 0.8f) * (1 - Math.Abs(px) / hw) - 1;
            if (i % 3 == 0)
            {
                c.Save();
                // The brick turns about its own point, and the save and restore around it keep the
                // turn from carrying over to later pieces.
                c.RotateDegrees(Draw.Range(r, -30, 30), px, py);
                using var brick = Draw.RRect(px - 7, py - 4, 14, 7, 1.5f);
                Draw.Shape(c, brick, Palette.Brick, 1.6f);
                c.Restore();
            }
            else Chip(c, px, py, Draw.Range(r, 4, 7), r);
        }
        // The beam ends 38.4 px up in pile 2 and 32 in pile 4, clear of their outlines, which peak
        // at 28.8 and 20.
        if (n == 2 || n == 4)
        {
            // a bent beam sticking out
            Draw.Line2(c, -hw * 0.3f, -hh * 0.5f, hw * 0.5f, -hh * 1.6f, Palette.Outline, 5);
            Draw.Line2(c, -hw * 0.3f, -hh * 0.5f, hw * 0.5f, -hh * 1.6f, Palette.Wood, 3);
        }
    }
}
