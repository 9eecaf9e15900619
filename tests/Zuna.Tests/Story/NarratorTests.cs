/*
 * Checks when Sadia tells her stories, what the story window shows and what each kind of story
 * pays. Most tests start a game, complete three kinds to begin a new stage, and then move game
 * time across the countdown. A story is queued while showingStory is true, startShowStoryCounter
 * runs down, her bubble appears, a tap opens the window, and closing it pays. StoryCalls holds
 * static hooks, so they are cleared around each test.
 */
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class NarratorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the constructor and Dispose run before and
    /// after every one. Without them, a hook set by one test would still answer in the next.
    /// </summary>
    public NarratorTests() => StoryCalls.Clear();
    public void Dispose() => StoryCalls.Clear();

    [Fact]
    public void The_first_story_of_a_stage_shows_nine_seconds_after_the_stage_starts()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        // 8.9 seconds and then 0.1 more pin the moment down to a tenth of a second.
        game.Seconds(8.9f);
        Assert.False(game.Shown("SadiaSpeechBubble"));
        game.Seconds(0.1f);
        Assert.True(game.Shown("SadiaSpeechBubble"));
        // over her head, wherever she is
        var bubble = game.Find("SadiaSpeechBubble").transform.position;
        var sadia = game.Find("Sadia").transform.position;
        Assert.Equal(sadia.X, bubble.X, 3);
        Assert.True(bubble.Y > sadia.Y);
    }

    [Fact]
    public void An_open_menu_holds_the_countdown_where_it_stood_however_long_it_stays_open()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        game.Seconds(2f);
        // Read after some time has passed, so the value to be held is the one at the moment the
        // menu opens.
        float before = game.Narrator().startShowStoryCounter;
        game.Find("SettingsPanel").SetActive(true);
        game.Seconds(30f);
        Assert.Equal(before, game.Narrator().startShowStoryCounter);
        Assert.False(game.Sadia().isShowSpeechBubble);
        game.Find("SettingsPanel").SetActive(false);
        // Only the remainder is waited for, plus a small margin: the countdown goes on after the
        // menu closes and needs no new start.
        game.Seconds(before + 0.05f);
        Assert.True(game.Sadia().isShowSpeechBubble);
    }

    [Fact]
    public void The_open_story_window_holds_the_countdown_too()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        game.Panel().SetIdpData("a citizen's story", Regions.Coast, Gender.male, 50);
        game.Seconds(20f);
        // The full countdown is 4 seconds; after 20 seconds with the window open none of it has
        // gone.
        Assert.Equal(4f, game.Narrator().startShowStoryCounter);
        Assert.False(game.Sadia().isShowSpeechBubble);
    }

    [Fact]
    public void The_special_quote_bubble_keeps_the_countdown_full_and_pays_300_at_once()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        game.Seconds(1f);
        game.Find("SadiaSpecialQuoteSpeechBubble").GetComponent<SadiaSpecialQuoteSpeechBubble>()!.SetImpactMeasurmentSpecialQuote("A quote");
        game.Seconds(10f);
        // Eleven seconds in all would be enough for her story to appear, but the quote bubble
        // keeps the counter at its full 4.
        Assert.Equal(4f, game.Narrator().startShowStoryCounter);
        Assert.False(game.Sadia().isShowSpeechBubble);
        // it floats well above her, higher than her own bubble
        Assert.Equal(game.Find("Sadia").transform.position.Y + 35f, game.Find("SadiaSpecialQuoteSpeechBubble").transform.position.Y, 3);

        // This bubble pays on the tap itself and opens no story window, unlike her ordinary one.
        game.Tap("SadiaSpecialQuoteSpeechBubble");
        Assert.Equal(300, game.Hearts());
        Assert.False(game.StoryOpen());
        Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
    }

    [Theory]
    [InlineData("English", -1)]
    [InlineData("English", 1)]
    [InlineData("Arabic", -1)]
    [InlineData("Arabic", 1)]
    public void Her_quote_bubble_stays_whole_on_the_screen_when_she_stands_by_an_edge_of_the_view(string language, int side)
    {
        using var game = new TestGame(language: language);
        game.Frames(2);
        var pz = game.Find("MainCamera").GetComponent<Zuna.Game.shell.PanAndZoom>()!;
        pz.Zoom(1000);
        game.Find("SadiaSpecialQuoteSpeechBubble").GetComponent<SadiaSpecialQuoteSpeechBubble>()!.SetImpactMeasurmentSpecialQuote("A quote");
        var cam = Zuna.Engine.Rendering.Camera.main!;
        // Her position is read afresh and the view aimed again on each round, because she may walk
        // and the bubble needs a frame to follow.
        for (int i = 0; i < 3; i++)
        {
            // the view moved so that she stands four units inside its left (or right) edge
            var sadia = game.Find("Sadia").transform.position;
            // With side -1 the camera goes to her right. If half the view is 40 units wide, it
            // stands 36 to her right, its left edge is 40 further left, and she is 4 inside it.
            // Side 1 mirrors this.
            pz.transform.position = new System.Numerics.Vector3(sadia.X - side * (cam.HalfExtent.X - 4), pz.transform.position.Y, pz.transform.position.Z);
            game.Frames(1);
        }
        var bubble = Zuna.Engine.Ui.UiLayout.ScreenRect(game.Find("SadiaSpecialQuoteSpeechBubble").rectTransform!);
        float her = cam.WorldToScreen(new System.Numerics.Vector2(game.Find("Sadia").transform.position.X, 0)).X;
        Assert.True(bubble.x >= 0 && bubble.xMax <= Zuna.Engine.Rendering.Screen.width, $"the bubble spans {bubble.x}..{bubble.xMax} of {Zuna.Engine.Rendering.Screen.width}");
        // Keeping the bubble on the screen must not push it away from her: she stays within its
        // width.
        Assert.InRange(her, bubble.x, bubble.xMax);
    }

    [Theory]
    [InlineData("English", 100)]
    [InlineData("English", 150)]
    [InlineData("Arabic", 150)]
    public void Her_quote_bubble_stays_below_the_top_bar_when_she_walks_near_the_top_of_the_view(string language, int textSize)
    {
        using var game = new TestGame(language: language);
        game.Frames(2);
        // Set before anything is measured, because the sizes of the bar and the bubble can depend
        // on it.
        Zuna.Game.shell.PlayerSettings.Change(s => s.textSize = textSize);
        var pz = game.Find("MainCamera").GetComponent<Zuna.Game.shell.PanAndZoom>()!;
        pz.Zoom(1000);
        game.Find("SadiaSpecialQuoteSpeechBubble").GetComponent<SadiaSpecialQuoteSpeechBubble>()!.SetImpactMeasurmentSpecialQuote("A quote");
        var cam = Zuna.Engine.Rendering.Camera.main!;
        // One frame lets the layout take in the new text before its height is read.
        game.Frames(1);
        float bar = Zuna.Engine.Ui.UiLayout.ScreenRect(game.Find("TopBar").rectTransform!).yMax;
        float tall = Zuna.Engine.Ui.UiLayout.ScreenRect(game.Find("SadiaSpecialQuoteSpeechBubble").rectTransform!).height;
        for (int i = 0; i < 3; i++)
        {
            // the view moved so that there is just room for the bubble between the bar and her feet, though less
            // than where it stands over her in the open
            var sadia = game.Find("Sadia").transform.position;
            // Pixels from the top of the screen to her feet, turned into world units. With a bar
            // ending at 60, a bubble 100 tall and 10 pixels to a unit, that is (60 + 110) / 10 =
            // 17 units.
            float feetFromTop = (bar + 1.1f * tall) / cam.PixelsPerUnit;
            // The view's top edge is the camera's Y plus half its height, so this puts that edge
            // exactly feetFromTop above her. World Y grows upwards, while screen y grows
            // downwards.
            pz.transform.position = new System.Numerics.Vector3(sadia.X, sadia.Y - cam.HalfExtent.Y + feetFromTop, pz.transform.position.Z);
            game.Frames(1);
        }
        var bubble = Zuna.Engine.Ui.UiLayout.ScreenRect(game.Find("SadiaSpecialQuoteSpeechBubble").rectTransform!);
        float feet = cam.WorldToScreen(new System.Numerics.Vector2(0, game.Find("Sadia").transform.position.Y)).Y;
        Assert.True(bubble.y >= bar, $"the bubble's top is at {bubble.y}, under the bar that ends at {bar}");
        // One pixel is allowed for rounding.
        Assert.True(bubble.yMax <= feet + 1, $"the bubble comes down to {bubble.yMax}, below her feet at {feet}");
    }

    [Fact]
    public void A_stage_of_six_stories_pays_six_hundred_then_Sadia_falls_quiet_and_says_so_in_her_save()
    {
        using var game = new TestGame();
        var events = new List<(string, (string name, object value)[])>();
        // Takes the place of the analytics call, so each payment's event can be examined without
        // sending anything.
        StoryCalls.logAnalyticsEvent = (n, p) => events.Add((n, p));
        game.Frames(2);
        game.CompleteKinds(3);
        var read = new List<string>();
        for (int i = 0; i < 6; i++) read.Add(game.ReadNextStory());
        Assert.Equal(600, game.Hearts());
        // Compares the order as well as the texts: the stories must come from 1 to 6 with none
        // repeated.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => StoryKit.English($"sadia.survival.{i}")), read);
        Assert.Equal(6, events.Count);
        Assert.All(events, e =>
        {
            Assert.Equal("resources_collected", e.Item1);
            // The amount must be a long: a boxed int of 100 would not equal 100L.
            Assert.Equal(new (string, object)[] { ("generated_by", "stories"), ("amount", 100L) }, e.Item2);
        });

        // Closing the sixth story does not end the stage's stories. Only when the next countdown
        // expires does she find none left, clear the flag and save it.
        Assert.True(game.Narrator().showingStory);
        game.Seconds(4.1f);
        Assert.False(game.Narrator().showingStory);
        Assert.False(GameStores.Records.Load<SadiaControllerData>("SadiaController")!.showingStory);
        // Well beyond another countdown, to show that nothing starts again.
        game.Seconds(20f);
        Assert.False(game.Shown("SadiaSpeechBubble"));
        Assert.Equal(600, game.Hearts());
    }

    [Fact]
    public void The_story_window_shows_Sadia_counts_three_two_one_zero_and_then_offers_the_close_button()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        // Just past the nine seconds after which the bubble is there to be tapped.
        game.Seconds(9.1f);
        game.Tap("SadiaSpeechBubble");
        Assert.True(game.Shown("SadiaPortrait"));
        Assert.False(game.Shown("StoryTitle"));
        var seen = new List<string>();
        // The first look comes before any time has passed, so the four rounds see 3, 2, 1 and 0,
        // and the close button only at 0.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(game.Find("StoryCloseCounter").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
            Assert.Equal(i == 3, game.Shown("StoryCloseButton"));
            game.Seconds(1f);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen);
        // Reading alone pays nothing; the hearts come when the window is closed.
        Assert.Equal(0, game.Hearts());
        game.Tap("StoryCloseButton");
        Assert.Equal(100, game.Hearts());
        Assert.Equal(1, game.Narrator().currentStoryIndex);
    }

    [Fact]
    public void A_city_event_announcement_opens_at_once_and_pays_nothing()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.Narrator().SetCityEventActiveStory();
        Assert.True(game.StoryOpen());
        // The announcement is one of four texts, so any of them is accepted.
        Assert.Contains(game.Panel().storyText!.text, Enumerable.Range(1, 4).Select(i => StoryKit.English($"sadia.event.{i}")));
        Assert.False(game.Narrator().showingStory);
        // Past the three seconds that the close button takes to appear.
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        game.Seconds(1f);
        Assert.Equal(0, game.Hearts());
    }

    [Fact]
    public void A_city_event_description_pays_nothing_whatever_the_story_before_it_paid()
    {
        using var game = new TestGame();
        game.Frames(2);
        // Leaves a reward of 100 and a running close countdown in the window; the description that
        // replaces it must inherit neither.
        game.Panel().SetSadiaData("a story", 100);
        game.Panel().SetCityEventData("A title", "What happened");
        // no wait: the close button is there at once, and no portrait is
        Assert.True(game.Shown("StoryCloseButton"));
        Assert.True(game.Shown("StoryTitle"));
        Assert.Equal("A title", game.Panel().titleText!.text);
        Assert.All(game.Panel().portraits, p => Assert.False(p.activeSelf));
        game.Tap("StoryCloseButton");
        Assert.Equal(0, game.Hearts());
        // the countdown the first story started does not come back over the description
        game.Panel().SetCityEventData("A title", "What happened");
        // Longer than the three-second countdown, so one left running would have shown itself by
        // now.
        game.Seconds(4f);
        Assert.True(game.Shown("StoryCloseButton"));
    }

    [Theory]
    [InlineData(Regions.Desert, Gender.female, "DesertFemalePortrait")]
    [InlineData(Regions.Desert, Gender.male, "DesertMalePortrait")]
    [InlineData(Regions.Coast, Gender.female, "CoastFemalePortrait")]
    [InlineData(Regions.Coast, Gender.male, "CoastMalePortrait")]
    [InlineData(Regions.Mountain, Gender.female, "MountainFemalePortrait")]
    [InlineData(Regions.Mountain, Gender.male, "MountainMalePortrait")]
    public void A_citizen_story_shows_only_the_portrait_of_their_region_and_gender(Regions region, Gender gender, string portrait)
    {
        using var game = new TestGame();
        game.Frames(2);
        // Two for each of the three regions, and Sadia's own.
        Assert.Equal(7, game.Panel().portraits.Count);
        game.Panel().SetIdpData("story", region, gender, 40);
        Assert.Equal(new[] { portrait }, game.Panel().portraits.Where(p => p.activeSelf).Select(p => p.name));
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        // The fourth argument of SetIdpData is the reward, paid on closing.
        Assert.Equal(40, game.Hearts());
    }

    [Fact]
    public void An_unknown_region_leaves_the_portraits_as_they_were()
    {
        using var game = new TestGame();
        game.Frames(2);
        // 7 matches none of the three regions, so no portrait is chosen and the one already
        // active, Sadia's, stays.
        game.Panel().SetIdpData("story", (Regions)7, Gender.male, 0);
        Assert.Equal(new[] { "SadiaPortrait" }, game.Panel().portraits.Where(p => p.activeSelf).Select(p => p.name));
    }

    [Fact]
    public void After_a_restart_in_the_middle_of_a_stage_Sadia_goes_on_with_the_story_at_the_saved_index()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            game.CompleteKinds(3);
            game.ReadNextStory();
            game.ReadNextStory();
            // the next expiry saves the position (the third story is queued then)
            game.Seconds(4.1f);
        }
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            // The index counts from 0, so 2 means the third story. CompleteKinds is not called
            // again: the stage too comes from the save.
            Assert.Equal(2, game.Narrator().currentStoryIndex);
            Assert.Equal(StoryKit.English("sadia.survival.3"), game.ReadNextStory());
            // 200 of the hearts were earned before the restart and kept; the story just read adds
            // 100.
            Assert.Equal(100, game.Hearts() - 200);
        }
    }

    [Fact]
    public void Tapping_her_bubble_while_she_is_free_in_the_tutorial_opens_the_window_the_tutorial_filled()
    {
        using var game = new TestGame();
        StoryCalls.isShowTutorial = () => true;
        game.Frames(2);
        // Fills the window but leaves it closed; it waits for the tap on her bubble.
        game.Panel().SetSadiaDataTutorial("Welcome", 20);
        Assert.False(game.StoryOpen());
        game.Sadia().ShowSpeechBubble();
        game.Frames(1);
        game.Tap("SadiaSpeechBubble");
        Assert.True(game.StoryOpen());
        Assert.True(game.Shown("SadiaPortrait"));
        Assert.False(game.Shown("SadiaSpeechBubble"));
        // closed and paid, it is not opened (nor paid) a second time by a later tap
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        // Read after the payment, so the last check looks only for a second one.
        int hearts = game.Hearts();
        game.Sadia().ShowSpeechBubble();
        game.Frames(1);
        game.Tap("SadiaSpeechBubble");
        Assert.False(game.StoryOpen());
        Assert.Equal(hearts, game.Hearts());
    }
}
