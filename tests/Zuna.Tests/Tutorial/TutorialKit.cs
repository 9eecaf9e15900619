using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.survey;
using Zuna.Game.tutorial;
using Zuna.Tests.Production;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Tutorial;

internal static class TutorialKit
{
    public static TutorialMananger Tutorial(this TestGame g) => g.Find("Tutorial").GetComponent<TutorialMananger>()!;
    public static ImpactMeasurementsController Survey(this TestGame g) => g.Find("ImpactMeasurementsController").GetComponent<ImpactMeasurementsController>()!;
    public static Analytics Analytics(this TestGame g) => g.Find("Analytics").GetComponent<Analytics>()!;
    public static int Logged(this TestGame g, string name) => g.Analytics().logged.Count(e => e.name == name);
    public static int Order(this TestGame g) => g.Tutorial().currentTutorial?.order ?? -1;
    public static TutorialHand? Hand(this TestGame g) => g.Tutorial().Hand;
    public static bool HandShown(this TestGame g) => g.Tutorial().tutorialHandInstance is { activeSelf: true };

    /// <summary>The analytics log the game writes beside its data folder.</summary>
    /// <summary>The analytics log, once what the client had to write has reached it (it writes on a thread of its own).</summary>
    public static string AnalyticsLog(this TestGame g)
    {
        Zuna.Game.services.Analytics.Instance?.Flush();
        return Path.Combine(Zuna.Game.services.Analytics.PlatformFolder(g.dataDir), "analytics.log");
    }

    /// <summary>Marks the intro stories as already paid, so the tutorial starts at the sweep of the hand.</summary>
    public static void StoriesAlreadyRead() => GameStores.Keys.Save(KeyCatalogue.TutorialStoriesPaid, 4);

    /// <summary>Taps the bubble, waits for the close button and closes: one intro story.</summary>
    public static void ReadIntroStory(this TestGame g)
    {
        g.Frames(2);
        Assert.True(g.Shown("SadiaSpeechBubble"), "Sadia's bubble is not there");
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.StoryOpen());
        g.Seconds(3.1f);
        g.Tap("StoryCloseButton");
        g.Frames(2);
    }

    /// <summary>The whole tutorial as a player goes through it, from the consent panel's answer to the council.</summary>
    public static void PlayTutorial(this TestGame g, bool accept)
    {
        g.Frames(2);
        g.Tap(accept ? "PrivacyAccept" : "PrivacyDecline");
        for (int i = 0; i < 4; i++) g.ReadIntroStory();
        Assert.Equal(5, g.Order());
        // the rubble's hearts come by chance; sweep lots until the first one is in
        int before = g.Hearts();
        foreach (var lot in new[] { "Slot5", "Slot4", "Slot2", "Slot15", "Slot16", "Slot12", "Slot3", "Slot1", "Slot13", "Slot14" })
        {
            if (g.Order() != 5) break;
            g.Swipe(Enumerable.Range(0, 12).Select(i => $"{lot}Pile{i}Rubble").ToArray());
            g.Frames(3);
        }
        Assert.True(g.Hearts() > before);
        Assert.Equal(6, g.Order());
        g.Tap("BuildListButton");
        g.Frames(2);
        Assert.Equal(7, g.Order());
        Assert.True(g.Shown("TutorialBox"));
        Assert.False(g.Shown("BuildListClose"));
        g.Tap("BuildItem0");
        g.Tap("BuildConfirm");
        g.Frames(2);
        Assert.Equal(8, g.Order());
        g.Tap("Slot5BuildButton");
        g.Frames(2);
        Assert.Equal(9, g.Order());
        g.Seconds(11.5f);
        for (int i = 0; i < 60 * 40 && g.Order() == 9; i++) g.Frames(1);
        Assert.Equal(10, g.Order());
        g.Tap("CityHallButton");
        g.Frames(2);
        Assert.False(g.Tutorial().isShowTutorial);
    }
}
