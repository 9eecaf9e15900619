using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>
/// One named sound of the <see cref="AudioManager"/>: its clip, its base volume and pitch, and how far each may
/// wander from play to play so that a sound heard twenty times a minute never sounds stamped out.
/// </summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 0.7f;
    public float pitch = 1f;
    public float volumeVariance = 0.1f;
    public float pitchVariance = 0.1f;
    public bool loop;
    public AudioPlayer? source;

    public Sound() { }

    public Sound(string name, AudioClip? clip, float volume = 0.7f, float pitch = 1f, float volumeVariance = 0.1f,
        float pitchVariance = 0.1f, bool loop = false)
    {
        this.name = name;
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
        this.volumeVariance = volumeVariance;
        this.pitchVariance = pitchVariance;
        this.loop = loop;
    }

    public void SetSource(AudioPlayer player)
    {
        source = player;
        player.clip = clip;
        player.loop = loop;
    }

    public void Play()
    {
        if (source == null) { NotFound(); return; }
        source.volume = volume * (1 + GameRandom.Range(-volumeVariance / 2f, volumeVariance / 2f));
        source.pitch = pitch * (1 + GameRandom.Range(-pitchVariance / 2f, pitchVariance / 2f));
        // a sound that is still playing starts over from the beginning
        source.Play();
    }

    public void Stop()
    {
        if (source == null) { NotFound(); return; }
        source.Stop();
    }

    static void NotFound() =>
        Log.Warning("AudioManager: Referenced audio instance not found. (" + NoPlayer + ")");

    /// <summary>What the log says went wrong when a sound has no player (its manager went away or has not started).</summary>
    public const string NoPlayer = "the sound has no audio player";
}
