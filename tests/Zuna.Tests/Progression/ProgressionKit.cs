using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Progression;

/// <summary>A hand-set UTC clock for the length of a test; the system clock comes back afterwards.</summary>
public sealed class HandClock : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);
    public readonly ManualClock clock = new(Start);

    public HandClock() => Clock.current = clock;

    public void Advance(TimeSpan by) => clock.Advance(by);

    public void Dispose() => Clock.current = new SystemClock();
}

/// <summary>Short ways into the subsidy and the tree of a running test game.</summary>
internal static class ProgressionKit
{
    public static SubsidyManager Subsidy(this TestGame g) => g.Find("SubsidyManager").GetComponent<SubsidyManager>()!;
    public static TechnologyTreeUpgrader Tree(this TestGame g) => g.Find("TechnologyTreeUpgrader").GetComponent<TechnologyTreeUpgrader>()!;

    public static int Logged(this TestGame g, string name) => Analytics.Instance!.logged.Count(e => e.name == name);

    /// <summary>The stored end of the period, unpacked.</summary>
    public static DateTime StoredEnd()
    {
        long packed = GameStores.Keys.Load<long>(KeyCatalogue.Enddate);
        Assert.True(SubsidyManager.TryUnpack(packed, out var end), $"Enddate {packed} is not a UTC date");
        return end;
    }

    /// <summary>Taps the gift and the six bars in order.</summary>
    public static void WinSubsidy(this TestGame g)
    {
        g.Tap("DailyGift");
        for (int i = 0; i < 6; i++) g.Tap("SubsidyBar" + i);
    }
}
