using Raylib_cs;
using Zuna.Desktop.Art;
using Zuna.Engine.Core;

namespace Zuna.Desktop.Rendering;

/// <summary>One texture per picture key, painted on first use; an unknown key gets a plain stand-in, logged once.</summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> textures = new();
    readonly HashSet<string> missing = new();
    Texture2D? blank;

    public Texture2D Get(string key)
    {
        if (textures.TryGetValue(key, out var t)) return t;
        if (!ArtCatalog.Has(key))
        {
            if (missing.Add(key)) Log.Warning($"No picture for {key}");
            return Blank();
        }
        using var bmp = ArtCatalog.Paint(key);
        t = Uploads.ToTexture(bmp);
        textures[key] = t;
        return t;
    }

    /// <summary>Paints every picture now, so the first seconds of play don't stutter.</summary>
    public void Preload(IEnumerable<string> keys)
    {
        foreach (var k in keys) Get(k);
    }

    Texture2D Blank()
    {
        if (blank is { } b) return b;
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        blank = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return blank.Value;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        if (blank is { } b) Raylib.UnloadTexture(b);
    }
}
