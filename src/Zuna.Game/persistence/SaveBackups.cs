using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zuna.Game.persistence;

/// <summary>One rolling copy of the save: when it was taken and how big the city in it was.</summary>
public sealed record SaveBackup(string path, DateTime taken, int buildings, int hearts, long bytes);

/// <summary>
/// Rolling copies of the save beside it (zuna.db.backup-DATE), made with SQLite's online backup so a copy is
/// always a whole database, taken at each quit and once a day of play. Only the last few are kept, a few
/// megabytes at most; an empty city is never copied, so starting over does not push the good copies out.
/// </summary>
public static class SaveBackups
{
    public const string Prefix = SaveDatabase.FileName + ".backup-";
    public const int Kept = 5;
    public const long MostBytes = 8L * 1024 * 1024;
    /// <summary>How long play goes on before another copy is taken.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromDays(1);

    const string Stamp = "yyyyMMdd-HHmmss";

    /// <summary>
    /// Removes what a kill or a full disk left half made in the data folder: a copy that was never finished (and
    /// its journal) and the folder's write probe. Called with the folder's lock held, so nothing else is making them.
    /// </summary>
    public static void CleanLeftovers(string folder, IStoreLog log)
    {
        try
        {
            var leftovers = Directory.GetFiles(folder, Prefix + "*.partial")
                .Concat(Directory.GetFiles(folder, Prefix + "*.partial-journal"))
                .Concat(Directory.GetFiles(folder, ".write-test"));
            foreach (var path in leftovers)
            {
                Zuna.Game.platform.LocalFiles.RemoveLeftover(path);
                log.Info($"A leftover of an unfinished write, {Path.GetFileName(path)}, was removed.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Leftovers of unfinished writes could not be removed ({e.Message}).");
        }
    }

    /// <summary>The copies in the folder, newest first.</summary>
    public static IReadOnlyList<SaveBackup> List(string folder, RecordCodecRegistry? codecs = null)
    {
        codecs ??= RecordCodecRegistry.CreateDefault();
        var found = new List<SaveBackup>();
        if (!Directory.Exists(folder)) return found;
        var now = DateTime.Now;
        foreach (var path in Directory.GetFiles(folder, Prefix + "*"))
        {
            if (!TryTaken(path, out var taken) || path.EndsWith(".partial", StringComparison.Ordinal)) continue;
            // a link would restore a city from outside the folder, and a named pipe would hold the list for ever
            if (!Zuna.Game.platform.LocalFiles.IsRegular(path)) continue;
            var (buildings, hearts) = Measure(path, codecs);
            if (buildings < 0) continue;
            found.Add(new SaveBackup(path, taken, buildings, hearts, new FileInfo(path).Length));
        }
        return found.OrderBy(b => Rank(b.path, now)).ThenByDescending(b => Made(b.path)).ThenByDescending(b => b.path, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// When a copy was made, as well as can be told: the time in its name, or the file's own time when that is
    /// earlier (a name can say anything).
    /// </summary>
    static DateTime Made(string path)
    {
        TryTaken(path, out var named);
        var written = File.GetLastWriteTime(path);
        return written < named ? written : named;
    }

    // Copies made "later than now" were made while the clock was ahead (or were named by hand): when they were
    // really made cannot be told, so they come after every copy made in the present time.
    static int Rank(string path, DateTime now) => Made(path) > now + TimeSpan.FromMinutes(5) ? 1 : 0;

    static bool TryTaken(string path, out DateTime taken)
    {
        string rest = Path.GetFileName(path)[Prefix.Length..];
        if (rest.Length > Stamp.Length && rest[Stamp.Length] == '-') rest = rest[..Stamp.Length];
        return DateTime.TryParseExact(rest, Stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out taken);
    }

    /// <summary>The buildings standing and the balance in a copy; (-1, 0) when it is not a readable save.</summary>
    static (int buildings, int hearts) Measure(string path, RecordCodecRegistry codecs)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA trusted_schema=OFF";
            command.ExecuteNonQuery();
            command.CommandText = "PRAGMA application_id";
            if (Convert.ToInt64(command.ExecuteScalar() ?? 0L) != SaveDatabase.ApplicationId) return (-1, 0);
            // a copy the game made holds its tables and nothing that runs
            if (SaveDatabase.Foreign(connection).Count > 0) return (-1, 0);
            int buildings = 0;
            var codec = codecs.Find(typeof(BuildingData));
            command.CommandText = "SELECT bytes FROM records WHERE type = $type";
            command.Parameters.AddWithValue("$type", RecordCodecRegistry.StoredName(typeof(BuildingData)));
            using (var reader = command.ExecuteReader())
                while (reader.Read())
                {
                    if (reader.IsDBNull(0) || codec == null) continue;
                    try
                    {
                        using var stream = new MemoryStream((byte[])reader.GetValue(0));
                        if (codec.Read(new BinaryReader(stream)) is BuildingData { level: > 0 }) buildings++;
                    }
                    catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException) { }
                }
            command.Parameters.Clear();
            command.CommandText = "SELECT value FROM keyvalues WHERE key = 'UsableHearts' AND type = 'int32'";
            var hearts = command.ExecuteScalar();
            return (buildings, hearts is long h ? (int)Math.Clamp(h, int.MinValue, int.MaxValue) : 0);
        }
        catch (SqliteException)
        {
            return (-1, 0);
        }
    }

    /// <summary>
    /// When the newest copy was made, or null when there is none. Copies that seem made later than now (the clock
    /// went back) say nothing of when the last one was really made, and are not counted.
    /// </summary>
    public static DateTime? Newest(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        DateTime? newest = null;
        var now = DateTime.Now;
        foreach (var path in Directory.GetFiles(folder, Prefix + "*"))
        {
            if (!TryTaken(path, out _) || path.EndsWith(".partial", StringComparison.Ordinal) || !Zuna.Game.platform.LocalFiles.IsRegular(path)) continue;
            var made = Made(path);
            if (Rank(path, now) == 0 && (newest == null || made > newest)) newest = made;
        }
        return newest;
    }

    /// <summary>
    /// Copies the save (what is stored, after everything waiting was written) and drops the oldest copies
    /// beyond the few kept. Returns the copy's path; null when the city is empty or the copy failed.
    /// </summary>
    public static string? Take(SaveDatabase database, DateTime now) => Take(database, now, evenEmpty: false);

    static string? Take(SaveDatabase database, DateTime now, bool evenEmpty)
    {
        if (!database.Flush()) return null;
        if (!evenEmpty && IsEmptyCity(database)) return null;
        string folder = database.DataFolder;
        string path = Path.Combine(folder, Prefix + now.ToString(Stamp, CultureInfo.InvariantCulture));
        for (int n = 2; Zuna.Game.platform.LocalFiles.KindOf(path) != Zuna.Game.platform.FileKind.Missing || Zuna.Game.platform.LocalFiles.KindOf(path + ".partial") == Zuna.Game.platform.FileKind.Directory; n++)
            path = Path.Combine(folder, Prefix + now.ToString(Stamp, CultureInfo.InvariantCulture) + "-" + n);
        string partial = path + ".partial";
        try
        {
            // made here, anew: a link planted under the name is removed, not written through (SQLite then opens
            // the plain empty file made here)
            Zuna.Game.platform.LocalFiles.CreateNew(partial).Dispose();
            Zuna.Game.platform.LocalFiles.RemoveLeftover(partial + "-journal");
            using (var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = partial, Pooling = false }.ToString()))
            {
                target.Open();
                database.Connection.BackupDatabase(target);
                using var command = target.CreateCommand();
                // a copy is one file: no log beside it
                command.CommandText = "PRAGMA journal_mode=DELETE";
                command.ExecuteNonQuery();
            }
            File.Move(partial, path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            database.Log.Warning($"A backup of the save could not be made ({e.Message}).");
            try { Zuna.Game.platform.LocalFiles.RemoveLeftover(partial); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return null;
        }
        try { Prune(folder, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            database.Log.Warning($"Older backups of the save could not be dropped ({e.Message}).");
        }
        if (!File.Exists(path))
        {
            database.Log.Warning($"The backup {Path.GetFileName(path)} was not kept.");
            return null;
        }
        database.Log.Info($"The save was backed up as {Path.GetFileName(path)}.");
        return path;
    }

    /// <summary>
    /// Nothing built and nothing ever earned: a first day (whatever the consent panel, the tutorial and the survey
    /// already noted), not worth a copy that would push an older city out.
    /// </summary>
    static bool IsEmptyCity(SaveDatabase database)
    {
        if (database.Records.Identifiers().Count == 0) return true;
        using var command = database.Connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM records WHERE type = $type";
        command.Parameters.AddWithValue("$type", RecordCodecRegistry.StoredName(typeof(BuildingData)));
        if (Convert.ToInt64(command.ExecuteScalar() ?? 0L) > 0) return false;
        command.Parameters.Clear();
        command.CommandText = "SELECT value FROM keyvalues WHERE key = 'TotalHearts' AND type = 'int32'";
        return command.ExecuteScalar() is not long total || total <= 0;
    }

    /// <summary>
    /// Drops the copies beyond the few kept. The one just made is the newest by when it was made, whatever the
    /// clock said of the others, and is always kept; the rest follow by when they were made.
    /// </summary>
    static void Prune(string folder, string justMade)
    {
        var now = DateTime.Now;
        var copies = Directory.GetFiles(folder, Prefix + "*")
            .Where(p => p != justMade && TryTaken(p, out _) && !p.EndsWith(".partial", StringComparison.Ordinal) && Zuna.Game.platform.LocalFiles.IsRegular(p))
            .OrderBy(p => Rank(p, now)).ThenByDescending(Made).ThenByDescending(p => p, StringComparer.Ordinal)
            .Prepend(justMade)
            .ToList();
        long total = 0;
        for (int i = 0; i < copies.Count; i++)
        {
            total += new FileInfo(copies[i]).Length;
            if (i >= Kept || (i > 0 && total > MostBytes)) File.Delete(copies[i]);
        }
    }

    /// <summary>
    /// Puts a copy back as the save, through the online backup into the open database. The city as it is now
    /// is copied first, so a restore can itself be undone. Whatever was waiting to be stored is dropped: the
    /// copy replaces it.
    /// </summary>
    public static bool Restore(SaveDatabase database, string copy, DateTime now)
    {
        // the city of now must be kept as a copy first, and it cannot be while saving fails
        if (!database.Flush())
        {
            database.Log.Warning($"The city of {Path.GetFileName(copy)} was not restored: the save cannot be written now ({database.SaveProblem}).");
            return false;
        }
        if (Zuna.Game.platform.LocalFiles.Refusal(copy) is { } notPlain)
        {
            database.Log.Warning($"The city of {Path.GetFileName(copy)} was not restored: {notPlain}.");
            return false;
        }
        try
        {
            // read first: copying the city of now may drop the oldest copy, which may be this one
            using var held = new SqliteConnection("Data Source=:memory:");
            held.Open();
            using (var source = new SqliteConnection(new SqliteConnectionStringBuilder
                       { DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                source.Open();
                source.BackupDatabase(held);
            }
            // what comes back is judged as read, not as listed: only the game's own tables, nothing that runs
            using (var look = held.CreateCommand())
            {
                look.CommandText = "PRAGMA application_id";
                var foreign = SaveDatabase.Foreign(held);
                if (Convert.ToInt64(look.ExecuteScalar() ?? 0L) != SaveDatabase.ApplicationId || foreign.Count > 0)
                {
                    database.Log.Warning($"The city of {Path.GetFileName(copy)} was not restored: it is not a save the game made" +
                        (foreign.Count > 0 ? $" (it holds {string.Join(", ", foreign.Select(f => $"the {f.type} '{f.name}'"))})." : "."));
                    return false;
                }
            }
            // the city of now is kept first, so the restore can be undone; without that copy there is no restore
            if (Take(database, now, evenEmpty: true) == null)
            {
                database.Log.Warning($"The city of {Path.GetFileName(copy)} was not restored: the city of now could not be copied first.");
                return false;
            }
            held.BackupDatabase(database.Connection);
        }
        catch (SqliteException e)
        {
            // the city of now stays, and so does whatever it still has to store
            database.Log.Error($"The city of {Path.GetFileName(copy)} could not be restored: {e.Message}");
            return false;
        }
        database.DropWaiting();
        database.Log.Info($"The city of {Path.GetFileName(copy)} was restored.");
        return true;
    }
}
