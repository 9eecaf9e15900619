using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>In-place uniform shuffles with a generator of their own.</summary>
public static class Functions
{
    static Random? _random;

    static Random Rng => _random ??= GameRandom.seed is int ? new Random(GameRandom.NextSeed()) : new Random();

    /// <summary>Gives the shuffles a fresh generator (seeded from the game's source when the run has a seed).</summary>
    public static void Reseed() => _random = null;

    public static void Shuffle<T>(IList<T> list) => ShuffleWith(list, Rng);

    /// <summary>Fisher–Yates from the end: n = count; while n &gt; 1, swap entry Next(n) with entry n − 1.</summary>
    internal static void ShuffleWith<T>(IList<T> list, Random r)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = r.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Shuffle<T>(T[] array)
    {
        var r = Rng;
        for (int i = 0; i < array.Length; i++)
        {
            int k = i + r.Next(array.Length - i);
            (array[k], array[i]) = (array[i], array[k]);
        }
    }
}
