using System.Diagnostics;
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Game.citizens;
using Zuna.Game.scenes;

/// <summary>
/// A crowded city: 200 citizens let in at the gates as the newcomer button does, and 50 walkers on the street
/// network. Paths must be ready the frame after they are asked for, and the crowd must not allocate per frame.
/// </summary>
static class CitizenCrowd
{
    public const int Citizens = 200, Walkers = 50;

    public static void Run()
    {
        using var game = new BenchGame();
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        for (int i = 0; i < Citizens; i++) spawn.Button_InstantiateIDP();
        var walkers = game.scene.FindPath("World/StreetWalkers") ?? Component.FindObjectOfType<IdpPathController>()!.sceneObject.parent!;
        var entries = spawn.entryPaths.Select(e => e.GetComponent<WaypointPath>()!).ToList();
        int already = walkers.Children.Count;
        for (int w = already; w < Walkers; w++)
            // in at the gates over the first half minute rather than over two
            CitizensScene.AddStreetWalker(walkers, entries, w).GetComponent<DelayedStart>()!.delay = 1.5f + (w - already) * 0.6f;

        game.Frames(60 * 60);
        var agents = game.scene.FindObjectsOfType<NavAgent>();
        var movers = game.scene.FindObjectsOfType<PathMover>();
        int moving = movers.Count(m => m.isMoving);

        var requests = new int[agents.Count];
        // ten minutes: the citizens' bubbles come round once a minute
        var wasPending = new bool[agents.Count];
        int late = 0, asked = 0;
        var times = new double[36000];
        var allocated = new long[times.Length];
        using var sampler = AllocSampler.IfAsked();
        for (int i = 0; i < times.Length; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int a = 0; a < agents.Count; a++) { requests[a] = agents[a].pathRequests; wasPending[a] = agents[a].pathPending; }
            long t0 = Stopwatch.GetTimestamp();
            game.host.Step(BenchGame.Frame);
            times[i] = Figures.Ms(t0);
            for (int a = 0; a < agents.Count; a++)
            {
                // asked before this frame and asked nothing new in it: the path is due now
                if (!wasPending[a] || agents[a].pathRequests != requests[a] || !agents[a].isActiveAndEnabled) continue;
                asked++;
                if (agents[a].pathPending) late++;
            }
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        sampler?.Print("sampled allocations");
        int allocating = allocated.Count(b => b > 0);
        Console.WriteLine($"{agents.Count} citizens on the move and {moving} of {movers.Count} street walkers walking, {times.Length / 3600} minutes: {Figures.Of(times, 1.5)}; " +
                          $"{allocating} of {times.Length} frames allocated anything ({allocated.Sum() / (double)times.Length:0.0} bytes per frame on average); " +
                          $"{asked} paths due, {late} still pending after their frame");

        // a path across the whole map, from the westernmost of the city's gates to the easternmost
        var gates = spawn.spawners.Select(g => new Vector2(g.transform.position.X, g.transform.position.Y)).ToList();
        var west = gates.MinBy(g => g.X);
        var east = gates.MaxBy(g => g.X);
        var surface = NavigationSurface.Current!;
        var path = surface.FindPath(west, east, 1);
        var across = new double[2000];
        for (int i = -200; i < across.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            surface.FindPath(west, east, 1);
            if (i >= 0) across[i] = Figures.Ms(t0);
        }
        Console.WriteLine($"path from the west gate {west} to the east gate {east} ({path.Count} corners): {Figures.Of(across, 0.5)}");
    }
}
