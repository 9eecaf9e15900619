namespace Zuna.Desktop.Audio;

/// <summary>
/// Small building blocks for the synthesised sounds: a seeded random source, plucked strings,
/// bells, filtered noise and a little room. Everything writes into a float buffer at
/// <see cref="ClipSynth.SampleRate"/>; with <c>wrap</c> set, whatever runs past the end comes in again
/// at the start, which is how the music loop stays seamless.
/// </summary>
internal static class SynthKit
{
    private const double Sr = ClipSynth.SampleRate;

    /// <summary>SplitMix64: tiny, fast and the same on every machine, so every clip is the same every run.</summary>
    internal sealed class Rng(ulong seed)
    {
        private ulong state = seed;

        public ulong NextULong()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));
        public double Range(double lo, double hi) => lo + (hi - lo) * Next();
        public float Noise() => (float)(Next() * 2.0 - 1.0);
    }

    /// <summary>RBJ biquad; enough for the low, high and band passes the stones and drums need.</summary>
    internal struct Biquad
    {
        private double b0, b1, b2, a1, a2, z1, z2;

        public static Biquad LowPass(double freq, double q) => Make(freq, q, 0);
        public static Biquad HighPass(double freq, double q) => Make(freq, q, 1);
        public static Biquad BandPass(double freq, double q) => Make(freq, q, 2);

        private static Biquad Make(double freq, double q, int kind)
        {
            freq = Math.Clamp(freq, 10, Sr * 0.45);
            double w = 2 * Math.PI * freq / Sr, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            var f = new Biquad { a1 = -2 * cw / a0, a2 = (1 - alpha) / a0 };
            switch (kind)
            {
                case 0: f.b0 = (1 - cw) / 2 / a0; f.b1 = (1 - cw) / a0; f.b2 = f.b0; break;
                case 1: f.b0 = (1 + cw) / 2 / a0; f.b1 = -(1 + cw) / a0; f.b2 = f.b0; break;
                default: f.b0 = alpha / a0; f.b1 = 0; f.b2 = -alpha / a0; break;
            }
            return f;
        }

        public float Process(float x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return (float)y;
        }
    }

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * Sr);

    private static void Add(float[] buf, int index, float value, bool wrap)
    {
        if (wrap)
        {
            index %= buf.Length;
            if (index < 0) index += buf.Length;
            buf[index] += value;
        }
        else if ((uint)index < (uint)buf.Length)
        {
            buf[index] += value;
        }
    }

    /// <summary>Raised-cosine ramp from 0 to 1 over <paramref name="len"/> samples.</summary>
    private static float Ramp(int i, int len) =>
        i >= len ? 1f : (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / len));

    /// <summary>
    /// Adds a decaying sum of partials (frequency ratio, amplitude, decay time to -60 dB), each run as a
    /// rotating phasor so long notes with many partials stay cheap. A short attack keeps it click-free.
    /// </summary>
    public static void AddPartials(float[] buf, int start, double freq, ReadOnlySpan<(double ratio, double amp, double t60)> partials,
        double attack = 0.003, bool wrap = false, double maxSeconds = 8)
    {
        int maxLen = ToSamples(maxSeconds);
        int attackLen = Math.Max(1, ToSamples(attack));
        var note = new float[maxLen];
        int used = 0;
        foreach (var (ratio, amp, t60) in partials)
        {
            double f = freq * ratio;
            if (f >= Sr * 0.45 || amp <= 0) continue;
            double r = Math.Exp(-6.907755 / (t60 * Sr));
            int len = (int)Math.Min(maxLen, t60 * Sr * Math.Log(Math.Max(amp, 1e-9) / 1e-5) / 6.907755);
            if (len <= 0) continue;
            double w = 2 * Math.PI * f / Sr;
            double cr = r * Math.Cos(w), ci = r * Math.Sin(w);
            double re = amp, im = 0; // start at the cosine peak, the attack ramp hides the step
            for (int i = 0; i < len; i++)
            {
                note[i] += (float)re;
                double nre = re * cr - im * ci;
                im = re * ci + im * cr;
                re = nre;
            }
            used = Math.Max(used, len);
        }
        int fadeLen = Math.Min(used, ToSamples(0.01));
        for (int i = 0; i < used; i++)
        {
            float g = Ramp(i, attackLen);
            if (i > used - fadeLen) g *= (float)(used - i) / fadeLen;
            Add(buf, start + i, note[i] * g, wrap);
        }
    }

    /// <summary>
    /// A plucked string: harmonics shaped by where it is plucked, the high ones dying first.
    /// <paramref name="bright"/> 0..1 moves from a soft, woody oud towards a bright kanun.
    /// </summary>
    public static void AddPluck(float[] buf, int start, double freq, double amp, double t60, double bright,
        bool wrap = false, double pluckPos = 0.17, double ring = double.MaxValue)
    {
        int count = Math.Min(28, (int)(9000 / freq));
        Span<(double, double, double)> partials = stackalloc (double, double, double)[Math.Max(count, 1)];
        double tilt = 1.6 - 0.7 * bright;
        for (int h = 1; h <= count; h++)
        {
            double shape = Math.Abs(Math.Sin(Math.PI * h * pluckPos)) / Math.Pow(h, tilt);
            double stretch = Math.Sqrt(1 + 0.00008 * h * h); // a touch of string stiffness
            double decay = t60 / (1 + (h - 1) * (0.55 - 0.35 * bright));
            partials[h - 1] = (h * stretch, amp * shape, decay);
        }
        AddPartials(buf, start, freq, partials[..count], attack: 0.002 + 0.004 * (1 - bright), wrap: wrap, maxSeconds: Math.Min(t60 * 1.2 + 0.05, ring));
    }

    /// <summary>A small struck bell: inharmonic partials, the upper ones short.</summary>
    public static void AddBell(float[] buf, int start, double freq, double amp, double t60, bool wrap = false)
    {
        ReadOnlySpan<(double, double, double)> partials =
        [
            (1.0, amp, t60),
            (2.0, amp * 0.45, t60 * 0.6),
            (2.76, amp * 0.3, t60 * 0.4),
            (4.07, amp * 0.15, t60 * 0.25),
            (5.43, amp * 0.08, t60 * 0.15),
        ];
        AddPartials(buf, start, freq, partials, attack: 0.0015, wrap: wrap, maxSeconds: t60 * 1.1);
    }

    /// <summary>
    /// A sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> over
    /// <paramref name="glide"/> seconds, decaying with time constant <paramref name="tau"/>.
    /// </summary>
    public static void AddChirp(float[] buf, int start, double f0, double f1, double glide, double amp, double tau,
        double attack = 0.002, double harmonic2 = 0, bool wrap = false)
    {
        int len = ToSamples(tau * 7);
        int attackLen = Math.Max(1, ToSamples(attack));
        int fadeLen = Math.Min(len, ToSamples(0.006));
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            double t = i / Sr;
            double f = t < glide ? f0 * Math.Pow(f1 / f0, t / glide) : f1;
            phase += 2 * Math.PI * f / Sr;
            double env = amp * Math.Exp(-t / tau) * Ramp(i, attackLen);
            if (i > len - fadeLen) env *= (double)(len - i) / fadeLen;
            Add(buf, start + i, (float)(env * (Math.Sin(phase) + harmonic2 * Math.Sin(2 * phase))), wrap);
        }
    }

    /// <summary>Noise through a filter under an attack/exponential-decay envelope.</summary>
    public static void AddNoise(float[] buf, int start, double seconds, double amp, double tau, Biquad filter, Rng rng,
        double attack = 0.001, bool wrap = false, Biquad? second = null)
    {
        int len = ToSamples(seconds);
        int attackLen = Math.Max(1, ToSamples(attack));
        int fadeLen = Math.Min(len, ToSamples(0.004));
        var f2 = second ?? default;
        bool hasSecond = second.HasValue;
        for (int i = 0; i < len; i++)
        {
            float x = filter.Process(rng.Noise());
            if (hasSecond) x = f2.Process(x);
            double env = amp * Math.Exp(-(i / Sr) / tau) * Ramp(i, attackLen);
            if (i > len - fadeLen) env *= (double)(len - i) / fadeLen;
            Add(buf, start + i, (float)(x * env), wrap);
        }
    }

    /// <summary>
    /// A small plate of a room (parallel damped combs into two all-passes). With <paramref name="wrap"/> the
    /// buffer is run round twice so the tail of the end rings on over the start, as it will when it loops.
    /// </summary>
    public static void Room(float[] buf, double wet, double size = 0.8, bool wrap = false)
    {
        int[] combLen = [1557, 1617, 1491, 1422, 1277, 1356];
        int[] apLen = [556, 441, 225];
        var combs = combLen.Select(l => new float[l]).ToArray();
        var combPos = new int[combs.Length];
        var combLp = new float[combs.Length];
        var aps = apLen.Select(l => new float[l]).ToArray();
        var apPos = new int[aps.Length];
        float feedback = (float)(0.70 + 0.16 * size), damp = 0.3f;
        int n = buf.Length;
        var dry = (float[])buf.Clone();
        int total = wrap ? 2 * n : n;
        for (int k = 0; k < total; k++)
        {
            float x = dry[k % n] * 0.15f;
            float acc = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                float y = combs[c][combPos[c]];
                combLp[c] = y * (1 - damp) + combLp[c] * damp;
                combs[c][combPos[c]] = x + combLp[c] * feedback;
                if (++combPos[c] == combs[c].Length) combPos[c] = 0;
                acc += y;
            }
            for (int a = 0; a < aps.Length; a++)
            {
                float b = aps[a][apPos[a]];
                aps[a][apPos[a]] = acc + b * 0.5f;
                acc = b - acc * 0.5f;
                if (++apPos[a] == aps[a].Length) apPos[a] = 0;
            }
            if (!wrap || k >= n) buf[k % n] = dry[k % n] + (float)wet * acc;
        }
    }

    /// <summary>Runs the whole buffer through a filter, for taking the edge off a sound.</summary>
    public static void Filter(float[] buf, Biquad filter)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = filter.Process(buf[i]);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops on a step.</summary>
    public static void FadeEdges(float[] buf, double inSeconds = 0.001, double outSeconds = 0.01)
    {
        int fi = Math.Min(buf.Length, Math.Max(1, ToSamples(inSeconds)));
        int fo = Math.Min(buf.Length, Math.Max(1, ToSamples(outSeconds)));
        for (int i = 0; i < fi; i++) buf[i] *= Ramp(i, fi);
        for (int i = 0; i < fo; i++) buf[buf.Length - 1 - i] *= Ramp(i, fo);
    }
}
