/*
 * Checks how the state of a city becomes the words that tell the player what to do next. The first
 * tests build a CityGoals.City by hand and question CityGoals directly, with no game running. The
 * others open a game through CityFixture, change it with Place, taps or CompleteKinds, let game
 * time pass and read the labels through Text. Kinds are numbered by region in sevens: 0 to 6
 * Desert, 7 to 13 Coast, 14 to 20 Mountain. The current language is static, so it carries over
 * from one test to the next.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public class GoalsTests
{
    const int Kinds = BuildingsCatalogue.Count;

    /// <summary>A picture of a city: the given lots, the given kinds built, the given buttons open, at list prices.</summary>
    static CityGoals.City City(int hearts, (int index, int level)[]? lots = null, int[]? kinds = null, int[]? open = null, bool ended = false, int allowance = 7)
    {
        // One array serves as both the current and the list prices, so no case here has a changed
        // price.
        var prices = BuildingsCatalogue.Shared.buildings.Select(b => b.price).ToArray();
        // Kinds not named in open stay locked; leaving open out locks them all.
        var unlocked = new bool[Kinds];
        foreach (var i in open ?? Array.Empty<int>()) unlocked[i] = true;
        // Without lots the city gets 21 of level 0, which count as empty. The one allowance is
        // repeated for the three regions.
        return new CityGoals.City
        {
            stage = 1,
            lots = lots ?? Enumerable.Repeat((0, 0), 21).ToArray(),
            kindsBuilt = kinds ?? Array.Empty<int>(),
            unlocked = unlocked,
            prices = prices,
            listPrices = prices,
            hearts = hearts,
            ended = ended,
            allowance = new[] { allowance, allowance, allowance },
            achievementsCount = 15,
        };
    }

    /// <summary>
    /// A null goal becomes a text, so a missing goal fails as a readable difference instead of an
    /// exception.
    /// </summary>
    static string Words(CityGoals.Goal? g) => g is { } goal ? CityGoals.Text(goal) : "(none)";

    /// <summary>
    /// Level decides whether a lot is taken: Lots(18, 0, 0) is eighteen empty lots, although 0 is
    /// also the index of a real kind.
    /// </summary>
    static (int, int)[] Lots(int count, int index, int level = 1) => Enumerable.Repeat((index, level), count).ToArray();

    // the cities are made when the test runs: the catalogue (and its pictures' sizes) must not load before the game does
    public static TheoryData<string, Func<CityGoals.City>, string> NextGoals => new()
    {
        { "a house within reach", () => City(150, open: new[] { 0 }), "Next: build the Adobe House" },
        { "a house not yet paid for", () => City(40, open: new[] { 0 }), "Next: 60 more hearts for the Adobe House. Clear rubble and harvest." },
        { "nothing open, few hearts", () => City(5), "Next: 6 more hearts to open the Adobe House" },
        { "nothing open, no hearts", () => City(0), "Next: 11 more hearts to open the Adobe House" },
        { "the region must grow", () => City(500, lots: new[] { (0, 1), (7, 1), (14, 1) }.Concat(Lots(18, 0, 0)).ToArray(), kinds: new[] { 0, 7, 14 }, open: new[] { 0, 7, 14 }, allowance: 1), "Next: build more in the Desert to open its next building" },
        { "the region must grow, whatever the hearts", () => City(20, lots: new[] { (0, 1), (7, 1), (14, 1) }.Concat(Lots(18, 0, 0)).ToArray(), kinds: new[] { 0, 7, 14 }, open: new[] { 0, 7, 14 }, allowance: 1), "Next: build more in the Desert to open its next building" },
        { "every lot taken by one kind", () => City(100000, lots: Lots(21, 0), kinds: new[] { 0 }, open: new[] { 0, 1 }), "Every lot has a building. Demolish one you have twice to make room for a new kind." },
        { "after the story, kinds left", () => City(0, lots: Lots(19, 1), kinds: Enumerable.Range(0, 19).ToArray(), ended: true), "Next: build every kind of building: 19 of 21" },
        { "every kind, not all grown", () => City(0, lots: Lots(18, 1, 3).Concat(Lots(1, 2, 2)).Concat(Lots(1, 6)).ToArray(), kinds: Enumerable.Range(0, 21).ToArray(), ended: true), "Next: bring every building to level 3: 18 of 19" },
        { "all grown, achievements left", () => City(0, lots: Lots(20, 1, 3).Concat(Lots(1, 6)).ToArray(), kinds: Enumerable.Range(0, 21).ToArray(), ended: true), "Next: reach every achievement: 0 of 15" },
    };

    /// <summary>
    /// The heart counts follow from two thresholds: the Adobe House costs 100, so 40 hearts leave
    /// 60 to find, and it opens at 11, so 5 leave 6. In the row that expects 18 of 19, eighteen
    /// lots at level 3 and one at level 2 make the 19; the wonder, kind 6 at level 1, is not
    /// counted. The first parameter only names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextGoals))]
    public void The_next_goal_follows_the_city(string _, Func<CityGoals.City> city, string expected)
    {
        // No game is started here, so the texts may not be loaded yet; one known key tells whether
        // they are.
        if (!Localization.Has("goals.next.full")) Zuna.Game.platform.LocalisationLoader.LoadAll();
        // An earlier test may have left another language behind.
        Localization.CurrentLanguage = Localization.English;
        Assert.Equal(expected, Words(CityGoals.Next(city())));
    }

    /// <summary>
    /// A chapter takes three new kinds, so the part done is kinds - 3 * (stage - 1): stage 6 with
    /// 17 kinds gives 17 - 15 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 4, 1)]
    [InlineData(6, 17, 2)]
    public void The_chapter_counts_the_new_kinds_towards_the_next(int stage, int kinds, int done)
    {
        Assert.Equal((done, 3), CityGoals.ChapterProgress(stage, kinds));
        // Stage 7 has no chapter after it, so the answer is null rather than a count of 0.
        Assert.Null(CityGoals.ChapterProgress(7, 18));
    }

    [Fact]
    public void A_wonder_is_within_reach_only_when_it_is_open_unbuilt_and_has_a_lot()
    {
        // Twenty lots are taken and one is empty. Hearts are 0, which shows that the price plays
        // no part in the answer.
        var free = City(0, lots: Lots(20, 0).Concat(Lots(1, 0, 0)).ToArray(), open: new[] { 13 });
        Assert.True(CityGoals.WonderWithinReach(free));
        Assert.False(CityGoals.WonderWithinReach(City(0, lots: Lots(21, 0), open: new[] { 13 })));
        // Kind 12 is an ordinary building: being open with every lot empty does not make it a
        // wonder.
        Assert.False(CityGoals.WonderWithinReach(City(0, open: new[] { 12 })));
        // Lots are free and kind 13 is open, but it is already built and the other two wonders are
        // still locked.
        var built = City(0, kinds: new[] { 13 }, open: new[] { 13 });
        Assert.False(CityGoals.WonderWithinReach(built));
        // with every wonder built once, the story that invites one has nothing to wait for
        Assert.True(CityGoals.WonderStoryWaits(built));
        // Kinds 6, 13 and 20 are the wonders, the last kind of each region.
        Assert.False(CityGoals.WonderStoryWaits(City(0, kinds: new[] { 6, 13, 20 })));
    }

    /// <summary>
    /// Puts a level 1 building on a lot directly, with no menu and no payment. The tile's fields
    /// are filled in first, so that placing and saving both work on the finished values.
    /// </summary>
    static BuildingTile Place(TestGame g, int slot, int index)
    {
        var tile = g.Slot("Slot" + slot);
        tile.buildingIndex = index;
        tile.buildingLink = BuildingsCatalogue.Shared.buildings[index];
        tile.level = 1;
        tile.currentProduction = tile.buildingLink.baseProduction;
        tile.PlaceBuilding();
        tile.SaveBuildingTile();
        return tile;
    }

    static string Text(TestGame g, string name) => g.Find(name).GetComponent<TextLabel>()!.text;

    [Fact]
    public void A_city_whose_lots_are_all_full_of_duplicates_still_has_a_way_on()
    {
        using var g = CityFixture.Open();
        int lots = g.Manager().slots.Length;
        // With fewer lots than kinds, the goal of building every kind could not be reached.
        Assert.True(lots >= Kinds, "every kind of building must be able to stand at once");
        for (int i = 0; i < lots; i++) Place(g, i, 0);
        // Plenty of hearts, so that the missing lot is the only thing in the way.
        g.Score().AddHearts(5000);
        g.Seconds(0.6f);
        Assert.Equal(StoryKit.English("goals.next.full"), Text(g, "NextGoalText"));

        // choosing a building with no lot free: the bar says why instead of asking for a tap on nothing
        var menu = g.Manager().descriptionMenu!;
        // Kind 1 is chosen and paid for through the menu's own methods, without taps. Build mode
        // must still open, since its bar carries the explanation.
        menu.SetData(1);
        menu.SetChoice(1);
        menu.PayHearts();
        Assert.True(g.Find("BuildModeBar").activeSelf);
        Assert.Equal(StoryKit.English("mode.build.full"), Text(g, "BuildModeBarHint"));
        Assert.DoesNotContain(g.Manager().slots, s => s.buildButton!.activeSelf);
        g.Tap("CancelBuildButton");

        // the way on: take one of the duplicates down (it asks first) and build the new kind there
        g.Tap("CityHallButton");
        g.Tap("DemolishModeButton");
        // Any lot would do, as they all hold the same kind.
        g.Tap("Slot5DemolishButton");
        Assert.Equal("Demolish the Adobe House?", Text(g, "DemolishConfirmQuestion"));
        g.Tap("DemolishConfirmYes");
        g.Tap("DemolishModeDone");
        // Level 0 marks the lot as empty again.
        Assert.Equal(0, g.Slot("Slot5").level);
        g.Seconds(0.6f);
        Assert.NotEqual(StoryKit.English("goals.next.full"), Text(g, "NextGoalText"));
        g.BuildAndOpen("Slot5", 1, hearts: 0);
        // With one lot free, the same bar goes back to its ordinary hint.
        Assert.Equal(StoryKit.English("mode.build.hint"), Text(g, "BuildModeBarHint"));
        // The remaining Adobe Houses count once between them; the new kind is the second.
        Assert.Equal(2, g.Stage().uniqueBuildings.Count);
    }

    /// <summary>
    /// The reason names the kind's own region: 1 and 4 fall in the Desert, 9 in the Coast and 16 in
    /// the Mountain.
    /// </summary>
    [Theory]
    [InlineData(1, "English", "Build up the Desert first")]
    [InlineData(4, "English", "Build up the Desert first")]
    [InlineData(9, "English", "Build up the Coast first")]
    [InlineData(16, "Arabic", "عمِّر الجبل أولًا")]
    public void A_locked_building_says_why(int index, string language, string reason)
    {
        using var g = CityFixture.Open(language: language);
        // Enough to open and afford the first building, so the list holds one usable item beside
        // the locked ones.
        g.Score().AddHearts(150);
        g.Tap("BuildListButton");
        Assert.True(g.Find("BuildItem0").GetComponent<Button>()!.interactable);
        Assert.True(g.Find("BuildItem" + index + "Reason").activeInHierarchy);
        Assert.Equal(reason, Text(g, "BuildItem" + index + "Reason"));
    }

    [Fact]
    public void The_bar_shows_the_chapter_and_how_far_the_next_one_is()
    {
        using var g = CityFixture.Open();
        g.Seconds(0.6f);
        Assert.Equal("Chapter 1: Arrival", Text(g, "ChapterName"));
        Assert.Equal("0 of 3 new kinds for the next chapter", Text(g, "ChapterProgress"));
        // Three of the four kinds complete chapter 1; the fourth already counts towards chapter 3,
        // hence 1 of 3 below.
        g.CompleteKinds(4);
        g.Seconds(0.6f);
        Assert.Equal("Chapter 2: Getting through", Text(g, "ChapterName"));
        Assert.Equal("1 of 3 new kinds for the next chapter", Text(g, "ChapterProgress"));
        Localization.CurrentLanguage = Localization.Arabic;
        // No time passes after the change of language: the labels must follow it at once.
        Assert.Equal("الفصل الثاني: الصمود", Text(g, "ChapterName"));
        Assert.Equal("أنواع جديدة للفصل التالي: 1 من 3", Text(g, "ChapterProgress"));
        // The language outlives this game, so it is put back for the tests that follow.
        Localization.CurrentLanguage = Localization.English;
    }

    [Fact]
    public void The_story_that_invites_a_wonder_waits_until_one_can_be_built()
    {
        using var g = CityFixture.Open();
        var sadia = g.Narrator();
        g.CompleteKinds(18);
        // Looked up by its term, so the test does not depend on the story's place in the list.
        int wonderStory = sadia.ExpandingStories.FindIndex(s => s.term == "sadia.expanding.5");
        Assert.True(wonderStory >= 0);
        // Queues the story by hand: the index picks it and showingStory starts its countdown.
        sadia.currentStoryIndex = wonderStory;
        sadia.showingStory = true;
        // One second more than the countdown, so the story would have been told if nothing held it
        // back.
        g.Seconds(sadia.startShowStory + 1);
        Assert.False(g.Sadia().isShowSpeechBubble);
        Assert.False(sadia.showingStory);
        // A story that waits must not be taken for the end of the stories.
        Assert.False(g.Find("EndingPanel").activeSelf);

        // the Mountain's wonder opens and a lot is free: she tells it
        g.Find("BuildItem20").GetComponent<Button>()!.interactable = true;
        g.Seconds(0.6f);
        // She queues the story again by herself, but it still has to go through the countdown
        // before the bubble appears.
        Assert.True(sadia.showingStory);
        g.Seconds(sadia.startShowStory + 1);
        Assert.True(g.Sadia().isShowSpeechBubble);
        Assert.Equal(StoryKit.English("sadia.expanding.5"), g.Sadia().sadiaQuote);
    }

    [Fact]
    public void The_ending_comes_once_after_the_last_chapter_and_the_epilogue_keeps_goals()
    {
        using var dir = new TempFolder();
        using (var g = CityFixture.Open(dir.path))
        {
            // One Desert and one Coast building give the ending known numbers to report.
            Place(g, 0, 0);
            Place(g, 8, 7);
            g.ReachTheEnding();
            var ending = g.Find("EndingPanel").GetComponent<EndingPanel>()!;
            Assert.Equal(new[] { 1, 1, 0 }, ending.buildingsByRegion);
            Assert.Equal(4, ending.peopleHoused);
            Assert.Equal("Buildings: 1 in the Desert, 1 on the Coast, 0 in the Mountain", Text(g, "EndingRegions"));
            Assert.Equal(StoryKit.English("ending.story"), Text(g, "EndingStory"));
            g.Tap("EndingContinue");
            g.Seconds(0.6f);
            Assert.Equal("Epilogue: Zuna stands again", Text(g, "ChapterName"));
            // Only two buildings stand, yet 18 kinds count: this goal goes by the kinds ever
            // completed, while the ending's regions go by the lots.
            Assert.Equal("Next: build every kind of building: 18 of 21", Text(g, "NextGoalText"));
            // In the epilogue a tap on the chapter opens the ending again.
            g.Tap("ChapterPanel");
            Assert.True(g.Find("EndingPanel").activeSelf);
            g.Tap("EndingClose");
        }
        // The first game is disposed before a second one opens the same folder, so this one starts
        // from what was saved.
        using (var again = CityFixture.Open(dir.path))
        {
            again.Seconds(1);
            Assert.False(again.Find("EndingPanel").activeSelf);
            Assert.Equal("Epilogue: Zuna stands again", Text(again, "ChapterName"));
        }
    }

    [Fact]
    public void Days_played_count_each_calendar_day_once()
    {
        using var g = CityFixture.Open();
        // Read rather than taken as 0, so the test holds whatever opening the city has already
        // counted.
        int start = g.Key(KeyCatalogue.PlayDays);
        var day = new DateTime(2031, 3, 4, 9, 0, 0);
        GoalsBar.CountPlayDay(day);
        // 21:00 on the same date adds nothing; the next call, on 5 March, does.
        GoalsBar.CountPlayDay(day.AddHours(12));
        Assert.Equal(start + 1, g.Key(KeyCatalogue.PlayDays));
        GoalsBar.CountPlayDay(day.AddDays(1));
        Assert.Equal(start + 2, g.Key(KeyCatalogue.PlayDays));
    }
}
