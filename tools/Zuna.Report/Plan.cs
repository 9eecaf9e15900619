using Zuna.Game.survey;

namespace Zuna.Report;

/// <summary>
/// The known answers of one study player, drawn from the player's seed: each question has a middle view v (2 or 3
/// points of agreement); before play the answer is v − 1, v or v + 1 (an eighth, three quarters, an eighth), after play the
/// same again, drawn anew, plus the planted shift for the planted group and question. Answers stay within 1…5, so
/// the expected change is exactly the shift for the planted cell and 0 everywhere else.
/// </summary>
public sealed record Plan(string group, int[] pre, int[] post, int age, int gender, int quote)
{
    public static Plan For(int seed, PlayerGroup group, Shift? shift)
    {
        // the seed is mixed first: generators seeded with neighbouring numbers start alike, and the game draws the
        // group from the neighbouring seeds too; unmixed, a question's answers could follow the group
        var rng = new Random(Mix(seed));
        string letter = "ABC"[(int)group].ToString();
        var pre = new int[Study.Questions];
        var post = new int[Study.Questions];
        for (int q = 0; q < Study.Questions; q++)
        {
            int view = 2 + rng.Next(2);
            pre[q] = view + Noise(rng);
            post[q] = view + Noise(rng) + (shift is { } s && s.group == letter && s.question == q + 1 ? s.points : 0);
        }
        return new Plan(letter, pre, post, rng.Next(7), rng.Next(3), rng.NextDouble() < 0.8 ? 0 : 1);
    }

    /// <summary>SplitMix64's finaliser: neighbouring seeds give unrelated generators.</summary>
    public static int Mix(int seed)
    {
        ulong z = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)(z ^ (z >> 31));
    }

    static int Noise(Random rng) => rng.Next(8) switch { 0 => -1, 7 => 1, _ => 0 };

    /// <summary>The button of a score: the rating buttons stand in the scale's order, "agree strongly" (5) first.</summary>
    public static int Button(int score) => 5 - score;
}

/// <summary>A planted shift: this group's answers after play are this many points higher on this question (1…4).</summary>
public sealed record Shift(string group, int question, int points)
{
    public static Shift Parse(string s)
    {
        var parts = s.Split(':');
        if (parts.Length != 3 || !"ABC".Contains(parts[0]) || parts[0].Length != 1 || !int.TryParse(parts[1], out int q) || q < 1 || q > Study.Questions ||
            !int.TryParse(parts[2], out int p) || p < 0 || p > 1)
            throw new FormatException($"--shift takes GROUP:QUESTION:POINTS such as A:1:1 (points 0 or 1, so answers stay on the scale), not {s}");
        return new Shift(parts[0], q, p);
    }
}
