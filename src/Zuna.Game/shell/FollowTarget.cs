using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// Keeps its object at a fixed height over a walking figure (speech bubbles, name tags), after the figure has moved
/// this frame. When the figure is gone, it hides.
/// </summary>
public sealed class FollowTarget : Component
{
    public Transform? target;
    public Vector2 offset;

    protected override void OnEnable() => Follow();
    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (target == null) return;
        if (target.sceneObject.isDestroyed) { sceneObject.SetActive(false); return; }
        var p = target.position;
        transform.position = new Vector3(p.X + offset.X, p.Y + offset.Y, transform.position.Z);
    }
}
