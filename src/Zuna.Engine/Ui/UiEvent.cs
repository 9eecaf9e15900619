using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

/// <summary>A list of handlers added at run time, called in order; one failing handler does not stop the others.</summary>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int listenerCount => handlers.Count;
    public void Invoke()
    {
        foreach (var h in handlers.ToArray()) EngineHost.Guard(h);
    }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveListener(Action<T> a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int listenerCount => handlers.Count;
    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray()) EngineHost.Guard(() => h(value));
    }
}
