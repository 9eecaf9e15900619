namespace Zuna.Engine.Core;

/// <summary>
/// The components that get per-frame calls, in the order they were shown. Removal leaves a hole; the holes are
/// closed after a frame once there are enough of them to be worth it. Each per-frame call runs over the
/// components whose type has one of its own only: a city of thousands of citizens does not call thousands of
/// empty late and fixed-step methods a frame.
/// </summary>
public sealed class BehaviourList
{
    readonly List<Component?> items = new(1024);
    readonly List<Component> starting = new(64);
    int holes, firstHole = int.MaxValue;
    readonly Phase updates = new(), lates = new(), fixeds = new();

    /// <summary>The components of one per-frame call, in the order shown, with holes until they are closed; beside
    /// them, in a list of their own, whether each is asleep, so the frame passes a sleeping one by without reading
    /// it.</summary>
    sealed class Phase
    {
        public readonly List<Component?> items = new(256);
        public readonly List<bool> asleep = new(256);
        public int holes, firstHole = int.MaxValue;

        public int Add(Component c, bool sleeping = false)
        {
            items.Add(c);
            asleep.Add(sleeping);
            return items.Count - 1;
        }

        public void Remove(Component c, int slot)
        {
            if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], c))
            {
                items[slot] = null;
                asleep[slot] = false;
                holes++;
                if (slot < firstHole) firstHole = slot;
            }
        }

        public void SetAsleep(Component c, int slot, bool value)
        {
            if (slot >= 0 && slot < items.Count && ReferenceEquals(items[slot], c)) asleep[slot] = value;
        }

        public delegate ref int SlotOf(Component c);

        public void Compact(SlotOf slotOf)
        {
            if (!Worth(holes, items.Count)) return;
            // from the first hole on, in order; each flag moves with its component
            int w = Math.Min(firstHole, items.Count);
            for (int r = w; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                slotOf(c) = w;
                asleep[w] = asleep[r];
                items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            asleep.RemoveRange(w, asleep.Count - w);
            holes = 0;
            firstHole = int.MaxValue;
        }

        public void Clear()
        {
            items.Clear();
            asleep.Clear();
            holes = 0;
            firstHole = int.MaxValue;
        }
    }

    /// <summary>Whether the holes are worth closing yet. The loops pass over a hole as over nothing, and closing
    /// moves everything after the first: a frame that hides a few things (a swipe collecting hearts) leaves
    /// them, until they are an eighth of the list.</summary>
    static bool Worth(int holes, int count) => holes > 0 && holes * 8 >= count;

    /// <summary>Which of the per-frame calls a type has of its own (worked out once per type).</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool late, bool fixedStep)> calls = new();

    static (bool update, bool late, bool fixedStep) CallsOf(Type type) => calls.GetOrAdd(type, static t =>
    {
        static bool Own(Type t, string name)
        {
            const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance |
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            try { return t.GetMethod(name, any, Type.EmptyTypes) is not { } m || m.DeclaringType != typeof(Component); }
            // more than one of the name: called as before
            catch (System.Reflection.AmbiguousMatchException) { return true; }
        }
        return (Own(t, nameof(Component.Update)), Own(t, nameof(Component.LateUpdate)), Own(t, nameof(Component.FixedUpdate)));
    });

    public int Count => items.Count - holes;

    internal void Add(Component c)
    {
        c.updateSlot = items.Count;
        items.Add(c);
        var (update, late, fixedStep) = CallsOf(c.GetType());
        c.updatePhaseSlot = update ? updates.Add(c, c.updateAsleep) : -1;
        c.latePhaseSlot = late ? lates.Add(c, c.lateAsleep) : -1;
        c.fixedPhaseSlot = fixedStep ? fixeds.Add(c) : -1;
        if (!c.started) starting.Add(c);
    }

    internal void Remove(Component c)
    {
        int i = c.updateSlot;
        if (i >= 0 && i < items.Count && ReferenceEquals(items[i], c))
        {
            items[i] = null;
            holes++;
            if (i < firstHole) firstHole = i;
        }
        c.updateSlot = -1;
        updates.Remove(c, c.updatePhaseSlot);
        lates.Remove(c, c.latePhaseSlot);
        fixeds.Remove(c, c.fixedPhaseSlot);
        c.updatePhaseSlot = c.latePhaseSlot = c.fixedPhaseSlot = -1;
    }

    internal void SetAsleep(Component c, bool asleep) => updates.SetAsleep(c, c.updatePhaseSlot, asleep);
    internal void SetLateAsleep(Component c, bool asleep) => lates.SetAsleep(c, c.latePhaseSlot, asleep);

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

    // each call is guarded on its own, as EngineHost.Guard does, written out here so a frame of thousands of
    // components makes no delegate call per component
    internal void RunUpdate()
    {
        var items = updates.items;
        var asleep = updates.asleep;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            if (asleep[i]) continue;
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.Update(); }
            catch (Exception e) { EngineHost.Report(e, c); }
        }
    }

    internal void RunLateUpdate()
    {
        var items = lates.items;
        var asleep = lates.asleep;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            if (asleep[i]) continue;
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { EngineHost.Report(e, c); }
        }
    }

    internal void RunFixedUpdate()
    {
        var items = fixeds.items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { EngineHost.Report(e, c); }
        }
    }

    internal void Broadcast(Action<Component> call, bool startedOnly = false)
    {
        foreach (var c in items.ToArray())
            if (c != null && (c.started || !startedOnly)) EngineHost.Guard(call, c);
    }

    internal void Compact()
    {
        if (Worth(holes, items.Count))
        {
            int w = Math.Min(firstHole, items.Count);
            for (int r = w; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                c.updateSlot = w;
                items[w++] = c;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
            firstHole = int.MaxValue;
        }
        updates.Compact(static c => ref c.updatePhaseSlot);
        lates.Compact(static c => ref c.latePhaseSlot);
        fixeds.Compact(static c => ref c.fixedPhaseSlot);
    }

    internal void Clear()
    {
        items.Clear();
        starting.Clear();
        holes = 0;
        firstHole = int.MaxValue;
        updates.Clear();
        lates.Clear();
        fixeds.Clear();
    }
}
