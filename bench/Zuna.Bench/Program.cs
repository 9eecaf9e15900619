using System.Collections;
using System.Diagnostics;
using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;

// Frame benchmarks: medians over many frames, and managed bytes allocated per steady-state frame.
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "engine") EngineFrame.Run();
if (which is "all" or "text") TextRuns.Run();

static class EngineFrame
{
    sealed class Busy : Component
    {
        public int n;
        protected override void Update() => n++;
        public void Tick() => n++;
        public IEnumerator Waiting()
        {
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
        for (int i = 0; i < 200; i++) all[i].InvokeRepeating(nameof(Busy.Tick), 0.1f + i * 0.001f, 0.25f);
        for (int i = 200; i < 400; i++) all[i].StartCoroutine(all[i].Waiting());

        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++) host.Step(dt);          // warm up
        var times = new double[3000];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"engine frame (1000 components, 200 timers, 200 routines): median {times[times.Length / 2]:0.0} us, p95 {times[(int)(times.Length * 0.95)]:0.0} us, {bytes / (double)times.Length:0.0} bytes allocated per frame");
    }
}

static class TextRuns
{
    public static void Run()
    {
        using var raster = new TextRasterizer(FontSet.DefaultFolder);
        using var cache = new TextCache(raster);
        var req = new TextRequest("المدينة 100 — a city of 1,234 hearts", 24, MaxWidth: 400);
        var t0 = Stopwatch.GetTimestamp();
        cache.Render(req);
        var first = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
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
