using System.Diagnostics;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.tutorial;

/// <summary>
/// What the tutorial adds to a full city's frame: its per-frame check of the current step and the hand that keeps
/// to its target (the council step: the hand tapping on the council button, over a city where every lot is built).
/// Measured call by call, and as whole frames in alternating blocks with the tutorial on and off, so the drift
/// of a shared machine falls on both alike.
/// </summary>
static class TutorialFrame
{
    public static void Run()
    {
        using var game = new BenchGame(newPlayer: true);
        // Sadia's intro stories were read in an earlier run: the tutorial goes on from the rubble
        GameStores.Keys.Save(KeyCatalogue.TutorialStoriesPaid, 4);
        PrivacyPanel.Instance!.AcceptedPolicy();
        game.Frames(2);
        game.Build(_ => true, 3);
        var tutorial = TutorialMananger.Instance!;
        for (int i = 0; i < 600 && tutorial.currentTutorial is not TutorialCityCouncil; i++) game.Frames(1);
        if (tutorial.currentTutorial is not TutorialCityCouncil step || tutorial.tutorialHandInstance is not { activeSelf: true } hand)
        {
            Console.WriteLine($"tutorial: the council step was not reached (step {tutorial.currentTutorial?.order})");
            return;
        }
        game.Frames(120);

        // the check and the hand follow alone
        const int calls = 20_000;
        var each = new double[calls];
        for (int i = 0; i < calls; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step.CheckIfHappening();
            tutorial.HandFollowSadiaBubble();
            each[i] = Figures.Ms(t0);
        }
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            step.CheckIfHappening();
            tutorial.HandFollowSadiaBubble();
        }
        long callBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // whole frames, the tutorial (its steps and its animated hand) on and off in turn
        const int blocks = 40, perBlock = 60;
        var on = new List<double>();
        var off = new List<double>();
        long onBytes = 0, offBytes = 0;
        for (int b = 0; b < blocks; b++)
        {
            bool running = b % 2 == 0;
            tutorial.sceneObject.SetActive(running);
            hand.SetActive(running);
            game.Frames(5);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < perBlock; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                game.Frames(1);
                (running ? on : off).Add(Figures.Ms(t0));
            }
            if (running) onBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            else offBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        tutorial.sceneObject.SetActive(true);
        hand.SetActive(true);
        double mOn = Figures.Median(on.ToArray()), mOff = Figures.Median(off.ToArray());
        Console.WriteLine($"tutorial on a full city, the step's check and the hand follow per frame: {Figures.Of(each, 0.02)}, {callBytes / (double)calls:0.0} bytes per frame");
        Console.WriteLine($"tutorial on a full city, whole frames: with the tutorial median {mOn:0.000} ms, without {mOff:0.000} ms, added {mOn - mOff:0.000} ms " +
            $"(target under 0.02 ms: {(mOn - mOff < 0.02 ? "met" : "MISSED")}); bytes per frame with {onBytes / (double)on.Count:0}, without {offBytes / (double)off.Count:0}");
    }
}
