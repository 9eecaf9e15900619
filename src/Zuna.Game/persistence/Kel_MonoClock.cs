using Zuna.Engine.Core;
using Zuna.Game.services;

namespace Zuna.Game.persistence;

/// <summary>
/// The total time played: what earlier runs saved plus what the stopwatch measured since this game started. It is
/// saved every minute of play, when the window loses focus and at quit, so a crash or a kill loses at most a
/// minute. A new game (after starting over) counts from its own start, not from the program's.
/// </summary>
public sealed class Kel_MonoClock : Component
{
    public float old_time_elapsed;
    public float time_elapsed_this_session;
    public float time_elapsed_seconds;
    public TimeElapsedData? clockdata;
    public string monoclockfile = "Kel_MonoClock.kel";
    /// <summary>Seconds of real time between saves while playing.</summary>
    public float saveEvery = 60f;
    /// <summary>The stopwatch's reading when this game's clock started.</summary>
    double startedAt;
    float sinceSave;

    static Kel_MonoClock? instance;
    /// <summary>The scene's clock, or none.</summary>
    public static Kel_MonoClock? Instance =>
        instance is { isDestroyed: false } c && c.sceneObject.scene == EngineHost.CurrentOrNull?.scenes.active ? c : instance = FindObjectOfType<Kel_MonoClock>(true);

    protected override void Start()
    {
        var saved = StartUpLoader.Instance?.LoadData<TimeElapsedData>(monoclockfile) ?? TryLoad();
        clockdata = saved ?? new TimeElapsedData(0);
        if (!float.IsFinite(clockdata.time_elapsed) || clockdata.time_elapsed < 0)
        {
            Log.Warning($"Kel_MonoClock: the saved play time {clockdata.time_elapsed} is not a time; counting from 0");
            clockdata.time_elapsed = 0;
        }
        old_time_elapsed = clockdata.time_elapsed;
        StartMonoClock();
        startedAt = KelStopWatch.Time_Elapsed().TotalSeconds;
        Tick();
    }

    TimeElapsedData? TryLoad() => GameStores.isOpen ? GameStores.Records.Load<TimeElapsedData>(monoclockfile) : null;

    protected override void Update()
    {
        Tick();
        sinceSave += Time.unscaledDeltaTime;
        if (sinceSave >= saveEvery) SaveNow();
    }

    void Tick()
    {
        time_elapsed_this_session = SessionSeconds();
        time_elapsed_seconds = old_time_elapsed + SessionSeconds();
    }

    float SessionSeconds() => (float)Math.Max(0, KelStopWatch.Time_Elapsed().TotalSeconds - startedAt);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveNow();
    }

    /// <summary>Stores the total as it is now (every minute, and when the window loses focus).</summary>
    public void SaveNow()
    {
        sinceSave = 0;
        Tick();
        if (clockdata == null) return;
        clockdata.time_elapsed = time_elapsed_seconds;
        SaveClock();
    }

    public void StartMonoClock() => KelStopWatch.Start_Clock();
    public void StopMonoClock() => KelStopWatch.Stop_Clock();
    public TimeSpan TimeElapsedMonoClock() => KelStopWatch.Time_Elapsed();
    public float TimeElapsedMonoClockinSeconds() => KelStopWatch.Time_Elapsed_in_Seconds();
    public string TimeElapsedMonoClockinString() => KelStopWatch.Time_Elapsed_in_String();

    public void SaveClock()
    {
        if (clockdata == null) return;
        try
        {
            if (Saver.Instance is { } saver) saver.SaveData(clockdata, monoclockfile);
            else if (GameStores.isOpen) GameStores.Records.Save(clockdata, monoclockfile);
        }
        catch (Exception e)
        {
            // the quit handler must finish whatever the disk does; the last minute's save stays
            Log.Error($"Kel_MonoClock: the play time could not be saved ({e.Message})");
        }
    }

    protected override void OnApplicationQuit()
    {
        Tick();
        clockdata ??= new TimeElapsedData(0);
        clockdata.time_elapsed = time_elapsed_seconds;
        var analytics = Analytics.Instance;
        analytics?.LogEvent("session_end");
        analytics?.LogEvent("time_elapsed", new KeyValuePair<string, object>[]
        {
            new("time_elapsed_session", (double)time_elapsed_this_session),
            new("time_elapsed_total", (double)time_elapsed_seconds),
        });
        SaveClock();
        analytics?.Flush();
    }
}
