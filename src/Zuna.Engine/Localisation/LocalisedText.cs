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
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        label ??= GetComponent<TextLabel>();
        if (label == null || string.IsNullOrEmpty(term)) return;
        label.text = arguments == null ? Localization.Get(term) : Localization.Format(term, arguments());
    }
}
