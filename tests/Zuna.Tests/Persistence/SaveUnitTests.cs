/*
 * Checks how SaveDatabase groups writes into actions and what it does while a second connection
 * holds SQLite's write lock. Each test has its own TempDataFolder: StoredValue reads through a
 * separate connection and so sees committed rows, while Keys and Records show the game's view.
 * HoldWriteLock inserts a row, so the save must have been created before it is called. Retries
 * follow a clock the test sets, not real waiting.
 */
using System.Diagnostics;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Tests.Persistence;

/// <summary>
/// Game actions as one transaction, and saves that fail: kept, readable, retried and reported, without
/// stalling a frame.
/// </summary>
public sealed class SaveUnitTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_inside_a_game_action_reach_the_disk_together_at_its_end()
    {
        using var database = folder.Open();
        database.BeginAction();
        database.Keys.Save("UsableHearts", 400);
        // Actions nest: this one's end must not commit, because the outer action is still open.
        database.BeginAction();
        database.Records.Save(new StageControllerData("StageController", Stage.Survival, [0, 7, 1]), "StageController");
        database.EndAction();
        // the inner action ended, the outer one did not: nothing is on disk, yet the game reads its own writes
        Assert.Null(folder.StoredValue("UsableHearts"));
        Assert.Equal(400, database.Keys.Load<int>("UsableHearts"));
        Assert.Equal(Stage.Survival, database.Records.Load<StageControllerData>("StageController")!.stage);
        // Deleting and saving again within the action checks that the last write wins: the outer
        // end must store 300, not 400 and not a missing row.
        database.Keys.DeleteKey("UsableHearts");
        Assert.False(database.Keys.KeyExists("UsableHearts"));
        database.Keys.Save("UsableHearts", 300);
        database.EndAction();
        Assert.Equal(300L, folder.StoredValue("UsableHearts"));
        // Two begins have met their two ends, so a third end has no action to close.
        Assert.Throws<InvalidOperationException>(database.EndAction);
    }

    [Fact]
    public void A_save_while_another_program_holds_the_lock_is_kept_reported_and_stored_once_the_lock_is_gone()
    {
        using var database = folder.Open();
        // Committed before the lock is taken, so the disk has a known 10 to compare with while
        // 1320 waits in memory.
        database.Keys.Save("TotalHearts", 10);
        double clock = 0;
        database.now = () => clock;
        using (folder.HoldWriteLock())
        {
            var took = Stopwatch.StartNew();
            database.Keys.Save("TotalHearts", 1320);
            var first = took.Elapsed.TotalMilliseconds;
            // once a save has failed, the next ones wait for the retry instead of trying the lock again
            for (int i = 0; i < 100; i++) database.Records.Save(new TimeElapsedData(i == 99 ? 42 : i), "Kel_MonoClock.kel");
            var rest = took.Elapsed.TotalMilliseconds - first;
            Assert.True(first < 50, $"a save against a held lock took {first:0.0} ms");
            Assert.True(rest < 50, $"a hundred more saves took {rest:0.0} ms");
            Assert.NotNull(database.SaveProblem);
            Assert.True(database.HasUnsaved);
            Assert.Equal(1320, database.Keys.Load<int>("TotalHearts"));
            Assert.Equal(10L, folder.StoredValue("TotalHearts"));
            Assert.Contains(folder.Log.Errors, e => e.Contains("could not be saved"));
            // not yet time to try again
            clock = 0.5;
            database.RetryIfDue();
            Assert.NotNull(database.SaveProblem);
        }
        // Leaving the block closed the locking connection, which rolls back its open insert; at 2
        // the retry is due and can go through.
        clock = 2;
        database.RetryIfDue();
        Assert.Null(database.SaveProblem);
        Assert.False(database.HasUnsaved);
        Assert.Equal(1320L, folder.StoredValue("TotalHearts"));
        // Of the hundred clock records saved under the lock, the one with i = 99 carried 42, so 42
        // here means the newest write replaced those before it.
        Assert.Equal(42f, database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
    }

    [Fact]
    public void A_save_held_by_another_program_at_start_is_a_data_folder_error()
    {
        // Creates the tables that HoldWriteLock inserts into, and closes again so that the open
        // below is a fresh start.
        using (var first = folder.Open()) first.Keys.Save("Hearts", 1);
        using var held = folder.HoldWriteLock();
        var error = Assert.Throws<DataFolderException>(() => folder.Open());
        Assert.Contains("another program", error.Message);
    }

    [Fact]
    public void Quitting_while_the_save_still_fails_says_so()
    {
        GameStores.Open(folder.Path);
        try
        {
            GameStores.Keys.Save("Hearts", 1);
            using var held = folder.HoldWriteLock();
            GameStores.Keys.Save("Hearts", 77);
            var took = Stopwatch.StartNew();
            // Close has to give up after a bounded wait and return the reason; the extra 1000 ms
            // in the limit allows for a slow machine.
            string? problem = GameStores.Close();
            Assert.NotNull(problem);
            Assert.Contains("another program", problem);
            Assert.True(took.ElapsedMilliseconds < GameStores.QuitPatienceMilliseconds + 1000);
        }
        finally
        {
            // GameStores is static, so it is closed here even when an assertion fails before the
            // Close above.
            GameStores.Close();
        }
    }
}
