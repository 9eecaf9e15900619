using System.Collections.Concurrent;
using System.Text;
using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>
/// Every sound of the game, made in code: mono, 44100 Hz, the same samples on every run. A clip is
/// rendered the first time it is asked for and kept; nothing here touches an audio device.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Nothing we make goes above this, so voices can overlap a little before the mixer clips.</summary>
    public const float Peak = 0.9f;

    private sealed record Recipe(int SampleCount, bool Loops, Func<string, float[]> Render);

    /// <summary>A one-shot of a fixed length, eased in and out and brought to its own peak level.</summary>
    private static Recipe OneShot(double seconds, float peak, Action<float[], SynthKit.Rng> render) =>
        new(SynthKit.ToSamples(seconds), false, name =>
        {
            var buf = new float[SynthKit.ToSamples(seconds)];
            render(buf, new SynthKit.Rng(StableSeed(name)));
            SynthKit.FadeEdges(buf);
            SynthKit.Normalise(buf, peak);
            return buf;
        });

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        ["CollectHeartsIngame"] = OneShot(0.5, 0.6f, EffectClips.CollectHearts),
        ["BuildingCompleteIngame"] = OneShot(1.7, 0.8f, EffectClips.BuildingComplete),
        ["InaugurationAnimationIngame"] = OneShot(2.3, 0.75f, EffectClips.Inauguration),
        ["GeneralButtonClickIngame"] = OneShot(0.25, 0.55f, EffectClips.HeartArrives),
        ["Pop"] = OneShot(0.16, 0.6f, EffectClips.Pop),
        ["TutorialPopUpSwipeRubblePileIngame"] = OneShot(1.1, 0.65f, EffectClips.ProductionReady),
        ["heartPop"] = OneShot(0.11, 0.45f, EffectClips.HeartPop),
        // a swipe sets off several piles at once, so the stones sit a little lower than the rest
        ["rubble1"] = OneShot(0.6, 0.7f, (b, r) => EffectClips.Rubble(b, r, 0)),
        ["rubble2"] = OneShot(0.5, 0.65f, (b, r) => EffectClips.Rubble(b, r, 1)),
        ["rubble3"] = OneShot(0.8, 0.7f, (b, r) => EffectClips.Rubble(b, r, 2)),
        ["rubble4"] = OneShot(0.7, 0.7f, (b, r) => EffectClips.Rubble(b, r, 3)),
        ["buttonHover"] = OneShot(0.08, 0.3f, EffectClips.ButtonHover),
        ["buttonClick"] = OneShot(0.12, 0.5f, EffectClips.ButtonClick),
        ["music"] = new(MusicLoop.SampleCount, true, _ => MusicLoop.Render()),
    };

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Rendered = new(StringComparer.Ordinal);

    /// <summary>The clip names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    /// <summary>The names that loop (the music); the rest are one-shots.</summary>
    public static bool IsLoop(string name) => Get(name).Loops;

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>Length in seconds, known without rendering.</summary>
    public static float Length(string name) => SampleCount(name) / (float)SampleRate;

    public static int SampleCount(string name) => Get(name).SampleCount;

    /// <summary>The engine's handle for a clip of ours.</summary>
    public static AudioClip Clip(string name) => new(name, Length(name));

    /// <summary>The samples, -1..1, rendered on first use and shared afterwards.</summary>
    public static ReadOnlyMemory<float> Samples(string name)
    {
        var recipe = Get(name);
        return Rendered.GetOrAdd(name, n => new Lazy<float[]>(() => recipe.Render(n))).Value;
    }

    /// <summary>
    /// Renders every clip on worker threads, so the first sound of the game (the music, most of a second
    /// of work) doesn't stall a frame. Call it early at start-up; playing before it finishes is fine.
    /// </summary>
    public static Task WarmUpAsync() => Task.Run(() => Parallel.ForEach(Names, n => Samples(n)));

    /// <summary>The samples as signed 16-bit PCM, a fresh array.</summary>
    public static short[] Pcm16(string name)
    {
        var src = Samples(name).Span;
        var pcm = new short[src.Length];
        for (int i = 0; i < src.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(src[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>Writes the clip as a mono 16-bit WAV file, so it can be heard or measured outside the game.</summary>
    public static void WriteWav(string name, string path) => File.WriteAllBytes(path, WavBytes(name));

    /// <summary>The clip as the bytes of a mono 16-bit WAV file.</summary>
    public static byte[] WavBytes(string name)
    {
        var pcm = Pcm16(name);
        int dataBytes = pcm.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);          // PCM
            w.Write((short)1);          // mono
            w.Write(SampleRate);
            w.Write(SampleRate * 2);    // bytes per second
            w.Write((short)2);          // bytes per frame
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (short s in pcm) w.Write(s);
        }
        return stream.ToArray();
    }

    private static Recipe Get(string name) =>
        Recipes.TryGetValue(name, out var recipe)
            ? recipe
            : throw new ArgumentException($"no sound called '{name}'", nameof(name));

    // string.GetHashCode changes from run to run; the sounds must not
    private static ulong StableSeed(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        return h;
    }
}
