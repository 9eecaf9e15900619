using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Rendering;

/// <summary>
/// A picture in the city. Drawn by sorting order, then lower on the map in front. Its size in world units is the
/// sprite's pixel size over <see cref="pixelsPerUnit"/>, times the object's scale.
/// </summary>
public sealed class SpriteImage : Component
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public bool flipX;
    public float pixelsPerUnit = 10f;
    /// <summary>Drawn at whole screen pixels: a slow drift moves it a pixel at a time, and the frames between leave
    /// it exactly where it was (so a window that paints only what changed need not paint it again).</summary>
    public bool wholePixels;
    /// <summary>Optional fixed size in world units; zero uses the sprite's own.</summary>
    public Vector2 size;

    public Vector2 WorldSize
    {
        get
        {
            var s = size != Vector2.Zero ? size : sprite == null ? Vector2.Zero : new Vector2(sprite.width, sprite.height) / pixelsPerUnit;
            var ls = transform.lossyScale;
            return new Vector2(s.X * MathF.Abs(ls.X), s.Y * MathF.Abs(ls.Y));
        }
    }
}
