/*
 * Paints the game's title and its splash emblem as vector drawings. Register hands both painters
 * to the registry under their keys. Title builds a single path of letter centre lines and strokes
 * it again and again with narrower pens, so outline, cream rim and coloured core stay concentric.
 * Splash layers a medallion from back to front inside a circular clip, then adds the heart and
 * rims on top.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>The game's title, painted as thick rounded brush strokes, and the splash emblem.</summary>
internal static class Logo
{
    public static void Register(ArtRegistry reg)
    {
        // Both painters ignore the width and height they are given and draw at literal
        // coordinates, so a change of size here needs matching changes in Title or Splash.
        reg.Icon("logo", 600, 200, (c, w, h) => Title(c));
        reg.Icon("logo/splash", 256, 256, (c, w, h) => Splash(c));
    }

    // the letters Z, u, n, a as centre lines; stroked thick they become friendly rounded letters
    private static SKPath Letters()
    {
        // The caller owns the returned path and must dispose it.
        var p = new SKPath();
        // Z
        p.MoveTo(70, 52); p.LineTo(168, 52); p.LineTo(72, 150); p.LineTo(172, 150);
        // u
        p.MoveTo(214, 84); p.LineTo(214, 118);
        // The negative sweep runs from the left point (214, 118) down through the bottom (246,
        // 150) to the right point (278, 118). A positive sweep would arch over the top, as in the
        // n below.
        p.ArcTo(new SKRect(214, 86, 278, 150), 180, -180, false);
        p.LineTo(278, 84); p.MoveTo(278, 118); p.LineTo(278, 150);
        // n
        p.MoveTo(324, 150); p.LineTo(324, 84); p.MoveTo(324, 116);
        p.ArcTo(new SKRect(324, 84, 388, 148), 180, 180, false);
        p.LineTo(388, 150);
        // a
        p.AddCircle(462, 118, 31);
        // The stem stands at x 494, touching the bowl, whose right edge is 462 + 31 = 493.
        p.MoveTo(494, 84); p.LineTo(494, 150);
        return p;
    }

    private static void Title(SKCanvas c)
    {
        using var letters = Letters();
        using (var shadow = new SKPath(letters))
        {
            // Moves a copy, because the letters path itself is stroked again by the steps below.
            shadow.Offset(5, 8);
            using var sp = Draw.StrokePaint(Palette.Shadow.WithAlpha(90), 40);
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawPath(shadow, sp);
        }
        using (var outline = Draw.StrokePaint(Palette.Outline, 40)) c.DrawPath(letters, outline);
        // The pen is 7 narrower than the outline's 40, which leaves 3.5 of brown showing on either
        // side; the 26 wide core then leaves 3.5 of cream.
        using (var cream = Draw.StrokePaint(Palette.CreamLight, 33)) c.DrawPath(letters, cream);
        // The core reaches from about y 39 to 163, beyond the gradient's ends, so Clamp continues
        // the end colours there. Null positions space the three colours evenly.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 50), new SKPoint(0, 155),
            [new SKColor(0xFF, 0xB8, 0x4A), new SKColor(0xF0, 0x7A, 0x3A), Palette.Heart], null, SKShaderTileMode.Clamp))
        using (var paint = Draw.StrokePaint(SKColors.White, 26))
        {
            paint.Shader = shader;
            c.DrawPath(letters, paint);
        }
        // glossy highlight along the top of each stroke
        using (var hl = new SKPath(letters))
        {
            hl.Offset(-3, -5);
            using var hp = Draw.StrokePaint(SKColors.White.WithAlpha(90), 7);
            c.Save();
            using var clip = new SKPath();
            // Turns the 24 wide stroke into a fillable outline, since a clip needs an area and not
            // a centre line. This keeps the shine at least 1 unit inside the 26 wide core.
            using (var sp = Draw.StrokePaint(SKColors.White, 24)) sp.GetFillPath(letters, clip);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.DrawPath(hl, hp);
            c.Restore();
        }
        // a heart dotting the title, with sparkles
        Draw.HeartIcon(c, 548, 62, 54, 3);
        foreach (var (x, y, s) in new[] { (40f, 40f, 9f), (528f, 160f, 7f), (200f, 40f, 6f) })
        {
            using var st = Draw.Star(x, y, s, s * 0.35f, 4, 0);
            Draw.Fill(c, st, Palette.Gold);
            Draw.Stroke(c, st, Palette.GoldDark, 1.5f);
        }
    }

    private static void Splash(SKCanvas c)
    {
        // a round medallion: rebuilt little houses of the three regions under a big heart
        using var disc = Draw.Circle(128, 130, 116);
        using (var sh = Draw.Circle(131, 137, 116)) Draw.Blurred(c, sh, Palette.Shadow.WithAlpha(80), 5);
        Draw.FillV(c, disc, new SKColor(0xFF, 0xEE, 0xD0), new SKColor(0xF6, 0xC8, 0x90));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        Draw.Glow(c, 128, 90, 100, SKColors.White.WithAlpha(160));
        using (var hill = Draw.Oval(128, 240, 160, 60)) Draw.FillV(c, hill, Palette.Grass, Palette.LeafDark);
        c.Save();
        // Puts y 0 on the ground line, so walls rise into negative y: the desert block is 44 high
        // and its parapet sits at -44.
        c.Translate(0, 196);
        // desert, coast and mountain houses side by side
        Kit.Block(c, 36, 0, 50, 44, 16, Palette.Adobe, WallTexture.Adobe, 3);
        Kit.Parapet(c, 36, -44, 50, 16, Palette.Terracotta, 4);
        Kit.Door(c, 54, 0, 12, 22, new SKColor(0x8E, 0x4E, 0x2C));
        Kit.Block(c, 168, 0, 50, 40, 16, Palette.Stone, WallTexture.Stone, 4);
        Kit.Gable(c, 168, -40, 50, 16, 18, Palette.Slate, 4);
        Kit.Door(c, 186, 0, 12, 22, Palette.Wood, false);
        // The middle house is painted last and stands 4 lower than its neighbours, so it appears
        // in front; its top is 4 - 56 = -52.
        Kit.Block(c, 98, 4, 60, 56, 16, Palette.White, WallTexture.Plain, 5);
        Kit.Parapet(c, 98, -52, 60, 16, Palette.White, 4);
        Kit.Dome(c, 132, -56, 14, 12, Palette.SeaBlue);
        Kit.Door(c, 116, 4, 12, 24, Palette.SeaBlue, false);
        Kit.Window(c, 134, -34, 12, 14, WindowShape.Rect, true, Palette.SeaBlue, Palette.White);
        // The first Restore drops the ground offset, the second the circular clip. Both must come
        // before the rim strokes, or the clip would cut off the outer half of the outline.
        c.Restore();
        c.Restore();
        Draw.Glow(c, 128, 78, 70, Palette.HeartLight.WithAlpha(120));
        Draw.HeartIcon(c, 128, 80, 92, 4);
        Draw.Stroke(c, disc, Palette.Outline, 4);
        using var rim = Draw.Circle(128, 130, 108);
        Draw.Stroke(c, rim, Palette.CreamLight.WithAlpha(200), 3);
    }
}
