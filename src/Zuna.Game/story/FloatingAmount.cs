using Zuna.Engine.Core;

namespace Zuna.Game.story;

/// <summary>The "+100" that rises from a paid story; its animation ends by calling <see cref="Done"/>.</summary>
public sealed class FloatingAmount : Component
{
    public void Done() => sceneObject.Destroy();
}
