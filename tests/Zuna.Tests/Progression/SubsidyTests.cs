/*
 * Checks the daily gift from its offer to its payment: six bars tapped in order before a timer
 * runs out win hearts, and the stored end of a one-day period decides when the next gift comes.
 * Each test sets the hand clock before it opens a game, because opening already stores the
 * period's end from the current time. A restart is played by closing one game and opening another
 * on the same data folder, with the clock moved in between. Once the buttons are hidden, some
 * tests call the subsidy's methods directly, to show that its state refuses too.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Progression;

public sealed class SubsidyTests
{
    [Fact]
    public void A_first_game_offers_the_gift_and_stores_the_end_of_the_period_a_day_ahead_in_the_packed_utc_form()
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        Assert.True(g.Find("DailyGift").activeSelf);
        long packed = GameStores.Keys.Load<long>(KeyCatalogue.Enddate);
        // A DateTime's binary form keeps the ticks in the low 62 bits and the kind in the top two.
        // UTC is kind 01, which adds 2^62, so this sum and ToBinary must agree.
        Assert.Equal(HandClock.Start.AddDays(1).Ticks + (1L << 62), packed);
        Assert.Equal(HandClock.Start.AddDays(1).ToBinary(), packed);
    }

    /// <summary>
    /// What the first session did with the gift: won and collected it, opened it and let the time
    /// run out, or never tapped it.
    /// </summary>
    public enum Before { Collected, Lost, Untouched }

    /// <summary>
    /// The last number is the stored end, in hours after the start. At 23 hours the first period
    /// still holds, so it stays 24; at 25 hours a new day counts from the restart, 25 + 24 = 49.
    /// </summary>
    [Theory]
    // within the day: a spent gift is not offered again, an unplayed one still is
    [InlineData(Before.Collected, 23, false, 24)]
    [InlineData(Before.Lost, 23, false, 24)]
    [InlineData(Before.Untouched, 23, true, 24)]
    // a day later a new period starts at the restart, whatever happened before
    [InlineData(Before.Collected, 25, true, 49)]
    [InlineData(Before.Untouched, 25, true, 49)]
    public void A_restart_offers_the_gift_by_the_period_and_by_what_became_of_the_last_one(Before before, int hoursLater, bool offered, int endHours)
    {
        using var clock = new HandClock();
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var g = CityFixture.Open(data))
        {
            if (before == Before.Collected) { g.WinSubsidy(); g.Tap("SubsidyCollect"); }
            // Half a second more than the full time brings the countdown to zero whatever
            // timeGiven is set to.
            if (before == Before.Lost) { g.Tap("DailyGift"); g.Seconds(g.Subsidy().timeGiven + 0.5f); }
            // Confirms the state before the restart, so that a failure further down points at the
            // restart and not at the first session.
            Assert.Equal(before == Before.Untouched, g.Find("DailyGift").activeSelf);
        }
        clock.Advance(TimeSpan.FromHours(hoursLater));
        using (var g = CityFixture.Open(data))
        {
            Assert.Equal(offered, g.Find("DailyGift").activeSelf);
            Assert.Equal(HandClock.Start.AddHours(endHours), ProgressionKit.StoredEnd());
        }
    }

    [Fact]
    public void A_wrong_bar_starts_the_run_again_while_the_time_runs_on_and_six_in_order_win_and_freeze_the_time()
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        var s = g.Subsidy();
        g.Tap("DailyGift");
        Assert.True(g.Find("SubsidyPanel").activeSelf);
        Assert.Equal(1, g.Logged("subsidy_start"));
        g.Tap("SubsidyBar0");
        g.Tap("SubsidyBar1");
        Assert.Equal(2, s.currentStreak);
        float before = s.timeToIncrement;
        // After bars 0 and 1 the run needs bar 2, so bar 3 breaks it and the streak falls to 0,
        // not back to 1.
        g.Tap("SubsidyBar3");
        Assert.Equal(0, s.currentStreak);
        Assert.Equal(1f, g.Find("SubsidyBarHolder3").GetComponent<Zuna.Engine.Animation.AnimationController>()!.GetFloat("SubsidyBlend"));
        // The upper bound is the time left before the wrong tap, so a countdown refilled by the
        // mistake would fail here.
        Assert.InRange(s.timeToIncrement, 0.1f, before);
        Assert.False(g.Find("SubsidyCollect").activeSelf);

        // The streak was cleared, so the run has to begin again at bar 0; going on from bar 2
        // would not win.
        for (int i = 0; i < 6; i++) g.Tap("SubsidyBar" + i);
        Assert.Equal(6, s.currentStreak);
        Assert.True(g.Find("SubsidyCollect").activeSelf);
        Assert.Equal(1, g.Logged("subsidy_won"));
        var offsets = Enumerable.Range(0, 6).Select(i => g.Find("SubsidyBarHolder" + i).GetComponent<Zuna.Engine.Animation.AnimationController>()!).ToList();
        Assert.All(offsets, a => Assert.True(a.GetBool("WonBool")));
        Assert.Equal(0.3f, offsets[2].GetFloat("Offset"), 5);
        float frozen = s.timeToIncrement;
        // Waits longer than the whole countdown: a timer still running would reach zero and close
        // the panel.
        g.Seconds(s.timeGiven + 2);
        Assert.Equal(frozen, s.timeToIncrement);
        Assert.Equal(frozen, g.Find("SubsidyTimer").GetComponent<Slider>()!.value);
        Assert.True(g.Find("SubsidyPanel").activeSelf);
        // taps after the win change nothing
        g.Tap("SubsidyBar2");
        Assert.Equal(6, s.currentStreak);
        Assert.Equal(1, g.Logged("subsidy_won"));
    }

    [Fact]
    public void Collecting_pays_the_subsidy_once_hides_the_gift_and_says_more()
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        var s = g.Subsidy();
        int hearts = g.Score().hearts;
        g.WinSubsidy();
        g.Tap("SubsidyCollect");
        Assert.Equal(hearts + s.storyHeartsAmount, g.Score().hearts);
        // saved at once, together with the end of the offer
        Assert.Equal(hearts + s.storyHeartsAmount, GameStores.Keys.Load<int>(KeyCatalogue.UsableHearts));
        Assert.False(g.Find("DailyGift").activeSelf);
        Assert.False(g.Find("SubsidyPanel").activeSelf);
        Assert.True(g.Find("SubsidyMoreInfo").activeSelf);
        // Assert.Single fails on a second payment event as well as on none, and hands back the one
        // found so its parameters can be read.
        var paid = Assert.Single(Zuna.Game.services.Analytics.Instance!.logged, e => e.name == "resources_collected");
        Assert.Contains(paid.parameters, p => p.Key == "generated_by" && (string)p.Value == "subsidy");
        Assert.Contains(paid.parameters, p => p.Key == "amount" && Convert.ToInt32(p.Value) == s.storyHeartsAmount);
        // a second collect (the back key, a script, a double tap) and further bars pay nothing
        s.SubsidyWonAndClose();
        s.ChoiceButton(0);
        // Leaves two frames for any late effect of the calls above to reach the balance.
        g.Frames(2);
        Assert.Equal(hearts + s.storyHeartsAmount, g.Score().hearts);
        Assert.Equal(1, g.Logged("resources_collected"));
        // The offer must be off in storage too, because a restart on the same day has only the
        // stored values to go by.
        Assert.False(GameStores.Keys.Load<bool>(KeyCatalogue.SubsidyOffered));
    }

    [Fact]
    public void Running_out_of_time_closes_the_panel_says_try_again_tomorrow_and_pays_nothing()
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        var s = g.Subsidy();
        int hearts = g.Score().hearts;
        g.Tap("DailyGift");
        // Five bars leave the run one tap short, so only bar 5 is missing when the time ends.
        for (int i = 0; i < 5; i++) g.Tap("SubsidyBar" + i);
        // the time runs out in the next frame; the last bar comes one frame too late
        s.timeToIncrement = 0.5f / 60;
        g.Frames(1);
        Assert.False(g.Find("SubsidyPanel").activeSelf);
        Assert.True(g.Find("SubsidyTryAgain").activeSelf);
        // The panel is closed, so the last bar and the collect go straight to the manager, which
        // must ignore both once the time is up.
        s.ChoiceButton(5);
        s.SubsidyWonAndClose();
        g.Frames(2);
        Assert.False(s.won);
        Assert.False(g.Find("SubsidyCollect").activeSelf);
        Assert.Equal(0, g.Logged("subsidy_won"));
        Assert.Equal(hearts, g.Score().hearts);
        // the day's chance is spent: the gift goes until the next period
        Assert.False(g.Find("DailyGift").activeSelf);
        // The countdown stands at its full length again, not at zero.
        Assert.Equal(s.timeGiven, s.timeToIncrement);
    }

    /// <summary>
    /// The top two bits of 42 are 00 and those of -1 are 11, and neither means UTC. long.MaxValue
    /// does have the UTC bits, but its ticks, 2^62 - 1 or about 4.6e18, pass DateTime's largest
    /// value of about 3.2e18.
    /// </summary>
    [Theory]
    [InlineData(42L)]                          // no kind bits
    [InlineData(-1L)]                          // every bit set
    [InlineData(long.MaxValue)]                // kind 01, ticks beyond the last date
    public void A_damaged_end_date_starts_a_new_period_and_offers_the_gift(long stored)
    {
        using var clock = new HandClock();
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var g = CityFixture.Open(data))
        {
            g.WinSubsidy();
            g.Tap("SubsidyCollect");
            // Written after the collect, when the gift is already spent, so only the damaged date
            // can bring it back an hour later.
            GameStores.Keys.Save(KeyCatalogue.Enddate, stored);
        }
        clock.Advance(TimeSpan.FromHours(1));
        using (var g = CityFixture.Open(data))
        {
            Assert.True(g.Find("DailyGift").activeSelf);
            // The new period counts from the restart: 1 hour gone plus 24.
            Assert.Equal(HandClock.Start.AddHours(25), ProgressionKit.StoredEnd());
        }
    }

    [Theory]
    [InlineData(Before.Collected, false)]
    [InlineData(Before.Lost, false)]
    [InlineData(Before.Untouched, true)]
    public void A_clock_set_back_starts_a_new_period_but_never_offers_again_a_gift_spent_that_day(Before before, bool offered)
    {
        using var clock = new HandClock();
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        int hearts;
        using (var g = CityFixture.Open(data))
        {
            if (before == Before.Collected) { g.WinSubsidy(); g.Tap("SubsidyCollect"); }
            if (before == Before.Lost) { g.Tap("DailyGift"); g.Seconds(g.Subsidy().timeGiven + 0.5f); }
            hearts = g.Score().hearts;
        }
        // two days back (a dual boot, a correction), then back again and again: the day's gift is paid once
        for (int step = 1; step <= 3; step++)
        {
            // The passes open the game two, four and six days before the start. Each time the
            // stored end lies three days ahead, further than a one-day period can reach, and must
            // be replaced by one day after the new time.
            clock.Advance(TimeSpan.FromDays(-2));
            // Declared inside the loop, so the game is closed at the end of each pass, also on
            // continue, before the next one opens the same folder.
            using var g = CityFixture.Open(data);
            Assert.Equal(offered, g.Find("DailyGift").activeSelf);
            Assert.Equal(clock.clock.UtcNow.AddDays(1), ProgressionKit.StoredEnd());
            if (offered) continue;
            // The gift is hidden, so a full run and a collect are called directly; the balance
            // must still not move.
            g.Subsidy().OpenSubsidy();
            for (int i = 0; i < 6; i++) g.Subsidy().ChoiceButton(i);
            g.Subsidy().SubsidyWonAndClose();
            Assert.Equal(hearts, g.Score().hearts);
        }
    }

    [Fact]
    public void A_game_left_running_past_the_end_of_the_period_offers_the_next_gift()
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        g.WinSubsidy();
        g.Tap("SubsidyCollect");
        clock.Advance(TimeSpan.FromHours(23));
        // There is no restart here: the running game has to notice the moved clock by itself,
        // which takes frames.
        g.Frames(2);
        Assert.False(g.Find("DailyGift").activeSelf);
        clock.Advance(TimeSpan.FromHours(2));
        g.Frames(2);
        Assert.True(g.Find("DailyGift").activeSelf);
        // The next period starts when the game notices that the old one is over, at 23 + 2 = 25
        // hours, and so ends at 25 + 24 = 49.
        Assert.Equal(HandClock.Start.AddHours(49), ProgressionKit.StoredEnd());
    }

    [Theory]
    [InlineData(Stage.Intro)]
    [InlineData(Stage.Survival)]
    [InlineData(Stage.Rebuilding)]
    [InlineData(Stage.Development)]
    [InlineData(Stage.Expanding)]
    public void The_gift_grows_with_the_chapter_and_a_run_pays_what_its_button_said(Stage stage)
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open();
        var s = g.Subsidy();
        // the first two chapters give the plain gift; from the third on it grows with each chapter
        Assert.Equal(s.storyHeartsAmount, s.AmountOf(Stage.Survival));
        // Compares each chapter with the one before it, beginning with Rebuilding against
        // Survival. This relies on the Stage values being consecutive and in story order.
        for (var c = Stage.Rebuilding; c <= Stage.Expanding; c++) Assert.True(s.AmountOf(c) > s.AmountOf(c - 1), $"{c}");

        g.Stage().stage = stage;
        // Taken before the run, as the one amount that the button's text, the balance and the
        // logged payment must all match.
        int amount = s.AmountOf(stage);
        int hearts = g.Score().hearts;
        g.WinSubsidy();
        Assert.Equal(Zuna.Game.shell.DisplayFormat.Whole(amount), g.Find("SubsidyCollectAmount").GetComponent<TextLabel>()!.text);
        // a chapter that begins while the bars are played does not change what the button promised
        if (stage < Stage.Expanding) g.Stage().stage = stage + 1;
        g.Tap("SubsidyCollect");
        Assert.Equal(hearts + amount, g.Score().hearts);
        var paid = Assert.Single(Zuna.Game.services.Analytics.Instance!.logged, e => e.name == "resources_collected");
        Assert.Contains(paid.parameters, p => p.Key == "amount" && Convert.ToInt32(p.Value) == amount);
    }

    [Theory]
    [InlineData("English", "subsidy/en")]
    [InlineData("Arabic", "subsidy/ar")]
    public void The_artwork_follows_the_language(string language, string sprite)
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open(language: language);
        g.Tap("DailyGift");
        Assert.Equal(sprite, g.Find("SubsidyArt").GetComponent<ImageWidget>()!.sprite!.key);
    }
}
