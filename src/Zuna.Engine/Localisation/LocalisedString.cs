namespace Zuna.Engine.Localisation;

/// <summary>A localised text: a term resolved in the current language when it is shown.</summary>
public readonly record struct LocalisedString(string term)
{
    public string GetLocalizedString() => string.IsNullOrEmpty(term) ? "" : Localization.Get(term);
    public bool isEmpty => string.IsNullOrEmpty(term);
    public override string ToString() => term;
    public static implicit operator LocalisedString(string term) => new(term);
}
