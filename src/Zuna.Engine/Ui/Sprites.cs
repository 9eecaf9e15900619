using System.Numerics;

namespace Zuna.Engine.Ui;

/// <summary>
/// Sprites by key. The front end that paints the pictures says how big each one is; without one (a bare
/// engine in a test) every picture is 64 px square with its pivot in the middle.
/// </summary>
public static class Sprites
{
    public delegate bool SizeLookup(string key, out Vector2 size, out Vector2 pivot, out float border);

    static readonly Dictionary<string, Sprite> cache = new();
    static SizeLookup? lookup;

    public static void SetCatalog(SizeLookup sizes)
    {
        lookup = sizes;
        cache.Clear();
    }

    public static bool Exists(string key) => lookup == null || lookup(key, out _, out _, out _);

    public static Sprite Get(string key)
    {
        if (cache.TryGetValue(key, out var s)) return s;
        if (lookup != null && lookup(key, out var size, out var pivot, out var border))
            s = new Sprite(key, size.X, size.Y, pivot, border);
        else
            s = new Sprite(key, 64, 64, new Vector2(0.5f, 0.5f));
        cache[key] = s;
        return s;
    }
}
