/*
 * Builds vector paths and paints them on a SkiaSharp canvas in one soft, outlined style. Methods
 * that return an SKPath only build geometry, which the caller owns and must dispose; the painting
 * methods take such a path or plain coordinates, create their paints and shaders for that one call
 * and leave the path unchanged. Shape, Flat and HeartIcon lay an outline over a fill, so the
 * stroke hides the fill's edge. Coordinates are canvas units with y growing downwards, so "up" is
 * a smaller y.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>Small drawing helpers shared by every painter: fills, outlines, shadows, gradients.</summary>
internal static class Draw
{
    public const float Line = 2.5f;

    /// <summary>
    /// The caller owns the returned paint and must dispose it, as Fill does with using.
    /// </summary>
    public static SKPaint FillPaint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// Round joins and caps keep corners soft. Caps also reach half the width past the ends of open
    /// lines, so a 5-wide line is 2.5 longer at both ends.
    /// </summary>
    public static SKPaint StrokePaint(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void Fill(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = FillPaint(color);
        c.DrawPath(p, paint);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor color, float width = Line)
    {
        using var paint = StrokePaint(color, width);
        c.DrawPath(p, paint);
    }

    /// <summary>Fill with a vertical gradient between two colours over the path's own height.</summary>
    public static void FillV(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        // Bounds covers a path's curve control points too, so on a curved path the gradient may
        // run a little beyond the visible edge.
        var b = p.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    public static void FillH(SKCanvas c, SKPath p, SKColor left, SKColor right)
    {
        var b = p.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0),
            [left, right], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// The centre need not be the middle of the path: moving it up and left places a highlight
    /// there. Clamp paints whatever lies beyond the radius in the outer colour, and the 0.5 floor
    /// keeps a zero or negative radius from reaching the shader.
    /// </summary>
    public static void FillRadial(SKCanvas c, SKPath p, SKPoint centre, float radius, SKColor inner, SKColor outer)
    {
        using var shader = SKShader.CreateRadialGradient(centre, Math.Max(radius, 0.5f), [inner, outer], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(p, paint);
    }

    /// <summary>The usual look: a soft top-lit fill and a warm outline.</summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor color, float outline = Line)
    {
        FillV(c, p, Palette.Lighter(color, 0.18f), Palette.Darker(color, 0.08f));
        // An outline of 0 or less skips the stroke and leaves only the fill.
        if (outline > 0) Stroke(c, p, Palette.Outline, outline);
    }

    public static void Flat(SKCanvas c, SKPath p, SKColor color, float outline = Line)
    {
        Fill(c, p, color);
        if (outline > 0) Stroke(c, p, Palette.Outline, outline);
    }

    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 80, float blur = 6)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Shadow.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        c.DrawOval(cx, cy, rx, ry, paint);
    }

    /// <summary>
    /// Fades to the same colour at alpha 0, not to plain transparent, so the hue holds right to the
    /// rim. The gradient radius equals the circle's, so no hard edge shows.
    /// </summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [color, color.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(cx, cy, r, paint);
    }

    public static void Blurred(SKCanvas c, SKPath p, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.DrawPath(p, paint);
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Oval(cx, cy, r, r);

    /// <summary>
    /// Takes x, y pairs and closes the outline. At least one pair is required, as the first two
    /// values are read unchecked; a leftover odd value is ignored, so 5 numbers give 2 points.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Same pairs as Poly, but left open, so a stroke has two free ends.
    /// </summary>
    public static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>A rectangle whose top is a half-round arch.</summary>
    public static SKPath Arch(float x, float y, float w, float h)
    {
        var p = new SKPath();
        float r = w / 2;
        p.MoveTo(x, y + h);
        p.LineTo(x, y + r);
        // The arc's box is w by w, so its left end lies at y + w/2, just where the previous line
        // stopped; sweeping 180 degrees from 180 passes over the top to the right side. With w =
        // 40 and h = 60 the straight sides are 40 tall. Keep h at least w/2, or the sides run past
        // the base.
        p.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        p.LineTo(x + w, y + h);
        p.Close();
        return p;
    }

    /// <summary>A polygon with rounded corners (radius r), for soft rocks, rubble and bushes.</summary>
    public static SKPath RoundPoly(float r, params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        for (int i = 0; i < n; i++)
        {
            // The modulo wraps around the ring: for i = 0 and n = 4 the previous corner is 3,
            // whose x is at index 6.
            var prev = new SKPoint(xy[(i + n - 1) % n * 2], xy[(i + n - 1) % n * 2 + 1]);
            var cur = new SKPoint(xy[i * 2], xy[i * 2 + 1]);
            var next = new SKPoint(xy[(i + 1) % n * 2], xy[(i + 1) % n * 2 + 1]);
            // Cuts the corner r units before it, but at most 45% along the edge, so cuts from both
            // ends of an edge cannot cross. With r = 3, a 16-long edge is cut at 3 and a 5-long
            // one at 2.25. Max(1, ...) avoids dividing by zero when two corners coincide.
            var a = Lerp(cur, prev, Math.Min(0.45f, r / Math.Max(1, Dist(cur, prev))));
            var b = Lerp(cur, next, Math.Min(0.45f, r / Math.Max(1, Dist(cur, next))));
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        // size = full width; the point sits at cy + size*0.45
        float s = size / 2;
        var p = new SKPath();
        // Runs from the bottom tip up the left side to the notch at cy - 0.55s, then down the
        // right side with mirrored control points. Change both halves together to keep it
        // symmetric.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 0.35f, cy + s * 0.6f, cx - s * 1.0f, cy + s * 0.15f, cx - s * 1.0f, cy - s * 0.3f);
        p.CubicTo(cx - s * 1.0f, cy - s * 0.8f, cx - s * 0.45f, cy - s * 1.0f, cx, cy - s * 0.55f);
        p.CubicTo(cx + s * 0.45f, cy - s * 1.0f, cx + s * 1.0f, cy - s * 0.8f, cx + s * 1.0f, cy - s * 0.3f);
        p.CubicTo(cx + s * 1.0f, cy + s * 0.15f, cx + s * 0.35f, cy + s * 0.6f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners alternate between the outer and inner radius in steps of 180/points degrees,
            // 36 for five points. The default -90 puts the first tip straight up.
            double a = (rotDeg + i * 180.0 / points) * Math.PI / 180;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A friendly heart: red body, darker rim, a glossy highlight.</summary>
    public static void HeartIcon(SKCanvas c, float cx, float cy, float size, float outline = Line)
    {
        using var h = Heart(cx, cy, size);
        FillRadial(c, h, new SKPoint(cx - size * 0.15f, cy - size * 0.2f), size * 0.75f, Palette.HeartLight, Palette.Heart);
        if (outline > 0) Stroke(c, h, Palette.HeartDark, outline);
        using var hl = Oval(cx - size * 0.24f, cy - size * 0.2f, size * 0.12f, size * 0.08f);
        c.Save();
        // The highlight turns about its own centre; Save and Restore keep that tilt off the second
        // outline below.
        c.RotateDegrees(-35, cx - size * 0.24f, cy - size * 0.2f);
        Fill(c, hl, SKColors.White.WithAlpha(170));
        c.Restore();
        // A half-width translucent stroke along the same edge darkens the middle of the rim.
        if (outline > 0) { using var hl2 = Heart(cx, cy, size); Stroke(c, hl2, Palette.Outline.WithAlpha(90), outline * 0.5f); }
    }

    public static void Line2(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width = Line)
    {
        using var paint = StrokePaint(color, width);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static float Dist(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    /// <summary>
    /// Uses up one value of r, so with a seeded Random the order and number of calls decide the
    /// whole picture.
    /// </summary>
    public static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
