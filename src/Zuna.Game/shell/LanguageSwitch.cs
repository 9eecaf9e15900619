using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The language button: switches between English and Arabic and remembers the choice.</summary>
public sealed class LanguageSwitch : Component
{
    /// <summary>Told of every switch, after it is kept in the player's settings.</summary>
    public static Action<string>? remember;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        // remembered in the player's settings, for the next start
        SettingsController.ChooseLanguage(Localization.CurrentLanguage == Localization.English ? Localization.Arabic : Localization.English);
        remember?.Invoke(Localization.CurrentLanguage);
    }
}
