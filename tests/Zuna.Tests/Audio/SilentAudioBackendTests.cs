/*
 * Checks that the backend without sound still keeps time as a real one would, because callers wait
 * on IsPlaying. A hand-moved clock is passed to the backend, so tests jump through minutes without
 * sleeping. Voices read that clock directly, while Update is what clears finished ones out of
 * VoiceCount and makes released ones available in SpareCount. The pool tests rest on one rule: a
 * voice somebody holds is not reused until Release gives it back.
 */
using Zuna.Desktop.Audio;
using Zuna.Engine.Audio;

namespace Zuna.Tests.Audio;

public class SilentAudioBackendTests
{
    /// <summary>A clock the test moves by hand.</summary>
    sealed class ManualTime : TimeProvider
    {
        long ticks;
        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add converted seconds
        /// without further scaling.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => ticks;
        public void Advance(double seconds) => ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    readonly ManualTime time = new();
    readonly SilentAudioBackend backend;

    /// <summary>
    /// xUnit builds a new instance for each test, so clock and voices start fresh every time.
    /// </summary>
    public SilentAudioBackendTests() => backend = new SilentAudioBackend(time);

    static AudioClip Clip(string name) => ClipSynth.Clip(name);

    /// <summary>
    /// The rubble1 clip lasts 0.6 s and plays for 0.6 divided by the pitch: 0.3 s at 2, 1.2 s at
    /// 0.5. Each pair of rows looks 0.01 s to either side of that end.
    /// </summary>
    [Theory]
    // clip, pitch, seconds passed, still playing
    [InlineData("rubble1", 1.0, 0.59, true)]
    [InlineData("rubble1", 1.0, 0.61, false)]
    [InlineData("rubble1", 2.0, 0.29, true)]     // twice the pitch, half the time
    [InlineData("rubble1", 2.0, 0.31, false)]
    [InlineData("rubble1", 0.5, 1.19, true)]
    [InlineData("rubble1", 0.5, 1.21, false)]
    [InlineData("music", 1.0, 47.9, true)]
    public void A_one_shot_plays_for_its_length_at_its_pitch(string name, double pitch, double seconds, bool playing)
    {
        var voice = backend.Play(Clip(name), 0.7f, (float)pitch, loop: false)!;
        Assert.True(voice.IsPlaying);

        time.Advance(seconds);
        backend.Update();

        Assert.Equal(playing, voice.IsPlaying);
        Assert.Equal(playing ? 1 : 0, backend.VoiceCount);
    }

    [Fact]
    public void One_shots_nobody_holds_keep_their_time_when_their_voices_are_used_again_and_a_held_voice_never_is()
    {
        var held = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!;   // 0.6 s
        // The first round counts the held voice too, so it expands to 3 voices, then 2 once the
        // 0.3 s rubble ends at 0.31 s. Sixty seconds finish the music and the held clip, and later
        // rounds see just the two one-shots.
        for (int round = 0; round < 3; round++)
        {
            backend.PlayOnce(Clip("rubble1"), 1f, 2f);                      // 0.3 s at twice the pitch
            backend.PlayOnce(Clip("music"), 1f, 1f);
            Assert.Equal(round == 0 ? 3 : 2, backend.VoiceCount);
            time.Advance(0.29);
            backend.Update();
            Assert.Equal(round == 0 ? 3 : 2, backend.VoiceCount);
            time.Advance(0.02);
            backend.Update();
            Assert.Equal(round == 0 ? 2 : 1, backend.VoiceCount);             // the rubble is over
            time.Advance(60);
            backend.Update();
            Assert.Equal(0, backend.VoiceCount);
            // Had the pool reused the held voice for a one-shot, it would be playing again in a
            // later round.
            Assert.False(held.IsPlaying);                                    // its voice was not handed to a one-shot
        }
    }

    [Fact]
    public void A_voice_given_back_is_started_again_for_a_later_play_and_never_while_held()
    {
        var given = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!;
        var kept = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!;
        // Release silences the voice at once, but the spare count is only read after an Update.
        backend.Release(given);
        Assert.False(given.IsPlaying);
        backend.Update();
        Assert.Equal(1, backend.SpareCount);

        // of another clip, as a loop, at another pitch: it plays as a new voice would
        var again = backend.Play(Clip("Pop"), 1f, 0.5f, loop: true)!;
        Assert.Same(given, again);
        var fresh = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!;
        Assert.NotSame(kept, fresh);               // held, so never handed out
        Assert.NotSame(again, fresh);
        time.Advance(60);
        backend.Update();
        // A loop is still going after a minute; had the old one-shot state survived reuse, it
        // would have ended.
        Assert.True(again.IsPlaying);
        Assert.False(kept.IsPlaying);
        again.Stop();

        // one that played out while held is kept once given back; one of another backend is only stopped
        backend.Release(kept);
        backend.Release(kept);                     // twice is once: it must not be handed out twice
        var other = new SilentAudioBackend(time);
        var foreign = other.Play(Clip("rubble1"), 1f, 1f, loop: true)!;
        backend.Release(foreign);
        Assert.False(foreign.IsPlaying);
        backend.Update();
        // Only the voice in kept is spare: again is stopped and fresh has played out, but both are
        // still held, and the foreign voice belongs to the other backend.
        Assert.Equal(1, backend.SpareCount);
        var shot = backend.Play(Clip("rubble1"), 1f, 2f, loop: false)!;
        Assert.Same(kept, shot);
        // At pitch 2 the 0.6 s clip ends at 0.3 s, so these two steps land just before and just
        // after it.
        time.Advance(0.29);
        Assert.True(shot.IsPlaying);               // from its start, at its own pitch
        time.Advance(0.02);
        Assert.False(shot.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_on_past_its_length_until_stopped()
    {
        var voice = backend.Play(Clip("buttonClick"), 1f, 1f, loop: true)!;
        time.Advance(10);
        backend.Update();
        Assert.True(voice.IsPlaying);

        voice.Stop();
        backend.Update();
        Assert.False(voice.IsPlaying);
        Assert.False(voice.IsPaused);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void A_paused_voice_keeps_its_place()
    {
        var voice = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!; // 0.6 s
        time.Advance(0.4);
        voice.Pause();
        time.Advance(5);
        backend.Update();
        Assert.True(voice.IsPaused);
        Assert.False(voice.IsPlaying);
        // A paused voice still counts as a voice, though it is not playing, so Update must not
        // clear it away.
        Assert.Equal(1, backend.VoiceCount);

        voice.Resume();
        // The 5 s spent paused don't count: 0.4 + 0.15 is 0.55 s played, and the next 0.1 s passes
        // the end at 0.6 s. No Update is needed for IsPlaying to notice.
        time.Advance(0.15);
        Assert.True(voice.IsPlaying);
        time.Advance(0.1);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Changing_the_pitch_while_playing_changes_how_long_is_left()
    {
        var voice = backend.Play(Clip("rubble1"), 1f, 1f, loop: false)!; // 0.6 s
        time.Advance(0.3);
        voice.Pitch = 3f;                  // 0.3 s of clip left, played in 0.1 s
        time.Advance(0.09);
        Assert.True(voice.IsPlaying);
        time.Advance(0.02);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Odd_requests_neither_throw_nor_make_a_voice_that_never_ends()
    {
        Assert.Null(backend.Play(new AudioClip("no such sound", 1f), 1f, 1f, false));
        Assert.True(backend.IsSilent);

        // NaN compares false with everything, so an unguarded end check might never come true.
        // Here the voice must be over within a hundredth of a second.
        var voice = backend.Play(new AudioClip("Pop", float.NaN), float.NaN, float.NaN, false)!;
        var stalled = backend.Play(Clip("Pop"), 1f, 0f, false)!;
        time.Advance(0.01);
        Assert.False(voice.IsPlaying);

        time.Advance(100);
        Assert.False(stalled.IsPlaying);   // a zero pitch crawls, it doesn't stop the clock

        // Late calls in any order, a negative volume and a read after Dispose must all pass
        // without an exception.
        voice.Resume();
        voice.Pause();
        voice.Stop();
        voice.Stop();
        voice.Volume = -3f;
        backend.Dispose();
        Assert.False(voice.IsPlaying);
    }
}
