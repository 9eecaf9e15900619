using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Zuna.Engine.Core;
using Zuna.Game.persistence;

namespace Zuna.Game.services;

/// <summary>
/// What the impact study needs of a player's record: a pseudonymous player id, made at random when consent is
/// given (never from the machine or the person) and forgotten when it is withdrawn, so the next consent is a new
/// player to the study; the record's files; and the one file a player may hand to the study team. Nothing here
/// goes over the network.
/// </summary>
public static class StudyRecord
{
    /// <summary>The game's version, written on every analytics line.</summary>
    public static readonly string GameVersion = typeof(StudyRecord).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    // the id as last read or made, with the save it belongs to (lines may be written from another thread, which
    // must not reach into the save)
    static (SaveDatabase db, string id)? cached;
    static readonly object gate = new();

    /// <summary>The player's id, made now when consent is given and none is kept yet; empty without a save.</summary>
    public static string PlayerId
    {
        get
        {
            lock (gate)
            {
                var db = GameStores.OpenDatabase;
                if (db == null) return "";
                if (cached is { } c && c.db == db) return c.id;
                string id = db.Keys.TryLoad(KeyCatalogue.StudyPlayerId, out string? kept) && IsId(kept) ? kept! : "";
                if (id.Length == 0 && ConsentCalls.Given) id = MakeIdIn(db);
                cached = (db, id);
                return id;
            }
        }
    }

    /// <summary>Thirty-two hex digits from the system's cryptographic generator.</summary>
    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public static bool IsId(string? s) => s is { Length: 32 } && s.All(Uri.IsHexDigit);

    /// <summary>Consent was given: the player keeps their id, or gets a new one if they have none.</summary>
    public static void ConsentGiven()
    {
        lock (gate)
        {
            var db = GameStores.OpenDatabase;
            if (db == null) return;
            if (db.Keys.TryLoad(KeyCatalogue.StudyPlayerId, out string? kept) && IsId(kept)) { cached = (db, kept!); return; }
            cached = (db, MakeIdIn(db));
        }
    }

    /// <summary>Consent was withdrawn: the id is forgotten, and a later consent starts a new one.</summary>
    public static void ConsentWithdrawn()
    {
        lock (gate)
        {
            var db = GameStores.OpenDatabase;
            if (db == null) return;
            db.Keys.DeleteKey(KeyCatalogue.StudyPlayerId);
            cached = (db, "");
        }
    }

    static string MakeIdIn(SaveDatabase db)
    {
        var id = NewId();
        db.Keys.Save(KeyCatalogue.StudyPlayerId, id);
        return id;
    }

    /// <summary>The record's files as they stand: the current log and its rotated copies, oldest first.</summary>
    public static List<string> Files(string logPath)
    {
        var found = new List<string>();
        var folder = Path.GetDirectoryName(Path.GetFullPath(logPath))!;
        if (!Directory.Exists(folder)) return found;
        var name = Path.GetFileName(logPath);
        foreach (var f in Directory.GetFiles(folder, name + "*"))
        {
            var rest = Path.GetFileName(f)[name.Length..];
            if (rest.Length == 0 || (rest[0] == '.' && rest.Length > 1 && rest[1..].All(char.IsAsciiDigit))) found.Add(f);
        }
        // analytics.log.2 is older than analytics.log.1, which is older than analytics.log
        found.Sort((a, b) => Age(b, name).CompareTo(Age(a, name)));
        return found;
    }

    static int Age(string file, string name)
    {
        var rest = Path.GetFileName(file)[name.Length..];
        return rest.Length == 0 ? 0 : int.TryParse(rest[1..], out int n) ? n : int.MaxValue;
    }

    public static bool HasRecord(string? logPath) => logPath != null && Files(logPath).Any(f => new FileInfo(f).Length > 0);

    /// <summary>Deletes the record written so far (the log is closed first); returns how many files went.</summary>
    public static int Delete(string logPath)
    {
        Analytics.Instance?.CloseLog();
        int deleted = 0;
        foreach (var f in Files(logPath))
        {
            try { File.Delete(f); deleted++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"study: {f} could not be deleted ({e.Message})");
            }
        }
        Log.Info($"study: the play record was deleted ({deleted} files)");
        return deleted;
    }

    /// <summary>
    /// The folder the record is handed over in: the Documents folder, else Pictures, else the fallback. On Linux
    /// .NET names the home folder itself as "documents" when no Documents folder is configured; that one is passed over.
    /// </summary>
    public static string ExportFolder(string fallback)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var candidates = new[]
        {
            Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments),
            home.Length > 0 ? Path.Combine(home, "Documents") : "",
            Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
            home.Length > 0 ? Path.Combine(home, "Pictures") : "",
        };
        foreach (var path in candidates)
            if (!string.IsNullOrEmpty(path) && path.TrimEnd('/') != home.TrimEnd('/') && Directory.Exists(path)) return path;
        return fallback;
    }

    public const string ReadmeName = "README.txt";

    /// <summary>
    /// Writes one zip file into the folder: every file of the record and a readme of what they hold. Returns its
    /// path. The file is written beside under another name and moved into place, so a failure leaves nothing half made.
    /// </summary>
    public static string Export(string logPath, string folder, DateTime now)
    {
        Analytics.Instance?.Flush();
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, $"Zuna-study-record-{now:yyyy-MM-dd-HHmmss}.zip");
        for (int i = 2; File.Exists(target); i++) target = Path.Combine(folder, $"Zuna-study-record-{now:yyyy-MM-dd-HHmmss}-{i}.zip");
        var partial = target + ".part";
        try
        {
            using (var zip = ZipFile.Open(partial, ZipArchiveMode.Create))
            {
                var files = Files(logPath);
                foreach (var f in files)
                {
                    var entry = zip.CreateEntry(Path.GetFileName(f), CompressionLevel.Optimal);
                    using var into = entry.Open();
                    // the log may be growing: read what is there now, sharing it with the writer
                    using var from = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    from.CopyTo(into);
                }
                var readme = zip.CreateEntry(ReadmeName, CompressionLevel.Optimal);
                using var w = new StreamWriter(readme.Open(), new UTF8Encoding(false));
                w.Write(Readme(files.Select(Path.GetFileName).OfType<string>().ToList(), now));
            }
            File.Move(partial, target);
            return target;
        }
        catch
        {
            try { File.Delete(partial); } catch (IOException) { }
            throw;
        }
    }

    static string Readme(List<string> files, DateTime now)
    {
        var s = new StringBuilder();
        s.AppendLine("Zuna: a player's record of play, for the impact study");
        s.AppendLine();
        s.AppendLine($"Made on {now:yyyy-MM-dd HH:mm} by Zuna {GameVersion}, at the player's request. Nothing was sent anywhere:");
        s.AppendLine("this file was written on the player's own computer, and it is theirs to give or keep.");
        s.AppendLine();
        s.AppendLine("What it holds:");
        foreach (var f in files) s.AppendLine($"  {f}: analytics events, one JSON object a line");
        s.AppendLine();
        s.AppendLine("Every line has \"event\" (or \"user_property\"), \"utc\" (the time), \"player\" (a random id made when");
        s.AppendLine("the player agreed to the record, not taken from the computer or the person) and \"version\" (the");
        s.AppendLine("game's version), then the event's own values: the tutorial begun and finished, buildings built,");
        s.AppendLine("hearts collected, play time, the survey group (A, B or C) and the survey's answers.");
        s.AppendLine("There is no name, address, device number or place in it.");
        s.AppendLine();
        s.AppendLine("زونا: سجلّ اللعب الخاصّ بلاعب، من أجل دراسة الأثر. كُتب هذا الملفّ على حاسوب اللاعب نفسه بطلبٍ منه،");
        s.AppendLine("ولم يُرسَل إلى أيّ مكان. يضمّ أحداث اللعب وإجابات الاستبيان ورقمًا عشوائيًّا يميّز اللاعب،");
        s.AppendLine("ولا يضمّ اسمًا ولا عنوانًا ولا مكانًا.");
        return s.ToString();
    }
}
