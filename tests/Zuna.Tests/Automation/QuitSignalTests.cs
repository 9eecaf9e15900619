/*
 * Checks that a game ended by SIGTERM still stores its hearts. The first process earns 250 hearts
 * and is signalled while its script waits; a second process on the same data folder then expects
 * the balance and the total from the store.
 */
using System.Diagnostics;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

public sealed class QuitSignalTests
{
    [SkippableFact]
    public void Sigterm_runs_the_quit_handlers_so_the_balance_is_stored()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var script = tmp.Sub("long.zs");
        // The log line tells the test that the hearts were added, and the very long wait keeps the
        // game running until the signal comes.
        File.WriteAllLines(script, ["wait 0.2", "call ScoreManager.AddHearts 250", "log ScoreManager.hearts", "wait 100000"]);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramRun.Dll, "--headless", "--script", script, "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background, since a full pipe would block the game.
        _ = p.StandardError.ReadToEndAsync();
        string? line;
        // ReadLine gives null if the game ends early, which the next assertion reports.
        while ((line = p.StandardOutput.ReadLine()) != null && !line.Contains("ScoreManager.hearts = 250")) { }
        Assert.NotNull(line);
        Process.Start("kill", ["-TERM", p.Id.ToString()])!.WaitForExit();
        Assert.True(p.WaitForExit(30000), "the game did not close on SIGTERM");

        var check = tmp.Sub("check.zs");
        File.WriteAllLines(check, ["wait 0.2", "expect kv:UsableHearts == 250", "expect kv:TotalHearts == 250"]);
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--script", check, "--data-dir", dir]);
        Assert.True(code == 0, stdout + stderr);
    }
}
