using Microsoft.Data.Sqlite;

namespace Zuna.Game.persistence;

/// <summary>
/// The one database file behind both stores, in the game's data folder, held by this process alone.
/// Opening never crashes on a bad file and never writes over one: a file that is damaged or is not our database
/// is moved aside under a new name, a new game starts, and <see cref="MovedAsidePath"/> says so; a save that
/// cannot be written is refused at once. Writes wait in memory until they are committed: at once for a lone
/// save, at the end of a game action (<see cref="GameAction"/>) for the saves inside it, and, while the disk
/// refuses them, on the next try (<see cref="RetryIfDue"/>), so nothing is lost and nothing is torn.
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
            RefuseNotPlainFile(dataFolder, path);
            RefuseReadOnlyFile(dataFolder, path);
            SaveBackups.CleanLeftovers(dataFolder, log);
            string? movedAside = null;
            SqliteConnection connection;
            try
            {
                // an empty file where a save was (cut short by a full disk) is a lost save, not a new game: it is
                // moved aside and the player told, like any damaged save
                if (IsEmptyLeftover(path)) throw new DamagedSaveException("the file is empty");
                connection = Connect(path, log);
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
                connection = Connect(path, log);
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
    static SqliteConnection Connect(string path, IStoreLog log)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file may have to be moved aside right after closing: no pooled handle may keep it open.
            Pooling = false,
            // A read that finds the file busy retries for at most a second (not the default thirty); writes
            // never wait that long (see Flush).
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // nothing stored in the file may call a function with side effects on the game's behalf
            Execute(connection, "PRAGMA trusted_schema=OFF");
            // before anything writes: another program's database is not ours to change, not even its log mode
            RequireOurs(connection);
            string mode = Scalar(connection, "PRAGMA journal_mode=WAL")?.ToString() ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                throw new DataFolderException(Path.GetDirectoryName(path) ?? path, $"The save {path} cannot use a write-ahead log (journal mode {mode}).");
            Execute(connection, "PRAGMA synchronous=FULL");
            // Another program holding the save's write lock must not stall a frame: a write that finds the lock
            // taken gives up at once and is tried again a moment later (see Flush).
            Execute(connection, $"PRAGMA busy_timeout={BusyMilliseconds}");
            KeepLogSmall(connection);
            string check = Scalar(connection, "PRAGMA quick_check")?.ToString() ?? "";
            if (check != "ok") throw new DamagedSaveException($"integrity check: {check}");
            DropForeign(connection, path, log);
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS records (id TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, bytes BLOB NOT NULL)");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS keyvalues (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value BLOB)");
            Execute(connection, SetAsideTable);
            RequireColumns(connection, "records", "id", "type", "bytes");
            RequireColumns(connection, "keyvalues", "key", "type", "value");
            ProveWritable(connection, path);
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

    /// <summary>The mark in the database header that says "this is a Zuna save" ("ZUNA" in ASCII).</summary>
    public const int ApplicationId = 0x5A554E41;

    /// <summary>How long a write waits for another program's lock before it is put off, in milliseconds.</summary>
    public const int BusyMilliseconds = 2;

    /// <summary>Pages the write-ahead log may hold before they are moved into the save (SQLite's own default is 1000).</summary>
    public const int LogPagesBeforeCheckpoint = 64;
    /// <summary>Bytes the log is cut back to once its pages are in the save.</summary>
    public const long LogBytesKept = 256 * 1024;

    /// <summary>
    /// A whole city is a few dozen pages, but SQLite lets the log grow to 4 MB before it moves the pages into the
    /// file: on a nearly full disk the log alone would keep the save from being written. The log is moved in
    /// after 64 pages (on the writer's thread, never the game's) and cut back to a quarter of a megabyte.
    /// </summary>
    internal static void KeepLogSmall(SqliteConnection connection)
    {
        Execute(connection, $"PRAGMA wal_autocheckpoint={LogPagesBeforeCheckpoint}");
        Execute(connection, $"PRAGMA journal_size_limit={LogBytesKept}");
    }

    internal const string SetAsideTable =
        "CREATE TABLE IF NOT EXISTS setaside (n INTEGER PRIMARY KEY, found TEXT NOT NULL, store TEXT NOT NULL, " +
        "name TEXT NOT NULL, type TEXT, value BLOB, reason TEXT NOT NULL)";

    /// <summary>
    /// A database with our mark is ours; an empty one becomes ours; one without the mark whose only tables are
    /// the save's (a save from before the mark) is marked. Anything else belongs to some other program and is not
    /// written into: it is moved aside like a damaged save.
    /// </summary>
    static void RequireOurs(SqliteConnection connection)
    {
        long id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id") ?? 0L);
        if (id == ApplicationId) return;
        if (id != 0) throw new DamagedSaveException($"it is marked as another program's database (application id {id:X8})");
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        string[] ours = ["keyvalues", "records", "setaside"];
        if (tables.Any(t => !ours.Contains(t)))
            throw new DamagedSaveException($"it is not a Zuna save (it holds the tables {string.Join(", ", tables)})");
        Execute(connection, $"PRAGMA application_id={ApplicationId}");
    }

    /// <summary>
    /// The save and its two companions are plain files in the data folder: a link (even one pointing nowhere)
    /// would carry the save somewhere else, and a named pipe would hold the start for ever. Refused with a line.
    /// </summary>
    static void RefuseNotPlainFile(string folder, string path)
    {
        foreach (var name in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
            if (Zuna.Game.platform.LocalFiles.Refusal(name) is { } why)
                throw new DataFolderException(folder, $"The save {name} cannot be used ({why}); move it away and start again.");
    }

    static bool IsEmptyLeftover(string path) =>
        File.Exists(path) && new FileInfo(path).Length == 0 && !(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0);

    /// <summary>
    /// A save file marked read-only is refused before it is opened: the game could not keep anything in it (and
    /// one running with the rights to write it anyway must not overrule the mark).
    /// </summary>
    static void RefuseReadOnlyFile(string folder, string path)
    {
        if (!File.Exists(path)) return;
        bool readOnly = OperatingSystem.IsWindows()
            ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
            : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        if (readOnly) throw new DataFolderException(folder, $"The save {path} cannot be written (the file is read-only).");
    }

    /// <summary>
    /// A save that opens but cannot be written (a read-only file in a writable folder, a full disk, a lock held
    /// by another program) would let the player play on while nothing is kept: refused at start.
    /// </summary>
    static void ProveWritable(SqliteConnection connection, string path)
    {
        string folder = Path.GetDirectoryName(path) ?? path;
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new DataFolderException(folder, $"The save {path} cannot be written (the file is read-only).");
        // Another program may hold the lock for a moment; at start a second of patience is no frame lost.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            int rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, $"BEGIN IMMEDIATE; PRAGMA application_id={ApplicationId}; COMMIT");
            if (rc == SQLitePCL.raw.SQLITE_OK) return;
            string message = SQLitePCL.raw.sqlite3_errmsg(connection.Handle).utf8_to_string();
            SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            if (rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED && waited.ElapsedMilliseconds < 1000)
            {
                Thread.Sleep(20);
                continue;
            }
            string why = rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED ? "another program holds it" : message;
            throw new DataFolderException(folder, $"The save {path} cannot be written ({why}).");
        }
    }

    /// <summary>The save's own tables; nothing else belongs in it.</summary>
    public static readonly string[] OwnTables = ["keyvalues", "records", "setaside"];

    /// <summary>
    /// What a database holds besides the save's own tables and their keys: triggers and views (which would run
    /// on the game's reads and writes), other tables and indexes. Empty for a save the game wrote.
    /// </summary>
    public static List<(string type, string name)> Foreign(SqliteConnection connection)
    {
        var found = new List<(string, string)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, tbl_name FROM sqlite_schema ORDER BY type, name";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string type = reader.GetString(0), name = reader.GetString(1), table = reader.GetString(2);
            bool own = (type == "table" && (OwnTables.Contains(name) || name.StartsWith("sqlite_", StringComparison.Ordinal))) ||
                       (type == "index" && name.StartsWith("sqlite_autoindex_", StringComparison.Ordinal) && OwnTables.Contains(table));
            if (!own) found.Add((type, name));
        }
        return found;
    }

    /// <summary>
    /// A save of ours holding something the game never makes (a trigger that forces a value, a view, a table of
    /// its own) loses it before the game writes anything: each is dropped with a line.
    /// </summary>
    static void DropForeign(SqliteConnection connection, string path, IStoreLog log)
    {
        var foreign = Foreign(connection);
        if (foreign.Count == 0) return;
        // triggers first: one may belong to a table that goes next
        foreach (var (type, name) in foreign.OrderBy(f => f.type == "trigger" ? 0 : f.type == "view" ? 1 : f.type == "index" ? 2 : 3))
        {
            string quoted = "\"" + name.Replace("\"", "\"\"") + "\"";
            using var command = connection.CreateCommand();
            command.CommandText = $"DROP {type.ToUpperInvariant()} IF EXISTS {quoted}";
            command.ExecuteNonQuery();
            log.Warning($"The save {path} held a {type} '{name}' the game never makes; it was dropped.");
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

    // ---- writes: grouped into game actions, stored in order, kept and retried when the disk refuses them -----

    internal enum Table { Records, Keys }

    /// <summary>
    /// A row waiting to be stored: a type and value to write, or (type null) a row to delete. The number tells two
    /// writes of the same row apart, so a store that went through settles only the write it carried.
    /// </summary>
    internal readonly record struct Pending(string? type, object? value, long number = 0);

    // Everything written that is not known to be on disk yet: not handed over, or handed to the writer thread and
    // not reported back. Reads look here first, so the game sees its own writes whether or not the disk has them.
    readonly Dictionary<(Table table, string name), Pending> pending = new();
    // The rows of pending written since the last hand-over: what the next store carries.
    readonly HashSet<(Table table, string name)> unsent = new();
    bool eraseRecords, eraseKeys;
    bool eraseRecordsUnsent, eraseKeysUnsent;
    long eraseRecordsNumber, eraseKeysNumber, writeNumber;
    int actionDepth;
    double retryAt;
    SaveWriter? writer;
    int handedOver;

    /// <summary>Transactions the game has made since the save was opened (one per game action or lone save that
    /// changed something); each reaches the disk in the order made.</summary>
    public long Commits { get; private set; }

    /// <summary>Why the last store failed; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when saving stops or starts working again (the notice the player sees follows it).</summary>
    public event Action? SaveProblemChanged;

    /// <summary>Whether something written is not known to be on disk yet.</summary>
    public bool HasUnsaved => pending.Count > 0 || eraseRecords || eraseKeys;

    /// <summary>Whether stores go to the save's own writer thread (<see cref="WriteOnItsOwnThread"/>).</summary>
    public bool WritesBehind => writer != null;

    /// <summary>The clock retries are scheduled on (seconds); the game's unscaled time by default.</summary>
    public Func<double> now = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Seconds between two tries while saving fails.</summary>
    public const double RetrySeconds = 1.0;

    /// <summary>
    /// From now on every store is made by the save's own writer thread, in order, and the caller never waits for
    /// the disk: a game action still reaches the disk whole or not at all, reads still see every write at once,
    /// a refused store is still reported (on the next <see cref="RetryIfDue"/>) and tried again, and
    /// <see cref="Flush"/> and closing wait for whatever is queued. A kill loses at most what was queued and not
    /// yet stored: whole actions, never part of one.
    /// </summary>
    public void WriteOnItsOwnThread()
    {
        if (writer != null) return;
        try
        {
            writer = new SaveWriter(DatabasePath);
        }
        catch (SqliteException e)
        {
            // the save opened and was proven writable: stores on this thread still work, only not behind the game
            Log.Warning($"The save's writer could not open the save ({e.Message}); the game stores it itself.");
            return;
        }
        // the game's own thread now writes only a damaged row kept aside; it may wait for the writer's commit
        Execute(Connection, "PRAGMA busy_timeout=250");
    }

    /// <summary>
    /// Opens a game action: every write until the matching <see cref="EndAction"/> joins one transaction that
    /// commits at the end, so a kill leaves the city before or after the action, never between. Actions nest;
    /// the outermost one commits.
    /// </summary>
    public void BeginAction() => actionDepth++;

    public void EndAction()
    {
        if (actionDepth == 0) throw new InvalidOperationException("no game action is open");
        if (--actionDepth == 0) StoreUnlessWaiting();
    }

    public bool InAction => actionDepth > 0;

    internal void Put(Table table, string name, string type, object value)
    {
        // a row that already holds these bytes is not written again
        if (Holds(table, name, type, value)) return;
        pending[(table, name)] = new Pending(type, value, ++writeNumber);
        unsent.Add((table, name));
        StoreUnlessWaiting();
    }

    internal void Remove(Table table, string name)
    {
        if (Holds(table, name, null, null)) return;
        pending[(table, name)] = new Pending(null, null, ++writeNumber);
        unsent.Add((table, name));
        StoreUnlessWaiting();
    }

    /// <summary>Whether the row already is what a write would make it (type null: already absent).</summary>
    bool Holds(Table table, string name, string? type, object? value)
    {
        if (pending.TryGetValue((table, name), out var write)) return write.type == type && SameValue(write.value, value);
        if (Erased(table)) return type == null;
        try
        {
            using var command = Connection.CreateCommand();
            command.CommandText = table == Table.Records
                ? "SELECT type, bytes FROM records WHERE id = $name"
                : "SELECT type, value FROM keyvalues WHERE key = $name";
            command.Parameters.AddWithValue("$name", name);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return type == null;
            return type != null && reader.GetString(0) == type && SameValue(reader.IsDBNull(1) ? null : reader.GetValue(1), value);
        }
        catch (SqliteException)
        {
            // not known: written, which is never wrong
            return false;
        }
    }

    static bool SameValue(object? a, object? b) =>
        a is byte[] x && b is byte[] y ? x.AsSpan().SequenceEqual(y) : Equals(a, b);

    // While saving fails, a new write only joins what waits: the next try comes on its schedule, so a burst of
    // saves never adds up to a stalled frame.
    void StoreUnlessWaiting()
    {
        if (actionDepth == 0 && SaveProblem == null) Store(everything: false);
    }

    /// <summary>The write not yet stored for this row, if any (a delete has a null type).</summary>
    internal bool TryPending(Table table, string name, out Pending write) => pending.TryGetValue((table, name), out write);

    /// <summary>Whether the stored rows of the table count as erased (an erase waits to be stored).</summary>
    internal bool Erased(Table table) => table == Table.Records ? eraseRecords : eraseKeys;

    internal IEnumerable<(string name, Pending write)> PendingOf(Table table) =>
        pending.Where(p => p.Key.table == table).Select(p => (p.Key.name, p.Value));

    /// <summary>
    /// Makes one transaction of what was written since the last one (everything not on disk, after a failure)
    /// and stores it: at once on this thread, or through the writer thread when there is one.
    /// </summary>
    void Store(bool everything)
    {
        if (everything)
        {
            foreach (var row in pending.Keys) unsent.Add(row);
            eraseRecordsUnsent |= eraseRecords;
            eraseKeysUnsent |= eraseKeys;
        }
        if (unsent.Count == 0 && !eraseRecordsUnsent && !eraseKeysUnsent) return;
        var batch = new SaveBatch
        {
            eraseRecords = eraseRecordsUnsent,
            eraseKeys = eraseKeysUnsent,
            eraseRecordsNumber = eraseRecordsNumber,
            eraseKeysNumber = eraseKeysNumber,
            afterFailure = everything,
        };
        foreach (var row in unsent) batch.rows.Add((row.table, row.name, pending[row]));
        unsent.Clear();
        eraseRecordsUnsent = eraseKeysUnsent = false;
        Commits++;
        if (writer == null)
        {
            batch.failure = SaveBatch.Commit(Connection, batch);
            Settle(batch);
        }
        else
        {
            handedOver++;
            writer.Enqueue(batch);
        }
    }

    /// <summary>What a store that came back means for the rows waiting (on the game's thread, in order).</summary>
    void Settle(SaveBatch batch)
    {
        if (batch.skipped) return;
        if (batch.failure != null)
        {
            Failed(batch.failure);
            // the store is retried as a whole with everything else that is not on disk
            foreach (var row in pending.Keys) unsent.Add(row);
            eraseRecordsUnsent |= eraseRecords;
            eraseKeysUnsent |= eraseKeys;
            return;
        }
        foreach (var (table, name, write) in batch.rows)
            if (pending.TryGetValue((table, name), out var now) && now == write) pending.Remove((table, name));
        if (batch.eraseRecords && batch.eraseRecordsNumber == eraseRecordsNumber) eraseRecords = false;
        if (batch.eraseKeys && batch.eraseKeysNumber == eraseKeysNumber) eraseKeys = false;
        if (SaveProblem != null)
        {
            SaveProblem = null;
            Log.Info("Saving works again: everything that waited is stored.");
            SaveProblemChanged?.Invoke();
        }
    }

    /// <summary>Takes in what the writer thread has finished since the last look.</summary>
    void SettleFinished()
    {
        if (writer == null) return;
        while (writer.TakeFinished() is { } batch)
        {
            handedOver--;
            Settle(batch);
        }
    }

    void WaitForWriter()
    {
        if (writer == null) return;
        writer.WaitUntilIdle();
        SettleFinished();
    }

    /// <summary>
    /// Stores everything waiting and waits until it is on disk (or refused). Gives up at once (and keeps it all)
    /// when another program holds the lock or the disk refuses the write; <see cref="SaveProblem"/> then says why.
    /// True when nothing is left waiting.
    /// </summary>
    public bool Flush()
    {
        WaitForWriter();
        if (!HasUnsaved) return true;
        if (actionDepth > 0) return false;
        Store(everything: SaveProblem != null);
        WaitForWriter();
        return !HasUnsaved;
    }

    void Failed(string why)
    {
        retryAt = now() + RetrySeconds;
        bool first = SaveProblem == null;
        SaveProblem = why;
        if (first)
        {
            Log.Error($"The game could not be saved ({why}); what was not stored is kept and tried again.");
            SaveProblemChanged?.Invoke();
        }
    }

    /// <summary>Called once a frame: takes in what the writer stored, and while saving fails tries again now and then.</summary>
    public void RetryIfDue()
    {
        SettleFinished();
        if (SaveProblem == null || actionDepth > 0 || handedOver > 0 || now() < retryAt) return;
        Store(everything: true);
    }

    /// <summary>The stored names with the waiting writes laid over them, in order.</summary>
    internal static IReadOnlyList<string> WithPending(List<string> stored, IEnumerable<(string name, Pending write)> waiting)
    {
        var names = new SortedSet<string>(stored, StringComparer.Ordinal);
        foreach (var (name, write) in waiting)
            if (write.type == null) names.Remove(name); else names.Add(name);
        return names.ToList();
    }

    /// <summary>The game reset: every record and every key, in one transaction.</summary>
    public void EraseEverything()
    {
        pending.Clear();
        unsent.Clear();
        eraseRecords = eraseKeys = true;
        eraseRecordsUnsent = eraseKeysUnsent = true;
        eraseRecordsNumber++;
        eraseKeysNumber++;
        StoreUnlessWaiting();
        Log.Info("Saved game erased: the next start is a new game.");
    }

    /// <summary>Forgets every write still waiting (the save is about to be replaced as a whole).</summary>
    internal void DropWaiting()
    {
        WaitForWriter();
        pending.Clear();
        unsent.Clear();
        eraseRecords = eraseKeys = false;
        eraseRecordsUnsent = eraseKeysUnsent = false;
        if (SaveProblem == null) return;
        SaveProblem = null;
        SaveProblemChanged?.Invoke();
    }

    // ---- damage inside one row: kept aside, reported once ----------------------------------------------

    readonly List<string> newlySetAside = new();
    readonly HashSet<(string store, string name)> reported = new();

    /// <summary>True the first time a damaged row is met in this run: its warning is written once, not at every read.</summary>
    internal bool FirstReport(string store, string name) => reported.Add((store, name));

    public bool HasNewlySetAside => newlySetAside.Count > 0;

    /// <summary>What was set aside since it was last asked (the player is told once).</summary>
    public IReadOnlyList<string> TakeNewlySetAside()
    {
        var taken = newlySetAside.ToList();
        newlySetAside.Clear();
        return taken;
    }

    /// <summary>
    /// A stored row that does not decode is copied into the setaside table before the game goes on without it
    /// (and writes its own value over it later). The same damaged row is kept, and reported, only once.
    /// </summary>
    internal void SetAside(Table table, string name, string? type, object? value, string reason)
    {
        string store = table == Table.Records ? "records" : "keyvalues";
        try
        {
            using var command = Connection.CreateCommand();
            command.CommandText = "SELECT 1 FROM setaside WHERE store = $store AND name = $name AND type IS $type AND value IS $value";
            command.Parameters.AddWithValue("$store", store);
            command.Parameters.AddWithValue("$name", name);
            command.Parameters.AddWithValue("$type", (object?)type ?? DBNull.Value);
            command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
            if (command.ExecuteScalar() != null) return;
            command.CommandText = "INSERT INTO setaside (found, store, name, type, value, reason) VALUES ($found, $store, $name, $type, $value, $reason)";
            command.Parameters.AddWithValue("$found", DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$reason", reason);
            // its own small commit, waiting for nothing: the damaged row stays where it is meanwhile anyway
            if (SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0) return;
            command.ExecuteNonQuery();
            newlySetAside.Add(name);
            // the warning that named it is already written; this says where it went
            Log.Info($"The damaged '{name}' was kept aside in the save's setaside table.");
        }
        catch (SqliteException e)
        {
            Log.Error($"The damaged '{name}' could not be kept aside: {e.Message}");
        }
    }

    /// <summary>Every key goes (records stay).</summary>
    internal void EraseKeys()
    {
        foreach (var k in pending.Keys.Where(k => k.table == Table.Keys).ToList())
        {
            pending.Remove(k);
            unsent.Remove(k);
        }
        eraseKeys = eraseKeysUnsent = true;
        eraseKeysNumber++;
        StoreUnlessWaiting();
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
        // whatever is queued is stored before the writer's thread ends
        writer?.Dispose();
        writer = null;
        connection?.Dispose();
        connection = null;
        folderLock.Dispose();
    }

    sealed class DamagedSaveException(string message, Exception? inner = null) : Exception(message, inner);
}
