/*
 * Checks the exact text DisplayFormat makes of whole numbers, counted nouns and dates in English
 * and Arabic. Each expectation runs its call through In, which loads the language tables, switches
 * the static current language for that one call and puts the old one back. The strings are
 * compared whole, so digit grouping, rounding and the Arabic comma are held fixed along with the
 * words.
 */
using Zuna.Engine.Localisation;
using Zuna.Game.platform;
using Zuna.Game.shell;

namespace Zuna.Tests.Shell;

/// <summary>One way of writing numbers and dates per language.</summary>
public sealed class DisplayFormatTests
{
    /// <summary>
    /// The language is shared static state, so f must finish its formatting before it returns: text
    /// made later would be in the restored language. The finally block restores it even when f
    /// throws.
    /// </summary>
    static T In<T>(string language, Func<T> f)
    {
        LocalisationLoader.LoadAll();
        var before = Localization.CurrentLanguage;
        Localization.CurrentLanguage = language;
        try { return f(); }
        finally { Localization.CurrentLanguage = before; }
    }

    /// <summary>
    /// The rows sit on the edges of the folding. 9,999 is still written out, and 12,345 becomes
    /// 12.3K. Below a hundred thousand one decimal is rounded, so 99.999 gives 100K, but 1,234.567
    /// thousands lose their fraction and give 1,234K, not 1,235K. Ten million starts the next word.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(9999, "9,999", "9,999")]
    [InlineData(12345, "12.3K", "12.3 ألف")]
    [InlineData(99999, "100K", "100 ألف")]
    [InlineData(1234567, "1,234K", "1,234 ألف")]
    [InlineData(10000000, "10KK", "10 مليون")]
    [InlineData(12345678, "12.3KK", "12.3 مليون")]
    [InlineData(int.MaxValue, "2,147KK", "2,147 مليون")]
    [InlineData(-1500, "-1,500", "-1,500")]
    public void The_short_form_folds_thousands_into_a_word_of_the_language(int n, string english, string arabic)
    {
        Assert.Equal(english, In(Localization.English, () => DisplayFormat.Short(n)));
        Assert.Equal(arabic, In(Localization.Arabic, () => DisplayFormat.Short(n)));
        Assert.DoesNotContain("K", In(Localization.Arabic, () => DisplayFormat.Short(n)));
        // written as characters, as the counter takes it: the same text, and nothing made
        foreach (var (language, shown) in new[] { (Localization.English, english), (Localization.Arabic, arabic) })
        {
            var (written, made) = In(language, () =>
            {
                Span<char> into = stackalloc char[DisplayFormat.ShortLength];
                // A first call goes unmeasured, so that anything made once on first use is not
                // counted against the second.
                DisplayFormat.Short(n, into);
                long before = GC.GetAllocatedBytesForCurrentThread();
                int length = DisplayFormat.Short(n, into);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The string is made only after the bytes are read, since ToString allocates. The
                // buffer is on the stack and adds nothing to the count.
                return (into[..length].ToString(), bytes);
            });
            Assert.Equal(shown, written);
            Assert.Equal(0, made);
        }
    }

    /// <summary>
    /// In Arabic 1 and 2 are told by the noun alone, without a digit. 103 ends in 03 and takes the
    /// plural that 5 takes, 111 ends in 11 and takes the form of 11, and 5,100 ends in 00 and takes
    /// the form of 100.
    /// </summary>
    [Theory]
    // the counted noun follows the last two digits of the number: its form and its case
    [InlineData(0, "0 hearts", "0 قلب")]
    [InlineData(1, "1 heart", "قلب واحد")]
    [InlineData(2, "2 hearts", "قلبان")]
    [InlineData(5, "5 hearts", "5 قلوب")]
    [InlineData(10, "10 hearts", "10 قلوب")]
    [InlineData(11, "11 hearts", "11 قلبًا")]
    [InlineData(99, "99 hearts", "99 قلبًا")]
    [InlineData(100, "100 hearts", "100 قلبٍ")]
    [InlineData(103, "103 hearts", "103 قلوب")]
    [InlineData(111, "111 hearts", "111 قلبًا")]
    [InlineData(1000, "1,000 hearts", "1,000 قلبٍ")]
    [InlineData(5100, "5,100 hearts", "5,100 قلبٍ")]
    [InlineData(997150, "997,150 hearts", "997,150 قلبًا")]
    public void A_number_takes_its_noun_in_the_form_the_number_asks_for(long n, string english, string arabic)
    {
        Assert.Equal(english, In(Localization.English, () => DisplayFormat.Counted(n, "count.hearts")));
        Assert.Equal(arabic, In(Localization.Arabic, () => DisplayFormat.Counted(n, "count.hearts")));
    }

    [Fact]
    public void A_date_is_written_one_way_per_language_with_or_without_its_time()
    {
        // A day and an hour below ten show the difference: the day is written without a leading
        // zero, the hour and minute with one.
        var at = new DateTime(2026, 12, 5, 9, 7, 0, DateTimeKind.Local);
        Assert.Equal("5 December 2026", In(Localization.English, () => DisplayFormat.Date(at)));
        Assert.Equal("5 ديسمبر 2026", In(Localization.Arabic, () => DisplayFormat.Date(at)));
        Assert.Equal("5 December 2026, 09:07", In(Localization.English, () => DisplayFormat.DateAndTime(at)));
        Assert.Equal("5 ديسمبر 2026، 09:07", In(Localization.Arabic, () => DisplayFormat.DateAndTime(at)));
        // a moment kept in UTC is shown in the player's own time
        var utc = at.ToUniversalTime();
        // Going to UTC and back gives the same text in whatever time zone the test runs.
        Assert.Equal("5 December 2026, 09:07", In(Localization.English, () => DisplayFormat.DateAndTime(utc)));
    }
}
