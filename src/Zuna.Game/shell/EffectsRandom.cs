using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>
/// The decoration's own random numbers (cloud speeds, bobbing, twinkles, shakes): drawing them never moves the
/// game's own sequence, so a seeded run plays the same whatever drifts across the screen. Seeded runs seed it too.
/// </summary>
public static class EffectsRandom
{
    static Random? rng;
    static Random Rng => rng ??= GameRandom.seed is int s ? new Random(unchecked(s * 31 + 7)) : new Random();

    public static void Reseed() => rng = null;

    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);
}
