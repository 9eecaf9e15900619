using Zuna.Engine.Automation;
using Zuna.Engine.Core;

namespace Zuna.Game.persistence;

/// <summary>
/// The save the running game uses: opened once when the program starts, closed when it ends. Components reach
/// their records through <see cref="Saver"/> and <see cref="StartUpLoader"/>, and their keys through <see cref="Keys"/>.
/// </summary>
public static class GameStores
{
    static SaveDatabase? database;

    public static SaveDatabase Database => database ?? throw new InvalidOperationException("the save is not open");
    public static bool isOpen => database != null;
    /// <summary>The open save, or null (game actions and the save notice do nothing without one).</summary>
    public static SaveDatabase? OpenDatabase => database;
    public static RecordStore Records => Database.Records;
    public static SqliteKeyValueStore Keys => Database.Keys;

    /// <summary>Where an unreadable save was moved, for the notice the player sees at start; cleared once shown.</summary>
    public static string? damagedSaveMovedTo;

    public static void Open(string dataFolder)
    {
        Close();
        database = SaveDatabase.Open(dataFolder);
        // the disk's syncs never hold up a frame
        database.WriteOnItsOwnThread();
        // retries follow the game's own clock, as every other timer does
        database.now = () => Time.unscaledTime;
        damagedSaveMovedTo = database.MovedAsidePath;
        QueryRoots.Register("kv", key => Keys.LoadAny(key));
        QueryRoots.Register("record", id => database.Records.LoadStored(id));
    }

    /// <summary>
    /// Stores what is still waiting (trying for a moment if another program holds the save) and closes it.
    /// Returns why something could not be stored, or null when everything is on disk.
    /// </summary>
    public static string? Close()
    {
        string? problem = null;
        if (database != null)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!database.Flush() && waited.ElapsedMilliseconds < QuitPatienceMilliseconds) Thread.Sleep(50);
            if (database.HasUnsaved) problem = database.SaveProblem ?? "the save could not be written";
            else SaveBackups.Take(database, DateTime.Now);
            database.Dispose();
        }
        database = null;
        return problem;
    }

    /// <summary>How long quitting waits for a save that keeps failing before it gives up and says so.</summary>
    public const int QuitPatienceMilliseconds = 2000;
}
