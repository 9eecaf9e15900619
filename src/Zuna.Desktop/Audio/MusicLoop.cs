namespace Zuna.Desktop.Audio;

/// <summary>
/// The city's music: an oud melody in Rast on D, a kanun answering it, a low drone and a soft frame drum,
/// sixteen bars at 80 beats a minute (48 s). Everything is written into one circular buffer, so a note
/// ringing past the last bar sounds over the first one, just as it will when the loop comes round: the
/// seam is inaudible by construction.
/// </summary>
internal static class MusicLoop
{
    public const double Bpm = 80;
    public const int Bars = 16;
    public const double BeatSeconds = 60.0 / Bpm;
    public const double Seconds = Bars * 4 * BeatSeconds;
    public static readonly int SampleCount = SynthKit.ToSamples(Seconds);

    // Rast: a whole tone, then the neutral third that gives it its warm, open colour, and a neutral seventh.
    private static readonly double[] RastCents = [0, 200, 350, 500, 700, 900, 1050];
    private const double D3 = 146.832;

    /// <summary>Scale degree to frequency; 0 is D3, 7 is D4, negatives go below.</summary>
    public static double Degree(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int step = degree - octave * 7;
        return D3 * Math.Pow(2, octave + RastCents[step] / 1200.0);
    }

    private enum Voice { Oud, Kanun, KanunTremolo }

    private readonly record struct Note(double Beat, int Degree, double Beats, double Velocity, Voice Voice = Voice.Oud, bool Grace = false);

    // The tune. Four phrases of four bars: a question, its answer, a rise to the upper octave on the kanun,
    // and a coming-home that leans on the tonic so the loop sets off again naturally.
    private static readonly Note[] Melody =
    [
        // bars 1-4
        new(0, 7, 1.5, 0.85), new(1.5, 8, 0.5, 0.6), new(2, 9, 1, 0.7), new(3, 10, 1, 0.7),
        new(4, 11, 2, 0.85, Grace: true), new(6, 10, 0.5, 0.55), new(6.5, 9, 0.5, 0.55), new(7, 10, 1, 0.65),
        new(8, 9, 1, 0.7), new(9, 8, 0.5, 0.55), new(9.5, 7, 0.5, 0.55), new(10, 8, 1, 0.65), new(11, 6, 1, 0.6),
        new(12, 7, 2.5, 0.8),
        new(13, 14, 0.5, 0.3, Voice.Kanun), new(13.5, 11, 0.5, 0.28, Voice.Kanun), new(14, 14, 1, 0.32, Voice.Kanun),
        new(15, 4, 0.5, 0.5), new(15.5, 6, 0.5, 0.55),
        // bars 5-8
        new(16, 7, 1, 0.8), new(17, 9, 1, 0.7), new(18, 11, 1.5, 0.8), new(19.5, 12, 0.5, 0.6),
        new(20, 13, 1, 0.75, Grace: true), new(21, 12, 0.5, 0.55), new(21.5, 11, 0.5, 0.55), new(22, 10, 1, 0.65), new(23, 11, 1, 0.7),
        new(24, 9, 1.5, 0.75), new(25.5, 10, 0.5, 0.5), new(26, 9, 0.5, 0.55), new(26.5, 8, 0.5, 0.55), new(27, 7, 1, 0.65),
        new(28, 8, 2, 0.75, Grace: true), new(30, 7, 2, 0.7),
        new(30.5, 16, 0.5, 0.25, Voice.Kanun), new(31, 15, 0.5, 0.25, Voice.Kanun), new(31.5, 14, 0.5, 0.28, Voice.Kanun),
        // bars 9-12: the kanun takes the tune up, the oud answers underneath
        new(32, 11, 1, 0.6, Voice.Kanun), new(33, 14, 1.5, 0.7, Voice.Kanun), new(34.5, 13, 0.5, 0.5, Voice.Kanun), new(35, 12, 1, 0.55, Voice.Kanun),
        new(36, 11, 1, 0.55, Voice.Kanun), new(37, 12, 0.5, 0.5, Voice.Kanun), new(37.5, 13, 0.5, 0.5, Voice.Kanun), new(38, 14, 2, 0.55, Voice.KanunTremolo),
        new(39, 4, 0.5, 0.45), new(39.5, 6, 0.5, 0.45),
        new(40, 15, 1, 0.6, Voice.Kanun), new(41, 14, 0.5, 0.5, Voice.Kanun), new(41.5, 13, 0.5, 0.5, Voice.Kanun), new(42, 12, 1, 0.55, Voice.Kanun), new(43, 11, 1, 0.55, Voice.Kanun),
        new(44, 10, 1, 0.55, Voice.Kanun), new(45, 11, 1, 0.55, Voice.Kanun), new(46, 9, 2, 0.5, Voice.KanunTremolo),
        new(46.5, 7, 0.5, 0.45), new(47, 8, 0.5, 0.45), new(47.5, 9, 0.5, 0.45),
        // bars 13-16
        new(48, 7, 1.5, 0.85), new(49.5, 8, 0.5, 0.6), new(50, 9, 1, 0.7), new(51, 10, 1, 0.7),
        new(52, 11, 1, 0.8, Grace: true), new(53, 10, 0.5, 0.55), new(53.5, 9, 0.5, 0.55), new(54, 8, 1, 0.65), new(55, 9, 1, 0.65),
        new(56, 8, 1, 0.7), new(57, 7, 0.5, 0.55), new(57.5, 6, 0.5, 0.55), new(58, 7, 2, 0.75),
        new(60, 0, 2, 0.6), new(61, 14, 1, 0.22, Voice.Kanun), new(62, 4, 1, 0.5), new(63, 6, 1, 0.55),
    ];

    // The root under each bar: D, with a turn to G and A now and then.
    private static readonly int[] Roots = [0, 0, -4, 0, 0, -4, 0, -3, -4, 0, -4, -3, 0, -3, 0, 0];

    public static float[] Render() => Render(1f, 0.45f, 0.45f, normalise: true);

    /// <summary>The mix with its three parts at the given levels; separate levels let each part be checked alone.</summary>
    internal static float[] Render(float melodyGain, float lowGain, float drumGain, bool normalise)
    {
        int n = SampleCount;
        var melody = new float[n];
        var low = new float[n];
        var drum = new float[n];
        var rng = new SynthKit.Rng(0x5EED_0D0DUL);

        foreach (var note in Melody) AddNote(melody, note, rng);

        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Roots[bar];
            double beat = bar * 4;
            Pluck(low, beat, Humanise(rng), Degree(root), 0.55, 2.6, 0.12, ring: 2.9);
            int fifth = root == 0 ? 4 : root == -4 ? 0 : 1;
            Pluck(low, beat + 2, Humanise(rng), Degree(fifth), 0.28, 1.8, 0.15, ring: 1.6);
        }

        AddDrone(low);
        AddDrum(drum, rng);

        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = melodyGain * melody[i] + lowGain * low[i] + drumGain * drum[i];
        SynthKit.Room(mix, wet: 0.45, size: 0.85, wrap: true);
        if (normalise) SynthKit.Normalise(mix, 0.6f);
        return mix;
    }

    private static double Humanise(SynthKit.Rng rng) => rng.Range(-0.006, 0.006);

    private static int At(double beat, double jitter) => SynthKit.ToSamples(beat * BeatSeconds + jitter);

    private static void Pluck(float[] buf, double beat, double jitter, double freq, double amp, double t60, double bright,
        double ring, double pluckPos = 0.2)
    {
        SynthKit.AddPluck(buf, At(beat, jitter), freq, amp, t60, bright, wrap: true, pluckPos: pluckPos, ring: ring);
    }

    private static void AddNote(float[] buf, Note note, SynthKit.Rng rng)
    {
        double freq = Degree(note.Degree);
        double seconds = note.Beats * BeatSeconds;
        double vel = note.Velocity * rng.Range(0.92, 1.05);
        double jitter = Humanise(rng);
        switch (note.Voice)
        {
            case Voice.Oud:
                if (note.Grace)
                {
                    // a quick touch of the note above before landing, as an oud player would
                    Pluck(buf, note.Beat, jitter - 0.07, Degree(note.Degree + 1), vel * 0.35, 0.5, 0.3, ring: 0.08);
                }
                Pluck(buf, note.Beat, jitter, freq, vel, Math.Clamp(seconds * 1.8, 1.0, 2.4), 0.3, ring: seconds + 0.45);
                // the plectrum's scrape on the string, just audible
                SynthKit.AddNoise(buf, At(note.Beat, jitter), 0.012, vel * 0.05, 0.004,
                    SynthKit.Biquad.BandPass(2400, 1.5), rng, wrap: true);
                break;
            case Voice.Kanun:
                Pluck(buf, note.Beat, jitter, freq, vel * 0.75, Math.Clamp(seconds * 2.5, 1.2, 2.8), 0.75,
                    ring: seconds + 0.9, pluckPos: 0.11);
                break;
            case Voice.KanunTremolo:
                // a held note on the kanun is a fast run of soft plucks, fading as it goes
                int strokes = (int)(seconds * 9);
                for (int k = 0; k < strokes; k++)
                {
                    double fade = 1 - 0.5 * k / strokes;
                    double a = vel * 0.6 * fade * (k % 2 == 0 ? 1 : 0.8) * rng.Range(0.9, 1.05);
                    double beat = note.Beat + k / 9.0 / BeatSeconds;
                    Pluck(buf, beat, Humanise(rng) * 0.5, freq, a, 1.0, 0.7,
                        ring: k == strokes - 1 ? 1.2 : 0.25, pluckPos: 0.11);
                }
                break;
        }
    }

    /// <summary>
    /// D and A held low underneath, each doubled a hair apart so they breathe slowly. Every frequency and
    /// swell is a whole number of cycles per loop, so the drone meets itself exactly at the seam.
    /// </summary>
    private static void AddDrone(float[] buf)
    {
        int n = buf.Length;
        double loopHz = 1.0 / Seconds;
        (double cycles, double amp)[] tones =
        [
            (Math.Round(73.416 / loopHz), 0.16), (Math.Round(73.416 / loopHz) + 1, 0.12),
            (Math.Round(110.0 / loopHz), 0.09), (Math.Round(110.0 / loopHz) + 2, 0.07),
            (Math.Round(146.832 / loopHz), 0.04),
        ];
        var drone = new double[n];
        foreach (var (cycles, amp) in tones)
        {
            for (int h = 1; h <= 7; h++)
            {
                double a = amp / Math.Pow(h, 1.6);
                double w = 2 * Math.PI * cycles * h / n;
                double cr = Math.Cos(w), ci = Math.Sin(w);
                double re = 0, im = a;
                for (int i = 0; i < n; i++)
                {
                    drone[i] += im;
                    double nre = re * cr - im * ci;
                    im = re * ci + im * cr;
                    re = nre;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            // two slow swells per loop
            double swell = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2 * i / n);
            buf[i] += (float)(drone[i] * swell);
        }
    }

    /// <summary>A frame drum under the hand: a deep "dum" in the middle of the skin, a light "tek" at its rim.</summary>
    private static void AddDrum(float[] buf, SynthKit.Rng rng)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            double b = bar * 4;
            bool upper = bar >= 8 && bar < 12;
            Dum(buf, b, 1.0, rng);
            Tek(buf, b + 1.5, 0.5, rng);
            Dum(buf, b + 2, 0.7, rng);
            Tek(buf, b + 3, 0.6, rng);
            if (upper)
            {
                Tek(buf, b + 0.5, 0.25, rng);
                Tek(buf, b + 2.5, 0.3, rng);
            }
            if (bar == Bars - 1)
            {
                // a small roll that hands the tune back to the first bar
                Tek(buf, b + 3.25, 0.3, rng);
                Tek(buf, b + 3.5, 0.4, rng);
                Tek(buf, b + 3.75, 0.5, rng);
            }
            else
            {
                Tek(buf, b + 3.5, 0.25, rng);
            }
        }
    }

    private static void Dum(float[] buf, double beat, double vel, SynthKit.Rng rng)
    {
        int at = At(beat, Humanise(rng));
        vel *= rng.Range(0.9, 1.05);
        SynthKit.AddChirp(buf, at, 105, 66, 0.09, 0.55 * vel, 0.2, attack: 0.003, harmonic2: 0.15, wrap: true);
        SynthKit.AddChirp(buf, at, 170, 118, 0.05, 0.12 * vel, 0.06, attack: 0.002, wrap: true);
        SynthKit.AddNoise(buf, at, 0.05, 0.12 * vel, 0.012, SynthKit.Biquad.LowPass(700, 0.8), rng, wrap: true);
    }

    private static void Tek(float[] buf, double beat, double vel, SynthKit.Rng rng)
    {
        int at = At(beat, Humanise(rng));
        vel *= rng.Range(0.85, 1.05);
        SynthKit.AddNoise(buf, at, 0.07, 0.3 * vel, 0.018, SynthKit.Biquad.BandPass(2300, 1.1), rng, wrap: true,
            second: SynthKit.Biquad.LowPass(6000, 0.7));
        SynthKit.AddChirp(buf, at, 640, 600, 0.02, 0.08 * vel, 0.03, attack: 0.001, wrap: true);
    }
}
