/*
 * Checks that the time played is counted, stored and logged across quits, kills, lost focus,
 * starting over and damaged records. Play moves the stopwatch and the scene together, and the
 * tests then compare the Kel_MonoClock component, its stored record and the logged event. The
 * stopwatch source is static, so the constructor sets it before a game opens and Dispose puts the
 * system one back. Opening a second game on the same folder stands for the player's next session.
 */
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Services;

/// <summary>The play clock reads a hand-set stopwatch here, advanced in step with the frames.</summary>
public sealed class PlayClockTests : IDisposable
{
    readonly ManualStopwatch watch = new();

    public PlayClockTests() => KelStopWatch.UseSource(watch);
    public void Dispose() => KelStopWatch.UseSource(new SystemStopwatch());

    static Kel_MonoClock Clock(TestGame g) => g.Find("Managers/Kel_MonoClock").GetComponent<Kel_MonoClock>()!;
    /// <summary>
    /// A missing record gives -1, which no played time can be, so it fails the comparison and
    /// cannot pass for zero seconds.
    /// </summary>
    static float Saved() => GameStores.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")?.time_elapsed ?? -1;

    void Play(TestGame g, float seconds)
    {
        // Steps are whole seconds, so a fraction is rounded up: 2.5 would play 3. The stopwatch
        // moves first so that the frames which follow already read the new time.
        for (float t = 0; t < seconds; t += 1)
        {
            watch.Elapsed += TimeSpan.FromSeconds(1);
            g.Seconds(1);
        }
    }

    static (double session, double total) TimeElapsedEvent(TestGame g)
    {
        var e = Analytics.Instance!.logged.Last(l => l.name == "time_elapsed").parameters;
        // The values are read by position below, so the order of the two keys is checked first.
        Assert.Equal(new[] { "time_elapsed_session", "time_elapsed_total" }, e.Select(p => p.Key));
        return ((double)e[0].Value, (double)e[1].Value);
    }

    [Fact]
    public void Ninety_seconds_then_thirty_more_give_ninety_and_a_hundred_and_twenty()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var game = CityFixture.Open(dir))
        {
            Play(game, 90);
            Assert.Equal(90, Clock(game).time_elapsed_seconds, 0.5);
            game.host.Quit();
            Assert.Equal(90, Saved(), 0.5);
            var (session, total) = TimeElapsedEvent(game);
            Assert.Equal((90, 90), (Math.Round(session), Math.Round(total)));
            // On quitting, session_end stands second to last, so exactly one event follows it.
            Assert.Equal("session_end", Analytics.Instance!.logged[^2].name);
        }
        using (var game = CityFixture.Open(dir))
        {
            Assert.Equal(90, Clock(game).time_elapsed_seconds, 0.5);
            Play(game, 30);
            game.host.Quit();
            var (session, total) = TimeElapsedEvent(game);
            // The second session starts from the stored 90, so its 30 seconds give 30 for the
            // session and 120 in total.
            Assert.Equal((30, 120), (Math.Round(session), Math.Round(total)));
        }
    }

    [Fact]
    public void A_kill_after_two_minutes_keeps_about_two_minutes_and_losing_focus_saves_at_once()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var game = CityFixture.Open(dir))
        {
            Play(game, 125);
            // killed: no quit notice, the scene and the save just end
            game.host.Dispose();
            Zuna.Game.ZunaGame.Shutdown();
        }
        using (var game = CityFixture.Open(dir))
        {
            // No quit was there to store the 125 seconds, so a total of at least 119 means the
            // clock saved by itself no more than about six seconds before the kill.
            Assert.InRange(Clock(game).old_time_elapsed, 119, 126);
            Play(game, 20);
            game.host.SetFocus(false);
            Assert.InRange(Saved(), Clock(game).old_time_elapsed + 19, Clock(game).old_time_elapsed + 21);
        }
    }

    [Fact]
    public void After_starting_over_the_new_game_counts_from_its_own_start()
    {
        using var game = CityFixture.Open();
        Play(game, 300);
        game.Score().ResetGame();
        game.Frames(2);
        // The test does not set the stopwatch back after 300 seconds, so both the total and the
        // session must be measured from the new game's start.
        Assert.Equal(0, Clock(game).time_elapsed_seconds, 0.5);
        Play(game, 10);
        Assert.Equal(10, Clock(game).time_elapsed_seconds, 0.5);
        Assert.Equal(10, Clock(game).time_elapsed_this_session, 0.5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-40f)]
    public void A_damaged_clock_record_starts_the_total_again_and_the_quit_still_stores_a_time(float damaged)
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // The database is closed again before the game opens the same folder and finds the damaged
        // value, which has to count as zero for the total to be 12.
        using (var db = SaveDatabase.Open(dir)) db.Records.Save(new TimeElapsedData(damaged), "Kel_MonoClock.kel");
        using var game = CityFixture.Open(dir);
        Play(game, 12);
        Assert.Equal(12, Clock(game).time_elapsed_seconds, 0.5);
        game.host.Quit();
        Assert.Equal(0, game.host.exceptionCount);
        Assert.Equal(12, Saved(), 0.5);
    }

    [Fact]
    public void The_stopwatch_shows_hours_within_a_day_and_a_house_carries_the_time_played()
    {
        KelStopWatch.Start_Clock();
        // 25 hours and 3.5 seconds read 01:00:03, because the hours wrap at 24 and the half second
        // is cut off, not rounded.
        watch.Elapsed = TimeSpan.FromHours(25) + TimeSpan.FromSeconds(3.5);
        Assert.Equal("01:00:03", KelStopWatch.Time_Elapsed_in_String());
        Assert.Equal("01:02:03", KelStopWatch.Format(new TimeSpan(0, 1, 2, 3, 500)));
        KelStopWatch.Stop_Clock();
        watch.Elapsed += TimeSpan.FromHours(1);
        Assert.Equal("01:00:03", KelStopWatch.Time_Elapsed_in_String());

        // Elapsed was last moved past 26 hours, yet the house event must carry only the 42 seconds
        // played in this game.
        KelStopWatch.UseSource(watch);
        using var game = CityFixture.Open();
        Play(game, 42);
        game.BuildAndOpen("Slot2", 0);
        var built = Analytics.Instance!.logged.First(l => l.name == "house_built").parameters;
        Assert.Equal(42.0, (double)built.Single(p => p.Key == "played_time").Value, 0.5);
    }
}
