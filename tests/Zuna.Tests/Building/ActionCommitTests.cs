using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

/// <summary>Each game action that changes several things reaches the disk as one transaction.</summary>
public sealed class ActionCommitTests
{
    static long Commits => GameStores.Database.Commits;

    [Fact]
    public void Buying_completing_upgrading_and_demolishing_are_one_transaction_each()
    {
        using var g = CityFixture.Open();
        g.Score().AddHearts(100000);
        g.Seconds(5);
        var menu = g.Manager().descriptionMenu!;
        menu.SetData(0);
        menu.SetChoice(0);
        menu.PayHearts();

        long before = Commits;
        g.Tap("Slot0BuildButton");
        Assert.Equal(1, Commits - before);

        var slot = g.Slot("Slot0");
        // the construction runs on a timer; the opening is the frame where it completes
        while (slot.buildingTileState == Zuna.Game.building.BuildingTileState.UnderConstruction)
        {
            before = Commits;
            g.Frames(1);
        }
        Assert.Equal(1, Commits - before);
        Assert.True(GameStores.Records.Exists("Slot0female") && GameStores.Records.Exists("Slot0male"));

        slot.UpgradeButtonPressed();
        before = Commits;
        g.Find("UpgradePanel").GetComponent<Zuna.Game.building.UpgradeMenu>()!.PayHearts();
        Assert.Equal(2, slot.level);
        Assert.Equal(1, Commits - before);

        var demolish = g.scene.FindObjectsOfType<Zuna.Game.building.Demolish>(includeInactive: true).First(d => d.slot == slot);
        before = Commits;
        demolish.DemolishBuilding();
        Assert.Equal(0, slot.level);
        Assert.Equal(1, Commits - before);
    }

    [Fact]
    public void A_stage_start_stores_the_stage_the_narrator_and_the_citizens_story_counter_together()
    {
        using var g = CityFixture.Open();
        var stages = g.Find("StageController").GetComponent<Zuna.Game.story.StageController>()!;
        stages.AddUniqueBuildingBuilt(0);
        stages.AddUniqueBuildingBuilt(7);
        long before = Commits;
        stages.AddUniqueBuildingBuilt(14);
        Assert.Equal(1, Commits - before);
        Assert.Equal(Zuna.Game.story.Stage.Survival, GameStores.Records.Load<StageControllerData>("StageController")!.stage);
        var narrator = GameStores.Records.Load<SadiaControllerData>("SadiaController");
        Assert.Equal(Zuna.Game.story.CurrentSadiaStoryMode.SadiaStageStoryMode, narrator!.currentSadiaStoryMode);
        Assert.True(GameStores.Records.Exists("IdpController"));
    }
}
