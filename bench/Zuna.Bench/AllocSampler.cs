/*
 * Tallies the runtime's allocation tick events by type name. IfAsked gives null unless the
 * variable is set, so callers print through a null check. The runtime's events are turned on as
 * its source is announced, but ticks count only while the on flag is set. Events can arrive on
 * other threads, so the tally is locked wherever it is used.
 */
using System.Diagnostics.Tracing;

/// <summary>Samples what is allocated (about one object per 100 KB) by type, to find who allocates per frame.
/// The frame benches print it when ZUNA_BENCH_ALLOC is set.</summary>
sealed class AllocSampler : EventListener
{
    public static AllocSampler? IfAsked()
    {
        if (Environment.GetEnvironmentVariable("ZUNA_BENCH_ALLOC") is not { Length: > 0 }) return null;
        var s = new AllocSampler();
        s.Start();
        return s;
    }

    public readonly Dictionary<string, long> byType = new();
    bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // 0x1 is the runtime's GC keyword; allocation ticks need the Verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() { lock (byType) byType.Clear(); on = true; }
    public void Stop() => on = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The runtime's event names can end in a version, so only the prefix is matched.
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload == null || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        lock (byType) byType[name] = byType.GetValueOrDefault(name) + 1;
    }

    public void Print(string title)
    {
        lock (byType)
            Console.WriteLine(title + ": " + string.Join(", ", byType.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} x{p.Value}")));
    }
}
