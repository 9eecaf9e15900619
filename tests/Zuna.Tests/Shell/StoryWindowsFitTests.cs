/*
 * Plays up to each window, and at each stop has the layout and contrast audits look at what is on
 * the screen. Every theory takes the same cases and follows one pattern: open a game, make an
 * Audit, Start it, let frames run, Look at each stop and finish with Passed. Problems are gathered
 * along the way and fail the test only in Passed. The text size, the screen size and the story
 * calls are static state that all the tests share.
 */
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.survey;
using Zuna.Tests.Building;
using Zuna.Tests.Production;
using Zuna.Tests.Story;
using Zuna.Tests.Support;
using Zuna.Tests.Tutorial;

namespace Zuna.Tests.Shell;

/// <summary>The windows that tell and ask (the tutorial's banner, the story window, every kind of survey answer,
/// the closing summary) at every text size, in both languages and at both window sizes: every text fits, grows with
/// the larger sizes, and stands out from what is behind it.</summary>
public sealed class StoryWindowsFitTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the test object after each case, so calls left in this static store do not
    /// reach the next one.
    /// </summary>
    public void Dispose() => Zuna.Game.story.StoryCalls.Clear();

    /// <summary>
    /// Three text sizes, two window sizes and two languages make 12 cases for each theory that uses
    /// them. The arguments are added in the order the test methods take them: language, width,
    /// height, text size.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (int size in new[] { 100, 125, 150 })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 576) })
                foreach (var language in new[] { "English", "Arabic" })
                    cases.Add(language, w, h, size);
        return cases;
    }

    /// <summary>
    /// Collects the findings of one run, so a single failure lists the problems of several windows
    /// instead of stopping at the first.
    /// </summary>
    sealed class Audit(TestGame g, int width, int height, int textSize)
    {
        public readonly List<string> problems = new();

        /// <summary>
        /// Called once the game exists, because starting a game loads the settings and could
        /// replace a text size set earlier. Frames must run afterwards so that the layout takes up
        /// the new sizes.
        /// </summary>
        public void Start()
        {
            Zuna.Game.shell.PlayerSettings.Change(s => s.textSize = textSize);
            Screen.width = width;
            Screen.height = height;
        }

        /// <summary>
        /// With puts the two audits together into one check that is then called with the panel's
        /// name; the name tells the stops apart.
        /// </summary>
        public void Look(string panel) => Looking.With(g, problems, LayoutAudit.Problems, ContrastAudit.Problems)(panel);

        /// <summary>
        /// A test that leaves out this call passes whatever Look has found.
        /// </summary>
        public void Passed() => Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tutorial_banner_fits_at_every_step(string language, int width, int height, int textSize)
    {
        using var g = new TestGame(language: language, newPlayer: true);
        var a = new Audit(g, width, height, textSize);
        a.Start();
        g.Frames(2);
        g.Tap("PrivacyAccept");
        g.Frames(2);
        g.Tap("SadiaSpeechBubble");
        // The story counts down before it can be closed, so this wait comes before the tap on its
        // close button.
        g.Seconds(3.1f);
        a.Look("tutorial story");
        g.Tap("StoryCloseButton");
        g.Frames(2);
        // The first story was read by hand above so that it could be looked at; these three bring
        // the tutorial to step 5, the sweeping.
        for (int i = 1; i < 4; i++) g.ReadIntroStory();
        Assert.Equal(5, g.Order());
        Assert.True(g.Shown("TutorialBox"));
        a.Look("banner, sweep");
        // the banner lies on its own layer: it must keep below the bar, which grows with the text
        var bar = Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("TopBar").rectTransform!);
        var banner = Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("TutorialBox").rectTransform!);
        // Y grows downwards, so the banner is below the bar when its top is at or past the bar's
        // lower edge.
        Assert.True(banner.y >= bar.yMax, $"the banner starts at {banner.y:0}, over the bar that ends at {bar.yMax:0}");
        // Sweeps lot after lot, twelve piles each, only until the tutorial leaves step 5. If it is
        // still there after the last lot, the check for step 6 fails. Slot5 comes first because
        // the house is placed on it later and it must be clear by then.
        foreach (var lot in new[] { "Slot5", "Slot4", "Slot2", "Slot15", "Slot16", "Slot12", "Slot3", "Slot1", "Slot13", "Slot14" })
        {
            if (g.Order() != 5) break;
            g.Swipe(Enumerable.Range(0, 12).Select(i => $"{lot}Pile{i}Rubble").ToArray());
            g.Frames(3);
        }
        Assert.Equal(6, g.Order());
        a.Look("banner, open the list");
        g.Tap("BuildListButton");
        g.Frames(2);
        Assert.True(g.Shown("TutorialBox"));
        a.Look("banner, choose a house");
        g.Tap("BuildItem0");
        g.Tap("BuildConfirm");
        g.Frames(2);
        a.Look("banner, place it");
        g.Tap("Slot5BuildButton");
        g.Frames(2);
        a.Look("banner, while it builds");
        a.Passed();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_story_window_fits_a_long_story_its_portrait_its_reward_and_a_titled_event(string language, int width, int height, int textSize)
    {
        using var g = CityFixture.Open(language: language);
        var a = new Audit(g, width, height, textSize);
        a.Start();
        g.Frames(2);
        // the longest citizens' story of each language, with its portrait, its reward and the close button
        string longest = language == "English" ? "idp.expanding.17" : "idp.development.15";
        // The story is put into the panel directly, so its text, portrait and reward of 1500 do
        // not depend on which citizen would come next.
        g.Panel().SetIdpData(Localization.Get(longest), Regions.Mountain, Gender.female, 1500);
        // The panel is caught twice: at 1.1 s, while it still counts down, and at 3.3 s in all,
        // when the close button is there. The two states show different things and both must fit.
        g.Seconds(1.1f);
        a.Look("citizen's story, counting down");
        g.Seconds(2.2f);
        Assert.True(g.Shown("StoryCloseButton"));
        a.Look("citizen's story, ready to close");
        g.Tap("StoryCloseButton");
        g.Seconds(1.5f);
        // The same panel now shows an event with a title, so this also checks that it fits after
        // having held a citizen's story.
        g.Panel().SetCityEventData(Localization.Get("event.sandstorm.title"), Localization.Get("event.sandstorm.text"));
        g.Frames(2);
        a.Look("city event");
        g.Tap("StoryCloseButton");
        a.Passed();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_kind_of_survey_answer_fits(string language, int width, int height, int textSize)
    {
        using var g = new TestGame(language: language);
        var a = new Audit(g, width, height, textSize);
        a.Start();
        g.Frames(1);
        // Set before the waiting starts, so that the windows come in the order the taps below
        // follow.
        g.Survey().playerGroup = PlayerGroup.GroupC;
        g.Seconds(4.1f);
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.Shown("PlayerChoiceQuoteSelectionContainer"));
        a.Look("the choice");
        g.Tap("PlayerChoiceQuoteSelectionContainerButton0");
        g.Seconds(1.2f);
        Assert.True(g.Shown("SurveyParticipationSettingsContainer"));
        a.Look("taking part");
        g.Tap("SurveyParticipationSettingsContainerButton1");
        // Steps one frame at a time, at most 60 * 20 = 1200, until the container shows, and
        // tapping Sadia's bubble whenever it is up with no story open. It returns at once if the
        // container is already there, and otherwise fails with the container's name.
        void Next(string container)
        {
            for (int i = 0; i < 60 * 20 && !g.Shown(container); i++)
            {
                if (!g.StoryOpen() && g.Shown("SadiaSpeechBubble")) g.Tap("SadiaSpeechBubble");
                g.Frames(1);
            }
            Assert.True(g.Shown(container), container + " never came");
        }
        for (int q = 1; q <= 4; q++)
        {
            // All four questions use the same container. Without this pause Next could find the
            // one just answered still showing and return before the new question is up.
            g.Seconds(1.2f);
            Next("SurveyRatingContainer");
            a.Look("question " + q);
            g.Tap("SurveyRatingContainerButton2");
        }
        Next("PlayerAgeContainer");
        a.Look("age");
        g.Tap("PlayerAgeContainerButton6");
        Next("PlayerGenderContainer");
        a.Look("gender");
        g.Tap("PlayerGenderContainerButton2");
        g.Seconds(3.2f);
        a.Look("thanks");
        a.Passed();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_closing_summary_fits(string language, int width, int height, int textSize)
    {
        using var g = CityFixture.Open(language: language);
        var a = new Audit(g, width, height, textSize);
        a.Start();
        // Two buildings are put up and given time before the ending is reached, so the summary is
        // measured for a city that has something in it.
        g.Build("Slot0", 0, 10_000);
        g.Build("Slot7", 7, 10_000);
        g.Seconds(11.2f);
        g.ReachTheEnding();
        g.Seconds(1);
        a.Look("the ending");
        a.Passed();
    }
}
