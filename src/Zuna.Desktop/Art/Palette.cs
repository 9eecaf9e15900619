/*
 * Holds the shared colours as opaque constants, grouped by interface, region and common use,
 * together with the arithmetic for deriving shades from them. Painters take a constant, get a
 * variant through Lighter, Darker or Mix, and add transparency with WithAlpha, which returns a new
 * colour and leaves the shared one alone. Lighter and Darker both go through Mix, so a change to
 * its rounding or clamping shifts the derived shades too.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>The few colours every picture in the game is painted from.</summary>
internal static class Palette
{
    // outlines are a dark warm brown, never black: black lines look harsh next to the soft fills
    public static readonly SKColor Outline = new(0x4A, 0x2E, 0x22);
    public static readonly SKColor OutlineSoft = new(0x6B, 0x47, 0x35);
    /// <summary>
    /// Stored opaque; the painters lower its alpha at the point of drawing, to suit the depth of
    /// each shadow.
    /// </summary>
    public static readonly SKColor Shadow = new(0x3A, 0x24, 0x18);

    // interface
    public static readonly SKColor Cream = new(0xFB, 0xF1, 0xDC);
    public static readonly SKColor CreamDark = new(0xEE, 0xDC, 0xB8);
    public static readonly SKColor CreamLight = new(0xFF, 0xFA, 0xEE);
    public static readonly SKColor Heart = new(0xE8, 0x4A, 0x4F);
    public static readonly SKColor HeartDark = new(0xB8, 0x2E, 0x3A);
    public static readonly SKColor HeartLight = new(0xFF, 0x8A, 0x86);
    public static readonly SKColor Gold = new(0xF5, 0xB8, 0x3D);
    public static readonly SKColor GoldDark = new(0xC8, 0x86, 0x1E);
    public static readonly SKColor Ink = new(0x5A, 0x3A, 0x2A);

    // desert
    public static readonly SKColor Sand = new(0xEE, 0xCF, 0x95);
    public static readonly SKColor SandDark = new(0xD9, 0xAE, 0x6C);
    public static readonly SKColor Adobe = new(0xE6, 0xB9, 0x7E);
    public static readonly SKColor AdobeDark = new(0xCC, 0x96, 0x5C);
    public static readonly SKColor Ochre = new(0xD8, 0x94, 0x3A);
    public static readonly SKColor Terracotta = new(0xC8, 0x62, 0x3E);
    public static readonly SKColor TerracottaDark = new(0x9E, 0x46, 0x2C);

    // coast
    public static readonly SKColor White = new(0xFA, 0xF8, 0xF2);
    public static readonly SKColor WhiteShade = new(0xDD, 0xDE, 0xDC);
    public static readonly SKColor SeaBlue = new(0x2F, 0x86, 0xC8);
    public static readonly SKColor SeaBlueDark = new(0x1F, 0x5E, 0x9A);
    public static readonly SKColor SeaLight = new(0x7C, 0xC6, 0xE6);
    public static readonly SKColor Water = new(0x3E, 0x9E, 0xD0);
    public static readonly SKColor Foam = new(0xE8, 0xF6, 0xFA);

    // mountain
    public static readonly SKColor Stone = new(0xB4, 0xAE, 0xA4);
    public static readonly SKColor StoneDark = new(0x8C, 0x86, 0x7E);
    public static readonly SKColor StoneLight = new(0xD2, 0xCD, 0xC3);
    public static readonly SKColor Slate = new(0x5C, 0x66, 0x78);
    public static readonly SKColor SlateDark = new(0x43, 0x4B, 0x5A);
    public static readonly SKColor Pine = new(0x3E, 0x7A, 0x4E);
    public static readonly SKColor PineDark = new(0x2C, 0x5A, 0x3A);
    public static readonly SKColor Wood = new(0x9A, 0x64, 0x3C);
    public static readonly SKColor WoodDark = new(0x6E, 0x44, 0x28);

    // shared
    public static readonly SKColor Leaf = new(0x6C, 0xB0, 0x4E);
    public static readonly SKColor LeafDark = new(0x4A, 0x8A, 0x3A);
    public static readonly SKColor LeafLight = new(0x9C, 0xD0, 0x6A);
    public static readonly SKColor Grass = new(0x9C, 0xC4, 0x6A);
    public static readonly SKColor Glass = new(0x5E, 0x8F, 0xB0);
    public static readonly SKColor GlassLight = new(0xA9, 0xD4, 0xEA);
    public static readonly SKColor WindowLit = new(0xFF, 0xD9, 0x7A);
    public static readonly SKColor Earth = new(0xB8, 0x8A, 0x5E);
    public static readonly SKColor EarthDark = new(0x93, 0x6A, 0x45);
    public static readonly SKColor Brick = new(0xB8, 0x5C, 0x42);
    public static readonly SKColor Steam = new(0xF4, 0xF2, 0xEE);
    public static readonly SKColor Sky = new(0xBF, 0xE3, 0xF2);
    public static readonly SKColor FireRed = new(0xD9, 0x43, 0x3A);
    public static readonly SKColor Flower1 = new(0xF2, 0x7A, 0x9A);
    public static readonly SKColor Flower2 = new(0xFF, 0xD0, 0x4A);
    public static readonly SKColor Flower3 = new(0xB0, 0x8A, 0xE0);

    /// <summary>
    /// Blends each channel in a straight line, alpha included: t 0 gives a, t 1 gives b. The cast
    /// to byte drops the fraction. Gold to Leaf at 0.2 has red 245 - 27.4 = 217.6, stored as 217.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps every result between the two input channels, so the casts to byte below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes on the alpha of c, so only the colour moves and a translucent input stays
    /// equally translucent. At the default 0.25, a channel of 100 becomes 138.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t = 0.25f) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Blends towards a dark warm brown instead of black, keeping the alpha of c. A channel already
    /// below that brown rises a little: red 46 at t 0.1 becomes 47.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.2f) => Mix(c, new SKColor(0x3A, 0x20, 0x14, c.Alpha), t);
}
