using Zuna.Engine.Core;

namespace Zuna.Engine.Localisation;

/// <summary>
/// The localisation table: terms with their text per language, and the current language ("English" or
/// "Arabic"). A missing term shows the term itself and is logged once.
/// </summary>
public static class Localization
{
    public const string English = "English";
    public const string Arabic = "Arabic";
    public static readonly string[] Languages = { English, Arabic };

    static readonly Dictionary<string, Dictionary<string, string>> table = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new();
    static string current = English;

    /// <summary>Raised after the language changed; labels refresh themselves.</summary>
    public static event Action? LanguageChanged;

    public static string CurrentLanguage
    {
        get => current;
        set
        {
            if (!Languages.Contains(value)) throw new ArgumentException($"unknown language {value}; use English or Arabic");
            if (current == value) return;
            current = value;
            LanguageChanged?.Invoke();
        }
    }

    public static bool isRightToLeft => current == Arabic;

    public static void Clear()
    {
        table.Clear();
        reported.Clear();
    }

    public static void Add(string term, string english, string arabic)
    {
        table[term] = new Dictionary<string, string> { [English] = english, [Arabic] = arabic };
    }

    public static bool Has(string term) => table.ContainsKey(term);
    public static IEnumerable<string> Terms => table.Keys;

    public static string Get(string term) => Get(term, current);

    public static string Get(string term, string language)
    {
        if (table.TryGetValue(term, out var byLang) && byLang.TryGetValue(language, out var s) && s.Length > 0) return s;
        lock (reported)
            if (reported.Add(term + "|" + language)) Log.Warning($"Missing term {term} in {language}");
        return term;
    }

    /// <summary>Get with {0}-style arguments formatted in invariant culture.</summary>
    public static string Format(string term, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(term), args);
}
