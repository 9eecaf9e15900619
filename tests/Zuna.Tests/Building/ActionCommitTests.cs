/*
 * Counts the database's commits around one action at a time, because a kill between two commits
 * would leave half of that action on disk. Each test first brings the game to a quiet state, notes
 * the counter, performs the action and expects the counter to have moved by exactly one. Where the
 * stored values matter too, they are read back from the database file and compared with the
 * running game.
 */
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;
using Zuna.Tests.Support;
using Zuna.Tests.Tutorial;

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
        // The hearts just added are stored a little later, not at once. Waiting here keeps that
        // commit out of the counts below.
        g.Seconds(5);
        var menu = g.Manager().descriptionMenu!;
        // Paying in the menu only chooses the building and opens build mode; the lot's button does
        // the purchase that is counted.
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
            // The counter is noted again before every frame, so when the loop ends it holds the
            // value from just before the completing frame. The difference is then the commits of
            // that frame alone, not of the whole construction.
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

        // Inactive objects are searched as well, since the demolish component may sit in a closed
        // panel; the slot picks out the right one.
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
        // Buildings 0, 7 and 14 are the first of the three regions. The third different one starts
        // the Survival stage, so the counter is noted only after the first two.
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

    /// <summary>A key as another program reads it from the file (what a kill leaves), or null.</summary>
    static long? OnDisk(string key)
    {
        // the writer thread stores behind the game: wait for what it was handed, as another program would see it after
        GameStores.Database.Flush();
        // Gives null when the key is absent or its stored value is not an integer, so callers that
        // may read a key before its first save use ?? 0.
        return Zuna.Tests.Persistence.TempDataFolder.StoredValue(GameStores.Database.DatabasePath, key) is long v ? v : null;
    }

    [Fact]
    public void Collecting_the_gift_and_buying_a_technology_are_one_transaction_each()
    {
        // Declared before the game, so the clock is in place when the game starts and is disposed
        // after it.
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        g.Score().AddHearts(100000);
        g.Seconds(5);

        g.Find(Zuna.Game.scenes.TechnologyTreeScene.PanelName).SetActive(true);
        g.Tap(TechnologyName.Architecture + "Button");
        long before = Commits;
        g.Tap("TechnologyBuyButton");
        Assert.True(g.Tree().IsBought(TechnologyName.Architecture));
        Assert.Equal(1, Commits - before);
        // The balance in memory must equal the one on disk, which shows that the single commit
        // really held the payment.
        Assert.Equal(g.Score().hearts, OnDisk(KeyCatalogue.UsableHearts));
        g.Tap("TechnologyTreeClose");

        g.WinSubsidy();
        before = Commits;
        g.Tap("SubsidyCollect");
        Assert.Equal(1, Commits - before);
        Assert.Equal(g.Score().hearts, OnDisk(KeyCatalogue.UsableHearts));
        Assert.Equal(g.Score().totalHearts, OnDisk(KeyCatalogue.TotalHearts));
        // The offer is cleared in the same commit that credits the hearts. Otherwise a kill in
        // between could leave a collected gift still on offer, or take the offer away unpaid.
        Assert.Equal(0L, OnDisk(KeyCatalogue.SubsidyOffered));
    }

    [Fact]
    public void A_burst_of_hearts_stores_the_balance_and_the_total_together()
    {
        using var g = CityFixture.Open();
        g.Seconds(5);
        long hearts = OnDisk(KeyCatalogue.UsableHearts) ?? 0, total = OnDisk(KeyCatalogue.TotalHearts) ?? 0;
        g.Score().AddHearts(70);
        // frame by frame, what a kill would leave: both before the burst, or both after it, never one of them
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            g.Frames(1);
            var state = (OnDisk(KeyCatalogue.UsableHearts) ?? 0, OnDisk(KeyCatalogue.Hearts) ?? 0, OnDisk(KeyCatalogue.TotalHearts) ?? 0);
            Assert.True(state == (hearts, hearts, total) || state == (hearts + 70, hearts + 70, total + 70), $"frame {frame}: stored {state}");
        }
        // Without this the loop would also pass if the burst were never stored.
        Assert.Equal(hearts + 70, OnDisk(KeyCatalogue.UsableHearts));
    }

    [Fact]
    public void A_tutorial_story_s_reward_and_its_count_of_stories_paid_are_one_transaction()
    {
        using var g = new TestGame(newPlayer: true);
        g.Frames(2);
        g.Tap("PrivacyAccept");
        g.Frames(2);
        g.Tap("SadiaSpeechBubble");
        g.Seconds(3.1f);
        long before = Commits;
        g.Tap("StoryCloseButton");
        // The reward is looked up in the balance settings, so the test keeps holding when the
        // figure is tuned.
        int reward = Zuna.Game.platform.Balance.Get("tutorialStoryReward", 500);
        Assert.Equal(reward, g.Hearts());
        Assert.Equal(reward, OnDisk(KeyCatalogue.UsableHearts));
        Assert.Equal(1L, OnDisk(KeyCatalogue.TutorialStoriesPaid));
        Assert.Equal(1, Commits - before);
    }
}
