using System.Diagnostics;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Game.production;

/// <summary>
/// The rubble and the heart producers: one finger swiped through every pile of every empty lot within a single
/// frame, and a city whose piles all keep falling and rising while every building makes hearts as fast as a
/// held finger lets it, harvested the moment they are ready.
/// </summary>
static class ProductionFrame
{
    public static void Swipe()
    {
        using var game = new BenchGame();
        var piles = game.manager.slots.SelectMany(s => s.rubbleTestInteraction)
            .Where(o => o != null).Select(o => o!.GetComponent<RubbleTestInteraction>()!).ToList();
        var camera = Zuna.Engine.Rendering.Camera.main!;
        var view = camera.transform.position;
        var swipe = new double[60];
        var again = new double[swipe.Length];
        int knocked = int.MaxValue, onScreen = 0, hearts = 0;
        using var sampler = AllocSampler.IfAsked();
        for (int r = -3; r < swipe.Length; r++)
        {
            // the piles come back with a new look and place: aim at where each one can be touched now
            camera.transform.position = view;
            var points = piles.Select(p => game.host.events.TouchPointOf(p.rubble!)!.Value).ToList();
            onScreen = points.Count(p => p.X >= 0 && p.Y >= 0 && p.X < 1280 && p.Y < 720);
            double t = SwipeFrame(game, points);
            knocked = Math.Min(knocked, piles.Count(p => !p.interactable));
            int lying = game.scene.FindObjectsOfType<HarvestHeardsTest>().Count;
            // the same way once more the frame after: over piles that are down, collecting the hearts they let out
            double t2 = SwipeFrame(game, points);
            // the piles stay down ten seconds
            game.Frames((int)(RubbleTestInteraction.DownSeconds * 60) + 60);
            if (r < 0) continue;
            swipe[r] = t;
            again[r] = t2;
            hearts += lying;
        }
        sampler?.Print("sampled allocations");
        Console.WriteLine($"swipe through all {piles.Count} piles ({onScreen} on screen) in one frame, at least {knocked} knocked down each time: {Figures.Of(swipe, 1, 2)}; " +
                          $"the same way again the next frame, collecting the {hearts / (double)swipe.Length:0.0} hearts let out: median {Figures.Median(again):0.000} ms, p95 {Figures.P95(again):0.000} ms; {swipeBytes / Math.Max(1, swipeFrames)} bytes allocated per swipe frame");
    }

    static long swipeBytes;
    static int swipeFrames;

    /// <summary>One finger down on the first point, through all the others and up at the last, all in one frame.</summary>
    static double SwipeFrame(BenchGame game, List<Vector2> points)
    {
        game.FeedSwipe(points);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        game.host.Step(BenchGame.Frame);
        var ms = Figures.Ms(t0);
        swipeBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        swipeFrames++;
        return ms;
    }

    public static void Steady()
    {
        using var game = new BenchGame();
        // every other lot built: their producers run, the piles of the others are there to fall
        game.Build(i => i % 2 == 1, 3);
        var slots = game.manager.slots;
        var producers = slots.Where(s => s.level > 0).Select(s => s.GetComponent<HarvestHearts>()!).ToList();
        var anims = slots.Where(s => s.level == 0).SelectMany(s => s.rubbleTestInteraction)
            .Where(o => o != null).Select(o => o!.GetComponent<AnimationController>()!).ToList();
        var press = new PointerEventData();
        int harvests = 0;
        void Drive()
        {
            foreach (var h in producers)
            {
                if (h.heartButton is { } b && b.sceneObject.activeSelf) { b.onClick.Invoke(); harvests++; }
                if (!h._pressed) h.OnPointerDown(press);
            }
            foreach (var a in anims)
            {
                if (a.currentState == "Up") a.SetTrigger("rubble_touched");
                else if (a.currentState == "Collapse" && a.stateTime >= 0.45f) a.SetTrigger("rubble_on");
            }
        }
        int Pooled() => game.scene.FindObjectsOfType<ObjectPooler>(includeInactive: true).Sum(p => p.pooledObjects.Count);
        for (int i = 0; i < 1200; i++) { Drive(); game.host.Step(BenchGame.Frame); }
        int pooledBefore = Pooled(), harvestsBefore = harvests;
        var times = new double[3600];
        var allocated = new long[times.Length];
        using var sampler = AllocSampler.IfAsked();
        for (int i = 0; i < times.Length; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Drive();
            long t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            times[i] = Figures.Ms(t0);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        sampler?.Print("sampled allocations");
        int allocating = allocated.Count(b => b > 0);
        Console.WriteLine($"{producers.Count} producers held and harvested ({harvests - harvestsBefore} harvests in {times.Length} frames), {anims.Count} piles falling and rising: {Figures.Of(times, 1)}; " +
                          $"{allocating} of {times.Length} frames allocated anything ({allocated.Sum() / (double)times.Length:0.0} bytes per frame on average, {allocated.Sum() / (double)Math.Max(1, harvests - harvestsBefore):0} bytes per harvest); pooled objects {pooledBefore} -> {Pooled()}");
    }
}
