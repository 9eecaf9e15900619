using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

/// <summary>A list of handlers added at run time, called in order; one failing handler does not stop the others.
/// Handlers added or removed while it is being raised take effect from the next time.</summary>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();
    // the handlers as they were when last raised, kept until the list changes (raising it allocates nothing)
    Action[]? snapshot;
    public void AddListener(Action a) { handlers.Add(a); snapshot = null; }
    public void RemoveListener(Action a) { handlers.Remove(a); snapshot = null; }
    public void RemoveAllListeners() { handlers.Clear(); snapshot = null; }
    public int listenerCount => handlers.Count;
    public void Invoke()
    {
        var now = snapshot ??= handlers.ToArray();
        foreach (var h in now) EngineHost.Guard(h);
    }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    Action<T>[]? snapshot;
    public void AddListener(Action<T> a) { handlers.Add(a); snapshot = null; }
    public void RemoveListener(Action<T> a) { handlers.Remove(a); snapshot = null; }
    public void RemoveAllListeners() { handlers.Clear(); snapshot = null; }
    public int listenerCount => handlers.Count;
    public void Invoke(T value)
    {
        var now = snapshot ??= handlers.ToArray();
        foreach (var h in now)
        {
            try { h(value); }
            catch (Exception e) { EngineHost.Report(e, null); }
        }
    }
}
