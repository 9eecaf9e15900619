using System.Linq.Expressions;
using System.Reflection;
using Zuna.Engine.Core;

namespace Zuna.Engine.Timing;

/// <summary>
/// Timer calls by method name: once after a delay, or after a delay and then every period, in scaled time.
/// The method is resolved once per type and name, at the call that schedules it, so a misspelt name fails there.
/// Entries live in one list that is compacted, never reallocated, in the steady state.
/// </summary>
public sealed class TimerScheduler
{
    struct Entry
    {
        public Component? owner;
        public Action<Component> call;
        public string method;
        public double due;
        public float period;   // below 0: once
    }

    static readonly Dictionary<(Type, string), Action<Component>> resolved = new();
    static readonly HashSet<(Type, string)> missing = new();
    readonly List<Entry> entries = new(256);
    bool dirty;

    public int Count => entries.Count(e => e.owner != null);

    public static Action<Component> Resolve(Type type, string method) =>
        TryResolve(type, method) ?? throw new MissingMethodException($"{type.Name} has no method {method}() to call by timer");

    /// <summary>As <see cref="Resolve"/>, none when the type has no such method (remembered, so asking again
    /// costs a look-up, not a search and an exception).</summary>
    public static Action<Component>? TryResolve(Type type, string method)
    {
        lock (resolved)
        {
            if (resolved.TryGetValue((type, method), out var call)) return call;
            if (missing.Contains((type, method))) return null;
            MethodInfo? mi = null;
            for (var t = type; t != null && mi == null; t = t.BaseType)
                mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi == null)
            {
                missing.Add((type, method));
                return null;
            }
            var p = Expression.Parameter(typeof(Component), "c");
            call = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, type), mi), p).Compile();
            resolved[(type, method)] = call;
            return call;
        }
    }

    public void Schedule(Component owner, string method, float delay, float period)
    {
        var call = Resolve(owner.GetType(), method);
        entries.Add(new Entry { owner = owner, call = call, method = method, due = Time.time + Math.Max(0f, delay), period = period });
    }

    public void CancelAll(Component owner)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].owner == owner) { span[i].owner = null; dirty = true; }
    }

    public void Cancel(Component owner, string method)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].owner == owner && span[i].method == method) { span[i].owner = null; dirty = true; }
    }

    public bool IsPending(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.owner == owner && (method == null || e.method == method)) return true;
        return false;
    }

    /// <summary>Fires every call that is due at <paramref name="now"/>. Calls scheduled while firing wait for the next frame.</summary>
    public void RunDue(double now)
    {
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.owner == null || e.due > now) continue;
            if (e.owner.isDestroyed) { Kill(i); continue; }
            if (e.period < 0) Kill(i);
            else
            {
                // catch up at most once: a repeating call never fires twice in one frame
                var next = e.due + e.period;
                if (next <= now) next = now + e.period;
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
                span[i].due = next;
            }
            var owner = e.owner;
            EngineHost.Guard(e.call, owner);
        }
        if (dirty) Compact();
    }

    void Kill(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[i].owner = null;
        dirty = true;
    }

    void Compact()
    {
        entries.RemoveAll(e => e.owner == null);
        dirty = false;
    }

    public void Clear() => entries.Clear();
}
