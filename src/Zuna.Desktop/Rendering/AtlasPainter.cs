using SkiaSharp;
using Zuna.Desktop.Art;

namespace Zuna.Desktop.Rendering;

/// <summary>A painted atlas page, its pixels ready for the graphics device (straight alpha, as raylib blends),
/// and where each picture sits on it. Made without a graphics device.</summary>
public sealed class AtlasPage(byte[] pixels, int size, List<(string key, int x, int y, int w, int h)> placed)
{
    public byte[] pixels { get; } = pixels;
    public int size { get; } = size;
    public IReadOnlyList<(string key, int x, int y, int w, int h)> placed { get; } = placed;
}

/// <summary>
/// Paints the city's pictures into atlas pages: laid out tallest first, row by row, then every picture painted
/// on its own core and copied onto its page. Painting needs no window, so the program starts it before the
/// window opens and the first frame only uploads the pages.
/// </summary>
public static class AtlasPainter
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    /// <summary>Tiling ground and nine-slice interface pieces keep textures of their own (their edges must not
    /// meet a neighbour's).</summary>
    public static bool OwnTexture(string key) =>
        key.StartsWith("terrain/", StringComparison.Ordinal) || key.StartsWith("street/", StringComparison.Ordinal) ||
        key.StartsWith("ui/", StringComparison.Ordinal);

    /// <summary>Starts painting on the thread pool.</summary>
    public static Task<List<AtlasPage>> PaintAsync() => Task.Run(Paint);

    /// <summary>A few pictures painted alone on one thread of the pool (those the first frame needs), as pixels
    /// ready for the graphics device; keys the art does not have are left out.</summary>
    public static Task<Dictionary<string, (byte[] pixels, int width, int height)>> PaintAloneAsync(IReadOnlyList<string> keys) =>
        Task.Run(() =>
        {
            var painted = new Dictionary<string, (byte[], int, int)>(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                if (!ArtCatalog.Has(key)) continue;
                using var bmp = ArtCatalog.Paint(key);
                painted[key] = (Uploads.StraightPixels(bmp), bmp.Width, bmp.Height);
            }
            return painted;
        });

    public static List<AtlasPage> Paint()
    {
        var keys = ArtCatalog.Keys.Where(k => !OwnTexture(k))
            .Select(k => (key: k, size: ArtCatalog.SizeOf(k)))
            .Where(k => k.size.w + 2 * Padding <= PageSize && k.size.h + 2 * Padding <= PageSize)
            .OrderByDescending(k => k.size.h).ThenBy(k => k.key, StringComparer.Ordinal).ToList();

        // the places first (cheap), as the pages have always been packed
        var layout = new List<List<(string key, int x, int y, int w, int h)>>();
        List<(string, int, int, int, int)>? current = null;
        int x = 0, y = 0, rowHeight = 0;
        foreach (var (key, (w, h)) in keys)
        {
            if (current == null) { current = new(); layout.Add(current); x = y = rowHeight = 0; }
            if (x + w + 2 * Padding > PageSize) { x = 0; y += rowHeight; rowHeight = 0; }
            if (y + h + 2 * Padding > PageSize) { current = new(); layout.Add(current); x = y = rowHeight = 0; }
            current.Add((key, x + Padding, y + Padding, w, h));
            x += w + 2 * Padding;
            rowHeight = Math.Max(rowHeight, h + 2 * Padding);
        }

        // then the painting, which is nearly all of the work, spread over the cores
        var all = layout.SelectMany(p => p).ToArray();
        var painted = new SKBitmap[all.Length];
        // half the cores: the other half opens the window and sets the game up meanwhile
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, all.Length, cores, i => painted[i] = ArtCatalog.Paint(all[i].key));

        var pages = new AtlasPage[layout.Count];
        int first = 0;
        var starts = layout.Select(p => { int s = first; first += p.Count; return s; }).ToArray();
        Parallel.For(0, layout.Count, p =>
        {
            using var page = new SKBitmap(new SKImageInfo(PageSize, PageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
            page.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(page))
            {
                for (int i = 0; i < layout[p].Count; i++)
                {
                    var (_, px, py, _, _) = layout[p][i];
                    canvas.DrawBitmap(painted[starts[p] + i], px, py);
                }
                canvas.Flush();
            }
            pages[p] = new AtlasPage(Uploads.StraightPixels(page), PageSize, layout[p]);
        });
        foreach (var b in painted) b.Dispose();
        return pages.ToList();
    }
}
