/*
 * Draws a settings row's switch from the stored value: a tap only asks the controller for the
 * change, and the settings' change event then leads back to the redraw.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

public enum ToggleSetting { Fullscreen, ReducedMotion }

/// <summary>A settings row with a switch: tapping anywhere on it flips the setting, and the switch shows it.</summary>
public sealed class SettingToggle : Component
{
    public ToggleSetting setting;
    public ImageWidget? knob;
    public SettingsController? controller;

    public bool isOn => setting == ToggleSetting.Fullscreen ? PlayerSettings.current.fullscreen : PlayerSettings.current.reducedMotion;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Toggle);

    protected override void OnEnable()
    {
        PlayerSettings.changed += Show;
        Localization.LanguageChanged += Show;
        // Changes made while the row was disabled raised no redraw here, so it catches up now.
        Show();
    }

    protected override void OnDisable()
    {
        PlayerSettings.changed -= Show;
        Localization.LanguageChanged -= Show;
    }

    public void Toggle()
    {
        var c = controller ?? FindObjectOfType<SettingsController>();
        if (c == null) return;
        // Goes through the controller because fullscreen must also reach the window, which
        // changing the stored setting alone would not do.
        if (setting == ToggleSetting.Fullscreen) c.ToggleFullscreen();
        else c.ToggleReducedMotion();
    }

    void Show()
    {
        // Fullscreen on in a right-to-left language gives "ui/switch_on_rtl".
        if (knob != null) knob.sprite = Sprites.Get((isOn ? "ui/switch_on" : "ui/switch_off") + (Localization.isRightToLeft ? "_rtl" : ""));
    }
}
