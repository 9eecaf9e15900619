using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>
/// Under a software GL the window paints again only what changed since the last frame. The same run drawn whole
/// every frame must give the same pictures, pixel for pixel: the view zoomed and panned, a house going up, built and
/// upgrading, the window made larger, the text at 150%.
/// </summary>
public sealed class DrawingChangesWindowTests
{
    static string ScriptPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "drawing-changes.zs");

    [SkippableFact]
    public void Painting_only_what_changed_gives_the_pictures_of_frames_drawn_whole()
    {
        var (wrapper, _) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var shots = new Dictionary<string, string>();
        foreach (var way in new[] { "changed", "whole" })
        {
            shots[way] = tmp.Sub("shots-" + way);
            var script = tmp.Sub(way + ".zs");
            File.WriteAllText(script, File.ReadAllText(ScriptPath()).Replace("shots/", shots[way] + "/"));
            var data = tmp.Sub("data-" + way);
            // a screen larger than the window, so that fullscreen makes it larger
            var (code, stdout, stderr) = ProgramRun.Run(["--returning-player", "--seed", "1", "--script", script, "--data-dir", data],
                wrapper, ["-a", "-s", "-screen 0 1600x900x24"], timeoutSeconds: 240,
                environment: new Dictionary<string, string> { ["ZUNA_WHOLE_FRAMES"] = way == "whole" ? "1" : "0" });
            Assert.True(code == 0, $"{way}: {stdout}{stderr}");
            var log = File.ReadAllText(Path.Combine(data + "-platform", "zuna.log"));
            if (way == "changed")
                Skip.IfNot(log.Contains("frames: only what changed is painted again"), "this GL draws every frame whole: nothing to compare");
            else Assert.Contains("frames: drawn whole", log);
        }
        var names = Directory.GetFiles(shots["whole"], "*.png").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(9, names.Count);
        foreach (var name in names)
        {
            using var a = SKBitmap.Decode(Path.Combine(shots["changed"], name!));
            using var b = SKBitmap.Decode(Path.Combine(shots["whole"], name!));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            int differ = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
            Assert.True(differ == 0, $"{name}: {differ} pixels differ from the frame drawn whole");
        }
        using (var larger = SKBitmap.Decode(Path.Combine(shots["whole"], "07-larger.png")))
            Assert.Equal((1600, 900), (larger.Width, larger.Height));
    }
}
