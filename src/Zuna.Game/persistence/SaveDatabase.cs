using Microsoft.Data.Sqlite;

namespace Zuna.Game.persistence;

/// <summary>
/// The one database file behind both stores, in the game's data folder, held by this process alone.
/// Opening never crashes on a bad file and never writes over one: a file that is damaged or is not our database
/// is moved aside under a new name, a new game starts, and <see cref="MovedAsidePath"/> says so.
/// </summary>
public sealed class SaveDatabase : IDisposable
{
    public const string FileName = "zuna.db";

    readonly DataFolderLock folderLock;
    SqliteConnection? connection;

    SaveDatabase(string dataFolder, DataFolderLock folderLock, SqliteConnection connection, IStoreLog log,
        RecordCodecRegistry codecs, string? movedAsidePath)
    {
        DataFolder = dataFolder;
        DatabasePath = Path.Combine(dataFolder, FileName);
        this.folderLock = folderLock;
        this.connection = connection;
        Log = log;
        MovedAsidePath = movedAsidePath;
        Records = new SqliteRecordStore(this, codecs);
        Keys = new SqliteKeyValueStore(this);
    }

    public string DataFolder { get; }

    public string DatabasePath { get; }

    /// <summary>Where a damaged save was put on opening; null when the save opened as it was.</summary>
    public string? MovedAsidePath { get; }

    public bool SaveWasDamaged => MovedAsidePath != null;

    public SqliteRecordStore Records { get; }

    public SqliteKeyValueStore Keys { get; }

    internal IStoreLog Log { get; }

    internal SqliteConnection Connection => connection ?? throw new ObjectDisposedException(nameof(SaveDatabase));

    /// <summary>$XDG_DATA_HOME/Zuna, or ~/.local/share/Zuna when that is not set.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Zuna");
    }

    /// <summary>
    /// Opens (or creates) the save in the data folder. Throws <see cref="DataFolderInUseException"/> when another
    /// game holds the folder and <see cref="DataFolderException"/> when the folder cannot be created or written.
    /// </summary>
    public static SaveDatabase Open(string dataFolder, IStoreLog? log = null, RecordCodecRegistry? codecs = null,
        Func<DateTime>? clock = null)
    {
        log ??= EngineStoreLog.Instance;
        codecs ??= RecordCodecRegistry.CreateDefault();
        clock ??= () => DateTime.Now;
        dataFolder = Path.GetFullPath(dataFolder);

        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(dataFolder, $"The data folder {dataFolder} cannot be created ({e.Message}).", e);
        }

        var folderLock = DataFolderLock.Acquire(dataFolder);
        try
        {
            string path = Path.Combine(dataFolder, FileName);
            string? movedAside = null;
            SqliteConnection connection;
            try
            {
                connection = Connect(path);
            }
            catch (DamagedSaveException damaged)
            {
                try
                {
                    movedAside = MoveAside(path, clock());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new DataFolderException(dataFolder, $"The damaged save {path} cannot be moved aside ({e.Message}).", e);
                }
                log.Warning($"The saved game {path} could not be read ({damaged.Message}); it was kept as {movedAside} and a new game starts.");
                connection = Connect(path);
            }
            return new SaveDatabase(dataFolder, folderLock, connection, log, codecs, movedAside);
        }
        catch (DamagedSaveException e)
        {
            // Even a brand-new file failed: whatever is wrong is not the old save.
            folderLock.Dispose();
            throw new DataFolderException(dataFolder, $"A new save cannot be created in {dataFolder} ({e.Message}).", e);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file and makes sure it is our database in good order. WAL keeps a killed process from leaving a
    /// half-written page. synchronous=FULL syncs the log at every commit: a save that has returned survives a power
    /// cut too, not only a crash; the game saves a few times a second at most, so the sync costs nothing felt.
    /// </summary>
    static SqliteConnection Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file may have to be moved aside right after closing: no pooled handle may keep it open.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            string mode = Scalar(connection, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                throw new DataFolderException(Path.GetDirectoryName(path) ?? path, $"The save {path} cannot use a write-ahead log (journal mode {mode}).");
            Execute(connection, "PRAGMA synchronous=FULL");
            string check = Scalar(connection, "PRAGMA quick_check")?.ToString() ?? "";
            if (check != "ok") throw new DamagedSaveException($"integrity check: {check}");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS records (id TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, bytes BLOB NOT NULL)");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS keyvalues (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value BLOB)");
            RequireColumns(connection, "records", "id", "type", "bytes");
            RequireColumns(connection, "keyvalues", "key", "type", "value");
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            throw new DamagedSaveException(e.Message, e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            string folder = Path.GetDirectoryName(path) ?? path;
            throw new DataFolderException(folder, $"The save {path} cannot be opened for writing ({e.Message}).", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Damage means the bytes are bad; anything else (no space, no permission) is the folder's fault, and moving
    // the save aside would not help.
    static bool IsDamage(SqliteException e)
    {
        const int corrupt = 11, notADatabase = 26;
        return e.SqliteErrorCode is corrupt or notADatabase;
    }

    static void RequireColumns(SqliteConnection connection, string table, params string[] columns)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table)";
        command.Parameters.AddWithValue("$table", table);
        var found = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) found.Add(reader.GetString(0));
        if (!found.SequenceEqual(columns))
            throw new DamagedSaveException($"table {table} has the columns ({string.Join(", ", found)}), not those of a Zuna save");
    }

    /// <summary>Moves the file and its log aside under a name that is not taken yet, and returns that name.</summary>
    static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.damaged-{stamp}-{n}";

        File.Move(path, aside);
        // The old log belongs to the old file: left here it would be played into the new one.
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return aside;
    }

    /// <summary>Runs the work in one transaction: either all of it is stored or none of it.</summary>
    internal void InTransaction(Action<SqliteCommand> work)
    {
        var connection = Connection;
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        work(command);
        transaction.Commit();
    }

    /// <summary>The game reset: every record and every key, in one transaction.</summary>
    public void EraseEverything()
    {
        InTransaction(command =>
        {
            command.CommandText = "DELETE FROM records";
            command.ExecuteNonQuery();
            command.CommandText = "DELETE FROM keyvalues";
            command.ExecuteNonQuery();
        });
        Log.Info("Saved game erased: the next start is a new game.");
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
        folderLock.Dispose();
    }

    sealed class DamagedSaveException(string message, Exception? inner = null) : Exception(message, inner);
}
