using Zuna.Game.story;
using Zuna.Game.survey;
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
        var failures = PlayerMaker.Make(ProgramRun.Dll, records, players: 60, seed: 7, new Shift("A", 2, 1), parallel: Math.Max(2, Environment.ProcessorCount), played: false);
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

    /// <summary>
    /// Players made by real play: the player bot plays each new game on through the chapters until the survey's
    /// second round comes, answering both rounds with its plan's buttons. The records hold exactly the planned
    /// answers and the chapter the city was built up to (Rebuilding, where the second round comes), and nothing was set.
    /// </summary>
    [Fact]
    public void Played_players_answer_their_plan_and_reach_the_second_round_by_playing()
    {
        using var tmp = new TempFolder();
        var records = tmp.Sub("players");
        const int seed = 3, players = 3;
        var shift = new Shift("A", 2, 1);
        var failures = PlayerMaker.Make(ProgramRun.Dll, records, players, seed, shift, parallel: players, played: true);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        for (int i = 0; i < players; i++)
        {
            int playerSeed = seed * 100_000 + i;
            var plan = Plan.For(playerSeed, ImpactMeasurementsController.GroupOfSeed(playerSeed), shift);
            using var study = new Study();
            study.Add(Path.Combine(records, $"player-{i:00000}"));
            study.Load();
            Assert.Empty(study.rejected);
            var p = Assert.Single(study.players);
            Assert.Equal(plan.group, p.group);
            Assert.True(p.tutorial);
            Assert.Equal(plan.pre.Select(a => (int?)a), p.pre);
            Assert.Equal(plan.post.Select(a => (int?)a), p.post);
            Assert.NotNull(p.age);
            Assert.NotNull(p.gender);
            Assert.NotNull(p.quote);
            Assert.True(p.stage >= (int)Stage.Rebuilding, $"player {i}: stage {p.stage}");
        }
    }
}
