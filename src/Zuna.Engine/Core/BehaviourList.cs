namespace Zuna.Engine.Core;

/// <summary>The components that get per-frame calls, in the order they were shown. Removal leaves a hole that is closed after the frame.</summary>
public sealed class BehaviourList
{
    readonly List<Component?> items = new(1024);
    readonly List<Component> starting = new(64);
    int holes;

    public int Count => items.Count - holes;

    internal void Add(Component c)
    {
        c.updateSlot = items.Count;
        items.Add(c);
        if (!c.started) starting.Add(c);
    }

    internal void Remove(Component c)
    {
        int i = c.updateSlot;
        if (i >= 0 && i < items.Count && ReferenceEquals(items[i], c))
        {
            items[i] = null;
            holes++;
        }
        c.updateSlot = -1;
    }

    /// <summary>First-frame calls for everything shown since the last frame, including what those calls show.</summary>
    internal void RunStarts()
    {
        for (int i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            if (c.started || !c.isActiveAndEnabled) continue;
            EngineHost.Guard(static x => x.RunStart(), c);
        }
        starting.Clear();
    }

    internal void RunUpdate()
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            EngineHost.Guard(static x => x.Update(), c);
        }
    }

    internal void RunLateUpdate()
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            EngineHost.Guard(static x => x.LateUpdate(), c);
        }
    }

    internal void RunFixedUpdate()
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            EngineHost.Guard(static x => x.FixedUpdate(), c);
        }
    }

    internal void Broadcast(Action<Component> call, bool startedOnly = false)
    {
        foreach (var c in items.ToArray())
            if (c != null && (c.started || !startedOnly)) EngineHost.Guard(call, c);
    }

    internal void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            c.updateSlot = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    internal void Clear()
    {
        items.Clear();
        starting.Clear();
        holes = 0;
    }
}
