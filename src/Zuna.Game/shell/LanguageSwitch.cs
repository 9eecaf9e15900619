using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The language button: switches between English and Arabic and remembers the choice.</summary>
public sealed class LanguageSwitch : Component
{

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        // remembered in the player's settings, for the next start
        SettingsController.ChooseLanguage(Localization.CurrentLanguage == Localization.English ? Localization.Arabic : Localization.English);
    }
}
