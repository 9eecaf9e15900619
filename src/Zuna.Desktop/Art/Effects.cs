/*
 * Registers six small particle pictures under fx/ keys, each with a lambda that paints it through
 * Draw; dust and smoke share Puff and differ only in colour and seed.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Small particle pictures: dust, debris, sparkles, hearts, confetti and smoke.</summary>
internal static class Effects
{
    public static void Register(ArtRegistry reg)
    {
        reg.Icon("fx/dust", 48, 48, (c, w, h) => Puff(c, w, h, Palette.Sand, 11));
        reg.Icon("fx/smoke", 48, 48, (c, w, h) => Puff(c, w, h, Palette.StoneLight, 5));
        reg.Icon("fx/debris", 16, 16, (c, w, h) =>
        {
            using var chip = Draw.RoundPoly(1.2f, 2, 11, 5, 3, 12, 2, 14, 9, 9, 14);
            Draw.Shape(c, chip, Palette.Stone, 1.5f);
        });
        reg.Icon("fx/star", 32, 32, (c, w, h) =>
        {
            Draw.Glow(c, 16, 16, 16, Palette.Gold.WithAlpha(120));
            using var s = Draw.Star(16, 16, 14, 4, 4, -90);
            Draw.FillRadial(c, s, new SKPoint(16, 16), 14, SKColors.White, new SKColor(0xFF, 0xE0, 0x70));
        });
        reg.Icon("fx/heart", 24, 24, (c, w, h) => Draw.HeartIcon(c, 12, 12.5f, 20, 1.5f));
        reg.Icon("fx/confetti", 12, 12, (c, w, h) =>
        {
            // Turns about the tile's centre. The paper's corners lie about 4.7 from it, so they
            // stay inside the 12-unit tile at any angle.
            c.RotateDegrees(25, 6, 6);
            using var p = Draw.RRect(2, 3.5f, 8, 5, 1.2f);
            Draw.FillV(c, p, Palette.Lighter(Palette.Gold, 0.3f), Palette.Gold);
        });
    }

    private static void Puff(SKCanvas c, int w, int h, SKColor col, int seed)
    {
        // The fixed seed repeats the same cloud on each run.
        var r = new Random(seed);
        for (int i = 0; i < 5; i++)
        {
            // In a 48-unit tile the furthest reach is 24 + 9 + 14 = 47, so no puff is cut off at
            // the border.
            float x = w / 2f + Draw.Range(r, -9, 9), y = h / 2f + Draw.Range(r, -7, 7), rad = Draw.Range(r, 9, 14);
            using var p = Draw.Circle(x, y, rad);
            Draw.FillRadial(c, p, new SKPoint(x - 3, y - 4), rad * 1.2f, Palette.Lighter(col, 0.4f).WithAlpha(210), col.WithAlpha(60));
        }
    }
}
