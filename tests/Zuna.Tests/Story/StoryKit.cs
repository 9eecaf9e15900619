using Zuna.Engine.Localisation;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

/// <summary>Short ways into the story machinery of a running test game.</summary>
public static class StoryKit
{
    public static StageController Stage(this TestGame g) => g.Find("StageController").GetComponent<StageController>()!;
    public static SadiaController Narrator(this TestGame g) => g.Find("SadiaController").GetComponent<SadiaController>()!;
    public static Sadia Sadia(this TestGame g) => g.Find("Sadia").GetComponent<Sadia>()!;
    public static StoryPanel Panel(this TestGame g) => g.Find("StoryPanel").GetComponent<StoryPanel>()!;
    public static CityEventManager Events(this TestGame g) => g.Find("CityEventManager").GetComponent<CityEventManager>()!;
    public static int Hearts(this TestGame g) => g.Find("ScoreManager").GetComponent<ScoreManager>()!.hearts;
    public static bool StoryOpen(this TestGame g) => g.Find("StoryWindow").activeSelf;
    public static bool Shown(this TestGame g, string name) => g.Find(name).activeSelf;

    /// <summary>Completes the given number of distinct kinds, 0, 1, 2, ...</summary>
    public static void CompleteKinds(this TestGame g, int count, int from = 0)
    {
        for (int i = from; i < from + count; i++) g.Stage().AddUniqueBuildingBuilt(i);
    }

    /// <summary>
    /// Brings the city to its ending: the last chapter's kinds complete and every story of Sadia's told; the ending
    /// is shown once this returns.
    /// </summary>
    public static void ReachTheEnding(this TestGame g)
    {
        g.CompleteKinds(18);
        var sadia = g.Narrator();
        sadia.currentStoryIndex = sadia.ExpandingStories.Count;
        sadia.showingStory = false;
        g.Seconds(0.6f);
        Assert.True(g.Shown("EndingPanel"));
    }

    /// <summary>Waits for Sadia's bubble, reads the story and closes it once the button is there.</summary>
    public static string ReadNextStory(this TestGame g)
    {
        for (int i = 0; i < 60 * 30 && !g.Shown("SadiaSpeechBubble"); i++) g.Frames(1);
        Assert.True(g.Shown("SadiaSpeechBubble"), "Sadia's bubble never appeared");
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.StoryOpen());
        var text = g.Panel().storyText!.text;
        g.Seconds(3.1f);
        g.Tap("StoryCloseButton");
        Assert.False(g.StoryOpen());
        return text;
    }

    public static string English(string term) => Localization.Get(term, Localization.English);

    public static bool RecordExists(string name) => GameStores.Records.Exists(name);
}
