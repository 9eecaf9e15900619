using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The language button: switches between English and Arabic and remembers the choice.</summary>
public sealed class LanguageSwitch : Component
{
    /// <summary>Remembers the choice across runs; the settings store plugs itself in.</summary>
    public static Action<string>? remember;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(Toggle);
    }

    public void Toggle()
    {
        Localization.CurrentLanguage = Localization.CurrentLanguage == Localization.English ? Localization.Arabic : Localization.English;
        remember?.Invoke(Localization.CurrentLanguage);
    }
}
