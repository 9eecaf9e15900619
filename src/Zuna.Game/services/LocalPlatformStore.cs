using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// What the local game-services platform keeps for the player, beside the save (starting over does not erase it,
/// as a real platform would not): the profile, each achievement's progress with the dates it was first made and
/// reached, and the best score of each leaderboard. Progress only ever grows. The file is replaced whole on the
/// store's own thread, so a kill leaves the old file or the new one, never a torn one.
/// </summary>
public sealed class LocalPlatformStore
{
    public const string FileName = "game-services.json";
    /// <summary>The largest profile read; the game's own is a few kilobytes.</summary>
    public const long MostBytes = 4L << 20;

    public sealed class AchievementState
    {
        public double percent { get; set; }
        /// <summary>When progress first went above 0.</summary>
        public DateTime? started { get; set; }
        /// <summary>When it reached 100.</summary>
        public DateTime? reached { get; set; }
        public DateTime? lastReport { get; set; }
    }

    public sealed class LeaderboardState
    {
        public long best { get; set; }
        public DateTime? bestAt { get; set; }
        public long last { get; set; }
        public DateTime? lastAt { get; set; }
        public DateTime? firstAt { get; set; }
    }

    public sealed class Contents
    {
        public int version { get; set; } = 1;
        public string player { get; set; } = "";
        public DateTime created { get; set; }
        public Dictionary<string, AchievementState> achievements { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, LeaderboardState> leaderboards { get; set; } = new(StringComparer.Ordinal);
    }

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The file; none keeps everything in memory (a part of the game tested alone).</summary>
    public readonly string? path;
    readonly BackgroundWriter? writer;
    Contents data;
    bool writeWarned;
    volatile string? problem;

    /// <summary>Why the file could not be written last time; null while writing works (read on the game thread).</summary>
    public string? writeProblem => problem;

    LocalPlatformStore(string? path, Contents data)
    {
        this.path = path;
        this.data = data;
        if (path != null) writer = new BackgroundWriter("game-services store");
    }

    public string player => data.player;
    public DateTime created => data.created;
    public IReadOnlyDictionary<string, AchievementState> achievements => data.achievements;
    public IReadOnlyDictionary<string, LeaderboardState> leaderboards => data.leaderboards;

    public static LocalPlatformStore InMemory(DateTime now) => new(null, Fresh(now));

    /// <summary>
    /// Reads the store in <paramref name="folder"/> (made when missing). A file that does not decode is moved aside
    /// and a fresh profile starts; a folder that cannot be read or written throws, and the sign-in fails.
    /// </summary>
    public static LocalPlatformStore Open(string folder, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FileName);
        // a leftover of a write that a kill cut short; the file it was meant to replace is whole
        var torn = file + ".new";
        // (a folder under that name is left: the writes then fail and the player is told)
        try { Zuna.Game.platform.LocalFiles.RemoveLeftover(torn); }
        catch (IOException) { }
        Contents? read = null;
        if (Zuna.Game.platform.LocalFiles.KindOf(file) != Zuna.Game.platform.FileKind.Missing)
        {
            // a link, a pipe or a file far larger than a profile is not read: it is moved aside like a damaged one
            byte[]? bytes = null;
            try { bytes = Zuna.Game.platform.LocalFiles.ReadSmall(file, MostBytes); }
            catch (IOException e) { Log.Warning($"game services: {e.Message}"); }
            read = bytes == null ? null : Decode(bytes);
            if (read == null)
            {
                var aside = file + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                File.Move(file, aside, overwrite: true);
                Log.Warning($"game services: {file} could not be read; it was moved to {aside} and a new profile starts");
            }
        }
        var store = new LocalPlatformStore(file, read ?? Fresh(now));
        if (read == null) store.WriteNow();
        return store;
    }

    static Contents Fresh(DateTime now) => new()
    {
        player = "local-" + Guid.NewGuid().ToString("N")[..12],
        created = now,
    };

    static Contents? Decode(byte[] bytes)
    {
        try
        {
            var c = JsonSerializer.Deserialize<Contents>(bytes, json);
            if (c == null || string.IsNullOrEmpty(c.player)) return null;
            c.achievements = new Dictionary<string, AchievementState>(c.achievements ?? new(), StringComparer.Ordinal);
            c.leaderboards = new Dictionary<string, LeaderboardState>(c.leaderboards ?? new(), StringComparer.Ordinal);
            foreach (var (_, a) in c.achievements)
                if (!double.IsFinite(a.percent) || a.percent < 0) a.percent = 0;
            return c;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Keeps a reported progress, never lowering what was reached. True when the progress reached 100 just now.
    /// </summary>
    public bool ReportProgress(string id, double percent, DateTime now, out bool changed)
    {
        changed = false;
        if (!double.IsFinite(percent) || percent <= 0) return false;
        percent = Math.Min(percent, 100);
        if (!data.achievements.TryGetValue(id, out var a)) data.achievements[id] = a = new AchievementState();
        bool reachedNow = false;
        if (percent > a.percent)
        {
            a.started ??= now;
            a.percent = percent;
            if (percent >= 100 && a.reached == null) { a.reached = now; reachedNow = true; }
            changed = true;
        }
        a.lastReport = now;
        if (changed) Save();
        return reachedNow;
    }

    public double ProgressOf(string id) => data.achievements.TryGetValue(id, out var a) ? a.percent : 0;

    public DateTime? ReachedAt(string id) => data.achievements.TryGetValue(id, out var a) ? a.reached : null;

    /// <summary>Keeps a posted score: the last one, and the best one with its date. True when it is a new best.</summary>
    public bool ReportScore(string id, long score, DateTime now)
    {
        if (!data.leaderboards.TryGetValue(id, out var b)) data.leaderboards[id] = b = new LeaderboardState { firstAt = now };
        bool best = b.bestAt == null || score > b.best;
        if (best) { b.best = score; b.bestAt = now; }
        b.last = score;
        b.lastAt = now;
        Save();
        return best;
    }

    /// <summary>The content as it is now, written on the store's thread.</summary>
    public void Save()
    {
        if (path == null || writer == null) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, json);
        writer.Post(() => Write(bytes));
    }

    void WriteNow()
    {
        if (path == null) return;
        Write(JsonSerializer.SerializeToUtf8Bytes(data, json));
    }

    void Write(byte[] bytes)
    {
        try
        {
            SafeFile.Replace(path!, bytes);
            writeWarned = false;
            problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // kept in memory; the next change writes everything again
            if (!writeWarned) Log.Warning($"game services: {path} could not be written ({e.Message}); it is written whole at the next change");
            writeWarned = true;
            problem = e.Message;
        }
    }

    /// <summary>Waits for the writes posted so far (at quit).</summary>
    public void Flush() => writer?.Flush(TimeSpan.FromSeconds(3));
}
