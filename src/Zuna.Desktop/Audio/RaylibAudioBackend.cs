using System.Runtime.InteropServices;
using Raylib_cs;
using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. A clip's samples become a raylib sound the first time it is
/// played; each voice is an alias of that sound, so a clip can overlap itself (rubble, pops) without
/// copying its samples. Looping voices are streamed instead, because raylib's stream wraps round to the
/// first sample in the same buffer fill: restarting a sound a frame late would leave a gap at the seam.
/// A voice of a sound that nobody holds any more (a one-shot, or one given back) is kept with its alias once it
/// has stopped, and started again for the next play of the same clip.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = [];
    private readonly SpareVoices<SoundVoice> spare = new();
    private bool disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default device; null when there is none (the caller goes silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        // a stream buffer of ~190 ms rides out a slow frame without running dry
        Raylib.SetAudioStreamBufferSizeDefault(8192);
        return new RaylibAudioBackend();
    }

    public bool IsSilent => false;

    /// <summary>Voices still alive (playing or paused).</summary>
    public int VoiceCount => voices.Count;

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip is null || !ClipSynth.Contains(clip.name)) return null;
        RaylibVoice? voice = loop ? StreamVoice.Open(clip.name) : Shot(clip.name, held: true);
        // a clip raylib could not take plays nothing, like an unknown one
        if (voice is null) return null;
        Begin(voice, volume, pitch);
        return voice;
    }

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (disposed || clip is null || !ClipSynth.Contains(clip.name)) return;
        if (Shot(clip.name, held: false) is { } voice) Begin(voice, volume, pitch);
    }

    /// <summary>A voice of the clip's sound: a kept one started again, or one on a new alias; null when raylib
    /// refuses an alias.</summary>
    private SoundVoice? Shot(string name, bool held)
    {
        var sound = SoundFor(name);
        var voice = spare.TryTake(name, out var kept) ? kept.Reuse(sound, name) : null;
        voice ??= SoundVoice.Open(this, sound, name);
        if (voice != null) voice.held = held;
        return voice;
    }

    private void Begin(RaylibVoice voice, float volume, float pitch)
    {
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Start();
        voice.Update(); // a stream gets its first samples now rather than a frame late
        voice.listed = true;
        voices.Add(voice);
    }

    public void Release(IVoice voice)
    {
        // a stream stops, and the next update frees it
        if (disposed || voice is not SoundVoice v || v.owner != this) { voice.Stop(); return; }
        // given back already: it may be sounding for someone else by now
        if (!v.held) return;
        v.Stop();
        v.held = false;
        // one still listed is kept when the next update takes it off the list
        if (!v.listed) Keep(v);
    }

    /// <summary>Kept for its clip (its alias too, when it still has one), or freed when the clip has enough.</summary>
    private void Keep(SoundVoice v)
    {
        if (!spare.Keep(v.clip, v)) v.Release();
    }

    public void Update()
    {
        if (disposed) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.Update();
            if (v.IsFinished)
            {
                voices.RemoveAt(i);
                v.listed = false;
                // nobody holds it: kept to be started again; one still held is freed, as a stream is
                if (v is SoundVoice { held: false } shot) Keep(shot);
                else v.Release();
            }
        }
    }

    private Sound SoundFor(string name)
    {
        if (sounds.TryGetValue(name, out var sound)) return sound;
        var pcm = ClipSynth.Pcm16(name);
        fixed (short* data = pcm)
        {
            // raylib converts the wave into its own buffer, so ours only has to live through this call
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; the clip is mono
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[name] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices) v.Release();
        voices.Clear();
        foreach (var v in spare.TakeAll()) v.Release();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>What both kinds of voice share: state the game can ask for after the voice is gone.</summary>
    private abstract class RaylibVoice : IVoice
    {
        protected bool paused, stopped, released;
        /// <summary>On the backend's list of voices alive.</summary>
        public bool listed;

        public abstract bool IsSounding { get; }
        public bool IsPlaying => !released && !stopped && !paused && IsSounding;
        public bool IsPaused => !released && !stopped && paused;
        public bool IsFinished => released || stopped || (!paused && !IsSounding);

        public float Volume
        {
            set
            {
                if (!released) ApplyVolume(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
            }
        }

        public float Pitch
        {
            set
            {
                // raylib resamples for pitch; zero or less would stall the voice
                if (!released) ApplyPitch(float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f);
            }
        }

        public void Stop()
        {
            if (released || stopped) return;
            stopped = true;
            Halt();
        }

        public void Pause()
        {
            if (released || stopped || paused) return;
            paused = true;
            Hold();
        }

        public void Resume()
        {
            if (released || stopped || !paused) return;
            paused = false;
            Continue();
        }

        public void Release()
        {
            if (released) return;
            Halt();
            Free();
            released = true;
        }

        public abstract void Start();
        public virtual void Update() { }
        protected abstract void ApplyVolume(float v);
        protected abstract void ApplyPitch(float p);
        protected abstract void Halt();
        protected abstract void Hold();
        protected abstract void Continue();
        protected abstract void Free();
    }

    /// <summary>A voice that plays its clip once: an alias of the clip's sound. Kept with its alias for the next
    /// play of the clip once nobody holds it; one that played out while held has its alias freed.</summary>
    private sealed class SoundVoice(RaylibAudioBackend owner, Sound alias, string clip) : RaylibVoice
    {
        private Sound alias = alias;
        public readonly RaylibAudioBackend owner = owner;
        public string clip = clip;
        /// <summary>Someone holds it (it came from Play and was not given back): it is never started for another.</summary>
        public bool held;

        public static SoundVoice? Open(RaylibAudioBackend owner, Sound sound, string clip)
        {
            var alias = AliasOf(sound);
            return alias is { } a ? new SoundVoice(owner, a, clip) : null;
        }

        /// <summary>A kept voice made ready to start again: on its own alias when it is of the same clip (raylib
        /// starts a sound again from its first sample), else on a fresh alias of the clip's sound; null (and
        /// freed) when raylib refuses that.</summary>
        public SoundVoice? Reuse(Sound sound, string clip)
        {
            if (!released && this.clip != clip) Release();
            this.clip = clip;
            if (released)
            {
                if (AliasOf(sound) is not { } a) return null;
                alias = a;
            }
            paused = stopped = released = false;
            return this;
        }

        private static Sound? AliasOf(Sound sound)
        {
            if (!Raylib.IsSoundValid(sound)) return null;
            var alias = Raylib.LoadSoundAlias(sound);
            return Raylib.IsSoundValid(alias) ? alias : null;
        }

        public override bool IsSounding => !released && Raylib.IsSoundPlaying(alias);
        public override void Start() => Raylib.PlaySound(alias);
        protected override void ApplyVolume(float v) => Raylib.SetSoundVolume(alias, v);
        protected override void ApplyPitch(float p) => Raylib.SetSoundPitch(alias, p);
        protected override void Halt() => Raylib.StopSound(alias);
        protected override void Hold() => Raylib.PauseSound(alias);
        protected override void Continue() => Raylib.ResumeSound(alias);
        protected override void Free() => Raylib.UnloadSoundAlias(alias);
    }

    /// <summary>
    /// A looping voice: the clip as an in-memory WAV behind a raylib music stream, topped up every frame.
    /// The WAV bytes stay in native memory for as long as the stream reads from them.
    /// </summary>
    private sealed class StreamVoice : RaylibVoice
    {
        private readonly Music music;
        private readonly byte* wav;

        private StreamVoice(Music music, byte* wav)
        {
            this.music = music;
            this.wav = wav;
        }

        public static StreamVoice? Open(string name)
        {
            var bytes = ClipSynth.WavBytes(name);
            var wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(wav, bytes.Length));
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory(type, wav, bytes.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(wav);
                return null;
            }
            music.Looping = true;
            return new StreamVoice(music, wav);
        }

        // the stream keeps playing until stopped; looping is raylib's own
        public override bool IsSounding => !released && Raylib.IsMusicStreamPlaying(music);
        public override void Start() => Raylib.PlayMusicStream(music);

        public override void Update()
        {
            if (!released && !stopped && !paused) Raylib.UpdateMusicStream(music);
        }

        protected override void ApplyVolume(float v) => Raylib.SetMusicVolume(music, v);
        protected override void ApplyPitch(float p) => Raylib.SetMusicPitch(music, p);
        protected override void Halt() => Raylib.StopMusicStream(music);
        protected override void Hold() => Raylib.PauseMusicStream(music);
        protected override void Continue() => Raylib.ResumeMusicStream(music);

        protected override void Free()
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(wav);
        }
    }
}
