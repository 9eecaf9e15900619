using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Citizens;

/// <summary>Short ways into the citizens of a running test game.</summary>
internal static class CitizenKit
{
    public static IdpController Citizens(this TestGame g) => g.Find("IdpController").GetComponent<IdpController>()!;

    /// <summary>Builds and opens the given kinds on the given lots; each brings its two citizens.</summary>
    public static void Houses(this TestGame g, params (string slot, int kind)[] houses)
    {
        foreach (var (slot, kind) in houses) g.Build(slot, kind, 10_000_000);
        g.Seconds(11.2f);
    }

    /// <summary>The stage is set as the stage controller would, with the narrator already done talking.</summary>
    public static void AtStage(this TestGame g, Stage stage)
    {
        g.Find("StageController").GetComponent<StageController>()!.stage = stage;
        g.Find("SadiaController").GetComponent<SadiaController>()!.showingStory = false;
    }

    /// <summary>Runs the minute's bubble round now and lets its routines (up to 5 s each) finish.</summary>
    public static void BubbleRound(this TestGame g)
    {
        g.Citizens().ShowSpeechBubbles();
        g.Seconds(5.2f);
    }

    /// <summary>Frames to let a citizen finish the walk it is on, with two seconds to spare. A job waits for the
    /// walk in progress, and that walk goes wherever the last random draw sent the citizen: across the whole city
    /// or nowhere at all.</summary>
    public static int FramesToFinishWalk(this TestGame g, NavAgent agent)
    {
        while (agent.pathPending) g.Frames(1);
        return (int)MathF.Ceiling(60 * (agent.remainingDistance / agent.speed + 2));
    }

    public static int Waiting(this TestGame g) => g.Citizens().idps.Count(i => i.hasActiveStory);

    public static CityEvent AnyEvent(this TestGame g) => Component.FindObjectsOfType<CityEvent>(includeInactive: true)[0];
}
