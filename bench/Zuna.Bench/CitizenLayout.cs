using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Game.citizens;

/// <summary>
/// What one walking citizen's frame reads, in memory: the heap a citizen takes, how many of a crowd walk and
/// stand, and where the objects each frame of a walk reads lie (the walking behaviour, the agent, the two
/// transforms, the figure's picture, animation and frames), as the cache lines they span.
/// </summary>
static class CitizenLayout
{
    static long Address(object o) => Unsafe.As<object, IntPtr>(ref o).ToInt64();
    // the instance size the runtime keeps for a type (the base size in its method table)
    static int Size(object o) => Marshal.ReadInt32(o.GetType().TypeHandle.Value, 4);

    public static void Run(int n)
    {
        using var game = new BenchGame();
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        long before = GC.GetTotalMemory(true);
        for (int i = 0; i < n; i++) spawn.Button_InstantiateIDP();
        Console.WriteLine($"{n} citizens: {(GC.GetTotalMemory(true) - before) / n} bytes of heap each");
        var walks = game.scene.FindObjectsOfType<IdpNavigation>().Where(w => w.GetComponent<Idp>() != null).ToList();
        for (int s = 10; s <= 30; s += 10)
        {
            game.Frames(600);
            int standing = walks.Count(w => w.navAgent is { pathPending: false } a && a.RemainingWithin(a.stoppingDistance));
            Console.WriteLine($"  after {s} s: {walks.Count - standing} walking, {standing} standing at their destination");
        }
        GC.Collect();
        GC.Collect();
        static object[] Hot(IdpNavigation w) => new object[] { w, w.navAgent!, w.transform, w.figure!.transform, w.figure!, w.animator!, w.frames! };
        double lines = 0, span = 0;
        foreach (var w in walks)
        {
            var touched = new HashSet<long>();
            foreach (var o in Hot(w))
            {
                long from = Address(o) - 8; // the object's header lies before it
                for (long line = from / 64; line <= (from + Size(o) - 1) / 64; line++) touched.Add(line);
            }
            lines += touched.Count;
            span += Hot(w).Max(Address) - Hot(w).Min(Address);
        }
        Console.WriteLine($"the objects a walk's frame reads span {lines / walks.Count:0.0} cache lines a citizen, {span / walks.Count:0} bytes from first to last");
        var one = walks[walks.Count / 2];
        var named = new (string name, object o)[]
        {
            ("walking behaviour", one), ("agent", one.navAgent!), ("transform", one.transform), ("job", one.GetComponent<RubbleCollector>()!),
            ("citizen", one.GetComponent<Idp>()!), ("figure's transform", one.figure!.transform), ("figure's picture", one.figure!),
            ("animation", one.animator!), ("frames", one.frames!),
        };
        long first = named.Min(x => Address(x.o));
        Console.WriteLine($"one citizen ({one.name}), by address:");
        foreach (var (name, o) in named.OrderBy(x => Address(x.o))) Console.WriteLine($"  {name,-20} +{Address(o) - first,6}  {Size(o),4} bytes");
    }
}
