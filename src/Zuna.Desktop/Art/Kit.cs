/*
 * Paints the parts of a scene, such as walls, roofs, openings, plants and street furniture,
 * straight onto the canvas at the caller's coordinates. Nothing is kept between calls, and methods
 * that set a clip restore the canvas before they return. Later paint covers earlier paint, so a
 * caller works from back to front: ground shadow, block, roof, then windows and doors. Coordinates
 * grow downwards, so heights are subtracted from the foot line yb. Block, Parapet and Gable share
 * the SideX and SideY slant and line up when given the same x, w and d. Random detail comes from a
 * seed, so a redraw with the same arguments repeats the picture.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>
/// Chooses the pattern that Texture lays over the front and side faces of a Block. Plain leaves
/// just the colour gradient.
/// </summary>
internal enum WallTexture { Plain, Adobe, Stone, Brick }

/// <summary>
/// Window has its own outline for Arch and Round; Rect and Wide both take the default branch and
/// come out as the same rounded rectangle.
/// </summary>
internal enum WindowShape { Rect, Arch, Round, Wide }

/// <summary>The building blocks every building is assembled from, in one 3/4 view: a front face,
/// a narrow side face to the right and a strip of roof seen from slightly above.</summary>
internal static class Kit
{
    /// <summary>
    /// How far a point moves on the canvas for each unit of depth: right by half and up by 0.7, as
    /// y grows downwards. A depth of 40 shifts the back edge by 20 and -28. Changing these alters
    /// the slant of blocks, parapets and gables together.
    /// </summary>
    public const float SideX = 0.5f, SideY = -0.7f;

    public static void Ground(SKCanvas c, float cx, float halfWidth, float depth = 14)
    {
        // The fixed y of -4 means the canvas origin must already lie on the building's foot line.
        // The shadow is moved 6 to the right, the side on which Block shows its depth.
        Draw.Shadow(c, cx + 6, -4, halfWidth, depth, 90, 7);
    }

    /// <summary>A box: front face x..x+w, from yb up by h, with depth d shown as a side face and a top face.</summary>
    public static void Block(SKCanvas c, float x, float yb, float w, float h, float d, SKColor wall,
        WallTexture tex = WallTexture.Plain, int seed = 1, bool top = true, SKColor? topColor = null)
    {
        // With x = 0, yb = 0, w = 100, h = 60 and d = 40, yt is -60 and the back edge is moved by
        // (20, -28). The drawing then reaches x = 120 and y = -88, so the canvas needs room beyond
        // w and h.
        float sx = d * SideX, sy = d * SideY, yt = yb - h;
        using (var side = Draw.Poly(x + w, yb, x + w + sx, yb + sy, x + w + sx, yt + sy, x + w, yt))
        {
            Draw.FillV(c, side, Palette.Darker(wall, 0.22f), Palette.Darker(wall, 0.32f));
            // The changed seed keeps the side from repeating the front's pattern, and the darker
            // base colour keeps the pattern in step with the shaded face.
            Texture(c, side, tex, seed + 7, Palette.Darker(wall, 0.25f));
            Draw.Stroke(c, side, Palette.Outline);
        }
        using (var front = Draw.Rect(x, yt, w, h))
        {
            Draw.FillV(c, front, Palette.Lighter(wall, 0.12f), Palette.Darker(wall, 0.06f));
            Texture(c, front, tex, seed, wall);
            // soft contact shade at the foot of the wall
            using var foot = Draw.Rect(x, yb - 8, w, 8);
            // Fades in from fully transparent, so the strip has no visible upper edge. It comes
            // before the outline, which would otherwise be darkened along the foot.
            Draw.FillV(c, foot, wall.WithAlpha(0), Palette.Darker(wall, 0.35f).WithAlpha(110));
            Draw.Stroke(c, front, Palette.Outline);
        }
        if (top)
        {
            // The top joins the front's upper edge to the same edge moved by the depth offset.
            // Pass top as false when something else will cover it.
            using var t = Draw.Poly(x, yt, x + w, yt, x + w + sx, yt + sy, x + sx, yt + sy);
            var tc = topColor ?? Palette.Lighter(wall, 0.2f);
            Draw.FillV(c, t, Palette.Darker(tc, 0.05f), tc);
            Draw.Stroke(c, t, Palette.Outline);
        }
    }

    /// <summary>A raised rim along the front top edge of a flat roof.</summary>
    public static void Parapet(SKCanvas c, float x, float yt, float w, float d, SKColor color, float hgt = 6)
    {
        // Here yt is the roof's front edge, which is yb - h of the block below. The band stands
        // out by 2 at either end.
        float sx = d * SideX, sy = d * SideY;
        using var band = Draw.Rect(x - 2, yt - hgt, w + 4, hgt);
        using var side = Draw.Poly(x + w + 2, yt, x + w + 2 + sx, yt + sy, x + w + 2 + sx, yt + sy - hgt, x + w + 2, yt - hgt);
        Draw.Flat(c, side, Palette.Darker(color, 0.25f));
        Draw.Shape(c, band, color);
        // This face spans the full depth at the height of the rim, so it covers most of the
        // block's own top. Draw the block first, and anything that stands on the roof after this.
        using var back = Draw.Poly(x - 2, yt - hgt, x + w + 2, yt - hgt, x + w + 2 + sx, yt + sy - hgt, x - 2 + sx, yt + sy - hgt);
        Draw.Flat(c, back, Palette.Lighter(color, 0.25f));
    }

    /// <summary>A pitched roof over a block: front slope and a gable on the right side.</summary>
    public static void Gable(SKCanvas c, float x, float yt, float w, float d, float rh, SKColor roof, float over = 8)
    {
        float sx = d * SideX, sy = d * SideY;
        float rx = x - over, rw = w + over * 2;
        // The ridge lies over the middle of the depth, hence half of sy. With yt = -60, d = 40 and
        // rh = 30 it is at -60 - 14 - 30 = -104.
        float ridgeY = yt + sy / 2 - rh;
        // gable wall (triangle on the side)
        using (var gable = Draw.Poly(x + w, yt, x + w + sx, yt + sy, x + w + sx / 2, ridgeY + 4))
        {
            Draw.Flat(c, gable, Palette.Darker(Palette.Stone, 0.25f));
        }
        using var slope = Draw.Poly(rx, yt + 4, rx + rw, yt + 4, rx + rw + sx / 2, ridgeY, rx + sx / 2, ridgeY);
        Draw.FillV(c, slope, Palette.Lighter(roof, 0.12f), Palette.Darker(roof, 0.1f));
        // shingle rows
        c.Save();
        // The rows and joints below run past the slope on purpose, and the clip trims them to its
        // slanted ends.
        c.ClipPath(slope, SKClipOperation.Intersect, true);
        using (var sp = Draw.StrokePaint(Palette.Darker(roof, 0.3f).WithAlpha(150), 1.5f))
        {
            // A float, so that i / rows gives 0.25, 0.5 and 0.75; with an int the division would
            // give 0 each time.
            float rows = 4;
            for (int i = 1; i < rows; i++)
            {
                float t = i / rows;
                float y = yt + 4 + (ridgeY - yt - 4) * t;
                c.DrawLine(rx - 10, y, rx + rw + sx + 10, y, sp);
                // Odd rows start 7 further along, half of the 14 spacing, so joints don't line up
                // from row to row. The x shift grows with t to follow the lean of the slope, and
                // the sign change makes each joint run down towards the row below.
                for (float xx = rx + (i % 2) * 7; xx < rx + rw + sx; xx += 14)
                    c.DrawLine(xx + sx / 2 * t, y, xx + sx / 2 * t, y + (ridgeY - yt) / rows * -1 + 0, sp);
            }
        }
        c.Restore();
        // Stroked after Restore, as the clip would cut away the outer half of the line.
        Draw.Stroke(c, slope, Palette.Outline);
        // side of the roof
        using var sideRoof = Draw.Poly(rx + rw, yt + 4, rx + rw + sx / 2, ridgeY, rx + rw + sx + 2, yt + sy + 4, rx + rw + 2, yt + 8);
        Draw.Flat(c, sideRoof, Palette.Darker(roof, 0.3f));
        // The light ridge goes on last, over the dark outlines that meet there.
        Draw.Line2(c, rx + sx / 2, ridgeY, rx + rw + sx / 2, ridgeY, Palette.Lighter(roof, 0.35f), 3);
    }

    /// <summary>A dome sitting on a drum, centred at cx, its foot at yb.</summary>
    public static void Dome(SKCanvas c, float cx, float yb, float rx, float ry, SKColor color, bool finial = true)
    {
        using var drum = Draw.Rect(cx - rx * 0.92f, yb - 6, rx * 1.84f, 8);
        Draw.Shape(c, drum, Palette.Darker(color, 0.1f), 2);
        var p = new SKPath();
        p.MoveTo(cx - rx, yb - 4);
        // A cubic curve with both control points at one height rises to three quarters of it, so
        // 1.2 * ry gives a dome 0.9 * ry high. For ry = 40 the controls are 48 up and the crown is
        // 36 up.
        p.CubicTo(cx - rx, yb - 4 - ry * 1.2f, cx + rx, yb - 4 - ry * 1.2f, cx + rx, yb - 4);
        p.Close();
        Draw.FillRadial(c, p, new SKPoint(cx - rx * 0.35f, yb - ry * 0.8f), rx * 1.4f, Palette.Lighter(color, 0.35f), Palette.Darker(color, 0.15f));
        Draw.Stroke(c, p, Palette.Outline);
        p.Dispose();
        if (finial)
        {
            // The same 0.9 * ry as the curve's real peak, so the rod starts on the dome. If the
            // control points change, this must follow.
            float top = yb - 4 - ry * 0.9f;
            Draw.Line2(c, cx, top, cx, top - 10, Palette.Outline, 2);
            using var ball = Draw.Circle(cx, top - 11, 3);
            Draw.Flat(c, ball, Palette.Gold, 1.5f);
        }
    }

    public static void Window(SKCanvas c, float x, float y, float w, float h, WindowShape shape = WindowShape.Rect,
        bool lit = false, SKColor? shutter = null, SKColor? frame = null)
    {
        var fr = frame ?? Palette.White;
        // The glow is painted before the shutters and glass so that it stays behind them as a
        // halo.
        if (lit) Draw.Glow(c, x + w / 2, y + h / 2, Math.Max(w, h) * 1.1f, Palette.WindowLit.WithAlpha(90));
        if (shutter is { } sh)
        {
            // Each shutter is 0.45 of the window's width and stands 1 away from it, so a window
            // with shutters takes up nearly twice w.
            float swid = w * 0.45f;
            foreach (var sxp in new[] { x - swid - 1, x + w + 1 })
            {
                using var s = Draw.RRect(sxp, y, swid, h, 1.5f);
                Draw.Shape(c, s, sh, 1.8f);
                for (float yy = y + 4; yy < y + h - 2; yy += 4)
                    Draw.Line2(c, sxp + 2, yy, sxp + swid - 2, yy, Palette.Darker(sh, 0.3f), 1);
            }
        }
        // Round takes its radius from w alone while the sill stays at y + h, so the circle just
        // touches the sill when w and h are equal.
        SKPath p = shape switch
        {
            WindowShape.Arch => Draw.Arch(x, y, w, h),
            WindowShape.Round => Draw.Circle(x + w / 2, y + h / 2, w / 2),
            _ => Draw.RRect(x, y, w, h, 2),
        };
        using (p)
        {
            if (lit) Draw.FillV(c, p, new SKColor(0xFF, 0xEC, 0xA8), new SKColor(0xF5, 0xB0, 0x4A));
            else Draw.FillV(c, p, Palette.Glass, Palette.GlassLight);
            c.Save();
            // The slanted highlight is a plain four-sided shape, and the clip keeps it inside
            // arched and round glass.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using (var hl = Draw.Poly(x + w * 0.15f, y + h, x + w * 0.5f, y, x + w * 0.75f, y, x + w * 0.4f, y + h))
                Draw.Fill(c, hl, SKColors.White.WithAlpha(lit ? (byte)60 : (byte)80));
            c.Restore();
            // frame and mullion
            Draw.Stroke(c, p, Palette.Outline, 4.2f);
            // The 2 wide frame over the 4.2 wide outline leaves a dark line of 1.1 on both its
            // sides.
            Draw.Stroke(c, p, fr, 2f);
            // Small windows stay without bars, which would fill most of the glass: the upright
            // needs w over 12, and the crossbar needs h over 16 as well.
            if (shape != WindowShape.Round && w > 12)
            {
                Draw.Line2(c, x + w / 2, y + (shape == WindowShape.Arch ? w / 2 : 2), x + w / 2, y + h - 1, fr, 1.6f);
                if (h > 16) Draw.Line2(c, x + 1, y + h * 0.55f, x + w - 1, y + h * 0.55f, fr, 1.6f);
            }
        }
        using var sill = Draw.RRect(x - 3, y + h, w + 6, 3.5f, 1.5f);
        Draw.Flat(c, sill, Palette.Lighter(fr, 0.2f), 1.5f);
    }

    public static void Door(SKCanvas c, float cx, float yb, float w, float h, SKColor color, bool arched = true)
    {
        // Built first but painted at the very end, so that it covers the foot of the door, which
        // stops at yb - 3.
        using var step = Draw.RRect(cx - w / 2 - 5, yb - 4, w + 10, 5, 2);
        using var p = arched ? Draw.Arch(cx - w / 2, yb - h, w, h - 3) : Draw.RRect(cx - w / 2, yb - h, w, h - 3, 2);
        Draw.Shape(c, p, color);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        Draw.Line2(c, cx, yb - h, cx, yb, Palette.Darker(color, 0.35f), 1.5f);
        // The two panels mirror each other about the centre line, each starting 3 from it and
        // ending 4 from the door's edge. Their width is w / 2 - 7, so w has to be greater than 14.
        using (var pan = Draw.RRect(cx - w / 2 + 4, yb - h * 0.55f, w / 2 - 7, h * 0.35f, 1.5f)) Draw.Stroke(c, pan, Palette.Darker(color, 0.25f), 1.2f);
        using (var pan2 = Draw.RRect(cx + 3, yb - h * 0.55f, w / 2 - 7, h * 0.35f, 1.5f)) Draw.Stroke(c, pan2, Palette.Darker(color, 0.25f), 1.2f);
        c.Restore();
        // The outline is drawn again because the centre line, clipped to the door's shape, runs
        // over its inner half.
        Draw.Stroke(c, p, Palette.Outline);
        using var knob = Draw.Circle(cx + w * 0.3f, yb - h * 0.42f, 1.8f);
        Draw.Fill(c, knob, Palette.Gold);
        Draw.Flat(c, step, Palette.StoneLight, 1.5f);
    }

    public static void Awning(SKCanvas c, float x, float y, float w, float h, SKColor a, SKColor b, int stripes = 6)
    {
        var p = new SKPath();
        p.MoveTo(x + 4, y);
        p.LineTo(x + w - 4, y);
        p.LineTo(x + w, y + h);
        // Each stripe ends in one scallop of the same width, so stripes must be at least 1. With w
        // = 60 and 6 stripes, sw is 10 and the scallops hang 5 below y + h.
        float sw = w / stripes;
        // The path is at the lower right corner here, so scallops are added from right to left.
        // Each arc starts at its right end and sweeps 180 degrees clockwise through the bottom,
        // ending where the next begins.
        for (int i = stripes - 1; i >= 0; i--)
            p.ArcTo(new SKRect(x + i * sw, y + h - sw / 2, x + (i + 1) * sw, y + h + sw / 2), 0, 180, false);
        p.Close();
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        for (int i = 0; i < stripes; i++)
        {
            // The extra sw of height makes the stripes reach past the scallops; the clip then cuts
            // them to the edge.
            using var s = Draw.Rect(x + i * sw, y, sw, h + sw);
            Draw.FillV(c, s, Palette.Lighter(i % 2 == 0 ? a : b, 0.1f), Palette.Darker(i % 2 == 0 ? a : b, 0.1f));
        }
        c.Restore();
        Draw.Stroke(c, p, Palette.Outline);
        p.Dispose();
    }

    public static void Balcony(SKCanvas c, float x, float y, float w, SKColor floor, SKColor rail)
    {
        using var slab = Draw.RRect(x, y, w, 5, 1.5f);
        Draw.Shape(c, slab, floor, 2);
        // Here y is the top of the floor slab, and the handrail runs 12 above it.
        Draw.Line2(c, x + 1, y - 12, x + w - 1, y - 12, rail, 2.5f);
        for (float xx = x + 3; xx < x + w - 1; xx += 5) Draw.Line2(c, xx, y - 12, xx, y, rail, 1.5f);
    }

    public static void Steam(SKCanvas c, float x, float y, float s, int seed = 3)
    {
        var r = new Random(seed);
        for (int i = 0; i < 4; i++)
        {
            // Each puff moves half of s to the right and 0.9 of s up, with a random sideways shift
            // of up to 0.4 of s.
            float px = x + i * s * 0.5f + Draw.Range(r, -2, 2) * s * 0.2f, py = y - i * s * 0.9f;
            float rad = s * (0.55f + i * 0.18f);
            using var puff = Draw.Circle(px, py, rad);
            // Alpha falls with each puff so the steam thins out as it rises. The outline goes 120,
            // 95, 70, 45 and would drop below zero at i = 5, which limits how many puffs the loop
            // can draw.
            Draw.FillRadial(c, puff, new SKPoint(px - rad * 0.3f, py - rad * 0.3f), rad * 1.3f,
                Palette.Steam.WithAlpha((byte)(235 - i * 40)), Palette.WhiteShade.WithAlpha((byte)(200 - i * 40)));
            Draw.Stroke(c, puff, Palette.OutlineSoft.WithAlpha((byte)(120 - i * 25)), 1.5f);
        }
    }

    public static void Palm(SKCanvas c, float x, float yb, float h, float lean = 8)
    {
        var trunk = new SKPath();
        trunk.MoveTo(x - 4, yb);
        trunk.QuadTo(x - 2 + lean * 0.3f, yb - h * 0.5f, x + lean - 2, yb - h);
        trunk.LineTo(x + lean + 2, yb - h);
        trunk.QuadTo(x + 2 + lean * 0.3f, yb - h * 0.5f, x + 4, yb);
        trunk.Close();
        Draw.Shape(c, trunk, Palette.Wood, 2);
        // Draws six rings, from t = 0.15 to about 0.85. The squared t moves them little near the
        // foot and more towards the crown, as the trunk bends.
        for (float t = 0.15f; t < 0.95f; t += 0.14f)
        {
            float yy = yb - h * t, xx = x + lean * t * t * 0.9f;
            Draw.Line2(c, xx - 3, yy, xx + 3, yy - 2, Palette.WoodDark, 1.3f);
        }
        trunk.Dispose();
        float tx = x + lean, ty = yb - h;
        // Degrees, with -90 pointing straight up because y grows downwards.
        float[] angles = [-170, -140, -105, -70, -35, -8, 200];
        for (int i = 0; i < angles.Length; i++)
        {
            double a = angles[i] * Math.PI / 180;
            float len = h * 0.48f;
            // The vertical reach is flattened to 0.55 and then lowered by 0.35 of the length, so
            // the tips droop. For h = 100 the frond at -70 is 48 long and ends about 16 right of
            // the crown and 8 above it.
            float ex = tx + (float)Math.Cos(a) * len, ey = ty + (float)Math.Sin(a) * len * 0.55f + len * 0.35f;
            float mx = tx + (float)Math.Cos(a) * len * 0.5f, my = ty + (float)Math.Sin(a) * len * 0.5f - 6;
            var leaf = new SKPath();
            leaf.MoveTo(tx, ty);
            leaf.QuadTo(mx - 5, my - 7, ex, ey);
            leaf.QuadTo(mx + 5, my + 5, tx, ty);
            leaf.Close();
            Draw.Shape(c, leaf, i % 2 == 0 ? Palette.Leaf : Palette.LeafDark, 1.8f);
            leaf.Dispose();
        }
        // Comes last to hide the point where the fronds meet.
        using var nuts = Draw.Circle(tx, ty + 3, 3.5f);
        Draw.Flat(c, nuts, Palette.WoodDark, 1.2f);
    }

    public static void Pine(SKCanvas c, float x, float yb, float h, SKColor? col = null)
    {
        var green = col ?? Palette.Pine;
        using var trunk = Draw.Rect(x - 3, yb - h * 0.22f, 6, h * 0.22f);
        Draw.Shape(c, trunk, Palette.WoodDark, 2);
        for (int i = 0; i < 3; i++)
        {
            // Tiers go from the bottom up, each overlapping the one below. For h = 100 their bases
            // are 18, 42 and 66 above the foot, the half widths 34, 26 and 18, and the tips 60, 84
            // and 108, so the tree stands a little taller than h.
            float baseY = yb - h * 0.18f - i * h * 0.24f;
            float half = h * (0.34f - i * 0.08f);
            float top = baseY - h * 0.42f;
            using var tier = Draw.RoundPoly(3, x - half, baseY, x + half, baseY, x, top);
            Draw.FillH(c, tier, Palette.Lighter(green, 0.15f), Palette.Darker(green, 0.15f));
            Draw.Stroke(c, tier, Palette.Outline, 2);
        }
    }

    public static void Tree(SKCanvas c, float x, float yb, float h, SKColor? col = null, int seed = 5)
    {
        var green = col ?? Palette.Leaf;
        using var trunk = Draw.Poly(x - 3.5f, yb, x - 2.5f, yb - h * 0.45f, x + 2.5f, yb - h * 0.45f, x + 3.5f, yb);
        Draw.Shape(c, trunk, Palette.Wood, 2);
        float r = h * 0.3f;
        // Puts the top of the main circle exactly h above the foot. For h = 100 the radius is 30
        // and the centre 70 up, and the trunk, 45 high, ends inside the crown.
        float cy = yb - h + r;
        using var crown = new SKPath();
        crown.AddCircle(x, cy, r);
        crown.AddCircle(x - r * 0.7f, cy + r * 0.45f, r * 0.7f);
        crown.AddCircle(x + r * 0.7f, cy + r * 0.4f, r * 0.72f);
        // Merging the circles removes the arcs inside the crown, which the outline would otherwise
        // show. If Simplify gives null, a copy is used, so the two using variables never dispose
        // the same path.
        using var merged = crown.Simplify() ?? new SKPath(crown);
        Draw.FillRadial(c, merged, new SKPoint(x - r * 0.4f, cy - r * 0.4f), r * 2f, Palette.Lighter(green, 0.25f), Palette.Darker(green, 0.15f));
        Draw.Stroke(c, merged, Palette.Outline, 2);
        var rnd = new Random(seed);
        for (int i = 0; i < 4; i++)
        {
            using var dot = Draw.Oval(x + Draw.Range(rnd, -r, r) * 0.8f, cy + Draw.Range(rnd, -r * 0.5f, r * 0.8f), 3, 2);
            Draw.Fill(c, dot, Palette.Darker(green, 0.2f).WithAlpha(140));
        }
    }

    public static void Bush(SKCanvas c, float x, float yb, float r, SKColor? col = null, bool flowers = false, int seed = 2)
    {
        var green = col ?? Palette.LeafDark;
        using var p = new SKPath();
        p.AddCircle(x - r * 0.6f, yb - r * 0.6f, r * 0.65f);
        p.AddCircle(x + r * 0.55f, yb - r * 0.6f, r * 0.7f);
        p.AddCircle(x, yb - r * 0.95f, r * 0.75f);
        // The rectangle fills the gaps between the circles down to yb and gives the bush a flat
        // foot.
        p.AddRect(new SKRect(x - r * 1.1f, yb - r * 0.6f, x + r * 1.1f, yb));
        using var m = p.Simplify() ?? new SKPath(p);
        Draw.FillV(c, m, Palette.Lighter(green, 0.2f), Palette.Darker(green, 0.1f));
        Draw.Stroke(c, m, Palette.Outline, 2);
        if (flowers)
        {
            var rnd = new Random(seed);
            SKColor[] cols = [Palette.Flower1, Palette.Flower2, Palette.White, Palette.Flower3];
            for (int i = 0; i < 5; i++)
            {
                // Keeps the blossoms within the leaves: up to 0.85 of r to the side and between
                // 0.3 and 1.3 of r above the foot. The seed matters just for these flowers.
                using var f = Draw.Circle(x + Draw.Range(rnd, -r, r) * 0.85f, yb - Draw.Range(rnd, 0.3f, 1.3f) * r, 2.2f);
                Draw.Flat(c, f, cols[rnd.Next(cols.Length)], 1);
            }
        }
    }

    public static void Lamp(SKCanvas c, float x, float yb, float h, bool lit = true)
    {
        Draw.Line2(c, x, yb, x, yb - h, Palette.Outline, 3);
        if (lit) Draw.Glow(c, x, yb - h - 3, 16, Palette.WindowLit.WithAlpha(150));
        using var head = Draw.RRect(x - 4, yb - h - 8, 8, 9, 2);
        Draw.Flat(c, head, lit ? Palette.WindowLit : Palette.GlassLight, 2);
    }

    public static void Fence(SKCanvas c, float x0, float x1, float yb, float h, SKColor? col = null)
    {
        var wood = col ?? Palette.Wood;
        using var rail = Draw.Rect(x0, yb - h * 0.7f, x1 - x0, 3);
        Draw.Flat(c, rail, wood, 1.5f);
        using var rail2 = Draw.Rect(x0, yb - h * 0.35f, x1 - x0, 3);
        Draw.Flat(c, rail2, wood, 1.5f);
        // The 0.1 allows for rounding, so the post at x1 isn't lost. A length of 44 gives five
        // posts, 11 apart; other lengths may end with bare rail after the last post.
        for (float x = x0; x <= x1 + 0.1f; x += 11)
        {
            using var post = Draw.Poly(x - 2.5f, yb, x - 2.5f, yb - h + 2, x, yb - h - 1, x + 2.5f, yb - h + 2, x + 2.5f, yb);
            Draw.Shape(c, post, Palette.Lighter(wood, 0.1f), 1.5f);
        }
    }

    /// <summary>A small signboard; the caller paints the picture inside (x, y, w, h).</summary>
    public static void Sign(SKCanvas c, float x, float y, float w, float h, SKColor bg)
    {
        using var board = Draw.RRect(x, y, w, h, 5);
        Draw.Shape(c, board, bg);
        // The light line runs 2.5 inside the edge, so a picture needs a little more margin than
        // that to stay clear of it.
        using var inner = Draw.RRect(x + 2.5f, y + 2.5f, w - 5, h - 5, 3.5f);
        Draw.Stroke(c, inner, Palette.Lighter(bg, 0.35f), 1.2f);
    }

    public static void Flowers(SKCanvas c, float x0, float x1, float yb, int seed)
    {
        var r = new Random(seed);
        SKColor[] cols = [Palette.Flower1, Palette.Flower2, Palette.White, Palette.Flower3, Palette.Heart];
        // Height, colour and step all draw from one random sequence, so an added or removed draw
        // changes the rest of the bed for the same seed.
        for (float x = x0; x < x1; x += Draw.Range(r, 5, 9))
        {
            float h = Draw.Range(r, 4, 9);
            Draw.Line2(c, x, yb, x, yb - h, Palette.LeafDark, 1.5f);
            using var f = Draw.Circle(x, yb - h, 2.4f);
            Draw.Flat(c, f, cols[r.Next(cols.Length)], 1);
        }
    }

    public static void Planter(SKCanvas c, float x, float yb, float w, int seed)
    {
        using var box = Draw.RRect(x, yb - 8, w, 8, 2);
        // The bush is painted before the box and rooted at yb - 6, below the box's top at yb - 8,
        // so the box hides its foot. Its radius is w / 2.4 up to a limit of 9, so a width of 12
        // gives 5.
        Bush(c, x + w / 2, yb - 6, Math.Min(w / 2.4f, 9), Palette.Leaf, true, seed);
        Draw.Shape(c, box, Palette.Terracotta, 2);
    }

    private static void Texture(SKCanvas c, SKPath face, WallTexture tex, int seed, SKColor wall)
    {
        // Leaves before Save, so there is no canvas state to restore for plain walls.
        if (tex == WallTexture.Plain) return;
        // For a slanted side face the bounds are larger than the face itself. The patterns fill
        // this whole box, and the clip trims them to the wall.
        var b = face.Bounds;
        var r = new Random(seed);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        switch (tex)
        {
            case WallTexture.Adobe:
                // The number of blots grows with the area: a face of 100 by 60 gives 6 + 2 = 8,
                // and even a tiny one gets 2.
                for (int i = 0; i < (int)(b.Width * b.Height / 900) + 2; i++)
                {
                    using var blot = Draw.Oval(Draw.Range(r, b.Left, b.Right), Draw.Range(r, b.Top, b.Bottom), Draw.Range(r, 4, 10), Draw.Range(r, 2, 4));
                    Draw.Fill(c, blot, Palette.Darker(wall, 0.12f).WithAlpha(90));
                }
                break;
            case WallTexture.Stone:
                {
                    float rowH = 11;
                    int row = 0;
                    for (float y = b.Top; y < b.Bottom; y += rowH, row++)
                    {
                        // Rows start at or left of the face, odd ones 9 further out, so no gap
                        // shows at the left and the upright joints are staggered.
                        float x = b.Left - (row % 2) * 9 - Draw.Range(r, 0, 6);
                        while (x < b.Right)
                        {
                            float sw = Draw.Range(r, 14, 24);
                            var col = Palette.Mix(Palette.Darker(wall, 0.12f), Palette.Lighter(wall, 0.12f), (float)r.NextDouble());
                            // Each stone is drawn 1 smaller on every side than its cell, so the
                            // wall colour shows between stones as mortar.
                            using var st = Draw.RRect(x + 1, y + 1, sw - 2, rowH - 2, 3.5f);
                            Draw.Fill(c, st, col);
                            Draw.Stroke(c, st, Palette.Darker(wall, 0.3f).WithAlpha(150), 1.1f);
                            x += sw;
                        }
                    }
                    break;
                }
            case WallTexture.Brick:
                {
                    float rowH = 7;
                    int row = 0;
                    using var mortar = Draw.StrokePaint(Palette.Darker(wall, 0.25f).WithAlpha(120), 1);
                    for (float y = b.Top; y < b.Bottom; y += rowH, row++)
                    {
                        c.DrawLine(b.Left, y, b.Right, y, mortar);
                        // Bricks are 16 long and 7 high, and odd rows are shifted by 8, half a
                        // brick, for a running bond.
                        for (float x = b.Left + (row % 2) * 8; x < b.Right; x += 16) c.DrawLine(x, y, x, y + rowH, mortar);
                    }
                    break;
                }
        }
        c.Restore();
    }
}
