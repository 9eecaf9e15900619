using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Rendering;

/// <summary>
/// The orthographic camera over the city: its object's position is the centre of the view and
/// <see cref="orthographicSize"/> is half the view's height in world units.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 100f;
    public Color background = new(0.98f, 0.9f, 0.76f);
    static Camera? cached;

    /// <summary>The camera of the current scene.</summary>
    public static Camera? main
    {
        get
        {
            if (cached == null || cached.isDestroyed || !cached.isActiveAndEnabled) cached = FindObjectOfType<Camera>();
            return cached;
        }
    }

    public float PixelsPerUnit => Screen.height / (2f * orthographicSize);

    public Vector2 WorldToScreen(Vector2 w)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector2((w.X - c.X) * ppu + Screen.width / 2f, Screen.height / 2f - (w.Y - c.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 s)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector2((s.X - Screen.width / 2f) / ppu + c.X, (Screen.height / 2f - s.Y) / ppu + c.Y);
    }

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtent => new(orthographicSize * Screen.width / Screen.height, orthographicSize);
}
