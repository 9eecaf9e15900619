using System.Globalization;
using Zuna.Engine.Util;

namespace Zuna.Game.persistence;

/// <summary>
/// The process's one monotonic stopwatch, made the first time it is used and kept across scene reloads. It reads
/// a monotonic source, so changing the wall clock never changes the time played.
/// </summary>
public static class KelStopWatch
{
    /// <summary>What the stopwatch reads; tests put a hand-set one in place.</summary>
    public static IMonotonicStopwatch stopWatch { get; private set; } = new SystemStopwatch();
    static TimeSpan banked;
    static TimeSpan? runningSince;

    public static bool isRunning => runningSince != null;

    /// <summary>Reads another source from now on, stopped at zero (tests).</summary>
    public static void UseSource(IMonotonicStopwatch source)
    {
        stopWatch = source;
        banked = TimeSpan.Zero;
        runningSince = null;
    }

    public static void Start_Clock()
    {
        if (runningSince == null) runningSince = stopWatch.Elapsed;
    }

    public static void Stop_Clock()
    {
        if (runningSince is not { } since) return;
        banked += stopWatch.Elapsed - since;
        runningSince = null;
    }

    public static TimeSpan Time_Elapsed() => banked + (runningSince is { } since ? stopWatch.Elapsed - since : TimeSpan.Zero);

    public static float Time_Elapsed_in_Seconds() => (float)Time_Elapsed().TotalSeconds;

    /// <summary>hh:mm:ss of the elapsed time; the hours count within a day, whole days are not shown.</summary>
    public static string Time_Elapsed_in_String() => Format(Time_Elapsed());

    public static string Format(TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
}
