/*
 * Times three calls a frame may make into the services of a fully built city: the achievements
 * check, logging an analytics event, and reporting an achievement's progress. Run takes them in
 * that order on one game, timing each call on its own. For the last two, only the caller's share
 * is timed, and Flush comes after the loop.
 */
using System.Diagnostics;
using Zuna.Game.services;

/// <summary>
/// The services in a full city: a whole achievements check (what every building, bubble and event costs), and
/// the work a frame does to log an analytics event or report an achievement's progress (the disk is another
/// thread's business).
/// </summary>
static class ServicesBench
{
    public static void Run()
    {
        using var game = new BenchGame();
        game.Build(_ => true, 3);
        var until = DateTime.UtcNow.AddSeconds(10);
        // Steps the game until sign-in is done, for at most ten seconds. With no PlayServices
        // instance the loop ends at once, and after the time limit the bench goes on signed out.
        while (PlayServices.Instance is { } p && !p.IsSignedIn() && DateTime.UtcNow < until) { game.Frames(1); Thread.Sleep(1); }
        var achievements = Achievements.Instance!;

        for (int i = 0; i < 2000; i++) achievements.CheckAchivements();
        using var sampler = AllocSampler.IfAsked();
        var check = new double[20000];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < check.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            achievements.CheckAchivements();
            check[i] = Figures.Ms(t0);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Print("sampled allocations");
        Console.WriteLine($"achievements check, full city ({game.manager.slots.Length} lots): {Figures.Of(check, 0.05)}, {bytes / (double)check.Length:0.0} bytes allocated per check");

        var analytics = Analytics.Instance!;
        // Built once and passed to every call, so neither the array nor the boxed 125 is made
        // inside the timed loop.
        var parameters = new KeyValuePair<string, object>[] { new("generated_by", "harvesting"), new("amount", 125L) };
        var log = new double[20000];
        for (int i = 0; i < log.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            analytics.LogEvent("resources_collected", parameters);
            log[i] = Figures.Ms(t0);
        }
        // Must come before the log is read, because the events are written on another thread.
        analytics.Flush();
        int written = File.ReadLines(analytics.logPath!).Count(l => l.Contains("\"harvesting\""));
        Console.WriteLine($"analytics event (written on its own thread, {written} lines in the log): {Figures.Of(log, 1)}, p99 {P99(log):0.000} ms");

        var client = GameServices.client!;
        var report = new double[10000];
        for (int i = 0; i < report.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Goes from 0.01 to 100 in steps of 0.01, so no report repeats the one before.
            client.ReportProgress(GameServicesIds.achievement_the_hypochondriac, (i + 1) / 100.0);
            report[i] = Figures.Ms(t0);
        }
        client.Flush();
        Console.WriteLine($"achievement progress report that grows (the profile saved on its own thread): {Figures.Of(report, 1)}, p99 {P99(report):0.000} ms");
    }

    static double P99(double[] t)
    {
        // Sorts a copy and leaves the caller's array in order. For 20,000 times the index is
        // 19,800; an empty array would fail.
        var s = (double[])t.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))];
    }
}
