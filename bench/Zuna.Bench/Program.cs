/*
 * Runs the benches that match the first argument, or those listed under "all" when there is none,
 * one after another in the order written. The tests are separate ifs, so "all" falls through many
 * of them, and a word that matches none ends the program without output. The three benches defined
 * here cover the engine's step, text drawing and the save store. They share no state and follow
 * one pattern: set up, time each pass into an array made beforehand, sort it, and print figures
 * picked out by index.
 */
using System.Collections;
using System.Diagnostics;
using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;
using Zuna.Game.building;
using Zuna.Game.persistence;

// Frame benchmarks: medians over many frames, and managed bytes allocated per steady-state frame.
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "engine") EngineFrame.Run();
if (which is "all" or "text") TextRuns.Run();
if (which is "all" or "store") StoreSaves.Run();
if (which is "all" or "city") CityFrame.Run(window: false);
// A word tested without "all" runs only when asked for by name; this one calls the same bench as
// the line above, in a window.
if (which is "city-window") CityFrame.Run(window: true);
if (which is "all" or "city-modes") CityModes.Run();
if (which is "all" or "swipe") ProductionFrame.Swipe();
if (which is "all" or "production") ProductionFrame.Steady();
if (which is "all" or "citizens") CitizenCrowd.Run();
if (which is "waits") PlayerWaits.Run();
if (which is "all" or "services") ServicesBench.Run();
if (which is "all" or "progression") ProgressionPanels.Run();
if (which is "all" or "progression-crowd") ProgressionPanels.Crowd();
if (which is "progression-window") ProgressionPanels.RunWindow();
if (which is "all" or "tutorial") TutorialFrame.Run();
if (which is "all" or "startup") StartUp.Run();
// every figure beside its floor, one table; last in "all"
if (which is "all" or "table") Targets.Run();
// Targets.WindowFigures starts the bench again with this word under a virtual screen and reads the
// rows from its output, so the two spellings must stay equal. Run by hand without
// ZUNA_BENCH_ROWS=1, it prints no table, since the rows are only gathered.
if (which is "table-window") Targets.WindowRows();
// Needs two arguments after the word, as both are read unchecked; the third may be left out and
// goes in as null.
if (which is "compare-pictures") PictureDiff.Run(args[1], args[2], args.Length > 3 ? args[3] : null);
if (which is "table-frame") Targets.FrameOnly();
// Targets.StartUpRows starts the bench with this word ten times and looks for "first frame drawn N
// ms" in its output, which gives the floor for the start-up rows.
if (which is "bare-window-start") Targets.BareWindowStart();
if (which is "raster-overlap") RasterOverlap.Run();
if (which is "table-swipe") Targets.SwipeOnly();
if (which is "swipe-hold") Targets.SwipeHold(args.Length > 1 ? int.Parse(args[1]) : 2000);
if (which is "table-start") Targets.StartOnly();
if (which is "table-citizens") Targets.CitizensOnly();
if (which is "citizens-scale") Targets.CitizensScale();
if (which is "citizens-digest") Targets.CitizensDigest(args.Length > 1 ? int.Parse(args[1]) : 1000);
if (which is "citizens-layout") CitizenLayout.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000);
if (which is "citizens-hold") Targets.CitizensHold(args.Length > 1 ? int.Parse(args[1]) : 10_000);

static class EngineFrame
{
    /// <summary>
    /// Does next to nothing on each call, so the time measured is the engine's cost of making the
    /// calls.
    /// </summary>
    sealed class Busy : Component
    {
        public int n;
        protected override void Update() => n++;
        public void Tick() => n++;
        public IEnumerator Waiting()
        {
            // Made once and yielded again each round, so the routine itself adds nothing to the
            // bytes counted per frame.
            var wait = new WaitForSeconds(0.5f);
            while (true) yield return wait;
        }
    }

    public static void Run()
    {
        using var host = new EngineHost();
        host.scenes.Register("bench", s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = new SceneObject("B" + i);
                o.AddComponent<Busy>();
                s.AddRoot(o);
            }
        });
        host.scenes.LoadScene("bench");
        host.Step(0);
        var all = host.scenes.active!.FindObjectsOfType<Busy>();
        // First calls are spread 1 ms apart from 0.1 s to 0.299 s, so the timers do not all fire
        // in one frame. At 60 frames a second that is about 17 timers in each of 12 frames, then
        // about 3 frames with none before the 0.25 s period comes round.
        for (int i = 0; i < 200; i++) all[i].InvokeRepeating(nameof(Busy.Tick), 0.1f + i * 0.001f, 0.25f);
        // A second, separate set of 200; the remaining 600 components only have their Update
        // called. These routines start together with equal waits, so they come due together, about
        // once in 30 frames.
        for (int i = 200; i < 400; i++) all[i].StartCoroutine(all[i].Waiting());

        const float dt = 1f / 60f;
        // Ten seconds of game time, enough for every timer to fire well over thirty times and
        // every routine to wake repeatedly before anything is counted.
        for (int i = 0; i < 600; i++) host.Step(dt);          // warm up
        var times = new double[3000];
        // Counts this thread's allocations only. The array of times is made before this reading,
        // so it stays out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting waits until the bytes are read. Of 3000 sorted times, the median is then index
        // 1500 and p95 index 2850.
        Array.Sort(times);
        Console.WriteLine($"engine frame (1000 components, 200 timers, 200 routines): median {times[times.Length / 2]:0.0} us, p95 {times[(int)(times.Length * 0.95)]:0.0} us, {bytes / (double)times.Length:0.0} bytes allocated per frame");
    }
}

static class TextRuns
{
    public static void Run()
    {
        using var raster = new TextRasterizer(FontSet.DefaultFolder);
        // Disposed before the rasterizer it draws through, because using declarations unwind in
        // reverse order.
        using var cache = new TextCache(raster);
        // Arabic, digits and Latin together give the first draw runs of both directions to shape.
        // The same request goes to every later draw, so the cache can answer it.
        var req = new TextRequest("المدينة 100 — a city of 1,234 hearts", 24, MaxWidth: 400);
        var t0 = Stopwatch.GetTimestamp();
        cache.Render(req);
        var first = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        // Taken after the first draw as a base: the difference printed at the end is 0 when no
        // cached draw shaped text again.
        int shapes = cache.ShapeCount;
        var times = new double[1000];
        for (int i = 0; i < times.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            cache.Render(req);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"text run: first draw {first:0} us (shaped {shapes}x); cached draw median {times[500]:0.00} us; shaped {cache.ShapeCount - shapes} more times in 1000 cached draws");
    }
}

static class StoreSaves
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("zuna-bench-").FullName;
        try
        {
            // The block closes the store before the loads below open the same folder, and before
            // that folder is deleted.
            using (var db = SaveDatabase.Open(dir))
            {
                var key = new double[2000];
                var record = new double[2000];
                // The first 100 rounds are run but not kept: round 100 goes to index 0 and round
                // 2099 to index 1999.
                for (int i = 0; i < 2100; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    db.Keys.Save("UsableHearts", i);
                    var tk = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    t0 = Stopwatch.GetTimestamp();
                    // a building that grows as it is upgraded: different bytes every time (the same bytes again
                    // would be skipped by the store and measure nothing)
                    db.Records.Save(new BuildingData("Slot3", 7, 1 + i % 3, 40 + i, 900 + 2 * i), "Slot3");
                    var tr = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (i >= 100) { key[i - 100] = tk; record[i - 100] = tr; }
                }
                Array.Sort(key);
                Array.Sort(record);
                // With 2000 sorted times, index 1980 leaves the slowest 19 above it. The verdict
                // looks at the record's p99 alone.
                Console.WriteLine($"save one key: median {key[1000]:0.000} ms, p99 {key[1980]:0.000} ms; save one record (changed each time): median {record[1000]:0.000} ms, p99 {record[1980]:0.000} ms (target p99 under 1 ms: {(record[1980] < 1 ? "met" : "MISSED")})");

                // a full city: 21 slots with buildings and two citizens each, the managers' records and every key
                for (int s = 0; s < 21; s++)
                {
                    // Each lot adds three records and two keys, 105 entries for 21 lots; two
                    // manager records and seven keys follow. UsableHearts is still there from the
                    // timing above.
                    db.Records.Save(new BuildingData($"Slot{s}", s, 3, 120, 5000), $"Slot{s}");
                    db.Records.Save(new IdpData(Zuna.Game.story.Stage.Expanding, s, true, new System.Numerics.Vector3(s, -s, 0)), $"Slot{s}female");
                    db.Records.Save(new IdpData(Zuna.Game.story.Stage.Expanding, s, false, new System.Numerics.Vector3(-s, s, 0)), $"Slot{s}male");
                    db.Keys.Save($"Slot{s}builtHistory", new List<BuildingTechnicalName> { (BuildingTechnicalName)s });
                    db.Keys.Save(((BuildingTechnicalName)s) + "Amount", 2);
                }
                db.Records.Save(new StageControllerData("StageController", Zuna.Game.story.Stage.Expanding, Enumerable.Range(0, 21).ToList()), "StageController");
                db.Records.Save(new CityCouncilData("CityCouncil", 3, true, new[] { Regions.Desert, Regions.Coast, Regions.Mountain }), "CityCouncil");
                foreach (var k in new[] { "Hearts", "TotalHearts", "NumberOfBuildings", "NumberOfBuildings1", "NumberOfBuildings2", "NumberOfBuildings3", "SpeechBubbles" })
                    db.Keys.Save(k, 1000);
            }
            var loads = new double[30];
            int n = 0;
            for (int i = 0; i < loads.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                // Opening is inside the timed span, while closing is not: the store is disposed at
                // the end of each pass, after the time has been stored.
                using var db = SaveDatabase.Open(dir);
                foreach (var id in db.Records.Identifiers()) { db.Records.LoadStored(id); n++; }
                foreach (var k in db.Keys.StoredKeys()) { db.Keys.LoadAny(k); n++; }
                loads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(loads);
            // The count n runs over all 30 passes, so dividing by 30 gives the entries loaded in
            // one.
            Console.WriteLine($"open the save and load a full city ({n / loads.Length} records and keys): median {loads[15]:0.0} ms, worst {loads[^1]:0.0} ms");
        }
        finally { Directory.Delete(dir, true); }
    }
}
