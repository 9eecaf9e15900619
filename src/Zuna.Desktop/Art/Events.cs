/*
 * Paints two pictures for each city event: a round badge and a larger scene. Register walks Ids
 * and hands the registry a lambda per picture; Badge and Presence then switch on the id and
 * compose the scene from small prop painters such as Lantern, Stall and Basket. Props take a
 * position and mostly a size or scale, so the same one serves in a badge and in a scene. Overlay
 * scenes measure from the tile's top left corner, while standing ones use x = 0 as the middle and
 * y = 0 as the ground, with negative y going up. Scattered details come from fixed seeds, so they
 * repeat from run to run.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>City events: a round badge for each, and a scene piece shown in the city while it lasts.</summary>
internal static class Events
{
    /// <summary>
    /// These ids form the registry keys and drive the switches in TileColor, Badge and Presence. An
    /// id without its own case takes the default branch in all three, which is how "heatwave" gets
    /// its gold tile and sun.
    /// </summary>
    public static readonly string[] Ids = ["festival", "marketDay", "goodHarvest", "volunteers", "sandstorm", "powerCut", "flood", "heatwave"];

    // weather and darkness cover the city, so they are centred; the others stand on the ground
    private static readonly HashSet<string> Overlays = ["sandstorm", "powerCut", "heatwave"];

    public static void Register(ArtRegistry reg)
    {
        foreach (var id in Ids)
        {
            // Both lambdas capture e, which is fresh on each pass, so a picture keeps its own id
            // however late it is drawn.
            string e = id;
            reg.Icon($"event/{e}/icon", 72, 72, (c, w, h) => Badge(c, e));
            // Both branches use the same key pattern, so the choice affects only the coordinates.
            // It must match how Presence draws that id: the heatwave sun at (w - 70, 60) suits an
            // overlay, while festival poles from y = 0 to -170 need the ground origin.
            if (Overlays.Contains(e)) reg.Icon($"event/{e}/presence", 300, 200, (c, w, h) => Presence(c, e, w, h));
            else reg.Standing($"event/{e}/presence", 300, 200, (c, w, h) => Presence(c, e, (int)w, (int)h), 10);
        }
    }

    private static SKColor TileColor(string id) => id switch
    {
        "festival" => Palette.Flower1,
        "marketDay" => Palette.Terracotta,
        "goodHarvest" => Palette.Leaf,
        "volunteers" => Palette.Heart,
        "sandstorm" => Palette.Ochre,
        "powerCut" => Palette.SlateDark,
        "flood" => Palette.SeaBlue,
        _ => Palette.Gold,
    };

    private static void Badge(SKCanvas c, string id)
    {
        // a bright rim makes the badge read as a coin of good or bad news
        Ui.RoundButton(c, 36, 35, 32, Palette.CreamLight);
        using var inner = Draw.Circle(36, 34, 25);
        Draw.FillV(c, inner, Palette.Lighter(TileColor(id), 0.2f), TileColor(id));
        Draw.Stroke(c, inner, Palette.Outline, 2);
        c.Save();
        // Moves the origin to the disc's centre and shrinks what follows, so props are placed
        // around (0, 0) and their line widths shrink too. A swirl of radius 28 becomes 15.4, well
        // inside the 25-unit disc. Props that stand on a base get a positive y to centre them,
        // such as 34 for the stall.
        c.Translate(36, 34);
        c.Scale(0.55f);
        switch (id)
        {
            case "festival": Lantern(c, 0, 12, 1.5f); break;
            case "marketDay": Stall(c, 0, 34, 0.5f); break;
            case "goodHarvest": Basket(c, 0, 24, 1.3f, 3); break;
            case "volunteers": Shovel(c, -6, 26, 1.2f); Draw.HeartIcon(c, 14, -14, 24, 2); break;
            case "sandstorm": Swirl(c, 0, 0, 28, Palette.CreamLight); break;
            case "powerCut": Candle(c, 0, 26, 1.5f); break;
            case "flood": Drop(c, 0, -2, 30); break;
            default: Sun(c, 0, 0, 22); break;
        }
        c.Restore();
    }

    private static void Presence(SKCanvas c, string id, int w, int h)
    {
        switch (id)
        {
            case "festival":
                {
                    // two strings of bunting between poles, with lanterns
                    foreach (var px in new[] { -140f, 140f })
                    {
                        // The wider dark line goes first, so 1 unit of it shows on both sides of
                        // the wooden one.
                        Draw.Line2(c, px, 0, px, -170, Palette.Outline, 5);
                        Draw.Line2(c, px, 0, px, -170, Palette.Wood, 3);
                    }
                    for (int s = 0; s < 2; s++)
                    {
                        float y0 = -166 + s * 30, sag = 34;
                        var line = new SKPath();
                        line.MoveTo(-140, y0);
                        // A quadratic curve reaches only halfway to its control point, so the
                        // control sits at twice the sag and the string dips by 34 in the middle.
                        line.QuadTo(0, y0 + sag * 2, 140, y0);
                        Draw.Stroke(c, line, Palette.Outline, 1.5f);
                        line.Dispose();
                        SKColor[] cols = [Palette.Heart, Palette.Gold, Palette.SeaBlue, Palette.Leaf, Palette.Flower1];
                        for (int i = 1; i < 14; i++)
                        {
                            // This is the string's own curve at t, so the flags hang exactly on
                            // it: at t = 0.5 the drop is 34 * 4 * 0.25 = 34. Starting at 1 and
                            // stopping at 13 keeps flags off the poles and spaces them 20 apart.
                            // Change it together with the QuadTo above.
                            float t = i / 14f, x = -140 + 280 * t, y = y0 + sag * 4 * t * (1 - t);
                            using var flag = Draw.Poly(x - 7, y, x + 7, y, x, y + 14);
                            // Adding s shifts the colours by one on the second string, so flags
                            // above one another differ.
                            Draw.Flat(c, flag, cols[(i + s) % cols.Length], 1.3f);
                        }
                    }
                    // The heights follow the lower string: at x = -70 it hangs at -110.5 and this
                    // lantern's cord starts at -108. The middle one sits lower because the string
                    // sags most there.
                    Lantern(c, -70, -84, 1);
                    Lantern(c, 0, -70, 1.2f);
                    Lantern(c, 70, -84, 1);
                    break;
                }
            case "marketDay":
                // The smaller y of the second stall sets it further back, and its colour tells the
                // two apart.
                Stall(c, -80, 0, 1, Palette.Terracotta);
                Stall(c, 70, -20, 1, Palette.SeaBlue);
                Basket(c, -10, 0, 1, 5);
                break;
            case "goodHarvest":
                // The last argument seeds the fruit, so different numbers give differently filled
                // baskets.
                Basket(c, -70, 0, 1.4f, 1);
                Basket(c, 10, -10, 1.2f, 2);
                Basket(c, 80, 0, 1.3f, 3);
                Sheaf(c, -120, -4);
                Sheaf(c, 130, -8);
                break;
            case "volunteers":
                {
                    // The with expression changes only the top and keeps the region's skin, hair
                    // and other clothes. The female flag given here has to agree with the one
                    // passed to Person below.
                    var o1 = Figures.OutfitFor("coast", true) with { Top = Palette.Gold };
                    var o2 = Figures.OutfitFor("mountain", false) with { Top = Palette.Gold };
                    var o3 = Figures.OutfitFor("desert", false) with { Top = Palette.Gold };
                    // volunteers in matching yellow tops, with a wheelbarrow of bricks and tools
                    Barrow(c, -20, 0);
                    // Person draws around its own feet at the origin, so it is moved and enlarged
                    // through the canvas, and Restore undoes this before the next figure.
                    c.Save(); c.Translate(-90, 0); c.Scale(1.3f); Figures.Person(c, o1, true, true, 0); c.Restore();
                    c.Save(); c.Translate(50, -8); c.Scale(1.3f); Figures.Person(c, o2, false, true, 1); c.Restore();
                    c.Save(); c.Translate(110, 0); c.Scale(1.3f); Figures.Person(c, o3, false, true, 0); c.Restore();
                    Shovel(c, 136, 0, 1);
                    Draw.HeartIcon(c, -10, -150, 34, 2.5f);
                    break;
                }
            case "sandstorm":
                {
                    // One generator feeds the clouds, swirls and grains in turn, so an extra draw
                    // in an early loop changes everything after it.
                    var r = new Random(61);
                    for (int i = 0; i < 14; i++)
                    {
                        using var cloud = Draw.Circle(Draw.Range(r, 40, w - 40), Draw.Range(r, 50, h - 40), Draw.Range(r, 30, 55));
                        // Translucent blurred discs build up where they overlap, which gives the
                        // dust uneven depth behind the swirls and grains.
                        Draw.Blurred(c, cloud, Palette.Mix(Palette.Sand, Palette.Ochre, (float)r.NextDouble()).WithAlpha(110), 14);
                    }
                    for (int i = 0; i < 5; i++) Swirl(c, Draw.Range(r, 60, w - 60), Draw.Range(r, 50, h - 50), Draw.Range(r, 18, 30), Palette.Lighter(Palette.Sand, 0.3f).WithAlpha(200));
                    for (int i = 0; i < 40; i++)
                    {
                        using var grain = Draw.Circle(Draw.Range(r, 0, w), Draw.Range(r, 0, h), Draw.Range(r, 1, 2.2f));
                        Draw.Fill(c, grain, Palette.AdobeDark.WithAlpha(180));
                    }
                    break;
                }
            case "powerCut":
                {
                    using var dark = Draw.RRect(4, 4, w - 8, h - 8, 60);
                    // The blur softens the edge of the dark sheet, and the inset of 4 and large
                    // corners leave it room to fade.
                    Draw.Blurred(c, dark, new SKColor(0x1E, 0x22, 0x3C, 150), 18);
                    foreach (var (x, y, s) in new[] { (90f, 150f, 1.3f), (160f, 120f, 1f), (220f, 160f, 1.2f) })
                    {
                        // Centred at the wick's tip, which Candle draws 34 * s above its base, and
                        // painted before the candle so the light stays behind it.
                        Draw.Glow(c, x, y - 34 * s, 40 * s, Palette.WindowLit.WithAlpha(150));
                        Candle(c, x, y, s);
                    }
                    break;
                }
            case "flood":
                {
                    var r = new Random(71);
                    for (int i = 0; i < 4; i++)
                        BuildingsCoast.WaterPatch(c, Draw.Range(r, -100, 100), -Draw.Range(r, 20, 120), Draw.Range(r, 36, 60), Draw.Range(r, 10, 16), i);
                    // a short wall of sandbags
                    for (int row = 0; row < 3; row++)
                        for (int i = 0; i < 6 - row; i++)
                        {
                            // Rows hold 6, 5 and 4 bags. Moving a row by 10, half the spacing of
                            // 20, sets its bags over the joints below. Bags are 22 by 14 but step
                            // by 20 and 12, so neighbours overlap by 2 and no gap shows.
                            using var bag = Draw.RRect(-60 + i * 20 + row * 10, -14 - row * 12, 22, 14, 6);
                            Draw.Shape(c, bag, Palette.Sand, 2);
                            Draw.Line2(c, -52 + i * 20 + row * 10, -12 - row * 12, -52 + i * 20 + row * 10, -2 - row * 12, Palette.SandDark, 1.3f);
                        }
                    break;
                }
            default:
                {
                    // the sun beating down and the air shimmering
                    Sun(c, w - 70, 60, 34);
                    var r = new Random(81);
                    for (int i = 0; i < 7; i++)
                    {
                        // A wave runs 80 to the right of x, so with w = 300 the largest start,
                        // 180, ends at 260, inside the tile.
                        float x = Draw.Range(r, 30, w - 120), y = Draw.Range(r, 70, h - 20);
                        var wave = new SKPath();
                        wave.MoveTo(x, y);
                        // Four 20-long humps bend up and down in turn and end at height y, so they
                        // join into one ripple. Control points sit 5 rather than 10 along, which
                        // makes the humps lean to the left.
                        for (int k = 0; k < 4; k++) { wave.QuadTo(x + k * 20 + 5, y + (k % 2 == 0 ? -7 : 7), x + k * 20 + 20, y); }
                        Draw.Stroke(c, wave, new SKColor(0xFF, 0xB0, 0x50, 130), 3);
                        wave.Dispose();
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// The point (x, y) is the middle of the body, with the cord reaching 24 * s above it. Line
    /// widths are multiplied by s as well, so proportions hold at other sizes.
    /// </summary>
    private static void Lantern(SKCanvas c, float x, float y, float s)
    {
        Draw.Line2(c, x, y - 24 * s, x, y - 16 * s, Palette.Outline, 1.5f * s);
        Draw.Glow(c, x, y, 26 * s, Palette.WindowLit.WithAlpha(120));
        using var body = Draw.Oval(x, y, 12 * s, 15 * s);
        Draw.FillRadial(c, body, new SKPoint(x - 3 * s, y - 4 * s), 16 * s, new SKColor(0xFF, 0xD0, 0x70), Palette.FireRed);
        Draw.Stroke(c, body, Palette.Outline, 2 * s);
        Draw.Line2(c, x, y - 15 * s, x, y + 15 * s, Palette.Darker(Palette.FireRed, 0.3f), 1.2f * s);
        using var cap = Draw.RRect(x - 6 * s, y - 18 * s, 12 * s, 5 * s, 1.5f * s);
        Draw.Flat(c, cap, Palette.Gold, 1.5f * s);
        using var bottom = Draw.RRect(x - 5 * s, y + 13 * s, 10 * s, 4 * s, 1.5f * s);
        Draw.Flat(c, bottom, Palette.Gold, 1.5f * s);
    }

    private static void Stall(SKCanvas c, float x, float yb, float s, SKColor? col = null)
    {
        c.Save();
        c.Translate(x, yb);
        // From here on the stall is drawn in its own units, standing on y = 0, and outlines scale
        // along with it.
        c.Scale(s);
        Draw.Shadow(c, 4, -2, 56, 8, 70, 4);
        Draw.Line2(c, -46, 0, -46, -80, Palette.Outline, 4);
        Draw.Line2(c, 46, 0, 46, -80, Palette.Outline, 4);
        using var counter = Draw.RRect(-52, -34, 104, 34, 4);
        Draw.Shape(c, counter, Palette.Wood);
        for (float px = -44; px < 50; px += 16) Draw.Line2(c, px, -30, px, -4, Palette.WoodDark, 1.3f);
        SKColor[] fruit = [Palette.FireRed, Palette.Gold, Palette.Leaf, Palette.Flower3];
        for (int i = 0; i < 10; i++)
        {
            // Ten fruits 9.5 apart run from -42 to 43.5, and their lower edge at -33 just overlaps
            // the counter top at -34.
            using var f = Draw.Circle(-42 + i * 9.5f, -38, 5);
            Draw.Flat(c, f, fruit[i % 4], 1.4f);
        }
        // Painted last so the awning covers the tops of the poles. Without a colour it is
        // terracotta.
        Kit.Awning(c, -58, -98, 116, 20, col ?? Palette.Terracotta, Palette.CreamLight, 7);
        c.Restore();
    }

    private static void Basket(SKCanvas c, float x, float yb, float s, int seed)
    {
        c.Save();
        c.Translate(x, yb);
        c.Scale(s);
        Draw.Shadow(c, 2, -2, 26, 5, 70, 3);
        var r = new Random(seed);
        SKColor[] fruit = [Palette.FireRed, Palette.Gold, Palette.Leaf, new SKColor(0xE8, 0x8A, 0x2E), Palette.Flower3];
        for (int i = 0; i < 9; i++)
        {
            // Fruit is painted before the basket, whose front then hides the lower halves and
            // makes the pile look as if it sits inside.
            using var f = Draw.Circle(Draw.Range(r, -17, 17), -24 - Draw.Range(r, 0, 9), Draw.Range(r, 5, 7));
            Draw.Shape(c, f, fruit[r.Next(fruit.Length)], 1.6f);
        }
        using var b = Draw.Poly(-24, -24, 24, -24, 18, 0, -18, 0);
        Draw.Shape(c, b, Palette.Ochre);
        c.Save();
        // The weave lines are longer than the basket is wide, and this clip trims them to its
        // tapered sides. It is lifted before the final outline, or the outer half of that stroke
        // would be cut away.
        c.ClipPath(b, SKClipOperation.Intersect, true);
        for (float yy = -20; yy < 0; yy += 6) Draw.Line2(c, -30, yy, 30, yy, Palette.Darker(Palette.Ochre, 0.3f), 1.3f);
        // The 0.75 matches the taper from 24 at the rim to 18 at the base, so the outermost stave
        // starts on the left edge and follows it.
        for (float xx = -24; xx < 26; xx += 7) Draw.Line2(c, xx, -24, xx * 0.75f, 0, Palette.Darker(Palette.Ochre, 0.25f), 1);
        c.Restore();
        Draw.Stroke(c, b, Palette.Outline, 2);
        c.Restore();
    }

    private static void Sheaf(SKCanvas c, float x, float yb)
    {
        for (int i = -3; i <= 3; i++)
        {
            // Stalks stand 1.5 apart at the foot and 5 apart at the top, so they fan out. The
            // middle one is 52 tall and the outer ones 43, giving a rounded head.
            float tx = x + i * 5, ty = yb - 52 + Math.Abs(i) * 3;
            Draw.Line2(c, x + i * 1.5f, yb, tx, ty, Palette.GoldDark, 2);
            using var ear = Draw.Oval(tx, ty - 5, 3, 7);
            Draw.Flat(c, ear, Palette.Gold, 1.3f);
        }
        using var tie = Draw.RRect(x - 7, yb - 20, 14, 5, 2);
        Draw.Flat(c, tie, Palette.Heart, 1.3f);
    }

    private static void Shovel(SKCanvas c, float x, float yb, float s)
    {
        Draw.Line2(c, x, yb - 8 * s, x + 14 * s, yb - 60 * s, Palette.Outline, 5 * s);
        Draw.Line2(c, x, yb - 8 * s, x + 14 * s, yb - 60 * s, Palette.Wood, 3 * s);
        // Painted over the handle's lower end to hide the join.
        using var blade = Draw.RoundPoly(3 * s, x - 8 * s, yb - 14 * s, x + 6 * s, yb - 10 * s, x + 4 * s, yb + 4 * s, x - 6 * s, yb + 2 * s);
        Draw.Shape(c, blade, Palette.StoneLight, 2 * s);
    }

    private static void Barrow(SKCanvas c, float x, float yb)
    {
        Draw.Line2(c, x - 10, yb - 22, x - 46, yb - 34, Palette.Outline, 4);
        using var tray = Draw.Poly(x - 30, yb - 36, x + 30, yb - 36, x + 22, yb - 14, x - 20, yb - 14);
        for (int i = 0; i < 4; i++)
        {
            using var brick = Draw.RRect(x - 24 + i * 12, yb - 44, 11, 7, 1.5f);
            Draw.Shape(c, brick, Palette.Brick, 1.5f);
        }
        // The tray is built before the bricks but painted after them, so its rim outline covers
        // their lower edges, which end 1 unit above it.
        Draw.Shape(c, tray, Palette.SeaBlue);
        using var wheel = Draw.Circle(x + 18, yb - 8, 8);
        Draw.Flat(c, wheel, Palette.SlateDark);
        Draw.Line2(c, x - 14, yb - 14, x - 16, yb, Palette.Outline, 3);
    }

    private static void Swirl(SKCanvas c, float x, float y, float r, SKColor col)
    {
        var p = new SKPath();
        p.MoveTo(x - r, y + r * 0.3f);
        p.CubicTo(x - r, y - r, x + r * 0.9f, y - r, x + r * 0.7f, y);
        p.CubicTo(x + r * 0.5f, y + r * 0.6f, x - r * 0.3f, y + r * 0.5f, x - r * 0.2f, y);
        p.CubicTo(x - r * 0.1f, y - r * 0.3f, x + r * 0.3f, y - r * 0.25f, x + r * 0.25f, y + r * 0.05f);
        // The dark stroke is 2 units wider than the coloured one, leaving a rim of 1 on both
        // sides. A translucent col lets it show through.
        Draw.Stroke(c, p, Palette.Outline.WithAlpha(140), r * 0.22f + 2);
        Draw.Stroke(c, p, col, r * 0.22f);
        p.Dispose();
        Draw.Line2(c, x - r * 1.1f, y + r * 0.75f, x + r * 0.6f, y + r * 0.75f, col, r * 0.14f);
    }

    /// <summary>
    /// The base is at yb, with the wax top at yb - 30s and the flame's tip at yb - 48s. Scenes that
    /// add light rely on these heights.
    /// </summary>
    private static void Candle(SKCanvas c, float x, float yb, float s)
    {
        using var saucer = Draw.Oval(x, yb - 2 * s, 13 * s, 4 * s);
        Draw.Flat(c, saucer, Palette.StoneLight, 1.5f * s);
        using var wax = Draw.RRect(x - 6 * s, yb - 30 * s, 12 * s, 28 * s, 3 * s);
        Draw.FillH(c, wax, Palette.CreamLight, Palette.CreamDark);
        Draw.Stroke(c, wax, Palette.Outline, 2 * s);
        Draw.Line2(c, x, yb - 30 * s, x, yb - 34 * s, Palette.Outline, 1.5f * s);
        var flame = new SKPath();
        flame.MoveTo(x, yb - 48 * s);
        flame.QuadTo(x + 6 * s, yb - 38 * s, x, yb - 33 * s);
        flame.QuadTo(x - 6 * s, yb - 38 * s, x, yb - 48 * s);
        Draw.FillV(c, flame, new SKColor(0xFF, 0xF2, 0xA0), new SKColor(0xF5, 0x8A, 0x2E));
        flame.Dispose();
    }

    private static void Drop(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y - s);
        p.CubicTo(x + s * 0.3f, y - s * 0.4f, x + s * 0.75f, y, x + s * 0.7f, y + s * 0.35f);
        // The first curve ends at (x + 0.7s, y + 0.35s), just where this half circle begins, so no
        // extra edge appears. It sweeps under the drop from right to left, and the next curve
        // mirrors the first back to the tip.
        p.ArcTo(new SKRect(x - s * 0.7f, y - s * 0.35f, x + s * 0.7f, y + s * 1.05f), 0, 180, false);
        p.CubicTo(x - s * 0.75f, y, x - s * 0.3f, y - s * 0.4f, x, y - s);
        p.Close();
        Draw.FillV(c, p, Palette.Foam, Palette.SeaLight);
        Draw.Stroke(c, p, Palette.Outline, 3);
        p.Dispose();
        using var hl = Draw.Oval(x - s * 0.3f, y + s * 0.2f, s * 0.12f, s * 0.22f);
        Draw.Fill(c, hl, SKColors.White);
    }

    private static void Sun(SKCanvas c, float x, float y, float r)
    {
        Draw.Glow(c, x, y, r * 2, new SKColor(0xFF, 0xC0, 0x40, 150));
        // The rays' inner corners lie at 0.95r, under the disc of radius r painted next, so only
        // the twelve tips show.
        using var rays = Draw.Star(x, y, r * 1.45f, r * 0.95f, 12, -90);
        Draw.Flat(c, rays, new SKColor(0xFF, 0xA8, 0x30), 2);
        using var disc = Draw.Circle(x, y, r);
        Draw.FillRadial(c, disc, new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, new SKColor(0xFF, 0xF0, 0x90), Palette.Gold);
        Draw.Stroke(c, disc, Palette.Outline, 2.5f);
    }
}
