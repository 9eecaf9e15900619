/*
 * Stands where a sound device would: a player calls Play and holds the returned voice, while the
 * test reads that same object through played or Of. No time passes in it, so a voice counts as
 * playing until it is stopped or paused.
 */
using Zuna.Engine.Audio;

namespace Zuna.Tests.Sound;

/// <summary>A backend that keeps every voice it was asked for, with the volume and pitch it was started at.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public sealed class Voice(string clip, float volume, float pitch, bool loop) : IVoice
    {
        public readonly string clip = clip;
        public readonly float volume = volume;
        public readonly float pitch = pitch;
        public readonly bool loop = loop;
        public bool stopped, paused;
        public bool IsPlaying => !stopped && !paused;
        public bool IsPaused => paused && !stopped;
        /// <summary>
        /// Later changes are dropped, so the fields keep the values the voice started with.
        /// </summary>
        public float Volume { set { } }
        public float Pitch { set { } }
        public void Stop() => stopped = true;
        /// <summary>
        /// Stopping is final: a stopped voice cannot be paused, and Resume does not bring it back.
        /// </summary>
        public void Pause() { if (!stopped) paused = true; }
        public void Resume() => paused = false;
    }

    public readonly List<Voice> played = new();

    public bool IsSilent => true;

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip.name, volume, pitch, loop);
        played.Add(v);
        return v;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept result also shows voices started later; take a
    /// list to freeze it.
    /// </summary>
    public IEnumerable<Voice> Of(string clip) => played.Where(v => v.clip == clip);

    public void Update() { }
    public void Dispose() { }
}
