using SkiaSharp;

/// <summary>
/// Two pictures of the same screen compared pixel by pixel (a drawing change must not change what is seen): how
/// many pixels differ, by how much at most, where; and a picture with the differing pixels in red.
/// </summary>
static class PictureDiff
{
    public static void Run(string a, string b, string? output)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        if (x.Width != y.Width || x.Height != y.Height) { Console.WriteLine($"sizes differ: {x.Width}x{x.Height} and {y.Width}x{y.Height}"); return; }
        int differ = 0, most = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        using var marked = y.Copy();
        for (int j = 0; j < x.Height; j++)
            for (int i = 0; i < x.Width; i++)
            {
                SKColor p = x.GetPixel(i, j), q = y.GetPixel(i, j);
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Abs(p.Blue - q.Blue));
                if (d == 0) continue;
                differ++;
                most = Math.Max(most, d);
                x0 = Math.Min(x0, i); y0 = Math.Min(y0, j); x1 = Math.Max(x1, i); y1 = Math.Max(y1, j);
                marked.SetPixel(i, j, SKColors.Red);
            }
        Console.WriteLine(differ == 0 ? "identical" : $"{differ} pixels differ, at most by {most} of 255, within ({x0},{y0})-({x1},{y1})");
        if (output != null && differ > 0)
        {
            using var f = File.Create(output);
            marked.Encode(f, SKEncodedImageFormat.Png, 100);
        }
    }
}
