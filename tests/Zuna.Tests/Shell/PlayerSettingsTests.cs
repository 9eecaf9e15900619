/*
 * Checks that the player's settings reach the disk, come back at the next start and survive
 * unusable input. The longer tests run a TestGame on a data folder, dispose it and start another
 * on the same folder, so what the second one shows must have been kept in files. The shorter ones
 * call PlayerSettings directly on a temporary folder. PlayerSettings.current is static and shared
 * by both kinds, so the tests that load a folder themselves end with Load(null) before that folder
 * goes.
 */
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class PlayerSettingsTests
{
    static string PlatformOf(string data) => Analytics.PlatformFolder(data);

    [Fact]
    public void Settings_changed_in_the_window_are_there_at_the_next_start_and_survive_starting_over()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        // The first game has to be disposed before the second starts, since both use the same data
        // folder and the same static settings.
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            // The cap starts at 0, so two taps step it 0, 30, 60, which is the 60 expected of the
            // host below. The language goes last because the switch picture checked afterwards is
            // the right-to-left one.
            var (code, output) = game.Script("tap SettingsButton", "tap ReducedMotionToggle", "tap FrameCapButton", "tap FrameCapButton",
                "tap FullscreenToggle", "tap MusicToggle", "tap LanguageButton");
            Assert.True(code == 0, output);
            // Read from the host, not from the settings, so a cap that was stored but not applied
            // would fail here.
            Assert.Equal(60, game.host.targetFrameRate);
            // the language was switched last: the switch is drawn for Arabic
            Assert.Equal("ui/switch_on_rtl", game.Find("ReducedMotionToggle/Row/Switch").GetComponent<Zuna.Engine.Ui.ImageWidget>()!.sprite?.key);
            (code, output) = game.Script("tap ResetButton", "tap ResetYes", "wait 1");
            Assert.True(code == 0, output);
        }
        Assert.True(File.Exists(Path.Combine(PlatformOf(data), PlayerSettings.FileName)));

        // With language null the test asks for no language, so the Arabic found below has to come
        // from the kept settings.
        using var again = new TestGame(data, language: null);
        again.Frames(2);
        var s = PlayerSettings.current;
        Assert.True(s.reducedMotion && s.fullscreen && s.musicMuted);
        Assert.True(MotionSettings.reduced);
        Assert.Equal(60, s.frameCap);
        Assert.Equal("Arabic", s.language);
        Assert.Equal("Arabic", Zuna.Engine.Localisation.Localization.CurrentLanguage);
        // The audio manager holds the opposite sense: musicMuted true must arrive as musicEnabled
        // false.
        Assert.True(Zuna.Game.shell.Kel_AudioManager.Instance!.musicEnabled == false);
    }

    [Fact]
    public void Mute_switches_of_an_older_save_are_carried_over_once()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var old = new TestGame(data))
        {
            // as an older version left them: in the game's own key store, with no settings file yet
            GameStores.Keys.Save(KeyCatalogue.MusicMuted, true);
            GameStores.Keys.Save(KeyCatalogue.SoundMuted, true);
            old.Frames(1);
        }
        // Running the old game can leave a settings file. Without this deletion the next start
        // would read that file and have no reason to look at the old keys.
        File.Delete(Path.Combine(PlatformOf(data), PlayerSettings.FileName));
        using (var game = new TestGame(data))
        {
            Assert.True(PlayerSettings.current.musicMuted && PlayerSettings.current.soundMuted);
            Assert.True(PlayerSettings.current.soundCarriedOver);
            game.Frames(2);
            // One tap turns the carried-over mute from true to false, so the third start can tell
            // the player's choice from the old key's value.
            var (code, output) = game.Script("tap SettingsButton", "tap MusicToggle");
            Assert.True(code == 0, output);
            Assert.False(PlayerSettings.current.musicMuted);
        }
        // the old key is not read a second time: the player's later choice holds
        using var later = new TestGame(data);
        Assert.False(PlayerSettings.current.musicMuted);
        Assert.True(PlayerSettings.current.soundMuted);
    }

    /// <summary>
    /// Unparseable text gives defaults throughout. Otherwise each value is judged alone: "Klingon"
    /// becomes null and 77, not an offered cap, becomes 0, while reducedMotion beside them stays
    /// true. In the last case 120 and Arabic are kept and only the 5 by 5 window is dropped.
    /// </summary>
    [Theory]
    [InlineData("{ not json", false, 0, null)]
    [InlineData("""{ "language": "Klingon", "frameCap": 77, "reducedMotion": true }""", true, 0, null)]
    [InlineData("""{ "language": "Arabic", "frameCap": 120, "windowWidth": 5, "windowHeight": 5 }""", false, 120, "Arabic")]
    public void A_damaged_or_strange_file_gives_defaults_for_what_cannot_be_used(string text, bool reduced, int cap, string? language)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Sub(PlayerSettings.FileName), text);
        PlayerSettings.Load(folder.path);
        Assert.Equal(reduced, PlayerSettings.current.reducedMotion);
        Assert.Equal(cap, PlayerSettings.current.frameCap);
        Assert.Equal(language, PlayerSettings.current.language);
        Assert.Null(PlayerSettings.current.windowWidth);
        PlayerSettings.Load(null);
    }

    [Fact]
    public void The_file_is_replaced_whole_and_leaves_no_temporary_behind()
    {
        using var folder = new TempFolder();
        PlayerSettings.Load(folder.path);
        PlayerSettings.Change(s => { s.windowWidth = 1600; s.windowHeight = 900; s.windowX = 40; s.windowY = 30; });
        // The cap is still 0 here, so one step gives 30, the last number of the tuple compared
        // below.
        PlayerSettings.Change(s => s.frameCap = PlayerSettings.NextFrameCap(s.frameCap));
        // The exact list proves two things: Change has already written the file with no separate
        // save, and nothing else lies beside it.
        Assert.Equal(new[] { PlayerSettings.FileName }, Directory.GetFiles(folder.path).Select(Path.GetFileName));
        // Loading again replaces the values in memory, so the comparison is with what the file
        // holds.
        PlayerSettings.Load(folder.path);
        Assert.Equal((1600, 900, 40, 30, 30), (PlayerSettings.current.windowWidth, PlayerSettings.current.windowHeight,
            PlayerSettings.current.windowX, PlayerSettings.current.windowY, PlayerSettings.current.frameCap));
        PlayerSettings.Load(null);
    }

    [Fact]
    public void The_frame_cap_steps_round_the_offered_caps()
    {
        // Each step feeds the last cap back in. Five offered caps give six entries with the
        // starting 0, and the sixth is 0 again because 300 wraps round.
        var seen = new List<int> { 0 };
        for (int i = 0; i < PlayerSettings.FrameCaps.Length; i++) seen.Add(PlayerSettings.NextFrameCap(seen[^1]));
        Assert.Equal(new[] { 0, 30, 60, 120, 300, 0 }, seen);
    }

    [Fact]
    public void The_pitch_range_of_the_simple_audio_event_is_marked_zero_to_two()
    {
        // Single throws when the attribute is missing or there twice, so the range is compared
        // only when exactly one is found.
        var attr = typeof(Kel_SimpleAudioEvent).GetProperty(nameof(Kel_SimpleAudioEvent.pitch))!
            .GetCustomAttributes(typeof(MinMaxRangeAttribute), false).Cast<MinMaxRangeAttribute>().Single();
        Assert.Equal((0f, 2f), (attr.Min, attr.Max));
    }
}
