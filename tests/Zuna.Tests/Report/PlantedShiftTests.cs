using Zuna.Report;
using Zuna.Tests.Support;

namespace Zuna.Tests.Report;

public sealed class PlantedShiftTests
{
    /// <summary>
    /// Sixty study players made with the real game (headless, one seed each), answering through the survey's
    /// buttons; group A's answers to question 2 after play are planted one point higher. The report must find that
    /// shift inside its interval, clear after correction, and flag nothing else.
    /// </summary>
    [Fact]
    public void The_report_finds_the_shift_planted_in_real_players_and_flags_nothing_else()
    {
        using var tmp = new TempFolder();
        var records = tmp.Sub("players");
        var failures = PlayerMaker.Make(ProgramRun.Dll, records, players: 60, seed: 7, new Shift("A", 2, 1), parallel: Math.Max(2, Environment.ProcessorCount));
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        using var study = new Study();
        study.Add(records);
        study.Load();
        Assert.Empty(study.rejected);
        Assert.Empty(study.leftOut);
        Assert.Equal(60, study.players.Count);
        Assert.All(study.players, p => Assert.True(p.PreComplete && p.PostComplete && p.tutorial));
        var analysis = new Analysis(study.players, seed: 1);
        foreach (var c in analysis.comparisons)
        {
            bool planted = c.question == 1 && c.x == "A";
            Assert.True(planted == c.Flagged, $"question {c.question + 1}, {c.x} vs {c.y}: p after Holm {c.pHolm:0.0000}");
            if (planted) Assert.True(c.difference.Contains(1), $"{c.x} vs {c.y}: {c.difference}");
        }
        Assert.True(analysis.change[(1, "A")].change.Contains(1));
        Assert.False(analysis.change[(1, "C")].change.Contains(1));
    }
}
