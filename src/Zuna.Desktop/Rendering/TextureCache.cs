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
    readonly Dictionary<string, Picture> pictures = new();
    readonly List<Texture2D> owned = new();
    readonly HashSet<string> missing = new();
    Picture? blank;
    bool packed;

    public Picture Get(string key)
    {
        if (!packed)
        {
            // The first frames (the splash) need a picture or two: while the atlas is still being painted (or is
            // still to come) they are painted alone rather than waiting for all of it; a frame that needs more
            // waits for the atlas.
            bool coming = painting is { IsCompleted: false } || (painting == null && atlasToCome);
            if (!coming || paintedAlone >= PaintAloneAtMost) PackAtlas();
            else if (!pictures.ContainsKey(key)) paintedAlone++;
        }
        if (pictures.TryGetValue(key, out var p)) return p;
        if (!ArtCatalog.Has(key))
        {
            if (missing.Add(key)) Log.Warning($"No picture for {key}");
            return Blank();
        }
        Texture2D t;
        if (ahead?.GetAwaiter().GetResult().TryGetValue(key, out var early) == true) t = Uploads.ToTexture(early.pixels, early.width, early.height);
        else
        {
            using var bmp = ArtCatalog.Paint(key);
            t = Uploads.ToTexture(bmp);
        }
        owned.Add(t);
        p = new Picture(t, 0, 0, t.Width, t.Height);
        pictures[key] = p;
        return p;
    }

    /// <summary>Uploads the atlas pages: painted beforehand (<see cref="Prepaint"/>), or now, on every core.</summary>
    void PackAtlas()
    {
        packed = true;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var pages = painting?.GetAwaiter().GetResult() ?? AtlasPainter.Paint();
        double waited = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        foreach (var page in pages)
        {
            var tex = Uploads.ToTexture(page.pixels, page.size, page.size);
            owned.Add(tex);
            foreach (var (k, px, py, w, h) in page.placed) pictures[k] = new Picture(tex, px, py, w, h);
        }
        painting = null;
        ahead = null;
        Log.Info($"atlas: {pictures.Count} pictures on {pages.Count} pages, ready {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms after the first frame asked ({waited:0} ms of it waiting for the painting)");
    }

    Task<List<AtlasPage>>? painting;
    int paintedAlone;
    const int PaintAloneAtMost = 4;

    /// <summary>Starts painting the atlas in the background (before the window opens); the first frame waits for
    /// what is left of it.</summary>
    public void Prepaint(Task<List<AtlasPage>> painting)
    {
        if (!packed) this.painting ??= painting;
    }

    bool atlasToCome;
    Task<Dictionary<string, (byte[] pixels, int width, int height)>>? ahead;

    /// <summary>
    /// The atlas is handed over later (<see cref="Prepaint"/>, once the first frame is on the screen): until then
    /// the pictures of the first frame are painted alone, or taken from <paramref name="paintedAhead"/>, a few
    /// pictures painted in the background while the window opened.
    /// </summary>
    public void AtlasToCome(Task<Dictionary<string, (byte[] pixels, int width, int height)>>? paintedAhead)
    {
        atlasToCome = true;
        ahead = paintedAhead;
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
