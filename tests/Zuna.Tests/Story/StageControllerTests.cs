/*
 * Checks how the count of distinct building kinds moves the stage, and what the start of a stage
 * does to Sadia's stories, the city events and the saved record. The tests run the headless game
 * from TestGame, step two frames, report kinds through CompleteKinds or AddUniqueBuildingBuilt,
 * and then read the controllers back. The static StoryCalls hooks outlive a single game, so the
 * class clears them both before and after each test.
 */
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class StageControllerTests : IDisposable
{
    public StageControllerTests() => StoryCalls.Clear();
    public void Dispose() => StoryCalls.Clear();

    /// <summary>
    /// The starts value is the total of stage starts on the way to that count. Six kinds pass the
    /// thresholds at 3 and 6, which gives 2; five kinds still have only the start made at 3, and 21
    /// kinds add nothing after the one at 18.
    /// </summary>
    [Theory]
    [InlineData(2, Stage.Intro, 0)]
    [InlineData(3, Stage.Survival, 1)]
    [InlineData(5, Stage.Survival, 1)]
    [InlineData(6, Stage.Rebuilding, 2)]
    [InlineData(9, Stage.Co_exist, 3)]
    [InlineData(12, Stage.Development, 4)]
    [InlineData(15, Stage.FacingChallenges, 5)]
    [InlineData(18, Stage.Expanding, 6)]
    [InlineData(21, Stage.Expanding, 6)]
    public void The_stage_follows_the_count_of_distinct_kinds_and_restarts_only_at_thresholds(int kinds, Stage expected, int starts)
    {
        using var game = new TestGame();
        game.Frames(2);
        int resets = 0, hides = 0;
        // These assignments replace the hooks only after the first frames, so the counters see
        // just the starts that CompleteKinds causes.
        StoryCalls.resetCitizenStoryIndex = () => resets++;
        StoryCalls.hideCitizenSpeechBubbles = () => hides++;
        game.CompleteKinds(kinds);
        Assert.Equal(expected, game.Stage().stage);
        Assert.Equal(starts, resets);
        Assert.Equal(starts, hides);
        Assert.Equal(starts > 0, game.Narrator().showingStory);
        Assert.Equal(starts > 0, game.Events().isStartRunning);
        var saved = GameStores.Records.Load<StageControllerData>("StageController")!;
        Assert.Equal(expected, saved.stage);
        Assert.Equal(Enumerable.Range(0, kinds), saved.uniqueBuildings);
    }

    [Fact]
    public void A_second_building_of_a_known_kind_changes_and_writes_nothing()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(2);
        // With the record deleted first, a save made by either repeat would bring it back and be
        // noticed.
        GameStores.Records.Delete("StageController");
        game.Stage().AddUniqueBuildingBuilt(1);
        game.Stage().AddUniqueBuildingBuilt(0);
        Assert.Equal(new[] { 0, 1 }, game.Stage().uniqueBuildings);
        Assert.False(StoryKit.RecordExists("StageController"));
        // the third distinct kind still counts as the third
        game.Stage().AddUniqueBuildingBuilt(7);
        Assert.Equal(Stage.Survival, game.Stage().stage);
    }

    [Fact]
    public void A_stage_start_puts_Sadia_back_to_the_first_story_of_the_new_stage()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        // Puts her in the middle of the old stage, in event mode and idle. Kinds 3, 4 and 5 then
        // make six in all, and the start of Rebuilding has to undo all three settings.
        game.Narrator().currentStoryIndex = 4;
        game.Narrator().currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaCityEventStoryMode;
        game.Narrator().showingStory = false;
        game.CompleteKinds(3, from: 3);
        Assert.Equal(Stage.Rebuilding, game.Stage().stage);
        Assert.Equal(0, game.Narrator().currentStoryIndex);
        Assert.Equal(CurrentSadiaStoryMode.SadiaStageStoryMode, game.Narrator().currentSadiaStoryMode);
        Assert.True(game.Narrator().showingStory);
    }

    [Fact]
    public void A_restart_after_the_seventh_kind_keeps_the_stage_and_does_not_restart_the_stories()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            game.CompleteKinds(7);
            Assert.Equal(Stage.Rebuilding, game.Stage().stage);
            // two stories of the stage read, as the next expiry saves
            game.Narrator().currentStoryIndex = 2;
            game.Narrator().SaveSadiaController();
        }
        using (var game = new TestGame(data))
        {
            int resets = 0;
            // The hook is in place before the first frames here, because a wrong restart on
            // loading seven kinds would happen during them.
            StoryCalls.resetCitizenStoryIndex = () => resets++;
            game.Frames(2);
            Assert.Equal(Stage.Rebuilding, game.Stage().stage);
            Assert.Equal(Enumerable.Range(0, 7), game.Stage().uniqueBuildings);
            Assert.Equal(2, game.Narrator().currentStoryIndex);
            Assert.Equal(0, resets);
            Assert.True(game.Events().isStartRunning);
        }
    }
}
