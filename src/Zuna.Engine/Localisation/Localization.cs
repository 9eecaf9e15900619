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

    /// <summary>
    /// Whom the texts speak to. Arabic marks the listener's gender: until the player has said it, every text uses
    /// a form that suits anyone (where the language allows none, the usual one); afterwards, for a woman, a
    /// term's own wording for her takes its place where it has one. Changing it refreshes the texts as a change of
    /// language does.
    /// </summary>
    public static Addressee addressee
    {
        get => listener;
        set
        {
            if (listener == value) return;
            listener = value;
            LanguageChanged?.Invoke();
        }
    }

    static Addressee listener = Addressee.Anyone;
    static readonly Dictionary<string, string> toWoman = new(StringComparer.Ordinal);

    public static void Clear()
    {
        table.Clear();
        toWoman.Clear();
        reported.Clear();
    }

    public static void Add(string term, string english, string arabic)
    {
        table[term] = new Dictionary<string, string> { [English] = english, [Arabic] = arabic };
    }

    /// <summary>The Arabic wording of a term for a woman, where it differs from the one for anyone.</summary>
    public static void AddToWoman(string term, string arabic)
    {
        if (arabic.Length > 0) toWoman[term] = arabic;
    }

    public static bool Has(string term) => table.ContainsKey(term);
    public static IEnumerable<string> Terms => table.Keys;

    public static string Get(string term) => Get(term, current);

    public static string Get(string term, string language)
    {
        if (language == Arabic && listener == Addressee.Woman && toWoman.TryGetValue(term, out var hers)) return hers;
        if (table.TryGetValue(term, out var byLang) && byLang.TryGetValue(language, out var s) && s.Length > 0) return s;
        lock (reported)
            if (reported.Add(term + "|" + language)) Log.Warning($"Missing term {term} in {language}");
        return term;
    }

    /// <summary>Get with {0}-style arguments formatted in invariant culture.</summary>
    public static string Format(string term, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(term), args);
}
