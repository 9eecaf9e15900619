using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The version label of the menu: "alpha version " and the program's version.</summary>
// the lower-case name is the one the scenes and scripts know it by
#pragma warning disable CS8981
public sealed class kel_getappversion : Component
{
    /// <summary>"alpha version {0}" in the current language.</summary>
    public const string Term = "menu.version";

    protected override void Start()
    {
        Show();
        Localization.LanguageChanged += Show;
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= Show;

    void Show()
    {
        if (GetComponent<TextLabel>() is not { } label) return;
        var version = EngineHost.CurrentOrNull?.version ?? "0.0.0";
        label.text = Localization.Has(Term) ? Localization.Format(Term, version) : "alpha version " + version;
    }
}
#pragma warning restore CS8981
