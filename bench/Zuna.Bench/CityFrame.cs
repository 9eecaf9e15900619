/*
 * Measures frame times and allocations of a fully built city, headless or in a window. One front
 * end drives all of it: Run starts the game on a temporary data folder, builds each lot through
 * BenchGame, pays for the upgrades, lets the city settle, then times 1800 frames. The medians and
 * 95th percentiles are read from the sorted timings.
 */
using System.Diagnostics;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Game;
using Zuna.Game.building;
using Zuna.Game.economy;

/// <summary>
/// A full city: every lot built and raised to the top level (wonders at their one level), then frames measured
/// headless (the game's own work) and, when a display is there, in the window (drawing included).
/// </summary>
static class CityFrame
{
    public static void Run(bool window)
    {
        var dir = Directory.CreateTempSubdirectory("zuna-bench-city-").FullName;
        try
        {
            using var host = new EngineHost();
            GameRunner.UseArtSizes();
            GameRunner.UseSounds();
            AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend();
            IFrontEnd front = window ? new WindowFrontEnd(host, 1280, 720, capFrames: false) : new HeadlessFrontEnd(host);
            ZunaGame.Install(host, new GameOptions(dir, "English", 1));
            Zuna.Game.tutorial.ReturningPlayer.Seed();
            ZunaGame.Start(host);
            void Frames(int n) { for (int i = 0; i < n; i++) front.Frame(1f / 60f); }
            Frames(2);
            BenchGame.BuildEveryLot(Frames);
            var manager = BuildingManager.Instance!;
            var slots = manager.slots;
            // The level is counted here rather than read again from the slot: a lot at level 1
            // gets two upgrades, for l = 1 and l = 2, with a frame after each.
            foreach (var s in slots)
                for (int l = s.level; l < 3 && !IsWonder(s.buildingIndex); l++)
                {
                    s.UpgradeButtonPressed();
                    Component.FindObjectOfType<UpgradeMenu>(includeInactive: true)!.PayHearts();
                    Frames(1);
                }
            Frames(600);
            var times = new double[1800];
            var cpu = new double[times.Length];
            // Read after both arrays exist, so they stay out of the count, which covers this
            // thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                front.Frame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Headless, both arrays hold the same figure; in the window this one is the front
                // end's own step time, without the rest of the frame.
                cpu[i] = front is WindowFrontEnd wf ? wf.lastStepMilliseconds : times[i];
            }
            Array.Sort(cpu);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (front is WindowFrontEnd w)
            {
                var ph = w.renderer.phaseTicks;
                double f = 1000.0 / Stopwatch.Frequency / (times.Length + 2000);
                Console.WriteLine($"drawing, mean per frame: collect {ph[0] * f:0.00} ms, city {ph[1] * f:0.00} ms, floating interface {ph[2] * f:0.00} ms, screen interface {ph[3] * f:0.00} ms");
            }
            // Sorting loses the frame order; with 1800 entries the median is index 900 and p95
            // index 1710.
            Array.Sort(times);
            int objects = host.scenes.active!.AllObjects().Count();
            Console.WriteLine($"full city ({slots.Length} lots built, {objects} scene objects) {(window ? "in the window" : "headless")}: median {times[times.Length / 2]:0.000} ms, p95 {times[(int)(times.Length * 0.95)]:0.000} ms per frame ({1000 / times[times.Length / 2]:0} frames per second at the median), {bytes / (double)times.Length:0} bytes allocated per frame" + (window ? $"; the game and its draw calls alone: median {cpu[cpu.Length / 2]:0.000} ms" : ""));
            // The game is shut down before its front end goes, and the host is disposed on leaving
            // the try block, before the data folder is deleted.
            host.Quit();
            ZunaGame.Shutdown();
            front.Dispose();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The same indices BenchGame.Kind gives to lots 18, 20 and 19; change both together.
    /// </summary>
    static bool IsWonder(int index) => index is 6 or 13 or 20;
}
