namespace Zuna.Desktop.Audio;

/// <summary>
/// The short sounds. They share the music's instruments and its Rast on D, so a chime over the music
/// sits in tune with it. Each renderer fills a buffer of the clip's exact length.
/// </summary>
internal static class EffectClips
{
    private static int S(double seconds) => SynthKit.ToSamples(seconds);
    private static double Deg(int degree) => MusicLoop.Degree(degree);

    /// <summary>Held production pops every 0.15 s, so this one is a short, round bubble that never tires.</summary>
    public static void Pop(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddChirp(b, 0, 360, 820, 0.035, 0.8, 0.022, attack: 0.002, harmonic2: 0.12);
        SynthKit.AddNoise(b, 0, 0.01, 0.05, 0.003, SynthKit.Biquad.BandPass(1800, 1.2), rng);
    }

    /// <summary>A heart leaving the fountain: a little higher and lighter than the held pop.</summary>
    public static void HeartPop(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddChirp(b, 0, 720, 1450, 0.022, 0.7, 0.016, attack: 0.0015, harmonic2: 0.08);
        SynthKit.AddChirp(b, S(0.012), 1500, 1900, 0.02, 0.18, 0.012, attack: 0.001);
    }

    /// <summary>Hearts landing in the purse can come many times a second: two quick, soft bell notes.</summary>
    public static void CollectHearts(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddBell(b, 0, Deg(21), 0.5, 0.35);          // D6
        SynthKit.AddBell(b, S(0.055), Deg(25), 0.42, 0.4);   // A6
        SynthKit.AddNoise(b, 0, 0.02, 0.03, 0.006, SynthKit.Biquad.BandPass(6000, 1.2), rng, second: SynthKit.Biquad.LowPass(10000, 0.7));
    }

    /// <summary>The heart that flew up the screen reaches the counter: a bright wooden tick with a ring.</summary>
    public static void HeartArrives(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddChirp(b, 0, 1250, 1100, 0.01, 0.5, 0.014, attack: 0.0008);
        SynthKit.AddBell(b, S(0.004), Deg(23), 0.28, 0.18); // F#-half-sharp 6
        SynthKit.AddNoise(b, 0, 0.008, 0.08, 0.002, SynthKit.Biquad.BandPass(3500, 1.0), rng);
    }

    /// <summary>A production cycle is done: a gentle rising call on the kanun, topped with a bell.</summary>
    public static void ProductionReady(float[] b, SynthKit.Rng rng)
    {
        int[] run = [14, 16, 18];
        for (int k = 0; k < run.Length; k++)
            SynthKit.AddPluck(b, S(0.085 * k), Deg(run[k]), 0.45 + 0.05 * k, 0.9, 0.75, pluckPos: 0.11);
        SynthKit.AddBell(b, S(0.26), Deg(21), 0.3, 0.5);
        SynthKit.Room(b, 0.25, 0.6);
    }

    /// <summary>A building stands: an open strum on the oud, the drum's "dum", and a bell on top.</summary>
    public static void BuildingComplete(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddPluck(b, 0, Deg(0), 0.6, 1.8, 0.2, ring: 1.5);
        int[] strum = [7, 9, 11, 14];
        for (int k = 0; k < strum.Length; k++)
            SynthKit.AddPluck(b, S(0.035 * k), Deg(strum[k]), 0.5, 1.4, 0.35, pluckPos: 0.2, ring: 1.4);
        SynthKit.AddChirp(b, 0, 100, 64, 0.09, 0.5, 0.2, attack: 0.003, harmonic2: 0.15);
        SynthKit.AddNoise(b, 0, 0.05, 0.1, 0.012, SynthKit.Biquad.LowPass(700, 0.8), rng);
        SynthKit.AddBell(b, S(0.24), Deg(21), 0.35, 0.8);
        SynthKit.AddBell(b, S(0.24), Deg(25), 0.18, 0.7);
        SynthKit.Room(b, 0.35, 0.75);
    }

    /// <summary>The opening celebration: a kanun run up the scale, a tremolo on the top note, the riq's jingles.</summary>
    public static void Inauguration(float[] b, SynthKit.Rng rng)
    {
        int[] run = [14, 15, 16, 17, 18, 19, 20];
        for (int k = 0; k < run.Length; k++)
            SynthKit.AddPluck(b, S(0.06 * k), Deg(run[k]), 0.35 + 0.03 * k, 0.8, 0.75, pluckPos: 0.11, ring: 0.5);
        int top = S(0.06 * run.Length);
        for (int k = 0; k < 10; k++)
            SynthKit.AddPluck(b, top + S(k / 11.0), Deg(21), 0.5 * (1 - 0.07 * k), k == 9 ? 1.2 : 0.4, 0.75,
                pluckPos: 0.11, ring: k == 9 ? 1.1 : 0.2);
        SynthKit.AddPluck(b, top, Deg(7), 0.45, 1.6, 0.3, ring: 1.4);
        SynthKit.AddChirp(b, top, 100, 64, 0.09, 0.45, 0.2, attack: 0.003, harmonic2: 0.15);
        // the riq: three shakes of small cymbals, each a cluster of bright jingles
        for (int shake = 0; shake < 3; shake++)
        {
            int at = top + S(0.22 * shake);
            for (int j = 0; j < 6; j++)
            {
                int jt = at + S(rng.Range(0, 0.025));
                SynthKit.AddNoise(b, jt, 0.12, 0.07 * (1 - 0.25 * shake), 0.03, SynthKit.Biquad.BandPass(rng.Range(6500, 9500), 4), rng);
            }
        }
        SynthKit.Room(b, 0.35, 0.75);
    }

    /// <summary>
    /// Stones giving way: a dull knock, a low crumble, then grit and pebbles trickling. Four variants so
    /// a citizen clearing a lot doesn't sound like a loop.
    /// </summary>
    public static void Rubble(float[] b, SynthKit.Rng rng, int variant)
    {
        // per variant: knock pitch, crumble brightness, grain count, pebble count, tail shape, second knock
        (double knock, double body, int grains, int pebbles, double spread, double second)[] shapes =
        [
            (70, 900, 38, 4, 1.6, 0),
            (95, 1400, 55, 7, 1.2, 0),
            (60, 700, 45, 3, 0.9, 0),
            (82, 1100, 40, 5, 1.5, 0.16),
        ];
        var (knock, body, grains, pebbles, spread, second) = shapes[variant];
        double len = b.Length / (double)ClipSynth.SampleRate;

        void Knock(int at, double amp)
        {
            SynthKit.AddChirp(b, at, knock * 1.4, knock, 0.05, 0.5 * amp, 0.07, attack: 0.003);
            SynthKit.AddNoise(b, at, 0.25, 0.5 * amp, 0.06, SynthKit.Biquad.LowPass(450, 0.9), rng, attack: 0.002);
        }

        Knock(0, 1);
        if (second > 0) Knock(S(second), 0.7);
        SynthKit.AddNoise(b, S(0.005), len * 0.8, 0.3, len * 0.22, SynthKit.Biquad.LowPass(body, 0.7), rng, attack: 0.01,
            second: SynthKit.Biquad.HighPass(120, 0.7));

        for (int g = 0; g < grains; g++)
        {
            double t = len * 0.85 * Math.Pow(rng.Next(), spread);
            double amp = 0.25 * Math.Exp(-t / (len * 0.35)) * rng.Range(0.3, 1);
            double dur = rng.Range(0.004, 0.02);
            SynthKit.AddNoise(b, S(t), dur, amp, dur * 0.4, SynthKit.Biquad.BandPass(rng.Range(900, 4500), rng.Range(1.5, 4)), rng);
        }
        for (int p = 0; p < pebbles; p++)
        {
            // small stones knocking together: a short hard "tock"
            double t = rng.Range(0.05, len * 0.7);
            double f = rng.Range(1700, 3600);
            SynthKit.AddChirp(b, S(t), f, f * 0.96, 0.01, 0.12 * Math.Exp(-t / len) * rng.Range(0.5, 1), 0.006, attack: 0.0006);
        }
        // heard over and over while a lot is cleared: keep the grit, lose the hiss
        SynthKit.Filter(b, SynthKit.Biquad.LowPass(9000, 0.7));
    }

    /// <summary>Pointer over a menu button: barely there.</summary>
    public static void ButtonHover(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddChirp(b, 0, 1900, 1750, 0.01, 0.6, 0.011, attack: 0.0012);
    }

    /// <summary>A menu button pressed: a soft wooden tap.</summary>
    public static void ButtonClick(float[] b, SynthKit.Rng rng)
    {
        SynthKit.AddChirp(b, 0, 1300, 1150, 0.008, 0.45, 0.014, attack: 0.0008);
        SynthKit.AddChirp(b, 0, 560, 520, 0.01, 0.4, 0.025, attack: 0.0015);
        SynthKit.AddNoise(b, 0, 0.006, 0.1, 0.0015, SynthKit.Biquad.BandPass(4000, 0.9), rng, attack: 0.0004,
            second: SynthKit.Biquad.LowPass(8000, 0.7));
    }
}
