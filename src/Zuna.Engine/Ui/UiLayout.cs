using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;

namespace Zuna.Engine.Ui;

/// <summary>
/// Resolves interface rectangles. Each object has a rectangle in its parent's space and a mapping from that
/// space to canvas units (scale about its pivot, multiplied down the tree); a screen canvas maps canvas units
/// to pixels by its scale factor, a world canvas into the city around its own position.
/// </summary>
public static class UiLayout
{
    /// <summary>Canvas-space mapping: canvas = p * scale + offset.</summary>
    public readonly record struct Mapping(Vector2 scale, Vector2 offset)
    {
        public Vector2 Apply(Vector2 p) => p * scale + offset;
        public Rect Apply(Rect r)
        {
            var a = Apply(new Vector2(r.x, r.y));
            var b = Apply(new Vector2(r.xMax, r.yMax));
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var x = o; x != null; x = x.parent)
        {
            var c = x.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Size of a canvas in its own units.</summary>
    public static Vector2 CanvasSize(Canvas c)
    {
        if (c.mode == CanvasMode.World) return c.rectTransform?.sizeDelta ?? new Vector2(100, 100);
        float s = c.ScaleFactor(Screen.width, Screen.height);
        return new Vector2(Screen.width / s, Screen.height / s);
    }

    /// <summary>The object's rectangle in canvas units (y down from the canvas's top-left).</summary>
    public static Rect CanvasRect(RectTransform rt) { var (r, m) = Resolve(rt); return m.Apply(r); }

    /// <summary>The object's local rectangle and the mapping of its own space to canvas units.</summary>
    public static (Rect local, Mapping map) Resolve(RectTransform rt)
    {
        if (rt.sceneObject.GetComponent<Canvas>() is { } canvas)
        {
            var size = CanvasSize(canvas);
            return (new Rect(0, 0, size.X, size.Y), new Mapping(Vector2.One, Vector2.Zero));
        }
        if (rt.parent is not RectTransform prt)
            return (new Rect(0, 0, rt.sizeDelta.X, rt.sizeDelta.Y), new Mapping(Vector2.One, Vector2.Zero));
        var (parentLocal, parentMap) = Resolve(prt);
        return Within(rt, parentLocal, parentMap);
    }

    /// <summary>As <see cref="Resolve"/> for an object without a canvas of its own whose parent, an interface
    /// object, is already resolved: a walk down a tree resolves each object once instead of once per level.</summary>
    public static (Rect local, Mapping map) Within(RectTransform rt, Rect parentLocal, Mapping parentMap)
    {
        var local = rt.LocalRect(parentLocal);
        var pivot = new Vector2(local.x + rt.pivot.X * local.width, local.y + rt.pivot.Y * local.height);
        var s = new Vector2(rt.localScale.X, rt.localScale.Y);
        // own space: p' = pivot + (p - pivot) * s, then the parent's mapping
        var scale = parentMap.scale * s;
        var offset = parentMap.Apply(pivot - pivot * s);
        return (local, new Mapping(scale, offset));
    }

    /// <summary>Canvas units to screen pixels for a point of the given canvas.</summary>
    public static Vector2 CanvasToScreen(Canvas c, Vector2 p)
    {
        if (c.mode == CanvasMode.Screen) return p * c.ScaleFactor(Screen.width, Screen.height);
        var cam = Camera.main;
        var w = CanvasToWorld(c, p);
        return cam?.WorldToScreen(w) ?? w;
    }

    public static Vector2 CanvasToWorld(Canvas c, Vector2 p)
    {
        var size = CanvasSize(c);
        var origin = c.transform.position;
        float u = c.worldUnitsPerPixel * c.transform.lossyScale.X;
        return new Vector2(origin.X + (p.X - size.X / 2) * u, origin.Y - (p.Y - size.Y / 2) * u);
    }

    /// <summary>Screen pixels to canvas units; null when there is no camera for a world canvas.</summary>
    public static Vector2? ScreenToCanvas(Canvas c, Vector2 screen)
    {
        if (c.mode == CanvasMode.Screen) return screen / c.ScaleFactor(Screen.width, Screen.height);
        var cam = Camera.main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screen);
        var size = CanvasSize(c);
        var origin = c.transform.position;
        float u = c.worldUnitsPerPixel * c.transform.lossyScale.X;
        if (u == 0) return null;
        return new Vector2((w.X - origin.X) / u + size.X / 2, (origin.Y - w.Y) / u + size.Y / 2);
    }

    /// <summary>The object's rectangle on the screen in pixels (its bounding box for world canvases).</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var canvas = CanvasOf(rt.sceneObject);
        var r = CanvasRect(rt);
        if (canvas == null) return r;
        var a = CanvasToScreen(canvas, new Vector2(r.x, r.y));
        var b = CanvasToScreen(canvas, new Vector2(r.xMax, r.yMax));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
