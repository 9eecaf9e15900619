namespace Zuna.Engine.Audio;

/// <summary>Where sound actually goes: a real device, or nothing at all.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when no device is open and every call is a no-op.</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice of the named clip; null when the clip is unknown or nothing can play.</summary>
    IVoice? Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays the clip once where nobody keeps the voice (a one-shot); a backend may reuse its voices.</summary>
    void PlayOnce(AudioClip clip, float volume, float pitch) => Play(clip, volume, pitch, false);

    /// <summary>The holder of a voice <see cref="Play"/> gave gives it up: it stops at once, and the backend may
    /// start it again for a later play, so the holder must not touch it after this.</summary>
    void Release(IVoice voice) => voice.Stop();

    /// <summary>Called once a frame: restarts looping voices, frees finished ones.</summary>
    void Update();
}

/// <summary>One playing instance of a clip.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    bool IsPaused { get; }
    float Volume { set; }
    float Pitch { set; }
    void Stop();
    void Pause();
    void Resume();
}
