using Zuna.Engine.Animation;
using Zuna.Engine.Core;

namespace Zuna.Game.production;

/// <summary>
/// The amount that floats up over a harvest. Its animation starts each time it is shown and calls
/// <see cref="DestroyWhenDone"/> at its end, which hides it: a pooled label goes back to its pool.
/// </summary>
public sealed class amountCollectedController : Component
{
    /// <summary>The state of the label's animation that plays when it is shown.</summary>
    public const string ShowState = "Show";
    /// <summary>A one-off copy (not from a pool) is removed instead of hidden, so copies don't gather in the scene.</summary>
    public bool oneOff;

    protected override void OnEnable()
    {
        var anim = GetComponent<AnimationController>();
        if (anim != null && anim.HasState(ShowState)) anim.Play(ShowState);
    }

    public void DestroyWhenDone()
    {
        if (oneOff) sceneObject.Destroy();
        else sceneObject.SetActive(false);
    }
}
