/*
 * Feeds hand-made record lines to the study report and checks what it keeps, what it rejects and
 * for which reason. Small helpers write single lines, Surveyed strings them into one player's
 * whole record, and Bad pairs faulty lines with their reasons. The main test spreads these over a
 * log folder, a zip and a jsonl file, adds them to a Study, loads it, and follows the outcome
 * through Analysis and Page to the files on disk. The remaining tests send generated records
 * through the same checks and settle which file names count as records.
 */
using System.Globalization;
using System.IO.Compression;
using Zuna.Report;
using Zuna.Tests.Support;

namespace Zuna.Tests.Report;

public sealed class ReportChecksTests
{
    /// <summary>
    /// Thirty-two characters make an id the checks accept, where "JOHN" in Bad is refused. Static
    /// fields are initialised in the order they are written and Bad builds lines from P1, so these
    /// must stay above it.
    /// </summary>
    static readonly string P1 = new('1', 32), P2 = new('2', 32), P3 = new('3', 32), P4 = new('4', 32), P5 = new('5', 32);
    /// <summary>
    /// Shared by every line built in this class. Line reads it for the minutes first and then
    /// advances it with the seconds, so 75 gives 10:01:15 and leaves 76. The times start over after
    /// 3600 lines.
    /// </summary>
    static int clock;

    /// <summary>A line as the game writes it: the event, the time, the player, the version, then the parameters.</summary>
    static string Line(string player, string ev, string parameters = "") =>
        $"{{\"event\":\"{ev}\",\"utc\":\"2026-03-01T10:{clock / 60 % 60:00}:{clock++ % 60:00}.1234567Z\",\"player\":\"{player}\",\"version\":\"0.1.0\"{(parameters.Length > 0 ? "," + parameters : "")}}}";

    /// <summary>
    /// The group stands in both the parameter's name and its value, and the two must agree: Bad
    /// holds a Player_Group_A with the value B, which is refused as wrong fields.
    /// </summary>
    static string Group(string player, string g) => Line(player, "ImpactGroup", $"\"Player_Group_{g}\":\"{g}\"");

    static string Answer(string player, string step, int q, string answer, string g) =>
        Line(player, "survey_answer", $"\"step\":\"{step}\",\"question\":{q},\"answer\":\"{answer}\",\"group\":\"{g}\"");

    /// <summary>
    /// Yields 17 lines, and lazily: the clock moves as they are enumerated, so a second enumeration
    /// would give different times. Turn the result into a list when the same lines are needed
    /// twice.
    /// </summary>
    static IEnumerable<string> Surveyed(string player, string g, string before, string after)
    {
        yield return $"{{\"user_property\":\"ImpactPlayerGroup\",\"value\":\"{g}\",\"utc\":\"2026-03-01T09:00:00Z\",\"player\":\"{player}\",\"version\":\"0.1.0\"}}";
        yield return Group(player, g);
        yield return Line(player, "tutorial_complete");
        yield return Answer(player, "PlayerGroupQuotesSelection", 0, "AcceptThem", g);
        yield return Answer(player, "PreSurveyParticipationSettings", 0, "Later", g);
        yield return Answer(player, "PreSurveyParticipationSettings", 0, "Yes", g);
        for (int q = 1; q <= 4; q++) yield return Answer(player, "PreSurveyQuestions", q, before, g);
        yield return Answer(player, "PlayerAge", 0, "Age21_30", g);
        yield return Line(player, "stage_reached", "\"stage\":\"Rebuilding\"");
        for (int q = 1; q <= 4; q++) yield return Answer(player, "PostSurveyQuestions", q, after, g);
        yield return Line(player, "time_elapsed", "\"time_elapsed_session\":60.0,\"time_elapsed_total\":600.5");
    }

    /// <summary>Lines the game could not have written, each with the reason the report must give.</summary>
    public static readonly (string line, string reason)[] Bad =
    {
        ("not json at all", Checks.NotJson),
        ("[1,2]", Checks.NotJson),
        ("{\"event\":\"login\",\"player\":\"" + new string('1', 32) + "\",\"version\":\"0.1.0\"}", Checks.NoTime),
        ("{\"event\":\"login\",\"utc\":\"yesterday\",\"player\":\"" + new string('1', 32) + "\",\"version\":\"0.1.0\"}", Checks.NoTime),
        ("{\"event\":\"login\",\"utc\":\"2026-03-01T10:00:00Z\"}", Checks.NoPlayer),
        ("{\"event\":\"login\",\"utc\":\"2026-03-01T10:00:00Z\",\"player\":\"JOHN\",\"version\":\"0.1.0\"}", Checks.NoPlayer),
        ("{\"event\":\"login\",\"utc\":\"2026-03-01T10:00:00Z\",\"player\":\"" + new string('1', 32) + "\"}", Checks.NoVersion),
        (Line(P1, "house_clicked"), Checks.UnknownEvent),
        (Line(P1, "house_built", "\"title\":\"Adobe House\",\"region\":\"Desert\""), Checks.WrongFields),
        (Line(P1, "house_built", "\"region\":\"Desert\",\"title\":\"Adobe House\",\"played_time\":1.5"), Checks.WrongFields),
        (Line(P1, "house_built", "\"title\":\"Adobe House\",\"region\":\"Desert\",\"played_time\":12"), Checks.WrongType),
        (Line(P1, "resources_collected", "\"generated_by\":\"harvesting\",\"amount\":2.5"), Checks.WrongType),
        (Line(P1, "resources_collected", "\"generated_by\":\"gifts\",\"amount\":5"), Checks.WrongValue),
        (Line(P1, "ImpactGroup", "\"Player_Group_A\":\"B\""), Checks.WrongFields),
        (Line(P1, "stage_reached", "\"stage\":\"Moon\""), Checks.WrongValue),
        (Answer(P1, "PreSurveyQuestions", 2, "Maybe", "A"), Checks.WrongValue),
        (Answer(P1, "PreSurveyQuestions", 5, "Agree", "A"), Checks.WrongValue),
        (Answer(P1, "PlayerAge", 3, "Age21_30", "A"), Checks.WrongValue),
        (Answer(P1, "PlayerAge", 0, "Age21_30", "D"), Checks.WrongValue),
        ("{\"user_property\":\"Favourite\",\"value\":\"A\",\"utc\":\"2026-03-01T10:00:00Z\",\"player\":\"" + new string('1', 32) + "\",\"version\":\"0.1.0\"}", Checks.BadProperty),
    };

    [Theory]
    [InlineData(0)]   // one pass over every player, as a small study is read
    [InlineData(1)]   // a pass per bucket of players, as a large one is: the same lines, players and tables
    public void Every_bad_line_is_counted_by_its_reason_and_left_out_and_contradicting_players_are_listed(int passRows)
    {
        using var tmp = new TempFolder();
        var one = tmp.Sub("p1");
        Directory.CreateDirectory(one);
        // Fixed as a list because the lines are split over two files by Take and Skip; both must
        // see the same record.
        var p1 = Surveyed(P1, "A", "Disagree", "Agree").ToList();
        // the current log and a rotated one; the game's own log beside them is no record
        File.WriteAllLines(Path.Combine(one, "analytics.log.1"), p1.Take(5));
        // The rotated file got the first 5 lines, so this one holds the other 12 and then the 20
        // bad ones.
        File.WriteAllLines(Path.Combine(one, "analytics.log"), p1.Skip(5).Concat(Bad.Select(b => b.line)));
        File.WriteAllText(Path.Combine(one, "zuna.log"), "[info] the game's own log\n");
        // the same record again, sent as the game's export: read, and counted once
        var zip = tmp.Sub("Zuna-study-record.zip");
        // The block has to end before the study reads the zip, since the archive's directory is
        // only written when it is disposed.
        using (var z = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            z.CreateEntryFromFile(Path.Combine(one, "analytics.log"), "analytics.log");
            z.CreateEntryFromFile(Path.Combine(one, "analytics.log.1"), "analytics.log.1");
            // Written last because an archive in create mode allows one open entry at a time. The
            // study must pass over this entry, as it does zuna.log in the folder.
            using var readme = new StreamWriter(z.CreateEntry("README.txt").Open());
            readme.Write("what is in it");
        }
        var others = new List<string>();
        // The spelling "Netural" must stay as it is: these lines are expected to pass the checks,
        // and P2 to remain among the players with a change of 0.
        others.AddRange(Surveyed(P2, "C", "Netural", "Netural"));
        // A second group event, C after B, is enough to contradict the first.
        others.AddRange(Surveyed(P3, "B", "Agree", "Agree").Append(Group(P3, "C")));
        // Only the ImpactGroup event goes. "ImpactPlayerGroup" does not contain that text, so the
        // user property stays, and the answers still name group A; neither counts as having been
        // given a group.
        others.AddRange(Surveyed(P4, "A", "Agree", "Agree").Where(l => !l.Contains("ImpactGroup")));
        // A survey question may be answered once only, unlike the participation setting, where
        // Surveyed answers "Later" and then "Yes" and the player is kept.
        others.AddRange(Surveyed(P5, "B", "Agree", "Agree").Append(Answer(P5, "PreSurveyQuestions", 1, "Disagree", "B")));
        File.WriteAllLines(tmp.Sub("others.jsonl"), others);

        // passRows has to be set before Load, which does the reading and fills the results
        // asserted below.
        using var study = new Study { passRows = passRows };
        study.Add(one);
        study.Add(zip);
        study.Add(tmp.Sub("others.jsonl"));
        var parquet = tmp.Sub("checked.parquet");
        study.Load(parquet);

        // Two logs in the folder, the same two in the zip, and others.jsonl.
        Assert.Equal(5, study.files.Count);
        if (passRows == 1) Assert.True(study.passes > 1);
        var wanted = Bad.GroupBy(b => b.reason).ToDictionary(g => g.Key, g => (long)g.Count() * 2);   // each bad line was given twice
        Assert.Equal(wanted.OrderBy(kv => kv.Key), study.rejected.ToDictionary(r => r.reason, r => r.count).OrderBy(kv => kv.Key));
        // Good lines repeated in the zip are counted as duplicates, 17 here, while repeated bad
        // lines are counted again under their reason, so six wrong values become 12.
        Assert.Equal(p1.Count, study.duplicateLines);
        Assert.Equal(new[] { (P3, "two or more survey groups"), (P4, "survey answers without a group"), (P5, "a question answered twice") }, study.leftOut);
        Assert.Equal(new[] { P1, P2 }, study.players.Select(p => p.id));
        var first = study.players[0];
        Assert.Equal("A", first.group);
        Assert.Equal("Yes", first.preParticipation);   // the last answer: "later", then "yes"
        // Answers are scored as numbers, "Disagree" as 2 and "Agree" as 4, which gives the change
        // of 2.0 expected of group A below.
        Assert.Equal(new int?[] { 2, 2, 2, 2 }, first.pre);
        Assert.Equal(new int?[] { 4, 4, 4, 4 }, first.post);
        Assert.Equal((int)Zuna.Game.story.Stage.Rebuilding, first.stage);
        // Comes from time_elapsed_total; the same line carries 60.0 for the session, which must
        // not be taken instead.
        Assert.Equal(600.5, first.playSeconds);
        Assert.True(first.tutorial);

        var analysis = new Analysis(study.players, 1);
        Assert.Equal(2.0, analysis.change[(0, "A")].change.estimate);
        Assert.Equal(0.0, analysis.change[(0, "C")].change.estimate);
        var outDir = tmp.Sub("out");
        new Page(study, analysis, outDir).Write();
        var html = File.ReadAllText(Path.Combine(outDir, "report.html"));
        // The page escapes its text, so each reason is looked for in its encoded form.
        foreach (var reason in wanted.Keys) Assert.Contains(System.Net.WebUtility.HtmlEncode(reason), html);
        // Pictures must be embedded in the page and none fetched over the network, so that the
        // report can be read on its own.
        Assert.Contains("data:image/png;base64,", html);
        Assert.DoesNotContain("src=\"http", html);
        Assert.Contains("n&lt;20", html);
        var rejected = File.ReadAllLines(Path.Combine(outDir, "rejected_lines.csv"));
        // One row for each of the nine reasons, plus the header.
        Assert.Equal(wanted.Count + 1, rejected.Length);
        Assert.Equal(3 + 1, File.ReadAllLines(Path.Combine(outDir, "left_out_players.csv")).Length);
        Assert.Contains("2,A,1,2,2,2", File.ReadAllText(Path.Combine(outDir, "change.csv")));

        // Reads the file back through SQL, so the parquet that Load wrote and the study's own
        // count of good lines have to agree.
        Assert.Equal(study.goodLines, study.Scalar<long>($"SELECT count(*) FROM read_parquet('{parquet}')"));
    }

    [Fact]
    public void Records_the_generator_makes_pass_every_check()
    {
        using var tmp = new TempFolder();
        // The generator must pass the checks without one exception, so a change to the accepted
        // events or fields has to be made there as well.
        Assert.Equal(0, Generator.Run(Options.Parse(["--players", "300", "--per-file", "100", "--out", tmp.Sub("records"), "--gzip", "yes"])));
        using var study = new Study();
        study.Add(tmp.Sub("records"));
        study.Load();
        Assert.Empty(study.rejected);
        Assert.Empty(study.leftOut);
        Assert.Equal(300, study.players.Count);
        // An average per player: 300 players must give between 54,000 and 69,000 lines.
        Assert.InRange(study.lines / 300.0, 180, 230);
        Assert.Equal(0, study.duplicateLines);
    }

    /// <summary>
    /// A rotation number does not make a record by itself: analytics.log.2 is taken while
    /// zuna.log.1 is not.
    /// </summary>
    [Theory]
    [InlineData("analytics.log", true)]
    [InlineData("analytics.log.2", true)]
    [InlineData("records-00001.log.gz", true)]
    [InlineData("one.jsonl", true)]
    [InlineData("zuna.log", false)]
    [InlineData("zuna.log.1", false)]
    [InlineData("README.txt", false)]
    public void A_folder_gives_up_its_record_files_only(string name, bool record) => Assert.Equal(record, Study.IsRecordFile(name));
}
