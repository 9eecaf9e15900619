using Raylib_cs;
using SkiaSharp;

namespace Zuna.Desktop.Rendering;

/// <summary>Bitmaps painted with SkiaSharp become GPU textures here (straight alpha, as raylib blends).</summary>
public static class Uploads
{
    public static Texture2D ToTexture(SKBitmap bitmap) => ToTexture(StraightPixels(bitmap), bitmap.Width, bitmap.Height);

    /// <summary>The bitmap's pixels as RGBA bytes with straight alpha (any thread: no graphics device needed).</summary>
    public static unsafe byte[] StraightPixels(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        fixed (byte* p = bytes)
        {
            if (!bitmap.PeekPixels().ReadPixels(info, (nint)p, info.RowBytes))
                throw new InvalidOperationException("could not read the painted bitmap");
        }
        return bytes;
    }

    /// <summary>RGBA bytes with straight alpha become a texture (on the window's thread).</summary>
    public static unsafe Texture2D ToTexture(byte[] pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }
}
