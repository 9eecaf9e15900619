using Zuna.Report;

namespace Zuna.Tests.Report;

public sealed class StatsTests
{
    [Theory]
    // no ties: U = 0 of 9, z = −4.5/√5.25
    [InlineData(new double[] { 1, 2, 3 }, new double[] { 4, 5, 6 }, 0.0, 0.049534613435626)]
    // ties in three pairs: the variance shrinks to 0.75·(7 − 18/30) = 4.8
    [InlineData(new double[] { 1, 1, 2 }, new double[] { 2, 3, 3 }, 0.5, 0.067889154861829)]
    // the same values: no evidence at all
    [InlineData(new double[] { 2, 2, 2 }, new double[] { 2, 2 }, 3.0, 1.0)]
    public void Mann_Whitney_gives_the_known_U_and_two_sided_p(double[] x, double[] y, double u, double p)
    {
        var got = Stats.MannWhitney(x, y);
        Assert.Equal(u, got.u, 9);
        Assert.Equal(p, got.p, 9);
        // swapping the samples mirrors U and keeps p
        Assert.Equal(x.Length * y.Length - u, Stats.MannWhitney(y, x).u, 9);
        Assert.Equal(p, Stats.MannWhitney(y, x).p, 9);
    }

    [Fact]
    public void A_million_players_groups_the_same_answers_give_no_difference()
    {
        // a quarter of a million a group, as a million-player study has: n₁n₂ is past the range of an int
        const int n = 240_000;
        var x = Enumerable.Range(0, n).Select(i => (double)(i % 5 - 2)).ToArray();
        var (u, p) = Stats.MannWhitney(x, x.ToArray());
        Assert.Equal((double)n * n / 2, u, 3);
        Assert.Equal(1.0, p, 9);
        var g = Stats.HedgesG(x, x.ToArray());
        Assert.Equal(0.0, g.estimate, 12);
        Assert.Equal(1.959963984540054 * Math.Sqrt(2.0 / n), g.high, 9);
    }

    [Fact]
    public void Hedges_g_and_its_interval_match_the_worked_example()
    {
        // means 3 and 5, both variances 2.5: d = −2/√2.5, J = 1 − 3/31
        var g = Stats.HedgesG(new double[] { 1, 2, 3, 4, 5 }, new double[] { 3, 4, 5, 6, 7 });
        Assert.Equal(-1.1425003159318015, g.estimate, 9);
        Assert.Equal(-2.4793988451120863, g.low, 6);
        Assert.Equal(0.1943982132484834, g.high, 6);
        Assert.True(double.IsNaN(Stats.HedgesG(new double[] { 1 }, new double[] { 2, 3 }).estimate));
    }

    [Fact]
    public void Holm_adjusts_step_down_and_keeps_the_order()
    {
        var adjusted = Stats.Holm(new[] { 0.01, 0.04, 0.03, 0.005, double.NaN });
        Assert.Equal(new[] { 0.03, 0.06, 0.06, 0.02 }, adjusted.Take(4).Select(v => Math.Round(v, 12)));
        Assert.True(double.IsNaN(adjusted[4]));
        Assert.Equal(new[] { 1.0, 1.0 }, Stats.Holm(new[] { 0.6, 0.9 }));
    }

    [Fact]
    public void The_bootstrap_is_seeded_and_its_interval_is_about_the_normal_one()
    {
        var x = Enumerable.Range(0, 1000).Select(i => (double)i).ToList();
        var a = Stats.BootstrapMean(x, 5);
        Assert.Equal(a, Stats.BootstrapMean(x, 5));
        Assert.NotEqual(a, Stats.BootstrapMean(x, 6));
        // mean 499.5, standard error 288.82/√1000 = 9.13: the interval is about ±17.9
        Assert.Equal(499.5, a.estimate, 9);
        Assert.InRange(a.low, 499.5 - 17.9 - 2.5, 499.5 - 17.9 + 2.5);
        Assert.InRange(a.high, 499.5 + 17.9 - 2.5, 499.5 + 17.9 + 2.5);
        Assert.Equal(new Interval(2, 2, 2), Stats.BootstrapMean(new double[] { 2, 2, 2 }, 1));
        var d = Stats.BootstrapDifference(x, x.Select(v => v + 10).ToList(), 3);
        Assert.Equal(-10, d.estimate, 9);
        Assert.True(d.Contains(-10));
    }
}
