using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>
/// Under a software GL the window paints again only what changed since the last frame, through the stencil or place
/// by place. The same run drawn whole every frame must give the same pictures, pixel for pixel: the view zoomed and
/// panned, a house going up, built and upgrading, the window made larger, the text at 150%. The window draws a
/// step's frame at the start of the next; a screenshot must still show the step it was taken after.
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
        var ways = new (string name, string whole, string noStencil, string log)[]
        {
            ("changed", "0", "0", "frames: only what changed is painted again, through the stencil"),
            ("places", "0", "1", "frames: only what changed is painted again, place by place"),
            ("whole", "1", "0", "frames: drawn whole"),
        };
        foreach (var (way, whole, noStencil, expected) in ways)
        {
            shots[way] = tmp.Sub("shots-" + way);
            var script = tmp.Sub(way + ".zs");
            File.WriteAllText(script, File.ReadAllText(ScriptPath()).Replace("shots/", shots[way] + "/"));
            var data = tmp.Sub("data-" + way);
            // a screen larger than the window, so that fullscreen makes it larger
            var (code, stdout, stderr) = ProgramRun.Run(["--returning-player", "--seed", "1", "--script", script, "--data-dir", data],
                wrapper, ["-a", "-s", "-screen 0 1600x900x24"], timeoutSeconds: 240,
                environment: new Dictionary<string, string> { ["ZUNA_WHOLE_FRAMES"] = whole, ["ZUNA_NO_STENCIL"] = noStencil });
            Assert.True(code == 0, $"{way}: {stdout}{stderr}");
            var log = File.ReadAllText(Path.Combine(data + "-platform", "zuna.log"));
            if (way == "changed")
                Skip.IfNot(log.Contains(expected), "this GL draws every frame whole, or has no working stencil: nothing to compare");
            else Assert.Contains(expected, log);
        }
        var names = Directory.GetFiles(shots["whole"], "*.png").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(9, names.Count);
        foreach (var way in new[] { "changed", "places" })
            foreach (var name in names)
            {
                using var a = SKBitmap.Decode(Path.Combine(shots[way], name!));
                using var b = SKBitmap.Decode(Path.Combine(shots["whole"], name!));
                Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
                int differ = Differing(a, b, 0, 0, a.Width, a.Height);
                Assert.True(differ == 0, $"{way}, {name}: {differ} pixels differ from the frame drawn whole");
            }
        using (var larger = SKBitmap.Decode(Path.Combine(shots["whole"], "07-larger.png")))
            Assert.Equal((1600, 900), (larger.Width, larger.Height));
    }

    static int Differing(SKBitmap a, SKBitmap b, int x0, int y0, int x1, int y1)
    {
        int differ = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
        return differ;
    }

    [SkippableFact]
    public void A_screenshot_shows_the_step_it_was_taken_after()
    {
        var (wrapper, _) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var before = Path.Combine(tmp.path, "before.png");
        var after = Path.Combine(tmp.path, "after.png");
        var script = tmp.Sub("name.zs");
        // the city's name changed between two screenshots, nothing else: a picture one frame late shows the old name
        File.WriteAllLines(script, ["wait 1", $"screenshot {before}", "set CityName.TextLabel.text WWWWWW", $"screenshot {after}"]);
        var (code, stdout, stderr) = ProgramRun.Run(["--returning-player", "--seed", "1", "--script", script, "--data-dir", tmp.Sub("data")],
            wrapper, ["-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 240);
        Assert.True(code == 0, stdout + stderr);
        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(after);
        // the name's place in the top bar
        Assert.True(Differing(a, b, 320, 0, 440, 62) > 100, "the screenshot after the change still shows the old name");
    }
}
