using Raylib_cs;
using SkiaSharp;
using Zuna.Desktop.Art;
using Zuna.Engine.Core;
using Rectangle = Raylib_cs.Rectangle;

namespace Zuna.Desktop.Rendering;

/// <summary>A picture's place: the texture that holds it and the rectangle of it there, in pixels.</summary>
public readonly record struct Picture(Texture2D texture, float x, float y, float width, float height)
{
    public Rectangle Whole => new(x, y, width, height);

    /// <summary>A part of the picture, in the picture's own pixels.</summary>
    public Rectangle Part(float px, float py, float pw, float ph) => new(x + px, y + py, pw, ph);
}

/// <summary>
/// The painted pictures as textures. The city's pictures share a few large atlas pages, so a frame that draws
/// hundreds of them switches texture rarely; tiling ground and nine-slice interface pieces keep textures of their
/// own (their edges must not meet a neighbour's). An unknown key gets a plain stand-in, logged once.
/// </summary>
public sealed class TextureCache : IDisposable
{
    const int PageSize = 2048;
    const int Padding = 2;
    readonly Dictionary<string, Picture> pictures = new();
    readonly List<Texture2D> owned = new();
    readonly HashSet<string> missing = new();
    Picture? blank;
    bool packed;

    static bool OwnTexture(string key) =>
        key.StartsWith("terrain/", StringComparison.Ordinal) || key.StartsWith("street/", StringComparison.Ordinal) ||
        key.StartsWith("ui/", StringComparison.Ordinal);

    public Picture Get(string key)
    {
        if (!packed) PackAtlas();
        if (pictures.TryGetValue(key, out var p)) return p;
        if (!ArtCatalog.Has(key))
        {
            if (missing.Add(key)) Log.Warning($"No picture for {key}");
            return Blank();
        }
        using var bmp = ArtCatalog.Paint(key);
        var t = Uploads.ToTexture(bmp);
        owned.Add(t);
        p = new Picture(t, 0, 0, t.Width, t.Height);
        pictures[key] = p;
        return p;
    }

    /// <summary>Paints every atlas picture once and packs them into pages, tallest first, row by row.</summary>
    void PackAtlas()
    {
        packed = true;
        var keys = ArtCatalog.Keys.Where(k => !OwnTexture(k))
            .Select(k => (key: k, size: ArtCatalog.SizeOf(k)))
            .Where(k => k.size.w + 2 * Padding <= PageSize && k.size.h + 2 * Padding <= PageSize)
            .OrderByDescending(k => k.size.h).ThenBy(k => k.key, StringComparer.Ordinal).ToList();
        SKBitmap? page = null;
        SKCanvas? canvas = null;
        var placed = new List<(string key, int x, int y, int w, int h)>();
        int x = 0, y = 0, rowHeight = 0;
        void Flush()
        {
            if (page == null) return;
            canvas!.Dispose();
            var tex = Uploads.ToTexture(page);
            owned.Add(tex);
            foreach (var (k, px, py, w, h) in placed) pictures[k] = new Picture(tex, px, py, w, h);
            placed.Clear();
            page.Dispose();
            page = null;
        }
        foreach (var (key, (w, h)) in keys)
        {
            if (page == null)
            {
                page = new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
                page.Erase(SKColors.Transparent);
                canvas = new SKCanvas(page);
                x = y = rowHeight = 0;
            }
            if (x + w + 2 * Padding > PageSize) { x = 0; y += rowHeight; rowHeight = 0; }
            if (y + h + 2 * Padding > PageSize)
            {
                Flush();
                page = new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
                page.Erase(SKColors.Transparent);
                canvas = new SKCanvas(page);
                x = y = rowHeight = 0;
            }
            using (var bmp = ArtCatalog.Paint(key)) canvas!.DrawBitmap(bmp, x + Padding, y + Padding);
            placed.Add((key, x + Padding, y + Padding, w, h));
            x += w + 2 * Padding;
            rowHeight = Math.Max(rowHeight, h + 2 * Padding);
        }
        Flush();
    }

    Picture Blank()
    {
        if (blank is { } b) return b;
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        owned.Add(t);
        blank = new Picture(t, 0, 0, 4, 4);
        return blank.Value;
    }

    public void Dispose()
    {
        foreach (var t in owned) Raylib.UnloadTexture(t);
        owned.Clear();
        pictures.Clear();
    }
}
