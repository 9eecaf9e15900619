using System.Data.Common;
using System.IO.Compression;
using System.Text;
using DuckDB.NET.Data;

namespace Zuna.Report;

/// <summary>One player as the report counts them: the survey's answers and how far they came.</summary>
public sealed record Player(
    string id, string group, bool tutorial, bool invited, string? preParticipation, int?[] pre, string? age, string? gender,
    string? quote, int stage, string? postParticipation, int?[] post, double playSeconds, int days)
{
    public bool PreComplete => pre.All(a => a != null);
    public bool PostComplete => post.All(a => a != null);
}

/// <summary>
/// Reads the records into DuckDB, checks every line, and gathers one row per player. DuckDB reads the files as a
/// stream and keeps its tables in a database file of its own (spilling to disk past its memory limit), so the
/// memory the report needs does not grow with the number of lines.
/// </summary>
public sealed class Study : IDisposable
{
    public readonly DuckDBConnection db;
    readonly string work;
    public readonly List<string> files = new();
    public long lines, goodLines, duplicateLines;
    public readonly List<(string reason, long count, string example, string file)> rejected = new();
    public readonly List<(string player, string reason)> leftOut = new();
    public readonly List<Player> players = new();

    public const int Questions = Zuna.Game.persistence.SurveyAnswersData.Questions;

    public Study(string? memoryLimit = null, int threads = 0)
    {
        work = Path.Combine(Path.GetTempPath(), "zuna-report-" + Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(work);
        db = new DuckDBConnection("Data Source=" + Path.Combine(work, "study.duckdb"));
        db.Open();
        Exec($"SET temp_directory = {Q(Path.Combine(work, "spill"))}");
        Exec($"SET memory_limit = {Q(memoryLimit ?? "2GB")}");
        Exec("SET preserve_insertion_order = false");
        if (threads > 0) Exec($"SET threads = {threads}");
    }

    public void Dispose()
    {
        db.Dispose();
        try { Directory.Delete(work, recursive: true); } catch (IOException) { }
    }

    static string Q(string s) => "'" + s.Replace("'", "''") + "'";

    /// <summary>How long each step took (the command line prints them).</summary>
    public readonly List<(string step, double seconds)> timings = new();

    public void Exec(string sql)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
        if (clock.Elapsed.TotalSeconds > 0.05) timings.Add((sql.Trim().Split('\n')[0], clock.Elapsed.TotalSeconds));
    }

    public T Scalar<T>(string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        var v = c.ExecuteScalar();
        return v is null or DBNull ? default! : (T)Convert.ChangeType(v, typeof(T));
    }

    public IEnumerable<DbDataReader> Rows(string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        using var r = c.ExecuteReader();
        while (r.Read()) yield return r;
    }

    // ---- the files -------------------------------------------------------------------------------------

    /// <summary>
    /// A record's file, as met in a folder: analytics.log and its rotated copies (analytics.log.1, ...), records*.log
    /// (made in bulk) and *.jsonl, each also gzip'd. Other files beside them (the game's own zuna.log) are not records.
    /// </summary>
    public static bool IsRecordFile(string name)
    {
        if (name.EndsWith(".gz", StringComparison.OrdinalIgnoreCase)) name = name[..^3];
        var dot = name.LastIndexOf('.');
        if (dot > 0 && name.Length > dot + 1 && name[(dot + 1)..].All(char.IsAsciiDigit)) name = name[..dot];
        return name == "analytics.log" || name.EndsWith(".jsonl", StringComparison.OrdinalIgnoreCase) ||
               (name.StartsWith("records", StringComparison.Ordinal) && name.EndsWith(".log", StringComparison.Ordinal));
    }

    /// <summary>Files, folders (searched through) and the zip files a player sends.</summary>
    public void Add(string path)
    {
        if (path.Any(char.IsControl)) throw new ArgumentException($"a path with a control character: {path}");
        if (Directory.Exists(path))
        {
            foreach (var f in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)) AddFile(f, named: false);
            return;
        }
        if (!File.Exists(path)) throw new FileNotFoundException($"no such file or folder: {path}");
        AddFile(path, named: true);
    }

    void AddFile(string f, bool named)
    {
        var name = Path.GetFileName(f);
        if (name.EndsWith(".zip", StringComparison.OrdinalIgnoreCase)) { AddZip(f); return; }
        if (IsRecordFile(name) || named) files.Add(Path.GetFullPath(f));
    }

    void AddZip(string zip)
    {
        var into = Path.Combine(work, "zip" + files.Count + "-" + Path.GetFileNameWithoutExtension(zip));
        Directory.CreateDirectory(into);
        using var archive = ZipFile.OpenRead(zip);
        foreach (var entry in archive.Entries)
        {
            // only the record's own files, by their bare name: nothing a crafted entry names can land outside
            var name = Path.GetFileName(entry.FullName);
            if (name.Length == 0 || !IsRecordFile(name)) continue;
            var target = Path.Combine(into, name);
            entry.ExtractToFile(target, overwrite: true);
            files.Add(target);
        }
    }

    // ---- reading and checking --------------------------------------------------------------------------

    /// <summary>Reads every line, checks it and keeps the good ones (exact repeats once: a record given twice counts once).</summary>
    public void Load()
    {
        if (files.Count == 0) throw new InvalidOperationException("no record files were given");
        var list = "[" + string.Join(", ", files.Select(Q)) + "]";
        // one column, the whole line: no separator or quote of CSV can occur in it
        Exec($"""
            CREATE TABLE checked AS
            WITH raw AS (
                SELECT filename AS file, line, CASE WHEN json_valid(line) THEN line::JSON END AS j
                FROM read_csv({list}, columns = {"{"}'line': 'VARCHAR'{"}"}, delim = '{'\u0001'}', quote = '', escape = '',
                              header = false, auto_detect = false, filename = true, store_rejects = true,
                              rejects_table = 'unreadable', rejects_scan = 'unreadable_files', max_line_size = 1048576)),
            parsed AS (SELECT file, line, j, {Checks.Parsed} FROM raw),
            r AS (SELECT file, line, v, {Checks.ReasonSql()} AS reason FROM parsed)
            SELECT reason,
                   -- a good line is kept as its fields (and a hash of it, to count a repeated line once); a bad
                   -- one as its reason, its file and the start of its text, for the report's examples
                   CASE WHEN reason IS NOT NULL THEN file END AS file,
                   CASE WHEN reason IS NOT NULL THEN left(line, 160) END AS line,
                   CASE WHEN reason IS NULL THEN hash(line) END AS h,
                   CASE WHEN reason IS NULL THEN {Checks.V("player")} END AS player,
                   CASE WHEN reason IS NULL THEN {Checks.V("version")} END AS version,
                   CASE WHEN reason IS NULL THEN CAST({Checks.V("utc")} AS TIMESTAMPTZ) END AS utc,
                   CASE WHEN reason IS NULL THEN coalesce({Checks.V("event")}, 'user_property') END AS event,
                   CASE WHEN reason IS NULL THEN {Checks.V("step")} END AS step,
                   CASE WHEN reason IS NULL THEN TRY_CAST({Checks.V("question")} AS INTEGER) END AS question,
                   CASE WHEN reason IS NULL THEN {Checks.V("answer")} END AS answer,
                   CASE WHEN reason IS NULL THEN coalesce({Checks.V("group")}, {Checks.V("value")}, {Checks.V("Player_Group_A")}, {Checks.V("Player_Group_B")}, {Checks.V("Player_Group_C")}) END AS grp,
                   CASE WHEN reason IS NULL THEN {Checks.V("stage")} END AS stage,
                   CASE WHEN reason IS NULL THEN TRY_CAST({Checks.V("time_elapsed_total")} AS DOUBLE) END AS total
            FROM r
            """);
        lines = Scalar<long>("SELECT count(*) FROM checked");
        long unreadable = Scalar<long>("SELECT count(*) FROM unreadable");
        lines += unreadable;
        foreach (var r in Rows("SELECT reason, count(*), any_value(left(line, 160)), any_value(file) FROM checked WHERE reason IS NOT NULL GROUP BY reason ORDER BY 2 DESC"))
            rejected.Add((r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3)));
        if (unreadable > 0) rejected.Add(("a line that cannot be read as text", unreadable, "", ""));
        Exec("CREATE TABLE good AS SELECT DISTINCT player, version, utc, event, step, question, answer, grp, stage, total, h FROM checked WHERE reason IS NULL");
        goodLines = Scalar<long>("SELECT count(*) FROM good");
        duplicateLines = lines - unreadable - rejected.Where(r => r.file.Length > 0).Sum(r => r.count) - goodLines;
        Exec("DROP TABLE checked");
        Gather();
    }

    /// <summary>The merged, checked lines as Parquet: any engine reads them with the same SQL.</summary>
    public void WriteParquet(string path) =>
        Exec($"COPY (SELECT player, version, utc, event, step, question, answer, grp, stage, total FROM good ORDER BY player, utc) TO {Q(Path.GetFullPath(path))} (FORMAT parquet, COMPRESSION zstd)");

    static string Answer(string step, int q, string name) => $"any_value(answer) FILTER (WHERE step = '{step}' AND question = {q}) AS {name}";

    void Gather()
    {
        var stageCase = "CASE stage " + string.Join(" ", Enum.GetValues<Zuna.Game.story.Stage>().Select(s => $"WHEN '{s}' THEN {(int)s}")) + " END";
        var ratings = new StringBuilder();
        for (int q = 1; q <= Questions; q++)
        {
            ratings.Append(", ").Append(Answer("PreSurveyQuestions", q, "pre" + q));
            ratings.Append(", ").Append(Answer("PostSurveyQuestions", q, "post" + q));
        }
        Exec($"""
            CREATE TABLE players AS
            WITH asked AS (
                SELECT player, step, question, count(*) AS n FROM good
                WHERE event = 'survey_answer' AND step NOT LIKE '%ParticipationSettings' GROUP BY ALL),
            twice AS (SELECT player, count(*) FILTER (WHERE n > 1) AS repeated FROM asked GROUP BY player)
            SELECT g.player,
                   count(DISTINCT grp) AS groups,
                   coalesce(any_value(grp) FILTER (WHERE event = 'ImpactGroup'), any_value(grp)) AS grp,
                   count(*) FILTER (WHERE event = 'ImpactGroup') AS group_lines,
                   count(*) FILTER (WHERE event = 'survey_answer') AS answers,
                   coalesce(any_value(t.repeated), 0) AS repeated,
                   bool_or(event = 'tutorial_complete') AS tutorial,
                   arg_max(answer, utc) FILTER (WHERE step = 'PreSurveyParticipationSettings') AS pre_part,
                   arg_max(answer, utc) FILTER (WHERE step = 'PostSurveyParticipationSettings') AS post_part,
                   any_value(answer) FILTER (WHERE step = 'PlayerAge') AS age,
                   any_value(answer) FILTER (WHERE step = 'PlayerGender') AS gender,
                   any_value(answer) FILTER (WHERE step = 'PlayerGroupQuotesSelection') AS quote,
                   coalesce(max({stageCase}), 1) AS stage,
                   coalesce(max(total), 0) AS play,
                   count(DISTINCT CAST(utc AS DATE)) AS days
                   {ratings}
            FROM good g LEFT JOIN twice t ON t.player = g.player
            GROUP BY g.player
            """);
        var tests = string.Join(" OR ", Checks.Contradictions.Select(c => "(" + c.test + ")"));
        foreach (var r in Rows($"SELECT player, {string.Join(", ", Checks.Contradictions.Select(c => $"({c.test})"))} FROM players WHERE {tests} ORDER BY player"))
        {
            var reasons = Checks.Contradictions.Where((c, i) => r.GetBoolean(1 + i)).Select(c => c.reason);
            leftOut.Add((r.GetString(0), string.Join("; ", reasons)));
        }
        foreach (var r in Rows($"SELECT * FROM players WHERE NOT ({tests}) AND grp IS NOT NULL ORDER BY player"))
        {
            string? S(string c) => r[c] is string s ? s : null;
            int? Score(string c) => S(c) is { } a ? Scores.Of(a) : null;
            players.Add(new Player(
                S("player")!, S("grp")!, r["tutorial"] is true, Convert.ToInt64(r["answers"]) > 0, S("pre_part"),
                Enumerable.Range(1, Questions).Select(q => Score("pre" + q)).ToArray(), S("age"), S("gender"), S("quote"),
                Convert.ToInt32(r["stage"]), S("post_part"),
                Enumerable.Range(1, Questions).Select(q => Score("post" + q)).ToArray(),
                Convert.ToDouble(r["play"]), Convert.ToInt32(r["days"])));
        }
        // players who never reached the survey's group (no consent-era line with it) are counted but have no group
        playersWithoutGroup = Scalar<long>($"SELECT count(*) FROM players WHERE NOT ({tests}) AND grp IS NULL");
    }

    public long playersWithoutGroup;
}

/// <summary>The rating scale as numbers: agreement from 1 (disagree strongly) to 5 (agree strongly).</summary>
public static class Scores
{
    public static int Of(string answer) => 5 - (int)Enum.Parse<Zuna.Game.survey.SurveyRating>(answer);

    /// <summary>The answers' names in the game's records, for scores 1 to 5.</summary>
    public static string[] Names => Enumerable.Range(1, 5).Select(s => ((Zuna.Game.survey.SurveyRating)(5 - s)).ToString()).ToArray();

    /// <summary>The answers as the players read them on the buttons (in English), for scores 1 to 5.</summary>
    public static string[] Labels => new[] { "disagreeStrongly", "disagree", "neutral", "agree", "agreeStrongly" }
        .Select(t => { Page.QuestionText(0); return Zuna.Engine.Localisation.Localization.Get("survey.rating." + t, Zuna.Engine.Localisation.Localization.English); }).ToArray();
}
