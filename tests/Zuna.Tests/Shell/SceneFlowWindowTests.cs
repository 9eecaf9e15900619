/*
 * Runs the program twice for each language as a separate process on one data folder, the second
 * run checking what the first one kept. The scripts do the playing and signal failure by the exit
 * code; the test then examines the pictures they took.
 */
using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>The whole chain in the real window: splash, logo, menu, loading screen, city, pause, settings, quit, and a second start.</summary>
public sealed class SceneFlowWindowTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the scripts are found whatever the
    /// working directory. Callers must leave the second argument out.
    /// </summary>
    static string ScriptPath(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", name);

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ar")]
    public void A_player_plays_through_every_screen_quits_and_finds_the_settings_kept(string lang)
    {
        var (wrapper, wrapperArgs) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var shots = tmp.Sub("shots");
        var data = tmp.Sub("data");
        // The order matters: the "kept" script relies on the data folder the first script has
        // filled.
        foreach (var part in new[] { $"scene-flow-{lang}.zs", $"scene-flow-kept-{lang}.zs" })
        {
            var script = tmp.Sub(part);
            File.WriteAllText(script, File.ReadAllText(ScriptPath(part)).Replace("shots/", shots + "/"));
            var (code, stdout, stderr) = ProgramRun.Run(["--from-splash", "--returning-player", "--script", script, "--data-dir", data], wrapper, wrapperArgs, timeoutSeconds: 180);
            Assert.True(code == 0, $"{part}: {stdout}{stderr}");
        }
        var pictures = Directory.GetFiles(shots, "*.png");
        // Nine is the total of both runs, as they write into the same folder.
        Assert.Equal(9, pictures.Length);
        foreach (var shot in pictures)
        {
            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
            var colours = new HashSet<uint>();
            // Every sixth pixel each way gives 214 by 120 samples, enough to tell a drawn screen
            // from a blank one.
            for (int y = 0; y < bmp.Height; y += 6)
                for (int x = 0; x < bmp.Width; x += 6)
                    colours.Add((uint)bmp.GetPixel(x, y));
            Assert.True(colours.Count > 50, $"{Path.GetFileName(shot)} looks blank: {colours.Count} colours");
        }
    }
}
