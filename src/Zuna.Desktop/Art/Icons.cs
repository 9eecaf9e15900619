/*
 * Draws the round interface icons and registers them by name. Register pairs a name and a tile
 * colour with a glyph method, and Add wraps the two in one drawing callback for the ArtRegistry.
 * When that callback runs, the tile is painted first and the glyph goes on top, placing its shapes
 * relative to the centre point it is given. The glyph methods keep no state and mostly paint
 * through GlyphStroke and GlyphFill, which give the white shapes their dark edge. Some glyphs
 * paint details in their tile's colour, so those colours must agree between Register and the
 * glyph.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>64x64 interface icons: a white glyph on a coloured round tile.</summary>
internal static class Icons
{
    public static void Register(ArtRegistry reg)
    {
        Add(reg, "build", Palette.Gold, Build);
        Add(reg, "upgrade", Palette.Leaf, Upgrade);
        Add(reg, "demolish", Palette.Terracotta, Demolish);
        Add(reg, "tech", Palette.SeaBlue, Tech);
        Add(reg, "status", Palette.Flower3, Status);
        Add(reg, "settings", Palette.Slate, Settings);
        // The lambdas bind the extra argument, so the on and off icons share one drawing and
        // differ by the flag and the tile colour.
        Add(reg, "music", Palette.Flower1, (c, x, y) => Music(c, x, y, false));
        Add(reg, "music_off", Palette.StoneDark, (c, x, y) => Music(c, x, y, true));
        Add(reg, "sound", Palette.SeaBlue, (c, x, y) => Sound(c, x, y, false));
        Add(reg, "sound_off", Palette.StoneDark, (c, x, y) => Sound(c, x, y, true));
        Add(reg, "back", Palette.Ochre, Back);
        Add(reg, "language", Palette.Pine, Language);
        Add(reg, "cityhall", Palette.Heart, CityHall);
        // The last argument picks the case in Region: 0 is the desert, 1 the coast, and anything
        // else ends up as the mountain.
        Add(reg, "region_desert", Palette.Ochre, (c, x, y) => Region(c, x, y, 0));
        Add(reg, "region_coast", Palette.SeaBlue, (c, x, y) => Region(c, x, y, 1));
        Add(reg, "region_mountain", Palette.Pine, (c, x, y) => Region(c, x, y, 2));
        Add(reg, "subsidy", Palette.Gold, Subsidy);
        Add(reg, "survey", Palette.Flower3, Survey);
        Add(reg, "event", Palette.Heart, EventBell);
    }

    /// <summary>
    /// The name gets the prefix "icon/", so "build" is registered as "icon/build". The glyph
    /// receives absolute canvas coordinates, not a moved origin.
    /// </summary>
    private static void Add(ArtRegistry reg, string name, SKColor tile, Action<SKCanvas, float, float> glyph)
    {
        reg.Icon($"icon/{name}", 64, 64, (c, w, h) =>
        {
            // These numbers are fixed for a 64x64 canvas and ignore w and h, so a change of the
            // registered size needs a change here too. The glyph's centre sits one unit above the
            // tile's.
            Ui.RoundButton(c, 32, 31, 28, tile);
            glyph(c, 32, 30);
        });
    }

    private static readonly SKColor G = Palette.White;

    /// <summary>
    /// Strokes the same path twice. The dark pass is 2.5 wider, so 1.25 of it shows on either side
    /// of the white: the default width of 5 gives 7.5 under 5.
    /// </summary>
    private static void GlyphStroke(SKCanvas c, SKPath p, float w = 5)
    {
        Draw.Stroke(c, p, Palette.Outline.WithAlpha(110), w + 2.5f);
        Draw.Stroke(c, p, G, w);
    }

    private static void GlyphFill(SKCanvas c, SKPath p)
    {
        // Offset moves a path in place, so the shadow is made from a copy and the caller's path
        // stays where it was for the white fill.
        using var sh = new SKPath(p);
        sh.Offset(0, 1.5f);
        Draw.Fill(c, sh, Palette.Outline.WithAlpha(90));
        Draw.Fill(c, p, G);
    }

    private static void Build(SKCanvas c, float x, float y)
    {
        // a hammer
        using var handle = Draw.Polyline(x - 12, y + 13, x + 4, y - 3);
        GlyphStroke(c, handle, 6);
        // Save and Restore keep the rotation to the head alone. The pivot lies almost at the
        // head's centre, so the head turns on the spot instead of swinging away from the handle.
        c.Save();
        c.RotateDegrees(-45, x + 6, y - 6);
        using var head = Draw.RRect(x - 6, y - 12, 24, 11, 3);
        GlyphFill(c, head);
        c.Restore();
    }

    private static void Upgrade(SKCanvas c, float x, float y)
    {
        // Seven corners clockwise from the tip, mirrored about x: the head is 14 wide to each side
        // and the shaft 6.
        using var arrow = Draw.Poly(x, y - 16, x + 14, y - 1, x + 6, y - 1, x + 6, y + 14, x - 6, y + 14, x - 6, y - 1, x - 14, y - 1);
        GlyphFill(c, arrow);
    }

    private static void Demolish(SKCanvas c, float x, float y)
    {
        // a wrecking ball on its chain
        using var chain = Draw.Polyline(x - 14, y - 16, x + 2, y + 0);
        GlyphStroke(c, chain, 3);
        using var ball = Draw.Circle(x + 5, y + 5, 10);
        GlyphFill(c, ball);
    }

    private static void Tech(SKCanvas c, float x, float y)
    {
        // a light bulb
        using var bulb = Draw.Circle(x, y - 4, 11);
        GlyphFill(c, bulb);
        using var baseP = Draw.RRect(x - 6, y + 6, 12, 9, 2);
        GlyphFill(c, baseP);
        // The thread line and the filament use SeaBlue, the tile colour given in Register, so they
        // look cut out of the white bulb.
        Draw.Line2(c, x - 5, y + 10, x + 5, y + 10, Palette.SeaBlue, 1.5f);
        using var fil = Draw.Polyline(x - 4, y - 2, x - 1, y - 6, x + 1, y - 2, x + 4, y - 6);
        Draw.Stroke(c, fil, Palette.SeaBlue, 1.8f);
    }

    private static void Status(SKCanvas c, float x, float y)
    {
        // bar chart
        for (int i = 0; i < 3; i++)
        {
            // Heights come out as 10, 18 and 26. Taking the height off y + 14 for the top keeps
            // the feet of the bars on one line, and a step of 11 leaves gaps of 3 between bars 8
            // wide.
            float hgt = 10 + i * 8;
            using var bar = Draw.RRect(x - 15 + i * 11, y + 14 - hgt, 8, hgt, 2);
            GlyphFill(c, bar);
        }
    }

    private static void Settings(SKCanvas c, float x, float y)
    {
        using var gear = Draw.Star(x, y, 17, 12, 8, -90);
        // The star's corners are taken out as plain numbers because RoundPoly builds its own path
        // from a coordinate list.
        using var gr = Draw.RoundPoly(2, ToArray(gear));
        GlyphFill(c, gr);
        // Not a real hole but a disc in the tile's Slate painted over the gear, so it has to
        // change together with the tile colour in Register.
        using var hole = Draw.Circle(x, y, 5.5f);
        Draw.Fill(c, hole, Palette.Slate);
    }

    /// <summary>
    /// Flattens the points to x0, y0, x1, y1 and so on, so three points give six numbers. Only the
    /// points survive, not the kind of segment between them, so this suits straight-sided paths.
    /// </summary>
    private static float[] ToArray(SKPath p)
    {
        var pts = p.Points;
        var arr = new float[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++) { arr[i * 2] = pts[i].X; arr[i * 2 + 1] = pts[i].Y; }
        return arr;
    }

    private static void Music(SKCanvas c, float x, float y, bool off)
    {
        // One line makes both stems and the beam: up the left side, across with a slight rise, and
        // down the right. The note heads are filled afterwards and cover its two lower ends.
        using var stem = Draw.Polyline(x - 6, y + 10, x - 6, y - 14, x + 10, y - 18, x + 10, y + 6);
        GlyphStroke(c, stem, 4);
        using var n1 = Draw.Oval(x - 10, y + 10, 6, 4.5f);
        using var n2 = Draw.Oval(x + 6, y + 6, 6, 4.5f);
        GlyphFill(c, n1);
        GlyphFill(c, n2);
        if (off) Slash(c, x, y);
    }

    private static void Sound(SKCanvas c, float x, float y, bool off)
    {
        using var spk = Draw.Poly(x - 16, y - 6, x - 8, y - 6, x + 2, y - 15, x + 2, y + 15, x - 8, y + 6, x - 16, y + 6);
        GlyphFill(c, spk);
        if (!off)
        {
            using var w1 = new SKPath();
            // Angles run clockwise from the right, so starting at -50 and sweeping 100 gives an
            // arc centred on the speaker's right-hand side. The second arc does the same in a
            // larger box.
            w1.AddArc(new SKRect(x - 4, y - 10, x + 12, y + 10), -50, 100);
            GlyphStroke(c, w1, 3.5f);
            using var w2 = new SKPath();
            w2.AddArc(new SKRect(x - 4, y - 17, x + 20, y + 17), -50, 100);
            GlyphStroke(c, w2, 3.5f);
        }
        else Slash(c, x, y);
    }

    private static void Slash(SKCanvas c, float x, float y)
    {
        // The wide dark line has to come first; it leaves a rim of 1.75 on both sides of the red
        // one. Callers draw the slash last so that it crosses the whole glyph.
        Draw.Line2(c, x - 17, y - 17, x + 17, y + 17, Palette.Outline, 8);
        Draw.Line2(c, x - 17, y - 17, x + 17, y + 17, Palette.Heart, 4.5f);
    }

    private static void Back(SKCanvas c, float x, float y)
    {
        using var arrow = Draw.Polyline(x + 6, y - 14, x - 8, y, x + 6, y + 14);
        GlyphStroke(c, arrow, 7);
    }

    private static void Language(SKCanvas c, float x, float y)
    {
        // two speech bubbles, one behind the other
        using var b1 = Draw.RRect(x - 17, y - 15, 22, 17, 5);
        GlyphFill(c, b1);
        using var b2 = Draw.RRect(x - 3, y - 3, 21, 16, 5);
        Draw.Fill(c, b2, Palette.Gold);
        Draw.Stroke(c, b2, G, 2.5f);
        // The tail is filled after the bubble's white rim and starts at y + 12, above the bubble's
        // lower edge at y + 13, so it covers the rim there and joins the bubble.
        using var t2 = Draw.Poly(x + 10, y + 12, x + 16, y + 12, x + 14, y + 18);
        Draw.Fill(c, t2, Palette.Gold);
        Draw.Line2(c, x - 12, y - 9, x, y - 9, Palette.Pine, 2);
        // The second text line ends at x - 4, just before the front bubble begins at x - 3.
        Draw.Line2(c, x - 12, y - 4, x - 4, y - 4, Palette.Pine, 2);
    }

    private static void CityHall(SKCanvas c, float x, float y)
    {
        using var roof = Draw.Poly(x - 18, y - 6, x, y - 18, x + 18, y - 6);
        GlyphFill(c, roof);
        for (int i = 0; i < 4; i++) { using var col = Draw.Rect(x - 13 + i * 8, y - 4, 4, 14); GlyphFill(c, col); }
        using var b = Draw.RRect(x - 18, y + 11, 36, 5, 1.5f);
        GlyphFill(c, b);
        // Drawn after the roof, since it sits inside the gable and would be covered otherwise.
        Draw.HeartIcon(c, x, y - 10, 8, 0);
    }

    private static void Region(SKCanvas c, float x, float y, int which)
    {
        switch (which)
        {
            case 0:
                {
                    // sun over dunes
                    using var sun = Draw.Circle(x + 6, y - 7, 8);
                    Draw.Fill(c, sun, new SKColor(0xFF, 0xE4, 0x8A));
                    var dune = new SKPath();
                    dune.MoveTo(x - 20, y + 12);
                    dune.QuadTo(x - 8, y - 4, x + 4, y + 8);
                    dune.QuadTo(x + 12, y + 2, x + 20, y + 12);
                    dune.Close();
                    GlyphFill(c, dune);
                    dune.Dispose();
                    break;
                }
            case 1:
                {
                    for (int i = 0; i < 3; i++)
                    {
                        var wave = new SKPath();
                        // The three waves lie at y - 8, y + 1 and y + 10. A quadratic curve
                        // reaches half the height of its control point, so the offsets of 6 give
                        // crests and troughs of 3.
                        float yy = y - 8 + i * 9;
                        wave.MoveTo(x - 18, yy);
                        wave.QuadTo(x - 12, yy - 6, x - 6, yy);
                        wave.QuadTo(x, yy + 6, x + 6, yy);
                        wave.QuadTo(x + 12, yy - 6, x + 18, yy);
                        GlyphStroke(c, wave, 3.5f);
                        wave.Dispose();
                    }
                    break;
                }
            default:
                {
                    using var m = Draw.RoundPoly(2, x - 20, y + 13, x - 4, y - 13, x + 4, y - 2, x + 9, y - 8, x + 20, y + 13);
                    GlyphFill(c, m);
                    // The cap follows the left peak: its tip is the summit at (x - 4, y - 13), and
                    // its lower corners lie close to the two slopes at y - 5.
                    using var snow = Draw.Poly(x - 9, y - 5, x - 4, y - 13, x + 1, y - 5);
                    Draw.Fill(c, snow, Palette.PineDark.WithAlpha(120));
                    break;
                }
        }
    }

    private static void Subsidy(SKCanvas c, float x, float y)
    {
        // a little stack of coins
        for (int i = 0; i < 3; i++)
        {
            // Coins are drawn from the bottom up, so each one overlaps the one below by 2: they
            // are 10 high and 8 apart. Only the middle coin is pushed 3 to the right, which makes
            // the stack look uneven.
            using var coin = Draw.Oval(x - 2 + (i == 1 ? 3 : 0), y + 10 - i * 8, 13, 5);
            GlyphFill(c, coin);
            Draw.Stroke(c, coin, Palette.GoldDark, 1.5f);
        }
        Draw.HeartIcon(c, x + 12, y - 14, 12, 1.2f);
    }

    private static void Survey(SKCanvas c, float x, float y)
    {
        // a clipboard with ticks
        using var board = Draw.RRect(x - 13, y - 15, 26, 32, 4);
        GlyphFill(c, board);
        using var clip = Draw.RRect(x - 6, y - 19, 12, 7, 2);
        Draw.Flat(c, clip, Palette.Gold, 1.5f);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y - 6, y + 2 and y + 10, inside the board, which runs from y - 15 to y
            // + 17.
            float yy = y - 6 + i * 8;
            using var tick = Draw.Polyline(x - 9, yy, x - 6, yy + 3, x - 2, yy - 3);
            Draw.Stroke(c, tick, Palette.Leaf, 2);
            Draw.Line2(c, x + 1, yy, x + 9, yy, Palette.StoneDark, 2);
        }
    }

    private static void EventBell(SKCanvas c, float x, float y)
    {
        var bell = new SKPath();
        bell.MoveTo(x - 15, y + 9);
        bell.QuadTo(x - 10, y + 4, x - 10, y - 4);
        bell.QuadTo(x - 10, y - 15, x, y - 15);
        bell.QuadTo(x + 10, y - 15, x + 10, y - 4);
        bell.QuadTo(x + 10, y + 4, x + 15, y + 9);
        bell.Close();
        GlyphFill(c, bell);
        bell.Dispose();
        // The clapper's top, at y + 9, just meets the bell's lower edge.
        using var clap = Draw.Circle(x, y + 13, 4);
        GlyphFill(c, clap);
        using var knob = Draw.Circle(x, y - 17, 3);
        GlyphFill(c, knob);
    }
}
