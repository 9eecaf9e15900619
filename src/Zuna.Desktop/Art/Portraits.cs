/*
 * Paints the story portraits from a table of sitters, one icon for each key. Portrait works from
 * back to front within a rounded window: background, clothes, neck, scarf or ears, face, hair or
 * cap, and finally the features. All positions hang on one face centre and its two radii, which
 * Portrait passes on to Hair and Features. The order matters, because later shapes hide the inner
 * edges of earlier ones. The sitter's optional scarf and cap choose the branches.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Who a story portrait shows. Age: 0 young, 1 middle-aged, 2 old.</summary>
internal sealed record Sitter(SKColor Skin, SKColor Hair, SKColor Top, SKColor Pattern, SKColor? Scarf, SKColor? Cap,
    int Age, bool Beard, bool Moustache, SKColor Back1, SKColor Back2, bool Satchel = false, float FaceWidth = 1f);

/// <summary>Head-and-shoulders portraits for the story window, in a rounded cream frame.</summary>
internal static class Portraits
{
    /// <summary>
    /// Adding a portrait takes only a new row in the table. The two people of a region share one
    /// background pair, while the last sitter brings her own.
    /// </summary>
    public static void Register(ArtRegistry reg)
    {
        var desertSky = (new SKColor(0xFC, 0xE2, 0xB0), new SKColor(0xEE, 0xB8, 0x78));
        var coastSky = (new SKColor(0xD4, 0xEE, 0xF8), new SKColor(0x8E, 0xCB, 0xE8));
        var mountainSky = (new SKColor(0xDC, 0xEE, 0xD0), new SKColor(0x9E, 0xC8, 0x96));
        var sitters = new (string key, Sitter s)[]
        {
            ("portrait/desert/female", new(new(0xBE, 0x86, 0x5C), new(0x9A, 0x92, 0x8A), Palette.Terracotta, Palette.Gold, Palette.Ochre, null, 2, false, false, desertSky.Item1, desertSky.Item2)),
            ("portrait/desert/male", new(new(0xA8, 0x72, 0x4C), new(0x2E, 0x20, 0x18), new(0xEE, 0xE2, 0xC6), Palette.Ochre, null, Palette.White, 0, false, true, desertSky.Item1, desertSky.Item2, FaceWidth: 0.95f)),
            ("portrait/coast/female", new(new(0xE2, 0xB2, 0x8A), new(0x4A, 0x30, 0x20), Palette.White, Palette.SeaLight, Palette.SeaBlue, null, 0, false, false, coastSky.Item1, coastSky.Item2, FaceWidth: 0.92f)),
            ("portrait/coast/male", new(new(0xCC, 0x96, 0x6E), new(0xD8, 0xD4, 0xCE), Palette.SeaLight, Palette.SeaBlue, null, Palette.SeaBlueDark, 2, true, true, coastSky.Item1, coastSky.Item2, FaceWidth: 1.05f)),
            ("portrait/mountain/female", new(new(0xEA, 0xC4, 0x9E), new(0x7A, 0x4A, 0x2A), new(0x9E, 0x3A, 0x3A), Palette.Cream, Palette.Pine, null, 1, false, false, mountainSky.Item1, mountainSky.Item2)),
            ("portrait/mountain/male", new(new(0xDA, 0xAA, 0x82), new(0x5A, 0x3A, 0x26), Palette.Pine, Palette.Cream, null, Palette.Slate, 1, true, true, mountainSky.Item1, mountainSky.Item2, FaceWidth: 1.08f)),
            ("portrait/sadia", new(new(0xC8, 0x92, 0x68), new(0x3A, 0x26, 0x1C), new(0x6E, 0x5A, 0x8E), new(0xFF, 0xC0, 0x60), new(0xF0, 0x8A, 0x2E), null, 0, false, false, new(0xFF, 0xEC, 0xCC), new(0xF6, 0xC0, 0x8E), Satchel: true)),
        };
        foreach (var (key, s) in sitters)
        {
            var sitter = s;
            // Each callback captures the sitter of its own loop pass, so the keys share one
            // painter and still show different people.
            reg.Icon(key, 260, 260, (c, w, h) => Portrait(c, sitter));
        }
    }

    private static void Portrait(SKCanvas c, Sitter s)
    {
        using var frame = Draw.RRect(8, 8, 244, 244, 34);
        using (var sh = Draw.RRect(10, 14, 244, 244, 34)) Draw.Blurred(c, sh, Palette.Shadow.WithAlpha(80), 4);
        Draw.Fill(c, frame, Palette.Cream);
        using var window = Draw.RRect(20, 20, 220, 220, 24);
        c.Save();
        // The clothes run down to y 270 while the window ends at 240, so this clip hides their
        // lower outline and makes the body seem to continue below the frame.
        c.ClipPath(window, SKClipOperation.Intersect, true);
        Draw.FillV(c, window, s.Back1, s.Back2);
        // a soft light behind the head
        Draw.Glow(c, 130, 110, 110, SKColors.White.WithAlpha(110));
        // Centre and radii of the face, the base for all that follows. FaceWidth stretches only
        // the horizontal radius: 1.08 gives 49.68 instead of 46, and the height stays the same.
        float cx = 130, cy = 118, rx = 46 * s.FaceWidth, ry = 56;
        // shoulders
        using (var body = Draw.RoundPoly(36, 26, 270, 40, 206, 80, 182, 180, 182, 220, 206, 234, 270))
        {
            Draw.FillV(c, body, Palette.Lighter(s.Top, 0.15f), Palette.Darker(s.Top, 0.1f));
            c.Save();
            // Stripes and dots are laid out wider than needed and trimmed to the clothes. Sitters
            // without a scarf get stripes; the others get a row of dots at y 232, just under the
            // scarf's lower edge at 230, where the scarf painted later does not cover them.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // embroidered band or stripes on the clothes
            if (s.Scarf is null)
                for (float y = 196; y < 270; y += 12) Draw.Line2(c, 20, y, 240, y, s.Pattern.WithAlpha(140), 3);
            else
                for (float x = 60; x < 210; x += 14) { using var d = Draw.Circle(x, 232, 3); Draw.Fill(c, d, s.Pattern); }
            // The clip must go before the outline is drawn, or the outer half of that stroke would
            // be lost.
            c.Restore();
            Draw.Stroke(c, body, Palette.Outline, 3);
        }
        if (s.Satchel)
        {
            // The strap is drawn twice on the same line, 11 wide in brown and then 7 in wood,
            // which leaves an edge of 2 on both sides.
            Draw.Line2(c, 84, 186, 190, 262, Palette.Outline, 11);
            Draw.Line2(c, 84, 186, 190, 262, Palette.Wood, 7);
        }
        // neck and neckline
        using (var neck = Draw.RoundPoly(6, cx - 20, 150, cx + 20, 150, cx + 22, 196, cx - 22, 196)) Draw.Flat(c, neck, Palette.Darker(s.Skin, 0.1f), 3);
        // The scarf goes over the neck and under the face, so the face oval drawn later makes the
        // opening in the hood.
        if (s.Scarf is { } scarf)
        {
            // the scarf frames the face and falls onto the shoulders
            using var drape = Draw.RoundPoly(30, cx - rx - 22, cy - 10, cx + rx + 22, cy - 10, cx + rx + 40, 230, cx - rx - 40, 230);
            Draw.FillV(c, drape, Palette.Lighter(scarf, 0.1f), Palette.Darker(scarf, 0.15f));
            Draw.Stroke(c, drape, Palette.Outline, 3);
            // The hood is 20 wider than the face at each side and its centre is 6 higher, so it
            // shows 24 above the forehead but only 12 below the chin.
            using var hood = Draw.Oval(cx, cy - 6, rx + 20, ry + 18);
            Draw.FillRadial(c, hood, new SKPoint(cx - 20, cy - 50), 110, Palette.Lighter(scarf, 0.25f), scarf);
            Draw.Stroke(c, hood, Palette.Outline, 3);
            // folds
            using var fold = new SKPath();
            // From 200 degrees over 140 the arc passes across the top of the head, 12 outside the
            // face, which places the fold between the face and the edge of the hood.
            fold.AddArc(new SKRect(cx - rx - 12, cy - ry - 12, cx + rx + 12, cy + ry + 20), 200, 140);
            Draw.Stroke(c, fold, Palette.Darker(scarf, 0.2f), 2);
        }
        else
        {
            // ears
            foreach (var ex in new[] { cx - rx + 2, cx + rx - 2 })
            {
                // Each ear is centred 2 inside the edge of the face and painted first, so the face
                // covers its inner part and about 7 stays visible.
                using var ear = Draw.Oval(ex, cy + 4, 9, 13);
                Draw.Flat(c, ear, s.Skin, 3);
            }
        }
        using (var face = Draw.Oval(cx, cy, rx, ry))
        {
            // The light centre lies up and to the left of the middle, so the skin darkens towards
            // the lower right.
            Draw.FillRadial(c, face, new SKPoint(cx - 14, cy - 18), ry * 1.4f, Palette.Lighter(s.Skin, 0.12f), Palette.Darker(s.Skin, 0.06f));
            Draw.Stroke(c, face, Palette.Outline, 3);
        }
        // Hair also paints the cap, so a sitter given both a scarf and a cap would appear without
        // the cap.
        if (s.Scarf is null) Hair(c, s, cx, cy, rx, ry);
        Features(c, s, cx, cy, rx);
        // Ends the window clip, so that the borders below keep their full width and the heart,
        // centred at y 244 beneath the window, can be seen.
        c.Restore();
        // The dark cream line is 4 wide and the brown one over it 2, leaving 1 of cream along both
        // sides.
        Draw.Stroke(c, window, Palette.CreamDark, 4);
        Draw.Stroke(c, window, Palette.Outline, 2);
        Draw.Stroke(c, frame, Palette.Outline, 3);
        // a small heart on the frame, the game's signature
        Draw.HeartIcon(c, 130, 244, 18, 1.5f);
    }

    /// <summary>
    /// With a cap, paints the hair at the temples, the crown and the brim, then returns before the
    /// full head of hair.
    /// </summary>
    private static void Hair(SKCanvas c, Sitter s, float cx, float cy, float rx, float ry)
    {
        if (s.Cap is { } cap)
        {
            using var capP = new SKPath();
            // The upper half of an oval whose middle lies at cy - 39. Close draws the flat base
            // there, and the brim starting at cy - 38 hides the join.
            capP.AddArc(new SKRect(cx - rx - 3, cy - ry - 18, cx + rx + 3, cy - 4), 180, 180);
            capP.Close();
            // hair showing under the cap at the temples
            using var side1 = Draw.RRect(cx - rx + 2, cy - 34, 10, 26, 5);
            using var side2 = Draw.RRect(cx + rx - 12, cy - 34, 10, 26, 5);
            // The temple hair goes down before the brim, which covers its upper ends.
            Draw.Fill(c, side1, s.Hair);
            Draw.Fill(c, side2, s.Hair);
            Draw.FillV(c, capP, Palette.Lighter(cap, 0.2f), cap);
            Draw.Stroke(c, capP, Palette.Outline, 3);
            using var brim = Draw.RRect(cx - rx - 6, cy - 38, rx * 2 + 12, 9, 4.5f);
            Draw.Flat(c, brim, Palette.Darker(cap, 0.15f), 3);
            return;
        }
        using var hair = new SKPath();
        hair.MoveTo(cx - rx - 2, cy + 4);
        hair.CubicTo(cx - rx - 8, cy - ry - 10, cx + rx + 8, cy - ry - 10, cx + rx + 2, cy + 4);
        hair.QuadTo(cx + rx - 4, cy - ry * 0.5f, cx + 10, cy - ry * 0.62f);
        hair.QuadTo(cx - 10, cy - ry * 0.4f, cx - rx + 6, cy - ry * 0.3f);
        hair.Close();
        Draw.FillV(c, hair, Palette.Lighter(s.Hair, 0.15f), s.Hair);
        Draw.Stroke(c, hair, Palette.Outline, 3);
    }

    /// <summary>
    /// Draws eyes, brows, cheeks, nose, beard, mouth and moustache over the finished face. Sideways
    /// distances for eyes and cheeks scale with rx, so they move apart on wider faces; the sizes of
    /// the parts stay fixed.
    /// </summary>
    private static void Features(SKCanvas c, Sitter s, float cx, float cy, float rx)
    {
        // With rx 46 the eyes sit 19.32 to each side of the middle.
        float ey = cy - 4, ex = rx * 0.42f;
        // Old sitters get brows paler than their hair, the others slightly darker ones.
        var brow = s.Age == 2 ? Palette.Mix(s.Hair, Palette.White, 0.3f) : Palette.Darker(s.Hair, 0.1f);
        // Replaces the blend above for an old sitter in a scarf. For the desert woman the blend
        // would lift red from 154 to 182; this keeps it at 154.
        if (s.Scarf is not null && s.Age == 2) brow = new SKColor(0x9A, 0x92, 0x8A);
        foreach (var side in new[] { -1f, 1f })
        {
            float x = cx + side * ex;
            // eyes: a warm dark iris with a bright catchlight
            using var white = Draw.Oval(x, ey, 9, s.Age == 2 ? 6 : 8);
            Draw.Flat(c, white, Palette.CreamLight, 2);
            // The iris shifts half a unit towards the nose through side, whereas the glint below
            // has the same offset in both eyes, as if lit from one source.
            using var iris = Draw.Circle(x + side * -0.5f, ey + 0.5f, 5.5f);
            Draw.Fill(c, iris, new SKColor(0x4A, 0x2E, 0x1E));
            using var glint = Draw.Circle(x + 1.5f, ey - 2, 1.8f);
            Draw.Fill(c, glint, SKColors.White);
            // brows
            using var b = new SKPath();
            // The outer end of each brow hangs 1 lower: the left end for the left eye, the right
            // end for the right eye.
            b.MoveTo(x - 10, ey - 13 + (side < 0 ? 1 : 0));
            b.QuadTo(x, ey - 19, x + 10, ey - 13 + (side > 0 ? 1 : 0));
            Draw.Stroke(c, b, brow, 4);
            // smile lines at the eyes of the older ones
            if (s.Age >= 1)
            {
                // Multiplying by side sends the lines away from the nose at both eyes. Age 1 gets
                // this one, age 2 a second one beneath it.
                Draw.Line2(c, x + side * 12, ey - 2, x + side * 17, ey - 5, Palette.Darker(s.Skin, 0.3f), 1.5f);
                if (s.Age == 2) Draw.Line2(c, x + side * 12, ey + 2, x + side * 17, ey + 4, Palette.Darker(s.Skin, 0.3f), 1.5f);
            }
            using var blush = Draw.Oval(cx + side * rx * 0.58f, cy + 18, 9, 5);
            Draw.Fill(c, blush, Palette.Heart.WithAlpha(60));
        }
        // nose
        using var nose = new SKPath();
        nose.MoveTo(cx - 2, ey + 6);
        nose.QuadTo(cx - 8, cy + 18, cx + 1, cy + 20);
        Draw.Stroke(c, nose, Palette.Darker(s.Skin, 0.3f), 2.5f);
        // Beard and moustache take the hair colour directly, not the adjusted brow colour.
        var beardCol = s.Hair;
        if (s.Beard)
        {
            using var beard = new SKPath();
            // Traces a crescent from one cheek under the chin to the other and back along an inner
            // edge. That edge is at cy + 38 in the middle, which leaves the mouth free, while the
            // outer edge at cy + 60 passes the chin by 4.
            beard.MoveTo(cx - rx + 4, cy + 6);
            beard.QuadTo(cx - rx + 8, cy + 62, cx, cy + 60);
            beard.QuadTo(cx + rx - 8, cy + 62, cx + rx - 4, cy + 6);
            beard.QuadTo(cx + 20, cy + 40, cx, cy + 38);
            beard.QuadTo(cx - 20, cy + 40, cx - rx + 4, cy + 6);
            beard.Close();
            Draw.FillV(c, beard, Palette.Lighter(beardCol, 0.15f), beardCol);
            Draw.Stroke(c, beard, Palette.Outline, 2.5f);
        }
        // a warm smile
        using var mouth = new SKPath();
        // Two curves between the same corners enclose the lips. A quadratic curve goes only
        // halfway to its control point, so the edges lie at cy + 31.5 and cy + 34.5 in the middle,
        // 3 apart.
        mouth.MoveTo(cx - 14, cy + 29);
        mouth.QuadTo(cx, cy + 40, cx + 14, cy + 29);
        mouth.QuadTo(cx, cy + 34, cx - 14, cy + 29);
        Draw.Flat(c, mouth, new SKColor(0xA8, 0x40, 0x40), 2.5f);
        // Tested apart from the beard, since the young desert man has only a moustache. It comes
        // after the mouth so that it overlaps the upper lip's corners.
        if (s.Moustache)
        {
            using var m = new SKPath();
            m.MoveTo(cx - 16, cy + 29);
            m.QuadTo(cx - 8, cy + 19, cx, cy + 24);
            m.QuadTo(cx + 8, cy + 19, cx + 16, cy + 29);
            m.QuadTo(cx, cy + 25, cx - 16, cy + 29);
            Draw.Flat(c, m, beardCol, 2);
        }
    }
}
