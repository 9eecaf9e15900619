using System.Runtime.InteropServices;
using Raylib_cs;
using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. A clip's samples become a raylib sound the first time it is
/// played; each voice is an alias of that sound, so a clip can overlap itself (rubble, pops) without
/// copying its samples. Looping voices are streamed instead, because raylib's stream wraps round to the
/// first sample in the same buffer fill: restarting a sound a frame late would leave a gap at the seam.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = [];
    private readonly Stack<SoundVoice> spare = new();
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
        RaylibVoice? voice = loop ? StreamVoice.Open(clip.name) : SoundVoice.Open(SoundFor(clip.name));
        // a clip raylib could not take plays nothing, like an unknown one
        if (voice is null) return null;
        Begin(voice, volume, pitch);
        return voice;
    }

    public void PlayOnce(AudioClip clip, float volume, float pitch)
    {
        if (disposed || clip is null || !ClipSynth.Contains(clip.name)) return;
        var sound = SoundFor(clip.name);
        // nobody holds a one-shot's voice, so one that has played out is used again for the next
        var voice = spare.TryPop(out var old) ? old.Reopen(sound) : SoundVoice.Open(sound, once: true);
        if (voice is null)
        {
            if (old != null) spare.Push(old);
            return;
        }
        Begin(voice, volume, pitch);
    }

    private void Begin(RaylibVoice voice, float volume, float pitch)
    {
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Start();
        voice.Update(); // a stream gets its first samples now rather than a frame late
        voices.Add(voice);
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
                v.Release();
                voices.RemoveAt(i);
                if (v is SoundVoice { once: true } shot) spare.Push(shot);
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
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>What both kinds of voice share: state the game can ask for after the voice is gone.</summary>
    private abstract class RaylibVoice : IVoice
    {
        protected bool paused, stopped, released;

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

    /// <summary>A one-shot: an alias of the clip's sound, freed once it has played out.</summary>
    private sealed class SoundVoice(Sound alias, bool once) : RaylibVoice
    {
        private Sound alias = alias;
        /// <summary>Played by PlayOnce: nobody holds it, so once released it may be opened again.</summary>
        public readonly bool once = once;

        public static SoundVoice? Open(Sound sound, bool once = false)
        {
            var alias = AliasOf(sound);
            return alias is { } a ? new SoundVoice(a, once) : null;
        }

        /// <summary>A released one-shot opened again on a fresh alias; null (and still released) when raylib refuses.</summary>
        public SoundVoice? Reopen(Sound sound)
        {
            if (AliasOf(sound) is not { } a) return null;
            alias = a;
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
