using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>One painted picture: its bitmap size, its pivot and the code that paints it.</summary>
internal sealed record ArtEntry(int Width, int Height, float PivotX, float PivotY, Action<SKCanvas, int, int> Painter);

/// <summary>Collects the pictures every painter offers, in a stable order.</summary>
internal sealed class ArtRegistry
{
    public const float GroundMargin = 16;

    public readonly Dictionary<string, ArtEntry> Entries = new(StringComparer.Ordinal);
    public readonly List<string> Order = [];

    public void Add(string key, int w, int h, float px, float py, Action<SKCanvas, int, int> painter)
    {
        if (!Entries.TryAdd(key, new ArtEntry(w, h, px, py, painter)))
            throw new InvalidOperationException($"picture '{key}' painted twice");
        Order.Add(key);
    }

    /// <summary>Centred pictures (icons, interface): painter gets the bitmap size.</summary>
    public void Icon(string key, int w, int h, Action<SKCanvas, int, int> painter) => Add(key, w, h, 0.5f, 0.5f, painter);

    /// <summary>Things standing on the ground: origin moved to the bottom centre, just above the shadow.</summary>
    public void Standing(string key, int w, int h, Action<SKCanvas, float, float> painter, float margin = GroundMargin)
    {
        Add(key, w, h, 0.5f, 0f, (c, bw, bh) =>
        {
            c.Translate(bw / 2f, bh - margin);
            painter(c, bw, bh);
        });
    }
}
