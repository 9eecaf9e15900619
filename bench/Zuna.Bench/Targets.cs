using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Game;
using Zuna.Game.citizens;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.production;
using Zuna.Game.story;

/// <summary>
/// Every figure the game is held to, each beside its floor (what the same work costs with nothing of the game in
/// it) measured in the same run on the same machine, with the ratio and a one-word verdict against its target.
/// The window's figures run in a process of their own, under a virtual screen when there is no display.
/// </summary>
static class Targets
{
    public sealed record Row(string figure, string game, string floor, double ratio, string target, bool met);

    static readonly List<Row> rows = new();

    static void Add(string figure, string game, string floor, double ratio, string target, bool met)
    {
        var row = new Row(figure, game, floor, ratio, target, met);
        rows.Add(row);
        // the window's process hands its rows back on standard output
        if (Environment.GetEnvironmentVariable("ZUNA_BENCH_ROWS") == "1")
            Console.WriteLine("ROW\t" + string.Join("\t", figure, game, floor, ratio.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), target, met ? "1" : "0"));
    }

    public static void Run()
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        CommitFrames();
        Swipe();
        StageChange();
        Citizens();
        Quit();
        WindowFigures();
        Print();
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ').Take(3).Aggregate((a, b) => a + " " + b); }
        catch (IOException) { return "unknown"; }
    }

    static void Print()
    {
        Console.WriteLine();
        Console.WriteLine("| Figure | Game | Floor | Ratio | Target | Verdict |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var r in rows)
            Console.WriteLine($"| {r.figure} | {r.game} | {r.floor} | {r.ratio:0.00} | {r.target} | {(r.met ? "met" : "MISSED")} |");
    }

    static double P(double[] t, double q)
    {
        var s = (double[])t.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }

    static double Median(double[] t) => P(t, 0.5);

    // ---- the save: frames that commit against frames that do not ------------------------------------------

    /// <summary>
    /// The real city on a data folder on the machine's disk (the temporary folder; check it is no memory file
    /// system when reading the figure): every other frame two
    /// saves are made in it, as the deferred hearts save does, and its time is set against the frames between.
    /// </summary>
    static void CommitFrames()
    {
        {
            using var game = new BenchGame();
            game.Frames(120);
            var with = new double[1500];
            var without = new double[with.Length];
            for (int i = -100; i < with.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                GameStores.Keys.Save(KeyCatalogue.TotalHearts, 100_000 + 2 * i);
                GameStores.Keys.Save(KeyCatalogue.UsableHearts, 100_000 + 2 * i);
                game.host.Step(BenchGame.Frame);
                double w = Figures.Ms(t0);
                t0 = Stopwatch.GetTimestamp();
                game.host.Step(BenchGame.Frame);
                double o = Figures.Ms(t0);
                if (i >= 0) { with[i] = w; without[i] = o; }
            }
            double p99 = P(with, 0.99), floor = P(without, 0.99);
            Add("Frames that commit twice (p99)", $"{p99:0.000} ms (median {Median(with):0.000})", $"{floor:0.000} ms without a commit", p99 / floor, "within 2 ms", p99 - floor <= 2);
        }
    }

    // ---- swipe, stage change, citizens, quitting -----------------------------------------------------------

    /// <summary>The window's frame rows alone, printed as the table.</summary>
    public static void FrameOnly()
    {
        WindowRows(startUp: false);
        Print();
    }

    public static void SwipeOnly()
    {
        Swipe();
        Print();
    }

    static void Swipe()
    {
        using var game = new BenchGame();
        var piles = game.manager.slots.SelectMany(s => s.rubbleTestInteraction)
            .Where(o => o != null).Select(o => o!.GetComponent<RubbleTestInteraction>()!).ToList();
        var swipe = new double[40];
        var plain = new double[swipe.Length];
        var hover = new double[swipe.Length];
        long bytes = 0;
        for (int r = -3; r < swipe.Length; r++)
        {
            var points = piles.Select(p => game.host.events.TouchPointOf(p.rubble!)!.Value).ToList();
            game.FeedSwipe(points);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            double t = Figures.Ms(t0);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            double p = Figures.Ms(t0);
            game.Frames((int)(RubbleTestInteraction.DownSeconds * 60) + 60);
            // the same points with no finger down: the hit tests alone
            foreach (var q in points) game.host.Feed(InputEvent.Move(q));
            t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            double h = Figures.Ms(t0);
            if (r < 0) continue;
            swipe[r] = t;
            plain[r] = p;
            hover[r] = h;
            bytes += b;
        }
        double m = Median(swipe), f = Median(plain);
        long perSwipe = bytes / swipe.Length;
        Add($"Swipe over all {piles.Count} piles in one frame (median)", $"{m:0.000} ms, {perSwipe} bytes (passing over them unheld {Median(hover):0.000} ms)", $"{f:0.000} ms plain frame", m / f, "under 1 ms, no allocation", m < 1 && perSwipe == 0);
    }

    /// <summary>
    /// Swipes over every pile again and again for a profiler to sample, with the ten seconds between swipes
    /// passed in a few long frames, so most of the time sampled is the swipe frame itself.
    /// </summary>
    public static void SwipeHold(int n)
    {
        using var game = new BenchGame();
        var piles = game.manager.slots.SelectMany(s => s.rubbleTestInteraction)
            .Where(o => o != null).Select(o => o!.GetComponent<RubbleTestInteraction>()!).ToList();
        var swipe = new double[n];
        int missed = 0;
        // the swipes that allocated, and what: the first ones fill what is kept, later ones should make nothing
        var allocating = new List<string>();
        long later = 0;
        for (int r = 0; r < n; r++)
        {
            var points = piles.Select(p => game.host.events.TouchPointOf(p.rubble!)!.Value).ToList();
            game.FeedSwipe(points);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            swipe[r] = SwipeFrame(game);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b != 0) allocating.Add($"{r}: {b} B");
            if (r >= 40) later += b;
            missed += piles.Count(p => p.interactable);
            // the longest frames the engine takes, on both clocks (the silent voices play out on the unscaled one)
            for (int i = 0; i < (int)(RubbleTestInteraction.DownSeconds / Time.MaximumDeltaTime) + 6; i++) game.host.Step(Time.MaximumDeltaTime);
            // the same points with no finger down, as the table passes them: the hearts let out there are collected
            foreach (var q in points) game.host.Feed(InputEvent.Move(q));
            game.Frames(2);
        }
        Console.WriteLine($"{n} swipes: median {Median(swipe):0.000} ms, {missed} piles not reached in all");
        Console.WriteLine($"swipes that allocated: {(allocating.Count == 0 ? "none" : string.Join(", ", allocating))}; after the first 40: {later} B in all");
    }

    // a frame of its own in the profiler's stacks (finding the touch points walks the interface too)
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static double SwipeFrame(BenchGame game)
    {
        long t0 = Stopwatch.GetTimestamp();
        game.host.Step(BenchGame.Frame);
        return Figures.Ms(t0);
    }

    /// <summary>Three new kinds of building make a stage; every stage of the game in turn, each frame of it timed.</summary>
    static void StageChange()
    {
        using var game = new BenchGame();
        var stages = StageController.Instance ?? Component.FindObjectOfType<StageController>(includeInactive: true)!;
        var change = new List<double>();
        var plain = new List<double>();
        int kind = 0;
        for (int n = 0; n < 6; n++)
        {
            var before = stages.stage;
            while (stages.stage == before && kind < 21)
            {
                long t0 = Stopwatch.GetTimestamp();
                stages.AddUniqueBuildingBuilt(kind++);
                game.host.Step(BenchGame.Frame);
                double t = Figures.Ms(t0);
                if (stages.stage == before) { plain.Add(t); continue; }
                change.Add(t);
                // the frames after it, where spread-out work lands
                for (int i = 0; i < 120; i++)
                {
                    t0 = Stopwatch.GetTimestamp();
                    game.host.Step(BenchGame.Frame);
                    change.Add(Figures.Ms(t0));
                }
            }
            for (int i = 0; i < 120; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                game.host.Step(BenchGame.Frame);
                plain.Add(Figures.Ms(t0));
            }
        }
        double worst = change.Max(), f = Median(plain.ToArray());
        Add("A stage change and the 2 s after it (worst frame)", $"{worst:0.000} ms (p99 {P(change.ToArray(), 0.99):0.000})", $"{f:0.000} ms plain frame", worst / f, "no frame over 4 ms", worst <= 4);
    }

    /// <summary>The start-up rows alone (under a display: run it with xvfb-run when there is none).</summary>
    public static void StartOnly()
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        StartUpRows();
        Print();
    }

    public static void CitizensOnly()
    {
        Citizens();
        Print();
    }

    /// <summary>The city's own frame with N citizens walking, less the frame with none, per citizen. Each frame
    /// figure is the lowest of five medians of 120 frames: other work on a shared machine only ever adds time, so
    /// the lowest median is the one it disturbed least.</summary>
    static double PerCitizen(int n, int holdFrames = 0)
    {
        // each city starts on a heap cleared of the cities before it, as a game does in its own process
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var game = new BenchGame();
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        double empty = Steady(game);
        for (int i = 0; i < n; i++) spawn.Button_InstantiateIDP();
        game.Frames(600);
        double full = Steady(game);
        // a long steady stretch for a profiler to sample
        if (holdFrames > 0) Frames(game, holdFrames);
        if (Environment.GetEnvironmentVariable("ZUNA_BENCH_SHOW") == "1") Console.WriteLine($"  {n} citizens: frame {full:0.000} ms, empty city {empty:0.000} ms");
        return (full - empty) / n * 1000;
    }

    static double Steady(BenchGame game) => Enumerable.Range(0, 5).Min(_ => Frames(game, 120));

    /// <summary>The first city of a process walks partly on code the runtime has not finished compiling: one
    /// crowd walks first, uncounted, so the figures compare crowds, not compilers.</summary>
    static void WarmUp() => PerCitizen(1000);

    /// <summary>Per citizen at 1,000, 2,000, 5,000 and 10,000 in one run, to see where the cost bends.</summary>
    public static void CitizensScale()
    {
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        WarmUp();
        var sizes = (Environment.GetEnvironmentVariable("ZUNA_BENCH_SIZES") ?? "1000,2000,5000,10000").Split(',').Select(int.Parse).ToArray();
        var per = sizes.Select(n => PerCitizen(n)).ToArray();
        for (int i = 0; i < sizes.Length; i++)
            Console.WriteLine($"{sizes[i],6} citizens: {per[i]:0.000} us per citizen, {per[i] / per[0]:0.00}x the figure at 1,000");
    }

    /// <summary>Where N citizens stand after a minute of walking, as one number: the same number before and after
    /// a change to the engine means the citizens walked the very same paths, frame by frame.</summary>
    public static void CitizensDigest(int n)
    {
        using var game = new BenchGame();
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        for (int i = 0; i < n; i++) spawn.Button_InstantiateIDP();
        var agents = game.scene.FindObjectsOfType<Zuna.Engine.Navigation.NavAgent>();
        ulong hash = 14695981039346656037;
        void Mix(float f) { hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211; }
        int arrived = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            game.host.Step(BenchGame.Frame);
            if (frame % 60 != 59) continue;
            foreach (var a in agents)
            {
                var p = a.transform.position;
                Mix(p.X); Mix(p.Y); Mix(a.velocity.X); Mix(a.velocity.Y);
                // and what the figure shows: its state, its picture, which way it faces
                if (a.GetComponent<IdpNavigation>() is { figure: { } figure, animator: { } animator })
                {
                    foreach (var ch in animator.currentState + "|" + figure.sprite?.key) Mix(ch);
                    Mix(figure.flipX ? 1 : 0);
                    Mix(figure.transform.localPosition.Y);
                    Mix(figure.transform.localScale.Y);
                }
            }
        }
        foreach (var a in agents) if (!a.pathPending && !a.hasPath) arrived++;
        Console.WriteLine($"{agents.Count} agents, {arrived} without a path at the end; digest {hash:x16}");
    }

    /// <summary>N citizens walking for a long while, for a profiler.</summary>
    public static void CitizensHold(int n) => Console.WriteLine($"{PerCitizen(n, 6000):0.000} us per citizen at {n}");

    /// <summary>Three rounds of a crowd of 1,000 and one of 10,000 side by side; the median round of each.</summary>
    static void Citizens()
    {
        WarmUp();
        var one = new double[3];
        var ten = new double[3];
        for (int round = 0; round < 3; round++)
        {
            one[round] = PerCitizen(1000);
            ten[round] = PerCitizen(10_000);
        }
        static string Rounds(double[] r) => string.Join(", ", r.Select(x => x.ToString("0.000")));
        double o = Median(one), t = Median(ten);
        Add("Headless frame per citizen at 10,000 (against 1,000)", $"{t:0.000} us (rounds {Rounds(ten)})", $"{o:0.000} us at 1,000 (rounds {Rounds(one)})", t / o, "within 1.5x", t / o <= 1.5);
    }

    static double Frames(BenchGame game, int n)
    {
        var t = new double[n];
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            t[i] = Figures.Ms(t0);
        }
        return Median(t);
    }

    static void Quit()
    {
        var game = new BenchGame();
        game.Build(_ => true, 3);
        ScoreManager.Instance!.AddHearts(12345);
        game.Frames(10);
        long before = GameStores.Database.Commits;
        game.host.Quit();
        long made = GameStores.Database.Commits - before;
        game.Dispose();
        Add("Quitting a full city (transactions)", $"{made}", "1", made, "one", made <= 1);
    }

    // ---- the window: the full city against an empty window, and starting -----------------------------------

    static void WindowFigures()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var wrapper = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
            if (wrapper == null) { Console.WriteLine("window figures: no display and no xvfb-run, not measured"); return; }
            var psi = new ProcessStartInfo(wrapper) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Zuna.Bench.dll"), "table-window" })
                psi.ArgumentList.Add(a);
            psi.Environment["ZUNA_BENCH_ROWS"] = "1";
            using var p = Process.Start(psi)!;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var f = line.Split('\t');
                if (f.Length == 7 && f[0] == "ROW")
                    rows.Add(new Row(f[1], f[2], f[3], double.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture), f[5], f[6] == "1"));
                else Console.WriteLine(line);
            }
            p.WaitForExit();
            return;
        }
        WindowRows();
    }

    /// <summary>In a process with a display: the window's rows.</summary>
    public static void WindowRows(bool startUp = true)
    {
        var (city, cityMultisampled, citizens) = CityWindow();
        var empty = EmptyWindow(cityMultisampled);
        Add($"Window frame, full city and {citizens} citizens (median)", $"{city.median:0.00} ms (p95 {city.p95:0.00}, {1000 / city.median:0} fps)",
            $"{empty:0.00} ms empty window", city.median / empty, "within 1.3x and 60 fps", city.median / empty <= 1.3 && city.median <= 1000 / 60.0);
        if (wholeFrames is double whole)
            Add("The same frame drawn whole (as before painting only what changed)", $"{whole:0.00} ms ({1000 / whole:0} fps)",
                $"{empty:0.00} ms empty window", whole / empty, "(reported)", true);
        if (startUp) StartUpRows();
    }

    static double? wholeFrames;

    static ((double median, double p95), bool multisampled, int citizens) CityWindow()
    {
        var dir = Directory.CreateTempSubdirectory("zuna-bench-window-").FullName;
        try
        {
            var host = new EngineHost();
            GameRunner.UseArtSizes();
            GameRunner.UseSounds();
            AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend();
            var front = new WindowFrontEnd(host, 1280, 720, capFrames: false);
            // the choice the window made (a build without the choice always multisampled)
            bool multisampled = typeof(WindowFrontEnd).GetField("multisampled")?.GetValue(front) as bool? ?? true;
            ZunaGame.Install(host, new GameOptions(dir, "English", 1));
            Zuna.Game.tutorial.ReturningPlayer.Seed();
            ZunaGame.Start(host);
            void Frames(int n) { for (int i = 0; i < n; i++) front.Frame(1f / 60f); }
            Frames(2);
            BenchGame.BuildEveryLot(Frames);
            var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
            for (int i = 0; i < 200; i++) spawn.Button_InstantiateIDP();
            Frames(300);
            int citizens = host.scenes.active!.FindObjectsOfType<Zuna.Engine.Navigation.NavAgent>().Count;
            // ZUNA_BENCH_SHOT=path keeps a picture of the measured city (to compare drawing before and after a change)
            if (Environment.GetEnvironmentVariable("ZUNA_BENCH_SHOT") is { Length: > 0 } shot) front.Screenshot(shot);
            var frame = front.renderer.frame;
            bool partial = frame.partial;
            (double median, double p95) Measure()
            {
                var times = new double[600];
                var steps = new double[times.Length];
                Array.Clear(front.renderer.phaseTicks);
                for (int i = 0; i < times.Length; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    front.Frame(1f / 60f);
                    times[i] = Figures.Ms(t0);
                    steps[i] = front.lastStepMilliseconds;
                }
                var phase = front.renderer.phaseTicks.Select(t => t * 1000.0 / Stopwatch.Frequency / times.Length).ToArray();
                Console.WriteLine($"  writing the frame down: collecting {phase[0]:0.00} ms, {front.renderer.drawnSprites} city pictures {phase[1]:0.00} ms, interface in the city {phase[2]:0.00} ms, on the screen {phase[3]:0.00} ms");
                Console.WriteLine($"city frames painted {(frame.partial ? $"where they changed (the last: {frame.lastPainted:P0} of the screen in {frame.lastPlaces} places)" : "whole")}: median {Median(times):0.00} ms, the game and its draw calls {Median(steps):0.00} ms");
                return (Median(times), P(times, 0.95));
            }
            var city = Measure();
            // ZUNA_BENCH_PARTS=1: the game thread's two parts on their own, writing the frame down and the game's step
            // without it, each the lowest of five medians of 200 (other work on a shared machine only adds time):
            // run back to back, and each right after a whole window frame (the GL's work and the swap in between, as
            // in the game)
            if (Environment.GetEnvironmentVariable("ZUNA_BENCH_PARTS") == "1")
            {
                var scene = host.scenes.active;
                var draw = host.draw;
                double Lowest(Action run, bool afterFrame)
                {
                    double best = double.MaxValue;
                    var t = new double[200];
                    for (int b = 0; b < 5; b++)
                    {
                        for (int i = 0; i < t.Length; i++)
                        {
                            if (afterFrame) { var d = host.draw; host.draw = draw; front.Frame(1f / 60f); host.draw = d; }
                            long t0 = Stopwatch.GetTimestamp();
                            run();
                            t[i] = Figures.Ms(t0);
                        }
                        best = Math.Min(best, Median(t));
                    }
                    return best;
                }
                void Step() => host.Step(1f / 60f);
                double write = Lowest(() => front.renderer.Draw(scene), false), writeAfter = Lowest(() => front.renderer.Draw(scene), true);
                host.draw = null;
                double step = Lowest(Step, false), stepAfter = Lowest(Step, true);
                host.draw = draw;
                Frames(2);
                Console.WriteLine($"  the game thread's parts, back to back / right after a window frame: writing the frame down {write:0.000} / {writeAfter:0.000} ms, the step without it {step:0.000} / {stepAfter:0.000} ms");
            }
            if (frame.stencil && Environment.GetEnvironmentVariable("ZUNA_BENCH_PLACES") == "1")
            {
                frame.stencil = false;
                Measure();
                frame.stencil = true;
            }
            if (partial)
            {
                // the same city drawn whole every frame, as before frames were painted where they changed
                frame.partial = false;
                wholeFrames = Measure().median;
                frame.partial = true;
            }
            host.Quit();
            ZunaGame.Shutdown();
            front.Dispose();
            host.Dispose();
            return (city, multisampled, citizens);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>The floor: a window with the game's flags that only clears and swaps.</summary>
    static double EmptyWindow(bool multisampled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "floor");
        Raylib.SetTargetFPS(0);
        var times = new double[600];
        for (int i = -60; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 210, 255));
            Raylib.EndDrawing();
            if (i >= 0) times[i] = Figures.Ms(t0);
        }
        Raylib.CloseWindow();
        return Median(times);
    }

    /// <summary>A window that draws one frame and says how long after the program's start it was drawn.</summary>
    public static void BareWindowStart()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "floor");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 210, 255));
        Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"first frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the program started");
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The program as a player starts it (no script: <see cref="PlayerStart"/>), each run side by side with a bare
    /// window's start: published as the README says (ahead-of-time compiled, one file) on a fresh folder, to its first
    /// frame; the build folder's program (what the README's `dotnet run` builds and starts) the same way; and a
    /// returning player's start on a save of their own: to the first frame, then from Play to the city.
    /// </summary>
    static void StartUpRows()
    {
        var root = Directory.CreateTempSubdirectory("zuna-bench-start-").FullName;
        try
        {
            var published = Publish(Path.Combine(root, "dist"));
            var built = BuildAsTheReadmeDoes();
            // a returning player's folder, made once by the program itself played as a player (consent given and
            // the tutorial done, into the city, closed there: the save and the settings a player leaves) and copied
            // afresh for each start
            var saved = Path.Combine(root, "returning");
            var maker = published ?? built;
            bool returning = maker != null && PlayerStart.Run(maker, ["--returning-player"], saved, play: true)?.playToCity != null
                && File.Exists(Path.Combine(saved, "zuna.db"));
            if (!returning) Console.WriteLine("start-up: the returning player's save could not be made; not measured");
            var splash = new List<double>();
            var fromBuild = new List<double>();
            var back = new List<double>();
            var play = new List<double>();
            var bare = new List<double>();
            for (int run = 0; run < 10; run++)
            {
                if (published != null && PlayerStart.Run(published, [], Path.Combine(root, $"d{run}")) is { } s) splash.Add(s.firstFrame);
                if (built != null && PlayerStart.Run(built, [], Path.Combine(root, $"b{run}")) is { } b) fromBuild.Add(b.firstFrame);
                if (returning && maker != null)
                {
                    var data = Path.Combine(root, $"r{run}");
                    CopyFolder(saved, data);
                    CopyFolder(saved + "-platform", data + "-platform", skip: f => f.Contains(".log"));
                    if (PlayerStart.Run(maker, [], data, play: true) is { } r)
                    {
                        back.Add(r.firstFrame);
                        if (r.playToCity is double c) play.Add(c);
                    }
                }
                if (Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "Zuna.Bench.dll")], ["bare-window-start"], null) is double w) bare.Add(w);
            }
            if (bare.Count == 0) { Console.WriteLine("start-up: the bare window drew no frame"); return; }
            double fb = Median(bare.ToArray());
            if (splash.Count > 0)
            {
                double fs = Median(splash.ToArray());
                Add($"Start to the first splash frame, the published program (median of {splash.Count})", $"{fs:0} ms (p95 {P(splash.ToArray(), 0.95):0})", $"{fb:0} ms bare window", fs / fb, "within 1.5x", fs / fb <= 1.5);
            }
            else Console.WriteLine("start-up: the published program drew no frame (or could not be published)");
            if (fromBuild.Count > 0)
            {
                double fs = Median(fromBuild.ToArray());
                Add($"Same, the build folder's program (dotnet run; median of {fromBuild.Count})", $"{fs:0} ms (p95 {P(fromBuild.ToArray(), 0.95):0})", $"{fb:0} ms bare window", fs / fb, "within 1.5x", fs / fb <= 1.5);
            }
            string who = published != null ? "published" : "build folder";
            if (back.Count > 0)
            {
                double fr = Median(back.ToArray());
                Add($"Start to the first frame, a returning player ({who}; median of {back.Count})", $"{fr:0} ms (p95 {P(back.ToArray(), 0.95):0})", $"{fb:0} ms bare window", fr / fb, "within 1.5x", fr / fb <= 1.5);
            }
            if (play.Count > 0)
            {
                double fp = Median(play.ToArray());
                Add($"Play to the returning player's city, first frame taking input ({who}; median of {play.Count})", $"{fp:0} ms", $"{fb:0} ms bare window", fp / fb, "(reported)", true);
            }
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    static void CopyFolder(string from, string to, Func<string, bool>? skip = null)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            if (skip == null || !skip(Path.GetFileName(f))) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>
    /// Builds the game as the README's play command (`dotnet run --project src/Zuna.Desktop`) does, and gives the
    /// program that command starts (the build folder's own launcher), or null (the reason printed).
    /// </summary>
    static string? BuildAsTheReadmeDoes()
    {
        var project = FindUp(AppContext.BaseDirectory, Path.Combine("src", "Zuna.Desktop", "Zuna.Desktop.csproj"));
        if (project == null) { Console.WriteLine("start-up: the game's project was not found above the bench; the build folder's program is not measured"); return null; }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-v", "q", "-nologo" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var exe = Path.Combine(Path.GetDirectoryName(project)!, "bin", "Debug", "net10.0", OperatingSystem.IsWindows() ? "Zuna.exe" : "Zuna");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"start-up: building failed (exit {p.ExitCode}): {output.Result.Trim()} {errors.Result.Trim()}");
        return null;
    }

    /// <summary>
    /// Publishes the program the way the README does, into <paramref name="folder"/>; the program's path, or null
    /// (the reason printed). Its build goes to a platform folder of its own, so the ordinary build stays as it is.
    /// </summary>
    static string? Publish(string folder)
    {
        var project = FindUp(AppContext.BaseDirectory, Path.Combine("src", "Zuna.Desktop", "Zuna.Desktop.csproj"));
        if (project == null) { Console.WriteLine("start-up: the game's project was not found above the bench; the published program is not measured"); return null; }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "-p:PublishSingleFile=true", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-o", folder, "-v", "q", "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Zuna.exe" : "Zuna");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"start-up: publishing failed (exit {p.ExitCode}): {output.Result.Trim()} {errors.Result.Trim()}");
        return null;
    }

    static string? FindUp(string from, string relative)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        return null;
    }

    /// <summary>Runs a program; the milliseconds to its first frame, from its log (or its output), or null.</summary>
    static double? Start(string program, string[] first, string[] args, string? data)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in first) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        string text = output.Result;
        if (data != null)
        {
            var log = Path.Combine(data + "-platform", "zuna.log");
            text = File.Exists(log) ? File.ReadAllText(log) : "";
        }
        var m = Regex.Match(text, @"first frame drawn (\d+) ms");
        return m.Success ? double.Parse(m.Groups[1].Value) : null;
    }
}
