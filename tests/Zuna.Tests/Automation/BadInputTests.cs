/*
 * Runs the built program as a separate process with broken arguments, scripts and data folders,
 * and judges it by exit code and output. Code 2 means the run could not start on what it was
 * given, code 1 that a script failed. Each test has its own temporary folder, so saves and locks
 * don't mix. The XDG test is the exception that calls DataFolders inside the test process, and the
 * signal test drives the process itself to stop it midway.
 */
using System.Diagnostics;
using Zuna.Desktop.Hosting;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

/// <summary>Bad input from the command line, a script or the data folder: one clear line and an exit code, never a stack trace.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Info lines are dropped first, since they are ordinary log output; what is left must be a
    /// single line naming the culprit. The last check looks through the whole text for the indent
    /// that starts a .NET stack frame.
    /// </summary>
    static void OneLine(string err, string named)
    {
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains(named, lines[0]);
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// Covers text, a fraction, an empty argument, a number beyond the range of int and a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("99999999999")]
    [InlineData("-4")]
    public void A_monkey_count_that_is_not_a_count_is_one_line_and_exit_two(string count)
    {
        using var tmp = new TempFolder();
        var (code, _, err) = ProgramRun.Run(["--headless", "--data-dir", tmp.Sub("d"), "--monkey", count]);
        Assert.Equal(2, code);
        OneLine(err, "--monkey");
    }

    /// <summary>
    /// Infinity, NaN and 1e12 can all be read as a double, so parsing alone doesn't refuse them;
    /// the wait needs a range check as well.
    /// </summary>
    [Theory]
    [InlineData("log \"abc", 2, "not closed")]
    [InlineData("wait Infinity", 2, "Infinity")]
    [InlineData("wait 1e12", 2, "1e12")]
    [InlineData("wait NaN", 2, "NaN")]
    public void A_script_line_that_cannot_run_names_its_line_and_exits_one(string bad, int lineNumber, string named)
    {
        using var tmp = new TempFolder();
        var script = tmp.Sub("bad.zs");
        // The bad line sits between two good ones, so the reported number 2 has to come from
        // counting lines.
        File.WriteAllLines(script, ["wait 0.1", bad, "wait 0.1"]);
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--data-dir", tmp.Sub("d"), "--script", script]);
        Assert.True(code == 1, stdout + stderr);
        // Script errors are looked for on standard output, unlike the command-line errors above,
        // which go to standard error.
        Assert.Contains($"line {lineNumber}: ", stdout);
        Assert.Contains(named, stdout);
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [SkippableFact]
    public void A_lock_file_that_is_a_named_pipe_is_one_line_and_exit_two()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo here");
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        Process.Start("mkfifo", [Path.Combine(dir, "zuna.lock")])!.WaitForExit();
        // Opening a pipe with nobody at the other end can block for good, so the run gets a time
        // limit.
        var (code, _, err) = ProgramRun.Run(["--headless", "--data-dir", dir, "--monkey", "1"], timeoutSeconds: 60);
        Assert.Equal(2, code);
        OneLine(err, "zuna.lock");
    }

    [SkippableFact]
    public void A_save_file_marked_read_only_is_one_line_and_exit_two_and_stays_as_it_was()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "file modes are a Unix matter");
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // The first run has to succeed, as it creates the save that is then locked against
        // writing.
        var (first, _, firstErr) = ProgramRun.Run(["--headless", "--data-dir", dir, "--monkey", "1"]);
        Assert.True(first == 0, firstErr);
        var save = Path.Combine(dir, "zuna.db");
        var before = File.ReadAllBytes(save);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var (code, _, err) = ProgramRun.Run(["--headless", "--data-dir", dir, "--monkey", "1"]);
        Assert.Equal(2, code);
        OneLine(err, "read-only");
        // A refusal that had already altered the save would still give the right exit code, so the
        // bytes are compared too.
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [Theory]
    [InlineData("relative/share")]
    [InlineData("./share")]
    [InlineData("share")]
    public void A_relative_xdg_data_home_is_ignored(string relative)
    {
        // The variable belongs to the whole test process, so its old value, which may be null, is
        // put back in the finally block.
        string? was = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", relative);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Zuna"), DataFolders.Default());
            // An absolute path is honoured, which shows that the variable is read at all and only
            // relative values are passed over.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/var/tmp/xdg");
            Assert.Equal("/var/tmp/xdg/Zuna", DataFolders.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", was);
        }
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void The_monkey_stops_on_a_quit_signal_and_saves_first(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // So many events that the signal, not the end of the count, is what stops the run.
        foreach (var a in new[] { ProgramRun.Dll, "--headless", "--seed", "5", "--monkey", "100000000", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the process runs; a full pipe would block the child and
        // it could never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // the game is in play once its save has the city's first keys
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(dir, "zuna.db")) && waited.Elapsed.TotalSeconds < 30) Thread.Sleep(100);
        Thread.Sleep(1500);
        // Process.Kill would end the program outright on Linux with no handler run, so the kill
        // command sends the signal by name.
        Process.Start("kill", [$"-{signal}", p.Id.ToString()])!.WaitForExit();
        Assert.True(p.WaitForExit(30000), $"the monkey did not stop on SIG{signal}");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, stdout.Result + stderr.Result);
        Assert.Matches(@"monkey: \d+ events", stdout.Result);
        // every slot writes "Building" when the quit notice reaches it: the quit handlers ran
        var check = tmp.Sub("check.zs");
        // A second run on the same folder reads the value back from disk, and its exit code tells
        // whether the expectation held.
        File.WriteAllLines(check, ["expect kv:Building != none"]);
        var (code, o, e) = ProgramRun.Run(["--headless", "--script", check, "--data-dir", dir]);
        Assert.True(code == 0, o + e);
    }
}
