/*
 * Runs the real program in a window with a script that taps the share button, then checks the
 * saved picture from outside. The script checks the sharing state inside the program, while the
 * test reads the exit code, the file and its pixels.
 */
using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Services;

public sealed class ShareWindowTests
{
    [SkippableFact]
    public void The_share_button_in_the_window_saves_the_drawn_screen_as_a_png()
    {
        var (wrapper, wrapperArgs) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var pictures = tmp.Sub("Pictures");
        Directory.CreateDirectory(pictures);
        var script = tmp.Sub("share.zs");
        File.WriteAllLines(script, [
            "wait 0.5",
            $"set NativeShare.NativeShare.picturesFolder \"{pictures}\"",
            "tap ShareButton",
            "tap ShareButton",
            "wait 0.5",
            "expect NativeShare.NativeShare.isProcessing == false",
            "expect NativeShare.NativeShare.lastError == none",
            "expect ToastCard.activeSelf == true",
        ]);
        var (code, stdout, stderr) = ProgramRun.Run(["--returning-player", "--script", script, "--data-dir", tmp.Sub("d")], wrapper, wrapperArgs);
        Assert.True(code == 0, stdout + stderr);
        var file = Assert.Single(Directory.GetFiles(pictures, "Zuna-Screenshot-*.png"));
        using var bmp = SKBitmap.Decode(file);
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        // Every eighth pixel each way is read, 160 by 90 or 14,400 in all. An undrawn screen would
        // give only a few colours, so more than 50 means a real picture.
        var colours = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 8)
            for (int x = 0; x < bmp.Width; x += 8)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"the picture looks blank: {colours.Count} colours");
    }
}
