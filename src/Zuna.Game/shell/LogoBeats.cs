using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>The logo animation's beats: its clip calls these by name, and they fire the named actions.</summary>
public sealed class LogoBeats : Component
{
    public AnimationActions? actions;

    public void Landed() => actions?.InvokeAnimationAction("landed");
}
