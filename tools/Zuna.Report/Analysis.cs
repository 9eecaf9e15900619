/*
 * Turns a list of players into the figures of a study report: a funnel of counts, score
 * distributions, before-to-after changes with intervals, group comparisons, quote counts and
 * subgroup means. The constructor does all the work by running Funnel, Answers, Quotes and
 * Subgroups once, each filling its own public collections for readers to use afterwards. Player
 * supplies the answers, and Stats the intervals and tests. The order inside Answers matters,
 * because the Holm adjustment needs the p values of all comparisons together.
 */
using System.Globalization;
using MathNet.Numerics.Statistics;

namespace Zuna.Report;

/// <summary>One comparison of the change between two groups on one question.</summary>
public sealed record Comparison(int question, string x, string y, int nx, int ny, Interval difference, Interval g, double u, double p)
{
    /// <summary>
    /// Stays NaN until Answers has every p value and can adjust them together. NaN &lt; 0.05 is
    /// false, so a comparison not yet adjusted is not flagged.
    /// </summary>
    public double pHolm = double.NaN;
    public bool Flagged => pHolm < 0.05;
}

/// <summary>Everything the page and the tables show, worked out from the players.</summary>
public sealed class Analysis
{
    public const int SmallCell = 20;
    public static readonly string[] Groups = { "A", "B", "C" };
    public static readonly (string x, string y)[] Pairs = { ("A", "C"), ("B", "C"), ("A", "B") };

    public readonly IReadOnlyList<Player> players;
    public readonly int seed;
    /// <summary>
    /// A list, so that rows keep the order in which Funnel adds them. The values are finished text,
    /// keyed by group or "All".
    /// </summary>
    public readonly List<(string step, Dictionary<string, string> byGroup)> funnel = new();
    /// <summary>[question][before=0/after=1][group or "All"] → counts of scores 1..5.</summary>
    public readonly Dictionary<(int q, int time, string group), int[]> distributions = new();
    /// <summary>
    /// Here n counts the players who answered the question both times, not the size of the group.
    /// </summary>
    public readonly Dictionary<(int q, string group), (int n, Interval change)> change = new();
    public readonly List<Comparison> comparisons = new();
    public readonly Dictionary<string, (int accept, int turnAway)> quote = new();
    public readonly List<(string by, string value, int n, double?[] before, double?[] after)> bySubgroup = new();

    public Analysis(IReadOnlyList<Player> players, int seed)
    {
        this.players = players;
        this.seed = seed;
        Funnel();
        Answers();
        Quotes();
        Subgroups();
    }

    /// <summary>
    /// "All" takes the whole list without looking at the group, so a player outside A, B and C
    /// would count there and in no other column.
    /// </summary>
    IEnumerable<Player> In(string group) => group == "All" ? players : players.Where(p => p.group == group);

    public static IEnumerable<string> GroupsAndAll => Groups.Append("All");

    void Row(string step, Func<IEnumerable<Player>, string> value)
    {
        var d = new Dictionary<string, string>();
        foreach (var g in GroupsAndAll) d[g] = value(In(g));
        funnel.Add((step, d));
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    void Funnel()
    {
        Row("players (each gave consent: without it nothing is recorded)", ps => N(ps.Count()));
        Row("finished the tutorial", ps => N(ps.Count(p => p.tutorial)));
        Row("invited to the survey (answered its first question)", ps => N(ps.Count(p => p.invited)));
        // A player with no answer recorded is in none of these three rows, so they need not add up
        // to the number invited.
        foreach (var a in new[] { "Yes", "No", "Later" })
            Row($"took part before play: {a.ToLowerInvariant()} (last answer)", ps => N(ps.Count(p => p.preParticipation == a)));
        Row("survey before play complete (4 ratings)", ps => N(ps.Count(p => p.PreComplete)));
        Row("age bracket given", ps => N(ps.Count(p => p.age != null)));
        Row("gender given", ps => N(ps.Count(p => p.gender != null)));
        // Skips the enum's lowest value. The rows are cumulative: a player now at the third value
        // counts for the second and the third.
        foreach (var s in Enum.GetValues<Zuna.Game.story.Stage>().Skip(1))
            Row($"reached the chapter {s}", ps => N(ps.Count(p => p.stage >= (int)s)));
        Row("invited to the survey after play", ps => N(ps.Count(p => p.postParticipation != null)));
        Row("took part after play: yes (last answer)", ps => N(ps.Count(p => p.postParticipation == "Yes")));
        Row("survey after play complete (4 ratings)", ps => N(ps.Count(p => p.PostComplete)));
        Row("both surveys complete", ps => N(ps.Count(p => p.PreComplete && p.PostComplete)));
        Row("play time, median minutes", ps => Median(ps.Select(p => p.playSeconds / 60)));
        Row("days played, median", ps => Median(ps.Select(p => (double)p.days)));
    }

    static string Median(IEnumerable<double> xs)
    {
        var a = xs.ToArray();
        // An empty group gives an empty cell, where MathNet's median would give NaN.
        return a.Length == 0 ? "" : a.Median().ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The change after − before of one question, for the players who answered it both times.</summary>
    public List<double> Changes(int q, string group) =>
        In(group).Where(p => p.pre[q] != null && p.post[q] != null).Select(p => (double)(p.post[q]!.Value - p.pre[q]!.Value)).ToList();

    void Answers()
    {
        for (int q = 0; q < Study.Questions; q++)
            foreach (var g in GroupsAndAll)
                for (int time = 0; time < 2; time++)
                {
                    var counts = new int[5];
                    // The pattern passes over missing answers. Scores must lie between 1 and 5, as
                    // score 1 goes to index 0 and score 5 to index 4.
                    foreach (var p in In(g))
                        if ((time == 0 ? p.pre[q] : p.post[q]) is int s) counts[s - 1]++;
                    distributions[(q, time, g)] = counts;
                }
        // each interval has a seed of its own, so working them out side by side gives the same page
        var cells = Enumerable.Range(0, Study.Questions).SelectMany(q => GroupsAndAll.Select(g => (q, g))).ToList();
        // Each parallel turn writes only its own array slot; the dictionary is filled afterwards
        // on one thread, since Dictionary does not support concurrent writes.
        var changes = new (int n, Interval change)[cells.Count];
        Parallel.For(0, cells.Count, i =>
        {
            var (q, g) = cells[i];
            var d = Changes(q, g);
            changes[i] = (d.Count, Stats.BootstrapMean(d, seed * 7919 + q * 31 + g[0]));
        });
        for (int i = 0; i < cells.Count; i++) change[cells[i]] = changes[i];
        var pairs = Enumerable.Range(0, Study.Questions).SelectMany(q => Pairs.Select(p => (q, p.x, p.y))).ToList();
        var found = new Comparison[pairs.Count];
        Parallel.For(0, pairs.Count, i =>
        {
            var (q, x, y) = pairs[i];
            var dx = Changes(q, x);
            var dy = Changes(q, y);
            var (u, p) = Stats.MannWhitney(dx, dy);
            // The seed depends on the question and the pair, not on which thread comes first. For
            // seed 1, question 0, A against C it is 104729 + 0 + 65 * 7 + 67 = 105251.
            found[i] = new Comparison(q, x, y, dx.Count, dy.Count,
                Stats.BootstrapDifference(dx, dy, seed * 104729 + q * 131 + x[0] * 7 + y[0]), Stats.HedgesG(dx, dy), u, p);
        });
        comparisons.AddRange(found);
        // Holm across every test of the page: the four questions and the three pairs
        var adjusted = Stats.Holm(comparisons.Select(c => c.p).ToList());
        for (int i = 0; i < comparisons.Count; i++) comparisons[i].pHolm = adjusted[i];
    }

    void Quotes()
    {
        // Players with no quote answer are in neither count, so the two can sum to less than the
        // group.
        foreach (var g in GroupsAndAll)
            quote[g] = (In(g).Count(p => p.quote == "AcceptThem"), In(g).Count(p => p.quote == "TurnThemAway"));
    }

    void Subgroups()
    {
        foreach (var (by, value) in new (string, Func<Player, string?>)[] { ("age", p => p.age), ("gender", p => p.gender) })
        {
            // Players who left the attribute out form no cell. The ordinal sort keeps the rows in
            // the same order whatever the machine's culture.
            foreach (var cell in players.Where(p => value(p) != null).GroupBy(p => value(p)!).OrderBy(c => c.Key, StringComparer.Ordinal))
            {
                var list = cell.ToList();
                double?[] Means(Func<Player, int?[]> side) => Enumerable.Range(0, Study.Questions).Select(q =>
                {
                    // The limit applies to the answers for one question on one side, not to the
                    // cell's size: of 30 players, 20 answers before give a mean and 19 after give
                    // null. The two means may cover different players, so their difference need
                    // not equal the mean of Changes.
                    var a = list.Where(p => side(p)[q] != null).Select(p => (double)side(p)[q]!.Value).ToList();
                    // a cell too small to say anything is shown by its count alone
                    return a.Count >= SmallCell ? a.Mean() : (double?)null;
                }).ToArray();
                bySubgroup.Add((by, cell.Key, list.Count, Means(p => p.pre), Means(p => p.post)));
            }
        }
    }
}
