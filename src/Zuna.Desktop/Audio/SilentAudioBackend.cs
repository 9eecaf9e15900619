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
    // voices that have stopped and that nobody holds (one-shots, and voices given back), used again
    private readonly SpareVoices<SilentVoice> spare = new();

    public bool IsSilent => true;

    /// <summary>Voices still alive (playing or paused).</summary>
    public int VoiceCount => voices.Count;

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // the same clips as the real device, so a misspelt name fails the same way with or without a sound card
        if (clip is null || !ClipSynth.Contains(clip.name)) return null;
        return Start(clip, pitch, loop, held: true);
    }

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (clip is null || !ClipSynth.Contains(clip.name)) return;
        Start(clip, pitch, false, held: false);
    }

    private SilentVoice Start(AudioClip clip, float pitch, bool loop, bool held)
    {
        if (spare.TryTake(clip.name, out var voice)) voice.Restart(clip.name, clip.length, pitch, loop);
        else voice = new SilentVoice(this, clip.name, clip.length, pitch, loop);
        voice.held = held;
        voice.listed = true;
        voices.Add(voice);
        return voice;
    }

    public void Release(IVoice voice)
    {
        if (voice is not SilentVoice v || v.owner != this) { voice.Stop(); return; }
        // given back already: it may be sounding for someone else by now
        if (!v.held) return;
        v.Stop();
        v.held = false;
        // one still listed goes to the spares when the next update takes it off the list
        if (!v.listed) spare.Keep(v.clip, v);
    }

    public void Update()
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.IsDone) { voices[kept++] = v; continue; }
            v.listed = false;
            if (!v.held) spare.Keep(v.clip, v);
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    internal TimeProvider Time => time;

    /// <summary>Voices kept to be started again (tests watch a steady play take its voices from here).</summary>
    public int SpareCount => spare.Count;

    public void Dispose()
    {
        foreach (var v in voices) v.Stop();
        voices.Clear();
        spare.Clear();
    }
}

/// <summary>A voice that only counts time: its position runs at the pitch, as a resampled clip would.</summary>
internal sealed class SilentVoice : IVoice
{
    internal readonly SilentAudioBackend owner;
    internal string clip;
    private readonly TimeProvider time;
    private double length;
    private bool loop;
    /// <summary>Someone holds it (it came from Play and was not given back): it is never started for another.</summary>
    internal bool held;
    /// <summary>On the backend's list of voices alive.</summary>
    internal bool listed;
    private double pitch;
    private double position;        // seconds of clip played before the current stretch
    private long stretchStart;      // timestamp where the current unpaused stretch began
    private bool paused, stopped;

    public SilentVoice(SilentAudioBackend owner, string clip, float length, float pitch, bool loop)
    {
        this.owner = owner;
        time = owner.Time;
        this.clip = clip;
        Restart(clip, length, pitch, loop);
    }

    internal void Restart(string clip, float length, float pitch, bool loop)
    {
        this.clip = clip;
        this.loop = loop;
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
