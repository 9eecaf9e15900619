using Zuna.Engine.Rendering;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;

namespace Zuna.Tests.Shell;

/// <summary>The windows with pictures beside their texts, opened as a player opens them, in both languages: no text
/// is drawn over an icon or another button, and none reaches out of its window.</summary>
public sealed class TextsClearOfIconsTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void No_text_is_drawn_over_an_icon_or_outside_its_window(string language)
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open(language: language);
        Screen.width = 1280;
        Screen.height = 720;
        var problems = new List<string>();
        void Look(string panel)
        {
            g.Frames(2);
            problems.AddRange(LayoutAudit.TextsOverIconsOrOutsideTheirWindow().Select(p => $"[{panel}] {p}"));
        }

        Look("city");
        g.Tap("DailyGift");
        Look("daily gift");
        g.Find("SubsidyPanel").SetActive(false);
        g.Houses(("Slot0", 0), ("Slot6", 7), ("Slot12", 14));
        g.Tap("CityHallButton");
        Look("city hall");
        g.Tap("TechTreeButton");
        Look("technology tree");
        foreach (var tech in new[] { TechnologyName.Architecture, TechnologyName.SocialServices })
        {
            g.Score().PayHearts(g.Score().hearts);
            g.Find(tech + "Button").GetComponent<Zuna.Engine.Ui.Button>()!.interactable = true;
            g.Tap(tech + "Button");
            Look($"{tech} described");
            g.Tap("TechnologyBuyButton");
            Look($"{tech}, not enough hearts");
            g.Tap("TechnologyDescClose");
        }
        g.Tap("TechnologyTreeClose");
        g.Tap("StatusButton");
        Look("my city");
        g.Find("StatusPanel").SetActive(false);
        g.Tap("AchievementsButton");
        Look("achievements");
        g.Find("AchievementsPanel").SetActive(false);
        g.Tap("LeaderboardButton");
        Look("leaderboard");
        g.Find("LeaderboardPanel").SetActive(false);
        g.Tap("SettingsButton");
        Look("settings");
        g.Tap("SettingsClose");
        for (int i = 0; i < 60 * 30 && !g.Shown("SadiaSpeechBubble"); i++) g.Frames(1);
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.StoryOpen());
        // counting down (the last 0 lies under the Continue button by design, so it is looked at before that)
        g.Seconds(1.1f);
        Look("story card");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
