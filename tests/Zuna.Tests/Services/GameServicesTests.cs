/*
 * Runs the real game scene through CityFixture and checks how sign-in, leaderboard posts,
 * achievement progress and their screens act on the profile that a local store keeps in a folder.
 * Sign-in answers from a thread of its own, so a test plays frames through AwaitSignIn before it
 * reads the signed-in flag or the profile. Progress goes from an opened building through the
 * achievement check to GameServices.client and into the store. Two tests skip the scene and drive
 * LocalPlatformStore directly, one in memory and one on disk. GameServices.client and GameStores
 * are static, so the tests read them only while a game is open.
 */
using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;
using static Zuna.Game.services.GameServicesIds;

namespace Zuna.Tests.Services;

public sealed class GameServicesTests
{
    /// <summary>
    /// The path comes from the game's own helper, so a test that blocks or clears it touches the
    /// very folder the sign-in uses.
    /// </summary>
    static string PlatformOf(string dataDir) => Analytics.PlatformFolder(dataDir);

    [Fact]
    public void The_local_player_signs_in_at_start_and_the_profile_lives_beside_the_save()
    {
        using var game = CityFixture.Open();
        game.AwaitSignIn();
        Assert.True(game.Play().IsSignedIn());
        Assert.True(GameStores.Keys.Load<bool>("SignedIn"));
        // The profile is written on another thread, so without this Flush the file might not exist
        // yet when it is looked for.
        GameServices.client!.Flush();
        var file = Path.Combine(PlatformOf(game.dataDir), LocalPlatformStore.FileName);
        Assert.True(File.Exists(file));
        Assert.StartsWith("local-", JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("player").GetString());
    }

    [Fact]
    public void A_failed_sign_in_drops_posts_and_runs_one_sign_in_at_a_time()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // the platform's folder cannot be made: a file stands where it should be
        File.WriteAllText(PlatformOf(dir), "not a folder");
        using var game = CityFixture.Open(dir);
        game.AwaitSignIn();
        var play = game.Play();
        Assert.False(play.IsSignedIn());
        Assert.False(GameStores.Keys.Load<bool>("SignedIn"));
        // The start has already tried to sign in, so the counts below are compared with this
        // number and not with zero.
        int attempts = GameServices.client!.signInAttempts;
        Log.Clear();
        // A post made while signed out is dropped with a log line, but it also starts a new
        // sign-in. No frame is played from here to the next AwaitSignIn, so the whole loop below
        // meets that one sign-in still running.
        play.AddScoreToLeaderboard(leaderboard_total_hearts, 40);
        Assert.True(Log.Contains("not signed in or something"));
        Assert.True(play.signingIn);
        // every check and post while that sign-in runs waits for it
        for (int i = 0; i < 5; i++)
        {
            game.Achievements().CheckAchivements();
            play.AddScoreToLeaderboard(leaderboard_total_hearts, 40 + i);
        }
        // The loop asks ten times, five checks and five posts, yet the count has grown by one
        // since the baseline: a request made during a sign-in does not start another. The posts
        // are not queued either, so reportedScores stays empty.
        Assert.Equal(attempts + 1, GameServices.client.signInAttempts);
        Assert.Empty(play.reportedScores);
        game.AwaitSignIn();
        Assert.False(play.signingIn);
        Assert.False(play.IsSignedIn());
        // the game plays on, and the next post tries again
        play.AddScoreToLeaderboard(leaderboard_total_hearts, 50);
        Assert.Equal(attempts + 2, GameServices.client.signInAttempts);
        game.AwaitSignIn();
        game.Tap("AchievementsButton");
        Assert.StartsWith("Your profile could not be opened", game.Find("AchievementsSummary").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
    }

    [Fact]
    public void Progress_made_while_signed_out_is_kept_and_handed_over_once_signed_in()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var platform = PlatformOf(dir);
        File.WriteAllText(platform, "not a folder");
        using var game = CityFixture.Open(dir);
        game.AwaitSignIn();
        game.Open(0, Zuna.Game.building.BuildingTechnicalName.superMarket);
        game.AwaitSignIn();   // the check started a sign-in of its own, which fails too
        // With the blocking file gone the next sign-in can make its folder. No building opens
        // after this, so the 100 below must come from the supermarket opened while signed out.
        File.Delete(platform);
        game.Play().DoSignIn();
        game.AwaitSignIn();
        Assert.True(game.Play().IsSignedIn());
        Assert.Equal(100, game.Profile().ProgressOf(achievement_baby_mayor));
        Assert.NotNull(game.Profile().ReachedAt(achievement_baby_mayor));
    }

    [Fact]
    public void The_leaderboard_keeps_the_best_total_and_its_date_through_starting_over()
    {
        using var game = CityFixture.Open();
        game.AwaitSignIn();
        var play = game.Play();
        play.AddScoreToLeaderboard(leaderboard_total_hearts, 500);
        play.AddScoreToLeaderboard(leaderboard_total_hearts, 300);
        var board = game.Profile().leaderboards[leaderboard_total_hearts];
        // The lower second post moves only `last`: 500 then 300 gives best 500 and last 300.
        Assert.Equal((500L, 300L), (board.best, board.last));
        var bestAt = board.bestAt;
        game.Score().ResetGame();
        game.Frames(2);
        game.AwaitSignIn();
        // Play() and Profile() are looked up again after the reset, so the post goes through the
        // component now in the scene and not the earlier `play`. The 20 is below 500, so it
        // replaces `last` and leaves the best total and its date alone.
        game.Play().AddScoreToLeaderboard(leaderboard_total_hearts, 20);
        board = game.Profile().leaderboards[leaderboard_total_hearts];
        Assert.Equal((500L, 20L, bestAt), (board.best, board.last, board.bestAt));
    }

    [Fact]
    public void The_store_never_lowers_a_progress_and_dates_the_day_it_was_reached()
    {
        var store = LocalPlatformStore.InMemory(DateTime.UtcNow);
        // A fixed day lets the dates be compared exactly. Each report below comes one day later,
        // so the stored date tells which report set it.
        var day = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        // The return value is true only for the report that first reaches 100, while the out value
        // tells whether the progress grew. Here 40 grows without reaching, then 0 and NaN change
        // nothing, 133.3 is cut to 100 and returns true, and a further 100 returns false. So the
        // reached date is day + 2, and `started` stays at the first report.
        Assert.False(store.ReportProgress("a", 40, day, out bool grew));
        Assert.True(grew);
        Assert.False(store.ReportProgress("a", 0.0, day.AddDays(1), out grew));
        Assert.False(grew);
        Assert.False(store.ReportProgress("a", double.NaN, day.AddDays(1), out _));
        Assert.True(store.ReportProgress("a", 133.3, day.AddDays(2), out _));
        Assert.False(store.ReportProgress("a", 100, day.AddDays(3), out _));
        Assert.Equal(100, store.ProgressOf("a"));
        Assert.Equal(day.AddDays(2), store.ReachedAt("a"));
        Assert.Equal(day, store.achievements["a"].started);
    }

    [Fact]
    public void A_damaged_profile_is_moved_aside_and_a_write_cut_short_leaves_the_last_whole_one()
    {
        using var tmp = new TempFolder();
        var folder = tmp.Sub("p");
        var now = DateTime.UtcNow;
        var first = LocalPlatformStore.Open(folder, now);
        first.ReportProgress(achievement_the_nerd, 100, now, out _);
        first.Flush();
        var file = Path.Combine(folder, LocalPlatformStore.FileName);
        // a kill while the next content was being written leaves only its temporary file, half done
        File.WriteAllText(file + ".new", "{\"player\":\"local-x\",\"achie");
        // Opening reads the whole main file and removes the half-written one beside it, so the
        // player id and the 100 both survive.
        var again = LocalPlatformStore.Open(folder, now);
        Assert.Equal(first.player, again.player);
        Assert.Equal(100, again.ProgressOf(achievement_the_nerd));
        Assert.False(File.Exists(file + ".new"));

        // An unreadable main file, unlike a leftover temporary one, costs the player the profile:
        // it is kept under a .damaged- name, a new id is made and progress starts at 0.
        File.WriteAllText(file, "{ this is not what the store wrote");
        var fresh = LocalPlatformStore.Open(folder, now);
        Assert.NotEqual(first.player, fresh.player);
        Assert.Equal(0, fresh.ProgressOf(achievement_the_nerd));
        Assert.Single(Directory.GetFiles(folder, LocalPlatformStore.FileName + ".damaged-*"));
        // No Flush was called on the fresh store, so readable JSON here means that opening it
        // already put a new profile in place.
        Assert.NotNull(JsonDocument.Parse(File.ReadAllText(file)));
    }

    [Fact]
    public void The_achievements_and_leaderboard_buttons_open_their_screens_with_the_platforms_progress()
    {
        using var game = CityFixture.Open();
        game.AwaitSignIn();
        game.Open(0, Zuna.Game.building.BuildingTechnicalName.superMarket);
        game.Open(1, Zuna.Game.building.BuildingTechnicalName.hospital);
        game.Tap("AchievementsButton");
        Assert.True(game.Find("AchievementsPanel").activeSelf);
        var screen = game.Find("AchievementsPanel").GetComponent<AchievementsScreen>()!;
        Assert.Equal(15, screen.rows.Count);
        // The supermarket alone reaches the baby mayor achievement, and one hospital brings the
        // hypochondriac to 20, shown both as text and as a bar filled to 0.2. That leaves 1 of 15
        // reached.
        Assert.Equal(1, screen.ReachedCount);
        var hypochondriac = screen.rows.Single(r => r.id == achievement_the_hypochondriac);
        Assert.Equal("20%", hypochondriac.percent.text);
        Assert.Equal(0.2f, hypochondriac.fill.fillAmount, 3);
        Assert.Equal("On the way", hypochondriac.date.text);
        Assert.StartsWith("Reached ", screen.rows[0].date.text);
        Assert.Equal("1 of 15 reached", screen.summary!.text);
        game.Tap("AchievementsWindowClose");
        Assert.False(game.Find("AchievementsPanel").activeSelf);

        game.Score().AddHearts(70);
        // The test posts no score itself; these seconds give the game time to send its new total
        // to the leaderboard.
        game.Seconds(5);
        game.Tap("LeaderboardButton");
        Assert.True(game.Find("LeaderboardPanel").activeSelf);
        Assert.Equal("70", game.Find("LeaderboardBest").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
    }

    [Fact]
    public void Reaching_an_achievement_slides_a_notice_in_once_and_away_again()
    {
        using var game = CityFixture.Open();
        game.AwaitSignIn();
        var notice = game.Find("AchievementNotice").GetComponent<AchievementNotice>()!;
        game.Open(0, Zuna.Game.building.BuildingTechnicalName.superMarket);
        game.Frames(1);
        Assert.Equal(achievement_baby_mayor, notice.Showing);
        Assert.True(game.Find("AchievementNoticeCard").activeSelf);
        Assert.Equal("Baby Mayor", game.Find("AchievementNoticeTitle").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        game.Seconds(5.5f);
        Assert.Null(notice.Showing);
        Assert.False(game.Find("AchievementNoticeCard").activeSelf);
        // A second supermarket and an extra check meet progress that is already 100, so
        // `announced` must still hold the one id.
        game.Open(1, Zuna.Game.building.BuildingTechnicalName.superMarket);
        game.Achievements().CheckAchivements();
        Assert.Equal(new[] { achievement_baby_mayor }, notice.announced);

        // one reached while a window is open waits for it to close, and makes way when one opens
        game.Tap("LeaderboardButton");
        // The report goes straight to the client, without a building, so the only thing holding
        // the notice back is the open window.
        GameServices.client!.ReportProgress(achievement_the_nerd, 100);
        game.Seconds(1);
        Assert.Null(notice.Showing);
        game.Tap("LeaderboardWindowClose");
        game.Seconds(1);
        Assert.Equal(achievement_the_nerd, notice.Showing);
        game.Tap("LeaderboardButton");
        game.Seconds(0.5f);
        Assert.Null(notice.Showing);
    }
}
