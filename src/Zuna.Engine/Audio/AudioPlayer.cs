using Zuna.Engine.Core;

namespace Zuna.Engine.Audio;

/// <summary>Plays a clip, once or looped, with volume and pitch; one-shots overlap freely.</summary>
public sealed class AudioPlayer : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    IVoice? voice;

    /// <summary>The device (or the silent stand-in) every player sends to.</summary>
    public static IAudioBackend backend { get; set; } = new NullBackend();

    public bool isPlaying => voice is { IsPlaying: true } && !voice.IsPaused;
    /// <summary>Started and paused (it picks up where it was when un-paused).</summary>
    public bool isPaused => voice is { IsPaused: true };

    protected override void Awake() { if (playOnAwake) Play(); }

    public void Play()
    {
        GiveUpVoice();
        voice = clip == null ? null : backend.Play(clip, mute ? 0 : volume, pitch, loop);
    }

    public void Stop() => GiveUpVoice();

    // the voice stops, and the backend may use it again for the next play (this one's or another's)
    void GiveUpVoice()
    {
        var old = voice;
        voice = null;
        if (old != null) backend.Release(old);
    }
    public void Pause() => voice?.Pause();
    public void UnPause() => voice?.Resume();

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (mute) return;
        backend.PlayOnce(oneShot, volume * volumeScale, pitch);
    }

    /// <summary>Applies a changed volume, pitch or mute to the playing voice.</summary>
    public void Refresh()
    {
        if (voice == null) return;
        voice.Volume = mute ? 0 : volume;
        voice.Pitch = pitch;
    }

    protected override void OnDisable() => Stop();

    sealed class NullBackend : IAudioBackend
    {
        public bool IsSilent => true;
        public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop) => null;
        public void Update() { }
        public void Dispose() { }
    }
}
