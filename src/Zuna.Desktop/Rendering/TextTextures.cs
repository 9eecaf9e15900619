using Raylib_cs;
using Zuna.Desktop.Text;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// Text runs as textures: shaped and rasterised once per distinct request, then drawn from the GPU.
/// Runs not drawn for a while are released.
/// </summary>
public sealed class TextTextures : IDisposable
{
    sealed class Entry { public Texture2D texture; public RenderedText text = null!; public long lastFrame; }

    readonly TextRasterizer rasterizer;
    readonly TextCache layouts;
    readonly Dictionary<TextRequest, Entry> entries = new();
    long frame;
    const int KeepFrames = 600;

    public TextTextures(string fontFolder)
    {
        rasterizer = new TextRasterizer(fontFolder);
        layouts = new TextCache(rasterizer);
    }

    public ITextMeasurer measurer => layouts;

    readonly Dictionary<(TextRequest, int, int, int), TextRequest> fits = new();

    /// <summary>The largest size at which the text fits the box; worked out once per text and box.</summary>
    public TextRequest Fit(TextRequest request, float boxWidth, float boxHeight, float minFontSize)
    {
        var key = (request, (int)boxWidth, (int)boxHeight, (int)minFontSize);
        if (fits.TryGetValue(key, out var fitted)) return fitted;
        if (fits.Count > 4096) fits.Clear();
        fitted = TextFit.Fit(layouts, request, MathF.Max(1, boxWidth), MathF.Max(1, boxHeight), minFontSize).Request;
        fits[key] = fitted;
        return fitted;
    }
    public int ShapeCount => rasterizer.ShapeCount;

    public (Texture2D texture, RenderedText text) Get(TextRequest request)
    {
        if (!entries.TryGetValue(request, out var e))
        {
            var rendered = rasterizer.Render(request, layouts.Layout(request));
            e = new Entry { text = rendered, texture = Uploads.ToTexture(rendered.Bitmap) };
            entries[request] = e;
        }
        e.lastFrame = frame;
        return (e.texture, e.text);
    }

    /// <summary>Once a frame: forget runs that have not been drawn for ten seconds.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        List<TextRequest>? old = null;
        foreach (var (k, e) in entries)
            if (frame - e.lastFrame > KeepFrames) (old ??= new()).Add(k);
        if (old == null) return;
        foreach (var k in old)
        {
            var e = entries[k];
            Raylib.UnloadTexture(e.texture);
            e.text.Dispose();
            entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) { Raylib.UnloadTexture(e.texture); e.text.Dispose(); }
        entries.Clear();
        layouts.Dispose();
        rasterizer.Dispose();
    }
}
