namespace Zuna.Engine.Util;

/// <summary>
/// The game's one source of uniform random numbers. Seeded from --seed when given, so a run can be replayed.
/// </summary>
public static class GameRandom
{
    static Random rng = new();
    public static int? seed { get; private set; }

    public static void Seed(int? value)
    {
        seed = value;
        rng = value is int s ? new Random(s) : new Random();
    }

    /// <summary>A seed for a generator of its own, derived from the main one (repeatable when seeded).</summary>
    public static int NextSeed() => rng.Next();

    /// <summary>Uniform float in [0, 1].</summary>
    public static float value => (float)rng.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max) (max excluded), as engines do for integers.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
}
