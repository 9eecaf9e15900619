/*
 * Paints the menu backdrop, the round buttons, the settings switch and two small effect pictures,
 * and registers each by name with an ArtRegistry. Register pairs each name and size with a lambda
 * that runs a painter on the canvas it receives; the painters keep no state, so no picture depends
 * on another. The backdrops, switch and effects are laid out from the width and height passed in,
 * while the buttons use fixed positions that suit their 64 px canvas.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>The pictures of the menus and the pause: the sky and hills behind the menu, pause and quit icons,
/// the on/off switch of the settings, and the heart vane that turns over the city.</summary>
internal static class Shell
{
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("menu/sky", 256, 144, (c, w, h) => Sky(c, w, h));
        reg.Icon("menu/hills", 640, 160, (c, w, h) => Hills(c, w, h));
        // The button must be painted before its glyph, which would otherwise be covered. The
        // glyph's centre is 1 px above the button's.
        reg.Icon("icon/pause", 64, 64, (c, w, h) => { Ui.RoundButton(c, 32, 31, 28, Palette.Ochre); PauseGlyph(c, 32, 30); });
        reg.Icon("icon/play", 64, 64, (c, w, h) => { Ui.RoundButton(c, 32, 31, 28, Palette.Leaf); PlayGlyph(c, 32, 30); });
        reg.Icon("icon/quit", 64, 64, (c, w, h) => { Ui.RoundButton(c, 32, 31, 28, Palette.Terracotta); DoorGlyph(c, 32, 30); });
        // The last two arguments of Switch are the state and the reading direction.
        reg.Icon("ui/switch_on", 72, 40, (c, w, h) => Switch(c, w, h, true, false));
        reg.Icon("ui/switch_off", 72, 40, (c, w, h) => Switch(c, w, h, false, false));
        // read right to left, a switch is off with its knob on the right
        reg.Icon("ui/switch_on_rtl", 72, 40, (c, w, h) => Switch(c, w, h, true, true));
        reg.Icon("ui/switch_off_rtl", 72, 40, (c, w, h) => Switch(c, w, h, false, true));
        reg.Icon("fx/vane", 48, 56, (c, w, h) => Vane(c, w, h));
        reg.Icon("fx/sparkle", 64, 64, (c, w, h) => Sparkle(c, w, h));
    }

    private static void Sky(SKCanvas c, int w, int h)
    {
        using var all = Draw.Rect(0, 0, w, h);
        Draw.FillV(c, all, new SKColor(0xFF, 0xD9, 0xA8), new SKColor(0xFF, 0xF1, 0xDC));
        // The glow goes over the finished gradient; at a height of 144 it is centred near y = 55
        // with a radius of about 79.
        Draw.Glow(c, w * 0.5f, h * 0.38f, h * 0.55f, new SKColor(0xFF, 0xF6, 0xE0).WithAlpha(200));
    }

    /// <summary>
    /// Nothing is painted above the far ridge, which leaves that area to whatever lies behind the
    /// picture.
    /// </summary>
    private static void Hills(SKCanvas c, int w, int h)
    {
        // three soft ridges, far to near, with little rebuilt houses on the nearest
        using (var far = new SKPath())
        {
            far.MoveTo(0, h * 0.45f);
            far.CubicTo(w * 0.2f, h * 0.1f, w * 0.35f, h * 0.5f, w * 0.55f, h * 0.25f);
            far.CubicTo(w * 0.75f, h * 0.05f, w * 0.9f, h * 0.4f, w, h * 0.3f);
            // Each ridge is closed down to the bottom edge, and the next one covers its lower
            // part, so only the band between two curves stays visible.
            far.LineTo(w, h); far.LineTo(0, h); far.Close();
            Draw.Fill(c, far, new SKColor(0xF2, 0xBE, 0x8C));
        }
        using (var mid = new SKPath())
        {
            mid.MoveTo(0, h * 0.7f);
            mid.CubicTo(w * 0.25f, h * 0.4f, w * 0.45f, h * 0.75f, w * 0.7f, h * 0.5f);
            mid.CubicTo(w * 0.85f, h * 0.38f, w * 0.95f, h * 0.6f, w, h * 0.55f);
            mid.LineTo(w, h); mid.LineTo(0, h); mid.Close();
            Draw.Fill(c, mid, new SKColor(0xD9, 0x9A, 0x66));
        }
        foreach (var (x, s, wall, roof) in new[]
        {
            (0.16f, 1f, Palette.Adobe, Palette.Terracotta), (0.24f, 0.8f, Palette.White, Palette.SeaBlue),
            (0.74f, 0.9f, Palette.Stone, Palette.Slate), (0.83f, 1.1f, Palette.Adobe, Palette.Ochre),
        })
        {
            // x is a fraction of the width and s scales the house: the first stands at 102.4 on a
            // 640 px canvas with a body of 34 by 26. The foot at 0.78 h is below the whole curve
            // of the middle ridge, so the houses stand against its fill.
            float bx = x * w, by = h * 0.78f, bw = 34 * s, bh = 26 * s;
            using var body = Draw.RRect(bx - bw / 2, by - bh, bw, bh, 3);
            Draw.Shape(c, body, wall, 2);
            // The roof's height grows with s, but its eaves stick out 4 px at any scale.
            using var top = Draw.Poly(bx - bw / 2 - 4, by - bh, bx, by - bh - 16 * s, bx + bw / 2 + 4, by - bh);
            Draw.Shape(c, top, roof, 2);
            using var win = Draw.RRect(bx - 5 * s, by - bh * 0.7f, 10 * s, 9 * s, 2);
            Draw.Fill(c, win, new SKColor(0xFF, 0xD8, 0x7A));
        }
        using var near = new SKPath();
        // This ridge comes last and so covers anything that reaches below its curve.
        near.MoveTo(0, h * 0.85f);
        near.CubicTo(w * 0.3f, h * 0.7f, w * 0.6f, h * 0.95f, w, h * 0.8f);
        near.LineTo(w, h); near.LineTo(0, h); near.Close();
        Draw.FillV(c, near, Palette.Grass, Palette.LeafDark);
    }

    private static void PauseGlyph(SKCanvas c, float x, float y)
    {
        // The bars cover x - 10 to x - 3 and x + 3 to x + 10, which keeps the 6 px gap centred on
        // x.
        using var a = Draw.RRect(x - 10, y - 11, 7, 22, 2.5f);
        using var b = Draw.RRect(x + 3, y - 11, 7, 22, 2.5f);
        Draw.Fill(c, a, Palette.White);
        Draw.Fill(c, b, Palette.White);
    }

    private static void PlayGlyph(SKCanvas c, float x, float y)
    {
        // The triangle reaches further right than left, 12 against 7, because its weight lies at
        // the flat side; this puts its centroid within 1 px of x.
        using var t = Draw.RoundPoly(3, x - 7, y - 12, x + 12, y, x - 7, y + 12);
        Draw.Fill(c, t, Palette.White);
    }

    private static void DoorGlyph(SKCanvas c, float x, float y)
    {
        using var frame = Draw.RRect(x - 11, y - 13, 16, 26, 2);
        using (var p = Draw.StrokePaint(Palette.White, 3.5f)) c.DrawPath(frame, p);
        // The shaft starts inside the door and crosses its right side at x + 5, so the arrow reads
        // as leaving.
        using var arrow = Draw.Polyline(x - 2, y, x + 13, y);
        using (var p = Draw.StrokePaint(Palette.White, 3.5f)) c.DrawPath(arrow, p);
        using var head = Draw.Poly(x + 14, y, x + 8, y - 6, x + 8, y + 6);
        Draw.Fill(c, head, Palette.White);
    }

    private static void Switch(SKCanvas c, int w, int h, bool on, bool rightToLeft)
    {
        using var track = Draw.RRect(3, 5, w - 6, h - 10, (h - 10) / 2f);
        Draw.FillV(c, track, on ? Palette.Lighter(Palette.Leaf, 0.1f) : Palette.CreamDark, on ? Palette.Leaf : Palette.Darker(Palette.CreamDark, 0.12f));
        Draw.Stroke(c, track, Palette.Outline, 2.5f);
        // The knob is on the right when exactly one of the two flags is set. At 72 by 40 its
        // centre is x = 51 for on and 21 for off, swapped when reading right to left; the track's
        // colour follows the state alone.
        float kx = on != rightToLeft ? w - h / 2f - 1 : h / 2f + 1;
        Draw.Shadow(c, kx, h / 2f + 3, h / 2f - 6, h / 2f - 8, 60, 2);
        // A radius of h / 2 - 5 equals the track's rounding, so the knob fills the track's height
        // and leaves 3 px at the end, as with 51 + 15 = 66 against the track's edge at 69.
        using var knob = Draw.Circle(kx, h / 2f, h / 2f - 5);
        Draw.FillV(c, knob, Palette.CreamLight, Palette.Cream);
        Draw.Stroke(c, knob, Palette.Outline, 2.5f);
    }

    private static void Vane(SKCanvas c, int w, int h)
    {
        // a heart on a short pole, seen from the front; turning narrows it
        Draw.Line2(c, w / 2f, h * 0.55f, w / 2f, h - 2, Palette.Outline, 3);
        // Drawn after the pole, so that the heart lies on top where they meet.
        Draw.HeartIcon(c, w / 2f, h * 0.36f, 34, 2.5f);
    }

    private static void Sparkle(SKCanvas c, int w, int h)
    {
        // The glow's radius, 28.8 on a 64 px canvas, goes a little beyond the star's 26, so a halo
        // shows around the tips.
        Draw.Glow(c, w / 2f, h / 2f, w * 0.45f, new SKColor(0xFF, 0xF0, 0xB0).WithAlpha(170));
        using var big = Draw.Star(w / 2f, h / 2f, 26, 6, 4, -90);
        Draw.Fill(c, big, Palette.Gold);
        Draw.Stroke(c, big, Palette.GoldDark, 1.5f);
        // The small star is turned 45 degrees against the big one, which puts its four points
        // between the big star's.
        using var small = Draw.Star(w / 2f, h / 2f, 14, 4, 4, -45);
        Draw.Fill(c, small, new SKColor(0xFF, 0xF4, 0xC8));
    }
}
