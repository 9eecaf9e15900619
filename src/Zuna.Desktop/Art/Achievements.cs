/*
 * Fills the art registry with one picture for each quick button and each achievement badge.
 * Register pairs a name and a colour with a glyph method; Quick and Badge wrap that pair in a
 * painter and hand it to ArtRegistry.Icon, so nothing is drawn until ArtCatalog.Paint runs the
 * painter. A glyph method gets only the canvas and a centre point, and draws at fixed pixel
 * offsets from it, later shapes covering earlier ones. Most of their shapes go through the local
 * Fill and Stroke, which put a soft dark edge under the shape, while details on top use Draw
 * directly.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>
/// The achievements' badges (a round medal on two ribbon tails, one colour and one glyph each) and the quick
/// buttons of the bar for achievements, the leaderboard and sharing a picture.
/// </summary>
internal static class Achievements
{
    /// <summary>
    /// Fallback colour of the glyphs: Stroke paints with it every time, and Fill does so when no
    /// colour is passed.
    /// </summary>
    private static readonly SKColor G = Palette.White;

    /// <summary>
    /// ArtCatalog.Build calls this once. The order of the calls becomes the order of these keys in
    /// ArtCatalog.Keys, and a name used twice within one prefix makes ArtRegistry.Add throw while
    /// the catalogue is being built.
    /// </summary>
    public static void Register(ArtRegistry reg)
    {
        Quick(reg, "achievements", Palette.Gold, Trophy);
        Quick(reg, "leaderboard", Palette.Flower3, Podium);
        Quick(reg, "share", Palette.Leaf, Camera);

        Badge(reg, "baby_mayor", Palette.Heart, Crown);
        Badge(reg, "open_minded", Palette.Ochre, ThreeHouses);
        Badge(reg, "wanderer", Palette.SeaBlue, Compass);
        Badge(reg, "traveller", Palette.Terracotta, Suitcase);
        Badge(reg, "culture_junkie", Palette.Flower3, Book);
        Badge(reg, "hypochondriac", Palette.Leaf, Cross);
        Badge(reg, "eat_well", Palette.Gold, Bowl);
        Badge(reg, "dam_fort", Palette.SeaBlueDark, Dam);
        Badge(reg, "dont_like_people", Palette.Pine, Tree);
        Badge(reg, "spick_and_span", Palette.Flower1, Sparkles);
        Badge(reg, "nerd", Palette.Slate, Bulb);
        Badge(reg, "jack_of_all_trades", Palette.Wood, Tools);
        Badge(reg, "good_listener", Palette.Flower2, Listening);
        Badge(reg, "indecisive", Palette.Ochre, Arrows);
        Badge(reg, "bad_eye", Palette.StoneDark, Storm);
    }

    /// <summary>
    /// The painter ignores w and h and works in fixed coordinates for a 64 by 64 bitmap, so a
    /// change of size means changing the numbers too. The glyph's centre is at y 30, one pixel
    /// above the button's 31.
    /// </summary>
    private static void Quick(ArtRegistry reg, string name, SKColor tile, Action<SKCanvas, float, float> glyph) =>
        reg.Icon($"icon/{name}", 64, 64, (c, w, h) =>
        {
            Ui.RoundButton(c, 32, 31, 28, tile);
            glyph(c, 32, 30);
        });

    /// <summary>
    /// Works in fixed coordinates for a 96 by 96 bitmap and paints from back to front: tails,
    /// shadow, rim, face, shine, glyph. The glyph comes last so that the shine doesn't wash over
    /// it.
    /// </summary>
    private static void Badge(ArtRegistry reg, string name, SKColor colour, Action<SKCanvas, float, float> glyph) =>
        reg.Icon($"achievement/{name}", 96, 96, (c, w, h) =>
        {
            // two ribbon tails under the medal
            using var left = Draw.Poly(34, 58, 46, 62, 40, 92, 33, 85, 26, 88);
            // Mirror image of the left tail about x = 48: each pair of x values adds up to 96,
            // such as 34 and 62. Change both tails together. Their upper ends, at y 58 to 62, are
            // hidden by the face, which reaches down to 69.
            using var right = Draw.Poly(62, 58, 50, 62, 56, 92, 63, 85, 70, 88);
            Draw.Flat(c, left, Palette.Darker(colour, 0.15f), 2.5f);
            Draw.Flat(c, right, Palette.Darker(colour, 0.15f), 2.5f);
            Draw.Shadow(c, 48, 45, 33, 33, 70, 4);
            // The rim's edge swings between 37 and 33 from the centre and the face has a radius of
            // 27, so at least 6 pixels of gold show all round.
            using var rim = Draw.Star(48, 42, 37, 33, 18, -90);
            Draw.FillV(c, rim, Palette.Lighter(Palette.Gold, 0.3f), Palette.GoldDark);
            Draw.Stroke(c, rim, Palette.Outline, 2.5f);
            using var face = Draw.Circle(48, 42, 27);
            Draw.FillV(c, face, Palette.Lighter(colour, 0.3f), colour);
            Draw.Stroke(c, face, Palette.Outline.WithAlpha(200), 2);
            using var shine = Draw.Oval(40, 28, 11, 5);
            Draw.Fill(c, shine, SKColors.White.WithAlpha(70));
            glyph(c, 48, 42);
        });

    /// <summary>
    /// Draws the path twice, first wider in translucent dark and then in white. With the default
    /// width of 4.5 the dark pass is 7 wide, which leaves an edge of 1.25 on each side. The caller
    /// keeps ownership of the path.
    /// </summary>
    private static void Stroke(SKCanvas c, SKPath p, float w = 4.5f)
    {
        Draw.Stroke(c, p, Palette.Outline.WithAlpha(110), w + 2.5f);
        Draw.Stroke(c, p, G, w);
    }

    /// <summary>
    /// Paints a dark copy 1.5 pixels lower and then the shape itself. The copy is needed because
    /// Offset moves a path in place, and callers such as Crown draw the same path again afterwards.
    /// </summary>
    private static void Fill(SKCanvas c, SKPath p, SKColor? colour = null)
    {
        using var sh = new SKPath(p);
        sh.Offset(0, 1.5f);
        Draw.Fill(c, sh, Palette.Outline.WithAlpha(90));
        Draw.Fill(c, p, colour ?? G);
    }

    // ---- the bar's buttons ---------------------------------------------------------------------------------

    private static void Trophy(SKCanvas c, float x, float y)
    {
        var cup = new SKPath();
        cup.MoveTo(x - 12, y - 15);
        cup.LineTo(x + 12, y - 15);
        cup.QuadTo(x + 12, y + 2, x, y + 4);
        cup.QuadTo(x - 12, y + 2, x - 12, y - 15);
        cup.Close();
        Fill(c, cup);
        cup.Dispose();
        using var handles = new SKPath();
        // Skia measures angles clockwise from the right, as y grows downwards. The left handle
        // therefore runs from the bottom (90) over the left side to the top, and the right one
        // from the top (-90) over the right side to the bottom, so both bulge away from the cup.
        handles.AddArc(new SKRect(x - 19, y - 13, x - 7, y - 1), 90, 180);
        handles.AddArc(new SKRect(x + 7, y - 13, x + 19, y - 1), -90, 180);
        Stroke(c, handles, 3);
        using var stem = Draw.Rect(x - 2.5f, y + 3, 5, 7);
        Fill(c, stem);
        using var foot = Draw.RRect(x - 10, y + 10, 20, 6, 2);
        Fill(c, foot);
        Draw.HeartIcon(c, x, y - 7, 9, 0);
    }

    private static void Podium(SKCanvas c, float x, float y)
    {
        // The three blocks touch at x - 7 and x + 7 and share the base line y + 16 (-8 + 24, 0 +
        // 16, 4 + 12). To change a block's height, move its top by the same amount the other way.
        using var first = Draw.RRect(x - 7, y - 8, 14, 24, 2);
        using var second = Draw.RRect(x - 20, y, 13, 16, 2);
        using var third = Draw.RRect(x + 7, y + 4, 13, 12, 2);
        Fill(c, first);
        Fill(c, second);
        Fill(c, third);
        using var star = Draw.Star(x, y - 16, 7, 3, 5, -90);
        Fill(c, star, Palette.Gold);
    }

    private static void Camera(SKCanvas c, float x, float y)
    {
        using var body = Draw.RRect(x - 18, y - 9, 36, 25, 5);
        Fill(c, body);
        using var top = Draw.RRect(x - 7, y - 15, 14, 8, 2);
        Fill(c, top);
        using var lens = Draw.Circle(x, y + 3, 8);
        // Palette.Leaf is also the tile colour that Register gives the share button, so the lens
        // looks like an opening in the white body. Change the two together.
        Draw.Fill(c, lens, Palette.Leaf);
        Draw.Stroke(c, lens, Palette.LeafDark, 2);
        using var glint = Draw.Circle(x - 2.5f, y + 0.5f, 2.5f);
        Draw.Fill(c, glint, SKColors.White.WithAlpha(200));
    }

    // ---- the badges' glyphs --------------------------------------------------------------------------------

    private static void Crown(SKCanvas c, float x, float y)
    {
        using var crown = Draw.RoundPoly(1.5f, x - 15, y + 9, x - 17, y - 9, x - 8, y - 1, x, y - 14, x + 8, y - 1, x + 17, y - 9, x + 15, y + 9);
        Fill(c, crown, Palette.Lighter(Palette.Gold, 0.4f));
        Draw.Stroke(c, crown, Palette.GoldDark, 1.5f);
        Draw.HeartIcon(c, x, y + 2, 9, 0);
    }

    private static void ThreeHouses(SKCanvas c, float x, float y)
    {
        // The side houses come first because the middle one overlaps them: their roofs reach in to
        // x - 4 and x + 4, while its own spans x - 9 to x + 9.
        House(c, x - 13, y + 4, Palette.Adobe, Palette.Terracotta);
        House(c, x + 13, y + 4, Palette.StoneLight, Palette.Slate);
        House(c, x, y - 2, Palette.White, Palette.SeaBlue);
    }

    private static void House(SKCanvas c, float x, float y, SKColor wall, SKColor roof)
    {
        // The wall runs from y - 3 to y + 10. The roof's lower edge at y - 2 covers the wall's top
        // by one pixel, and the door ends on the wall's bottom edge.
        using var w = Draw.Rect(x - 7, y - 3, 14, 13);
        Draw.Flat(c, w, wall, 1.5f);
        using var r = Draw.Poly(x - 9, y - 2, x, y - 11, x + 9, y - 2);
        Draw.Flat(c, r, roof, 1.5f);
        using var d = Draw.Rect(x - 2, y + 3, 4, 7);
        Draw.Fill(c, d, Palette.WoodDark);
    }

    private static void Compass(SKCanvas c, float x, float y)
    {
        using var ring = Draw.Circle(x, y, 16);
        Stroke(c, ring, 3.5f);
        // Both needles share the base from x - 5 to x + 5, so they meet without a gap. Their tips
        // stop at 13 from the centre, just where the dark edge of the ring begins (16 less half of
        // 3.5 + 2.5).
        using var north = Draw.Poly(x, y - 13, x + 5, y, x - 5, y);
        Fill(c, north, Palette.Heart);
        using var south = Draw.Poly(x, y + 13, x + 5, y, x - 5, y);
        Fill(c, south);
    }

    private static void Suitcase(SKCanvas c, float x, float y)
    {
        using var handle = Draw.RRect(x - 6, y - 15, 12, 8, 3);
        Stroke(c, handle, 3);
        using var body = Draw.RRect(x - 16, y - 9, 32, 23, 4);
        Fill(c, body);
        // The straps stop one pixel short of the body's top and bottom, and use the badge's own
        // terracotta so that they read as gaps in the white.
        Draw.Line2(c, x - 8, y - 8, x - 8, y + 13, Palette.Terracotta, 2.5f);
        Draw.Line2(c, x + 8, y - 8, x + 8, y + 13, Palette.Terracotta, 2.5f);
    }

    private static void Book(SKCanvas c, float x, float y)
    {
        using var leftPage = Draw.Poly(x, y - 9, x - 17, y - 13, x - 17, y + 11, x, y + 14);
        using var rightPage = Draw.Poly(x, y - 9, x + 17, y - 13, x + 17, y + 11, x, y + 14);
        Fill(c, leftPage);
        Fill(c, rightPage);
        for (int i = 0; i < 3; i++)
        {
            // Three lines of text per page, 6 apart. Each drops 2 pixels towards the spine,
            // following the page's top edge, which falls from y - 13 to y - 9.
            Draw.Line2(c, x - 13, y - 6 + i * 6, x - 4, y - 4 + i * 6, Palette.Flower3, 1.6f);
            Draw.Line2(c, x + 4, y - 4 + i * 6, x + 13, y - 6 + i * 6, Palette.Flower3, 1.6f);
        }
    }

    private static void Cross(SKCanvas c, float x, float y)
    {
        // The twelve corners go clockwise from the top left of the upper arm. Arms are 10 wide and
        // 32 from end to end, the same both ways.
        using var cross = Draw.RoundPoly(2, x - 5, y - 16, x + 5, y - 16, x + 5, y - 5, x + 16, y - 5, x + 16, y + 5, x + 5, y + 5,
            x + 5, y + 16, x - 5, y + 16, x - 5, y + 5, x - 16, y + 5, x - 16, y - 5, x - 5, y - 5);
        Fill(c, cross);
        Draw.HeartIcon(c, x, y, 8, 0);
    }

    private static void Bowl(SKCanvas c, float x, float y)
    {
        var bowl = new SKPath();
        bowl.MoveTo(x - 17, y - 1);
        bowl.LineTo(x + 17, y - 1);
        bowl.QuadTo(x + 15, y + 15, x, y + 15);
        bowl.QuadTo(x - 15, y + 15, x - 17, y - 1);
        bowl.Close();
        Fill(c, bowl);
        bowl.Dispose();
        for (int i = -1; i <= 1; i++)
        {
            // Three wisps, at x - 7, x and x + 7. Each bends left up to y - 14 and then right up
            // to y - 21, making an S that starts 4 pixels above the bowl's rim.
            var steam = new SKPath();
            steam.MoveTo(x + i * 7, y - 5);
            steam.QuadTo(x + i * 7 - 4, y - 10, x + i * 7, y - 14);
            steam.QuadTo(x + i * 7 + 4, y - 18, x + i * 7, y - 21);
            Stroke(c, steam, 2.5f);
            steam.Dispose();
        }
    }

    private static void Dam(SKCanvas c, float x, float y)
    {
        using var wall = Draw.Poly(x - 6, y - 14, x + 6, y - 14, x + 12, y + 14, x - 12, y + 14);
        Fill(c, wall, Palette.StoneLight);
        // The joints are kept just inside the sloping wall: its half width is about 8.6 at y - 2
        // and 10.3 at y + 6, against line ends at 8 and 10. A new slope needs new line ends.
        Draw.Line2(c, x - 8, y - 2, x + 8, y - 2, Palette.StoneDark, 1.5f);
        Draw.Line2(c, x - 10, y + 6, x + 10, y + 6, Palette.StoneDark, 1.5f);
        for (int i = 0; i < 2; i++)
        {
            var wave = new SKPath();
            // Water stands on the left of the wall only, with waves at y - 6 and y + 3, each going
            // from x - 21 to x - 9.
            float yy = y - 6 + i * 9;
            wave.MoveTo(x - 21, yy);
            wave.QuadTo(x - 18, yy - 3, x - 15, yy);
            wave.QuadTo(x - 12, yy + 3, x - 9, yy);
            Stroke(c, wave, 2.5f);
            wave.Dispose();
        }
    }

    private static void Tree(SKCanvas c, float x, float y)
    {
        using var trunk = Draw.RRect(x - 3, y + 2, 6, 14, 2);
        Fill(c, trunk, Palette.Lighter(Palette.Wood, 0.3f));
        // Drawn after the trunk, whose top at y + 2 disappears behind the crown, which reaches
        // down to y + 8.
        using var crown = Draw.Circle(x, y - 5, 13);
        Fill(c, crown, Palette.LeafLight);
        using var bench = Draw.RRect(x + 7, y + 9, 12, 4, 1.5f);
        Fill(c, bench);
    }

    private static void Sparkles(SKCanvas c, float x, float y)
    {
        using var big = Draw.Star(x - 3, y + 1, 15, 4.5f, 4, -90);
        Fill(c, big);
        using var small = Draw.Star(x + 11, y - 10, 8, 2.5f, 4, -90);
        Fill(c, small);
        using var tiny = Draw.Star(x + 11, y + 11, 5, 1.8f, 4, -90);
        Fill(c, tiny);
    }

    private static void Bulb(SKCanvas c, float x, float y)
    {
        using var bulb = Draw.Circle(x, y - 4, 12);
        Fill(c, bulb, Palette.Lighter(Palette.WindowLit, 0.3f));
        // The base starts one pixel above the glass's lowest point at y + 8, so the two parts
        // join.
        using var baseP = Draw.RRect(x - 6, y + 7, 12, 9, 2);
        Fill(c, baseP);
        using var fil = Draw.Polyline(x - 4, y - 2, x - 1, y - 7, x + 1, y - 2, x + 4, y - 7);
        Draw.Stroke(c, fil, Palette.GoldDark, 1.8f);
    }

    private static void Tools(SKCanvas c, float x, float y)
    {
        using var spanner = Draw.Polyline(x - 13, y + 13, x + 9, y - 9);
        Stroke(c, spanner, 5);
        using var jaw = Draw.Circle(x + 11, y - 11, 6);
        Fill(c, jaw);
        using var hole = Draw.Circle(x + 13, y - 13, 2.5f);
        // Wood is the badge's colour for this glyph, which makes the dot look like a hole through
        // the spanner's jaw.
        Draw.Fill(c, hole, Palette.Wood);
        using var handle = Draw.Polyline(x + 13, y + 13, x - 7, y - 7);
        Stroke(c, handle, 4);
        c.Save();
        // The pivot is the centre of the hammer head's rectangle, so the head turns on the spot
        // and lies square across the handle, which runs at 45 degrees. Save and Restore keep the
        // turn from reaching whatever is drawn next on this canvas.
        c.RotateDegrees(-45, x - 9, y - 9);
        using var head = Draw.RRect(x - 18, y - 13, 18, 8, 2);
        Fill(c, head);
        c.Restore();
    }

    private static void Listening(SKCanvas c, float x, float y)
    {
        using var bubble = Draw.RRect(x - 17, y - 14, 34, 23, 7);
        Fill(c, bubble);
        using var tail = Draw.Poly(x - 8, y + 8, x - 1, y + 8, x - 10, y + 16);
        Fill(c, tail);
        Draw.HeartIcon(c, x, y - 3, 12, 0);
    }

    private static void Arrows(SKCanvas c, float x, float y)
    {
        using var a = new SKPath();
        // The upper arc covers 200 to 340 degrees and the lower one 20 to 160, leaving gaps of 40
        // degrees at the left and right where the arrow heads sit. The second head is the first
        // one turned half a circle about the centre, each offset having its sign flipped.
        a.AddArc(new SKRect(x - 14, y - 14, x + 14, y + 14), 200, 140);
        Stroke(c, a, 4);
        using var b = new SKPath();
        b.AddArc(new SKRect(x - 14, y - 14, x + 14, y + 14), 20, 140);
        Stroke(c, b, 4);
        using var headA = Draw.Poly(x + 10, y - 16, x + 17, y - 6, x + 6, y - 6);
        Fill(c, headA);
        using var headB = Draw.Poly(x - 10, y + 16, x - 17, y + 6, x - 6, y + 6);
        Fill(c, headB);
    }

    private static void Storm(SKCanvas c, float x, float y)
    {
        var cloud = new SKPath();
        cloud.AddCircle(x - 8, y - 3, 8);
        cloud.AddCircle(x + 3, y - 8, 10);
        cloud.AddCircle(x + 11, y - 1, 7);
        cloud.AddRoundRect(new SKRect(x - 16, y - 4, x + 18, y + 5), 4, 4);
        // Simplify merges the overlapping puffs into one outline and gives null if it can't, in
        // which case a plain copy serves. Either way merged is a path of its own, so cloud can be
        // disposed before the method ends.
        using var merged = cloud.Simplify() ?? new SKPath(cloud);
        Fill(c, merged);
        cloud.Dispose();
        using var bolt = Draw.Poly(x + 1, y + 3, x - 5, y + 13, x, y + 13, x - 3, y + 21, x + 6, y + 9, x + 1, y + 9, x + 4, y + 3);
        Fill(c, bolt, Palette.Gold);
    }
}
