/*
 * Turns a finished Study and Analysis into files in one folder: CSV tables, chart images and an
 * HTML page. Write drives it all: it makes the folder, writes the tables, then calls the section
 * methods in reading order, each adding its markup to the shared html builder, which is saved
 * last. The figures come from the analysis, and the code here mostly formats them. As html and
 * written only grow, an instance is meant for a single call of Write.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Zuna.Engine.Localisation;

namespace Zuna.Report;

/// <summary>Writes the report: one self-contained HTML page (its charts embedded as PNG) and the CSV tables behind it.</summary>
public sealed class Page
{
    readonly Study study;
    readonly Analysis a;
    readonly string outDir;
    readonly StringBuilder html = new();
    /// <summary>
    /// Used wherever a decimal point must not turn into a comma under the machine's own culture,
    /// above all in the CSV files, where a comma separates cells.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Paths in the order the files were written; report.html comes last.
    /// </summary>
    public readonly List<string> written = new();

    public Page(Study study, Analysis analysis, string outDir)
    {
        this.study = study;
        a = analysis;
        this.outDir = outDir;
    }

    /// <summary>
    /// The default format shows the sign of a change, and a value that rounds to zero uses the
    /// third section, so -0.001 gives 0.00 without a minus. NaN, a figure that could not be
    /// computed, becomes an empty cell.
    /// </summary>
    static string F(double v, string format = "+0.00;-0.00;0.00") => double.IsNaN(v) ? "" : v.ToString(format, Inv);

    /// <summary>
    /// An estimate and its interval, all three to the same places: two, or as many more (up to six) as it takes for
    /// the interval to span at least ten steps of the last place, so its width reads to two figures. With many
    /// players an interval is narrower than 0.01, and "0.00 to 0.00" would hide what was measured.
    /// </summary>
    public static (string estimate, string low, string high) Span(double estimate, double low, double high)
    {
        // From 0.012 to 0.034 the width is 0.022: less than ten steps of 0.01, but more than ten
        // of 0.001, so three places are used. The test high > low keeps an interval of no width,
        // or one with NaN ends, at two places instead of running on to six.
        int places = 2;
        while (places < 6 && high > low && high - low < 10 * Math.Pow(10, -places)) places++;
        string d = new('0', places), format = $"+0.{d};-0.{d};0.{d}";
        return (F(estimate, format), F(low, format), F(high, format));
    }

    /// <summary>
    /// Gives the two ends only. Estimate takes the middle value from the same three-part Span, so
    /// an estimate and its interval in neighbouring cells carry the same number of places.
    /// </summary>
    static string Span(Interval c, string between = " to ")
    {
        var (_, low, high) = Span(c.estimate, c.low, c.high);
        return low + between + high;
    }

    static string Estimate(Interval c) => Span(c.estimate, c.low, c.high).estimate;

    /// <summary>A p value as the page shows it: four places, or "&lt; 0.0001" below them (HTML).</summary>
    static string P(double p) => p < 0.00005 ? "&lt; 0.0001" : F(p, "0.0000");

    /// <summary>A count with its thousands marked, as a study of many players needs.</summary>
    static string N(long n) => n.ToString("N0", Inv);
    /// <summary>
    /// For text that goes into the page as content, such as examples from the records. What P
    /// returns is already HTML and must not pass through here, or its entity would show as letters.
    /// </summary>
    static string H(string s) => WebUtility.HtmlEncode(s);

    /// <summary>
    /// Takes the question from 0, while the text keys count from 1.
    /// </summary>
    public static string QuestionText(int q)
    {
        // A lookup that gives back its own key means the texts are not loaded, so they are loaded
        // on first need.
        if (Localization.Get("survey.question.1") == "survey.question.1")
        {
            // Missing or unreadable text files do not stop the report: the lookup below then still
            // yields the key, and the heading falls back to a plain "Question 1".
            try { Zuna.Game.platform.LocalisationLoader.LoadAll(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var t = Localization.Get($"survey.question.{q + 1}", Localization.English);
        return t.StartsWith("survey.", StringComparison.Ordinal) ? $"Question {q + 1}" : t;
    }

    // ---- CSV -------------------------------------------------------------------------------------------

    static string Csv(object? v)
    {
        // The double case has to stand before IFormattable, which double also implements: it
        // blanks NaN and writes the value with enough digits to read back exactly, unlike the
        // rounded figures on the page.
        var s = v switch { null => "", double d => double.IsNaN(d) ? "" : d.ToString("R", Inv), IFormattable f => f.ToString(null, Inv), _ => v.ToString() ?? "" };
        // A cell holding a comma, quote or line break is wrapped in quotes and its own quotes are
        // doubled, so 5" wide becomes "5"" wide". Rejected lines are JSON and depend on this.
        return s.IndexOfAny(new[] { ',', '"', '\n', '\r' }) >= 0 ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;
    }

    /// <summary>
    /// The folder must already exist, and a file of the same name is replaced. Rows are not checked
    /// against the header, so each caller has to keep its cells in the header's order and number.
    /// </summary>
    void Table(string name, string[] header, IEnumerable<object?[]> rows)
    {
        var path = Path.Combine(outDir, name);
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        w.WriteLine(string.Join(",", header.Select(Csv)));
        foreach (var r in rows) w.WriteLine(string.Join(",", r.Select(Csv)));
        written.Add(path);
    }

    /// <summary>
    /// The limit comes from Analysis.SmallCell but the words spell out 20, as do Warn and the
    /// page's prose, so a new limit means changing those texts too.
    /// </summary>
    static string Small(int n) => n < Analysis.SmallCell ? "fewer than 20 players" : "";

    void Tables()
    {
        // Header and rows both walk GroupsAndAll, which keeps each group's figure under its own
        // name.
        Table("funnel.csv", new[] { "step" }.Concat(Analysis.GroupsAndAll).ToArray(),
            a.funnel.Select(f => new object?[] { f.step }.Concat(Analysis.GroupsAndAll.Select(g => (object?)f.byGroup[g])).ToArray()));
        // Each question, time and group gives five rows, one per score, even where no one chose
        // it. The sort fixes the row order; ordinal comparison puts "All" between "A" and "B".
        // With no answers at all the share is NaN, hence an empty cell.
        Table("distributions.csv", new[] { "question", "time", "group", "answer", "score", "players", "share" },
            a.distributions.OrderBy(d => d.Key.q).ThenBy(d => d.Key.time).ThenBy(d => d.Key.group, StringComparer.Ordinal).SelectMany(d =>
                Enumerable.Range(0, 5).Select(s => new object?[] { d.Key.q + 1, d.Key.time == 0 ? "before" : "after", d.Key.group,
                    Scores.Names[s], s + 1, d.Value[s], d.Value.Sum() == 0 ? double.NaN : (double)d.Value[s] / d.Value.Sum() })));
        Table("change.csv", new[] { "question", "group", "players", "mean_change", "ci_low", "ci_high", "warning" },
            a.change.OrderBy(c => c.Key.q).ThenBy(c => c.Key.group, StringComparer.Ordinal).Select(c => new object?[]
                { c.Key.q + 1, c.Key.group, c.Value.n, c.Value.change.estimate, c.Value.change.low, c.Value.change.high, Small(c.Value.n) }));
        // The warning goes by the smaller of the two groups, since a comparison is only as firm as
        // its thinner side.
        Table("comparisons.csv", new[] { "question", "groups", "players_x", "players_y", "difference_in_change", "diff_ci_low", "diff_ci_high",
                "hedges_g", "g_ci_low", "g_ci_high", "mann_whitney_u", "p", "p_holm", "clear_after_correction", "warning" },
            a.comparisons.Select(c => new object?[] { c.question + 1, $"{c.x} vs {c.y}", c.nx, c.ny, c.difference.estimate, c.difference.low,
                c.difference.high, c.g.estimate, c.g.low, c.g.high, c.u, c.p, c.pHolm, c.Flagged ? "yes" : "no", Small(Math.Min(c.nx, c.ny)) }));
        Table("quote_choice.csv", new[] { "group", "accept_them", "turn_them_away", "players", "warning" },
            a.quote.Select(kv => new object?[] { kv.Key, kv.Value.accept, kv.Value.turnAway, kv.Value.accept + kv.Value.turnAway, Small(kv.Value.accept + kv.Value.turnAway) }));
        var qs = Enumerable.Range(1, Study.Questions);
        // All the before columns come first and then all the after columns, unlike the page's
        // table, which pairs them by question. A missing mean is null and leaves its cell empty.
        Table("by_age_and_gender.csv", new[] { "by", "value", "players" }.Concat(qs.Select(q => $"q{q}_before")).Concat(qs.Select(q => $"q{q}_after")).Append("warning").ToArray(),
            a.bySubgroup.Select(s => new object?[] { s.by, s.value, s.n }.Concat(s.before.Select(v => (object?)v)).Concat(s.after.Select(v => (object?)v)).Append(Small(s.n)).ToArray()));
        Table("rejected_lines.csv", new[] { "reason", "lines", "example_file", "example" },
            study.rejected.Select(r => new object?[] { r.reason, r.count, r.file, r.example }));
        Table("left_out_players.csv", new[] { "player", "reason" }, study.leftOut.Select(l => new object?[] { l.player, l.reason }));
    }

    // ---- charts ----------------------------------------------------------------------------------------

    static readonly ScottPlot.Color[] Shades =
    {
        ScottPlot.Color.FromHex("#b2182b"), ScottPlot.Color.FromHex("#ef8a62"), ScottPlot.Color.FromHex("#d9d9d9"),
        ScottPlot.Color.FromHex("#67a9cf"), ScottPlot.Color.FromHex("#2166ac"),
    };

    /// <summary>Stacked bars of one question's answers, before and after, for each group and all: shares of players.</summary>
    public byte[] DistributionChart(int q)
    {
        var plot = new ScottPlot.Plot();
        // Two rows a group, before (0) and then after (1); the same numbers serve as the time part
        // of the distributions key.
        var rows = Analysis.GroupsAndAll.SelectMany(g => new[] { (g, 0), (g, 1) }).ToList();
        var bars = new List<ScottPlot.Bar>();
        for (int r = 0; r < rows.Count; r++)
        {
            var counts = a.distributions[(q, rows[r].Item2, rows[r].g)];
            double total = counts.Sum(), start = 0;
            // Without answers there is nothing to divide by, so the bar is skipped; the row keeps
            // its label, which shows n=0.
            if (total == 0) continue;
            // Counts down so that the first row is drawn at the top: of eight rows, the first sits
            // at 8 and the last at 1. The tick positions below use the same rows.Count - r and
            // must change along with it.
            double position = rows.Count - r + (r / 2) * 0.0;
            for (int s = 0; s < 5; s++)
            {
                // Each piece starts where the one before ended. Counts of 2, 3, 5, 6 and 4 make
                // shares of 10, 15, 25, 30 and 20, starting at 0, 10, 25, 50 and 80, so a full bar
                // ends at 100.
                double share = 100 * counts[s] / total;
                bars.Add(new ScottPlot.Bar { Position = position, ValueBase = start, Value = start + share, FillColor = Shades[s], LineWidth = 0, Size = 0.8 });
                start += share;
            }
        }
        var series = plot.Add.Bars(bars);
        series.Horizontal = true;
        plot.Axes.Left.SetTicks(
            Enumerable.Range(0, rows.Count).Select(r => (double)(rows.Count - r)).ToArray(),
            rows.Select(r => $"{(r.g == "All" ? "All" : "Group " + r.g)} {(r.Item2 == 0 ? "before" : "after")} (n={a.distributions[(q, r.Item2, r.g)].Sum()})").ToArray());
        plot.Axes.SetLimitsX(0, 100);
        plot.XLabel("share of players, %");
        plot.Title($"Question {q + 1}");
        // All bars form one series with colours set bar by bar, so the legend is filled by hand,
        // from the same index into Shades that coloured the pieces.
        for (int s = 0; s < 5; s++) plot.Legend.ManualItems.Add(new ScottPlot.LegendItem { LabelText = Scores.Labels[s], FillColor = Shades[s] });
        plot.Legend.Orientation = ScottPlot.Orientation.Horizontal;
        plot.Legend.Alignment = ScottPlot.Alignment.LowerCenter;
        plot.ShowLegend(ScottPlot.Edge.Bottom);
        return plot.GetImageBytes(900, 420, ScottPlot.ImageFormat.Png);
    }

    /// <summary>The mean change per group with its interval, one dot and whisker a group.</summary>
    public byte[] ChangeChart(int q)
    {
        var plot = new ScottPlot.Plot();
        var groups = Analysis.GroupsAndAll.ToArray();
        // group A on top, as in the chart of answers
        double Row(int i) => groups.Length - 1 - i;
        for (int i = 0; i < groups.Length; i++)
        {
            var (n, c) = a.change[(q, groups[i])];
            // A group in which no one answered both times has no mean to draw, but its label with
            // n=0 stays on the axis.
            if (n == 0) continue;
            // The whisker is added before the dot so that the dot is drawn over it.
            var line = plot.Add.Line(c.low, Row(i), c.high, Row(i));
            line.LineWidth = 3;
            line.Color = ScottPlot.Color.FromHex("#555555");
            var dot = plot.Add.Marker(c.estimate, Row(i));
            dot.MarkerSize = 12;
            dot.Color = ScottPlot.Color.FromHex("#2166ac");
        }
        // Marks no change: a whisker that crosses this line does not rule out a mean change of
        // zero.
        var zero = plot.Add.VerticalLine(0);
        zero.Color = ScottPlot.Color.FromHex("#999999");
        zero.LinePattern = ScottPlot.LinePattern.Dashed;
        plot.Axes.Left.SetTicks(Enumerable.Range(0, groups.Length).Select(Row).ToArray(),
            groups.Select(g => $"{(g == "All" ? "All" : "Group " + g)} (n={a.change[(q, g)].n})").ToArray());
        // Rows run from 0 to groups.Length - 1, so four groups give limits of -0.6 and 3.6, which
        // leaves 0.6 of a row free at either end.
        plot.Axes.SetLimitsY(-0.6, groups.Length - 0.4);
        plot.XLabel("mean change after − before (points of agreement, 95% interval)");
        return plot.GetImageBytes(900, 260, ScottPlot.ImageFormat.Png);
    }

    /// <summary>
    /// The same bytes go to a PNG file and, as base64, into the page, so the page still shows its
    /// charts when moved away from the folder.
    /// </summary>
    void Image(string name, byte[] png)
    {
        var path = Path.Combine(outDir, name);
        File.WriteAllBytes(path, png);
        written.Add(path);
        html.Append($"<img alt=\"{H(name)}\" src=\"data:image/png;base64,{Convert.ToBase64String(png)}\">\n");
    }

    // ---- the page ----------------------------------------------------------------------------------------

    static string Warn(int n) => n < Analysis.SmallCell ? " <span class=warn title=\"fewer than 20 players\">⚠ n&lt;20</span>" : "";

    public void Write()
    {
        // Comes first because Tables and Image open files in this folder.
        Directory.CreateDirectory(outDir);
        Tables();
        // This raw string is not interpolated, so the braces of the CSS stand as they are. The
        // classes warn, clear and plain are used by the sections added later.
        html.Append("""
            <!DOCTYPE html><html lang="en"><head><meta charset="utf-8"><title>Zuna impact study</title>
            <style>body{font:15px/1.45 system-ui,sans-serif;max-width:980px;margin:24px auto;padding:0 16px;color:#222}
            table{border-collapse:collapse;margin:8px 0 18px}td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}
            td:first-child,th:first-child{text-align:left}.warn{color:#a15c00;font-weight:600}.clear{background:#e3f0e3}
            img{max-width:100%;display:block;margin:6px 0}h2{margin-top:34px;border-bottom:2px solid #ddd}p.plain{background:#f6f6f2;padding:8px 12px}</style>
            </head><body>
            """);
        html.Append("<h1>Zuna: impact study report</h1>\n");
        html.Append($"<p>{study.files.Count} files, {study.lines:N0} lines read; {study.goodLines:N0} good lines kept, " +
                    $"{study.rejected.Sum(r => r.count):N0} lines left out, {study.duplicateLines:N0} repeated lines counted once. " +
                    $"{a.players.Count:N0} players with a survey group; {study.leftOut.Count:N0} players left out for contradicting themselves; " +
                    $"{study.playersWithoutGroup:N0} players whose record holds no group. Intervals are 95%; the bootstrap is seeded ({a.seed}), so the same records give the same page.</p>\n");
        LeftOut();
        Funnel();
        for (int q = 0; q < Study.Questions; q++) Question(q);
        Quote();
        Subgroups();
        html.Append("<h2>How to read this</h2><p>Answers are scored from 1 (disagree strongly) to 5 (agree strongly); a change is the after-play answer minus the before-play answer of the same player, " +
                    "so only players who answered a question both times count in its change. Groups A and B heard the narrator's quotes, group C did not; the group was drawn at random, once per player. " +
                    "A difference is marked clear when its Mann–Whitney test stays under 0.05 after Holm's correction across all twelve comparisons (four questions, three pairs of groups). " +
                    "Hedges' g is the difference in mean change in units of the pooled standard deviation. Cells of fewer than 20 players are marked ⚠: their numbers are too few to lean on.</p>\n");
        html.Append("</body></html>\n");
        var page = Path.Combine(outDir, "report.html");
        File.WriteAllText(page, html.ToString(), new UTF8Encoding(false));
        written.Add(page);
    }

    void LeftOut()
    {
        html.Append("<h2>Lines and players left out</h2>\n");
        if (study.rejected.Count == 0) html.Append("<p>Every line matched the game's analytics catalogue.</p>\n");
        else
        {
            html.Append("<table><tr><th>reason</th><th>lines</th><th>example</th></tr>\n");
            // The example is raw text from a record and may hold any characters, so it is encoded
            // before it goes into the table.
            foreach (var r in study.rejected) html.Append($"<tr><td>{H(r.reason)}</td><td>{r.count:N0}</td><td style=\"text-align:left\"><code>{H(r.example)}</code></td></tr>\n");
            html.Append("</table>\n");
        }
        if (study.leftOut.Count > 0)
        {
            html.Append("<table><tr><th>reason</th><th>players</th></tr>\n");
            foreach (var g in study.leftOut.GroupBy(l => l.reason)) html.Append($"<tr><td>{H(g.Key)}</td><td>{g.Count():N0}</td></tr>\n");
            html.Append("</table><p>The players themselves are listed in <code>left_out_players.csv</code>.</p>\n");
        }
    }

    void Funnel()
    {
        html.Append("<h2>From consent to the second survey</h2>\n<table><tr><th>step</th>");
        foreach (var g in Analysis.GroupsAndAll) html.Append($"<th>{(g == "All" ? "all" : "group " + g)}</th>");
        html.Append("</tr>\n");
        foreach (var (step, byGroup) in a.funnel)
        {
            html.Append($"<tr><td>{H(step)}</td>");
            // The figures arrive as text. One made of digits alone is given thousands marks, 12345
            // becoming 12,345; any other text fails the strict parse and is shown unchanged.
            foreach (var g in Analysis.GroupsAndAll) html.Append($"<td>{H(long.TryParse(byGroup[g], NumberStyles.None, Inv, out long count) ? N(count) : byGroup[g])}</td>");
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Besides adding markup, this writes the question's two chart files. It needs an entry in
    /// change and distributions for each group and for "All", even an empty one, as a missing key
    /// would throw.
    /// </summary>
    void Question(int q)
    {
        html.Append($"<h2>Question {q + 1}</h2><p><em>“{H(QuestionText(q))}”</em></p>\n");
        Image($"question{q + 1}-answers.png", DistributionChart(q));
        Image($"question{q + 1}-change.png", ChangeChart(q));
        html.Append("<table><tr><th>group</th><th>players (both answers)</th><th>mean change</th><th>95% interval</th></tr>\n");
        foreach (var g in Analysis.GroupsAndAll)
        {
            var (n, c) = a.change[(q, g)];
            html.Append($"<tr><td>{(g == "All" ? "all" : "group " + g)}</td><td>{N(n)}{Warn(n)}</td><td>{Estimate(c)}</td><td>{Span(c)}</td></tr>\n");
        }
        html.Append("</table>\n<table><tr><th>groups</th><th>difference in change</th><th>95% interval</th><th>Hedges' g (95% interval)</th><th>Mann–Whitney p</th><th>p after Holm</th></tr>\n");
        // Flagged colours the row and adds the word "clear", so the result does not rest on colour
        // alone.
        foreach (var c in a.comparisons.Where(c => c.question == q))
            html.Append($"<tr{(c.Flagged ? " class=clear" : "")}><td>{c.x} vs {c.y}{Warn(Math.Min(c.nx, c.ny))}</td><td>{Estimate(c.difference)}</td><td>{Span(c.difference)}</td>" +
                        $"<td>{Estimate(c.g)} ({Span(c.g)})</td><td>{P(c.p)}</td><td>{P(c.pHolm)}{(c.Flagged ? " clear" : "")}</td></tr>\n");
        html.Append("</table>\n");
        html.Append($"<p class=plain>{H(Plain(q))}</p>\n");
    }

    /// <summary>What the numbers of one question say, and what they do not, in plain words.</summary>
    public string Plain(int q)
    {
        // Returns plain text without markup; Question encodes it when adding it to the page.
        var s = new StringBuilder();
        var before = a.distributions[(q, 0, "All")];
        var after = a.distributions[(q, 1, "All")];
        // Indexes 3 and 4 hold scores 4 and 5, the two agreeing answers. Counts of 2, 3, 5, 6 and
        // 4 read as "50% of 20".
        string Agree(int[] c) => c.Sum() == 0 ? "no one" : $"{100.0 * (c[3] + c[4]) / c.Sum():0}% of {N(c.Sum())}";
        s.Append($"Before play, {Agree(before)} players who answered agreed or agreed strongly; after play, {Agree(after)}. ");
        var all = a.change[(q, "All")];
        // Everything below describes change, which needs players with both answers, so the text
        // ends here when there are none.
        if (all.n == 0)
        {
            s.Append("No player has answered this question both before and after play yet, so nothing can be said about change.");
            return s.ToString();
        }
        s.Append($"Among the {N(all.n)} players who answered both times, the answer moved by {Estimate(all.change)} points on average (95% interval {Span(all.change)}); ");
        s.Append("this change alone could come from play, from the survey being asked twice, or from who stays to answer it. ");
        // Only comparisons that hold after correction may be worded as a difference between
        // groups; the others share one sentence that claims neither an effect nor its absence.
        var clear = a.comparisons.Where(c => c.question == q && c.Flagged).ToList();
        if (clear.Count == 0)
            s.Append("No difference between the groups is clear after correcting for the twelve comparisons: the data do not show that hearing the narrator's quotes changed this answer, which is not the same as showing that it did not. ");
        else
            foreach (var c in clear)
                s.Append($"Group {c.x}'s answers moved {Estimate(c.difference)} points more than group {c.y}'s (95% interval {Span(c.difference)}, Hedges' g {Estimate(c.g)}), a difference that stays clear after correction; since the groups were drawn at random, it can be credited to what the groups heard, for the players who answered both times. ");
        // Min throws on an empty sequence, so the analysis has to supply at least one comparison
        // for each question.
        int smallest = a.comparisons.Where(c => c.question == q).Min(c => Math.Min(c.nx, c.ny));
        if (smallest < Analysis.SmallCell) s.Append($"Some groups have fewer than {Analysis.SmallCell} players here: their intervals are wide and their numbers should not be leaned on.");
        return s.ToString().TrimEnd();
    }

    void Quote()
    {
        html.Append("<h2>The quote choice: welcome the family, or turn them away</h2>\n<table><tr><th>group</th><th>accept them</th><th>turn them away</th><th>share accepting</th></tr>\n");
        foreach (var g in Analysis.GroupsAndAll)
        {
            var (yes, no) = a.quote[g];
            // The share is taken of those who made the choice, not of the whole group: 30
            // accepting and 10 turning away give 75%. With no choices the cell stays blank instead
            // of dividing by zero.
            int n = yes + no;
            html.Append($"<tr><td>{(g == "All" ? "all" : "group " + g)}{Warn(n)}</td><td>{N(yes)}</td><td>{N(no)}</td><td>{(n == 0 ? "" : (100.0 * yes / n).ToString("0", Inv) + "%")}</td></tr>\n");
        }
        html.Append("</table><p>Groups A and B answer after hearing the narrator's quotes, group C without them.</p>\n");
    }

    void Subgroups()
    {
        html.Append("<h2>Answers by age bracket and gender</h2><p>Mean agreement (1 to 5) before and after play; a cell of fewer than 20 players shows its count only.</p>\n");
        html.Append("<table><tr><th>players</th><th>n</th>");
        for (int q = 1; q <= Study.Questions; q++) html.Append($"<th>Q{q} before</th><th>Q{q} after</th>");
        html.Append("</tr>\n");
        foreach (var s in a.bySubgroup)
        {
            html.Append($"<tr><td>{H(s.by)}: {H(s.value)}</td><td>{N(s.n)}{Warn(s.n)}</td>");
            // A mean the analysis left null is shown as a dash. Both arrays are read by question
            // index, so they need Study.Questions entries each.
            for (int q = 0; q < Study.Questions; q++)
                html.Append($"<td>{(s.before[q] is double b ? b.ToString("0.00", Inv) : "—")}</td><td>{(s.after[q] is double x ? x.ToString("0.00", Inv) : "—")}</td>");
            html.Append("</tr>\n");
        }
        html.Append("</table>\n");
    }
}
