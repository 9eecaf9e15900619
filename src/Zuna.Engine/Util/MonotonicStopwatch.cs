using System.Diagnostics;

namespace Zuna.Engine.Util;

/// <summary>Elapsed time that never goes backwards, whatever the wall clock does.</summary>
public interface IMonotonicStopwatch
{
    TimeSpan Elapsed { get; }
}

public sealed class SystemStopwatch : IMonotonicStopwatch
{
    readonly long start = Stopwatch.GetTimestamp();
    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(start);
}

/// <summary>Advanced by hand, for tests.</summary>
public sealed class ManualStopwatch : IMonotonicStopwatch
{
    public TimeSpan Elapsed { get; set; }
}
