/*
 * Checks the synthesised clips by measuring their samples, since nothing here can listen to them.
 * Most theories draw their cases from ClipSynth.Names, so a clip added there is tested without
 * touching this code. Loudness is judged through Rms and Db, clicks through the size of steps
 * between samples, and likeness through correlation. The last test writes a WAV file and reads its
 * header and samples back by offset.
 */
using Zuna.Desktop.Audio;

namespace Zuna.Tests.Audio;

public class ClipSynthTests
{
    const int Sr = ClipSynth.SampleRate;

    public static TheoryData<string> AllNames() => [.. ClipSynth.Names];

    /// <summary>
    /// Loops are left out because they must not fade at the end, which is just what the one-shot
    /// test demands.
    /// </summary>
    public static TheoryData<string> OneShots() => [.. ClipSynth.Names.Where(n => !ClipSynth.IsLoop(n))];

    /// <summary>
    /// Root mean square of the samples, with 0 for an empty span instead of a division by zero.
    /// </summary>
    static double Rms(ReadOnlySpan<float> x)
    {
        double ss = 0;
        foreach (float v in x) ss += v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(ss / x.Length);
    }

    /// <summary>
    /// Amplitude to decibels, where 1 is 0 dB and 0.01 is -40 dB. The floor of 1e-12 turns silence
    /// into -240 dB rather than minus infinity.
    /// </summary>
    static double Db(double amp) => 20 * Math.Log10(Math.Max(amp, 1e-12));

    [Theory]
    // the names the game plays by
    [InlineData("CollectHeartsIngame")]
    [InlineData("BuildingCompleteIngame")]
    [InlineData("InaugurationAnimationIngame")]
    [InlineData("GeneralButtonClickIngame")]
    [InlineData("Pop")]
    [InlineData("TutorialPopUpSwipeRubblePileIngame")]
    // the particle pop, the rubble set, the menu buttons and the music
    [InlineData("heartPop")]
    [InlineData("rubble1")]
    [InlineData("rubble2")]
    [InlineData("rubble3")]
    [InlineData("rubble4")]
    [InlineData("buttonHover")]
    [InlineData("buttonClick")]
    [InlineData("music")]
    public void Every_sound_the_game_asks_for_exists(string name)
    {
        Assert.Contains(name, ClipSynth.Names);
        Assert.True(ClipSynth.Contains(name));
    }

    /// <summary>
    /// An unknown name must throw from Length and Samples, not give an empty clip; Contains is the
    /// way to ask without an exception.
    /// </summary>
    [Theory]
    [InlineData("pop")]          // names are matched exactly
    [InlineData("rubble5")]
    [InlineData("")]
    public void Unknown_names_are_refused(string name)
    {
        Assert.False(ClipSynth.Contains(name));
        Assert.Throws<ArgumentException>(() => ClipSynth.Length(name));
        Assert.Throws<ArgumentException>(() => ClipSynth.Samples(name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_renders_at_its_length_audible_and_within_the_peak(string name)
    {
        var x = ClipSynth.Samples(name).Span;

        // The length in seconds is the source of truth: 0.6 s must give 0.6 times the sample rate,
        // rounded to a whole sample.
        Assert.Equal((int)Math.Round(ClipSynth.Length(name) * Sr), x.Length);
        Assert.Equal(ClipSynth.Length(name), ClipSynth.Clip(name).length);
        float peak = 0;
        foreach (float v in x)
        {
            Assert.True(float.IsFinite(v), $"{name} has a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(v));
        }
        // The lower bound catches a clip that renders almost empty, the upper one a clip louder
        // than the shared ceiling.
        Assert.InRange(peak, 0.1f, ClipSynth.Peak);
        Assert.True(Db(Rms(x)) > -40, $"{name} is nearly silent: {Db(Rms(x)):F1} dB");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_rest_so_they_do_not_click(string name)
    {
        var x = ClipSynth.Samples(name).Span;
        // A first or last sample far from zero is a jump against the silence around the clip,
        // heard as a click. The end is held ten times tighter than the start.
        Assert.InRange(Math.Abs(x[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(x[^1]), 0f, 0.001f);
        // and the sound has died away by the end instead of being cut off
        var tail = x[^(Sr / 100)..];
        // The last hundredth of a second must lie at least 12 dB under the clip as a whole, since
        // a quarter of the amplitude is about -12 dB.
        Assert.True(Rms(tail) < Rms(x) * 0.25, $"{name} is still loud when it ends");
    }

    [Theory]
    [InlineData("Pop", 0.2)]        // repeats every 0.15 s while a building is held
    [InlineData("heartPop", 0.2)]
    [InlineData("buttonHover", 0.15)]
    [InlineData("buttonClick", 0.2)]
    [InlineData("CollectHeartsIngame", 0.6)]
    public void Sounds_that_repeat_quickly_are_short(string name, double maxSeconds)
    {
        Assert.InRange(ClipSynth.Length(name), 0.03, maxSeconds);
    }

    [Fact]
    public void The_four_rubble_sounds_differ_from_each_other()
    {
        var clips = Enumerable.Range(1, 4).Select(i => ClipSynth.Samples("rubble" + i).ToArray()).ToArray();
        for (int a = 0; a < clips.Length; a++)
        for (int b = a + 1; b < clips.Length; b++)
        {
            // The clips may differ in length, so only the stretch both of them have is compared.
            int n = Math.Min(clips[a].Length, clips[b].Length);
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i < n; i++)
            {
                ab += clips[a][i] * clips[b][i];
                aa += clips[a][i] * clips[a][i];
                bb += clips[b][i] * clips[b][i];
            }
            // Normalised correlation: 1 for the same wave at any volume, near 0 for unrelated
            // ones, -1 for an inverted copy, hence the absolute value below.
            double correlation = ab / Math.Sqrt(aa * bb);
            Assert.True(Math.Abs(correlation) < 0.5, $"rubble{a + 1} and rubble{b + 1} are nearly the same ({correlation:F2})");
        }
    }

    [Fact]
    public void Music_is_a_loop_of_half_a_minute_to_a_minute()
    {
        Assert.True(ClipSynth.IsLoop("music"));
        Assert.InRange(ClipSynth.Length("music"), 30f, 60f);
    }

    [Fact]
    public void Music_runs_over_its_seam_without_a_click_or_a_gap()
    {
        var x = ClipSynth.Samples("music").Span;

        // the step from the last sample back to the first is no bigger than the steps within a millisecond of it
        int window = Sr / 1000;
        // Collects the largest step between neighbouring samples just after the start and just
        // before the end; that is what the ear already accepts around the seam.
        double localMax = 0;
        for (int i = 1; i < window; i++)
        {
            localMax = Math.Max(localMax, Math.Abs(x[i] - x[i - 1]));
            localMax = Math.Max(localMax, Math.Abs(x[^i] - x[^(i + 1)]));
        }
        double seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= localMax * 1.5, $"seam step {seam:F4} against {localMax:F4} nearby");

        // the end does not fade out before the start comes back
        double tail = Rms(x[^(Sr / 4)..]), whole = Rms(x);
        // A ratio of 0.3 is about 10 dB under the average, which leaves room for a quiet ending
        // but not for a fade-out.
        Assert.True(tail > whole * 0.3, $"the last quarter second is {Db(tail / whole):F1} dB under the rest");
    }

    [Fact]
    public void Music_never_drops_out()
    {
        var x = ClipSynth.Samples("music").Span;
        // One-second windows that overlap by half, so a silence of a second and a half or more
        // fills at least one of them wherever it begins.
        for (int start = 0; start + Sr <= x.Length; start += Sr / 2)
        {
            double db = Db(Rms(x.Slice(start, Sr)));
            Assert.True(db > -40, $"music is nearly silent at {start / (double)Sr:F1} s ({db:F1} dB)");
        }
    }

    [Fact]
    public void A_wav_file_reads_back_as_the_clip()
    {
        string path = Path.Combine(Path.GetTempPath(), $"zuna-clip-{Guid.NewGuid():N}.wav");
        try
        {
            ClipSynth.WriteWav("rubble2", path);
            var bytes = File.ReadAllBytes(path);
            var pcm = ClipSynth.Pcm16("rubble2");

            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size counts what follows the tag and the size field itself, hence the 8
            // bytes less.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));          // mono
            Assert.Equal(Sr, BitConverter.ToInt32(bytes, 24));
            // Bytes per second: one channel of two bytes per sample.
            Assert.Equal(Sr * 2, BitConverter.ToInt32(bytes, 28));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            Assert.Equal(pcm.Length * 2, BitConverter.ToInt32(bytes, 40));
            var back = new short[pcm.Length];
            // BlockCopy counts in bytes, not in elements, and the samples start right after the
            // 44-byte header.
            Buffer.BlockCopy(bytes, 44, back, 0, pcm.Length * 2);
            Assert.Equal(pcm, back);

            // the 16-bit samples are the float ones, rounded
            var f = ClipSynth.Samples("rubble2").Span;
            // One 16-bit step is about 0.00003, so the tolerance allows roughly three steps. Every
            // 97th sample is enough to show a wrong scale or offset.
            for (int i = 0; i < f.Length; i += 97) Assert.InRange(pcm[i] / 32767.0 - f[i], -1e-4, 1e-4);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
