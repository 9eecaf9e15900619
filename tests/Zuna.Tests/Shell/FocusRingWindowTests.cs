using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>
/// The ring round what the keys have focused is two bands three pixels wide, a dark one inside a light one, so it
/// shows on light panels and on the dark city alike; drawn as hairlines it is easily lost.
/// </summary>
public sealed class FocusRingWindowTests
{
    [SkippableFact]
    public void The_focus_ring_is_drawn_in_bands_three_pixels_wide()
    {
        var (wrapper, _) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var shot = Path.Combine(tmp.path, "ring.png");
        var script = tmp.Sub("ring.zs");
        File.WriteAllLines(script, ["wait 1", "key Tab", "wait 0.3", "expect focus:ring == true", $"screenshot {shot}"]);
        var (code, stdout, stderr) = ProgramRun.Run(["--returning-player", "--seed", "1", "--script", script, "--data-dir", tmp.Sub("data")],
            wrapper, ["-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 240);
        Assert.True(code == 0, stdout + stderr);
        using var bmp = SKBitmap.Decode(shot);
        // the dark band's colour: along each row it crosses, the ring's sides are runs of that colour
        var dark = new SKColor(24, 70, 160);
        var runs = new List<int>();
        for (int y = 0; y < bmp.Height; y++)
        {
            int longest = 0, run = 0;
            for (int x = 0; x < bmp.Width; x++)
            {
                run = bmp.GetPixel(x, y) == dark ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            if (longest > 0) runs.Add(longest);
        }
        Assert.True(runs.Count > 20, $"no focus ring on the screen ({runs.Count} rows of its colour)");
        runs.Sort();
        int median = runs[runs.Count / 2];
        Assert.True(median == 3, $"the ring's sides are {median} pixels wide, not 3");
    }
}
