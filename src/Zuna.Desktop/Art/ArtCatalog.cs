using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>
/// Every picture of the game, painted in code. Keys name the pictures ("building/school/2", "heart", ...);
/// <see cref="Paint"/> returns a fresh RGBA8888 premultiplied bitmap with a transparent background.
/// Pivots are normalised with y measured up from the bottom: (0.5, 0) is the bottom centre.
/// </summary>
public static class ArtCatalog
{
    private static readonly ArtRegistry Registry = Build();

    public static IReadOnlyList<string> Keys { get; } = Registry.Order.AsReadOnly();

    public static bool Has(string key) => key is not null && Registry.Entries.ContainsKey(key);

    public static (int w, int h) SizeOf(string key)
    {
        var e = Find(key);
        return (e.Width, e.Height);
    }

    public static (float x, float y) PivotOf(string key)
    {
        var e = Find(key);
        return (e.PivotX, e.PivotY);
    }

    public static SKBitmap Paint(string key)
    {
        var e = Find(key);
        var bmp = new SKBitmap(new SKImageInfo(e.Width, e.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            e.Painter(canvas, e.Width, e.Height);
            canvas.Flush();
        }
        return bmp;
    }

    private static ArtEntry Find(string key)
    {
        if (key is null || !Registry.Entries.TryGetValue(key, out var e))
            throw new ArgumentException($"no picture is called '{key}'", nameof(key));
        return e;
    }

    private static ArtRegistry Build()
    {
        var reg = new ArtRegistry();
        BuildingsDesert.Register(reg);
        BuildingsCoast.Register(reg);
        BuildingsMountain.Register(reg);
        Rubble.Register(reg);
        Ui.Register(reg);
        Icons.Register(reg);
        Achievements.Register(reg);
        Figures.Register(reg);
        Council.Register(reg);
        Portraits.Register(reg);
        Terrain.Register(reg);
        Decorations.Register(reg);
        Events.Register(reg);
        Effects.Register(reg);
        Logo.Register(reg);
        Guide.Register(reg);
        Shell.Register(reg);
        Progression.Register(reg);
        return reg;
    }
}
