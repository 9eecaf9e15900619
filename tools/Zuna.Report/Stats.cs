using MathNet.Numerics.Distributions;
using MathNet.Numerics.Statistics;

namespace Zuna.Report;

/// <summary>An estimate with its 95% interval.</summary>
public readonly record struct Interval(double estimate, double low, double high)
{
    public bool Contains(double x) => low <= x && x <= high;
}

/// <summary>
/// The report's statistics. Means, variances, quantiles and the normal distribution come from MathNet.Numerics;
/// what it lacks (the bootstrap, Hedges' g and its interval, the Mann-Whitney test with ties, Holm's correction) is
/// written here and tested against known values.
/// </summary>
public static class Stats
{
    public const double Level = 0.95;
    static double Z => Normal.InvCDF(0, 1, 1 - (1 - Level) / 2);

    /// <summary>The mean with a percentile bootstrap interval, resampled with a seeded generator.</summary>
    public static Interval BootstrapMean(IReadOnlyList<double> x, int seed, int resamples = 2000)
    {
        if (x.Count == 0) return new Interval(double.NaN, double.NaN, double.NaN);
        var rng = new Random(seed);
        var means = new double[resamples];
        for (int b = 0; b < resamples; b++)
        {
            double sum = 0;
            for (int i = 0; i < x.Count; i++) sum += x[rng.Next(x.Count)];
            means[b] = sum / x.Count;
        }
        return Percentiles(x.Mean(), means);
    }

    /// <summary>The difference of two means (x − y), each group resampled on its own.</summary>
    public static Interval BootstrapDifference(IReadOnlyList<double> x, IReadOnlyList<double> y, int seed, int resamples = 2000)
    {
        if (x.Count == 0 || y.Count == 0) return new Interval(double.NaN, double.NaN, double.NaN);
        var rng = new Random(seed);
        var diffs = new double[resamples];
        for (int b = 0; b < resamples; b++)
        {
            double sx = 0, sy = 0;
            for (int i = 0; i < x.Count; i++) sx += x[rng.Next(x.Count)];
            for (int i = 0; i < y.Count; i++) sy += y[rng.Next(y.Count)];
            diffs[b] = sx / x.Count - sy / y.Count;
        }
        return Percentiles(x.Mean() - y.Mean(), diffs);
    }

    static Interval Percentiles(double estimate, double[] draws)
    {
        Array.Sort(draws);
        double tail = (1 - Level) / 2;
        return new Interval(estimate, SortedArrayStatistics.Quantile(draws, tail), SortedArrayStatistics.Quantile(draws, 1 - tail));
    }

    /// <summary>
    /// Hedges' g of x against y: the difference of means over the pooled standard deviation, times the small-sample
    /// correction J = 1 − 3 / (4(n₁ + n₂) − 9); its interval from the usual large-sample standard error
    /// √((n₁ + n₂)/(n₁n₂) + g²/(2(n₁ + n₂))).
    /// </summary>
    public static Interval HedgesG(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        int n1 = x.Count, n2 = y.Count;
        if (n1 < 2 || n2 < 2) return new Interval(double.NaN, double.NaN, double.NaN);
        double pooled = Math.Sqrt(((n1 - 1) * x.Variance() + (n2 - 1) * y.Variance()) / (n1 + n2 - 2));
        if (pooled == 0) return new Interval(double.NaN, double.NaN, double.NaN);
        double d = (x.Mean() - y.Mean()) / pooled;
        double g = d * (1 - 3.0 / (4 * (n1 + n2) - 9));
        // in doubles: n₁n₂ passes the range of an int from about 46,000 players a group
        double se = Math.Sqrt((double)(n1 + n2) / ((double)n1 * n2) + g * g / (2.0 * (n1 + n2)));
        return new Interval(g, g - Z * se, g + Z * se);
    }

    /// <summary>
    /// The Mann-Whitney U test, two-sided, by the normal approximation with the correction for ties (no continuity
    /// correction): U of x, and its p value.
    /// </summary>
    public static (double u, double p) MannWhitney(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        int n1 = x.Count, n2 = y.Count, n = n1 + n2;
        if (n1 == 0 || n2 == 0) return (double.NaN, double.NaN);
        var all = x.Select(v => (v, first: true)).Concat(y.Select(v => (v, first: false))).OrderBy(t => t.v).ToArray();
        double rankSum = 0, ties = 0;
        for (int i = 0; i < n;)
        {
            int j = i;
            while (j < n && all[j].v == all[i].v) j++;
            double rank = (i + 1 + j) / 2.0;   // the mean of ranks i+1 … j
            int t = j - i;
            ties += (double)t * t * t - t;
            for (int k = i; k < j; k++) if (all[k].first) rankSum += rank;
            i = j;
        }
        // in doubles: n₁n₂ passes the range of an int from about 46,000 players a group
        double u = rankSum - (double)n1 * (n1 + 1) / 2.0;
        double mean = (double)n1 * n2 / 2.0;
        double variance = (double)n1 * n2 / 12.0 * (n + 1 - ties / ((double)n * (n - 1)));
        if (variance <= 0) return (u, 1);
        double z = (u - mean) / Math.Sqrt(variance);
        return (u, Math.Min(1, 2 * Normal.CDF(0, 1, -Math.Abs(z))));
    }

    /// <summary>Holm's step-down adjustment of p values (the adjusted values, in the given order; NaN stays NaN).</summary>
    public static double[] Holm(IReadOnlyList<double> p)
    {
        var order = Enumerable.Range(0, p.Count).Where(i => !double.IsNaN(p[i])).OrderBy(i => p[i]).ToArray();
        var adjusted = Enumerable.Repeat(double.NaN, p.Count).ToArray();
        double running = 0;
        for (int k = 0; k < order.Length; k++)
        {
            running = Math.Max(running, Math.Min(1, (order.Length - k) * p[order[k]]));
            adjusted[order[k]] = running;
        }
        return adjusted;
    }
}
