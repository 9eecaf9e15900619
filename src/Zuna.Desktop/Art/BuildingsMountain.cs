/*
 * Paints the mountain region's buildings as vector drawings on a SkiaSharp canvas. Register hands
 * one painter per key to Buildings.Add; a painter gets the canvas and an integer L, and in all but
 * Wonder L sets the size and which extras appear at the thresholds 2 and 3. Ground level is y = 0
 * and heights are negative y, with x = 0 near the middle of the building. Nothing sorts the
 * shapes, so the order of calls is the depth order: later shapes cover earlier ones, and moving a
 * call changes what hides what. The only shared state is one read-only shutter colour, so the
 * painters don't depend on each other.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Mountain buildings: stone walls, slate pitched roofs, wood, terraces and pines.</summary>
internal static class BuildingsMountain
{
    /// <summary>
    /// Only stores the methods as delegates; nothing is painted here. The string keys are the link
    /// to the rest of the program, so renaming one means renaming it wherever it is looked up.
    /// </summary>
    public static void Register(ArtRegistry reg)
    {
        Buildings.Add(reg, "mountainHouse", House);
        Buildings.Add(reg, "hospital", Hospital);
        Buildings.Add(reg, "dam", Dam);
        Buildings.Add(reg, "busStation", BusStation);
        Buildings.Add(reg, "researchCenter", ResearchCenter);
        Buildings.Add(reg, "museum", Museum);
        Buildings.Add(reg, "mountainWonder", Wonder, wonder: true);
    }

    /// <summary>
    /// Used by the house, hospital and bus station windows; the dam, museum and wonder pass null
    /// for their shutters instead.
    /// </summary>
    private static readonly SKColor Shutter = Palette.Pine;

    private static void Chimney(SKCanvas c, float x, float yb, float h, bool smoke)
    {
        // The steam goes first so that the stack covers its lower edge. It starts at x + 10 and 14
        // above the top of the stack, which is at yb - h.
        if (smoke) Kit.Steam(c, x + 10, yb - h - 14, 7, (int)x);
        Kit.Block(c, x, yb, 14, h, 10, Palette.StoneDark, WallTexture.Stone, (int)x);
    }

    // a low dry-stone terrace wall with a strip of garden on top
    public static void Terrace(SKCanvas c, float x, float yb, float w, float h, int seed, bool garden)
    {
        // The wall rises from yb to yb - h, so whatever stands on the terrace must use yb - h as
        // its own base line. The flowers below start 2 above that edge.
        Kit.Block(c, x, yb, w, h, 18, Palette.Stone, WallTexture.Stone, seed, true, Palette.Grass);
        if (garden)
        {
            Kit.Flowers(c, x + 6, x + w - 4, yb - h - 2, seed);
        }
    }

    private static void House(SKCanvas c, int L)
    {
        // The front runs from x to x + w, set 8 left of centre: L = 1 gives w = 102 and a front
        // from -59 to 43.
        float w = 92 + L * 10, h = 52, d = 36, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.7f);
        if (L >= 3) Terrace(c, x - 14, 0, w + 40, 12, 5, true);
        // Matches the 12 high terrace above: at L = 3 the whole house moves up by 12. Change both
        // numbers together, or the house floats or sinks.
        float yb = L >= 3 ? -12 : 0;
        Kit.Pine(c, x + w + 26, yb, 90 + L * 6);
        // Painted before the walls and roof, so they hide its foot. The upper storey raises the
        // eaves by 32, and the extra 30 of height keeps the stack showing above the roof: its top
        // is 102 above yb at L = 1 and 132 from L = 2.
        Chimney(c, x + w - 30, yb - h - 10, 40 + (L >= 2 ? 30 : 0), true);
        Kit.Block(c, x, yb, w, h, d, Palette.Stone, WallTexture.Stone, 61);
        // Eaves height relative to yb, not an absolute y. It is -52 for one storey and becomes -84
        // when the 32 high wooden storey is added, so the gable call works for both.
        float top = -h;
        if (L >= 2)
        {
            // a wooden upper storey with a balcony
            Kit.Block(c, x, yb - h, w, 32, d, Palette.Wood, WallTexture.Plain, 62, false);
            // Board joints every 8 px, stopping 2 short of the storey's top and bottom edges. They
            // must come before the windows, or they would run across the panes.
            for (float px = x + 6; px < x + w; px += 8) Draw.Line2(c, px, yb - h - 30, px, yb - h - 2, Palette.WoodDark, 1);
            Kit.Window(c, x + 14, yb - h - 26, 14, 18, WindowShape.Rect, L >= 3, Shutter, Palette.Cream);
            Kit.Window(c, x + w - 28, yb - h - 26, 14, 18, WindowShape.Rect, L >= 3, Shutter, Palette.Cream);
            Kit.Balcony(c, x - 4, yb - h + 2, w + 8, Palette.Wood, Palette.WoodDark);
            top = -h - 32;
        }
        Kit.Gable(c, x, yb + top, w, d, 30, Palette.Slate);
        Kit.Door(c, x + 26, yb, 20, 36, Palette.Wood, false);
        Kit.Window(c, x + w - 36, yb - 40, 16, 20, WindowShape.Rect, L >= 3, Shutter, Palette.Cream);
        // a stack of firewood by the wall
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3 - i; j++)
            {
                // Row i holds 3 - i logs, six in all. Each row moves right by 3.5, half the 7 px
                // spacing, so a log rests in the dip between two below: the top one is at x - 3,
                // right above the middle log of the bottom row.
                using var log = Draw.Circle(x - 10 + j * 7 + i * 3.5f, yb - 4 - i * 6.5f, 3.4f);
                Draw.Flat(c, log, Palette.Lighter(Palette.Wood, 0.3f), 1.4f);
            }
        if (L >= 3)
        {
            Kit.Planter(c, x + 40, yb + 2, 20, 8);
            Kit.Lamp(c, x - 20, yb, 32);
        }
    }

    private static void Hospital(SKCanvas c, int L)
    {
        // A second floor adds 30, the same step as the window rows use below, so h is 60 or 90.
        float w = 140 + L * 8, h = 60 + (L >= 2 ? 30 : 0), d = 36, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.7f);
        Kit.Block(c, x, 0, w, h, d, Palette.StoneLight, WallTexture.Stone, 71);
        Kit.Gable(c, x, -h, w, d, 22, Palette.Slate, 6);
        // rows of windows
        for (int row = 0; row < (L >= 2 ? 2 : 1); row++)
            for (float wx = x + 12; wx < x + w - 14; wx += 26)
            {
                // Keeps the middle free for the entrance on both floors. At L = 1, x is -82, the
                // centre is -8 and windows fall at -70, -44, -18, 8 and 34; only -18 lies between
                // -38 and 6, so it is dropped. The left limit is wider because wx is a window's
                // left edge and the window is 14 wide.
                if (wx > x + w / 2 - 30 && wx < x + w / 2 + 14) continue;
                Kit.Window(c, wx, -46 - row * 30, 14, 20, WindowShape.Rect, L >= 3, Shutter, Palette.Cream);
            }
        // glass entrance under a canopy
        float ex = x + w / 2;
        Kit.Door(c, ex, 0, 30, 36, Palette.GlassLight, false);
        // The canopy's lower edge is at -36, exactly the top of the 36 high door.
        using (var canopy = Draw.RRect(ex - 26, -44, 52, 8, 3)) Draw.Shape(c, canopy, Palette.Pine);
        // the sign: a white heart held in a hand-like curve on a green board
        float sy = -h + (L >= 2 ? 6 : 2);
        // The heart and hand below are placed from the same ex and sy, so moving the board moves
        // the whole emblem.
        Kit.Sign(c, ex - 20, sy, 40, 26, Palette.Pine);
        Draw.HeartIcon(c, ex, sy + 12, 16, 1.2f);
        var hand = new SKPath();
        // Two mirrored curves that meet at (ex, sy + 22) form a cup under the heart. The path is
        // left open and stroked, so no line closes it across the top.
        hand.MoveTo(ex - 12, sy + 14);
        hand.QuadTo(ex - 10, sy + 23, ex, sy + 22);
        hand.QuadTo(ex + 10, sy + 23, ex + 12, sy + 14);
        Draw.Stroke(c, hand, Palette.White, 2.2f);
        hand.Dispose();
        // a bed sign in a window-shaped plate at the side
        Bed(c, x + w - 24, -22, 14);
        if (L >= 3)
        {
            Kit.Bush(c, x + 6, 2, 10, null, true, 9);
            BuildingsCoast.Bench(c, x + w + 18, 4);
            Kit.Lamp(c, ex - 40, 0, 34);
            Kit.Pine(c, x - 14, 0, 70);
        }
    }

    /// <summary>
    /// Paints a bed on a blue plate centred on (cx, cy), where s is half the plate's width: s = 14
    /// gives 28 by 19.6. The shapes are fractions of s, but line widths and the blanket's corner
    /// radius are fixed, so at a very different size the lines look too thick or too thin.
    /// </summary>
    private static void Bed(SKCanvas c, float cx, float cy, float s)
    {
        Kit.Sign(c, cx - s, cy - s * 0.7f, s * 2, s * 1.4f, Palette.SeaBlue);
        Draw.Line2(c, cx - s * 0.65f, cy - s * 0.35f, cx - s * 0.65f, cy + s * 0.4f, Palette.White, 2);
        Draw.Line2(c, cx - s * 0.65f, cy + s * 0.15f, cx + s * 0.65f, cy + s * 0.15f, Palette.White, 2.4f);
        Draw.Line2(c, cx + s * 0.65f, cy + s * 0.05f, cx + s * 0.65f, cy + s * 0.4f, Palette.White, 2);
        using var pillow = Draw.Circle(cx - s * 0.35f, cy - s * 0.05f, s * 0.16f);
        Draw.Fill(c, pillow, Palette.White);
        using var blanket = Draw.RRect(cx - s * 0.15f, cy - s * 0.15f, s * 0.75f, s * 0.25f, 2);
        Draw.Fill(c, blanket, Palette.White);
    }

    private static void Dam(SKCanvas c, int L)
    {
        // Nearly everything here is measured inward from -hw and hw, so the banks, wall and
        // walkway spread together as L grows; L = 1 gives hw = 100.
        float w = 190 + L * 10, hw = w / 2;
        Kit.Ground(c, 0, hw * 0.95f, 18);
        // rocky banks either side
        using (var bankL = Draw.RoundPoly(8, -hw - 6, 0, -hw - 2, -90, -hw + 30, -120, -hw + 44, -40, -hw + 40, 0))
        {
            Draw.FillV(c, bankL, Palette.StoneLight, Palette.StoneDark);
            Draw.Stroke(c, bankL, Palette.Outline);
        }
        Kit.Pine(c, -hw + 14, -96, 50);
        // the reservoir behind the wall
        using (var lake = Draw.RRect(-hw + 26, -118, w - 44, 30, 12))
        {
            // Painted before the wall, whose body later covers the lower part of the lake, so the
            // water seems to lie behind it.
            Draw.FillV(c, lake, Palette.SeaLight, Palette.Water);
            Draw.Stroke(c, lake, Palette.Outline, 2);
        }
        for (float lx = -hw + 40; lx < hw - 30; lx += 30) Draw.Line2(c, lx, -108, lx + 10, -108, Palette.Foam, 1.6f);
        // the curved concrete wall, seen from downstream
        var wall = new SKPath();
        // The top edge dips in the middle and the bottom edge bulges down, which gives the wall
        // its curve. It narrows by 14 on each side from top to foot.
        wall.MoveTo(-hw + 30, -92);
        wall.QuadTo(0, -84, hw - 30, -92);
        wall.LineTo(hw - 44, 0);
        wall.QuadTo(0, 8, -hw + 44, 0);
        wall.Close();
        Draw.FillH(c, wall, Palette.StoneLight, Palette.Stone);
        // The joint lines run the full width from -hw to hw and the falls reach y = 2, so both are
        // clipped to the wall shape. The clip has to be undone by the Restore below, or the
        // walkway and right bank would be cut off as well.
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        for (float yy = -76; yy < 0; yy += 16) Draw.Line2(c, -hw, yy, hw, yy + 2, Palette.StoneDark.WithAlpha(120), 1.2f);
        // water pouring out of the spillways
        int spill = L + 1;
        for (int i = 0; i < spill; i++)
        {
            // Spreads the falls evenly around x = 0, 34 apart. L = 1 gives two at -17 and 17, L =
            // 2 gives three at -34, 0 and 34; dividing by 2f keeps the half step that an even
            // count needs.
            float sx = (i - (spill - 1) / 2f) * 34;
            using var fall = Draw.RRect(sx - 8, -70, 16, 72, 6);
            Draw.FillV(c, fall, Palette.Foam, Palette.SeaLight);
            for (float yy = -60; yy < 0; yy += 10) Draw.Line2(c, sx - 4, yy, sx - 4, yy + 5, Palette.White, 1.5f);
        }
        c.Restore();
        // Stroked after the Restore, because the clip would have cut away the outer half of the
        // line and the falls would have been painted over the inner half.
        Draw.Stroke(c, wall, Palette.Outline);
        // walkway with railing along the top
        Draw.Line2(c, -hw + 30, -96, hw - 30, -96, Palette.Outline, 4);
        for (float rx = -hw + 34; rx < hw - 30; rx += 8) Draw.Line2(c, rx, -96, rx, -104, Palette.Outline, 1.3f);
        Draw.Line2(c, -hw + 30, -104, hw - 30, -104, Palette.Outline, 1.6f);
        // Unlike the left bank, this one is painted after the wall and walkway and so covers their
        // right ends.
        using (var bankR = Draw.RoundPoly(8, hw + 6, 0, hw + 2, -80, hw - 30, -112, hw - 44, -40, hw - 40, 0))
        {
            Draw.FillV(c, bankR, Palette.StoneLight, Palette.StoneDark);
            Draw.Stroke(c, bankR, Palette.Outline);
        }
        // control house on the bank
        Kit.Block(c, hw - 50, -100, 34, 26, 16, Palette.Stone, WallTexture.Stone, 81);
        Kit.Gable(c, hw - 50, -126, 34, 16, 14, Palette.Slate, 4);
        Kit.Window(c, hw - 42, -118, 12, 12, WindowShape.Rect, L >= 2, null, Palette.Cream);
        // splash pool
        using (var pool = Draw.Oval(0, 2, 60, 6)) Draw.Fill(c, pool, Palette.Foam.WithAlpha(220));
        if (L >= 3)
        {
            // The lamps stand on the walkway line at -96, so they must move with it.
            Kit.Lamp(c, -hw + 40, -96, 24);
            Kit.Lamp(c, hw - 44, -96, 24);
            Kit.Pine(c, hw - 10, -70, 50);
            using var bolt = Draw.Poly(-hw + 20, -70, -hw + 12, -48, -hw + 20, -48, -hw + 14, -30, -hw + 30, -56, -hw + 22, -56);
            Draw.Flat(c, bolt, Palette.Gold, 1.5f);
        }
    }

    private static void BusStation(SKCanvas c, int L)
    {
        // The station building uses x + 20 and w - 20, which leaves the left 20 px for the stop
        // pole. It also stands on -16 rather than 0, so the buses on y = 2 and 4 read as being in
        // front of it.
        float w = 130 + L * 10, h = 50 + (L >= 2 ? 24 : 0), d = 34, x = -w / 2 - 4;
        Kit.Ground(c, 0, w * 0.75f);
        Kit.Block(c, x + 20, -16, w - 20, h, d, Palette.Stone, WallTexture.Stone, 91);
        Kit.Gable(c, x + 20, -16 - h, w - 20, d, 20, Palette.Slate, 6);
        Kit.Door(c, x + 44, -16, 20, 32, Palette.Wood, false);
        Kit.Window(c, x + w - 40, -16 - 38, 22, 18, WindowShape.Wide, L >= 3, null, Palette.Cream);
        if (L >= 2) Kit.Window(c, x + 40, -16 - h + 10, 16, 16, WindowShape.Rect, L >= 3, Shutter, Palette.Cream);
        // clock over the door
        using (var clock = Draw.Circle(x + 80, -16 - h + 18, 8)) Draw.Flat(c, clock, Palette.Cream, 2);
        // Both hands start at the clock's centre: 5 up and 4 to the right, which reads three
        // o'clock.
        Draw.Line2(c, x + 80, -16 - h + 18, x + 80, -16 - h + 13, Palette.Outline, 1.5f);
        Draw.Line2(c, x + 80, -16 - h + 18, x + 84, -16 - h + 18, Palette.Outline, 1.5f);
        // bus stop pole
        float px = x + 4;
        Draw.Line2(c, px, 0, px, -70, Palette.Outline, 3.5f);
        using (var stop = Draw.Circle(px, -76, 11)) Draw.Flat(c, stop, Palette.Gold);
        // The length of 1.9 is capped inside Bus, so this bus is 72 px wide, against 60 for the
        // green one. It moves left with the pole as L grows, while the green one stays at x = 38.
        Bus(c, px + 14, 2, 1.9f, Palette.Gold);
        Bus(c, 38, 4, 1f, Palette.Pine);
        if (L >= 3)
        {
            Kit.Lamp(c, x + w + 18, 0, 40);
            Kit.Pine(c, x + w + 6, -14, 60);
        }
    }

    /// <summary>
    /// x is the rear edge and the bus faces right. The body ends 6 above yb and the wheels, centred
    /// on that edge with radius 5.5, reach down to just above yb.
    /// </summary>
    public static void Bus(SKCanvas c, float x, float yb, float len, SKColor col)
    {
        // len is a multiplier of a 60 px bus, but only the front half is shown for the big one
        float w = 60 * Math.Min(len, 1.2f), h = 30;
        using var body = Draw.RRect(x, yb - h - 6, w, h, 7);
        Draw.Shape(c, body, col);
        // The windows step by 12 and stop short of the windscreen at w - 10. With w = 60 they
        // start at 5, 17, 29 and 41, and the last ends at 50, right where the windscreen begins;
        // with w = 72 a fifth fits in the same way.
        for (float wx = x + 5; wx < x + w - 12; wx += 12)
        {
            using var win = Draw.RRect(wx, yb - h - 1, 9, 10, 2);
            Draw.FillV(c, win, Palette.GlassLight, Palette.Glass);
            Draw.Stroke(c, win, Palette.Outline, 1.5f);
        }
        using var wind = Draw.RRect(x + w - 10, yb - h - 1, 8, 14, 2);
        Draw.FillV(c, wind, Palette.GlassLight, Palette.Glass);
        Draw.Stroke(c, wind, Palette.Outline, 1.5f);
        using var stripe = Draw.Rect(x + 1, yb - 14, w - 2, 3);
        Draw.Fill(c, stripe, Palette.White);
        using var w1 = Draw.Circle(x + 12, yb - 6, 5.5f);
        using var w2 = Draw.Circle(x + w - 13, yb - 6, 5.5f);
        Draw.Flat(c, w1, Palette.SlateDark, 2);
        Draw.Flat(c, w2, Palette.SlateDark, 2);
        using var light = Draw.Circle(x + w - 3, yb - 12, 2);
        Draw.Fill(c, light, Palette.WindowLit);
    }

    private static void ResearchCenter(SKCanvas c, int L)
    {
        float w = 130 + L * 10, h = 56 + (L >= 2 ? 26 : 0), d = 36, x = -w / 2 - 10;
        Kit.Ground(c, 0, w * 0.7f);
        Kit.Block(c, x, 0, w, h, d, Palette.StoneLight, WallTexture.Stone, 101);
        Kit.Parapet(c, x, -h, w, d, Palette.Slate, 5);
        // long modern windows
        for (int row = 0; row < (L >= 2 ? 2 : 1); row++)
        {
            // Rows are 28 apart and 16 high, so the upper band spans -70 to -54 and fits the 82
            // high wall used from L = 2. The dividers below repeat the same -42 and -26 edges and
            // must move with them.
            using var band = Draw.RRect(x + 10, -42 - row * 28, w - 20, 16, 3);
            Draw.FillV(c, band, L >= 3 ? Palette.WindowLit : Palette.GlassLight, L >= 3 ? Palette.Gold : Palette.Glass);
            Draw.Stroke(c, band, Palette.Outline, 2);
            for (float gx = x + 24; gx < x + w - 12; gx += 16) Draw.Line2(c, gx, -42 - row * 28, gx, -26 - row * 28, Palette.White, 1.3f);
        }
        Kit.Door(c, x + w - 24, 0, 20, 24, Palette.Slate, false);
        // observatory dome with its slit
        float dx = x + 40;
        // This base ends at -h - 16, the line on which the dome is set.
        Kit.Block(c, dx - 24, -h - 4, 48, 12, 14, Palette.Stone, WallTexture.Plain, 1);
        Kit.Dome(c, dx + 2, -h - 16, 28, 28, Palette.WhiteShade, false);
        using (var slit = Draw.Poly(dx - 2, -h - 20, dx + 6, -h - 20, dx + 8, -h - 48, dx - 0, -h - 50)) Draw.Flat(c, slit, Palette.SlateDark, 1.5f);
        // telescope poking out
        Draw.Line2(c, dx + 2, -h - 40, dx + 18, -h - 58, Palette.Outline, 6);
        Draw.Line2(c, dx + 2, -h - 40, dx + 18, -h - 58, Palette.StoneDark, 3);
        // satellite dish on the roof
        float sx = x + w - 34;
        Draw.Line2(c, sx, -h - 6, sx, -h - 24, Palette.Outline, 3);
        var dish = new SKPath();
        dish.MoveTo(sx - 18, -h - 40);
        dish.QuadTo(sx - 6, -h - 16, sx + 16, -h - 22);
        dish.Close();
        Draw.Shape(c, dish, Palette.White, 2);
        dish.Dispose();
        Draw.Line2(c, sx - 2, -h - 28, sx + 6, -h - 40, Palette.Outline, 1.5f);
        // The panels take up the yard from x - 36 to x, so at this level the pine moves to the
        // right side; below it, the pine stands on the left at x - 12.
        if (L >= 3)
        {
            // solar panels in the yard
            float px = x - 10, py = -4;
            using (var panel = Draw.Poly(px - 26, py, px + 4, py, px + 10, py - 16, px - 20, py - 16))
            {
                Draw.FillV(c, panel, Palette.SeaBlue, Palette.SeaBlueDark);
                Draw.Stroke(c, panel, Palette.Outline, 2);
            }
            Draw.Line2(c, px - 8, py, px - 2, py - 16, Palette.GlassLight, 1);
            Kit.Lamp(c, x + w + 22, 0, 40);
            Kit.Pine(c, x + w + 8, 0, 56);
        }
        else Kit.Pine(c, x - 12, 0, 64);
    }

    private static void Museum(SKCanvas c, int L)
    {
        float w = 150 + L * 8, h = 66 + (L >= 2 ? 10 : 0), d = 36, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.7f);
        if (L >= 2)
        {
            // The side wing starts 16 left of the main hall and is 34 wide. It is painted first,
            // so the hall covers its right part and the two look joined.
            Kit.Block(c, x - 16, 0, 34, h - 16, d, Palette.Stone, WallTexture.Stone, 111);
            Kit.Gable(c, x - 16, -h + 16, 34, d, 12, Palette.Slate, 3);
            Kit.Window(c, x - 6, -38, 14, 20, WindowShape.Arch, L >= 3, null, Palette.Cream);
        }
        // steps across the front
        for (int i = 0; i < 3; i++)
        {
            // Each step is 6 high and set in by 4 on both sides from the one below.
            using var step = Draw.Rect(x - 6 + i * 4, -6 - i * 6, w + 12 - i * 8, 6);
            Draw.Shape(c, step, Palette.StoneLight, 2);
        }
        // Three steps of 6 make 18, the level the hall stands on. Changing the number or height of
        // the steps means changing this too.
        float yb = -18;
        Kit.Block(c, x, yb, w, h, d, Palette.StoneLight, WallTexture.Plain, 112);
        // entablature and pediment
        using (var frieze = Draw.Rect(x - 6, yb - h - 12, w + 12, 12)) Draw.Shape(c, frieze, Palette.Stone);
        // The pediment rests on the frieze's top edge at yb - h - 12 and rises 34 to its tip. The
        // smaller triangle after it is filled without an outline, so a pale border remains around
        // it.
        using (var ped = Draw.Poly(x - 8, yb - h - 12, x + w + 8, yb - h - 12, x + w / 2, yb - h - 46))
        {
            Draw.Shape(c, ped, Palette.StoneLight);
        }
        using (var tym = Draw.Poly(x + 16, yb - h - 16, x + w - 16, yb - h - 16, x + w / 2, yb - h - 38)) Draw.Fill(c, tym, Palette.Stone);
        // a round emblem in the pediment
        using (var em = Draw.Circle(x + w / 2, yb - h - 24, 6)) Draw.Flat(c, em, Palette.Gold, 1.5f);
        // dark hall behind the columns
        using (var hall = Draw.Rect(x + 8, yb - h + 2, w - 16, h - 2)) Draw.Fill(c, hall, Palette.Darker(Palette.Stone, 0.25f));
        Kit.Door(c, x + w / 2, yb, 24, 40, Palette.Wood);
        int cols = 6;
        for (int i = 0; i < cols; i++)
        {
            // The first column is at x + 12 and the last at x + w - 12; at L = 1, with w = 158,
            // they are 26.8 apart. An even count puts the middle gap on the door's centre line,
            // and cols must be at least 2 for the division to work.
            float cx = x + 12 + i * (w - 24) / (cols - 1);
            using var col = Draw.Rect(cx - 5, yb - h + 4, 10, h - 8);
            Draw.FillH(c, col, Palette.White, Palette.StoneLight);
            Draw.Stroke(c, col, Palette.Outline, 2);
            Draw.Line2(c, cx, yb - h + 8, cx, yb - 6, Palette.StoneDark.WithAlpha(130), 1);
            using var capital = Draw.RRect(cx - 8, yb - h, 16, 5, 1.5f);
            Draw.Shape(c, capital, Palette.StoneLight, 1.8f);
            using var foot = Draw.RRect(cx - 7, yb - 5, 14, 5, 1.5f);
            Draw.Shape(c, foot, Palette.StoneLight, 1.8f);
        }
        // The banners hang at 1.5 and 3.5 column spacings, midway between two columns and mirrored
        // about the door. The 5 in their formula is cols - 1 written out, so it has to follow any
        // change to cols.
        if (L >= 3)
        {
            // banners between columns and lamps at the steps
            foreach (var bx in new[] { x + 12 + (w - 24) / 5 * 1.5f, x + 12 + (w - 24) / 5 * 3.5f })
            {
                using var banner = Draw.Poly(bx - 7, yb - h + 8, bx + 7, yb - h + 8, bx + 7, yb - h + 40, bx, yb - h + 34, bx - 7, yb - h + 40);
                Draw.Flat(c, banner, Palette.Heart, 1.5f);
            }
            Kit.Lamp(c, x - 12, 0, 40);
            Kit.Lamp(c, x + w + 12, 0, 40);
            Kit.Bush(c, x + w + 28, 2, 10, null, true, 3);
        }
    }

    /// <summary>
    /// L is accepted to match the other painters but does not affect the picture, so all
    /// coordinates are fixed numbers.
    /// </summary>
    private static void Wonder(SKCanvas c, int L)
    {
        // a great stone citadel on a terraced crag, with a waterfall and pines
        Kit.Ground(c, 0, 160, 18);
        using (var crag = Draw.RoundPoly(14, -160, 0, -150, -60, -110, -110, 110, -112, 150, -60, 160, 0))
        {
            Draw.FillV(c, crag, Palette.Stone, Palette.StoneDark);
            Draw.Stroke(c, crag, Palette.Outline);
        }
        Terrace(c, -150, -2, 120, 22, 3, true);
        Terrace(c, 40, -2, 110, 26, 4, true);
        // waterfall down the crag
        using (var fall = Draw.RRect(-22, -112, 28, 112, 10))
        {
            Draw.FillV(c, fall, Palette.Foam, Palette.SeaLight);
            Draw.Stroke(c, fall, Palette.Outline, 2);
        }
        for (float yy = -104; yy < -4; yy += 12) Draw.Line2(c, -14, yy, -14, yy + 6, Palette.White, 1.8f);
        using (var pool = Draw.Oval(-8, -2, 40, 7)) { Draw.Fill(c, pool, Palette.SeaLight); Draw.Stroke(c, pool, Palette.Outline, 2); }
        // curtain wall
        Kit.Block(c, -120, -110, 230, 60, 30, Palette.Stone, WallTexture.Stone, 121);
        for (float mx = -120; mx < 108; mx += 16)
        {
            // The wall rises 60 from -110, so its front edge is at -170 and each 10 high merlon
            // stands exactly on it. The towers come later and cover the merlons at both ends.
            using var merlon = Draw.Rect(mx, -180, 10, 10);
            Draw.Shape(c, merlon, Palette.Stone, 2);
        }
        Kit.Door(c, -8, -110, 34, 44, Palette.Wood);
        // keep in the middle
        Kit.Block(c, -50, -150, 90, 90, 30, Palette.StoneLight, WallTexture.Stone, 122);
        Kit.Gable(c, -50, -240, 90, 30, 36, Palette.Slate, 6);
        Kit.Window(c, -36, -210, 14, 22, WindowShape.Arch, true, null, Palette.Cream);
        Kit.Window(c, 14, -210, 14, 22, WindowShape.Arch, true, null, Palette.Cream);
        Kit.Window(c, -10, -200, 14, 22, WindowShape.Round, true, null, Palette.Cream);
        // round towers with pointed slate caps
        foreach (var tx in new[] { -138f, 96f })
        {
            // The tower's foot is at -250 + 140 = -110, level with the curtain wall. The two x
            // values mirror each other: -138 to -96 and 96 to 138. Windows, cap and flagpole are
            // all centred on tx + 21, half the 42 width, so a new width means new offsets.
            using var tower = Draw.RRect(tx, -250, 42, 140, 4);
            Draw.FillH(c, tower, Palette.StoneLight, Palette.StoneDark);
            Draw.Stroke(c, tower, Palette.Outline);
            Kit.Window(c, tx + 15, -230, 12, 20, WindowShape.Arch, true, null, Palette.Cream);
            Kit.Window(c, tx + 15, -180, 12, 20, WindowShape.Arch, true, null, Palette.Cream);
            using var cone = Draw.Poly(tx - 6, -248, tx + 48, -248, tx + 21, -300);
            Draw.FillH(c, cone, Palette.Lighter(Palette.Slate, 0.2f), Palette.SlateDark);
            Draw.Stroke(c, cone, Palette.Outline);
            Draw.Line2(c, tx + 21, -300, tx + 21, -314, Palette.Outline, 2);
            using var pennant = Draw.Poly(tx + 22, -314, tx + 38, -309, tx + 22, -304);
            Draw.Flat(c, pennant, Palette.Heart, 1.5f);
        }
        Kit.Pine(c, -150, -56, 70);
        Kit.Pine(c, 140, -50, 66);
        Kit.Pine(c, 118, -40, 50, Palette.PineDark);
        Kit.Lamp(c, -44, -112, 24);
        Kit.Lamp(c, 32, -112, 24);
    }
}
