using System.Diagnostics;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Game;
using Zuna.Game.building;
using Zuna.Game.economy;

/// <summary>The real game in the headless host on a fresh data folder, with the helpers the frame benches share.</summary>
sealed class BenchGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host;
    readonly string dir;

    /// <summary>A returning player's city (consent answered, tutorial done) unless a new player is asked for.</summary>
    public BenchGame(bool newPlayer = false)
    {
        dir = Directory.CreateTempSubdirectory("zuna-bench-").FullName;
        Zuna.Engine.Rendering.Screen.width = 1280;
        Zuna.Engine.Rendering.Screen.height = 720;
        host = new EngineHost();
        GameRunner.UseArtSizes();
        GameRunner.UseSounds();
        AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend(new GameClock());
        ZunaGame.Install(host, new GameOptions(dir, "English", 1));
        if (!newPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
        ZunaGame.Start(host);
        Frames(2);
    }

    public Scene scene => host.scenes.active!;
    public BuildingManager manager => BuildingManager.Instance!;

    public void Frames(int n) { for (int i = 0; i < n; i++) host.Step(Frame); }

    /// <summary>Builds the chosen lots as the build panel does and waits for the builders to finish.</summary>
    public void Build(Func<int, bool> which, int topLevel)
    {
        ScoreManager.Instance!.AddHearts(50_000_000);
        var slots = manager.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!which(i)) continue;
            int kind = Kind(i);
            manager.descriptionMenu!.SetData(kind);
            manager.descriptionMenu.SetChoice(kind);
            manager.descriptionMenu.PayHearts();
            slots[i].Build();
            Frames(1);
        }
        Frames(12 * 60);
        foreach (var s in slots)
            for (int l = s.level; l >= 1 && l < topLevel && !BuildingsCatalogue.IsWonder(s.buildingIndex); l++)
            {
                s.UpgradeButtonPressed();
                Component.FindObjectOfType<UpgradeMenu>(includeInactive: true)!.PayHearts();
                Frames(1);
            }
        Frames(600);
    }

    /// <summary>The building put on a lot: the regions' buildings in turn, the wonders among them.</summary>
    /// <summary>One finger down on the first point, through all the others and up at the last, all before the next frame.</summary>
    public void FeedSwipe(IReadOnlyList<System.Numerics.Vector2> points)
    {
        host.Feed(Zuna.Engine.Input.InputEvent.Move(points[0]));
        host.Feed(Zuna.Engine.Input.InputEvent.Down(points[0]));
        for (int i = 1; i < points.Count; i++) host.Feed(Zuna.Engine.Input.InputEvent.Move(points[i]));
        host.Feed(Zuna.Engine.Input.InputEvent.Up(points[^1]));
    }

    /// <summary>
    /// A window's city with every lot built as the build panel does, a frame after each, then twelve seconds for
    /// the builders (the window benches step their own front end, so the frame is theirs).
    /// </summary>
    public static void BuildEveryLot(Action<int> frames)
    {
        ScoreManager.Instance!.AddHearts(50_000_000);
        var manager = BuildingManager.Instance!;
        for (int i = 0; i < manager.slots.Length; i++)
        {
            int kind = Kind(i);
            manager.descriptionMenu!.SetData(kind);
            manager.descriptionMenu.SetChoice(kind);
            manager.descriptionMenu.PayHearts();
            manager.slots[i].Build();
            frames(1);
        }
        frames(12 * 60);
    }

    /// <summary>The kind built on a lot: its region's six buildings on the first eighteen lots, then the three
    /// wonders on the last three (desert, mountain, coast).</summary>
    public static int Kind(int slot) => slot switch
    {
        < 6 => slot,
        < 12 => 7 + (slot - 6),
        < 18 => 14 + (slot - 12),
        18 => 6,
        19 => 20,
        _ => 13,
    };

    public void Dispose()
    {
        host.Quit();
        ZunaGame.Shutdown();
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>The game's own clock as the silent voices' time: headless frames run many times faster than real
/// ones, and a sound should play out over the frames it lasts, as it does at sixty frames a second (on the wall
/// clock the sounds of a swipe were all still playing at the next one, and each swipe made new voices).</summary>
sealed class GameClock : TimeProvider
{
    public override long TimestampFrequency => 1_000_000;
    public override long GetTimestamp() => (long)(Zuna.Engine.Core.Time.unscaledTime * 1_000_000.0);
}

/// <summary>Medians and 95th percentiles of timings, as the benches print them.</summary>
static class Figures
{
    public static double Median(double[] t) { var s = Sorted(t); return s[s.Length / 2]; }
    public static double P95(double[] t) { var s = Sorted(t); return s[Math.Min(s.Length - 1, (int)(s.Length * 0.95))]; }
    static double[] Sorted(double[] t) { var s = (double[])t.Clone(); Array.Sort(s); return s; }

    public static string Of(double[] ms, double target) =>
        $"median {Median(ms):0.000} ms, p95 {P95(ms):0.000} ms (target under {target} ms: {(Median(ms) < target ? "met" : "MISSED")})";

    public static string Of(double[] ms, double medianTarget, double p95Target) =>
        $"median {Median(ms):0.000} ms, p95 {P95(ms):0.000} ms (targets under {medianTarget} ms and {p95Target} ms: {(Median(ms) < medianTarget && P95(ms) < p95Target ? "met" : "MISSED")})";

    public static double Ms(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;
}
