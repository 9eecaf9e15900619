/*
 * Checks the hearts balance from end to end: what is shown, what is stored and when, and what a
 * later start reads back. Earning is shown at once but written a few seconds later, while paying
 * is written at once, so many tests turn on how much game time has passed before they look at the
 * store. Tests of a restart open the same folder twice, and the first game must be disposed before
 * the second starts. The language is global to the process, so tests that set it put it back in a
 * finally block.
 */
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Tests.Support;

namespace Zuna.Tests.Economy;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// Looked up again at each use, so after a restart within one test it gives the manager of the
    /// game now running, not the one already disposed.
    /// </summary>
    static ScoreManager Score => ScoreManager.Instance!;
    static SqliteKeyValueStore Keys => GameStores.Keys;

    [Fact]
    public void A_first_start_creates_Hearts_only_and_keeps_the_label()
    {
        using var game = new TestGame();
        game.Frames(2);
        Assert.True(Keys.KeyExists("Hearts"));
        Assert.Equal(0, Keys.Load<int>("Hearts"));
        Assert.False(Keys.KeyExists("UsableHearts"));
        Assert.Equal(0, Score.hearts);
        Assert.Equal(0, Score.totalHearts);
        Assert.Equal("0", Score.text!.text);
    }

    [Fact]
    public void Hearts_without_UsableHearts_starts_at_zero_whatever_Hearts_holds()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // The database is closed by its own using before the game starts, since the game has to
        // open the same folder itself.
        using (var db = SaveDatabase.Open(dir)) db.Keys.Save("Hearts", 500);
        using var game = new TestGame(dir);
        game.Frames(2);
        Assert.Equal(0, Score.hearts);
        Assert.Equal(0, Keys.Load<int>("UsableHearts"));
    }

    [Fact]
    public void A_burst_of_adds_is_shown_at_once_and_stored_once_three_to_four_seconds_later()
    {
        using var game = new TestGame();
        game.Frames(2);
        var reports = PlayServices.Instance!.reportedScores;
        // Drops whatever the start itself reported, so the checks below see only what the burst
        // causes.
        reports.Clear();
        // Ten adds of 5 make 50 hearts, and ten waits of 0.09 s take 0.9 s. If each add began the
        // delay anew, the save would come later than the window checked below.
        for (int i = 0; i < 10; i++) { Score.AddHearts(5); game.Seconds(0.09f); }
        Assert.Equal(50, Score.hearts);
        Assert.Equal(50, Score.totalHearts);
        Assert.Equal("50", Score.text!.text);
        // 0.9 s have gone and 2.05 s more make 2.95 s since the first add: the stored values must
        // still be those of the start.
        game.Seconds(3f - 0.9f - 0.05f);                  // just under 3 s after the first add
        Assert.Equal(0, Keys.Load<int>("Hearts"));
        Assert.False(Keys.KeyExists("TotalHearts"));
        Assert.Empty(reports);
        // Brings the clock to 4.05 s, when one write must have stored the whole sum and sent one
        // report of 50, not ten of 5.
        game.Seconds(1.1f);                               // past 4 s
        Assert.Equal(50, Keys.Load<int>("UsableHearts"));
        Assert.Equal(50, Keys.Load<int>("Hearts"));
        Assert.Equal(50, Keys.Load<int>("TotalHearts"));
        Assert.Equal(new[] { (GameServicesIds.leaderboard_total_hearts, 50L) }, reports);
        game.Seconds(5f);
        Assert.Single(reports);                           // nothing pending: nothing more reported
    }

    [Fact]
    public void Paying_is_stored_at_once_and_leaves_the_total_alone()
    {
        using var game = new TestGame();
        game.Frames(2);
        Score.AddHearts(100);
        // Lets the deferred save of the 100 run out first. No frame runs between the payment and
        // the checks, so the stored 70 can only come from the payment itself.
        game.Seconds(4.5f);
        Score.PayHearts(30);
        Assert.Equal(70, Score.hearts);
        Assert.Equal(70, Keys.Load<int>("UsableHearts"));
        Assert.Equal(100, Score.totalHearts);
        Assert.Equal("70", Score.text!.text);
    }

    /// <summary>
    /// The short forms keep about three digits: 12,345 becomes 12.3K and 99,999 rounds up to 100K.
    /// From 100,000 the thousands are whole and cut, not rounded, so 1,234,567 gives 1,234K and not
    /// 1,235K. KK begins at ten million, and a small negative count is written in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9,999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "100K")]
    [InlineData(100000, "100K")]
    [InlineData(123456, "123K")]
    [InlineData(1234567, "1,234K")]
    [InlineData(10000000, "10KK")]
    [InlineData(12345678, "12.3KK")]
    [InlineData(-1500, "-1,500")]
    public void Display_format(int count, string shown)
    {
        // the short forms are the English ones: a test before this one may have left the game in Arabic
        var language = Zuna.Engine.Localisation.Localization.CurrentLanguage;
        Zuna.Engine.Localisation.Localization.CurrentLanguage = Zuna.Engine.Localisation.Localization.English;
        try { Assert.Equal(shown, ScoreManager.FormateText(count)); }
        finally { Zuna.Engine.Localisation.Localization.CurrentLanguage = language; }
    }

    [Fact]
    public void Quitting_with_a_save_pending_stores_balance_and_total_for_the_next_start()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var game = new TestGame(dir))
        {
            game.Frames(2);
            Score.AddHearts(250);
            game.Frames(3);                // well before the deferred save
        }                                  // the quit notice runs on the way out
        using (var again = new TestGame(dir))
        {
            // No time is given for a deferred save here either, so the 250 must have come from
            // what the first game stored as it closed.
            again.Frames(2);
            Assert.Equal(250, Score.hearts);
            Assert.Equal(250, Score.totalHearts);
            Assert.Equal("250", Score.text!.text);
        }
    }

    [Fact]
    public void A_script_earns_hearts_and_they_are_there_on_the_next_start()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var game = new TestGame(dir))
            Assert.Equal(0, game.Script("wait 0.5", "call ScoreManager.AddHearts 250", "wait 0.5", "quit").code);
        using (var again = new TestGame(dir))
        {
            // The script checks both the live field and the stored key; its output becomes the
            // failure message, which tells which expectation was missed.
            var (code, output) = again.Script("wait 0.2", "expect ScoreManager.hearts == 250", "expect kv:UsableHearts == 250");
            Assert.True(code == 0, output);
        }
    }

    [Fact]
    public void Starting_over_erases_everything_and_the_city_behaves_as_on_the_first_day()
    {
        using var tmp = new TempFolder();
        List<string> freshKeys;
        // the first day of a player who answered the consent panel: starting over keeps that answer (it is the
        // player's, not the city's) and begins the new city with the tutorial, as this one does
        using (var fresh = new TestGame(tmp.Sub("fresh"), newPlayer: true))
        {
            fresh.Frames(2);
            fresh.Tap("PrivacyAccept");
            fresh.Frames(4);
            // Sorted by ordinal value, here and at the end, so the comparison depends neither on
            // the order the store returns its keys in nor on the machine's culture.
            freshKeys = Keys.StoredKeys().OrderBy(k => k, StringComparer.Ordinal).ToList();
        }

        using var game = new TestGame(tmp.Sub("played"));
        game.Frames(2);
        Score.AddHearts(400);
        game.Seconds(5);
        // Puts something in the record store as well, so the test shows that starting over empties
        // both stores and not only the keys.
        GameStores.Records.Save(new StageControllerData("StageController", Zuna.Game.story.Stage.Survival, new List<int> { 0, 7, 14 }), "StageController");
        Assert.Equal(400, Keys.Load<int>("UsableHearts"));

        // the settings window asks first: one tap alone erases nothing
        game.Tap("SettingsButton");
        game.Tap("ResetButton");
        Assert.True(game.Find("ResetConfirm").activeSelf);
        Assert.Equal(400, Keys.Load<int>("UsableHearts"));
        game.Tap("ResetNo");
        Assert.False(game.Find("ResetConfirm").activeSelf);
        Assert.Equal(400, Score.hearts);

        game.Tap("ResetButton");
        game.Tap("ResetYes");
        game.Frames(6);
        Assert.Equal(0, Score.hearts);
        Assert.Equal("0", Score.text!.text);
        Assert.False(GameStores.Records.Exists("StageController"));
        Assert.Equal(freshKeys, Keys.StoredKeys().OrderBy(k => k, StringComparer.Ordinal).ToList());
        // Five seconds outlast the delay of a deferred save, so a write still waiting from before
        // the reset would have put the old balance back by now.
        game.Seconds(5);
        Assert.False(Keys.KeyExists("UsableHearts"));      // nothing of the old balance comes back
    }
    [Fact]
    public void The_counter_always_shows_the_balance_as_it_stands_in_the_language_of_the_moment()
    {
        using var game = new TestGame();
        game.Frames(2);
        // (language, hearts added or paid): across the thousands, the folds into K and millions, and a change of
        // language while the thousands stay the same
        var steps = new (string language, int add)[]
        {
            ("English", 99_990), ("English", 10), ("English", 5), ("English", 985), ("English", 10),
            ("Arabic", 0), ("Arabic", 7), ("Arabic", 9_897_998), ("Arabic", 1), ("Arabic", -2),
            ("English", 0), ("English", 3), ("English", -1_000), ("English", 5),
        };
        try
        {
            // The balance runs 99,990, 100,000, 100,005, 100,990, 101,000, then in Arabic 101,000,
            // 101,007, 9,999,005, 9,999,006, 9,999,004, and in English again 9,999,004, 9,999,007,
            // 9,998,007, 9,998,012. Small steps that leave the short form unchanged are mixed with
            // ones that change it, so a label that skips needless updates is caught if it skips
            // one too many.
            foreach (var (language, add) in steps)
            {
                Zuna.Engine.Localisation.Localization.CurrentLanguage = language;
                // PayHearts is given a positive amount, hence the sign change. A step of 0 goes
                // through AddHearts and leaves the balance alone, so only the language differs. No
                // frame runs before the check: the label must already be right.
                if (add >= 0) Score.AddHearts(add); else Score.PayHearts(-add);
                Assert.Equal(ScoreManager.FormateText(Score.hearts), Score.text!.text);
            }
        }
        finally { Zuna.Engine.Localisation.Localization.CurrentLanguage = "English"; }
    }
}
