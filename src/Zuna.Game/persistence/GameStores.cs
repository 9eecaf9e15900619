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
    public static RecordStore Records => Database.Records;
    public static SqliteKeyValueStore Keys => Database.Keys;

    /// <summary>Where an unreadable save was moved, for the notice the player sees at start; cleared once shown.</summary>
    public static string? damagedSaveMovedTo;

    public static void Open(string dataFolder)
    {
        Close();
        database = SaveDatabase.Open(dataFolder);
        damagedSaveMovedTo = database.MovedAsidePath;
        QueryRoots.Register("kv", key => Keys.LoadAny(key));
        QueryRoots.Register("record", id => database.Records.LoadStored(id));
    }

    public static void Close()
    {
        database?.Dispose();
        database = null;
    }
}
