/*
 * Registers and paints the artwork for the daily subsidy and the technology tree. Simple icons are
 * drawn in callbacks within Register, while the technology icons pass through Tech, which paints a
 * common button and ring and then calls the glyph painter for that subject. Glyphs are laid out as
 * offsets from a centre point and use GlyphFill and GlyphStroke for a uniform dark edge.
 * Right-to-left variants reuse the left-to-right drawing through a mirrored canvas, so both
 * directions stay in step.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>The daily subsidy (gift, bars, the panel's artwork in both reading directions) and the technology
/// tree (its six icons, the arrows between steps, the check mark).</summary>
internal static class Progression
{
    /// <summary>
    /// The keys are built from literal text here and in Tech, and each painter is tied to the size
    /// beside it: many coordinates are fixed numbers that suit only that size.
    /// </summary>
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("icon/gift", 64, 64, (c, w, h) => { Ui.RoundButton(c, 32, 31, 28, Palette.Heart); Gift(c, 32, 31, 0.72f, true); });
        // One painter serves both languages; only the flag for the reading direction differs.
        reg.Icon("subsidy/en", 400, 300, (c, w, h) => Artwork(c, w, h, false));
        reg.Icon("subsidy/ar", 400, 300, (c, w, h) => Artwork(c, w, h, true));
        reg.Icon("subsidy/bar", 48, 96, Bar);
        reg.Icon("ui/check", 48, 48, (c, w, h) =>
        {
            Ui.RoundButton(c, 24, 23, 20, Palette.Leaf);
            using var tick = Draw.Polyline(14, 23, 21, 30, 34, 15);
            // The same tick is stroked 8 wide in translucent brown and then 5 wide in white,
            // leaving a dark rim of 1.5.
            Draw.Stroke(c, tick, Palette.Outline.WithAlpha(120), 8);
            Draw.Stroke(c, tick, Palette.White, 5);
        });
        reg.Icon("tech/arrow", 64, 40, (c, w, h) => Arrow(c, w, h, false));
        reg.Icon("tech/arrow_rtl", 64, 40, (c, w, h) => Arrow(c, w, h, true));
        // Uses the same figures and tile colour as the socialServices icon, but smaller and
        // without the heart.
        reg.Icon("tech/branch_citizens", 64, 64, (c, w, h) => { Ui.RoundButton(c, 32, 31, 28, Palette.Flower3); People(c, 32, 32, 0.8f); });
        Tech(reg, "architecture", Palette.SeaBlue, Architecture);
        Tech(reg, "civilEngineering", Palette.Slate, CivilEngineering);
        Tech(reg, "volunteering", Palette.Leaf, Volunteering);
        Tech(reg, "socialServices", Palette.Flower3, SocialServices);
        Tech(reg, "naturalResources", Palette.Pine, NaturalResources);
        Tech(reg, "advancedMaterials", Palette.Ochre, AdvancedMaterials);
    }

    /// <summary>
    /// Wraps a glyph painter in the shared tile. The name becomes part of the key, so
    /// "architecture" is registered as tech/architecture.
    /// </summary>
    static void Tech(ArtRegistry reg, string name, SKColor tile, Action<SKCanvas, float, float> glyph)
    {
        reg.Icon($"tech/{name}", 96, 96, (c, w, h) =>
        {
            Ui.RoundButton(c, 48, 47, 43, tile);
            using var ring = Draw.Circle(48, 46, 35);
            Draw.Stroke(c, ring, Palette.Lighter(tile, 0.35f).WithAlpha(150), 2.5f);
            // Glyphs receive the centre of the ring, not that of the button, which lies 1 lower.
            glyph(c, 48, 46);
        });
    }

    /// <summary>
    /// Default glyph colour. The helpers take a nullable colour and fall back to this one, because
    /// a default argument must be a compile-time constant.
    /// </summary>
    static readonly SKColor G = Palette.White;

    /// <summary>
    /// Paints a translucent copy 2 lower before the shape itself. The copy is needed because the
    /// caller may go on to use p, as with the outlines drawn around the stones and the leaf.
    /// </summary>
    static void GlyphFill(SKCanvas c, SKPath p, SKColor? color = null)
    {
        using var sh = new SKPath(p);
        sh.Offset(0, 2f);
        Draw.Fill(c, sh, Palette.Outline.WithAlpha(90));
        Draw.Fill(c, p, color ?? G);
    }

    /// <summary>
    /// The under-stroke is 3 wider, so 1.5 of dark edge shows on each side of the line.
    /// </summary>
    static void GlyphStroke(SKCanvas c, SKPath p, float w, SKColor? color = null)
    {
        Draw.Stroke(c, p, Palette.Outline.WithAlpha(110), w + 3f);
        Draw.Stroke(c, p, color ?? G, w);
    }

    // ---- the subsidy -----------------------------------------------------------------------------------

    /// <summary>A wrapped present with a heart on its bow.</summary>
    static void Gift(SKCanvas c, float cx, float cy, float s, bool glyph)
    {
        // The glyph form is white with soft shadows, for use on a coloured button; the other form
        // is red with outlines, for use within a scene.
        var box = glyph ? G : Palette.Heart;
        var ribbon = glyph ? Palette.Gold : Palette.Gold;
        // Every offset is multiplied by s around (cx, cy). The body is 40 * s wide, so 28.8 on the
        // icon at 0.72 and 54 in the artwork at 1.35.
        using var body = Draw.RRect(cx - 20 * s, cy - 4 * s, 40 * s, 26 * s, 4 * s);
        // The lid sticks out 3 * s on each side and overlaps the body by 2 * s, so no gap opens
        // between them.
        using var lid = Draw.RRect(cx - 23 * s, cy - 13 * s, 46 * s, 11 * s, 3 * s);
        if (glyph) { GlyphFill(c, body); GlyphFill(c, lid); }
        else { Draw.Shape(c, body, box); Draw.Shape(c, lid, Palette.Lighter(box, 0.1f)); }
        // Runs from the top of the lid at -13 to the foot of the body at 22, crossing both in one
        // piece.
        using var band = Draw.Rect(cx - 4 * s, cy - 13 * s, 8 * s, 35 * s);
        Draw.Flat(c, band, ribbon, glyph ? 0 : 2);
        // the bow: two loops and a heart knot
        using var left = Draw.Oval(cx - 9 * s, cy - 18 * s, 8 * s, 5 * s);
        using var right = Draw.Oval(cx + 9 * s, cy - 18 * s, 8 * s, 5 * s);
        Draw.Flat(c, left, ribbon, 1.5f * s + 0.5f);
        Draw.Flat(c, right, ribbon, 1.5f * s + 0.5f);
        Draw.HeartIcon(c, cx, cy - 17 * s, 13 * s, 1.5f);
    }

    /// <summary>The panel's picture: bars rising along the reading order towards a gift, hearts floating up.</summary>
    static void Artwork(SKCanvas c, int w, int h, bool rightToLeft)
    {
        using var card = Draw.RRect(6, 6, w - 12, h - 12, 26);
        // The card's own shape serves as its shadow and is painted first; the card then covers all
        // but the blurred fringe.
        Draw.Blurred(c, card, Palette.Shadow.WithAlpha(60), 4);
        Draw.FillV(c, card, Palette.Sky, Palette.CreamLight);
        c.Save();
        // Hill and ground are drawn to the full width of the picture, and this clip trims them to
        // the card's rounded corners.
        c.ClipPath(card, SKClipOperation.Intersect, true);
        // a low hill and the outline of the city, soft in the distance
        using var hill = new SKPath();
        hill.MoveTo(0, h - 70);
        hill.QuadTo(w * 0.3f, h - 110, w * 0.6f, h - 84);
        hill.QuadTo(w * 0.85f, h - 64, w, h - 92);
        hill.LineTo(w, h);
        hill.LineTo(0, h);
        hill.Close();
        Draw.Fill(c, hill, Palette.Grass.WithAlpha(200));
        using var ground = Draw.Rect(0, h - 54, w, 54);
        Draw.FillV(c, ground, Palette.Sand, Palette.SandDark);
        c.Save();
        // Maps x to w - x for the bars, the arrow and the gift, until the matching Restore. The
        // first bar, at 40 to 70, lands at 330 to 360, and the gift moves from 336 to 64.
        if (rightToLeft) { c.Translate(w, 0); c.Scale(-1, 1); }
        // six bars, each taller than the one before, read from the first to the sixth
        for (int i = 0; i < 6; i++)
        {
            // Heights grow from 34 to 144 in steps of 22, and left edges run from 40 to 240 in
            // steps of 40.
            float bh = 34 + i * 22, bx = 40 + i * 40;
            using var bar = Draw.RRect(bx, h - 58 - bh, 30, bh + 8, 8);
            // Each bar is 8 taller than bh, so its foot sits at h - 50, 4 below the top edge of
            // the ground. Dividing by 5f gives fractions from 0 for gold to 1 for leaf green;
            // integer division would leave all but the last bar gold.
            Draw.Shape(c, bar, Palette.Mix(Palette.Gold, Palette.Leaf, i / 5f));
            // The shine begins 6 below the bar's top and is 8 shorter than bh, so it stays inside
            // even the shortest bar, where it is 26 high.
            using var shine = Draw.RRect(bx + 5, h - 52 - bh, 6, bh - 8, 3);
            Draw.Fill(c, shine, SKColors.White.WithAlpha(80));
        }
        // the arrow above them points the way
        using var arrow = Draw.Polyline(46, 88, 120, 70, 200, 48, 262, 34);
        Draw.Stroke(c, arrow, Palette.Outline.WithAlpha(120), 9);
        Draw.Stroke(c, arrow, Palette.Heart, 6);
        // The tip points on along the line, which ends at (262, 34), inside the head, so the head
        // covers the end of the stroke.
        using var head = Draw.Poly(280, 28, 254, 24, 264, 46);
        Draw.Flat(c, head, Palette.Heart, 2.5f);
        // the gift waiting at the end of the row
        Gift(c, 336, h - 88, 1.35f, false);
        c.Restore();
        foreach (var (x, y, s) in new[] { (0.78f, 0.16f, 22f), (0.9f, 0.3f, 16f), (0.68f, 0.32f, 13f) })
        {
            // The mirror is already off, so the position is flipped by hand and the hearts keep
            // their normal shading. At x 0.78 and width 400 a heart lies at 312, or at 88 from
            // right to left.
            float hx = rightToLeft ? w * (1 - x) : w * x;
            Draw.HeartIcon(c, hx, h * y, s, 2);
        }
        // Lifts the card's clip so that its outline keeps its full width.
        c.Restore();
        Draw.Stroke(c, card, Palette.Outline, 3);
    }

    /// <summary>A white rounded column the panel tints (waiting, right, wrong, won).</summary>
    static void Bar(SKCanvas c, int w, int h)
    {
        // The grey back reaches to h - 2 and the face only to h - 7, so 5 of grey stays visible
        // below and gives the column its thickness.
        using var back = Draw.RRect(3, 5, w - 6, h - 7, 12);
        Draw.Flat(c, back, new SKColor(0xC8, 0xC0, 0xB8), 2.5f);
        using var face = Draw.RRect(3, 2, w - 6, h - 9, 12);
        Draw.FillV(c, face, SKColors.White, new SKColor(0xEE, 0xEA, 0xE4));
        using var shine = Draw.RRect(9, 8, 7, h - 30, 3.5f);
        Draw.Fill(c, shine, SKColors.White.WithAlpha(200));
        Draw.Stroke(c, face, Palette.Outline, 2.5f);
    }

    static void Arrow(SKCanvas c, int w, int h, bool rightToLeft)
    {
        c.Save();
        // Same mirroring as in Artwork: the tip at x 60 moves to 4 when the width is 64.
        if (rightToLeft) { c.Translate(w, 0); c.Scale(-1, 1); }
        using var rounded = Draw.RoundPoly(3, 6, 14, 38, 14, 38, 5, 60, 20, 38, 35, 38, 26, 6, 26);
        Draw.Blurred(c, rounded, Palette.Shadow.WithAlpha(50), 2);
        Draw.Shape(c, rounded, Palette.Gold);
        c.Restore();
    }

    // ---- the six technologies ------------------------------------------------------------------------------

    static void Architecture(SKCanvas c, float x, float y)
    {
        // a blueprint with a house drawn on it, and a pencil
        using var sheet = Draw.RRect(x - 24, y - 20, 44, 38, 4);
        GlyphFill(c, sheet);
        // The last point repeats the first, because the polyline has to close the house wall
        // itself.
        using var house = Draw.Polyline(x - 14, y + 10, x - 14, y - 2, x - 2, y - 12, x + 10, y - 2, x + 10, y + 10, x - 14, y + 10);
        Draw.Stroke(c, house, Palette.SeaBlue, 2.5f);
        using var door = Draw.Polyline(x - 5, y + 10, x - 5, y + 2, x + 1, y + 2, x + 1, y + 10);
        Draw.Stroke(c, door, Palette.SeaBlue, 2);
        c.Save();
        // Pencil and tip are drawn upright and turned together by 40 degrees around a point on the
        // shaft, which swings the tip down and to the left, onto the sheet.
        c.RotateDegrees(40, x + 18, y + 6);
        using var pencil = Draw.RRect(x + 14, y - 18, 8, 30, 2);
        Draw.Flat(c, pencil, Palette.Gold, 2);
        using var tip = Draw.Poly(x + 14, y + 12, x + 22, y + 12, x + 18, y + 20);
        Draw.Flat(c, tip, Palette.Sand, 2);
        c.Restore();
    }

    static void CivilEngineering(SKCanvas c, float x, float y)
    {
        // an arched bridge over water
        using var deck = Draw.RRect(x - 28, y - 10, 56, 8, 3);
        GlyphFill(c, deck);
        var arch = new SKPath();
        arch.MoveTo(x - 24, y + 16);
        arch.LineTo(x - 24, y - 2);
        arch.LineTo(x + 24, y - 2);
        arch.LineTo(x + 24, y + 16);
        arch.LineTo(x + 14, y + 16);
        // Goes from the right foot of the opening over the top at y + 2 to the left foot, cutting
        // a half circle out of the block. Close then draws the base of the left pier.
        arch.ArcTo(new SKRect(x - 14, y + 2, x + 14, y + 30), 0, -180, false);
        arch.Close();
        GlyphFill(c, arch);
        arch.Dispose();
        // Posts stand at x - 20, x - 7, x + 6 and x + 19; the rail below runs 2 past the first and
        // the last.
        for (int i = 0; i < 4; i++) Draw.Line2(c, x - 20 + i * 13, y - 10, x - 20 + i * 13, y - 20, G, 3);
        Draw.Line2(c, x - 22, y - 20, x + 21, y - 20, G, 3);
        using var wave = Draw.Polyline(x - 26, y + 22, x - 18, y + 19, x - 10, y + 22, x - 2, y + 19, x + 6, y + 22, x + 14, y + 19, x + 24, y + 22);
        Draw.Stroke(c, wave, Palette.SeaLight, 3);
    }

    static void Volunteering(SKCanvas c, float x, float y)
    {
        // a spade in a small pile of stones, and a heart
        using var pile = Draw.RoundPoly(4, x - 26, y + 20, x - 16, y + 6, x - 4, y + 10, x + 6, y + 4, x + 22, y + 20);
        GlyphFill(c, pile, Palette.StoneLight);
        Draw.Stroke(c, pile, Palette.OutlineSoft, 2);
        using var shaft = Draw.Polyline(x + 14, y - 22, x + 2, y + 6);
        // The shaft ends inside the blade, which is painted afterwards and hides the join; both
        // lie over the stones.
        GlyphStroke(c, shaft, 4, Palette.Wood);
        using var blade = Draw.RoundPoly(2, x - 4, y + 2, x + 6, y + 6, x + 2, y + 18, x - 8, y + 12);
        GlyphFill(c, blade);
        Draw.HeartIcon(c, x - 12, y - 12, 20, 2);
    }

    static void People(SKCanvas c, float x, float y, float s)
    {
        // The offsets of 10 put the two bodies, each 20 * s wide, edge to edge at x. The slightly
        // different tone helps to tell them apart.
        foreach (var (dx, tone) in new[] { (-10f, G), (10f, Palette.CreamLight) })
        {
            using var head = Draw.Circle(x + dx * s, y - 8 * s, 7 * s);
            GlyphFill(c, head, tone);
            using var body = Draw.RRect(x + (dx - 10) * s, y + 1 * s, 20 * s, 18 * s, 8 * s);
            GlyphFill(c, body, tone);
        }
    }

    static void SocialServices(SKCanvas c, float x, float y)
    {
        // two people side by side under a heart
        People(c, x, y + 8, 1.2f);
        Draw.HeartIcon(c, x, y - 20, 20, 2);
    }

    static void NaturalResources(SKCanvas c, float x, float y)
    {
        // a stone, a log and a leaf
        using var stone = Draw.RoundPoly(5, x - 26, y + 18, x - 22, y + 2, x - 8, y - 2, x + 2, y + 8, x, y + 18);
        GlyphFill(c, stone, Palette.StoneLight);
        Draw.Stroke(c, stone, Palette.OutlineSoft, 2);
        using var log = Draw.RRect(x - 2, y + 8, 28, 12, 6);
        GlyphFill(c, log, Palette.Wood);
        // The pale oval near the log's right end reads as its sawn face.
        using var ring = Draw.Oval(x + 21, y + 14, 4, 5);
        Draw.Flat(c, ring, Palette.Sand, 1.5f);
        var leaf = new SKPath();
        leaf.MoveTo(x + 2, y - 2);
        // Two curves join the stalk at (x + 2, y - 2) to the point at (x + 20, y - 26), bulging to
        // opposite sides. The vein drawn last stops short of both ends.
        leaf.QuadTo(x - 2, y - 24, x + 20, y - 26);
        leaf.QuadTo(x + 22, y - 6, x + 2, y - 2);
        leaf.Close();
        GlyphFill(c, leaf, Palette.LeafLight);
        Draw.Stroke(c, leaf, Palette.LeafDark, 2);
        leaf.Dispose();
        Draw.Line2(c, x + 3, y - 3, x + 15, y - 19, Palette.LeafDark, 2);
    }

    static void AdvancedMaterials(SKCanvas c, float x, float y)
    {
        // a stack of bricks with a bright crystal on top
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 2 - row; k++)
            {
                // Row 0 has bricks at x - 24 and x + 2; row 1 has one at x - 11, shifted by 13 so
                // that it straddles the joint. Steps of 26 and 13 against a brick of 24 by 12
                // leave narrow gaps.
                float bx = x - 24 + k * 26 + row * 13, by = y + 8 - row * 13;
                using var brick = Draw.RRect(bx, by, 24, 12, 3);
                GlyphFill(c, brick, Palette.Lighter(Palette.Brick, 0.45f));
                Draw.Stroke(c, brick, Palette.OutlineSoft, 1.5f);
            }
        using var gem = Draw.Poly(x, y - 28, x + 11, y - 18, x + 7, y - 6, x - 7, y - 6, x - 11, y - 18);
        GlyphFill(c, gem, Palette.GlassLight);
        Draw.Stroke(c, gem, Palette.SeaBlueDark, 2);
        // Joins the gem's two widest corners, and the fainter upright line runs from the top to
        // the base, so the flat shape looks cut into facets.
        Draw.Line2(c, x - 11, y - 18, x + 11, y - 18, Palette.SeaBlueDark, 1.5f);
        Draw.Line2(c, x, y - 28, x, y - 6, Palette.SeaBlue.WithAlpha(160), 1.5f);
    }
}
