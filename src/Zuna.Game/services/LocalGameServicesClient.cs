using System.Collections.Concurrent;
using Zuna.Engine.Core;
using Zuna.Engine.Util;

namespace Zuna.Game.services;

/// <summary>One achievement as the platform returns it.</summary>
public readonly record struct AchievementRecord(string id, double percentCompleted, bool completed, DateTime lastReportedDate);

/// <summary>
/// The game-services client. No platform is reachable on a desktop, so the platform is local: a profile kept in
/// the platform folder beside the save. Like a real client it answers later: every completion is delivered on the
/// game thread by <see cref="Pump"/> (PlayServices calls it every frame), and the disk is read and written on a
/// thread of its own. A sign-in asked for while one is running joins it.
/// </summary>
public sealed class LocalGameServicesClient
{
    /// <summary>The platform folder; none keeps the profile in memory.</summary>
    public readonly string? folder;
    readonly ConcurrentQueue<Action> completions = new();
    readonly BackgroundWriter reader = new("game-services sign-in");
    readonly List<Action<bool>> signInWaiters = new();
    readonly List<Action<IReadOnlyList<AchievementRecord>?>> loadWaiters = new();
    /// <summary>Progress reported while nobody is signed in: kept, and handed to the profile once signed in.</summary>
    readonly Dictionary<string, double> heldProgress = new(StringComparer.Ordinal);
    LocalPlatformStore? store;
    bool signingIn;
    public bool debugLogging;
    /// <summary>Authentications started (each one reads the profile).</summary>
    public int signInAttempts { get; private set; }

    /// <summary>An achievement reached 100 for the first time (the notice).</summary>
    public event Action<string>? achievementReached;
    /// <summary>Something the platform screens show changed.</summary>
    public event Action? changed;
    /// <summary>The platform's achievements or leaderboard screen was asked for.</summary>
    public Action? showAchievements, showLeaderboard;

    public LocalGameServicesClient(string? folder) => this.folder = folder;

    public bool isAuthenticated => store != null;
    public LocalPlatformStore? profile => store;

    /// <summary>Signs the local player in: opens the profile. The answer comes through <paramref name="done"/>.</summary>
    public void Authenticate(Action<bool> done)
    {
        signInWaiters.Add(done);
        if (signingIn) return;
        signingIn = true;
        signInAttempts++;
        if (store != null) { completions.Enqueue(() => SignInDone(store, null)); return; }
        if (folder == null) { completions.Enqueue(() => SignInDone(LocalPlatformStore.InMemory(Clock.UtcNow), null)); return; }
        var at = Clock.UtcNow;
        reader.Post(() =>
        {
            LocalPlatformStore? opened = null;
            string? problem = null;
            try { opened = LocalPlatformStore.Open(folder, at); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                problem = e.Message;
            }
            completions.Enqueue(() => SignInDone(opened, problem));
        });
    }

    void SignInDone(LocalPlatformStore? opened, string? problem)
    {
        signingIn = false;
        store = opened;
        if (opened == null) Log.Warning($"game services: the sign-in failed: the profile in {folder} cannot be opened ({problem})");
        else if (debugLogging) Log.Info($"game services: signed in as {opened.player}");
        if (opened != null && heldProgress.Count > 0)
        {
            foreach (var (id, p) in heldProgress) Keep(id, p);
            heldProgress.Clear();
        }
        var waiting = signInWaiters.ToArray();
        signInWaiters.Clear();
        foreach (var w in waiting) EngineHost.Guard(() => w(opened != null));
        var loads = loadWaiters.ToArray();
        loadWaiters.Clear();
        foreach (var l in loads) EngineHost.Guard(() => l(opened == null ? null : Records(opened)));
        if (opened != null) changed?.Invoke();
    }

    /// <summary>Reports an achievement's progress in percent; the platform keeps the highest.</summary>
    public void ReportProgress(string id, double percent) => ReportProgress(id, percent, null);

    public void ReportProgress(string id, double percent, Action<bool>? done)
    {
        if (store == null)
        {
            if (percent > 0 && (!heldProgress.TryGetValue(id, out var held) || percent > held)) heldProgress[id] = percent;
            if (done != null) Answer(done, false);
            return;
        }
        Keep(id, percent);
        if (done != null) Answer(done, true);
    }

    // a closure of its own, so a report without a callback (every check's) allocates nothing
    void Answer(Action<bool> done, bool result) => completions.Enqueue(() => done(result));

    void Keep(string id, double percent)
    {
        if (store!.ReportProgress(id, percent, Clock.UtcNow, out bool grew)) achievementReached?.Invoke(id);
        if (grew) changed?.Invoke();
    }

    /// <summary>Every achievement with its progress; no list (null) while nobody is signed in.</summary>
    public void LoadAchievements(Action<IReadOnlyList<AchievementRecord>?> done)
    {
        if (store != null) { var s = store; completions.Enqueue(() => done(Records(s))); return; }
        if (signingIn) { loadWaiters.Add(done); return; }
        completions.Enqueue(() => done(null));
    }

    static IReadOnlyList<AchievementRecord> Records(LocalPlatformStore s)
    {
        var list = new List<AchievementRecord>();
        foreach (var id in GameServicesIds.Achievements)
        {
            s.achievements.TryGetValue(id, out var a);
            list.Add(new AchievementRecord(id, a?.percent ?? 0, (a?.percent ?? 0) >= 100, a?.lastReport ?? DateTime.MinValue));
        }
        return list;
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        bool ok = store != null;
        if (ok)
        {
            store!.ReportScore(leaderboardId, score, Clock.UtcNow);
            changed?.Invoke();
        }
        if (done != null) Answer(done, ok);
    }

    public void ShowAchievementsUI() => showAchievements?.Invoke();
    public void ShowLeaderboardUI() => showLeaderboard?.Invoke();

    /// <summary>Delivers the completions that have arrived (on the game thread, once a frame).</summary>
    public void Pump()
    {
        // only those queued before this call: a completion that asks again is answered next frame
        int n = completions.Count;
        for (int i = 0; i < n && completions.TryDequeue(out var c); i++) EngineHost.Guard(c);
    }

    /// <summary>Waits for the sign-in's reading and the profile's writes (at quit, and in tests).</summary>
    public void Flush()
    {
        reader.Flush(TimeSpan.FromSeconds(3));
        store?.Flush();
    }
}

/// <summary>The process's one game-services client, as the platform's own would be.</summary>
public static class GameServices
{
    public static LocalGameServicesClient? client { get; private set; }

    /// <summary>The client for this platform folder: the one already running, or a new one (another data folder).</summary>
    public static LocalGameServicesClient Initialise(string? platformFolder)
    {
        if (client == null || client.folder != platformFolder)
        {
            client?.Flush();
            client = new LocalGameServicesClient(platformFolder);
        }
        return client;
    }

    /// <summary>The platform folder of the running game's data folder; none when the game runs without one.</summary>
    public static string? PlatformFolder() => ZunaGame.options is { } o ? Analytics.PlatformFolder(o.dataDir) : null;
}
