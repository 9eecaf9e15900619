using System.Globalization;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>
/// How the game writes numbers and dates, the same way on every screen of a language: whole numbers with their
/// thousands grouped ("12,500"), the short form of the heart counter ("12.5K", in Arabic "12.5 ألف"), a number
/// with the noun it counts (Arabic puts the noun in the form and case the number asks for) and one date format.
/// Digits stay Western in both languages, as on the rest of the interface.
/// </summary>
public static class DisplayFormat
{
    static bool Arabic => Localization.CurrentLanguage == Localization.Arabic;

    /// <summary>A whole number with its thousands grouped: "997,150".</summary>
    public static string Whole(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The heart counter's short form: 0, 9,999, 10K, 12.3K, 100K, 1,234K, 10KK, 12.3KK (thousands fold into K from
    /// ten thousand on). In Arabic the thousands take the word "ألف" and the millions "مليون": 12.3 ألف,
    /// 1,234 ألف, 10 مليون.
    /// </summary>
    public static string Short(int n)
    {
        Span<char> into = stackalloc char[ShortLength];
        return new string(into[..Short(n, into)]);
    }

    /// <summary>Room enough for any short form.</summary>
    public const int ShortLength = 32;

    /// <summary>The short form written into <paramref name="into"/> (at least <see cref="ShortLength"/> long), with
    /// no string made; the length written.</summary>
    public static int Short(int n, Span<char> into)
    {
        if (!Arabic)
        {
            if (n >= 100000) return Then(into, Short(n / 1000, into), "K");
            if (n < 10000) return Whole(n, into);
            return Then(into, Tenths(n / 1000.0, into), "K");
        }
        if (n < 10000) return Whole(n, into);
        if (n < 100000) return Then(into, Tenths(n / 1000.0, into), " ألف");
        if (n < 10000000) return Then(into, Whole(n / 1000, into), " ألف");
        int millions = n / 1000;
        return Then(into, millions < 100000 ? Tenths(millions / 1000.0, into) : Whole(millions / 1000, into), " مليون");
    }

    static int Whole(long n, Span<char> into)
    {
        n.TryFormat(into, out int written, "#,0", CultureInfo.InvariantCulture);
        return written;
    }

    static int Tenths(double x, Span<char> into)
    {
        x.TryFormat(into, out int written, "0.#", CultureInfo.InvariantCulture);
        return written;
    }

    static int Then(Span<char> into, int at, string word)
    {
        word.CopyTo(into[at..]);
        return at + word.Length;
    }

    /// <summary>
    /// The form a counted noun takes after the number n. English has "one" and "other"; Arabic also "zero", "two",
    /// "few" (3 to 10: the plural, "5 قلوب"), "many" (11 to 99: the singular, accusative, "25 قلبًا") and "other"
    /// for the hundreds and thousands (the singular, genitive, "1,000 قلبٍ"); the last two digits decide.
    /// </summary>
    public static string PluralForm(long n, string language)
    {
        long a = Math.Abs(n);
        if (language != Localization.Arabic) return a == 1 ? "one" : "other";
        long tens = a % 100;
        return a switch
        {
            0 => "zero",
            1 => "one",
            2 => "two",
            _ when tens >= 3 && tens <= 10 => "few",
            _ when tens >= 11 => "many",
            _ => "other",
        };
    }

    /// <summary>A number and the noun it counts, from the terms "TERM.one", "TERM.other", ... ("{0}" is the number);
    /// a form a language has no term for falls back to "TERM.other".</summary>
    public static string Counted(long n, string term)
    {
        string form = term + "." + PluralForm(n, Localization.CurrentLanguage);
        return Localization.Format(Localization.Has(form) ? form : term + ".other", Whole(n));
    }

    static readonly string[] arabicMonths =
        { "يناير", "فبراير", "مارس", "أبريل", "مايو", "يونيو", "يوليو", "أغسطس", "سبتمبر", "أكتوبر", "نوفمبر", "ديسمبر" };

    /// <summary>"23 December 2026", in Arabic "23 ديسمبر 2026", in the player's own time zone.</summary>
    public static string Date(DateTime utc)
    {
        var local = Local(utc);
        string month = Arabic ? arabicMonths[local.Month - 1] : local.ToString("MMMM", CultureInfo.InvariantCulture);
        return local.Day.ToString(CultureInfo.InvariantCulture) + " " + month + " " + local.Year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The date followed by the time of day: "23 December 2026, 11:32", in Arabic "23 ديسمبر 2026، 11:32".</summary>
    public static string DateAndTime(DateTime utc) =>
        Date(utc) + (Arabic ? "، " : ", ") + Local(utc).ToString("HH:mm", CultureInfo.InvariantCulture);

    static DateTime Local(DateTime t) => t.Kind == DateTimeKind.Local ? t : DateTime.SpecifyKind(t, DateTimeKind.Utc).ToLocalTime();
}
