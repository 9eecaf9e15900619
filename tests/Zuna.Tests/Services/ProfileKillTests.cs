/*
 * Kills the real program four times while a script makes it rewrite the achievement profile, then
 * opens what is left on disk. The rounds share one data folder, so each run starts from the
 * profile the last kill left, and the stored progress may stand still but must not go back.
 */
using System.Diagnostics;
using Zuna.Game.services;
using Zuna.Tests.Support;

namespace Zuna.Tests.Services;

public sealed class ProfileKillTests
{
    [SkippableFact]
    public void A_game_killed_while_it_writes_the_profile_leaves_a_whole_one_behind()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the kill is a Linux signal here");
        using var tmp = new TempFolder();
        var data = tmp.Sub("data");
        var script = tmp.Sub("reports.zs");
        // every report raises the progress, so every one rewrites the profile on its own thread
        var lines = new List<string> { "wait 0.5" };
        for (int i = 1; i <= 4000; i++)
        {
            // The progress climbs by 0.025 a report, from 0.025 to 100.
            lines.Add($"call PlayServices.PlayServices.client.ReportProgress \"achievement_the_hypochondriac\" {i / 40.0:0.###}");
            if (i % 500 == 0) lines.Add("log PlayServices.PlayServices.signedIn");
        }
        lines.Add("wait 100000");
        File.WriteAllLines(script, lines);
        var platform = Analytics.PlatformFolder(data);
        double last = 0;
        foreach (var delay in new[] { 0, 3, 11, 29 })
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ProgramRun.Dll, "--headless", "--script", script, "--data-dir", data }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background, since a full pipe would block the
            // program.
            _ = p.StandardError.ReadToEndAsync();
            string? line;
            int seen = 0;
            // Waits for the second marker, logged after report 1000, so the kill lands among the
            // remaining reports. A null line means the program ended early.
            while ((line = p.StandardOutput.ReadLine()) != null && !(line.Contains("signedIn = true") && ++seen == 2)) { }
            Assert.NotNull(line);
            Thread.Sleep(delay);
            p.Kill();
            Assert.True(p.WaitForExit(20000));

            // The process has exited by now, so nothing else writes to the folder while it is
            // opened.
            var store = LocalPlatformStore.Open(platform, DateTime.UtcNow);
            Assert.Empty(Directory.GetFiles(platform, "*.damaged-*"));
            double now = store.ProgressOf(GameServicesIds.achievement_the_hypochondriac);
            Assert.True(now >= last, $"the progress went back from {last} to {now}");
            last = now;
        }
        Assert.True(last > 0);
    }
}
