using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>A list shuffle with its own generator, independent of <see cref="Functions"/>.</summary>
public static class KelUtils
{
    static Random? rng;

    static Random Rng => rng ??= GameRandom.seed is int ? new Random(GameRandom.NextSeed()) : new Random();

    public static void Reseed() => rng = null;

    public static void Shuffle<T>(IList<T> list) => Functions.ShuffleWith(list, Rng);
}
