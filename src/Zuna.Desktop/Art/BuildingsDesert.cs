/*
 * Paints seven desert buildings with SkiaSharp vector shapes and hands their painters to
 * Buildings.Add through Register. A painter gets a canvas and a step L; in all but Wonder, L sets
 * the size and switches on extras, mostly at 2 and 3. Front walls stand on y = 0 with height
 * running negative, and x is the left edge of the front, set near -w / 2 so the picture straddles
 * the canvas origin. Nothing has depth sorting, so the order of calls decides what covers what:
 * background first, then walls, then openings and props. The painters share just two colours and
 * otherwise keep no state between calls.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Desert buildings: adobe walls, domes, arches and palms in sand, ochre and terracotta.</summary>
internal static class BuildingsDesert
{
    /// <summary>
    /// Passes method references, so nothing is painted here; each painter must keep the (SKCanvas,
    /// int) shape. Only Wonder is added with the wonder flag set.
    /// </summary>
    public static void Register(ArtRegistry reg)
    {
        Buildings.Add(reg, "desertHouse", House);
        Buildings.Add(reg, "superMarket", SuperMarket);
        Buildings.Add(reg, "school", School);
        Buildings.Add(reg, "thermalPowerStation", PowerStation);
        Buildings.Add(reg, "gasStation", GasStation);
        Buildings.Add(reg, "naturaReserve", NatureReserve);
        Buildings.Add(reg, "desertWonder", Wonder, wonder: true);
    }

    private static readonly SKColor Wall = Palette.Adobe;
    private static readonly SKColor Door = new(0x8E, 0x4E, 0x2C);

    // the round wooden beam ends that poke out under an adobe roof
    private static void Beams(SKCanvas c, float x, float y, float w)
    {
        // Beams start 10 in from the left and repeat every 18. A start must lie below x + w - 6
        // and a beam is 7 wide, so the last one can pass the wall by less than 1. With w = 106 the
        // starts are 10, 28, 46, 64 and 82, five beams.
        for (float xx = x + 10; xx < x + w - 6; xx += 18)
        {
            using var b = Draw.RRect(xx, y, 7, 5, 2);
            Draw.Shape(c, b, Palette.Wood, 1.5f);
        }
    }

    private static void House(SKCanvas c, int L)
    {
        // At L = 1 the front is 106 wide and x is -61, so it runs from -61 to 45. Later offsets
        // are taken from x, w and h, so the details move with the walls when L changes.
        float w = 96 + L * 10, h = 62, d = 34, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.7f);
        // Drawn before the block, so the house covers whatever part of the trunk falls behind it.
        if (L >= 3) Kit.Palm(c, x - 8, -2, 120, 10);
        Kit.Block(c, x, 0, w, h, d, Wall, WallTexture.Adobe, 11);
        Kit.Parapet(c, x, -h, w, d, Palette.Lighter(Wall, 0.1f));
        Beams(c, x, -h + 6, w);
        Kit.Door(c, x + 30, 0, 22, 38, Door);
        Kit.Window(c, x + w - 42, -44, 16, 22, WindowShape.Arch, L >= 3, null, Palette.Ochre);
        if (L == 1) Kit.Window(c, x + w - 18, -44, 10, 16, WindowShape.Arch, false, null, Palette.Ochre);
        // The upper room rests at -h - 12 and is 40 high, which puts its top at -h - 52. The
        // parapet and the dome below repeat that 52, so a change of room height has to be carried
        // into both.
        if (L >= 2)
        {
            // the upper room, set back, with a small balcony and an arched window
            float ux = x + w * 0.35f, uw = w * 0.6f;
            Kit.Block(c, ux, -h - 12, uw, 40, d * 0.55f, Wall, WallTexture.Adobe, 12);
            Kit.Parapet(c, ux, -h - 52, uw, d * 0.55f, Palette.Lighter(Wall, 0.1f), 5);
            Kit.Window(c, ux + 10, -h - 44, 14, 22, WindowShape.Arch, L >= 3, null, Palette.Ochre);
            Kit.Window(c, ux + uw - 26, -h - 44, 14, 22, WindowShape.Arch, L >= 3, null, Palette.Ochre);
            Kit.Balcony(c, x + 4, -h - 2, w * 0.33f, Palette.Terracotta, Palette.WoodDark);
            Kit.Awning(c, x + 4, -h - 34, 32, 12, Palette.Terracotta, Palette.Cream, 4);
        }
        // The dome centre, 0.65 of w, is the middle of the upper room (0.35 + 0.6 / 2), so it
        // depends on the room drawn for L >= 2. The else belongs to this test: steps 1 and 2 get a
        // palm on the right, 84 and 98 high, in place of the tall one behind the house.
        if (L >= 3)
        {
            Kit.Dome(c, x + w * 0.65f, -h - 52 - 4, 16, 16, Palette.Terracotta);
            Kit.Planter(c, x + w - 30, 2, 26, 4);
            Kit.Lamp(c, x + 8, 0, 30);
        }
        else Kit.Palm(c, x + w + 22, 0, 70 + L * 14, -8);
    }

    private static void SuperMarket(SKCanvas c, int L)
    {
        float w = 130 + L * 12, h = 54 + (L >= 2 ? 10 : 0), d = 34, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.65f);
        Kit.Block(c, x, 0, w, h, d, Palette.Sand, WallTexture.Adobe, 21);
        Kit.Parapet(c, x, -h, w, d, Palette.Ochre);
        // big shop windows under a striped awning
        float gw = (w - 50) / 2;
        // Taking 50 off the width before halving, with an 8 margin at each end, leaves a gap of 34
        // between the panes whatever w is. The 24 wide door stands in the middle of that gap. At L
        // = 1, w is 142 and each pane is 46.
        Kit.Window(c, x + 8, -36, gw, 28, WindowShape.Wide, L >= 3, null, Palette.Cream);
        Kit.Window(c, x + w - 8 - gw, -36, gw, 28, WindowShape.Wide, L >= 3, null, Palette.Cream);
        Kit.Door(c, x + w / 2, 0, 24, 36, Palette.GlassLight, false);
        Kit.Awning(c, x + 2, -h + 8, w - 4, 12, Palette.Terracotta, Palette.Cream, 9);
        // the cart sign on the roof
        float sw = 56, sx = x + w / 2 - sw / 2;
        // The posts reach -h - 14 while the sign's lower edge is at -h - 12, so the sign, drawn
        // next, hides their top 2 units and no gap shows.
        Draw.Line2(c, sx + 12, -h - 6, sx + 12, -h - 14, Palette.Outline, 3);
        Draw.Line2(c, sx + sw - 12, -h - 6, sx + sw - 12, -h - 14, Palette.Outline, 3);
        Kit.Sign(c, sx, -h - 44, sw, 32, Palette.Heart);
        Buildings.CartGlyph(c, sx + sw / 2, -h - 29, 24, Palette.White);
        // crates of fruit by the door
        Crates(c, x + w - 8, 0, L);
        if (L >= 2)
        {
            Kit.Dome(c, x + 24, -h - 6, 13, 10, Palette.Ochre);
            Kit.Palm(c, x - 6, 0, 80, -6);
        }
        if (L >= 3)
        {
            Kit.Lamp(c, x + w + 24, 0, 36);
            Kit.Dome(c, x + w - 24, -h - 6, 13, 10, Palette.Ochre);
        }
    }

    /// <summary>
    /// Draws one crate for L = 1 and two for anything higher, as the count is capped at 2; zero or
    /// less draws none. Crates go to the right from x in steps of 20 and stand on yb.
    /// </summary>
    public static void Crates(SKCanvas c, float x, float yb, int L)
    {
        SKColor[] fruit = [Palette.FireRed, Palette.Gold, Palette.Leaf];
        for (int i = 0; i < Math.Min(L, 2); i++)
        {
            float cx = x + 4 + i * 20;
            using var crate = Draw.RRect(cx, yb - 13, 18, 13, 2);
            Draw.Shape(c, crate, Palette.Wood, 1.8f);
            for (int k = 0; k < 3; k++)
            {
                using var f = Draw.Circle(cx + 4 + k * 5, yb - 14, 3.2f);
                // Adding the crate index shifts the colours by one: the first crate reads red,
                // gold, leaf and the second gold, leaf, red. The fruit is drawn after the crate,
                // so it sits over the top edge.
                Draw.Flat(c, f, fruit[(i + k) % 3], 1.2f);
            }
        }
    }

    private static void School(SKCanvas c, int L)
    {
        // From L = 2 the walls rise from 58 to 88, which makes room for the second window row at
        // -h + 10. With 58 that row would start at -48 and run into the lower one, which starts at
        // -44.
        float w = 140 + L * 8, h = 58 + (L >= 2 ? 30 : 0), d = 34, x = -w / 2 - 8;
        Kit.Ground(c, 0, w * 0.65f);
        if (L >= 3) Kit.Tree(c, x - 4, 0, 80, Palette.Leaf, 3);
        Kit.Block(c, x, 0, w, h, d, Palette.Sand, WallTexture.Adobe, 31);
        Kit.Parapet(c, x, -h, w, d, Palette.Terracotta);
        int n = 4;
        float tw = 40, tx = x + w / 2 - tw / 2;
        for (int i = 0; i < n; i++)
        {
            // Spreads four windows evenly, then moves the left pair 4 left and the right pair 12
            // right, away from the tower.
            float wx = x + 10 + i * (w - 20) / n + (i >= n / 2 ? 12 : 0) - (i >= n / 2 ? 0 : 4);
            // Skips a window that would overlap the tower front; touching its edge is allowed. At
            // L = 1 the tower spans x + 54 to x + 94: window 1 ends exactly at x + 54 and stays,
            // while window 2 starts at x + 86 and is left out.
            if (wx + 16 > tx && wx < tx + tw) continue;
            Kit.Window(c, wx, -44, 16, 24, WindowShape.Arch, L >= 3, null, Palette.Cream);
            if (L >= 2) Kit.Window(c, wx, -h + 10, 16, 20, WindowShape.Arch, L >= 3, null, Palette.Cream);
        }
        // central bell tower with a clock and the bell in its open arch
        float th = h + 58;
        // Drawn after the hall so the tower stands in front of it. It is 58 taller than the hall
        // at every step, and the clock, belfry and bell are measured down from its top, so they
        // rise with it.
        Kit.Block(c, tx, 0, tw, th, 20, Palette.Adobe, WallTexture.Adobe, 32);
        Kit.Parapet(c, tx, -th, tw, 20, Palette.Terracotta, 5);
        Kit.Door(c, tx + tw / 2, 0, 24, 36, Door);
        using (var clock = Draw.Circle(tx + tw / 2, -th + 46, 11))
        {
            Draw.Flat(c, clock, Palette.Cream);
            Draw.Line2(c, tx + tw / 2, -th + 46, tx + tw / 2, -th + 39, Palette.Outline, 2);
            Draw.Line2(c, tx + tw / 2, -th + 46, tx + tw / 2 + 5, -th + 47, Palette.Outline, 2);
        }
        using (var belfry = Draw.Arch(tx + 10, -th + 8, 20, 22)) Draw.Flat(c, belfry, Palette.Darker(Palette.AdobeDark, 0.3f));
        // Two mirrored curves meet at the crown (bx, by) and Close draws the flat rim. The bell
        // covers -th + 14 to -th + 26, inside the belfry arch that runs from -th + 8 to -th + 30,
        // and must be drawn after it.
        using (var bell = new SKPath())
        {
            float bx = tx + tw / 2, by = -th + 14;
            bell.MoveTo(bx - 6, by + 12);
            bell.QuadTo(bx - 6, by, bx, by);
            bell.QuadTo(bx + 6, by, bx + 6, by + 12);
            bell.Close();
            Draw.Flat(c, bell, Palette.Gold, 1.6f);
        }
        // the bare pole in the yard
        Draw.Line2(c, x + w + 20, 0, x + w + 20, -92, Palette.Outline, 4);
        // The same line again, 2 wide over 4 wide, leaves 1 unit of outline showing on each side.
        // The pipe and the canopy posts further down are built the same way.
        Draw.Line2(c, x + w + 20, 0, x + w + 20, -92, Palette.StoneLight, 2);
        using (var knob = Draw.Circle(x + w + 20, -94, 3)) Draw.Flat(c, knob, Palette.Gold, 1.5f);
        if (L >= 3)
        {
            Kit.Bush(c, x + 20, 2, 10, null, true, 6);
            Kit.Bush(c, x + w - 16, 2, 10, null, true, 8);
        }
    }

    private static void PowerStation(SKCanvas c, int L)
    {
        float w = 120 + L * 10, h = 62, d = 36, x = -w / 2 - 4;
        Kit.Ground(c, 0, w * 0.7f);
        // chimneys stand behind the hall
        int chimneys = L + 1;
        for (int i = 0; i < chimneys; i++)
        {
            // The first chimney stands at x + 24 and the last at x + w - 6, with the rest evenly
            // between. For L = 1, w is 130 and the two are at x + 24 and x + 124. A single
            // chimney, which needs L = 0, drops the spread term and moves w / 2 to the right
            // instead; Math.Max keeps the divisor from being zero then.
            float cx = x + 24 + i * (w - 30) / Math.Max(1, chimneys - 1) * (chimneys > 1 ? 1 : 0) + (chimneys == 1 ? w / 2 : 0);
            float chH = 88 + (i % 2) * 12 + L * 5, cw = 18;
            float cb = -h + d * Kit.SideY * 0.6f;
            // Only even-numbered chimneys steam. The plume is drawn before its chimney, so the
            // stack and rim cover any overlap.
            if (i % 2 == 0) Kit.Steam(c, cx + 6, cb - chH - 12, 10, i + 1);
            using var ch = Draw.Poly(cx - cw / 2 - 2, cb, cx - cw / 2 + 2, cb - chH, cx + cw / 2 - 2, cb - chH, cx + cw / 2 + 2, cb);
            Draw.FillH(c, ch, Palette.StoneLight, Palette.StoneDark);
            // The chimney narrows from 22 at the foot to 14 at the top, so the 40 wide bands are
            // cut to its sides by the clip. Restore has to come before the outline, or the clip
            // would cut off the outer half of the stroke and stay in force for the hall.
            c.Save();
            c.ClipPath(ch, SKClipOperation.Intersect, true);
            using (var band = Draw.Rect(cx - 20, cb - chH + 6, 40, 10)) Draw.Fill(c, band, Palette.Terracotta);
            using (var band2 = Draw.Rect(cx - 20, cb - chH + 24, 40, 8)) Draw.Fill(c, band2, Palette.Terracotta);
            c.Restore();
            Draw.Stroke(c, ch, Palette.Outline);
            using var rim = Draw.RRect(cx - cw / 2 - 1, cb - chH - 4, cw + 2, 6, 2);
            Draw.Shape(c, rim, Palette.StoneDark, 2);
        }
        // The hall comes after the chimneys so that it stands in front of them.
        Kit.Block(c, x, 0, w, h, d, Palette.SandDark, WallTexture.Brick, 41);
        Kit.Parapet(c, x, -h, w, d, Palette.Ochre, 5);
        // big hall door and a row of high windows
        using (var gate = Draw.RRect(x + 14, -44, 34, 44, 3))
        {
            Draw.Shape(c, gate, Palette.StoneDark);
            for (float yy = -40; yy < -2; yy += 6) Draw.Line2(c, x + 16, yy, x + 46, yy, Palette.Darker(Palette.StoneDark, 0.3f), 1.2f);
        }
        // Windows begin 10 to the right of the gate and repeat every 22 while the start is below x
        // + w - 16. Being 14 wide, they end short of the wall's edge. At L = 1 there are three, at
        // 58, 80 and 102.
        for (float wx = x + 58; wx < x + w - 16; wx += 22) Kit.Window(c, wx, -50, 14, 20, WindowShape.Rect, L >= 3, null, Palette.Cream);
        // pipes along the front
        Draw.Line2(c, x - 8, -18, x + 12, -18, Palette.Outline, 9);
        Draw.Line2(c, x - 8, -18, x + 12, -18, Palette.Ochre, 5);
        // Drawn after the pipe, so the tank covers the pipe's left end and the two look joined.
        using (var tank = Draw.RRect(x - 26, -34, 22, 34, 9)) Draw.Shape(c, tank, Palette.StoneLight);
        if (L >= 2)
        {
            using var bolt = Draw.Poly(x + w - 24, -62 + 6, x + w - 30, -40, x + w - 24, -40, x + w - 28, -24, x + w - 16, -46, x + w - 22, -46);
            Draw.Flat(c, bolt, Palette.Gold, 1.5f);
        }
        if (L >= 3)
        {
            Kit.Lamp(c, x + w + 20, 0, 40);
            Kit.Bush(c, x + w - 8, 2, 9);
        }
    }

    private static void GasStation(SKCanvas c, int L)
    {
        float w = 150 + L * 6, x = -w / 2 - 4;
        Kit.Ground(c, 0, w * 0.65f);
        // the little shop behind
        float sw = 70 + L * 8, sh = 48 + (L >= 2 ? 18 : 0);
        // The shop's base is at -30 rather than 0, which sets it further back than the pumps; its
        // window and door use the same -30.
        Kit.Block(c, x + w - sw - 10, -30, sw, sh, 26, Palette.Sand, WallTexture.Adobe, 51);
        Kit.Parapet(c, x + w - sw - 10, -30 - sh, sw, 26, Palette.Terracotta, 5);
        // Starts 10 inside the shop and ends at x + w - 40, so growth of the shop goes into the
        // window while the door keeps its distance from the right edge.
        Kit.Window(c, x + w - sw, -30 - 34, sw - 40, 20, WindowShape.Wide, L >= 3, null, Palette.Cream);
        Kit.Door(c, x + w - 26, -30, 16, 28, Door, false);
        // canopy over the pumps
        float cy = -96, cw = 104, cx = x + 4;
        // Posts stand 14 in from each end of the canopy, at cx + 14 and cx + 90. They run 2 units
        // past its underside at cy + 14, and the canopy block drawn afterwards hides those ends.
        for (int i = 0; i < 2; i++) Draw.Line2(c, cx + 14 + i * (cw - 28), 0, cx + 14 + i * (cw - 28), cy + 12, Palette.Outline, 6);
        for (int i = 0; i < 2; i++) Draw.Line2(c, cx + 14 + i * (cw - 28), 0, cx + 14 + i * (cw - 28), cy + 12, Palette.StoneLight, 3);
        Kit.Block(c, cx, cy + 14, cw, 14, 30, Palette.Cream, WallTexture.Plain, 1, true, Palette.CreamLight);
        using (var stripe = Draw.Rect(cx, cy + 5, cw, 5)) Draw.Fill(c, stripe, Palette.Terracotta);
        // Four glows, at 16, 40, 64 and 88 along the canopy, centred 4 below its underside.
        if (L >= 3) for (float lx = cx + 16; lx < cx + cw; lx += 24) Draw.Glow(c, lx, cy + 18, 12, Palette.WindowLit.WithAlpha(170));
        for (int i = 0; i < (L >= 2 ? 2 : 1); i++) Pump(c, cx + 30 + i * 42, 0, i == 0 ? Palette.Heart : Palette.SeaBlue);
        // At L = 1 the loop draws only the first pump, and this adds the second at 30 + 42 = 72,
        // the place and colour the loop uses from L = 2. A change of spacing has to be made in
        // both lines.
        if (L == 1) Pump(c, cx + 72, 0, Palette.SeaBlue);
        // price pole sign
        float px = x + w + 8;
        Draw.Line2(c, px, 0, px, -70, Palette.Outline, 4);
        Kit.Sign(c, px - 14, -100, 28, 34, Palette.Ochre);
        using (var drop = new SKPath())
        {
            drop.MoveTo(px, -94);
            drop.QuadTo(px + 8, -82, px + 6, -78);
            // The arc box is centred on (px, -78) with radius 6. Angle 0 is its right-hand point,
            // where the previous curve ended, and with y pointing down a sweep of 180 passes
            // through the bottom to the left side. Passing false keeps it in the same contour, so
            // the drop fills as one shape.
            drop.ArcTo(new SKRect(px - 6, -84, px + 6, -72), 0, 180, false);
            drop.QuadTo(px - 8, -82, px, -94);
            Draw.Flat(c, drop, Palette.White, 1.5f);
        }
        if (L >= 2) Kit.Palm(c, x + w - 4, -20, 70, 6);
        if (L >= 3) { Kit.Lamp(c, x - 8, 0, 40); Kit.Planter(c, x + w - sw - 6, -28, 22, 3); }
    }

    /// <summary>
    /// Draws one pump centred on x and standing on yb. The body ends at yb - 6, exactly the top of
    /// the island, and the hose leaves from its right edge.
    /// </summary>
    private static void Pump(SKCanvas c, float x, float yb, SKColor col)
    {
        using var island = Draw.RRect(x - 14, yb - 6, 28, 6, 2);
        Draw.Shape(c, island, Palette.StoneLight, 2);
        using var body = Draw.RRect(x - 9, yb - 40, 18, 34, 4);
        Draw.Shape(c, body, col);
        using var screen = Draw.RRect(x - 6, yb - 35, 12, 9, 2);
        Draw.Flat(c, screen, Palette.Cream, 1.5f);
        var hose = Draw.Polyline(x + 9, yb - 24, x + 15, yb - 18, x + 13, yb - 8);
        Draw.Stroke(c, hose, Palette.Outline, 2.5f);
        hose.Dispose();
    }

    private static void NatureReserve(SKCanvas c, int L)
    {
        float w = 170 + L * 10, x = -w / 2;
        // This scene has no walls and does not call Kit.Ground; it lays its own shadow under the
        // mound. Most plants have bases between -22 and -30, so they appear rooted on the mound,
        // which spans -40 to 12. Changing the mound means moving them too.
        Draw.Shadow(c, 0, -10, w * 0.55f, 22, 60, 8);
        // a gentle sandy mound with grass tufts
        using (var mound = Draw.Oval(0, -14, w * 0.52f, 26)) Draw.FillV(c, mound, Palette.Mix(Palette.Sand, Palette.Grass, 0.45f), Palette.SandDark);
        using (var mound2 = Draw.Oval(0, -14, w * 0.52f, 26)) Draw.Stroke(c, mound2, Palette.Outline, 2);
        if (L >= 2)
        {
            using var pond = Draw.Oval(28, -18, 30, 9);
            Draw.FillV(c, pond, Palette.SeaLight, Palette.Water);
            Draw.Stroke(c, pond, Palette.Outline, 2);
        }
        Kit.Palm(c, x + 40, -24, 96, 10);
        Kit.Tree(c, x + 78, -26, 66, Palette.Mix(Palette.Leaf, Palette.Ochre, 0.25f), 9);
        Kit.Palm(c, x + w - 40, -22, 84, -10);
        if (L >= 2) Kit.Tree(c, x + w - 80, -28, 56, Palette.LeafDark, 10);
        if (L >= 3)
        {
            Kit.Palm(c, x + w / 2 + 4, -30, 112, 6);
            Kit.Flowers(c, x + 40, x + w - 50, -10, 12);
        }
        Kit.Bush(c, x + 30, -4, 9, Palette.Mix(Palette.LeafDark, Palette.Ochre, 0.2f));
        Kit.Bush(c, x + w - 24, -6, 10, null, L >= 3, 7);
        // a gazelle grazing, seen from the side
        Gazelle(c, x + w / 2 - 8, -10);
        // Drawn after the animal and plants and lower down at y = 2, so the fence reads as the
        // nearest layer; the sign then goes over it.
        Kit.Fence(c, x + 6, x + w - 6, 2, 18);
        // sign with a leaf
        Draw.Line2(c, x + 16, 2, x + 16, -40, Palette.WoodDark, 4);
        Kit.Sign(c, x - 2, -66, 36, 28, Palette.Leaf);
        using var leaf = new SKPath();
        // Two curves run from the lower left tip to the upper right tip and back, bowing to
        // opposite sides. The second ends on the start point, so no Close is needed.
        leaf.MoveTo(x + 6, -46);
        leaf.QuadTo(x + 8, -62, x + 26, -60);
        leaf.QuadTo(x + 24, -44, x + 6, -46);
        Draw.Flat(c, leaf, Palette.White, 1.5f);
    }

    public static void Gazelle(SKCanvas c, float x, float yb)
    {
        var col = Palette.Ochre;
        // Legs lean in slightly, since the top offset is 0.9 of the foot offset. They end at yb -
        // 14, inside the body oval whose lower edge is yb - 11, so the body drawn next hides the
        // joints. The feet are on yb and the head is to the right.
        foreach (var lx in new[] { -9f, -5f, 7f, 11f }) Draw.Line2(c, x + lx, yb, x + lx * 0.9f, yb - 14, Palette.Outline, 2.2f);
        using var body = Draw.Oval(x + 1, yb - 17, 14, 6);
        Draw.Shape(c, body, col, 1.8f);
        using var belly = Draw.Oval(x + 1, yb - 14, 10, 2.2f);
        Draw.Fill(c, belly, Palette.Cream);
        using var neck = Draw.Poly(x + 9, yb - 20, x + 15, yb - 30, x + 19, yb - 28, x + 14, yb - 17);
        Draw.Shape(c, neck, col, 1.8f);
        using var head = Draw.Oval(x + 19, yb - 30, 5, 3.4f);
        Draw.Shape(c, head, col, 1.8f);
        Draw.Line2(c, x + 17, yb - 33, x + 14, yb - 42, Palette.Outline, 1.8f);
        Draw.Line2(c, x + 19, yb - 33, x + 17, yb - 42, Palette.Outline, 1.8f);
        using var eye = Draw.Circle(x + 20, yb - 31, 0.9f);
        Draw.Fill(c, eye, Palette.Outline);
    }

    private static void Wonder(SKCanvas c, int L)
    {
        // a grand covered palace of a thousand arches with a golden dome and two tall towers
        float w = 230, h = 96, d = 44, x = -w / 2 + 2;
        Kit.Ground(c, 0, 160, 18);
        Kit.Palm(c, x - 18, 0, 150, 12);
        // side towers
        foreach (var tx in new[] { x - 6, x + w - 26 })
        {
            // The last argument is taken from the tower's own position, giving -119 and 91, so the
            // two towers pass different numbers and moving one changes its number.
            Kit.Block(c, tx, 0, 32, 200, 18, Palette.Adobe, WallTexture.Adobe, (int)tx);
            Kit.Parapet(c, tx, -200, 32, 18, Palette.Terracotta, 6);
            WindCatcher(c, tx, -200, 32);
            for (float yy = -180; yy < -60; yy += 40) Kit.Window(c, tx + 10, yy, 12, 20, WindowShape.Arch, true, null, Palette.Cream);
        }
        // main hall
        Kit.Block(c, x + 22, 0, w - 44, h + 20, d, Palette.Sand, WallTexture.Adobe, 71);
        Kit.Parapet(c, x + 22, -h - 20, w - 44, d, Palette.Terracotta, 7);
        // crenellations
        for (float cx = x + 26; cx < x + w - 30; cx += 14)
        {
            using var m = Draw.RRect(cx, -h - 36, 9, 10, 2);
            Draw.Shape(c, m, Palette.Terracotta, 1.8f);
        }
        // great dome on its drum
        float dc = x + w / 2 + 8;
        Kit.Block(c, dc - 46, -h - 28, 92, 26, 20, Palette.Adobe, WallTexture.Adobe, 72);
        for (float ax = dc - 40; ax < dc + 40; ax += 18) Kit.Window(c, ax, -h - 50, 9, 16, WindowShape.Arch, true, null, Palette.Cream);
        Kit.Dome(c, dc + 4, -h - 56, 50, 58, Palette.Terracotta);
        // Must follow Kit.Dome with the same centre, base and radii, because it paints ribs and a
        // gold band over that dome.
        DomeBands(c, dc + 4, -h - 56, 50, 58);
        // tall gateway arch
        float gx = x + w / 2 - 30;
        // The frame is 12 wider than the gate on each side and 12 higher, and both reach down to y
        // = 0, which leaves an even border. The frame has to be filled first or it would hide the
        // gate.
        using (var frame = Draw.Arch(gx - 12, -h + 6, 84, h - 6)) Draw.Shape(c, frame, Palette.Terracotta);
        using (var gate = Draw.Arch(gx, -h + 18, 60, h - 18))
        {
            Draw.FillV(c, gate, Palette.Darker(Palette.TerracottaDark, 0.3f), Palette.TerracottaDark);
            Draw.Stroke(c, gate, Palette.Outline);
        }
        Kit.Door(c, gx + 30, 0, 30, 50, Palette.Wood);
        // arcades either side
        foreach (var ax in new[] { x + 32, x + w - 64 })
            for (int i = 0; i < 2; i++)
            {
                Kit.Window(c, ax + i * 16, -54, 12, 26, WindowShape.Arch, true, null, Palette.Cream);
                Kit.Window(c, ax + i * 16, -96, 12, 26, WindowShape.Arch, true, null, Palette.Cream);
            }
        // banners of colour over the gate
        for (int i = 0; i < 7; i++)
        {
            float bx = gx - 6 + i * 12;
            using var pennant = Draw.Poly(bx, -h + 2, bx + 9, -h + 2, bx + 4.5f, -h + 12);
            Draw.Flat(c, pennant, i % 2 == 0 ? Palette.Heart : Palette.SeaBlue, 1.2f);
        }
        Kit.Palm(c, x + w + 26, 0, 124, -10);
        Kit.Bush(c, x + 30, 2, 12, null, true, 71);
        Kit.Bush(c, x + w - 30, 2, 12, null, true, 72);
        Fountain(c, gx - 34, 4);
        Kit.Lamp(c, gx - 16, 0, 36);
        Kit.Lamp(c, gx + 78, 0, 36);
    }

    // the tall wind-catching tower that cools desert houses: a box with slatted openings on top
    private static void WindCatcher(SKCanvas c, float x, float yt, float w)
    {
        // With yt as the tower top, the box runs from yt - 6 up to yt - 40, where the parapet
        // sits. The slots use fixed steps of 8, from x + 6 to x + 27; they suit the width of 32
        // passed by Wonder and do not follow w.
        Kit.Block(c, x + 2, yt - 6, w - 4, 34, 16, Palette.Adobe, WallTexture.Adobe, (int)x + 3);
        for (int i = 0; i < 3; i++)
        {
            using var slot = Draw.RRect(x + 6 + i * 8, yt - 34, 5, 22, 2);
            Draw.Flat(c, slot, Palette.Darker(Palette.AdobeDark, 0.35f), 1.5f);
        }
        Kit.Parapet(c, x + 2, yt - 40, w - 4, 16, Palette.Terracotta, 5);
    }

    private static void DomeBands(SKCanvas c, float cx, float yb, float rx, float ry)
    {
        var p = new SKPath();
        p.MoveTo(cx - rx, yb - 4);
        // The control points are 1.2 times ry above the base, but a cubic with level controls
        // reaches three quarters of that, so the crown is 0.9 of ry up. For ry = 58 that is about
        // 52.
        p.CubicTo(cx - rx, yb - 4 - ry * 1.2f, cx + rx, yb - 4 - ry * 1.2f, cx + rx, yb - 4);
        p.Close();
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // Seven ribs start evenly along the base and meet near the crown. With rx = 50 the
        // outermost feet are about 43 from the centre, and i = 0 gives a straight upright rib.
        for (int i = -3; i <= 3; i++)
        {
            var rib = new SKPath();
            rib.MoveTo(cx + i * rx / 3.5f, yb - 4);
            rib.QuadTo(cx + i * rx / 5f, yb - ry * 0.8f, cx, yb - ry * 0.95f);
            Draw.Stroke(c, rib, Palette.Lighter(Palette.Terracotta, 0.35f), 2.5f);
            rib.Dispose();
        }
        using var band = Draw.Rect(cx - rx, yb - 16, rx * 2, 6);
        Draw.Fill(c, band, Palette.Gold);
        // The clip ends here so that the outline is stroked at full width; p is still needed for
        // that stroke and is disposed after it.
        c.Restore();
        Draw.Stroke(c, p, Palette.Outline);
        p.Dispose();
    }

    private static void Fountain(SKCanvas c, float x, float yb)
    {
        using var basin = Draw.RRect(x - 18, yb - 12, 36, 12, 5);
        Draw.Shape(c, basin, Palette.StoneLight);
        using var water = Draw.Oval(x, yb - 12, 15, 3);
        Draw.Fill(c, water, Palette.SeaLight);
        var jet = new SKPath();
        jet.MoveTo(x, yb - 12);
        jet.QuadTo(x - 2, yb - 34, x - 12, yb - 14);
        // A second MoveTo lifts the pen back to the middle, so both arcs start from one point.
        // Each peaks near yb - 23.5, about halfway to its control point, and falls 12 from the
        // centre, within the water oval's half-width of 15.
        jet.MoveTo(x, yb - 12);
        jet.QuadTo(x + 2, yb - 34, x + 12, yb - 14);
        Draw.Stroke(c, jet, Palette.SeaLight, 2.5f);
        jet.Dispose();
    }
}
