using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// An effect that hides itself <see cref="waitAnimation"/> seconds (1) after it is shown. Hidden early by someone
/// else, it keeps what was left and finishes that when shown again.
/// </summary>
public sealed class AnimationDestroy : Component
{
    public float waitAnimation = 1.0f;

    protected override void Update()
    {
        if (waitAnimation > 0) waitAnimation -= Time.deltaTime;
        else
        {
            sceneObject.SetActive(false);
            waitAnimation = 1.0f;
        }
    }
}
