using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>The tutorial's pointing hand and its ring, the survey reminder's badge and the consent marks.</summary>
internal static class Guide
{
    // a warm, friendly skin tone with a soft shade, so the hand reads over sand, sea and cream panels alike
    static readonly SKColor Skin = new(0xF6, 0xC9, 0x9E);
    static readonly SKColor SkinShade = new(0xE0, 0xA5, 0x78);
    static readonly SKColor Cuff = new(0x2F, 0x86, 0xC8);

    public static void Register(ArtRegistry reg)
    {
        reg.Icon("tutorial/hand", 168, 192, Hand);
        // the same hand turned over, pointing down at things near the bottom of the screen
        reg.Icon("tutorial/hand_down", 168, 192, (c, w, h) =>
        {
            c.Save();
            c.RotateDegrees(180, w / 2f, h / 2f);
            Hand(c, w, h, shadow: false);
            c.Restore();
        });
        reg.Icon("tutorial/ring", 128, 128, (c, w, h) =>
        {
            using var outer = Draw.Circle(w / 2f, h / 2f, w / 2f - 8);
            Draw.Stroke(c, outer, SKColors.White.WithAlpha(235), 9);
            Draw.Stroke(c, outer, Palette.Gold.WithAlpha(200), 4);
        });
        reg.Icon("ui/reminder_dot", 40, 40, (c, w, h) =>
        {
            Ui.RoundButton(c, w / 2f, h / 2f - 1, 16, Palette.Heart);
            // three dots: she has something to ask
            for (int i = -1; i <= 1; i++)
            {
                using var d = Draw.Circle(w / 2f + i * 7, h / 2f - 2, 2.6f);
                Draw.Fill(c, d, Palette.White);
            }
        });
        reg.Icon("icon/consent_on", 64, 64, (c, w, h) =>
        {
            Ui.RoundButton(c, 32, 31, 28, Palette.Leaf);
            using var tick = Draw.Polyline(19, 31, 28, 40, 45, 21);
            Draw.Stroke(c, tick, Palette.Outline.WithAlpha(110), 9);
            Draw.Stroke(c, tick, Palette.White, 6);
        });
        reg.Icon("icon/consent_off", 64, 64, (c, w, h) =>
        {
            Ui.RoundButton(c, 32, 31, 28, Palette.StoneDark);
            using var bar = Draw.Polyline(20, 30, 44, 30);
            Draw.Stroke(c, bar, Palette.Outline.WithAlpha(110), 9);
            Draw.Stroke(c, bar, Palette.White, 6);
        });
    }

    // a hand pointing up with its index finger; the fingertip is near the top, a little left of the middle
    static void Hand(SKCanvas c, int w, int h) => Hand(c, w, h, shadow: true);

    static void Hand(SKCanvas c, int w, int h, bool shadow)
    {
        float s = w / 84f;
        c.Save();
        c.Scale(s, s);
        if (shadow) Draw.Shadow(c, 44, 90, 26, 6, 60, 4);
        // the sleeve's cuff
        using (var cuff = Draw.RRect(22, 74, 44, 18, 6))
        {
            Draw.FillV(c, cuff, Palette.Lighter(Cuff, 0.2f), Cuff);
            Draw.Stroke(c, cuff, Palette.Outline, 2.5f);
        }
        // the palm with the folded fingers
        var palm = new SKPath();
        palm.MoveTo(24, 76);
        palm.LineTo(22, 50);
        palm.QuadTo(22, 42, 30, 42);
        palm.LineTo(62, 44);
        palm.QuadTo(70, 45, 68, 54);
        palm.LineTo(64, 76);
        palm.Close();
        Draw.FillV(c, palm, Skin, SkinShade);
        Draw.Stroke(c, palm, Palette.Outline, 2.5f);
        // the folded fingers' knuckles
        foreach (var x in new[] { 40f, 50f, 59f })
        {
            using var k = Draw.RRect(x - 5, 40, 10, 16, 5);
            Draw.FillV(c, k, Skin, SkinShade);
            Draw.Stroke(c, k, Palette.Outline, 2f);
        }
        // the thumb along the side
        using (var thumb = Draw.RRect(16, 50, 12, 22, 6))
        {
            Draw.FillV(c, thumb, Skin, SkinShade);
            Draw.Stroke(c, thumb, Palette.Outline, 2f);
        }
        // the index finger, pointing up
        using (var finger = Draw.RRect(25, 2, 12, 50, 6))
        {
            Draw.FillH(c, finger, Palette.Lighter(Skin, 0.15f), SkinShade);
            Draw.Stroke(c, finger, Palette.Outline, 2.5f);
        }
        using (var nail = Draw.RRect(28, 5, 6, 7, 3)) Draw.Fill(c, nail, SKColors.White.WithAlpha(150));
        c.Restore();
    }
}
