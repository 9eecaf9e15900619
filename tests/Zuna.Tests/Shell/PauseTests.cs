/*
 * Checks what stops and what starts again when the game is paused by a button, the back key or the
 * settings window. Pausing shows in three places that must agree: Time.timeScale, the static flag
 * PrevousGameslinks and the pause panel. The tests drive the game by taps and scripts, then run it
 * for some seconds to see whether game time, a construction or the music moves on.
 */
using Zuna.Engine.Core;
using Zuna.Game.building;
using Zuna.Game.economy;
using Zuna.Game.shell;
using Zuna.Tests.Sound;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class PauseTests
{
    [Fact]
    public void Back_twice_pauses_then_resumes_and_time_stands_still_between()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.Script("key Escape");
        Assert.True(game.Find("PausePanel").activeSelf);
        Assert.True(PrevousGames.PrevousGameslinks);
        Assert.Equal(0f, Time.timeScale);
        double t = Time.time;
        game.Seconds(3);
        // Three seconds of frames have run, yet with a time scale of 0 the game time must be
        // exactly the same.
        Assert.Equal(t, Time.time);

        game.Script("key Escape");
        Assert.False(game.Find("PausePanel").activeSelf);
        Assert.False(PrevousGames.PrevousGameslinks);
        Assert.Equal(1f, Time.timeScale);
        game.Seconds(1);
        // Asks for 0.9 of the one second run, which leaves room for the rounding to whole frames.
        Assert.True(Time.time > t + 0.9);
    }

    [Fact]
    public void The_back_key_closes_the_window_on_top_first_and_pauses_only_then()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.Tap("SettingsButton");
        Assert.Equal(0f, Time.timeScale);       // the settings window is a pause too
        game.Script("key Escape");
        Assert.False(game.Find("SettingsPanel").activeSelf);
        Assert.False(game.Find("PausePanel").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // With no window left open, the same key now falls through to the pause.
        game.Script("key Escape");
        Assert.True(game.Find("PausePanel").activeSelf);

        // settings opened from the pause panel: closing them leaves the game paused under the pause panel
        game.Tap("PauseSettingsButton");
        Assert.True(game.Find("SettingsPanel").activeSelf);
        game.Tap("SettingsClose");
        Assert.True(game.Find("PausePanel").activeSelf);
        // Closing the settings must not simply set the time scale to 1, since the pause panel
        // beneath still holds the game.
        Assert.Equal(0f, Time.timeScale);
        game.Tap("ResumeButton");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_construction_waits_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.Frames(2);
        ScoreManager.Instance!.AddHearts(5000);
        // The construction runs for 2 seconds before the pause, then 30 seconds pass while paused.
        // If those counted, it would be finished by the check below.
        var (code, output) = game.Script("tap BuildListButton", "tap BuildItem0", "tap BuildConfirm", "tap Slot0BuildButton", "wait 2", "tap PauseButton", "wait 30");
        Assert.True(code == 0, output);
        var slot = game.Find("Slot0").GetComponent<BuildingTile>()!;
        Assert.Equal(BuildingTileState.UnderConstruction, slot.buildingTileState);
        game.Tap("ResumeButton");
        // Together with the 2 seconds before the pause this makes 11 seconds of running time,
        // enough for the construction to end.
        game.Seconds(9);
        Assert.NotEqual(BuildingTileState.UnderConstruction, slot.buildingTileState);
    }

    [Fact]
    public void The_music_pauses_with_the_game_and_picks_up_again()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        // Keeps hold of the one music voice, so that the checks below follow this voice and not a
        // later one.
        var music = rec.Of("music").Single();
        game.Tap("PauseButton");
        Assert.True(music.IsPaused);
        // coming back to the window does not bring the music back while paused
        game.host.SetFocus(false);
        game.host.SetFocus(true);
        Assert.True(music.IsPaused);
        game.Tap("ResumeButton");
        Assert.True(music.IsPlaying);
        // Resuming must continue the old voice; a newly started one would make two here.
        Assert.Single(rec.Of("music"));
    }

    [Fact]
    public void Starting_over_from_the_paused_settings_opens_a_new_city_that_runs()
    {
        using var game = new TestGame();
        game.Frames(2);
        var (code, output) = game.Script("tap SettingsButton", "tap ResetButton", "tap ResetYes", "wait 1");
        Assert.True(code == 0, output);
        // The settings window had set the time scale to 0, and the new city must not take that
        // over.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Settings.GameSettings);
        Assert.False(game.Find("SettingsPanel").activeSelf);
        double t = Time.time;
        game.Seconds(1);
        Assert.True(Time.time > t + 0.9);
    }

    [Fact]
    public void A_scene_load_leaves_no_pause_behind()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.Tap("PauseButton");
        Assert.Equal(0f, Time.timeScale);
        // Loads the scene without resuming first. The time scale and the flag are static and
        // outlive a scene, so they have to be put back as part of the change.
        game.host.scenes.LoadScene(Zuna.Game.scenes.GameScene.Name);
        game.Frames(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(PrevousGames.PrevousGameslinks);
        Assert.False(game.Find("PausePanel").activeSelf);
    }

    [Fact]
    public void Quit_in_the_settings_asks_the_program_to_close_through_its_quit_notice()
    {
        using var game = new TestGame();
        game.Frames(2);
        var (code, output) = game.Script("tap SettingsButton", "tap SettingsQuitButton");
        Assert.True(code == 0, output);
        // The request and the actual quit are checked apart: the button raises the first, and the
        // second shows that the host went through with it.
        Assert.True(game.host.quitRequested);
        Assert.True(game.host.hasQuit);     // the script ended with the quit notice
    }
}
