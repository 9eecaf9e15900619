using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Game.citizens;

/// <summary>
/// Shows the picture of the figure's animation state: the stepping frames while it walks, the standing one
/// while it rests, front or back as the state says.
/// </summary>
public sealed class FigureFrames : Component
{
    /// <summary>Front and back pictures: idle, first step, second step.</summary>
    public Sprite?[] front = new Sprite?[3], back = new Sprite?[3];
    /// <summary>Seconds each step of the walk is shown.</summary>
    public float stepTime = 0.16f;
    public AnimationController? animator;
    public SpriteImage? image;

    protected override void Awake()
    {
        animator ??= GetComponent<AnimationController>();
        image ??= GetComponent<SpriteImage>();
    }

    protected override void LateUpdate() => Show();

    /// <summary>Shows the picture of the animation's state now. A walking figure's own behaviour calls it at the
    /// end of its late work (this component then switched off, so a crowd makes one call a figure, not two).</summary>
    public void Show()
    {
        if (animator == null || image == null) return;
        var state = animator.currentState;
        bool isBack = state == IdpNavigation.WalkBack || state == IdpNavigation.IdleBack;
        bool walking = state == IdpNavigation.WalkBack || state == IdpNavigation.WalkFront;
        var frames = isBack ? back : front;
        // walk: step, stand, other step, stand
        int frame = walking ? ((int)(animator.stateTime / stepTime) % 4) switch { 0 => 1, 2 => 2, _ => 0 } : 0;
        var picture = frames[frame] ?? frames[0];
        // written only when it changes: a crowd's pictures then stay untouched in memory between its steps
        if (picture != null && !ReferenceEquals(image.sprite, picture)) image.sprite = picture;
    }
}
