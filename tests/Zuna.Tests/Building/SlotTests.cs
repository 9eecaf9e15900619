/*
 * Follows a lot through its whole life: construction, opening, upgrade, demolition, rebuilding and
 * restart. Build pays and starts the construction, and opening comes some ten seconds later; the
 * counters, the council and the uniqueBuildingBuilt hook move only then. Tests replace the static
 * SlotCalls hooks after the game is open, to record what the slot reports to the rest of the game.
 * Results are read from the slot, from the saved keys and from the records. Restart tests open
 * several games in turn on one data folder, each closed before the next begins.
 */
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class SlotTests
{
    [Fact]
    public void A_construction_fills_its_bar_and_opens_ten_to_eleven_seconds_after_the_tap()
    {
        using var game = CityFixture.Open();
        var opened = new List<int>();
        // The hook receives the index of the kind that opened, so the list shows both whether and
        // how often an opening took place.
        SlotCalls.uniqueBuildingBuilt = opened.Add;
        game.Build("Slot0", 0, 1000);
        var slot = game.Slot("Slot0");
        var bar = game.Find("Slot0BuildBar").GetComponent<Slider>()!;
        Assert.Equal(1000 - 100, game.Score().hearts);
        Assert.Equal(BuildingTileState.UnderConstruction, slot.buildingTileState);
        Assert.False(game.Find("Slot1BuildButton").activeSelf); // one confirmation, one building
        var seen = new List<float>();
        // Samples the bar once a second, before each wait, from second 0 to second 8; the line
        // below adds second 9. The bar already stands at 1 at the tap, so ten samples give 1 to
        // 10.
        for (int s = 0; s < 9; s++) { seen.Add(bar.value); game.Seconds(1f); }
        seen.Add(bar.value);
        game.Seconds(0.5f);
        Assert.Empty(opened); // 9.5 s after the tap
        Assert.Equal(Enumerable.Range(1, 10).Select(v => (float)v), seen);
        // This brings the time to 11 s. Closed at 9.5 and open at 11 are the bounds that the test
        // sets.
        game.Seconds(1.5f);
        Assert.Equal(new[] { 0 }, opened);
        Assert.Equal(BuildingTileState.Nothing, slot.buildingTileState);
        Assert.False(bar.sceneObject.activeSelf);
        // The total starts at 1 in a new city, so one opened building makes it 2. The region's own
        // counter starts at 0.
        Assert.Equal(2, game.Key("NumberOfBuildings"));
        Assert.Equal(1, game.Key("NumberOfBuildings1"));
        Assert.NotNull(game.Find("Slot0").Find("InaugurationFX"));
    }

    [Fact]
    public void Region_counters_grow_only_past_the_regions_first_building()
    {
        using var game = CityFixture.Open();
        var m = game.Manager();
        // Pairs of building index and expected counter for region 2. Index 9 comes first and is
        // kept as BuildingIndex2; 8 lies below it and leaves the counter at 1, while 12 and 10 lie
        // above it and raise it to 2 and 3.
        var expected = new[] { (9, 1), (8, 1), (12, 2), (10, 3) };
        int total = game.Key("NumberOfBuildings");
        Assert.Equal(1, total);
        foreach (var (index, counter) in expected)
        {
            m.SetNumberOfHouses(2, index);
            Assert.Equal(9, game.Key("BuildingIndex2"));
            Assert.Equal(counter, game.Key("NumberOfBuildings2"));
            // The total grows on every call, even for index 8, which the region's counter leaves
            // out.
            Assert.Equal(++total, game.Key("NumberOfBuildings"));
        }
        Assert.Equal(0, game.Key("NumberOfBuildings1"));
    }

    [Fact]
    public void The_history_keeps_the_last_three_kinds_oldest_first()
    {
        using var game = CityFixture.Open();
        // Four buildings for a history of three: the first 0 drops out, which leaves 1, 2, 0. The
        // second 0 is kept as an entry of its own.
        foreach (var kind in new[] { 0, 1, 2, 0 })
        {
            game.BuildAndOpen("Slot0", kind);
            // Calls the component directly, which skips the question that a tap would bring up. It
            // also frees the lot for the next kind, and the history must outlive it.
            game.Find("Slot0DemolishButton").GetComponent<Demolish>()!.DemolishBuilding();
        }
        var history = GameStores.Keys.Load<List<BuildingTechnicalName>>("Slot0builtHistory");
        Assert.Equal(new[] { BuildingTechnicalName.superMarket, BuildingTechnicalName.school, BuildingTechnicalName.desertHouse }, history);
    }

    [Fact]
    public void A_coast_building_brings_one_woman_and_one_man_of_the_coast()
    {
        using var game = CityFixture.Open();
        var arrivals = new List<(Regions, Gender)>();
        // Stands in for the arrival of a citizen: it notes region and gender in order, and returns
        // an object named after the gender so that the slot's idpMale can be told apart.
        SlotCalls.initIdp = (tile, gender) => { arrivals.Add((tile.buildingLink!.region, gender)); return new Zuna.Engine.Core.SceneObject("Idp" + gender); };
        int saved = 0;
        SlotCalls.saveIdp = _ => saved++;
        game.BuildAndOpen("Slot6", 8);
        Assert.Equal(new[] { (Regions.Coast, Gender.female), (Regions.Coast, Gender.male) }, arrivals);
        // One save for each citizen, not one for the pair.
        Assert.Equal(2, saved);
        Assert.Equal("Idpmale", game.Slot("Slot6").idpMale!.name);
    }

    [Fact]
    public void Each_save_logs_house_built_with_title_and_region()
    {
        using var game = CityFixture.Open();
        var events = new List<(string name, Dictionary<string, object> p)>();
        // Copies the parameters at the moment of the call, so later changes to the caller's
        // dictionary cannot alter what was recorded.
        SlotCalls.logEvent = (n, p) => events.Add((n, p.ToDictionary(x => x.Key, x => x.Value)));
        game.BuildAndOpen("Slot12", 14);
        game.Upgrade("Slot12");
        // Building saves once and the upgrade saves again, and each save logs its own event under
        // the same name.
        Assert.Equal(2, events.Count);
        Assert.All(events, e =>
        {
            Assert.Equal("house_built", e.name);
            Assert.Equal("Stone House", e.p["title"]);
            Assert.Equal("Mountain", e.p["region"]);
            // Only the type is checked, as the value depends on how long the game has run.
            Assert.IsType<double>(e.p["played_time"]);
        });
    }

    [Fact]
    public void A_building_left_under_construction_goes_up_again_after_a_restart_and_opens_fully()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = CityFixture.Open(data))
        {
            game.Build("Slot3", 0, 1000);
            // Well short of the ten seconds needed, so the game closes with the building saved but
            // not yet opened.
            game.Seconds(4);
        } // quit during the construction
        using (var game = CityFixture.Open(data))
        {
            var opened = new List<int>();
            SlotCalls.uniqueBuildingBuilt = opened.Add;
            game.Frames(2);
            var slot = game.Slot("Slot3");
            // The level is already 1 during construction, so the level alone does not tell whether
            // a building has opened; buildingTileState does.
            Assert.Equal(1, slot.level);
            Assert.Equal(900, game.Score().hearts); // not paid twice
            Assert.Equal(BuildingTileState.UnderConstruction, slot.buildingTileState);
            // Long enough for a whole construction from the beginning, so the test does not depend
            // on whether the first 4 seconds count.
            game.Seconds(11.2f);
            Assert.Equal(new[] { 0 }, opened);
            // The building went up twice but opened once, so it is counted once.
            Assert.Equal(1, game.Key("NumberOfBuildings1"));
            Assert.Equal(1, game.Find("CityCouncil").GetComponent<CityCouncil>()!.level);
        }
        using (var game = CityFixture.Open(data))
        {
            var opened = new List<int>();
            SlotCalls.uniqueBuildingBuilt = opened.Add;
            // Longer than a full construction, so a building wrongly started again would have
            // opened by now.
            game.Seconds(12);
            Assert.Empty(opened); // opened once, never again
            Assert.Equal(BuildingTileState.Nothing, game.Slot("Slot3").buildingTileState);
        }
    }

    [Fact]
    public void A_building_demolished_while_going_up_never_opens()
    {
        using var game = CityFixture.Open();
        var opened = new List<int>();
        SlotCalls.uniqueBuildingBuilt = opened.Add;
        game.Build("Slot2", 0, 1000);
        game.Seconds(3);
        game.Find("Slot2DemolishButton").GetComponent<Demolish>()!.DemolishBuilding();
        // Waits past the time at which the construction would have ended, to catch a timer that
        // outlives the building.
        game.Seconds(12);
        Assert.Empty(opened);
        Assert.Equal(0, game.Slot("Slot2").level);
        // Still the starting value: a building is counted when it opens, not when it is paid for.
        Assert.Equal(1, game.Key("NumberOfBuildings"));
    }

    [Fact]
    public void Demolish_and_rebuild_starts_again_at_level_one_on_the_new_price()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot1", 0);
        game.Upgrade("Slot1");
        Assert.Equal(2, game.Slot("Slot1").level);
        game.Find("Slot1DemolishButton").GetComponent<Demolish>()!.DemolishBuilding();
        // The slot's record is deleted outright, so a restart would find an empty lot and not a
        // building of level 0.
        Assert.False(GameStores.Records.Exists("Slot1"));
        Assert.True(game.Find("Slot1Lot").activeSelf);
        Assert.Equal(2, game.Key("NumberOfBuildings")); // nothing is uncounted
        game.BuildAndOpen("Slot1", 2);
        var slot = game.Slot("Slot1");
        Assert.Equal(1, slot.level);
        int price = BuildingsCatalogue.Shared.buildings[2].price;
        Assert.Equal(price, slot.paidBuildCost);
        slot.UpgradeButtonPressed();
        // The first upgrade costs twice what was paid for the building now standing, so
        // paidBuildCost must come from the new kind and not from the demolished one.
        Assert.Equal(2 * price, game.Find("UpgradePanel").GetComponent<UpgradeMenu>()!.upgradeCost);
    }

    [Fact]
    public void A_saved_city_comes_back_with_levels_pictures_and_productions()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = CityFixture.Open(data))
        {
            game.BuildAndOpen("Slot0", 0);
            game.BuildAndOpen("Slot13", 15);
            game.Upgrade("Slot13");
            game.Upgrade("Slot13");
        }
        using (var game = CityFixture.Open(data))
        {
            game.Frames(2);
            var s = game.Slot("Slot13");
            var hospital = BuildingsCatalogue.Shared.buildings[15];
            // Compares level, kind, production and price paid in one go. Level 3 makes 1.5 times
            // the base, and the cast drops the fraction: a base of 7 would give 10.5 and so 10.
            Assert.Equal((3, 15, (int)(1.5 * hospital.baseProduction), hospital.price), (s.level, s.buildingIndex, s.currentProduction, s.paidBuildCost));
            // The last part of the key is the level, so the picture has to be chosen after the
            // saved level is loaded.
            Assert.Equal("building/hospital/3", s.image!.sprite!.key);
            Assert.False(game.Find("Slot13Lot").activeSelf);
            Assert.Equal(1, game.Slot("Slot0").level);
            // A building that had opened before the restart must not go through construction
            // again.
            Assert.Equal(BuildingTileState.Nothing, s.buildingTileState);
        }
    }
}
