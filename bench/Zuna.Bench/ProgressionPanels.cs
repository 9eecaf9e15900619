/*
 * Measures what two panels, the subsidy offer and the technology tree, add to a frame of a full
 * city, and how a crowd runs with two of the tree's jobs on. Run steps the game without a window,
 * while RunWindow draws real frames and also splits out the interface's drawing. Each has a local
 * Measure that takes a show and a hide action and alternates shut and open blocks, so the result
 * is a difference between medians of the same run. Crowd has no shut and open sides: it times one
 * long stretch of frames.
 */
using System.Diagnostics;
using Zuna.Engine.Core;
using Zuna.Game.citizens;
using Zuna.Game.economy;
using Zuna.Game.scenes;
using Zuna.Game.story;

/// <summary>
/// The subsidy panel open and counting, and the technology tree open, over a full city: what they add to a
/// frame and whether they allocate. Then 200 citizens with both of the tree's jobs switched on.
/// </summary>
static class ProgressionPanels
{
    /// <summary>
    /// Gives 300 x 12 = 3600 recorded frames on each side, shut and open.
    /// </summary>
    const int Block = 300, Rounds = 12;
    /// <summary>
    /// Frames with the panel open that allocated anything, in the latest Measure only. Each call
    /// starts it again from zero, so it must be printed before the next call.
    /// </summary>
    static int allocatingOpen;

    public static void Run()
    {
        using var game = new BenchGame();
        game.Build(_ => true, 3);
        var subsidy = SubsidyManager.Instance!;
        var tree = game.scene.Find(TechnologyTreeScene.PanelName)!;

        // blocks of frames with the panel shut and open in turn, so drift in the machine falls on both alike
        (double closed, double open, double bytes, double shutBytes) Measure(Action show, Action hide)
        {
            var shut = new List<double>();
            var shown = new List<double>();
            long allocated = 0, allocatedShut = 0;
            int openFrames = 0;
            allocatingOpen = 0;
            // Round -1 goes through the same steps as the others but records nothing, so
            // first-time work on both sides stays out of the medians.
            for (int r = -1; r < Rounds; r++)
            {
                hide();
                // Thirty uncounted frames after each switch, here and after show, keep the work of
                // opening or shutting out of the steady figures.
                game.Frames(30);
                long s0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < Block; i++) { long t0 = Stopwatch.GetTimestamp(); game.host.Step(BenchGame.Frame); if (r >= 0) shut.Add(Figures.Ms(t0)); }
                if (r >= 0) allocatedShut += GC.GetAllocatedBytesForCurrentThread() - s0;
                show();
                game.Frames(30);
                for (int i = 0; i < Block; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    game.host.Step(BenchGame.Frame);
                    if (r < 0) continue;
                    shown.Add(Figures.Ms(t0));
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    allocated += b;
                    if (b > 0) allocatingOpen++;
                    openFrames++;
                }
            }
            // Leaves the panel shut, so the next Measure starts from the plain city.
            hide();
            // Shut bytes are divided by the number of open frames too, which holds because every
            // recorded round runs Block frames of each.
            return (Figures.Median(shut.ToArray()), Figures.Median(shown.ToArray()), allocated / (double)openFrames, allocatedShut / (double)openFrames);
        }

        // The hide action also runs before the panel was ever opened, so it calls ChangeState only
        // while the panel is active.
        var (c1, o1, b1, s1) = Measure(() =>
        {
            // Runs again every round; a new date is set only when no offer stands.
            if (!subsidy.offered) subsidy.SetNewDate();
            // Comes before the countdown is set, so the long time below stands whatever opening
            // wrote there.
            subsidy.OpenSubsidy();
            // a long attempt, so the time counts down through every frame measured
            subsidy.timeToIncrement = 1e9f;
        }, () => { if (subsidy.panel!.sceneObject.activeSelf) subsidy.panel.ChangeState(); });
        // The verdict rests on the difference of medians: 1.230 ms open against 1.200 shut adds
        // 0.030 and is met. Noise can push it below zero, which also counts as met.
        Console.WriteLine($"full city, subsidy panel open and counting: frame median {o1:0.000} ms against {c1:0.000} ms shut (adds {o1 - c1:0.000} ms, target under 0.05 ms: {(o1 - c1 < 0.05 ? "met" : "MISSED")}); {b1:0.0} bytes allocated per frame open ({allocatingOpen} of {Block * Rounds} open frames allocated anything), {s1:0.0} shut");

        var (c2, o2, b2, s2) = Measure(() => tree.SetActive(true), () => tree.SetActive(false));
        Console.WriteLine($"full city, technology tree open: frame median {o2:0.000} ms against {c2:0.000} ms shut (adds {o2 - c2:0.000} ms, target under 0.05 ms: {(o2 - c2 < 0.05 ? "met" : "MISSED")}); {b2:0.0} bytes allocated per frame open ({allocatingOpen} of {Block * Rounds} open frames allocated anything), {s2:0.0} shut");
    }

    /// <summary>The same in the window: what drawing the panels adds to the interface's drawing.</summary>
    public static void RunWindow()
    {
        var dir = Directory.CreateTempSubdirectory("zuna-bench-panels-").FullName;
        try
        {
            using var host = new EngineHost();
            Zuna.Desktop.Hosting.GameRunner.UseArtSizes();
            Zuna.Desktop.Hosting.GameRunner.UseSounds();
            Zuna.Engine.Audio.AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend();
            // The frame cap is off, as waiting for the next frame's turn would hide what a panel
            // adds.
            var front = new Zuna.Desktop.Hosting.WindowFrontEnd(host, 1280, 720, capFrames: false);
            Zuna.Game.ZunaGame.Install(host, new Zuna.Game.GameOptions(dir, "English", 1));
            Zuna.Game.ZunaGame.Start(host);
            void Frames(int n) { for (int i = 0; i < n; i++) front.Frame(BenchGame.Frame); }
            Frames(2);
            // Takes the local Frames, so the frames that building needs pass through the window as
            // well.
            BenchGame.BuildEveryLot(Frames);
            var subsidy = SubsidyManager.Instance!;
            var tree = host.scenes.active!.Find(TechnologyTreeScene.PanelName)!;
            // interface drawing (the renderer's screen phase) and the whole frame, shut and open in turn
            (double shutUi, double openUi, double shutFrame, double openFrame) Measure(Action show, Action hide)
            {
                var su = new List<double>(); var ou = new List<double>(); var sf = new List<double>(); var of = new List<double>();
                // One unrecorded round, then six of 200 frames for each state, so each median is
                // taken over 1200 frames.
                for (int r = -1; r < 6; r++)
                {
                    foreach (bool open in new[] { false, true })
                    {
                        if (open) show(); else hide();
                        Frames(30);
                        for (int i = 0; i < 200; i++)
                        {
                            // This counter keeps adding up from frame to frame, so one frame's
                            // share is the difference between two readings.
                            long ui0 = front.renderer.phaseTicks[3];
                            long t0 = Stopwatch.GetTimestamp();
                            front.Frame(BenchGame.Frame);
                            double frame = Figures.Ms(t0);
                            // Turns stopwatch ticks into milliseconds: at 10,000,000 ticks a
                            // second, 2,000 ticks are 0.2 ms.
                            double ui = (front.renderer.phaseTicks[3] - ui0) * 1000.0 / Stopwatch.Frequency;
                            if (r < 0) continue;
                            (open ? ou : su).Add(ui);
                            (open ? of : sf).Add(frame);
                        }
                    }
                }
                hide();
                return (Figures.Median(su.ToArray()), Figures.Median(ou.ToArray()), Figures.Median(sf.ToArray()), Figures.Median(of.ToArray()));
            }
            var a = Measure(() => { if (!subsidy.offered) subsidy.SetNewDate(); subsidy.OpenSubsidy(); subsidy.timeToIncrement = 1e9f; },
                            () => { if (subsidy.panel!.sceneObject.activeSelf) subsidy.panel.ChangeState(); });
            Console.WriteLine($"in the window, subsidy panel open: interface drawing median {a.openUi:0.000} ms against {a.shutUi:0.000} ms shut; whole frame median {a.openFrame:0.000} ms against {a.shutFrame:0.000} ms");
            var b = Measure(() => tree.SetActive(true), () => tree.SetActive(false));
            Console.WriteLine($"in the window, technology tree open: interface drawing median {b.openUi:0.000} ms against {b.shutUi:0.000} ms shut; whole frame median {b.openFrame:0.000} ms against {b.shutFrame:0.000} ms");
            // The game is closed down before its window is disposed. The host goes last, on
            // leaving the try block, and only then is the data folder deleted.
            host.Quit();
            Zuna.Game.ZunaGame.Shutdown();
            front.Dispose();
        }
        finally { Directory.Delete(dir, true); }
    }

    public static void Crowd()
    {
        using var game = new BenchGame();
        // a city of homes with lots left empty, so there is rubble to clear and hearts to harvest
        game.Build(i => i % 2 == 0, 1);
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        var citizens = IdpController.Instance!;
        // the homes' own citizens, and newcomers at the gates up to the crowd of the citizens' bench
        for (int i = citizens.idps.Count; i < CitizenCrowd.Citizens; i++) spawn.Button_InstantiateIDP();
        game.Frames(60);
        var upgrader = TechnologyTreeUpgrader.Instance!;
        ScoreManager.Instance!.AddHearts(100_000);
        foreach (var t in new[] { TechnologyName.Volunteering, TechnologyName.SocialServices }) upgrader.Upgrade(t);
        // Half a minute of game time with the jobs on before measuring, so the citizens have had
        // time to take up work.
        game.Frames(60 * 30);
        var times = new double[60 * 120];
        int allocating = 0, peak = 0;
        long bytes = 0;
        for (int i = 0; i < times.Length; i++)
        {
            // Allocation is read outside the two clock readings, so reading it costs the frame
            // time nothing.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            times[i] = Figures.Ms(t0);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Tells a rare large allocation from a steady small one: 7,200 bytes in a single frame
            // average 1.0 byte over the 7,200 frames, the same as one byte in each.
            if (b > 0) allocating++;
            bytes += b;
            peak = Math.Max(peak, citizens.citizensAtWork);
        }
        Console.WriteLine($"{citizens.idps.Count} citizens with both jobs of the tree on, two minutes: {Figures.Of(times, 1.5)}; up to {peak} at work at once; " +
                          $"{allocating} of {times.Length} frames allocated anything ({bytes / (double)times.Length:0.0} bytes per frame on average)");
    }
}
