/*
 * Registers the small scenery pieces and paints them, either inline through Kit or with the
 * private methods here. Everything except the cloud is added with Standing and drawn around a foot
 * point at (0, 0), with heights as negative y. The cloud is added with Icon and works from the top
 * left corner, using the width and height it is given. Within each piece, shadows and rear shapes
 * come first because later shapes cover them.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Trees, rocks, boats, clouds, tents and wells scattered around the city.</summary>
internal static class Decorations
{
    public static void Register(ArtRegistry reg)
    {
        reg.Standing("deco/palm", 100, 140, (c, w, h) => { Draw.Shadow(c, 4, -2, 22, 6, 80, 3); Kit.Palm(c, -4, 0, 92, 8); }, 8);
        reg.Standing("deco/pine", 70, 120, (c, w, h) => { Draw.Shadow(c, 2, -2, 20, 6, 80, 3); Kit.Pine(c, 0, 0, 96); }, 6);
        reg.Standing("deco/olive", 100, 100, (c, w, h) => { Draw.Shadow(c, 2, -2, 30, 7, 80, 3); Olive(c); }, 6);
        reg.Standing("deco/rock", 64, 48, (c, w, h) => Rock(c), 6);
        reg.Standing("deco/boat", 96, 80, (c, w, h) =>
        {
            // The foam is painted before the boat so that the hull sits on top of it.
            using var water = Draw.Oval(0, -4, 44, 7);
            Draw.Fill(c, water, Palette.Foam.WithAlpha(150));
            BuildingsCoast.Boat(c, 0, 0, 34, Palette.SeaBlue, true);
        }, 8);
        reg.Standing("deco/bush", 56, 44, (c, w, h) => { Draw.Shadow(c, 2, -2, 22, 5, 80, 3); Kit.Bush(c, 0, 0, 16, Palette.Leaf, true, 3); }, 5);
        reg.Icon("deco/cloud", 160, 90, (c, w, h) => Cloud(c, w, h));
        reg.Standing("deco/tent", 110, 90, (c, w, h) => Tent(c), 8);
        reg.Standing("deco/well", 80, 100, (c, w, h) => Well(c), 6);
    }

    private static void Olive(SKCanvas c)
    {
        // twisted trunk and a silvery, airy crown
        var trunk = new SKPath();
        trunk.MoveTo(-7, 0);
        trunk.CubicTo(-2, -14, -12, -26, -4, -40);
        trunk.LineTo(4, -40);
        trunk.CubicTo(2, -28, 10, -14, 7, 0);
        trunk.Close();
        Draw.Shape(c, trunk, Palette.Wood, 2);
        trunk.Dispose();
        var olive = new SKColor(0x8C, 0xA8, 0x6A);
        // The fixed seed makes the tree identical on each paint. Crown and fruit draw from the
        // same sequence, so changing the number of crown circles also moves the fruit.
        var r = new Random(8);
        using var crown = new SKPath();
        for (int i = 0; i < 7; i++) crown.AddCircle(Draw.Range(r, -26, 26), -54 + Draw.Range(r, -14, 10), Draw.Range(r, 12, 18));
        // Joins the seven circles so that the stroke follows only the outer edge. Simplify returns
        // null when it fails; the fallback is a copy because crown and merged are each disposed,
        // and sharing one path would dispose it twice.
        using var merged = crown.Simplify() ?? new SKPath(crown);
        Draw.FillRadial(c, merged, new SKPoint(-10, -66), 50, Palette.Lighter(olive, 0.3f), Palette.Darker(olive, 0.15f));
        Draw.Stroke(c, merged, Palette.Outline, 2);
        for (int i = 0; i < 8; i++)
        {
            using var fruit = Draw.Oval(Draw.Range(r, -24, 24), -54 + Draw.Range(r, -12, 10), 2, 2.6f);
            Draw.Fill(c, fruit, new SKColor(0x4A, 0x3A, 0x50));
        }
    }

    private static void Rock(SKCanvas c)
    {
        Draw.Shadow(c, 3, -2, 26, 6, 80, 3);
        using var big = Draw.RoundPoly(6, -26, 0, -22, -22, -4, -34, 14, -28, 24, -10, 26, 0);
        Draw.FillV(c, big, Palette.StoneLight, Palette.StoneDark);
        Draw.Stroke(c, big, Palette.Outline);
        // Starts and ends on two corners of the big stone, (-4, -34) and (24, -10), so the crease
        // must follow if those corners move.
        using var facet = Draw.Polyline(-4, -34, 0, -14, 24, -10);
        Draw.Stroke(c, facet, Palette.StoneDark, 1.5f);
        using var small = Draw.RoundPoly(3, 16, 0, 20, -10, 30, -8, 31, 0);
        Draw.Shape(c, small, Palette.Stone, 2);
    }

    private static void Cloud(SKCanvas c, int w, int h)
    {
        using var p = new SKPath();
        // The centres scale with w and h but the radii are fixed, so they suit the registered 160
        // by 90: there the highest puff reaches y = 7.8 and the flat base lies at 72. Another size
        // would spread the puffs without enlarging them.
        p.AddCircle(w * 0.32f, h * 0.58f, 22);
        p.AddCircle(w * 0.5f, h * 0.42f, 30);
        p.AddCircle(w * 0.7f, h * 0.56f, 24);
        p.AddRoundRect(new SKRect(w * 0.18f, h * 0.55f, w * 0.84f, h * 0.8f), 14, 14);
        using var m = p.Simplify() ?? new SKPath(p);
        // The soft halo goes under the body, which is itself slightly see-through and fades from
        // alpha 220 to 190.
        Draw.Blurred(c, m, SKColors.White.WithAlpha(60), 6);
        Draw.FillV(c, m, SKColors.White.WithAlpha(220), new SKColor(0xE6, 0xEE, 0xF4, 190));
    }

    private static void Tent(SKCanvas c)
    {
        Draw.Shadow(c, 4, -2, 46, 8, 80, 4);
        var canvas = new SKColor(0xE8, 0xDE, 0xC8);
        // back slope, front face with its open flap, guy ropes and pegs
        using var side = Draw.Poly(10, -62, 50, -52, 52, 0, 26, 0);
        Draw.Shape(c, side, Palette.Darker(canvas, 0.2f));
        // Shares the peak (10, -62) with the back slope and overlaps its lower edge by 4, so no
        // gap shows between them.
        using var front = Draw.Poly(-46, 0, 10, -62, 30, 0);
        Draw.Shape(c, front, canvas);
        using var door = Draw.Poly(-16, 0, 2, -40, 10, 0);
        Draw.Flat(c, door, Palette.Darker(Palette.WoodDark, 0.3f), 2);
        // Shares the edge from (2, -40) to (10, 0) with the dark opening, so it looks like the
        // cloth folded back from it.
        using var flap = Draw.Poly(2, -40, 10, 0, 18, 0);
        Draw.Shape(c, flap, Palette.Lighter(canvas, 0.1f), 2);
        // a patch, sewn on
        using var patch = Draw.RRect(-32, -16, 12, 10, 2);
        Draw.Flat(c, patch, Palette.SeaLight, 1.5f);
        Draw.Line2(c, -46, 0, -54, 4, Palette.OutlineSoft, 1.2f);
        Draw.Line2(c, 10, -62, 10, -70, Palette.WoodDark, 3);
        Draw.Line2(c, 10, -66, -50, 2, Palette.OutlineSoft, 1);
        // a water can and a folded blanket beside the tent
        using var can = Draw.RRect(36, -14, 10, 14, 2);
        Draw.Shape(c, can, Palette.SeaBlue, 1.8f);
        using var blanket = Draw.RRect(-50, -8, 16, 8, 2);
        Draw.Shape(c, blanket, Palette.Heart, 1.8f);
    }

    private static void Well(SKCanvas c)
    {
        Draw.Shadow(c, 3, -2, 30, 7, 80, 3);
        // posts and a little tiled roof over the winch
        Draw.Line2(c, -20, -30, -20, -74, Palette.Outline, 6);
        Draw.Line2(c, 20, -30, 20, -74, Palette.Outline, 6);
        Draw.Line2(c, -20, -30, -20, -74, Palette.Wood, 3);
        Draw.Line2(c, 20, -30, 20, -74, Palette.Wood, 3);
        Draw.Line2(c, -20, -62, 20, -62, Palette.Outline, 4);
        Draw.Line2(c, 2, -62, 2, -44, Palette.Outline, 1.3f);
        using var bucket = Draw.Poly(-4, -46, 8, -46, 6, -36, -2, -36);
        Draw.Flat(c, bucket, Palette.Wood, 1.5f);
        using var roof = Draw.Poly(-30, -70, 30, -70, 20, -90, -20, -90);
        Draw.Shape(c, roof, Palette.Terracotta);
        using var wall = Draw.RRect(-27, -30, 54, 30, 6);
        Draw.FillV(c, wall, Palette.StoneLight, Palette.Stone);
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        // Three rows of 10 fill the 30 high wall. Odd rows start 7 further right, half a stone, so
        // the joints alternate; the clip trims the stones that stick out past the wall's sides.
        for (int row = 0; row < 3; row++)
            for (float x = -30 + (row % 2) * 7; x < 30; x += 14)
            {
                using var st = Draw.RRect(x + 1, -30 + row * 10 + 1, 12, 8, 3);
                Draw.Stroke(c, st, Palette.StoneDark, 1.1f);
            }
        c.Restore();
        Draw.Stroke(c, wall, Palette.Outline);
        // Painted after the wall so that the oval hides its straight top edge at -30. The rim's
        // upper edge is at -36, where the bucket's bottom ends.
        using var rim = Draw.Oval(0, -30, 27, 6);
        Draw.Flat(c, rim, Palette.StoneLight, 2.5f);
        using var hole = Draw.Oval(0, -30, 20, 3.5f);
        Draw.Fill(c, hole, Palette.SeaBlueDark);
    }
}
