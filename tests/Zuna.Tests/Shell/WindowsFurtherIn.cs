using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>
/// The windows further in, opened one after another as a player opens them from a city with three houses: the
/// gift, the notice of an achievement, the city hall, the technology tree, two technologies described and short of
/// hearts, my city, the achievements, the leaderboard, pause, the settings and a story card counting down.
/// <c>look</c> is called with each window's name while it is open.
/// </summary>
internal static class WindowsFurtherIn
{
    public static void Walk(TestGame g, Action<string> look)
    {
        g.Tap("DailyGift");
        look("daily gift");
        g.Find("SubsidyPanel").SetActive(false);
        g.Houses(("Slot0", 0), ("Slot6", 7), ("Slot12", 14));
        // the houses reach an achievement: its notice is looked at where it rests (a window opened over it would send
        // it away sooner)
        g.Seconds(1);
        Assert.True(g.Find("AchievementNoticeCard").activeSelf);
        look("achievement notice");
        g.Find("AchievementNoticeCard").SetActive(false);
        g.Tap("CityHallButton");
        look("city hall");
        g.Tap("TechTreeButton");
        look("technology tree");
        foreach (var tech in new[] { TechnologyName.Architecture, TechnologyName.SocialServices })
        {
            g.Score().PayHearts(g.Score().hearts);
            g.Find(tech + "Button").GetComponent<Zuna.Engine.Ui.Button>()!.interactable = true;
            g.Tap(tech + "Button");
            look($"{tech} described");
            g.Tap("TechnologyBuyButton");
            look($"{tech}, not enough hearts");
            g.Tap("TechnologyDescClose");
        }
        g.Tap("TechnologyTreeClose");
        g.Tap("StatusButton");
        look("my city");
        g.Find("StatusPanel").SetActive(false);
        g.Tap("AchievementsButton");
        look("achievements");
        g.Find("AchievementsPanel").SetActive(false);
        g.Tap("LeaderboardButton");
        look("leaderboard");
        g.Find("LeaderboardPanel").SetActive(false);
        g.Tap("PauseButton");
        look("pause");
        g.Tap("ResumeButton");
        g.Tap("SettingsButton");
        look("settings");
        g.Tap("SettingsClose");
        for (int i = 0; i < 60 * 30 && !g.Shown("SadiaSpeechBubble"); i++) g.Frames(1);
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.StoryOpen());
        // counting down (the last 0 lies under the Continue button by design, so it is looked at before that)
        g.Seconds(1.1f);
        look("story card");
    }
}
