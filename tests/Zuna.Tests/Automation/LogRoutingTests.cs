/*
 * Checks where a log line ends up: the file takes every line at once, while the console filters by
 * level and can be held back for a time. Each test opens LogRouting on a temporary folder with a
 * StringWriter or a null writer as the console. The file is read after the log is disposed or
 * flushed, since lines may still be buffered before that. Rotation, a folder that can't be created
 * and the cost of a write each have their own test.
 */
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

public sealed class LogRoutingTests
{
    /// <summary>
    /// One line of each level, so a wrong filter shows up as a missing or an extra line.
    /// </summary>
    static readonly LogLine[] Lines =
    [
        new(LogLevel.Info, "======== Checking for new path!!!"),
        new(LogLevel.Warning, "audio: no device, running silent"),
        new(LogLevel.Error, "Error : ScoreManager instance is null"),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_line_goes_to_the_log_file_and_the_console_shows_warnings_and_errors_unless_verbose(bool verbose)
    {
        using var tmp = new TempFolder();
        var console = new StringWriter();
        var folder = tmp.Sub("saves-platform");
        // The block ends before the file is read, so that disposing the log has written everything
        // out.
        using (var logs = LogRouting.Open(folder, console, verbose))
        {
            foreach (var l in Lines) logs.Write(l);
            Assert.Equal(Path.Combine(folder, "zuna.log"), logs.path);
        }
        var file = File.ReadAllLines(Path.Combine(folder, "zuna.log"));
        Assert.Equal(3, file.Length);
        // Only the end is compared because each line starts with a UTC timestamp, whose shape is
        // checked separately below.
        Assert.EndsWith("[info] ======== Checking for new path!!!", file[0]);
        Assert.EndsWith("[warning] audio: no device, running silent", file[1]);
        Assert.EndsWith("[error] Error : ScoreManager instance is null", file[2]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d+Z ", file[0]);

        var shown = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var expected = verbose
            ? new[] { "[info] ======== Checking for new path!!!", "[warning] audio: no device, running silent", "[error] Error : ScoreManager instance is null" }
            : new[] { "[warning] audio: no device, running silent", "[error] Error : ScoreManager instance is null" };
        // Splitting on the line feed leaves a carriage return behind on Windows, so it is trimmed.
        Assert.Equal(expected, shown.Select(s => s.TrimEnd('\r')));
    }

    [Fact]
    public void Console_lines_logged_while_the_console_is_held_come_out_after_it_in_order_and_the_file_has_them_at_once()
    {
        using var tmp = new TempFolder();
        var console = new StringWriter();
        var folder = tmp.Sub("p");
        using var logs = LogRouting.Open(folder, console, verbose: false);
        logs.Write(new LogLine(LogLevel.Warning, "before"));
        using (logs.HoldConsole())
        {
            // another thread logs while standard error points elsewhere
            var other = new Thread(() =>
            {
                logs.Write(new LogLine(LogLevel.Warning, "from another thread"));
                logs.Write(new LogLine(LogLevel.Info, "not for the console"));
                logs.Write(new LogLine(LogLevel.Error, "and an error"));
            });
            other.Start();
            // Joining here guarantees that all three lines were logged while the hold was still
            // on.
            other.Join();
            // The console still shows only the earlier line, while the file below already has the
            // new ones: the hold delays one target and not the other.
            Assert.Equal("[warning] before", console.ToString().Trim());
            logs.Flush();
            var file = File.ReadAllText(Path.Combine(folder, "zuna.log"));
            Assert.Contains("from another thread", file);
            Assert.Contains("and an error", file);
        }
        logs.Write(new LogLine(LogLevel.Warning, "after"));
        // The held lines come out between before and after, in the order they were logged, and the
        // info line is still filtered out.
        Assert.Equal(new[] { "[warning] before", "[warning] from another thread", "[error] and an error", "[warning] after" },
            console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void The_log_is_rotated_each_run_and_when_it_grows_and_only_the_last_files_are_kept()
    {
        using var tmp = new TempFolder();
        var folder = tmp.Sub("p");
        // Every opening shifts the files by one, so after five runs the log holds run 5, .1 to .3
        // hold runs 4 to 2, and run 1 is gone.
        for (int run = 1; run <= 5; run++)
            using (var logs = LogRouting.Open(folder, TextWriter.Null, false))
                logs.Write(new LogLine(LogLevel.Info, $"run {run}"));
        var log = Path.Combine(folder, "zuna.log");
        Assert.Contains("run 5", File.ReadAllText(log));
        Assert.Contains("run 4", File.ReadAllText(log + ".1"));
        Assert.Contains("run 2", File.ReadAllText(log + ".3"));
        Assert.False(File.Exists(log + ".4"));

        // a long run: a fresh file once the current one passes the size, nothing lost in between
        using (var logs = LogRouting.Open(folder, TextWriter.Null, false, rotateBytes: 2000))
            for (int i = 0; i < 100; i++) logs.Write(new LogLine(LogLevel.Info, $"line {i:000} " + new string('x', 40)));
        // Read from oldest to newest, so the line numbers should rise without a break across the
        // files.
        var kept = new[] { log + ".2", log + ".1", log }.SelectMany(File.ReadAllLines).ToList();
        var numbers = kept.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"\[info\] line (\d{3})"))
            .Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.True(numbers.Count > 40);
        // The oldest lines may have been rotated away, but the rest must run unbroken to 99: with
        // 52 lines kept, they are 48 to 99.
        Assert.Equal(Enumerable.Range(100 - numbers.Count, numbers.Count), numbers);
        // A file may pass the 2000 bytes by the line that fills it, and a line here is shorter
        // than 100 bytes.
        Assert.True(new FileInfo(log + ".1").Length < 2100);
    }

    [Fact]
    public void A_platform_folder_that_cannot_be_written_leaves_the_console_and_says_so_once()
    {
        using var tmp = new TempFolder();
        var blocker = tmp.Sub("file");
        // An ordinary file stands where a parent folder is needed, so creating the subfolder fails
        // whatever rights the user has.
        File.WriteAllText(blocker, "x");
        var console = new StringWriter();
        using var logs = LogRouting.Open(Path.Combine(blocker, "sub"), console, false);
        logs.Write(new LogLine(LogLevel.Info, "quiet"));
        logs.Write(new LogLine(LogLevel.Warning, "loud"));
        var shown = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The notice and the warning make two lines; the info line stays off the console even
        // though the file can't take it.
        Assert.Equal(2, shown.Length);
        Assert.Contains("cannot be written", shown[0]);
        Assert.Equal("[warning] loud", shown[1].TrimEnd('\r'));
    }

    [Fact]
    public void Writing_a_line_to_the_file_allocates_nothing()
    {
        using var tmp = new TempFolder();
        using var logs = LogRouting.Open(tmp.Sub("p"), TextWriter.Null, false);
        var line = new LogLine(LogLevel.Info, "======== Path Direction      -> east");
        // A warm-up, so that one-time costs such as first-use buffers are paid before counting
        // starts.
        for (int i = 0; i < 100; i++) logs.Write(line);
        // The counter covers this thread alone, so tests running in parallel don't disturb it, but
        // work done on another thread would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) logs.Write(line);
        // The total over 5000 writes must be exactly zero, so even a rare small allocation fails.
        // An info line isn't shown on the console here, so the console path is not measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
