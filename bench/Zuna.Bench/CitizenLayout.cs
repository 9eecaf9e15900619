using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Rendering;
using Zuna.Game.citizens;

static class CitizenLayout
{
    static long Addr(object o) { return Unsafe.As<object, IntPtr>(ref o).ToInt64(); }
    static int Size(object o) => Marshal.ReadInt32(o.GetType().TypeHandle.Value, 4);

    public static void Run(int n)
    {
        using var game = new BenchGame();
        var spawn = Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        for (int i = 0; i < n; i++) spawn.Button_InstantiateIDP();
        game.Frames(600);
        GC.Collect(); GC.Collect();
        var navs = game.scene.FindObjectsOfType<IdpNavigation>().Where(x => x.GetComponent<Idp>() != null).ToList();
        int walking = navs.Count(x => x.navAgent!.hasPath), pend = navs.Count(x => x.navAgent!.pathPending);
        Console.WriteLine($"{navs.Count} citizens, {walking} with a path, {pend} pending");
        double lines = 0, span = 0;
        foreach (var nav in navs)
        {
            var objs = new List<object> { nav, nav.navAgent!, nav.transform, nav.animator!, nav.figure!.transform, nav.figure!, nav.frames! };
            var set = new HashSet<long>();
            foreach (var o in objs) { long a = Addr(o) - 8; for (long l = a / 64; l <= (a + Size(o) - 1) / 64; l++) set.Add(l); }
            lines += set.Count;
            span += objs.Max(Addr) - objs.Min(Addr);
        }
        Console.WriteLine($"lines touched by the hot objects {lines / navs.Count:0.0} per citizen, span {span / navs.Count:0} bytes");
        var one = navs[navs.Count / 2];
        var named = new (string, object)[] { ("nav", one), ("agent", one.navAgent!), ("root tf", one.transform), ("rubble", one.GetComponent<RubbleCollector>()!), ("anim", one.animator!), ("body tf", one.figure!.transform), ("sprite", one.figure!), ("frames", one.frames!), ("idp", one.GetComponent<Idp>()!), ("root so", one.sceneObject) };
        long b = named.Min(x => Addr(x.Item2));
        foreach (var (nm, o) in named.OrderBy(x => Addr(x.Item2))) Console.WriteLine($"  {nm,-8} +{Addr(o) - b,6} size {Size(o)}");
    }
}
