using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.building;

/// <summary>Prices, upgrade costs and production per level, from the catalogue.</summary>
public sealed class CostAndIncomeManager : Component
{
    public BuildingsCatalogue? buildings;
    public List<int> finalCosts = new();

    static CostAndIncomeManager? instance;
    public static CostAndIncomeManager? Instance => SceneSingleton.Lookup(ref instance);

    BuildingsCatalogue Catalogue => buildings ??= BuildingsCatalogue.Shared;

    protected override void Start() => finalCosts = new List<int>();

    /// <summary>The undiscounted price of a catalogue entry.</summary>
    public int SetCost(int indexWanted) => Catalogue.buildings[indexWanted].price;

    /// <summary>The 21 prices in catalogue order.</summary>
    public List<int> GetCost()
    {
        finalCosts.Clear();
        for (int i = 0; i < BuildingsCatalogue.Count; i++) finalCosts.Add(SetCost(i));
        return finalCosts;
    }

    /// <summary>Upgrades are priced on what the building actually cost: twice that from level 1, five times after.</summary>
    public int CalculateUpgradeCost(int paidCost, int level) =>
        level == 1 ? Balance.Get("upgradeCostFactorLevel1", 2) * paidCost : Balance.Get("upgradeCostFactorHigher", 5) * paidCost;

    /// <summary>The production after the upgrade: the base production times 1.2 from level 1, 1.5 after (not compounded).</summary>
    public int CalculateUpgradeBonusProduction(BuildingTile buildingTile)
    {
        var entry = buildingTile.buildingLink ?? Catalogue.buildings[buildingTile.buildingIndex];
        double factor = buildingTile.level == 1
            ? Balance.Get("upgradeProductionFactorLevel1", 1.2)
            : Balance.Get("upgradeProductionFactorHigher", 1.5);
        return (int)(factor * entry.baseProduction);
    }

    public int GetNumberOfBuildings() =>
        GameStores.Keys.KeyExists(KeyCatalogue.NumberOfBuildings) ? GameStores.Keys.Load<int>(KeyCatalogue.NumberOfBuildings) : 0;
}
