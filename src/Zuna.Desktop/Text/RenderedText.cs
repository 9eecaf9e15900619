using SkiaSharp;

namespace Zuna.Desktop.Text;

/// <summary>
/// A text drawn into a bitmap, ready for upload as a texture.
/// The bitmap is RGBA8888 with UNpremultiplied (straight) alpha, row-major, tightly packed
/// (RowBytes = Width * 4): every pixel carries the text colour, only alpha varies, so a straight-alpha
/// blend shows no dark fringes even under filtering.
/// The bitmap is larger than the text box: it keeps a transparent pixel around the ink, and accents or
/// Arabic marks may reach above the first line box or beside it. Draw the bitmap at
/// (boxX - OriginX, boxY - OriginY) to put the box where it belongs.
/// </summary>
public sealed class RenderedText : IDisposable
{
    public RenderedText(SKBitmap bitmap, TextLayout layout, float originX, float originY)
    {
        Bitmap = bitmap;
        Layout = layout;
        OriginX = originX;
        OriginY = originY;
    }

    public SKBitmap Bitmap { get; }

    public TextLayout Layout { get; }

    /// <summary>Bitmap width in pixels.</summary>
    public int Width => Bitmap.Width;

    /// <summary>Bitmap height in pixels.</summary>
    public int Height => Bitmap.Height;

    /// <summary>Where the text box's left edge lies inside the bitmap, in pixels from its left.</summary>
    public float OriginX { get; }

    /// <summary>Where the text box's top edge lies inside the bitmap, in pixels from its top.</summary>
    public float OriginY { get; }

    /// <summary>The first line's baseline, in pixels from the bitmap's top.</summary>
    public float Baseline => OriginY + (Layout.Lines.Count > 0 ? Layout.Lines[0].Baseline : Layout.Ascent);

    /// <summary>Size of the text box inside the bitmap: MaxWidth wide when the text wraps, else the widest line.</summary>
    public TextSize BoxSize => new(Layout.Width, Layout.Height, Layout.LineCount);

    public float LineHeight => Layout.LineHeight;

    public int LineCount => Layout.LineCount;

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            Bitmap.Dispose();
        }
    }
}
