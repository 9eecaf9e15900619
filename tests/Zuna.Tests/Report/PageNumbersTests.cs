using Zuna.Report;

namespace Zuna.Tests.Report;

public sealed class PageNumbersTests
{
    [Theory]
    // a few hundred players: two places read the width well
    [InlineData(0.153, 0.021, 0.287, "+0.15", "+0.02", "+0.29")]
    // a million players: the interval is a few ten-thousandths wide and must not read "0.00 to 0.00"
    [InlineData(0.000352, 0.000311, 0.000394, "+0.000352", "+0.000311", "+0.000394")]
    [InlineData(-0.000166, -0.0002049, -0.0001271, "-0.000166", "-0.000205", "-0.000127")]
    // an interval with no width at all stays at two places rather than running to six
    [InlineData(0.0, 0.0, 0.0, "0.00", "0.00", "0.00")]
    // a width of a few hundredths takes three places
    [InlineData(0.031, 0.012, 0.052, "+0.031", "+0.012", "+0.052")]
    // narrower than six places: six is as far as the page goes
    [InlineData(1e-9, 1e-9, 2e-9, "0.000000", "0.000000", "0.000000")]
    public void An_interval_is_written_to_as_many_places_as_its_width_needs(double estimate, double low, double high,
        string e, string l, string h) =>
        Assert.Equal((e, l, h), Page.Span(estimate, low, high));
}
