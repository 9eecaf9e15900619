using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>Keeps an interface effect's emitter at the middle of its canvas (whatever the window's size);
/// interface particles live in canvas units with y up.</summary>
public sealed class CentredEffect : Component
{
    /// <summary>How far above the middle, in canvas units.</summary>
    public float rise;

    protected override void LateUpdate()
    {
        var canvas = UiLayout.CanvasOf(sceneObject);
        if (canvas == null) return;
        var size = UiLayout.CanvasSize(canvas);
        transform.localPosition = new System.Numerics.Vector3(size.X / 2, -size.Y / 2 + rise, 0);
    }
}
