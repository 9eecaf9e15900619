/*
 * Exercises the save through the running game and through the database file itself. Most tests
 * play in a CityFixture, close it, then change or read the file with plain SQL before starting
 * again on the same folder. Between them they cover quitting during start-up, damaged or foreign
 * data, a file locked by another connection, capped balances, and rewards stored in one commit.
 * The last class starts the real program as a process and closes it with signals.
 */
using Microsoft.Data.Sqlite;
using Zuna.Engine.Core;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>
/// The save as the player meets it: a quit during start-up, a damaged part, another program's database, saves
/// that fail during play, and earnings past the largest balance.
/// </summary>
public sealed class SaveGuardTests
{
    /// <summary>
    /// Goes around the game's own stores. Several statements separated by semicolons run in one
    /// call, and SQLite creates the file if it is missing, which lets tests build a foreign
    /// database from nothing. With pooling off, the file is released on return.
    /// </summary>
    static void Tamper(string dir, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, SaveDatabase.FileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null when no row matches. SQLite integers
    /// arrive as long, hence 2L and the casts to long in the comparisons.
    /// </summary>
    static object? Scalar(string dir, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, SaveDatabase.FileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void A_quit_before_the_city_has_started_leaves_the_save_exactly_as_it_was()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var g = CityFixture.Open(dir))
        {
            g.Score().AddHearts(1234);
            g.Seconds(5);
        }
        // the scene is loaded, nothing has had its first frame yet: the quit notice finds nothing that loaded
        var game = new TestGame(dir);
        // Disposed without running a frame. Had the quit saved the state of components that had
        // not loaded, it would have written starting values over the 1234 hearts.
        game.Dispose();
        using var database = SaveDatabase.Open(dir);
        Assert.Equal(1234, database.Keys.Load<int>("UsableHearts"));
        Assert.Equal(1234, database.Keys.Load<int>("TotalHearts"));
    }

    [Fact]
    public void A_component_that_never_started_gets_no_quit_notice()
    {
        using var host = new EngineHost();
        host.scenes.Register("s", s => s.AddRoot(new SceneObject("Quitter")));
        host.scenes.LoadScene("s");
        // Runs one step before the component is added, so the scene is active and can be searched
        // while the component itself has had no frame.
        host.Step(0);
        var o = host.scenes.active!.Find("Quitter")!;
        var early = o.AddComponent<QuitCounter>();
        host.Quit();
        Assert.Equal(0, early.quits);
    }

    /// <summary>
    /// Counts quit notices; the test reads the count after Quit has returned.
    /// </summary>
    sealed class QuitCounter : Component
    {
        public int quits;
        protected override void OnApplicationQuit() => quits++;
    }

    [Fact]
    public void Earning_past_the_largest_balance_stops_there()
    {
        using var g = CityFixture.Open();
        var score = g.Score();
        score.AddHearts(int.MaxValue - 10);
        // 2147483637 + 500 passes the largest int by 490 and would wrap to a negative balance if
        // added plainly.
        score.AddHearts(500);
        score.AddHearts(int.MaxValue);
        Assert.Equal(int.MaxValue, score.hearts);
        Assert.Equal(int.MaxValue, score.totalHearts);
        score.PayHearts(100);
        // Paying works from the capped balance: the surplus was dropped and is not held back to
        // cover later payments.
        Assert.Equal(int.MaxValue - 100, score.hearts);
    }

    [Fact]
    public void A_damaged_key_and_record_are_kept_aside_the_player_is_told_once_and_the_rest_loads()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var g = CityFixture.Open(dir))
        {
            g.BuildAndOpen("Slot0", 0);
            g.BuildAndOpen("Slot6", 7);
            g.Seconds(5);
        }
        // Done while no game is open. The two bytes replace a whole building record, and the next
        // statement puts text where a number is expected, so one record and one key fail
        // independently.
        Tamper(dir, "UPDATE records SET bytes = x'0102' WHERE id = 'Slot0'");
        Tamper(dir, "UPDATE keyvalues SET type = 'text', value = 'lots' WHERE key = 'TotalHearts'");

        using (var g = CityFixture.Open(dir))
        {
            // The damaged slot comes back as unbuilt, while its neighbour keeps level 1. The loss
            // is limited to the entry that could not be read.
            Assert.Equal(0, g.Slot("Slot0").level);
            Assert.Equal(1, g.Slot("Slot6").level);
            Assert.True(g.Find("SetAsideNotice").activeSelf);
            g.Tap("SetAsideOk");
            Assert.False(g.Find("SetAsideNotice").activeSelf);
            g.Seconds(5);
        }
        // One row for the record and one for the key. The values are the damaged ones, unchanged,
        // so they can still be examined after the game has gone on.
        Assert.Equal(2L, Scalar(dir, "SELECT count(*) FROM setaside"));
        Assert.Equal(new byte[] { 1, 2 }, Scalar(dir, "SELECT value FROM setaside WHERE name = 'Slot0'"));
        Assert.Equal("lots", Scalar(dir, "SELECT value FROM setaside WHERE name = 'TotalHearts'"));

        // told once: the next start has nothing new to say, and what was kept stays kept
        using (var g = CityFixture.Open(dir))
            Assert.False(g.Find("SetAsideNotice").activeSelf);
        Assert.Equal(2L, Scalar(dir, "SELECT count(*) FROM setaside"));
    }

    /// <summary>
    /// The first case lacks the save's tables. The second has a records table with the same columns
    /// but carries another application id, so a matching table alone does not make it a save.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('someone', 10);")]
    [InlineData("PRAGMA application_id = 1234; CREATE TABLE records (id TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, bytes BLOB NOT NULL);")]
    public void Another_programs_database_named_like_the_save_is_moved_aside_untouched(string made)
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        Tamper(dir, made);
        var before = File.ReadAllBytes(Path.Combine(dir, SaveDatabase.FileName));
        using (var database = SaveDatabase.Open(dir))
        {
            Assert.True(database.SaveWasDamaged);
            // Equal bytes mean that even the check left no trace: nothing may be written to the
            // file, not even the mark, before it is known to be a save.
            Assert.Equal(before, File.ReadAllBytes(database.MovedAsidePath!));
            Assert.Empty(database.Records.Identifiers());
        }
        Assert.Equal((long)SaveDatabase.ApplicationId, Scalar(dir, "PRAGMA application_id"));
    }

    [Fact]
    public void A_save_from_before_the_mark_is_kept_and_marked()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        // No application id is set, so SQLite reports 0. With both tables in the expected shape
        // that is accepted, in contrast to a different non-zero id, which is turned away.
        Tamper(dir, "CREATE TABLE records (id TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, bytes BLOB NOT NULL);" +
                    "CREATE TABLE keyvalues (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value BLOB);" +
                    "INSERT INTO keyvalues VALUES ('UsableHearts', 'int32', 640);");
        using (var database = SaveDatabase.Open(dir))
        {
            Assert.False(database.SaveWasDamaged);
            Assert.Equal(640, database.Keys.Load<int>("UsableHearts"));
        }
        // Opening also writes the id, so from then on the file is recognised by its mark.
        Assert.Equal((long)SaveDatabase.ApplicationId, Scalar(dir, "PRAGMA application_id"));
    }

    [Fact]
    public void While_saving_fails_the_player_sees_a_notice_that_stays_until_saving_works_again()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using var g = CityFixture.Open(dir);
        Assert.False(g.Find("SaveProblemNotice").activeSelf);
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, SaveDatabase.FileName), Pooling = false }.ToString());
        other.Open();
        using (var command = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, and the transaction is left open
            // on purpose, so the game's commits are refused until this connection goes away. The
            // DELETE names a key that is not expected to exist and serves only to make it a
            // writing transaction.
            command.CommandText = "BEGIN IMMEDIATE; DELETE FROM keyvalues WHERE key = 'nothing';";
            command.ExecuteNonQuery();
        }
        // Timed to show that refused saves do not hold up the frames. The limit checked at the end
        // is 11.2 * 0.5 = 5.6 seconds of real time, which waiting for the lock on each save would
        // soon use up.
        var took = System.Diagnostics.Stopwatch.StartNew();
        g.BuildAndOpen("Slot0", 0, hearts: 1000);
        took.Stop();
        Assert.True(g.Find("SaveProblemNotice").activeSelf);
        g.Seconds(3);
        Assert.True(g.Find("SaveProblemNotice").activeSelf);
        // the city plays on from what it holds
        Assert.Equal(2, GameStores.Keys.Load<int>("NumberOfBuildings"));
        // Disposing the connection rolls back its open transaction and so frees the lock.
        other.Dispose();
        g.Seconds(2);
        // headless frames run far faster than the clock: the writer's next commit (a real write to the disk) may
        // still be on its way on a busy machine, so the frames go on, for a few seconds of real time at most
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Frames have to go on running here, since sleeping alone would not let the game notice
        // the commit and hide the notice. The limit of 5 seconds turns a notice that stays into a
        // failed assertion, not an endless loop.
        while (g.Find("SaveProblemNotice").activeSelf && waited.Elapsed.TotalSeconds < 5)
        {
            Thread.Sleep(5);
            g.Frames(1);
        }
        Assert.False(g.Find("SaveProblemNotice").activeSelf);
        // Read from the file: what was changed while saving failed was kept and written later, not
        // dropped.
        Assert.Equal(2L, Scalar(dir, "SELECT value FROM keyvalues WHERE key = 'NumberOfBuildings'"));
        Assert.NotNull(Scalar(dir, "SELECT 1 FROM records WHERE id = 'Slot0female'"));
        // a frame is 1/60 s: the whole build with every save refused must have run near that pace
        Assert.True(took.Elapsed.TotalSeconds < 11.2 * 0.5, $"the build took {took.Elapsed.TotalSeconds:0.0} s of real time");
    }

    [Fact]
    public void A_story_reward_is_stored_with_the_story_at_once()
    {
        using var g = CityFixture.Open();
        var panel = Zuna.Game.story.StoryPanel.Instance!;
        var narrator = Zuna.Game.story.SadiaController.Instance!;
        narrator.currentStoryIndex = 4;
        panel.heartsAmount = 100;
        // Commits is a running count, so only the difference matters. Exactly 1 means that the
        // story index and both balances went to disk together; with two commits, a crash in
        // between could store the story without its reward or the reverse.
        long before = GameStores.Database.Commits;
        panel.CloseStory();
        Assert.Equal(1, GameStores.Database.Commits - before);
        Assert.Equal(4, GameStores.Records.Load<SadiaControllerData>(narrator.name)!.currentStoryIndex);
        Assert.Equal(100, GameStores.Keys.Load<int>("UsableHearts"));
        Assert.Equal(100, GameStores.Keys.Load<int>("TotalHearts"));
        Assert.False(g.Score().isCalledHearts);
    }
}

/// <summary>
/// Sends a quit signal to a separate game process at several moments of its start and checks that
/// the balances on disk are unchanged.
/// </summary>
public sealed class StartUpSignalTests
{
    /// <summary>
    /// The delays count from the launch of the process. How far the start has come by then depends
    /// on the machine, so the test asserts only what must hold at any point.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", 150)]
    [InlineData("INT", 400)]
    [InlineData("HUP", 700)]
    [InlineData("TERM", 1100)]
    public void A_quit_signal_while_the_game_opens_leaves_the_balance_as_it_was(string signal, int afterMilliseconds)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // The block closes the database before the launch, because the game would be refused a
        // folder still in use. TotalHearts differs from the other two so that a mix-up of keys
        // shows.
        using (var database = SaveDatabase.Open(dir))
        {
            database.Keys.Save("Hearts", 1234);
            database.Keys.Save("UsableHearts", 1234);
            database.Keys.Save("TotalHearts", 5678);
        }
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // a script that only waits: whenever the signal comes, nothing the player did changes the balance
        var script = tmp.Sub("wait.zs");
        File.WriteAllLines(script, ["wait 100000"]);
        foreach (var a in new[] { ProgramRun.Dll, "--headless", "--script", script, "--data-dir", dir }) psi.ArgumentList.Add(a);
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            // Both outputs are redirected and must be read continuously, or the game could block
            // on a full pipe and miss its time to close.
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            Thread.Sleep(afterMilliseconds);
            System.Diagnostics.Process.Start("kill", [$"-{signal}", p.Id.ToString()])!.WaitForExit();
            Assert.True(p.WaitForExit(30000), "the game did not close");
        }
        // Opening succeeds only if the ended process has let go of the folder, so this also checks
        // that the signal left no lock behind.
        using var reopened = SaveDatabase.Open(dir);
        Assert.Equal(1234, reopened.Keys.Load<int>("UsableHearts"));
        Assert.Equal(1234, reopened.Keys.Load<int>("Hearts"));
        Assert.Equal(5678, reopened.Keys.Load<int>("TotalHearts"));
    }
}
