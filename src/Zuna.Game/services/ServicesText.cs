using System.Globalization;
using Zuna.Engine.Localisation;

namespace Zuna.Game.services;

/// <summary>Dates and numbers as the services' screens show them, in the current language.</summary>
public static class ServicesText
{
    static readonly string[] arabicMonths =
        { "يناير", "فبراير", "مارس", "أبريل", "مايو", "يونيو", "يوليو", "أغسطس", "سبتمبر", "أكتوبر", "نوفمبر", "ديسمبر" };

    /// <summary>"23 December 2026", or in Arabic "23 ديسمبر 2026", in the player's own time zone.</summary>
    public static string Date(DateTime utc)
    {
        var local = DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
        if (Localization.CurrentLanguage == Localization.Arabic)
            return local.Day.ToString(CultureInfo.InvariantCulture) + " " + arabicMonths[local.Month - 1] + " " + local.Year.ToString(CultureInfo.InvariantCulture);
        return local.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
    }

    /// <summary>A progress in whole percent, never shown as 100 before it is all there.</summary>
    public static string Percent(double p)
    {
        int whole = p >= 100 ? 100 : Math.Min(99, (int)Math.Floor(Math.Max(0, p)));
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public static string Number(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
