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
    // one-shots that have played out; nobody holds them, so they are used again
    private readonly Stack<SilentVoice> spare = new();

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

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (clip is null || !ClipSynth.Contains(clip.name)) return;
        if (spare.TryPop(out var voice)) voice.Restart(clip.length, pitch);
        else voice = new SilentVoice(time, clip.length, pitch, false) { once = true };
        voices.Add(voice);
    }

    public void Update()
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.IsDone) voices[kept++] = v;
            else if (v.once) spare.Push(v);
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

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
    private double length;
    private readonly bool loop;
    /// <summary>Played by PlayOnce: nobody holds it, so it may be restarted once done.</summary>
    internal bool once;
    private double pitch;
    private double position;        // seconds of clip played before the current stretch
    private long stretchStart;      // timestamp where the current unpaused stretch began
    private bool paused, stopped;

    public SilentVoice(TimeProvider time, float length, float pitch, bool loop)
    {
        this.time = time;
        this.loop = loop;
        Restart(length, pitch);
    }

    internal void Restart(float length, float pitch)
    {
        this.length = float.IsFinite(length) ? Math.Max(0, length) : 0;
        this.pitch = SafePitch(pitch);
        position = 0;
        paused = stopped = false;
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
