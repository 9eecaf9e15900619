using System.Diagnostics;
using Zuna.Game.building;

/// <summary>
/// A full city (every lot built, at the top level but for the wonders) with the upgrade mode going on and off,
/// and the status list ("My city") opened again and again.
/// </summary>
static class CityModes
{
    public static void Run()
    {
        using var game = new BenchGame();
        game.Build(_ => true, 3);
        var manager = game.manager;
        int built = manager.slots.Count(s => s.level > 0);

        // the upgrade mode toggled every frame, then every tenth frame
        foreach (int every in new[] { 1, 10 })
        {
            bool on = false;
            var frame = new double[1800];
            var step = new double[frame.Length];
            for (int i = -300; i < frame.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (i % every == 0)
                {
                    on = !on;
                    if (on) manager.ToggleUpgradeMode(); else manager.UntoggleUpgradeMode();
                }
                long t1 = Stopwatch.GetTimestamp();
                game.host.Step(BenchGame.Frame);
                if (i < 0) continue;
                frame[i] = Figures.Ms(t0);
                step[i] = Figures.Ms(t1);
            }
            if (on) manager.UntoggleUpgradeMode();
            Console.WriteLine($"full city ({built} lots built), upgrade mode toggled every {(every == 1 ? "frame" : every + " frames")}: toggle and frame {Figures.Of(frame, 1)}; the frame alone median {Figures.Median(step):0.000} ms");
        }

        // the status list opened as its button does, closed again, many times
        var status = Zuna.Engine.Core.Component.FindObjectOfType<StatusMenu>(includeInactive: true)!;
        var open = new double[200];
        var openFrame = new double[open.Length];
        int rows = 0;
        for (int i = -20; i < open.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            status.sceneObject.SetActive(true);
            double tOpen = Figures.Ms(t0);
            game.host.Step(BenchGame.Frame);
            double tFrame = Figures.Ms(t0);
            rows = status.items.Count;
            status.ClosePanel();
            game.Frames(2);
            if (i < 0) continue;
            open[i] = tOpen;
            openFrame[i] = tFrame;
        }
        Console.WriteLine($"status list with {rows} rows: opening {Figures.Of(open, 5)}; opening and its first frame median {Figures.Median(openFrame):0.000} ms, p95 {Figures.P95(openFrame):0.000} ms");
    }
}
