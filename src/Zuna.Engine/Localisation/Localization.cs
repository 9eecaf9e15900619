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

    /// <summary>Raised after the language changed; labels refresh themselves. The handlers are kept in a list, in
    /// the order they came, so that a text listening only while it is shown costs nothing each time it shows.</summary>
    public static event Action? LanguageChanged
    {
        add { if (value != null) languageChanged.Add(value); }
        remove
        {
            // as a delegate's own removal does: the last one added that is equal
            int i = value == null ? -1 : languageChanged.LastIndexOf(value);
            if (i >= 0) languageChanged.RemoveAt(i);
        }
    }

    static readonly List<Action> languageChanged = new();

    /// <summary>Calls the handlers there were when it began (one added or removed meanwhile changes nothing for
    /// this call), as a delegate's call does.</summary>
    static void RaiseLanguageChanged()
    {
        if (languageChanged.Count == 0) return;
        foreach (var handler in languageChanged.ToArray()) handler();
    }

    public static string CurrentLanguage
    {
        get => current;
        set
        {
            if (!Languages.Contains(value)) throw new ArgumentException($"unknown language {value}; use English or Arabic");
            if (current == value) return;
            current = value;
            RaiseLanguageChanged();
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
            RaiseLanguageChanged();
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
