/*
 * Checks what opening a save folder does before any record is read: creating it, recognising a bad
 * or foreign database, and refusing a folder already in use. A file that cannot be used is renamed
 * within the folder with a time stamp, and an empty save takes its place. Tests pass a fixed clock
 * so that the new name can be predicted. Each database has to be disposed before its file is
 * inspected or opened again, because one folder admits one open game at a time.
 */
using Microsoft.Data.Sqlite;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Tests.Persistence;

public class SaveDatabaseTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Goes into the moved file's name as date and time down to the second, so two moves at this
    /// moment ask for the same name.
    /// </summary>
    static readonly DateTime damagedAt = new(2026, 12, 23, 4, 15, 0);

    [Fact]
    public void A_first_start_creates_the_folder_and_an_empty_save_in_write_ahead_mode()
    {
        // Neither of the last two folders exists, so Open must create the whole path and not just
        // its end.
        var nested = Path.Combine(folder.Path, "deeper", "Zuna");
        using (var database = SaveDatabase.Open(nested, folder.Log))
        {
            Assert.False(database.SaveWasDamaged);
            Assert.Empty(database.Records.Identifiers());
            Assert.Empty(database.Keys.StoredKeys());
            database.Keys.Save("Hearts", 0);
        }
        // Write-ahead mode is recorded in the database file, so a separate plain connection sees
        // it after the game has closed. Pooling is off so that disposing the connection really
        // releases the file.
        using var raw = new SqliteConnection($"Data Source={Path.Combine(nested, SaveDatabase.FileName)};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        Assert.Empty(folder.Log.Warnings);
    }

    /// <summary>
    /// Each entry turns the bytes of a good save into damaged ones; the first two ignore their
    /// input. The byte pattern is computed, not random, so failures repeat. SQLite's header is the
    /// first 100 bytes. Filling from offset 4096 leaves that header valid, so looking at the start
    /// of the file alone would not reveal the damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "a text file", _ => "this is not a saved game\n"u8.ToArray() },
        { "random bytes", _ => Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "a save whose header is overwritten", good => { var b = good.ToArray(); b.AsSpan(0, 100).Fill(0x5A); return b; } },
        { "a save whose pages after the first are overwritten", good => { var b = good.ToArray(); b.AsSpan(4096).Fill(0xFF); return b; } },
        { "a save cut in half", good => good[..(good.Length / 2)] },
    };

    /// <summary>A real save with a few pages of records, closed cleanly, as bytes.</summary>
    byte[] GoodSave()
    {
        using (var database = folder.Open())
            for (int i = 0; i < 200; i++)
                database.Records.Save(new StageControllerData("Stage", Stage.Survival, Enumerable.Range(0, 20).ToList()), "record " + i);
        var bytes = File.ReadAllBytes(folder.DatabasePath);
        // More than three pages of 4096 bytes are needed, so that overwriting everything after the
        // first page, or cutting the file in half, destroys real content.
        Assert.True(bytes.Length > 3 * 4096);
        // The caller expects exactly one warning, so lines from making the good save must not be
        // counted.
        folder.Log.Clear();
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_moved_aside_untouched_and_a_new_game_starts(string what, Func<byte[], byte[]> damage)
    {
        var damaged = damage(GoodSave());
        File.WriteAllBytes(folder.DatabasePath, damaged);

        using (var database = folder.Open(() => damagedAt))
        {
            Assert.True(database.SaveWasDamaged, what);
            string aside = Path.Combine(folder.Path, "zuna.db.damaged-20261223-041500");
            Assert.Equal(aside, database.MovedAsidePath);
            // Compares every byte: the damaged file may be renamed but not repaired, truncated or
            // otherwise written to.
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Empty(database.Records.Identifiers());
            // Shows that the replacement save accepts writes. The reopening below then finds this
            // value and no damage, so the move happens once.
            database.Keys.Save("Hearts", 3);
            Assert.Contains(aside, Assert.Single(folder.Log.Warnings));
        }

        using var next = folder.Open();
        Assert.False(next.SaveWasDamaged);
        Assert.Equal(3, next.Keys.Load<int>("Hearts"));
    }

    [Fact]
    public void A_second_damaged_save_in_the_same_second_does_not_overwrite_the_first()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.DatabasePath, "first bad file");
        // Opening is enough to move the bad file aside, so the block has nothing to do but close
        // the database again.
        using (folder.Open(() => damagedAt)) { }
        File.WriteAllText(folder.DatabasePath, "second bad file");
        using (var database = folder.Open(() => damagedAt))
            Assert.EndsWith("zuna.db.damaged-20261223-041500-2", database.MovedAsidePath);
        // The first file keeps the plain name and the second gets "-2", each with its own content.
        Assert.Equal("first bad file", File.ReadAllText(Path.Combine(folder.Path, "zuna.db.damaged-20261223-041500")));
        Assert.Equal("second bad file", File.ReadAllText(Path.Combine(folder.Path, "zuna.db.damaged-20261223-041500-2")));
    }

    [Fact]
    public void A_database_of_some_other_program_is_moved_aside_rather_than_written_into()
    {
        Directory.CreateDirectory(folder.Path);
        // A valid SQLite file whose table shares the name records but has other columns, so
        // neither the file format nor the table's name is enough to accept it as a save.
        folder.Tamper("CREATE TABLE records (name TEXT, score INTEGER)");
        folder.Tamper("INSERT INTO records VALUES ('someone', 10)");

        using var database = folder.Open(() => damagedAt);
        Assert.True(database.SaveWasDamaged);
        database.Records.Save(new TimeElapsedData(1), "Kel_MonoClock.kel");
        Assert.NotNull(database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel"));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_has_closed()
    {
        var first = folder.Open();
        // The refusal must not disturb the running game, which is why the first database still
        // saves afterwards and the second reads that value once the folder is released.
        var refused = Assert.Throws<DataFolderInUseException>(() => folder.Open());
        Assert.Contains(folder.Path, refused.Message);
        Assert.Equal(2, DataFolderException.ExitCode);

        first.Records.Save(new TimeElapsedData(8), "Kel_MonoClock.kel");
        first.Dispose();
        using var second = folder.Open();
        Assert.Equal(8f, second.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_a_data_folder_error()
    {
        Directory.CreateDirectory(folder.Path);
        string file = Path.Combine(folder.Path, "a file");
        File.WriteAllText(file, "");
        // A folder cannot be created beneath an ordinary file, so the path fails without depending
        // on permissions.
        var error = Assert.Throws<DataFolderException>(() => SaveDatabase.Open(Path.Combine(file, "Zuna"), folder.Log));
        Assert.IsNotType<DataFolderInUseException>(error);
        Assert.Contains("a file", error.Message);
    }

    [Fact]
    public void Erasing_everything_leaves_no_record_and_no_key_and_the_store_goes_on_working()
    {
        using (var database = folder.Open())
        {
            database.Records.Save(new TimeElapsedData(100), "Kel_MonoClock.kel");
            database.Records.Save(new StageControllerData("Stage", Stage.Rebuilding, [0, 7]), "Stage");
            database.Keys.Save("Hearts", 500);
            database.Keys.Save("Slot 1builtHistory", [Zuna.Game.building.BuildingTechnicalName.park]);

            // Called on the record store, yet it empties the key store as well, as the two
            // assertions below show.
            database.Records.DeleteAll();

            Assert.False(database.Records.Exists("Kel_MonoClock.kel"));
            Assert.False(database.Keys.KeyExists("Hearts"));
            database.Keys.Save("Hearts", 0);
        }
        using var reopened = folder.Open();
        Assert.Empty(reopened.Records.Identifiers());
        // Only the key written after the erasure is left, so the old 500 and the built history
        // were removed on disk and not just in memory.
        Assert.Equal(["Hearts"], reopened.Keys.StoredKeys());
    }
}
