using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The named actions of an animated object. Firing a name calls every entry of that name, in order; a name with
/// no entry does nothing.
/// </summary>
public sealed class AnimationActions : Component
{
    public AnimationAction?[]? events;

    public void InvokeAnimationAction(string name)
    {
        if (events == null || events.Length == 0) return;
        foreach (var entry in events)
            if (entry?.actionEvent != null && entry.name == name) entry.InvokeAnimationAction();
    }

    /// <summary>Adds a listener under a name (the scene binds them when it is composed).</summary>
    public AnimationActions On(string name, Action listener)
    {
        var entry = new AnimationAction { name = name };
        entry.actionEvent!.Add(listener);
        events = [.. events ?? [], entry];
        return this;
    }
}
