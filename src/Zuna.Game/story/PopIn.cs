using Zuna.Engine.Animation;
using Zuna.Engine.Core;

namespace Zuna.Game.story;

/// <summary>Replays an opening animation every time its object is shown, not just the first time.</summary>
public sealed class PopIn : Component
{
    public string state = "Open";

    protected override void OnEnable() => GetComponent<AnimationController>()?.Play(state);
}
