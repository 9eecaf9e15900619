/*
 * Works the two switches in the settings window as a player does and listens through
 * RecordingAudio. The sound switch must reach both AudioManager and Kel_AudioManager, while the
 * music switch acts on the music alone. The last test runs two games one after the other on the
 * same data folder to see that both settings are kept.
 */
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Sound;

public sealed class MuteSwitchTests
{
    static void OpenSettings(TestGame game) => game.Tap("SettingsButton");

    [Fact]
    public void Sound_switch_silences_named_sounds_rubble_and_buttons_but_not_the_music()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        // Kept from the start, since the list it came from is cleared below.
        var music = rec.Of("music").Single();
        OpenSettings(game);
        game.Tap("SoundToggle");
        Assert.Equal("icon/sound_off", game.Find("SoundToggle").GetComponent<ImageWidget>()!.sprite?.key);
        // The other switch's icon must not change along with this one.
        Assert.Equal("icon/music", game.Find("MusicToggle").GetComponent<ImageWidget>()!.sprite?.key);

        // Opening the window made button sounds before the switch was off; they are dropped here.
        rec.played.Clear();
        game.Find("AudioManager").GetComponent<AudioManager>()!.PlaySound("Pop");
        Kel_AudioManager.Instance!.Play_Rubble();
        // Closing the window is itself a button press, so the empty list below covers the buttons
        // as well.
        game.Tap("SettingsClose");
        Assert.Empty(rec.played);
        Assert.True(music.IsPlaying);

        OpenSettings(game);
        game.Tap("SoundToggle");
        rec.played.Clear();
        game.Find("AudioManager").GetComponent<AudioManager>()!.PlaySound("Pop");
        Kel_AudioManager.Instance!.Play_Rubble();
        Assert.Single(rec.Of("Pop"));
        // Which rubble clip comes is random, so only the start of its name is compared.
        Assert.Single(rec.played, v => v.clip.StartsWith("rubble", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_switch_stops_the_music_keeps_it_off_through_focus_and_brings_it_back()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        OpenSettings(game);
        game.Tap("MusicToggle");
        Assert.DoesNotContain(rec.Of("music"), v => v.IsPlaying);
        Assert.Equal("icon/music_off", game.Find("MusicToggle").GetComponent<ImageWidget>()!.sprite?.key);

        // Regaining focus normally resumes the music; here the switch has to win over that.
        game.host.SetFocus(false);
        game.host.SetFocus(true);
        Assert.DoesNotContain(rec.Of("music"), v => v.IsPlaying);

        game.Tap("MusicToggle");
        Assert.Single(rec.Of("music"), v => v.IsPlaying);
    }

    [Fact]
    public void Both_switches_are_remembered_at_the_next_start()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        // The first game is disposed at the end of this block, before the second one opens the
        // same folder.
        using (var first = SoundGame.Start(new RecordingAudio(), data))
        {
            OpenSettings(first);
            first.Tap("MusicToggle");
            first.Tap("SoundToggle");
        }

        var rec = new RecordingAudio();
        using var second = SoundGame.Start(rec, data);
        Assert.DoesNotContain(rec.played, v => v.clip == "music");   // not even a first bar
        // One remembered switch has to come back in two places: the mute of the named sounds and
        // the flag of the effects.
        Assert.True(second.Find("AudioManager").GetComponent<AudioManager>()!.audioMute);
        Assert.False(Kel_AudioManager.Instance!.fxEnabled);
        OpenSettings(second);
        Assert.Empty(rec.played);   // the buttons are quiet too
        Assert.Equal("icon/music_off", second.Find("MusicToggle").GetComponent<ImageWidget>()!.sprite?.key);
        Assert.Equal("icon/sound_off", second.Find("SoundToggle").GetComponent<ImageWidget>()!.sprite?.key);

        second.Tap("MusicToggle");
        // The switch has to start music that never began in this run, not merely resume it.
        Assert.Single(rec.Of("music"), v => v.IsPlaying);
    }
}
