using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>
/// Stands in when there is no sound card. Nothing is heard, but voices keep time as real ones would,
/// so whatever waits for a sound to finish still sees it finish. Never throws.
/// </summary>
public sealed class SilentAudioBackend(TimeProvider? time = null) : IAudioBackend
{
    private readonly TimeProvider time = time ?? TimeProvider.System;
    private readonly List<SilentVoice> voices = [];

    public bool IsSilent => true;

    /// <summary>Voices still alive (playing or paused).</summary>
    public int VoiceCount => voices.Count;

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // the same clips as the real device, so a misspelt name fails the same way with or without a sound card
        if (clip is null || !ClipSynth.Contains(clip.name)) return null;
        var voice = new SilentVoice(time, clip.length, pitch, loop);
        voices.Add(voice);
        return voice;
    }

    public void Update() => voices.RemoveAll(v => v.IsDone);

    public void Dispose()
    {
        foreach (var v in voices) v.Stop();
        voices.Clear();
    }
}

/// <summary>A voice that only counts time: its position runs at the pitch, as a resampled clip would.</summary>
internal sealed class SilentVoice : IVoice
{
    private readonly TimeProvider time;
    private readonly double length;
    private readonly bool loop;
    private double pitch;
    private double position;        // seconds of clip played before the current stretch
    private long stretchStart;      // timestamp where the current unpaused stretch began
    private bool paused, stopped;

    public SilentVoice(TimeProvider time, float length, float pitch, bool loop)
    {
        this.time = time;
        this.length = float.IsFinite(length) ? Math.Max(0, length) : 0;
        this.loop = loop;
        this.pitch = SafePitch(pitch);
        stretchStart = time.GetTimestamp();
    }

    private static double SafePitch(float p) => float.IsFinite(p) && p > 0.01f ? p : 0.01;

    private double Position => paused ? position : position + time.GetElapsedTime(stretchStart).TotalSeconds * pitch;

    internal bool IsDone => stopped || (!loop && !paused && Position >= length);

    public bool IsPlaying => !paused && !IsDone;
    public bool IsPaused => paused && !stopped;

    public float Volume { set { } }

    public float Pitch
    {
        set
        {
            if (!paused) { position = Position; stretchStart = time.GetTimestamp(); }
            pitch = SafePitch(value);
        }
    }

    public void Stop() => stopped = true;

    public void Pause()
    {
        if (paused || IsDone) return;
        position = Position;
        paused = true;
    }

    public void Resume()
    {
        if (!paused || stopped) return;
        paused = false;
        stretchStart = time.GetTimestamp();
    }
}
