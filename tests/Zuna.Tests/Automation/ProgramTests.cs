/*
 * Starts the whole program as a separate process and judges it by exit code, console output, log
 * files and screenshots. Bad arguments and an unusable data folder must end with code 2 and a
 * readable message, and a good run with code 0. The log is looked for in a folder named after the
 * data folder with "-platform" added, so each test that reads it must pass its own data folder.
 */
using SkiaSharp;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

/// <summary>
/// The rows leave out --headless, so a bad argument has to be refused before the program goes on to
/// a window. The one line must name the culprit, which is the value for "Klingon" and "many" but
/// the flag itself for --window.
/// </summary>
public sealed class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--lang", "Klingon" }, "Klingon")]
    [InlineData(new[] { "--window", "big" }, "--window")]
    [InlineData(new[] { "--seed", "many" }, "many")]
    [InlineData(new[] { "--no-such-flag" }, "--no-such-flag")]
    public void Wrong_arguments_give_one_line_and_exit_two(string[] args, string named)
    {
        var (code, _, err) = ProgramRun.Run(args);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_exit_two_not_a_stack_trace()
    {
        // An ordinary file stands where the parent folder should be, so "sub" cannot be created
        // beneath it. The text "   at " is how .NET begins each stack trace line, so its absence
        // shows that the failure was turned into a message.
        using var tmp = new TempFolder();
        var file = tmp.Sub("not-a-folder");
        File.WriteAllText(file, "x");
        var (code, _, err) = ProgramRun.Run(["--headless", "--monkey", "1", "--data-dir", Path.Combine(file, "sub")]);
        Assert.Equal(2, code);
        Assert.Contains("data folder", err);
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void Headless_monkey_prints_its_summary_and_exits_zero()
    {
        using var tmp = new TempFolder();
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--monkey", "3000", "--seed", "1", "--data-dir", tmp.Sub("d")]);
        Assert.True(code == 0, stdout + stderr);
        Assert.Matches(@"monkey: 3000 events, [0-9.]+ game seconds, 0 exceptions", stdout);
        // the game's information lines went to the log file beside the data folder, not to the console
        Assert.DoesNotContain("[info]", stderr);
        var log = File.ReadAllText(Path.Combine(tmp.Sub("d-platform"), "zuna.log"));
        Assert.Contains("[info] Localisation:", log);
        // the walkers' debug lines are off by default (they were nearly all of the file)
        Assert.DoesNotContain("Checking for new path", log);

        // This second run uses the same data folder on purpose: --verbose brings the information
        // lines to stderr, and starting again must keep the first run's log as zuna.log.1.
        var (_, _, verbose) = ProgramRun.Run(["--headless", "--monkey", "10", "--verbose", "--data-dir", tmp.Sub("d")]);
        Assert.Contains("[info] Localisation:", verbose);
        Assert.True(File.Exists(Path.Combine(tmp.Sub("d-platform"), "zuna.log.1")));
    }

    [SkippableFact]
    public void The_window_shows_the_city_with_english_and_arabic_text()
    {
        var (wrapper, wrapperArgs) = ProgramRun.Window();
        using var tmp = new TempFolder();
        var en = tmp.Sub("en.png");
        var ar = tmp.Sub("ar.png");
        var script = tmp.Sub("look.zs");
        // One run takes both pictures, so the Arabic one also proves that the language can change
        // while the window is open. The short waits let frames be drawn before each screenshot.
        File.WriteAllLines(script, ["wait 0.5", $"screenshot {en}", "lang Arabic", "wait 0.2", $"screenshot {ar}"]);
        var (code, stdout, stderr) = ProgramRun.Run(["--script", script, "--data-dir", tmp.Sub("d")], wrapper, wrapperArgs);
        Assert.True(code == 0, stdout + stderr);
        // raylib's own lines (the window, a missing sound device) are in the log file; the console has at most
        // the one line that says the game runs silent
        Assert.DoesNotContain("AUDIO", stdout + stderr);
        Assert.DoesNotContain("[info]", stderr);
        Assert.True(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, stderr);
        Assert.Contains("raylib: ", File.ReadAllText(Path.Combine(tmp.Sub("d-platform"), "zuna.log")));
        foreach (var shot in new[] { en, ar })
        {
            using var bmp = SKBitmap.Decode(shot);
            Assert.Equal(1280, bmp.Width);
            Assert.Equal(720, bmp.Height);
            // Every fourth pixel in both directions is sampled, 320 x 180 = 57,600 of them at 1280
            // x 720. A blank or single-coloured window gives only a few colours, while the drawn
            // city must give more than 50.
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 4)
                for (int x = 0; x < bmp.Width; x += 4)
                    colours.Add((uint)bmp.GetPixel(x, y));
            Assert.True(colours.Count > 50, $"{Path.GetFileName(shot)} looks blank: {colours.Count} colours");
        }
    }
}
