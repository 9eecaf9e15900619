/*
 * Pins down the money rules of the city: what an upgrade costs, what it yields, how a discount is
 * rounded and which buildings the list unlocks. The tests call the game's cost manager, build menu
 * and list directly in an opened city. Those that need other prices hand the cost manager a copy
 * of the building catalogue, because the shared one outlives a single test.
 */
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class CostsAndUnlockTests
{
    /// <summary>
    /// The cost is a factor on the price paid, 2 at level 1 and 5 at level 2. For 90 paid that is
    /// 180 and then 450, so a discount at purchase carries over to the upgrades.
    /// </summary>
    [Theory]
    // paid, level, upgrade cost
    [InlineData(100, 1, 200)]
    [InlineData(100, 2, 500)]
    [InlineData(90, 1, 180)]
    [InlineData(90, 2, 450)]
    [InlineData(500, 1, 1000)]
    [InlineData(500, 2, 2500)]
    public void Upgrades_are_priced_on_what_was_paid(int paid, int level, int expected)
    {
        using var game = CityFixture.Open();
        Assert.Equal(expected, game.Costs().CalculateUpgradeCost(paid, level));
    }

    [Theory]
    // base production, level now, production after the upgrade (factors on the base, not compounded)
    [InlineData(7, 1, 8)]
    [InlineData(7, 2, 10)]
    [InlineData(13, 1, 15)]
    [InlineData(13, 2, 19)]
    public void Upgraded_production_comes_from_the_base(int baseProduction, int level, int expected)
    {
        using var game = CityFixture.Open();
        // A bare tile outside the scene is enough, since the calculation is given only its level
        // and its base production.
        var tile = new BuildingTile { level = level, buildingLink = new BuildingEntry { baseProduction = baseProduction } };
        Assert.Equal(expected, game.Costs().CalculateUpgradeBonusProduction(tile));
    }

    /// <summary>
    /// The expected figures fit a discount cut to whole hearts before it is taken off: 333 * 0.25 =
    /// 83.25 becomes 83, and 333 - 83 = 250. Cutting the final price of 249.75 instead would give
    /// 249.
    /// </summary>
    [Theory]
    // price, discount, charged
    [InlineData(999, 0.5, 500)]
    [InlineData(1000, 0.5, 500)]
    [InlineData(100, 0.1, 90)]
    [InlineData(150, 0.0, 150)]
    [InlineData(333, 0.25, 250)]
    public void The_build_price_takes_the_discount_off_and_truncates(int price, double discount, int expected)
    {
        using var game = CityFixture.Open();
        var catalogue = Clone(BuildingsCatalogue.Shared);
        catalogue.buildings[0].price = price;
        // The copy has to be in place before GetPrices works out the cost from it.
        game.Costs().buildings = catalogue;
        var menu = game.Manager().descriptionMenu!;
        menu.SetMultiplier(discount);
        menu.GetPrices(0);
        Assert.Equal(expected, menu.buildCost);
    }

    [Fact]
    public void A_discounted_building_upgrades_on_its_discounted_price()
    {
        using var game = CityFixture.Open();
        var catalogue = Clone(BuildingsCatalogue.Shared);
        catalogue.buildings[0].price = 1000;
        game.Costs().buildings = catalogue;
        game.Manager().descriptionMenu!.SetMultiplier(0.5);
        int before = 100000;
        game.BuildAndOpen("Slot0", 0, before);
        // The running total spent is 500 for the building, then 2 * 500 = 1000 for the first
        // upgrade (1500), then 5 * 500 = 2500 for the second (4000). Upgrades priced on the full
        // 1000 would take twice as much.
        Assert.Equal(before - 500, game.Score().hearts);
        Assert.Equal(500, game.Slot("Slot0").paidBuildCost);
        game.Upgrade("Slot0");
        Assert.Equal(before - 1500, game.Score().hearts);
        game.Upgrade("Slot0");
        Assert.Equal(before - 4000, game.Score().hearts);
        Assert.Equal(3, game.Slot("Slot0").level);
    }

    /// <summary>
    /// Buttons 0 to 6 are desert, 7 to 13 coast and 14 to 20 mountain. A building opens when the
    /// balance is more than a tenth of its price, up to the region's counter + 1. In the row with a
    /// balance of 35, building 7 needs more than 50 and is passed over, 8 needs more than 30 and 9
    /// more than 20, and that uses up the allowance of 2.
    /// </summary>
    public static IEnumerable<object[]> Walks => new[]
    {
        // counters (desert, coast, mountain), balance, coast prices (7..13) or null, unlocked buttons
        new object[] { new[] { 0, 0, 0 }, 0, null!, Array.Empty<int>() },
        // the first house of each region (100, 300, 600): a balance above a tenth of the dearest opens all three
        new object[] { new[] { 0, 0, 0 }, 61, null!, new[] { 0, 7, 14 } },
        new object[] { new[] { 0, 0, 0 }, 50, null!, new[] { 0, 7 } },
        // a tenth of the price exactly is not enough
        new object[] { new[] { 0, 0, 0 }, 10, null!, Array.Empty<int>() },
        new object[] { new[] { 0, 0, 0 }, 11, null!, new[] { 0 } },
        // allowance 2 in the coast: the first is passed over, the next two open and the walk stops
        new object[] { new[] { -1, 1, -1 }, 35, new[] { 500, 300, 200, 100, 100, 100, 100 }, new[] { 8, 9 } },
        // a wealthy player still gets only counter + 1 per region
        new object[] { new[] { 2, 0, 1 }, 10_000_000, null!, new[] { 0, 1, 2, 7, 14, 15 } },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_unlock_walk_opens_the_cheapest_nearly_affordable_per_region(int[] counters, int balance, int[]? coastPrices, int[] unlocked)
    {
        using var game = CityFixture.Open();
        for (int r = 0; r < 3; r++)
        {
            var key = "NumberOfBuildings" + (r + 1);
            // -1: the counter does not exist, so the region is skipped
            if (counters[r] < 0) GameStores.Keys.DeleteKey(key); else GameStores.Keys.Save(key, counters[r]);
        }
        if (coastPrices != null)
        {
            var catalogue = Clone(BuildingsCatalogue.Shared);
            for (int k = 0; k < 7; k++) catalogue.buildings[7 + k].price = coastPrices[k];
            game.Costs().buildings = catalogue;
        }
        // The balance is set directly, so it is exactly the row's figure when the walk reads it.
        game.Score().hearts = balance;
        var available = game.Find("BuildList").GetComponent<AvailableHouses>()!;
        available.SetAvalible();
        var open = Enumerable.Range(0, 21).Where(i => available.buttons[i]!.interactable).ToArray();
        Assert.Equal(unlocked, open);
        foreach (var i in open)
        {
            // An unlocked button must also look unlocked: its first child is shown and its picture
            // has full red.
            Assert.True(available.buttons[i]!.sceneObject.Children[0].activeSelf);
            Assert.Equal(1f, available.buttons[i]!.GetComponent<ImageWidget>()!.color.r);
        }
    }

    [Fact]
    public void Buttons_stay_unlocked_when_the_balance_falls()
    {
        using var game = CityFixture.Open();
        game.Score().hearts = 500;
        var available = game.Find("BuildList").GetComponent<AvailableHouses>()!;
        available.SetAvalible();
        Assert.True(available.buttons[0]!.interactable);
        // This takes the balance from 500 to 0, where a fresh walk would open nothing, so the
        // button can be open only because it was unlocked before.
        game.Score().PayHearts(500);
        available.SetAvalible();
        Assert.True(available.buttons[0]!.interactable);
    }

    /// <summary>
    /// Copies every entry and its list of sprites, so a test can change prices without touching the
    /// shared catalogue. A field added to BuildingEntry must be added here too, or the copy will
    /// lack it.
    /// </summary>
    static BuildingsCatalogue Clone(BuildingsCatalogue c)
    {
        var copy = new BuildingsCatalogue();
        foreach (var e in c.buildings)
            copy.buildings.Add(new BuildingEntry
            {
                title = e.title, description = e.description, baseProduction = e.baseProduction, price = e.price,
                region = e.region, levelSprites = e.levelSprites.ToList(), buildingTechnicalName = e.buildingTechnicalName,
            });
        return copy;
    }
}
