/*
 * Creates a backend for whatever machine the test runs on and lets IsSilent choose which contract
 * to check, so it passes with or without a playback device. Both branches meet again at the end,
 * where a known clip must give a voice either way.
 */
using Zuna.Desktop.Audio;

namespace Zuna.Tests.Audio;

public class AudioBackendFactoryTests
{
    [Fact]
    public void Without_a_sound_card_it_runs_silent_and_says_so_once_and_with_one_it_plays()
    {
        var log = new List<string>();
        using var backend = AudioBackendFactory.Create(log.Add);

        if (backend.IsSilent)
        {
            // what these build machines have: no playback device at all
            Assert.IsType<SilentAudioBackend>(backend);
            // Comparing the whole list proves the notice is logged once and nothing else with it.
            Assert.Equal(["audio: no device, running silent"], log);
        }
        else
        {
            // a machine with a device: the clips play, overlap, pause and stop
            Assert.IsType<RaylibAudioBackend>(backend);
            Assert.Empty(log);
            Assert.Null(backend.Play(new("no such sound", 1f), 1f, 1f, false));
            var music = backend.Play(ClipSynth.Clip("music"), 0.5f, 1f, loop: true);
            var first = backend.Play(ClipSynth.Clip("rubble3"), 0.5f, 1f, loop: false);
            // The same clip is started while its first voice is still held, so a second play must
            // not be refused.
            var second = backend.Play(ClipSynth.Clip("rubble3"), 0.5f, 1.1f, loop: false);
            Assert.NotNull(music);
            Assert.NotNull(first);
            Assert.NotNull(second);
            backend.Update();
            Assert.True(music.IsPlaying);
            music.Pause();
            Assert.True(music.IsPaused);
            Assert.False(music.IsPlaying);
            music.Resume();
            Assert.True(music.IsPlaying);
            music.Stop();
            // Update runs after Stop so that the late Resume meets a voice the backend has already
            // dealt with.
            backend.Update();
            Assert.False(music.IsPlaying);
            music.Resume();                // a released voice shrugs off late calls
            Assert.False(music.IsPlaying);
        }

        var voice = backend.Play(ClipSynth.Clip("buttonClick"), 0.7f, 1f, false);
        Assert.NotNull(voice);
        backend.Update();
    }
}
