using Zuna.Engine.Core;

namespace Zuna.Game.citizens;

/// <summary>Runs one call a moment after its object first comes alive (a walker setting off, figures taking their place).</summary>
public sealed class DelayedStart : Component
{
    public float delay;
    public Action? call;

    protected override void Start() => Invoke(nameof(Go), delay);

    public void Go() => call?.Invoke();
}
