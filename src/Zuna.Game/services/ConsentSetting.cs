/*
 * Shows the privacy panel's consent answer as a label and icon, redrawn on enable and at each
 * change the panel announces; a tap toggles the answer through the panel.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.services;

/// <summary>The settings row that shows whether play is recorded, and changes it with a tap.</summary>
public sealed class ConsentSetting : Component
{
    public LocalisedText? label;
    public ImageWidget? mark;
    PrivacyPanel? hooked;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Toggle);

    protected override void OnEnable()
    {
        // Kept so that OnDisable unsubscribes from this same panel even if Instance has changed by
        // then.
        hooked = PrivacyPanel.Instance;
        if (hooked != null) hooked.changed += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (hooked != null) hooked.changed -= Show;
        hooked = null;
    }

    public void Toggle()
    {
        if (PrivacyPanel.Instance is not { } panel) return;
        panel.ToggleConsent();
        // Read after the toggle, so the new answer is passed on.
        StudyRecordSettings.Instance?.ConsentToggled(panel.Given);
    }

    void Show()
    {
        // Without a panel the row reads as off.
        bool on = PrivacyPanel.Instance?.Given ?? false;
        label?.SetTerm(on ? "privacy.setting.on" : "privacy.setting.off");
        if (mark != null) mark.sprite = Sprites.Get(on ? "icon/consent_on" : "icon/consent_off");
    }
}
