using Zuna.Engine.Core;
using Zuna.Game.building;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

/// <summary>Short ways into the real city for the building tests.</summary>
internal static class CityFixture
{
    /// <summary>The real game, past its first frames (every component has started and loaded its save).</summary>
    public static TestGame Open(string? dataDir = null, string language = "English")
    {
        var g = new TestGame(dataDir, language);
        g.Frames(2);
        return g;
    }

    public static BuildingTile Slot(this TestGame g, string name) => g.Find(name).GetComponent<BuildingTile>()!;
    public static BuildingManager Manager(this TestGame g) => g.Find("Managers/BuildingManager").GetComponent<BuildingManager>()!;
    public static ScoreManager Score(this TestGame g) => g.Find("Managers/ScoreManager").GetComponent<ScoreManager>()!;
    public static CostAndIncomeManager Costs(this TestGame g) => g.Find("Managers/CostAndIncomeManager").GetComponent<CostAndIncomeManager>()!;
    public static int Key(this TestGame g, string key) => GameStores.Keys.Load<int>(key);

    /// <summary>Chooses a building as the list and the build panel do, then taps the lot's build button.</summary>
    public static void Build(this TestGame g, string slot, int index, int hearts = 0)
    {
        if (hearts > 0) g.Score().AddHearts(hearts);
        var menu = g.Manager().descriptionMenu!;
        menu.SetData(index);
        menu.SetChoice(index);
        menu.PayHearts();
        Assert.True(g.Find(slot + "BuildButton").activeSelf, "the build panel did not open build mode");
        g.Tap(slot + "BuildButton");
    }

    public static void BuildAndOpen(this TestGame g, string slot, int index, int hearts = 10_000_000)
    {
        g.Build(slot, index, hearts);
        g.Seconds(11.2f);
        Assert.Equal(BuildingTileState.Nothing, g.Slot(slot).buildingTileState);
    }

    /// <summary>Opens the upgrade panel of a slot and pays.</summary>
    public static void Upgrade(this TestGame g, string slot)
    {
        g.Slot(slot).UpgradeButtonPressed();
        g.Find("UpgradePanel").GetComponent<UpgradeMenu>()!.PayHearts();
    }

    public static SceneObject NewHeart(this TestGame g, string name)
    {
        var o = new SceneObject(name, g.Find("World"));
        return o;
    }
}
