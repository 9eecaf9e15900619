/*
 * Plays small cities through CityFixture and checks which achievement values are reported, in
 * which order, and what the player's profile holds afterwards. Opening or demolishing a building
 * sets off the checks, while city events, speech bubbles and technologies reach them through
 * static hooks that the tests call by hand. Counters and flags live in GameStores.Keys, and some
 * tests write them directly to set up a situation. Reports lists the values sent for one
 * achievement and ProgressOf gives what the platform holds, so the two can differ: a lower value
 * may be sent without lowering the progress.
 */
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Support;
using static Zuna.Game.building.BuildingTechnicalName;
using static Zuna.Game.services.GameServicesIds;

namespace Zuna.Tests.Services;

public sealed class AchievementTests
{
    [Fact]
    public void A_market_first_makes_the_baby_mayor_at_once_and_a_house_first_waits_for_the_park()
    {
        // Each order of building needs a city of its own, since the outcome hangs on what was
        // built first; the first game is closed before the second opens.
        using (var game = CityFixture.Open())
        {
            game.Open(0, superMarket);
            Assert.Equal(new[] { 100.0 }, game.Reports(achievement_baby_mayor));
            Assert.False(GameStores.Keys.Load<bool>("FirstBuild"));
            Assert.Equal(100, game.Profile().ProgressOf(achievement_baby_mayor));
        }
        using (var game = CityFixture.Open())
        {
            game.Open(0, coastHouse);
            Assert.Empty(game.Reports(achievement_baby_mayor));
            Assert.True(GameStores.Keys.Load<bool>("FirstBuild"));
            // The house alone reported nothing and set FirstBuild. The 100 is asked for once the
            // park and the school both stand.
            game.Open(1, park);
            game.Open(2, school);
            Assert.Equal(new[] { 100.0 }, game.Reports(achievement_baby_mayor));
        }
    }

    /// <summary>
    /// The last two rows are the edge cases. A second desert house straight after the first keeps
    /// the value at a third, even though mountain and coast follow, and a market as the first build
    /// means that nothing is reported at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { desertHouse, mountainHouse, coastHouse }, new[] { Third, TwoThirds, 100.0 })]
    [InlineData(new[] { coastHouse, desertHouse, mountainHouse }, new[] { Third, TwoThirds, 100.0 })]
    [InlineData(new[] { desertHouse, desertHouse, mountainHouse, coastHouse }, new[] { Third })]
    [InlineData(new[] { superMarket, desertHouse, coastHouse }, new double[0])]
    public void Open_minded_grows_a_third_with_each_first_build_from_a_new_region(BuildingTechnicalName[] builds, double[] reported)
    {
        using var game = CityFixture.Open();
        for (int i = 0; i < builds.Length; i++) game.Open(i, builds[i]);
        Assert.Equal(reported, game.Reports(achievement_the_open_minded));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so these are const. The arrays are
    /// compared exactly, so they must equal the reported values to the last digit; a rounded 33.33
    /// would fail.
    /// </summary>
    const double Third = ServicesKit.Third, TwoThirds = ServicesKit.TwoThirds;

    [Fact]
    public void Open_minded_survives_a_restart_of_the_game()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // This game has to be closed before the next one opens the same folder. The two regions
        // can then reach the second game only through the save.
        using (var game = CityFixture.Open(dir)) { game.Open(0, mountainHouse); game.Open(1, desertHouse); }
        using (var game = CityFixture.Open(dir))
        {
            game.Open(2, coastHouse);
            // the start reports again what the save proves (two of three), then the third completes it
            Assert.Equal(new[] { TwoThirds, 100.0 }, game.Reports(achievement_the_open_minded));
        }
    }

    [Fact]
    public void Eat_well_counts_the_larger_row_of_restaurants_and_every_check_first_reports_nothing_reached()
    {
        using var game = CityFixture.Open();
        for (int s = 10; s <= 14; s++) game.Open(s, restaurant);
        // Slot 0 lies outside the row of slots 10 to 14, so this sixth restaurant adds nothing:
        // the best value stays at five of six.
        game.Open(0, restaurant);
        var eat = game.Reports(achievement_i_just_want_to_eat_well);
        // worked out in single precision: 5 / 6 × 100 is 83.33333 as a float
        Assert.Equal((double)(5f / 6f * 100f), eat.Max());
        // Slot 15 completes the row of six, 10 to 15. With five, one and one openings there have
        // been seven checks.
        game.Open(15, restaurant);
        eat = game.Reports(achievement_i_just_want_to_eat_well);
        Assert.Equal(100, eat[^1]);
        // each of the seven checks opened with a 0 for this achievement, and the platform kept the highest
        Assert.Equal(7, eat.Count(v => v == 0));
        Assert.Equal(100, game.Profile().ProgressOf(achievement_i_just_want_to_eat_well));
        // One more check sends its opening 0 again, and the platform must still hold 100.
        game.Achievements().CheckAchivements();
        Assert.Equal(100, game.Profile().ProgressOf(achievement_i_just_want_to_eat_well));
    }

    [Fact]
    public void Six_hospitals_report_twenty_to_a_hundred_once_each_and_demolishing_lowers_nothing()
    {
        using var game = CityFixture.Open();
        // Each hospital is worth a fifth, so the fifth one reaches 100 and the sixth has nothing
        // new to report. The values are rounded below because they are not exact multiples of 20.
        for (int s = 0; s < 6; s++) game.Open(s, hospital);
        Assert.Equal(new[] { 20.0, 40, 60, 80, 100 }, game.Reports(achievement_the_hypochondriac).Select(v => Math.Round(v, 4)));
        // The stored amount counts hospitals opened, not standing ones: it stays at 6 after all
        // are gone, and CheckNumberOfBuildings caps it at the 5 asked for. Opening the park runs
        // the checks again with no hospital left.
        for (int s = 0; s < 6; s++) game.Demolish(s);
        game.Open(7, park);
        Assert.Equal(5, game.Reports(achievement_the_hypochondriac).Count);
        Assert.Equal(5, game.Achievements().CheckNumberOfBuildings(hospital, 5));
        Assert.Equal(6, GameStores.Keys.Load<int>("hospitalAmount"));
    }

    /// <summary>
    /// Equal buildings are counted from the start of the history until the first different one, out
    /// of three: desert, desert, park gives two thirds, while park, desert, desert gives one third
    /// although a pair follows.
    /// </summary>
    [Theory]
    [InlineData(new[] { desertHouse, desertHouse, park }, TwoThirds)]
    [InlineData(new[] { park, desertHouse, desertHouse }, Third)]
    [InlineData(new[] { school, school, school }, 100.0)]
    public void Demolishing_weighs_the_run_at_the_start_of_the_lots_history(BuildingTechnicalName[] history, double indecisive)
    {
        using var game = CityFixture.Open();
        // The number in the key is the lot's, so it must match the one demolished below. Writing
        // the history directly saves building and demolishing three times.
        GameStores.Keys.Save("Slot4builtHistory", history.ToList());
        game.Demolish(4);
        Assert.Equal(new[] { indecisive }, game.Reports(achievement_the_indecisive));
    }

    [Fact]
    public void Spick_and_span_counts_standing_wonders_and_finished_level_threes_only()
    {
        using var game = CityFixture.Open();
        var ach = game.Achievements();
        // A single wonder is worth 6.25, which is 100 shared among 16. The value is read before
        // the school opens, as Single allows no second report.
        game.Open(0, desertWonder);
        Assert.Equal(1, ach.CheckMaxedBuildingsLevelsInTiles());
        Assert.Equal(6.25, game.Reports(achievement_the_spick_and_span).Single());
        var building = game.Open(1, school, level: 3);
        // The state is set by hand to show that level 3 alone is not enough: the school counts
        // only once its construction is over, which takes the total from 1 to 2.
        building.buildingTileState = BuildingTileState.UnderConstruction;
        Assert.Equal(1, ach.CheckMaxedBuildingsLevelsInTiles());
        building.buildingTileState = BuildingTileState.Nothing;
        Assert.Equal(2, ach.CheckMaxedBuildingsLevelsInTiles());
        // the wonder's empty lot keeps its entry, but nothing stands there any more
        game.Demolish(0);
        Assert.Equal(1, ach.CheckMaxedBuildingsLevelsInTiles());
    }

    [Fact]
    public void Counting_an_empty_city_and_slots_without_a_building_throws_nothing()
    {
        using var game = CityFixture.Open();
        var ach = game.Achievements();
        // Confirms the starting point: the counts below run over slots whose building link is
        // null.
        Assert.All(game.Manager().slots, s => Assert.Null(s.buildingLink));
        ach.CheckAchivements();
        Assert.Equal(0, ach.CheckNumberOfActiveBuildings(park, 16));
        // Slot 99 is past the end of the city on purpose; it must be skipped like an empty lot and
        // not throw.
        Assert.Equal(0, ach.CheckBuildingsInTiles(dam, new[] { 0, 5, 10, 15, 99 }));
        Assert.Equal(0, ach.CheckMaxedBuildingsLevelsInTiles());
        // The host keeps its own count of exceptions, so it is checked too and not only that the
        // calls returned.
        Assert.Equal(0, game.host.exceptionCount);
        // every check reports the eat-well zero and nothing else
        Assert.All(ach.reports, r => Assert.Equal((achievement_i_just_want_to_eat_well, 0.0), r));
    }

    [Fact]
    public void A_value_once_reported_is_not_sent_again_until_it_grows()
    {
        using var game = CityFixture.Open();
        game.Open(0, desertWonder);
        game.Open(13, coastWonder);
        // The parks add no wonder but run the checks twice more, and two thirds must not be sent
        // again.
        game.Open(1, park);
        game.Open(2, park);
        Assert.Equal(new[] { Third, TwoThirds }, game.Reports(achievement_the_wanderer));
        game.Open(14, mountainWonder);
        Assert.Equal(new[] { Third, TwoThirds, 100.0 }, game.Reports(achievement_the_wanderer));
        var before = game.Achievements().reports.Count;
        game.Achievements().CheckAchivements();
        // Skip leaves only what the last check sent. The eat-well zero is the exception to the
        // rule, as it opens each check.
        Assert.Equal(new[] { (achievement_i_just_want_to_eat_well, 0.0) }, game.Achievements().reports.Skip(before));
    }

    [Fact]
    public void Bad_eye_follows_negative_events_in_a_row_and_never_reports_above_a_hundred()
    {
        using var game = CityFixture.Open();
        var events = CityEventManager.Instance!;
        // Three in a row complete it. Four would come to 133 and five to 167, and neither may be
        // reported.
        foreach (var n in new[] { 1, 2, 3, 4, 5 })
        {
            events.negativeEventsInARow = n;
            StoryCalls.achievementsHandleCityEvents!();
        }
        Assert.Equal(new[] { Third, TwoThirds, 100.0 }, game.Reports(achievement_you_got_the_bad_eye));
        Assert.Equal(100, game.Profile().ProgressOf(achievement_you_got_the_bad_eye));
    }

    [Fact]
    public void Bubbles_read_and_technologies_bought_reach_the_achievements_through_their_hooks()
    {
        using var game = CityFixture.Open();
        // Ten bubbles reach 100 in steps of ten. The eleventh still raises the stored counter but
        // sends no report.
        for (int i = 0; i < 11; i++) Zuna.Game.citizens.CitizenCalls.speechBubbleRead!();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * 10.0), game.Reports(achievement_the_good_listener));
        Assert.Equal(11, GameStores.Keys.Load<int>("SpeechBubbles"));

        // The hook takes no arguments, so the array must be saved before it is called. Entry 3
        // alone gives a third of jack of all trades and nothing for the nerd.
        GameStores.Keys.Save("TechnologyUnlocked", new[] { false, false, false, true, false, false });
        AchievementCalls.branchBought!();
        // Entries 0, 4 and 5 are added before a single call, so jack of all trades goes from a
        // third straight to 100 and never reports two thirds.
        GameStores.Keys.Save("TechnologyUnlocked", new[] { true, false, false, true, true, true });
        AchievementCalls.branchBought!();
        Assert.Equal(new[] { 100.0 }, game.Reports(achievement_the_nerd));
        Assert.Equal(new[] { Third, 100.0 }, game.Reports(achievement_jack_of_all_trades));
    }

    [Fact]
    public void What_the_platform_holds_survives_starting_over_and_is_loaded_again()
    {
        using var game = CityFixture.Open();
        game.Open(0, superMarket);
        game.Open(1, hospital);
        // After the reset the game needs frames to start over and a finished sign-in to load the
        // platform's progress. The achievements object is fetched only after that.
        game.Score().ResetGame();
        game.Frames(2);
        game.AwaitSignIn();
        var fresh = game.Achievements();
        Assert.Equal(100, fresh.GetAchievementProgress(achievement_baby_mayor));
        Assert.Equal(20, fresh.GetAchievementProgress(achievement_the_hypochondriac));
        // the new city's first market reports nothing the platform already has
        game.Open(0, superMarket);
        Assert.Empty(game.Reports(achievement_baby_mayor));
        Assert.Equal(100, game.Profile().ProgressOf(achievement_baby_mayor));
    }

    [Fact]
    public void Every_achievement_has_a_title_a_description_and_a_picture_in_both_languages()
    {
        using var game = CityFixture.Open();
        // Distinct makes a repeated id show up as a count below 15.
        Assert.Equal(15, GameServicesIds.Achievements.Distinct().Count());
        foreach (var id in GameServicesIds.Achievements)
        {
            var name = GameServicesIds.ShortName(id);
            // A text counts as present when Get returns something other than the key it was asked
            // for.
            foreach (var part in new[] { "title", "description" })
                foreach (var language in Zuna.Engine.Localisation.Localization.Languages)
                    Assert.NotEqual($"achievement.{name}.{part}", Zuna.Engine.Localisation.Localization.Get($"achievement.{name}.{part}", language));
            Assert.True(Zuna.Desktop.Art.ArtCatalog.Has("achievement/" + name), name);
        }
    }
}
