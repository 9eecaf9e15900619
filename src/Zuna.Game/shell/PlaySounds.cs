using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// A button's hover and click sounds. With <see cref="everyButton"/> one of these gives every button of the game
/// the same two sounds, so a button added anywhere later sounds like the rest without any wiring of its own.
/// </summary>
public sealed class PlaySounds : Component
{
    public AudioPlayer? myFx;
    public AudioClip? hoverFx;
    public AudioClip? clickFx;
    public bool everyButton;

    readonly Action<Button> onHover, onClick;

    public PlaySounds()
    {
        onHover = _ => HoverSound();
        onClick = _ => ClickSound();
    }

    public void HoverSound()
    {
        if (myFx != null && hoverFx != null) myFx.PlayOneShot(hoverFx);
    }

    public void ClickSound()
    {
        if (myFx != null && clickFx != null) myFx.PlayOneShot(clickFx);
    }

    protected override void OnEnable()
    {
        if (!everyButton) return;
        Button.hoverFeedback = onHover;
        Button.clickFeedback = onClick;
    }

    protected override void OnDisable() => Unhook();
    protected override void OnDestroy() => Unhook();

    void Unhook()
    {
        // only our own: another scene's buttons may already be hooked to its own sounds
        if (Button.hoverFeedback == onHover) Button.hoverFeedback = null;
        if (Button.clickFeedback == onClick) Button.clickFeedback = null;
    }
}
