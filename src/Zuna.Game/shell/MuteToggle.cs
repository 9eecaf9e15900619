/*
 * Shows and switches one of the two mute flags in SoundSettings, picked by kind. No copy of the
 * flag is kept: it is read again at each redraw, on enable, on the settings' changed event and
 * after a press.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

public enum MuteKind { Music, Sound }

/// <summary>A settings button that switches the music or the sound effects off and on, and shows which.</summary>
public sealed class MuteToggle : Component
{
    public MuteKind kind;
    public ImageWidget? icon;
    /// <summary>
    /// The object subscribed to, kept so OnDisable unsubscribes from that same one even if Instance
    /// differs by then.
    /// </summary>
    SoundSettings? hooked;

    protected override void Awake()
    {
        icon ??= GetComponent<ImageWidget>();
        GetComponent<Button>()?.onClick.AddListener(Toggle);
    }

    protected override void OnEnable()
    {
        hooked = SoundSettings.Instance;
        if (hooked != null) hooked.changed += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (hooked != null) hooked.changed -= Show;
        hooked = null;
    }

    /// <summary>
    /// False when there are no settings, so the plain icon shows.
    /// </summary>
    public bool muted => SoundSettings.Instance is { } s && (kind == MuteKind.Music ? s.musicMuted : s.soundMuted);

    public void Toggle()
    {
        var s = SoundSettings.Instance;
        if (s == null) return;
        if (kind == MuteKind.Music) s.ToggleMusic();
        else s.ToggleSound();
        Show();
    }

    void Show()
    {
        if (icon == null) return;
        string key = kind == MuteKind.Music ? "icon/music" : "icon/sound";
        icon.sprite = Sprites.Get(muted ? key + "_off" : key);
    }
}
