/*
 * Checks the Arabic texts of the localisation table, and for a few terms the English ones, as the
 * loader delivers them. xUnit builds a new instance for each test, so the constructor empties the
 * log and reloads the tables each time. The tests then look terms up through Arabic(). The
 * addressee is static state shared with the lookup, so a test sets it before reading and Dispose
 * puts it back.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Game.platform;

namespace Zuna.Tests.Text;

/// <summary>The Arabic texts as a native reader asked for them.</summary>
public sealed class ArabicWordingTests : IDisposable
{
    public ArabicWordingTests()
    {
        // Must come before loading: the last test searches the log for complaints about unknown
        // terms, and only lines from this load should be there.
        Log.Clear();
        LocalisationLoader.LoadAll();
    }

    /// <summary>
    /// The static addressee outlives the instance, so without this a test that chose Woman would
    /// change the texts the next test reads.
    /// </summary>
    public void Dispose() => Localization.addressee = Addressee.Anyone;

    static string Arabic(string term) => Localization.Get(term, Localization.Arabic);

    [Theory]
    [InlineData("logo.skip", "تخطَّ")]
    [InlineData("mode.upgrade.hint", "انقر على سهم المبنى لتطويره")]
    [InlineData("upgrade.production", "القلوب في كل حصاد")]
    [InlineData("survey.rating.neutral", "محايد")]
    [InlineData("achievements.notYet", "لم يتحقق بعد")]
    [InlineData("settings.reducedMotion", "تقليل الحركة")]
    [InlineData("survey.age.7", "60 فأكثر")]
    public void The_phrases_a_reader_flagged_read_as_asked(string term, string arabic) => Assert.Equal(arabic, Arabic(term));

    [Fact]
    public void The_survey_asks_in_the_words_asked_for()
    {
        Assert.StartsWith("يسعدني أن ", Arabic("survey.question.2"));
        Assert.StartsWith("هل تسمح لي بطرح بعض الأسئلة القصيرة؟", Arabic("survey.participation.pre"));
        Assert.Equal("60+", Localization.Get("survey.age.7", Localization.English));
    }

    [Fact]
    public void Tanween_on_an_alif_is_written_one_way_everywhere()
    {
        Localization.addressee = Addressee.Woman;
        // the fathatan sits on the letter before the alif: أبدًا, never أبداً
        var wrong = Localization.Terms.Where(t => Arabic(t).Contains("\u0627\u064B")).ToList();
        Assert.Empty(wrong);
        // Keeps the check above from passing on a table that has no tanween on an alif at all.
        Assert.Contains(Localization.Terms, t => Arabic(t).Contains("\u064B\u0627"));
    }

    [Fact]
    public void What_the_survey_says_before_the_gender_is_given_suits_anyone()
    {
        // words that would speak to a man only: a man glad or unsure, a man asked what he does or how he sees himself
        string[] toAMan = { "سعيدًا", "متأكدًا", "تصف نفسك", "ماذا تفعل" };
        var before = Localization.Terms.Where(t => t.StartsWith("survey.", StringComparison.Ordinal) || t.StartsWith("privacy.", StringComparison.Ordinal));
        // Each hit is reported as "term: word", so a failure names the text to change.
        var found = before.SelectMany(t => toAMan.Where(w => Arabic(t).Contains(w)).Select(w => $"{t}: {w}")).ToList();
        Assert.Empty(found);
    }

    [Fact]
    public void Every_wording_for_a_woman_belongs_to_a_term_and_differs_from_the_one_for_anyone()
    {
        Assert.DoesNotContain(Log.Lines, l => l.text.Contains("is not a term of the table"));
        // Skips the header row and takes the text before the first comma as the term; a row
        // without a comma would make the slice throw.
        var terms = File.ReadAllLines(ContentFolder.File("localisation", "addressed.csv")).Skip(1).Select(l => l[..l.IndexOf(',')]).ToList();
        Assert.NotEmpty(terms);
        foreach (var term in terms)
        {
            Localization.addressee = Addressee.Woman;
            string hers = Arabic(term);
            Localization.addressee = Addressee.Anyone;
            Assert.True(hers != Arabic(term), term);
        }
        Localization.addressee = Addressee.Woman;
        Assert.Equal("ابني", Arabic("build.confirm"));
        // Woman is still set here, which shows that the English text stays the same.
        Assert.Equal("Build", Localization.Get("build.confirm", Localization.English));
    }
}
