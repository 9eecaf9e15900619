/*
 * Runs SaveDatabase with its writer thread, where a save returns before the disk has it, and
 * compares what the game reads with what is stored. Reads through Keys and Records must show a
 * write at once; StoredValue shows the file, so a test calls Flush or closes the database before
 * it relies on a new value there. Refusals reach the game's side through RetryIfDue, which the
 * tests call in place of a frame. Commits counts transactions, which is how writes that change
 * nothing, and the single transaction on quitting, are checked.
 */
using System.Diagnostics;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Tests.Persistence;

/// <summary>
/// The save stored by its own writer thread, as the game runs it: the game reads its writes at once, stores land
/// in order, a refused store is noticed and retried, closing waits for the queue; and writes that change nothing
/// are not made, with or without the writer.
/// </summary>
public sealed class WriteBehindTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Switches to the writer thread before anything is saved, so that every write of the test goes
    /// through its queue.
    /// </summary>
    SaveDatabase OpenBehind()
    {
        var database = folder.Open();
        database.WriteOnItsOwnThread();
        return database;
    }

    [Fact]
    public void Writes_read_back_at_once_land_in_order_and_closing_stores_everything_queued()
    {
        using (var database = OpenBehind())
        {
            for (int i = 1; i <= 300; i++)
            {
                database.Keys.Save("TotalHearts", i);
                database.Records.Save(new TimeElapsedData(i), "Kel_MonoClock.kel");
                // Mixes saves and deletes of one key so that order matters: rounds 1 and 2 save
                // Hearts, round 3 deletes it, and so on.
                if (i % 3 == 0) database.Keys.DeleteKey("Hearts"); else database.Keys.Save("Hearts", i);
                // what was just written, whether or not the disk has it yet
                Assert.Equal(i, database.Keys.Load<int>("TotalHearts"));
                Assert.Equal(i, database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
                Assert.Equal(i % 3 != 0, database.Keys.KeyExists("Hearts"));
                if (i % 50 == 0) database.RetryIfDue();
            }
            database.Records.DeleteAll();
            Assert.Empty(database.Records.Identifiers());
            database.Keys.Save("TotalHearts", 7);
            // Round 300 is a multiple of three and deleted Hearts, so TotalHearts is the one key
            // left.
            Assert.Equal(["TotalHearts"], database.Keys.StoredKeys());
            // The writer may or may not have got to this write yet, so both states are allowed;
            // what must not happen is that nothing waits and the disk lacks the 7.
            Assert.True(database.HasUnsaved || folder.StoredValue("TotalHearts") is 7L);
        }
        // closed without a flush: the queue was stored first, the last write of each row last
        using var reopened = folder.Open();
        Assert.Equal(7, reopened.Keys.Load<int>("TotalHearts"));
        Assert.Equal(["TotalHearts"], reopened.Keys.StoredKeys());
        Assert.Empty(reopened.Records.Identifiers());
        Assert.Empty(folder.Log.Errors);
    }

    [Fact]
    public void A_store_refused_while_another_program_holds_the_lock_is_noticed_kept_and_stored_later_without_stalling()
    {
        using var database = OpenBehind();
        double clock = 0;
        database.now = () => clock;
        database.Keys.Save("TotalHearts", 10);
        // Waits until 10 is on disk, because the check made under the lock expects to find it
        // there.
        Assert.True(database.Flush());
        // Not a using declaration, since the lock has to be let go in the middle of the test.
        var connection = folder.HoldWriteLock();
        var took = Stopwatch.StartNew();
        for (int i = 1; i <= 100; i++)
        {
            database.BeginAction();
            database.Keys.Save("TotalHearts", 1000 + i);
            database.Records.Save(new StageControllerData("StageController", Stage.Survival, [i]), "StageController");
            database.EndAction();
        }
        // Ending an action only queues it here; waiting for the lock is the writer's business and
        // must not show up in this time.
        Assert.True(took.Elapsed.TotalMilliseconds < 50, $"a hundred actions against a held lock took {took.Elapsed.TotalMilliseconds:0.0} ms");
        // the writer reports back; the frame after, the game knows
        var waited = Stopwatch.StartNew();
        while (database.SaveProblem == null && waited.ElapsedMilliseconds < 5000)
        {
            // The test clock stays at 0 during this loop, so these calls pick up the writer's
            // report without a retry falling due.
            Thread.Sleep(5);
            database.RetryIfDue();
        }
        Assert.NotNull(database.SaveProblem);
        Assert.Contains(folder.Log.Errors, e => e.Contains("could not be saved"));
        // The last round saved 1000 + 100, and the game reads that although the disk still holds
        // 10.
        Assert.Equal(1100, database.Keys.Load<int>("TotalHearts"));
        Assert.Equal(10L, folder.StoredValue("TotalHearts"));
        // while it fails, writes join what waits; the try comes on its schedule
        database.Keys.Save("Hearts", 5);
        clock = 0.5;
        database.RetryIfDue();
        Assert.NotNull(database.SaveProblem);

        // Closing the connection rolls back its insert and frees the lock, which must happen
        // before the clock reaches the retry.
        connection.Dispose();
        clock = 2;
        database.RetryIfDue();
        // The retry only hands the waiting writes to the writer, so the disk may be read once
        // Flush has seen them through.
        Assert.True(database.Flush());
        Assert.Null(database.SaveProblem);
        Assert.False(database.HasUnsaved);
        Assert.Equal(1100L, folder.StoredValue("TotalHearts"));
        Assert.Equal(5L, folder.StoredValue("Hearts"));
        // A hundred actions saved this one record; [100] is the list from the last of them.
        Assert.Equal([100], database.Records.Load<StageControllerData>("StageController")!.uniqueBuildings);
        Assert.Contains(folder.Log.Of("info"), i => i.Contains("Saving works again"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_changes_nothing_is_not_made(bool behind)
    {
        using var database = behind ? OpenBehind() : folder.Open();
        // One write of each kind: int, long, string, record, delete and double. Hearts was never
        // saved, so deleting it must count as no change even the first time.
        void SaveTheSame()
        {
            database.Keys.Save("TotalHearts", 12);
            database.Keys.Save("Enddate", 5L);
            database.Keys.Save("Building", "Clinic");
            database.Records.Save(new TimeElapsedData(3), "Kel_MonoClock.kel");
            database.Keys.DeleteKey("Hearts");
            database.Keys.Save("DiscountMultiplier", 0.25);
        }
        SaveTheSame();
        Assert.True(database.Flush());
        long before = database.Commits;
        SaveTheSame();
        // An action made up solely of unchanged values must also end without a transaction.
        database.BeginAction();
        database.Keys.Save("TotalHearts", 12);
        database.Records.Save(new TimeElapsedData(3), "Kel_MonoClock.kel");
        database.EndAction();
        Assert.Equal(before, database.Commits);
        Assert.False(database.HasUnsaved);
        // one byte different is a write; the same value again after it is not
        database.Records.Save(new TimeElapsedData(4), "Kel_MonoClock.kel");
        database.Records.Save(new TimeElapsedData(4), "Kel_MonoClock.kel");
        database.Keys.Save("TotalHearts", 13);
        database.Keys.Save("TotalHearts", 13);
        // Two changes, 3 to 4 and 12 to 13, make two commits; their repeats add none. This is read
        // before Flush, so with the writer on, a commit has to count when it is handed over, not
        // when it is stored.
        Assert.Equal(before + 2, database.Commits);
        Assert.True(database.Flush());
        Assert.Equal(13L, folder.StoredValue("TotalHearts"));
        Assert.Equal(4, database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
    }

    [Fact]
    public void The_game_saves_behind_its_frames_and_quitting_a_city_is_one_transaction_that_reaches_the_disk()
    {
        using var data = new Zuna.Tests.Support.TempFolder();
        long quitCommits;
        int hearts;
        using (var g = Building.CityFixture.Open(data.path))
        {
            // Without the writer thread the rest of the test would not check what its name says.
            Assert.True(GameStores.Database.WritesBehind);
            Building.CityFixture.BuildAndOpen(g, "Slot0", 0);
            Building.CityFixture.BuildAndOpen(g, "Slot6", 7);
            g.Seconds(3);
            Building.CityFixture.Score(g).AddHearts(321);
            // Read back instead of assumed to be 321, since building and three seconds of play may
            // have changed the total too.
            hearts = Building.CityFixture.Score(g).GetHearts();
            long before = GameStores.Database.Commits;
            g.host.Quit();
            // Taken around Quit alone, so that saves made while playing do not count towards the
            // limit of one.
            quitCommits = GameStores.Database.Commits - before;
        }
        Assert.True(quitCommits <= 1, $"quitting made {quitCommits} transactions");
        using var reopened = SaveDatabase.Open(data.path, new RecordingLog());
        Assert.Equal(hearts, reopened.Keys.Load<int>(KeyCatalogue.UsableHearts));
        Assert.True(reopened.Records.Load<BuildingData>("Slot6")!.level > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_write_ahead_log_stays_small_however_long_the_game_plays(bool behind)
    {
        // a few megabytes of changes to one value: SQLite alone would let its log grow to 4 MB, which on a nearly
        // full disk is room the save then lacks
        static string Value(int i) => new string((char)('a' + i % 26), 3000) + i;
        // SQLite keeps its log beside the database under this suffix and normally removes it when
        // the last connection closes, so the size is measured while the database is open.
        string wal = folder.DatabasePath + "-wal";
        long largest = 0;
        using (var database = behind ? OpenBehind() : folder.Open())
        {
            // 800 values of about 3,000 characters come to some 2.4 million. Letter and number
            // change each round, so no save is skipped as unchanged.
            for (int i = 0; i < 800; i++)
            {
                database.Keys.Save("scratch", Value(i));
                // Flushing each round stores every value separately, so that the log really grows
                // before its size is read.
                Assert.True(database.Flush());
                if (File.Exists(wal)) largest = Math.Max(largest, new FileInfo(wal).Length);
            }
            Assert.Equal(Value(799), database.Keys.Load<string>("scratch"));
        }
        // The lower bound of 1 fails the test if no log was ever seen. The upper one is the size
        // the log may keep plus twice the pages allowed before a checkpoint, at 4096 bytes each.
        Assert.InRange(largest, 1, SaveDatabase.LogBytesKept + 2 * SaveDatabase.LogPagesBeforeCheckpoint * 4096L);
        using var reopened = folder.Open();
        Assert.Equal(Value(799), reopened.Keys.Load<string>("scratch"));
        Assert.Empty(folder.Log.Errors);
    }
}
