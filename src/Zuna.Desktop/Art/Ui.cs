/*
 * Binds string keys to drawing callbacks in an ArtRegistry, each with a tile size and a painter
 * that receives the canvas with its width and height. Simple pictures are painted inside the
 * callback, while shared shapes go through painters such as Panel, Button, RoundButton and the
 * three-argument bubble wrappers. Painters work back to front (shadow or glow, fill, highlight,
 * outline), so reordering calls hides parts. No state is kept between calls; each painter disposes
 * the paths it creates.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Hearts and interface pieces. Panels, buttons and bars are drawn so they can be
/// stretched in nine slices: their corners stay inside the border and the edges are uniform.</summary>
internal static class Ui
{
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("heart", 64, 64, (c, w, h) =>
        {
            Draw.Shadow(c, w / 2f + 1, h / 2f + 6, 20, 16, 60, 4);
            Draw.HeartIcon(c, w / 2f, h / 2f + 1, 54, 3);
        });
        reg.Icon("heart/collectable", 72, 72, (c, w, h) =>
        {
            Draw.Glow(c, w / 2f, h / 2f, 36, Palette.Gold.WithAlpha(200));
            Draw.Glow(c, w / 2f, h / 2f, 26, SKColors.White.WithAlpha(200));
            Draw.HeartIcon(c, w / 2f, h / 2f + 2, 44, 3);
            foreach (var (x, y, s) in new[] { (14f, 16f, 6f), (58f, 14f, 5f), (60f, 54f, 4f) })
            {
                using var st = Draw.Star(x, y, s, s * 0.35f, 4, 0);
                Draw.Fill(c, st, SKColors.White);
            }
        });
        reg.Icon("heart/button", 80, 80, (c, w, h) =>
        {
            RoundButton(c, w / 2f, h / 2f, 36, Palette.Cream);
            Draw.HeartIcon(c, w / 2f, h / 2f + 2, 40, 2.5f);
        });
        reg.Icon("ui/star_on", 40, 40, (c, w, h) => StarIcon(c, w, h, true));
        reg.Icon("ui/star_off", 40, 40, (c, w, h) => StarIcon(c, w, h, false));
        // Lock reaches further above its anchor than below it, so the 3 px shift balances it: with
        // outlines it spans about 2.5 to 38.3 of the 40 px.
        reg.Icon("ui/lock", 40, 40, (c, w, h) => Lock(c, w / 2f, h / 2f + 3, 1f));
        reg.Icon("ui/panel", 96, 96, (c, w, h) => Panel(c, w, h, Palette.Cream, 20));
        reg.Icon("ui/button", 96, 48, (c, w, h) => Button(c, w, h, Palette.Heart));
        reg.Icon("ui/button_light", 96, 48, (c, w, h) => Button(c, w, h, Palette.CreamLight));
        reg.Icon("ui/bubble", 80, 72, Bubble);
        reg.Icon("ui/bubble_asking", 80, 72, AskingBubble);
        reg.Icon("ui/bar_back", 64, 16, (c, w, h) =>
        {
            // Same geometry as the bar_fill path, so the two line up when laid over each other.
            // The radius is half the height (13 / 2 = 6.5), which makes the ends full half
            // circles.
            using var p = Draw.RRect(1.5f, 1.5f, w - 3, h - 3, (h - 3) / 2f);
            Draw.FillV(c, p, Palette.Darker(Palette.CreamDark, 0.25f), Palette.CreamDark);
            Draw.Stroke(c, p, Palette.Outline, 2);
        });
        reg.Icon("ui/bar_fill", 64, 16, (c, w, h) =>
        {
            using var p = Draw.RRect(1.5f, 1.5f, w - 3, h - 3, (h - 3) / 2f);
            Draw.FillV(c, p, Palette.HeartLight, Palette.Heart);
            using var hl = Draw.RRect(5, 3.5f, w - 10, 3, 1.5f);
            Draw.Fill(c, hl, SKColors.White.WithAlpha(120));
            Draw.Stroke(c, p, Palette.HeartDark, 2);
        });
        reg.Icon("ui/close", 48, 48, (c, w, h) =>
        {
            RoundButton(c, w / 2f, h / 2f, 21, Palette.Heart);
            // The cross uses fixed coordinates centred on 24, so it fits only a 48 px tile; change
            // them together with the size.
            Draw.Line2(c, 17, 17, 31, 31, Palette.White, 5);
            Draw.Line2(c, 31, 17, 17, 31, Palette.White, 5);
        });
        reg.Icon("ui/hud_bar", 96, 64, (c, w, h) =>
        {
            Draw.Shadow(c, w / 2f, h - 12, w, 10, 60, 5);
            // Left, right and top edges lie 30 px outside the tile, beyond the 22 px corner
            // radius, so only a straight bottom edge shows, at h - 4. That keeps every column
            // alike when the bar is stretched sideways.
            using var p = Draw.RRect(-30, -30, w + 60, h - 4 + 30, 22);
            Draw.FillV(c, p, Palette.CreamLight, Palette.Cream);
            Draw.Stroke(c, p, Palette.Outline, 2.5f);
            Draw.Line2(c, -10, h - 12, w + 10, h - 12, Palette.CreamDark, 2);
        });
        reg.Icon("ui/shadow", 96, 32, (c, w, h) => Draw.Shadow(c, w / 2f, h / 2f, w / 2f - 10, h / 2f - 6, 110, 5));
    }

    /// <summary>
    /// The radius must stay above 6, because the inner line uses r - 6 to run parallel to the edge
    /// 6 px further in. With r = 20 the panel's curves end 23 px from the sides and 26 px from the
    /// bottom, so a nine-slice border must be no narrower.
    /// </summary>
    public static void Panel(SKCanvas c, int w, int h, SKColor fill, float r)
    {
        using var sh = Draw.RRect(4, 6, w - 8, h - 8, r);
        Draw.Blurred(c, sh, Palette.Shadow.WithAlpha(70), 3);
        using var p = Draw.RRect(3, 2, w - 6, h - 8, r);
        Draw.Fill(c, p, fill);
        using var inner = Draw.RRect(9, 8, w - 18, h - 20, r - 6);
        Draw.Stroke(c, inner, Palette.CreamDark, 2);
        Draw.Stroke(c, p, Palette.Outline, 3);
    }

    public static void Button(SKCanvas c, int w, int h, SKColor fill)
    {
        float r = 14;
        // The darker base ends at h - 2 and the face at h - 7, so a 5 px lip shows below and gives
        // the button its thickness.
        using var bottom = Draw.RRect(2, 5, w - 4, h - 7, r);
        Draw.Flat(c, bottom, Palette.Darker(fill, 0.3f), 2.5f);
        using var face = Draw.RRect(2, 2, w - 4, h - 9, r);
        Draw.FillV(c, face, Palette.Lighter(fill, 0.2f), fill);
        using var hl = Draw.RRect(10, 6, w - 20, 6, 3);
        Draw.Fill(c, hl, SKColors.White.WithAlpha(90));
        Draw.Stroke(c, face, Palette.Outline, 2.5f);
    }

    /// <summary>
    /// The face sits 3 px higher than the base and is 1 px smaller in radius, leaving a 4 px lip:
    /// for r = 36 the face ends at cy + 33 and the base at cy + 37.
    /// </summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        Draw.Shadow(c, cx, cy + 3, r, r, 70, 3);
        using var bottom = Draw.Circle(cx, cy + 2, r - 1);
        Draw.Flat(c, bottom, Palette.Darker(fill, 0.3f), 2.5f);
        using var face = Draw.Circle(cx, cy - 1, r - 2);
        Draw.FillV(c, face, Palette.Lighter(fill, 0.25f), fill);
        Draw.Stroke(c, face, Palette.Outline, 2.5f);
    }

    private static void StarIcon(SKCanvas c, int w, int h, bool on)
    {
        // Both states share this path, so switching between them doesn't move the star.
        using var star = Draw.Star(w / 2f, h / 2f + 1.5f, 17, 8);
        if (on)
        {
            Draw.Glow(c, w / 2f, h / 2f, 20, Palette.Gold.WithAlpha(90));
            Draw.FillV(c, star, new SKColor(0xFF, 0xE0, 0x70), Palette.Gold);
            using var hl = Draw.Star(w / 2f - 2, h / 2f - 1, 7, 3);
            Draw.Fill(c, hl, SKColors.White.WithAlpha(110));
        }
        else Draw.FillV(c, star, Palette.CreamDark, Palette.Darker(Palette.CreamDark, 0.15f));
        using var stroke = Draw.StrokePaint(on ? Palette.GoldDark : Palette.OutlineSoft, 2.5f);
        c.DrawPath(star, stroke);
    }

    public static void Lock(SKCanvas c, float cx, float cy, float s)
    {
        var shackle = new SKPath();
        // Sweeps the upper half circle from left to right, ending at cy - 9s on both sides, where
        // the straight legs take over.
        shackle.AddArc(new SKRect(cx - 8 * s, cy - 17 * s, cx + 8 * s, cy - 1 * s), 180, 180);
        shackle.MoveTo(cx - 8 * s, cy - 9 * s);
        shackle.LineTo(cx - 8 * s, cy - 3 * s);
        shackle.MoveTo(cx + 8 * s, cy - 9 * s);
        shackle.LineTo(cx + 8 * s, cy - 3 * s);
        // The wide dark stroke goes first; the narrower light one over it leaves a 1.75s rim on
        // each side.
        Draw.Stroke(c, shackle, Palette.Outline, 7 * s);
        Draw.Stroke(c, shackle, Palette.StoneLight, 3.5f * s);
        shackle.Dispose();
        // Starts 2s above the ends of the legs, so it must be drawn after the shackle to cover
        // them.
        using var body = Draw.RRect(cx - 12 * s, cy - 5 * s, 24 * s, 19 * s, 4 * s);
        Draw.FillV(c, body, new SKColor(0xFF, 0xD8, 0x6A), Palette.GoldDark);
        Draw.Stroke(c, body, Palette.Outline, 2.5f * s);
        using var hole = Draw.Circle(cx, cy + 3 * s, 3 * s);
        Draw.Fill(c, hole, Palette.Outline);
        Draw.Line2(c, cx, cy + 3 * s, cx, cy + 9 * s, Palette.Outline, 2.5f * s);
    }

    private static void Bubble(SKCanvas c, int w, int h) => Bubble(c, w, h, asking: false);

    /// <summary>Her bubble when she has a question for the player (the survey) instead of a story.</summary>
    internal static void AskingBubble(SKCanvas c, int w, int h) => Bubble(c, w, h, asking: true);

    private static void Bubble(SKCanvas c, int w, int h, bool asking)
    {
        var p = new SKPath();
        var body = new SKRect(3, 3, w - 3, h - 18);
        p.AddRoundRect(body, 18, 18);
        // The tail's top overlaps the body by 1.5 px, so the union has one continuous outline with
        // no line across the join.
        using var tail = Draw.Poly(w / 2f - 10, h - 19.5f, w / 2f + 10, h - 19.5f, w / 2f, h - 4);
        // Op returns null when the union fails; the bubble is then drawn without its tail. The
        // copy keeps this path independent of p, which is disposed separately.
        using var both = p.Op(tail, SKPathOp.Union) ?? new SKPath(p);
        // Offset moves a path in place, so the shadow needs its own copy.
        using (var sh = new SKPath(both)) { sh.Offset(1, 3); Draw.Blurred(c, sh, Palette.Shadow.WithAlpha(60), 2); }
        Draw.FillV(c, both, SKColors.White, Palette.CreamLight);
        Draw.Stroke(c, both, Palette.Outline, 2.5f);
        p.Dispose();
        if (!asking)
        {
            Draw.HeartIcon(c, w / 2f, body.MidY + 1, 30, 2);
            return;
        }
        // three dots in a row: she would like to ask something
        for (int i = -1; i <= 1; i++)
        {
            using var dot = Draw.Circle(w / 2f + i * 13, body.MidY + 1, 5);
            Draw.Shape(c, dot, Palette.SeaBlue, 2);
        }
    }
}
