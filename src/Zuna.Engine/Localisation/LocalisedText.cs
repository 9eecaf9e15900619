using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Localisation;

/// <summary>Keeps the label on its object showing a term in the current language.</summary>
public sealed class LocalisedText : Component
{
    public string term = "";
    /// <summary>Optional arguments for a term with {0} places.</summary>
    public Func<object[]>? arguments;
    TextLabel? label;

    public void SetTerm(string t)
    {
        term = t;
        Refresh();
    }

    protected override void Awake() => label = GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Input.FocusNavigator.deviceChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        Localization.LanguageChanged -= Refresh;
        Input.FocusNavigator.deviceChanged -= Refresh;
    }

    public void Refresh()
    {
        label ??= GetComponent<TextLabel>();
        if (label == null || string.IsNullOrEmpty(term)) return;
        var t = ForInput(term);
        label.text = arguments == null ? Localization.Get(t) : Localization.Format(t, arguments());
    }

    /// <summary>A hint that names the input ("tap ...") has a version for the keys (".keys": "press Enter ...")
    /// and for a pad (".pad"), used while that is what the player uses.</summary>
    public static string ForInput(string term)
    {
        var device = EngineHost.CurrentOrNull?.events.focus.lastDevice ?? Input.InputDevice.Mouse;
        if (device == Input.InputDevice.Mouse) return term;
        var variant = term + (device == Input.InputDevice.Pad ? ".pad" : ".keys");
        return Localization.Has(variant) ? variant : term;
    }
}
