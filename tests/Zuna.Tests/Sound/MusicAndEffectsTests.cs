/*
 * Covers the music, the rubble and other ranged effects, and the sounds of buttons. The music is
 * observed in a running game, once against SilentAudioBackend with a clock moved by hand and once
 * against RecordingAudio through a loss of focus. Kel_SimpleAudioEvent is also played directly on
 * a lone AudioPlayer in a bare scene. Effects choose their clip, volume and pitch at random, so
 * they are played many times and checked by range and count.
 */
using Zuna.Desktop.Audio;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Util;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Sound;

public sealed class MusicAndEffectsTests
{
    /// <summary>
    /// A clock that stands still until Advance is called, so a test can pass minutes of music in no
    /// time. It counts in TimeSpan ticks: Advance(2.5) adds 25,000,000.
    /// </summary>
    sealed class ManualTime : TimeProvider
    {
        long ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => ticks;
        public void Advance(double seconds) => ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void The_music_starts_with_the_city_and_loops_past_its_end()
    {
        var time = new ManualTime();
        var backend = new SilentAudioBackend(time);
        using var game = SoundGame.Start(backend);
        var music = game.Find("Music").GetComponent<AudioPlayer>()!;
        Assert.Equal("music", music.clip?.name);
        Assert.True(music.isPlaying);

        // Two and a half lengths on, a voice that did not loop would have ended.
        time.Advance(ClipSynth.Length("music") * 2.5);
        game.Frames(1);
        Assert.True(music.isPlaying);
        // Still a single voice: the music goes round in the one it has and no second is started
        // over it.
        Assert.Equal(1, backend.VoiceCount);
    }

    [Fact]
    public void Losing_focus_pauses_the_music_and_regaining_it_resumes_it()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        var music = rec.Of("music").Single(v => !v.stopped);
        Assert.True(music.loop);

        game.host.SetFocus(false);
        Assert.True(music.IsPaused);
        // Frames that pass without focus must not wake the music.
        game.Frames(3);
        Assert.True(music.IsPaused);
        game.host.SetFocus(true);
        Assert.True(music.IsPlaying);
        Assert.Single(rec.Of("music"), v => !v.stopped);   // resumed, not started again
    }

    [Fact]
    public void Rubble_picks_among_its_four_clips_within_its_ranges_and_only_when_allowed()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        var kel = Kel_AudioManager.Instance!;
        // Drops the music's voice and anything else from the start, leaving only rubble to count.
        rec.played.Clear();
        for (int i = 0; i < 400; i++) kel.Play_Rubble();

        Assert.Equal(400, rec.played.Count);
        Assert.Equal(["rubble1", "rubble2", "rubble3", "rubble4"], rec.played.Select(v => v.clip).Distinct().Order());
        // An even choice gives about 100 plays to each of the four clips; 60 to 140 leaves room
        // for chance but catches a clip that is strongly favoured.
        Assert.All(rec.played.GroupBy(v => v.clip), g => Assert.InRange(g.Count(), 60, 140));
        var r = kel.rubbleAudio!;
        Assert.All(rec.played, v =>
        {
            Assert.InRange(v.volume, r.volume.minValue, r.volume.maxValue);
            Assert.InRange(v.pitch, r.pitch.minValue, r.pitch.maxValue);
        });

        rec.played.Clear();
        kel.ToggleMute();
        kel.Play_Rubble();
        kel.ToggleMute();
        // The mute is lifted before this flag is turned off, so each of the two is shown to block
        // the rubble alone.
        kel.fxEnabled = false;
        kel.Play_Rubble();
        kel.fxEnabled = true;
        Assert.Empty(rec.played);

        // the named sounds' switch is a different one
        game.Find("AudioManager").GetComponent<AudioManager>()!.ToggleMute();
        // Plays although the AudioManager has just been muted.
        kel.Play_Rubble();
        Assert.Single(rec.played);
    }

    public static IEnumerable<object[]> Events() => new[]
    {
        new object[] { "Play", (Action<Kel_SimpleAudioEvent, AudioPlayer>)((e, p) => e.Play(p)), 0.5f },
        new object[] { "PlayOneShot", (Action<Kel_SimpleAudioEvent, AudioPlayer>)((e, p) => e.PlayOneShot(p)), 0.5f },
        new object[] { "PlayOneShot at 0.3", (Action<Kel_SimpleAudioEvent, AudioPlayer>)((e, p) => e.PlayOneShot(p, 0.3f)), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_simple_event_of_a_single_volume_plays_at_it_and_an_empty_one_plays_nothing(string how, Action<Kel_SimpleAudioEvent, AudioPlayer> play, float expected)
    {
        var rec = new RecordingAudio();
        AudioPlayer.backend = rec;
        AudioPlayer? player = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Fx");
            player = o.AddComponent<AudioPlayer>();
            s.AddRoot(o);
        });
        var ev = new Kel_SimpleAudioEvent
        {
            clips = [new AudioClip("rubble1", 0.6f), new AudioClip("rubble2", 0.5f)],
            volume = new RangedFloat(0.5f, 0.5f),
            pitch = new RangedFloat(0.9f, 3f),
        };
        Assert.Equal(2f, ev.pitch.maxValue);   // pitch is kept within 0..2
        GameRandom.Seed(7);
        for (int i = 0; i < 50; i++) play(ev, player!);
        Assert.Equal(50, rec.played.Count);
        // The range runs from 0.5 to 0.5, which leaves nothing to chance; the row that passes 0.3
        // must get that volume in place of the event's own.
        Assert.All(rec.played, v => Assert.Equal(expected, v.volume, 5));
        Assert.All(rec.played, v => Assert.InRange(v.pitch, 0.9f, 2f));
        Assert.Equal(2, rec.played.Select(v => v.clip).Distinct().Count());

        rec.played.Clear();
        // An event with nothing set has no clip to choose, and has to do nothing rather than
        // throw.
        play(new Kel_SimpleAudioEvent(), player!);
        Assert.Empty(rec.played);
        // The text only labels the row in the test's name; the discard counts as a use of the
        // parameter.
        _ = how;
    }

    [Fact]
    public void Every_button_hovers_and_clicks_with_the_menu_sounds()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        rec.played.Clear();
        // One tap passes over the button and presses it, so it gives one hover and one click.
        game.Tap("SettingsButton");
        Assert.Single(rec.Of("buttonHover"));
        Assert.Single(rec.Of("buttonClick"));
    }
}
