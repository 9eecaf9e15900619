/*
 * Checks the technology tree: which technologies can be bought, what a purchase costs, and what it
 * does to harvests, building prices and citizens. Three roots each open one second step, and the
 * TechnologyName values serve as indexes into both the catalogue and the bought set. The tests
 * mostly open a city, add hearts, buy through the panel with Buy, and then read the game's objects
 * and stored keys. Restart tests open the same data folder again after the first game has closed.
 * WatchDraws gives the timing test the moments at which work is handed to one citizen.
 */
using Zuna.Engine.Core;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Game.production;
using Zuna.Game.scenes;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Support;

namespace Zuna.Tests.Progression;

public sealed class TechnologyTreeTests
{
    /// <summary>
    /// Buttons and check marks are looked up by the enum's name, so Volunteering gives
    /// VolunteeringButton; renaming an enum value breaks the lookup.
    /// </summary>
    static bool Usable(TestGame g, TechnologyName t) => g.Find(t + "Button").GetComponent<Zuna.Engine.Ui.Button>()!.interactable;
    static bool Checked(TestGame g, TechnologyName t) => g.Find(t + "Check").activeSelf;

    /// <summary>Opens a technology from its tree button and taps buy, as a player does; the tree stays open.</summary>
    static void Buy(TestGame g, TechnologyName t)
    {
        // Shows the panel directly, so a purchase does not need the three kinds of building that
        // the city hall asks for.
        g.Find(TechnologyTreeScene.PanelName).SetActive(true);
        g.Tap(t + "Button");
        // Tapping does not ensure a purchase: a locked technology or too small a balance is
        // refused, so callers check the outcome themselves.
        g.Tap("TechnologyBuyButton");
    }

    static void BuyAndClose(TestGame g, TechnologyName t)
    {
        Buy(g, t);
        g.Tap("TechnologyTreeClose");
    }

    static int Price(TechnologyName t) => TechnologyTreeCatalogue.Shared.upgrades[(int)t].price;

    [Fact]
    public void The_catalogue_holds_six_technologies_in_both_languages_each_second_step_dearer_than_its_root()
    {
        using var g = CityFixture.Open();
        var c = TechnologyTreeCatalogue.Shared;
        Assert.Equal(6, c.upgrades.Count);
        foreach (var e in c.upgrades)
            foreach (var term in new[] { e.title.term, e.description.term })
            {
                Assert.True(Zuna.Engine.Localisation.Localization.Has(term), term);
                string en = Zuna.Engine.Localisation.Localization.Get(term, "English"), ar = Zuna.Engine.Localisation.Localization.Get(term, "Arabic");
                // Equal texts count as a failure too, which catches an entry whose English was
                // copied into the Arabic.
                Assert.False(string.IsNullOrWhiteSpace(en) || string.IsNullOrWhiteSpace(ar) || en == ar, term);
            }
        // Entries 0 to 2 are the second steps, and entry i + 3 is the root of entry i: 0 is
        // compared with 3, 1 with 4 and 2 with 5.
        for (int i = 0; i < 3; i++) Assert.True(c.upgrades[i].price > c.upgrades[i + 3].price, ((TechnologyName)i).ToString());
    }

    [Fact]
    public void The_city_hall_offers_the_tree_from_three_kinds_on_and_a_new_tree_opens_only_the_roots()
    {
        using var g = CityFixture.Open();
        // Two kinds of building are one short of the three needed; the house added in Slot12 below
        // is the third.
        g.Houses(("Slot0", 0), ("Slot6", 7));
        g.Tap("CityHallButton");
        Assert.False(g.Find("TechTreeButton").activeSelf);
        // The menu is closed so that the next tap on the city hall opens it afresh with the third
        // kind counted.
        g.Find("CityHallMenu").SetActive(false);
        g.Houses(("Slot12", 14));
        g.Tap("CityHallButton");
        g.Tap("TechTreeButton");
        Assert.True(g.Find(TechnologyTreeScene.PanelName).activeInHierarchy);
        Assert.False(g.Find("CityHallMenu").activeSelf);
        foreach (var t in Enum.GetValues<TechnologyName>())
        {
            // Values 3 to 5 are the roots, the only ones open in a new tree.
            Assert.Equal((int)t >= 3, Usable(g, t));
            Assert.False(Checked(g, t));
        }

        // Adding exactly the price is enough only because the city already holds some hearts: a
        // balance equal to the price is refused.
        g.Score().AddHearts(Price(TechnologyName.Volunteering));
        Buy(g, TechnologyName.Volunteering);
        Assert.True(Usable(g, TechnologyName.SocialServices));
        Assert.False(Usable(g, TechnologyName.Volunteering));
        Assert.True(Checked(g, TechnologyName.Volunteering));
        Assert.False(g.Find("SocialServicesLock").activeSelf);
        Assert.True(g.Find("CivilEngineeringLock").activeSelf);
        Assert.False(g.Find("TechnologyTreeDescPanel").activeSelf);
    }

    [Fact]
    public void The_balance_must_exceed_the_price_and_a_purchase_pays_it_once()
    {
        using var g = CityFixture.Open();
        var tree = g.Tree();
        int bought = 0;
        // This hook is static and would outlive the game, so the finally block clears it even when
        // an assertion fails.
        AchievementCalls.branchBought = () => bought++;
        try
        {
            var t = TechnologyName.NaturalResources;
            // Brings the balance to exactly the price, whatever the city started with; that is the
            // highest balance still refused.
            g.Score().AddHearts(Price(t) - g.Score().hearts);
            Buy(g, t);
            Assert.True(g.Find("TechnologyNotEnough").activeSelf);
            Assert.True(g.Find("TechnologyTreeDescPanel").activeSelf);
            Assert.False(tree.technologyUnlocked[(int)t]);
            Assert.Equal(Price(t), g.Score().hearts);

            g.Score().AddHearts(1);
            // The refusal left the description panel open, so buying again needs no new tap on the
            // tree button.
            g.Tap("TechnologyBuyButton");
            Assert.True(tree.technologyUnlocked[(int)t]);
            Assert.Equal(1, g.Score().hearts);
            Assert.Equal(1, bought);
            // Natural resources has index 5, so only the last flag is set, and it is already
            // stored while the game still runs.
            Assert.Equal(new[] { false, false, false, false, false, true }, GameStores.Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked));
        }
        finally { AchievementCalls.branchBought = null; }
    }

    [Theory]
    [InlineData(TechnologyName.CivilEngineering, null)]          // its root is not bought
    [InlineData(TechnologyName.Architecture, TechnologyName.Architecture)]   // bought already
    public void A_technology_bought_or_locked_can_never_be_bought_whatever_the_buttons_say(TechnologyName t, TechnologyName? first)
    {
        using var g = CityFixture.Open();
        var tree = g.Tree();
        // Enough hearts that the price cannot be the reason for a refusal.
        g.Score().AddHearts(100000);
        if (first is { } f) { Buy(g, f); }
        int hearts = g.Score().hearts;
        var before = tree.technologyUnlocked.ToArray();
        // past the buttons: the panel filled for it directly, and the upgrader asked directly
        var item = g.Find(t + "Button").GetComponent<TechnologyTreeUpgradeItem>()!;
        // Filling the panel for a technology that cannot be bought hides the buy button, so the
        // next steps call what lies behind it.
        item.SetData();
        Assert.False(g.Find("TechnologyBuyButton").activeSelf);
        g.Find("TechnologyTreeDescPanel").GetComponent<TechnologyTreeDescPanel>()!.CallUpgrade();
        Assert.False(tree.Upgrade(t));
        Assert.Equal(hearts, g.Score().hearts);
        Assert.Equal(before, tree.technologyUnlocked);
    }

    [Fact]
    public void Architecture_doubles_every_producer_at_once_and_civil_engineering_makes_it_four_times_not_eight()
    {
        using var g = CityFixture.Open();
        // Three houses of the same type cover the three cases: finished before the purchase, being
        // built during it, and begun after it. An effect applied only to finished buildings would
        // miss the other two.
        g.Houses(("Slot0", 0));
        g.Build("Slot1", 0, 100000);   // under construction while the technology is bought
        g.Score().AddHearts(100000);
        BuyAndClose(g, TechnologyName.Architecture);
        g.Seconds(11.2f);
        g.Build("Slot2", 0, 1000);     // begun after it
        g.Seconds(11.2f);
        int production = BuildingsCatalogue.Shared.buildings[0].baseProduction;
        // Harvests directly, without waiting for the hearts to get ready, and returns how much the
        // balance grew.
        int Harvest(string slot)
        {
            int before = g.Score().hearts;
            g.Find(slot).GetComponent<HarvestHearts>()!.AddHearts();
            return g.Score().hearts - before;
        }
        foreach (var slot in new[] { "Slot0", "Slot1", "Slot2" }) Assert.Equal(2 * production, Harvest(slot));
        // Every slot is checked, also those without a house, so whatever is built there later
        // produces double from the start.
        Assert.All(g.Find("HousesBuilt").GetComponent<HousesBuilt>()!.GetAllSlots(), s => Assert.Equal(2, s.GetComponent<HarvestHearts>()!.multiplier));

        Buy(g, TechnologyName.CivilEngineering);
        // The second step replaces the factor 2 with 4; multiplying the two together would give 8.
        foreach (var slot in new[] { "Slot0", "Slot1", "Slot2" }) Assert.Equal(4 * production, Harvest(slot));
        Assert.Equal(4, GameStores.Keys.Load<int>(KeyCatalogue.Multiplier));
    }

    [Fact]
    public void Natural_resources_then_advanced_materials_offer_a_building_of_250_for_225_then_125()
    {
        using var g = CityFixture.Open();
        var costs = g.Costs();
        var shared = BuildingsCatalogue.Shared;
        // The list is copied and its first entry replaced by a new object, because the shared
        // catalogue is static and a changed price would carry over into other tests.
        var priced = new BuildingsCatalogue { buildings = shared.buildings.ToList() };
        var original = shared.buildings[0];
        priced.buildings[0] = new BuildingEntry { title = original.title, description = original.description, price = 250, baseProduction = original.baseProduction, region = original.region, levelSprites = original.levelSprites, buildingTechnicalName = original.buildingTechnicalName };
        costs.buildings = priced;
        var menu = g.Manager().descriptionMenu!;
        // buildCost holds the result of the last GetPrices call, so the price is worked out again
        // before each reading.
        int Offered() { menu.GetPrices(0); return menu.buildCost; }
        Assert.Equal(250, Offered());
        g.Score().AddHearts(1_000_000);
        Buy(g, TechnologyName.NaturalResources);
        // The first discount takes a tenth off: 250 - 25 = 225. The second makes it half of the
        // full price, 250 / 2 = 125, and not half of the already reduced 225, which would be
        // 112.5.
        Assert.Equal(225, Offered());
        Buy(g, TechnologyName.AdvancedMaterials);
        Assert.Equal(125, Offered());
    }

    /// <summary>The times (from the start of the watch) at which job draws reach the one free citizen.</summary>
    static List<double> WatchDraws(TestGame g, float seconds)
    {
        var c = g.Citizens();
        var free = c.idps[0];
        // With the others held in a story state, each draw has to fall on the one free citizen and
        // none is missed.
        foreach (var other in c.idps.Skip(1)) other.idpState = IdpState.WaitingForStory;
        var nav = free.GetComponent<IdpNavigation>()!;
        var worker = free.GetComponent<RubbleCollector>()!;
        var draws = new List<double>();
        double start = Time.time;
        // Steps one frame at a time, sixty to the second, so a draw is timed to within about a
        // frame.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            g.Frames(1);
            // Heading for a parent slot is the sign that the citizen was given work; in other
            // modes there is nothing to record.
            if (nav.currentDestinationMode != DestinationMode.MoveToParentSlot) continue;
            draws.Add(Time.time - start);
            // back to wandering, so the next draw shows too
            nav.currentDestinationMode = DestinationMode.Random;
            // The job must be cleared as well as the destination, so that the citizen counts as
            // free for the next draw.
            worker.isCollecting = false;
            worker.targetSlot = null;
        }
        return draws;
    }

    [Fact]
    public void Volunteering_sends_a_citizen_to_work_two_seconds_later_and_every_five_seconds_and_again_after_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var g = CityFixture.Open(data))
        {
            g.Houses(("Slot0", 0));
            g.Score().AddHearts(100000);
            Buy(g, TechnologyName.Volunteering);
            // Draws are due at about 2, 7 and 12 seconds, so a watch of 12.5 seconds sees three;
            // the next would come at 17.
            var draws = WatchDraws(g, 12.5f);
            Assert.Equal(3, draws.Count);
            Assert.InRange(draws[0], 1.9, 2.1);
            Assert.InRange(draws[1] - draws[0], 4.95, 5.05);
            Assert.InRange(draws[2] - draws[1], 4.95, 5.05);
            Assert.True(GameStores.Keys.Load<bool>(KeyCatalogue.IDPCollect));
        }
        using (var g = new TestGame(data))
        {
            g.Frames(1);
            // The stored flag starts the draws again with the same delay of two seconds, so 8
            // seconds see those at about 2 and 7.
            var draws = WatchDraws(g, 8f);
            Assert.Equal(2, draws.Count);
            Assert.InRange(draws[0], 1.9, 2.1);
            Assert.InRange(draws[1] - draws[0], 4.95, 5.05);
        }
    }

    [Fact]
    public void After_social_services_citizens_harvest_ready_buildings_by_themselves()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot6", 7), ("Slot12", 14));
        g.AtStage(Zuna.Game.story.Stage.Survival);
        g.Score().AddHearts(100000);
        BuyAndClose(g, TechnologyName.Volunteering);
        BuyAndClose(g, TechnologyName.SocialServices);
        Assert.True(GameStores.Keys.Load<bool>(KeyCatalogue.IDPCollectHearts));
        // The subsidy logs the same event name, so only events whose generated_by is harvesting
        // are counted.
        int harvests() => Analytics.Instance!.logged.Count(e => e.name == "resources_collected" &&
            e.parameters.Any(p => p.Key == "generated_by" && (string)p.Value == "harvesting"));
        // no one taps: the buildings' hearts get ready and the citizens come for them
        g.Seconds(120);
        Assert.True(harvests() >= 2, $"{harvests()} harvests in two minutes");
    }

    [Fact]
    public void The_bought_set_its_buttons_and_its_effects_come_back_after_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var g = CityFixture.Open(data))
        {
            g.Score().AddHearts(100000);
            Buy(g, TechnologyName.Architecture);
            Buy(g, TechnologyName.SocialServices);     // locked: refused
            Buy(g, TechnologyName.NaturalResources);
        }
        using (var g = CityFixture.Open(data))
        {
            var tree = g.Tree();
            // Architecture is index 3 and natural resources index 5; the refused social services
            // left no trace in the set.
            Assert.Equal(new[] { false, false, false, true, false, true }, tree.technologyUnlocked);
            Assert.True(Checked(g, TechnologyName.Architecture));
            Assert.True(Checked(g, TechnologyName.NaturalResources));
            Assert.False(Checked(g, TechnologyName.Volunteering));
            Assert.True(Usable(g, TechnologyName.CivilEngineering));
            Assert.True(Usable(g, TechnologyName.AdvancedMaterials));
            Assert.False(Usable(g, TechnologyName.SocialServices));
            Assert.False(Usable(g, TechnologyName.Architecture));
            Assert.Equal(2, g.Find("Slot4").GetComponent<HarvestHearts>()!.multiplier);
            // Volunteering was not bought, so the repeating draw that sends citizens to work must
            // not be scheduled.
            Assert.False(g.Citizens().IsInvoking(nameof(IdpController.SetRandomIdpToCollectRubbles)));
        }
    }

    [Fact]
    public void The_developer_reset_takes_back_the_effects_but_not_the_bought_set()
    {
        using var g = CityFixture.Open();
        g.Score().AddHearts(100000);
        Buy(g, TechnologyName.Architecture);
        Buy(g, TechnologyName.NaturalResources);
        Buy(g, TechnologyName.Volunteering);
        // The reset puts the effects back to neutral: a multiplier of 1 and a discount of 0. The
        // slots must follow at once, without a restart.
        var (code, output) = g.Script("call TechnologyTreeUpgrader.TechnologyTreeUpgrader.DebugReset", "expect kv:Multiplier == 1",
            "expect kv:DiscountMultiplier == 0", "expect kv:IDPCollect == false", "expect Slot0.HarvestHearts.multiplier == 1");
        Assert.True(code == 0, output);
        // The three roots, indexes 3 to 5, still count as bought although their effects are gone.
        Assert.Equal(new[] { false, false, false, true, true, true }, g.Tree().technologyUnlocked);
    }
}
