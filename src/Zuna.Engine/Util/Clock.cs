namespace Zuna.Engine.Util;

/// <summary>UTC wall clock; tests put a hand-set one in place.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The clock the game reads; calendar arithmetic is DateTime's own (AddDays, Date, subtraction).</summary>
public static class Clock
{
    public static IClock current { get; set; } = new SystemClock();
    public static DateTime UtcNow => current.UtcNow;
    /// <summary>Whole calendar days from one UTC date to another.</summary>
    public static int DaysBetween(DateTime fromUtc, DateTime toUtc) => (int)(toUtc.Date - fromUtc.Date).TotalDays;
}
