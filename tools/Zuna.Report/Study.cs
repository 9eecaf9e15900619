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
        memoryBytes = Bytes(memoryLimit ?? "2GB");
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

    /// <summary>How long each step took (the command line prints them, the passes' steps summed).</summary>
    public readonly List<(string step, double seconds)> timings = new();

    public void Exec(string sql, string? step = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
        if (step != null) timings.Add((step, clock.Elapsed.TotalSeconds));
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

    /// <summary>
    /// How many players' buckets a good line falls in. The lines are checked in one pass; the de-duplication and the
    /// per-player table are then worked out a few buckets at a time, so that what DuckDB holds at once is bounded by
    /// <see cref="passRows"/>, not by the number of players.
    /// </summary>
    public const int Buckets = 256;

    /// <summary>Most good lines one pass works on; by default from the memory limit (about 400 bytes a line).</summary>
    public long passRows;

    /// <summary>How many passes the last <see cref="Load"/> made.</summary>
    public int passes;

    /// <summary>
    /// Reads every line, checks it and keeps the good ones (exact repeats once: a record given twice counts once), then
    /// gathers one row per player. With <paramref name="parquet"/>, the checked lines are also written there.
    /// </summary>
    public void Load(string? parquet = null)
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
                   -- a good line is kept as its fields (and a hash of it, to count a repeated line once) with its
                   -- player's bucket; a bad one as its reason, its file and the start of its text, for the examples
                   CASE WHEN reason IS NOT NULL THEN file END AS file,
                   CASE WHEN reason IS NOT NULL THEN left(line, 160) END AS line,
                   CASE WHEN reason IS NULL THEN CAST(hash({Checks.V("player")}) % {Buckets} AS USMALLINT) END AS b,
                   -- md5, not hash(): DuckDB's own hash of a text is quick but not collision-free (two of one
                   -- player's lines a digit apart were seen to share one), and a line must never pass for another
                   CASE WHEN reason IS NULL THEN md5_number(line) END AS h,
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
            """, "check every line");
        lines = Scalar<long>("SELECT count(*) FROM checked");
        long unreadable = Scalar<long>("SELECT count(*) FROM unreadable");
        lines += unreadable;
        foreach (var r in Rows("SELECT reason, count(*), any_value(line), any_value(file) FROM checked WHERE reason IS NOT NULL GROUP BY reason ORDER BY 2 DESC"))
            rejected.Add((r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3)));
        if (unreadable > 0) rejected.Add(("a line that cannot be read as text", unreadable, "", ""));

        // the buckets, a pass at a time: a player's lines are all in one bucket, so every pass holds whole players
        var sizes = new List<(int b, long n)>();
        foreach (var r in Rows("SELECT b, count(*) FROM checked WHERE reason IS NULL GROUP BY b ORDER BY b")) sizes.Add((r.GetInt32(0), r.GetInt64(1)));
        long budget = passRows > 0 ? passRows : Math.Max(1_000_000, memoryBytes / 400);
        var ranges = new List<(int low, int high)>();
        for (int i = 0; i < sizes.Count;)
        {
            int j = i;
            long n = sizes[i].n;
            while (j + 1 < sizes.Count && n + sizes[j + 1].n <= budget) n += sizes[++j].n;
            ranges.Add((sizes[i].b, sizes[j].b));
            i = j + 1;
        }
        passes = ranges.Count;
        var parts = Path.Combine(work, "parts");
        if (parquet != null) Directory.CreateDirectory(parts);
        Exec(PlayersSql("CREATE TABLE players AS", "SELECT * FROM checked WHERE false"));
        for (int k = 0; k < ranges.Count; k++)
        {
            // a line given twice (a log and its zip) is one line: the same player and the same text
            Exec($"""
                CREATE OR REPLACE TABLE good AS
                SELECT player, any_value(version) AS version, any_value(utc) AS utc, any_value(event) AS event,
                       any_value(step) AS step, any_value(question) AS question, any_value(answer) AS answer,
                       any_value(grp) AS grp, any_value(stage) AS stage, any_value(total) AS total
                FROM checked WHERE reason IS NULL AND b BETWEEN {ranges[k].low} AND {ranges[k].high}
                GROUP BY player, h
                """, "de-duplicate (passes)");
            goodLines += Scalar<long>("SELECT count(*) FROM good");
            if (parquet != null)
                Exec($"COPY (SELECT * FROM good ORDER BY player, utc) TO {Q(Path.Combine(parts, $"part-{k:00000}.parquet"))} (FORMAT parquet, COMPRESSION zstd)", "Parquet, a part each pass");
            Exec(PlayersSql("INSERT INTO players", "SELECT * FROM good"), "one row per player (passes)");
        }
        Exec("DROP TABLE IF EXISTS good");
        duplicateLines = lines - unreadable - rejected.Where(r => r.file.Length > 0).Sum(r => r.count) - goodLines;
        Exec("DROP TABLE checked");
        if (parquet != null)
        {
            // one file, as any engine reads it; the parts were written a pass at a time
            Exec($"COPY (SELECT * FROM read_parquet({Q(Path.Combine(parts, "*.parquet"))})) TO {Q(Path.GetFullPath(parquet))} (FORMAT parquet, COMPRESSION zstd)", "Parquet, the parts in one file");
            Directory.Delete(parts, recursive: true);
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Gather();
        timings.Add(("players read, contradictions listed", clock.Elapsed.TotalSeconds));
    }

    readonly long memoryBytes;

    /// <summary>A size as DuckDB's memory limit takes it ("2GB", "512MB", "4GiB").</summary>
    public static long Bytes(string size)
    {
        var m = System.Text.RegularExpressions.Regex.Match(size.Trim(), @"^(\d+(?:\.\d+)?)\s*([KMGT]?)(i?)B?$", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        if (!m.Success) throw new FormatException($"--memory takes a size such as 2GB, not {size}");
        double unit = Math.Pow(m.Groups[3].Length > 0 ? 1024 : 1000, "KMGT".IndexOf(char.ToUpperInvariant(m.Groups[2].Value.FirstOrDefault('B'))) + 1);
        return (long)(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * unit);
    }

    static string Answer(string step, int q, string name) => $"any_value(answer) FILTER (WHERE step = '{step}' AND question = {q}) AS {name}";

    /// <summary>
    /// One row per player of the lines in <paramref name="from"/>. The survey's columns come from the answers alone
    /// (a few lines a player), joined to a narrow table of the rest: no aggregate is wider than it must be.
    /// </summary>
    static string PlayersSql(string into, string from)
    {
        var stageCase = "CASE stage " + string.Join(" ", Enum.GetValues<Zuna.Game.story.Stage>().Select(s => $"WHEN '{s}' THEN {(int)s}")) + " END";
        var ratings = new StringBuilder();
        for (int q = 1; q <= Questions; q++)
        {
            ratings.Append(", ").Append(Answer("PreSurveyQuestions", q, "pre" + q));
            ratings.Append(", ").Append(Answer("PostSurveyQuestions", q, "post" + q));
        }
        return $"""
            {into}
            WITH lines AS ({from}),
            asked AS (
                -- each question once, with how often it was answered and the last answer
                SELECT player, step, question, count(*) AS n, arg_max(answer, utc) AS answer
                FROM lines WHERE event = 'survey_answer' GROUP BY ALL),
            survey AS (
                SELECT player, CAST(sum(n) AS BIGINT) AS answers,
                       count(*) FILTER (WHERE n > 1 AND step NOT LIKE '%ParticipationSettings') AS repeated,
                       any_value(answer) FILTER (WHERE step = 'PreSurveyParticipationSettings') AS pre_part,
                       any_value(answer) FILTER (WHERE step = 'PostSurveyParticipationSettings') AS post_part,
                       any_value(answer) FILTER (WHERE step = 'PlayerAge') AS age,
                       any_value(answer) FILTER (WHERE step = 'PlayerGender') AS gender,
                       any_value(answer) FILTER (WHERE step = 'PlayerGroupQuotesSelection') AS quote
                       {ratings}
                FROM asked GROUP BY player),
            days AS (SELECT player, count(*) AS days FROM (SELECT DISTINCT player, CAST(utc AS DATE) FROM lines) GROUP BY player),
            rest AS (
                SELECT player, min(grp) AS low, max(grp) AS high,
                       any_value(grp) FILTER (WHERE event = 'ImpactGroup') AS drawn,
                       count(*) FILTER (WHERE event = 'ImpactGroup') AS group_lines,
                       bool_or(event = 'tutorial_complete') AS tutorial,
                       coalesce(max({stageCase}), 1) AS stage,
                       coalesce(max(total), 0) AS play
                FROM lines GROUP BY player)
            SELECT r.player,
                   CASE WHEN low IS NULL THEN 0 WHEN low = high THEN 1 ELSE 2 END AS groups,
                   coalesce(drawn, low) AS grp, group_lines,
                   coalesce(s.answers, 0) AS answers, coalesce(s.repeated, 0) AS repeated, tutorial,
                   pre_part, post_part, age, gender, quote, stage, play,
                   d.days
                   {string.Concat(Enumerable.Range(1, Questions).Select(q => $", pre{q}, post{q}"))}
            FROM rest r LEFT JOIN survey s ON s.player = r.player JOIN days d ON d.player = r.player
            """;
    }

    void Gather()
    {
        var tests = string.Join(" OR ", Checks.Contradictions.Select(c => "(" + c.test + ")"));
        foreach (var r in Rows($"SELECT player, {string.Join(", ", Checks.Contradictions.Select(c => $"({c.test})"))} FROM players WHERE {tests} ORDER BY player"))
        {
            var reasons = Checks.Contradictions.Where((c, i) => r.GetBoolean(1 + i)).Select(c => c.reason);
            leftOut.Add((r.GetString(0), string.Join("; ", reasons)));
        }
        // a million players are a million rows here: read by position, with the few texts they repeat shared
        var shared = new Dictionary<string, string>(StringComparer.Ordinal);
        string? S(DbDataReader r, int i) => r.IsDBNull(i) ? null : shared.TryGetValue(r.GetString(i), out var s) ? s : shared[r.GetString(i)] = r.GetString(i);
        int? Score(DbDataReader r, int i) => r.IsDBNull(i) ? null : Scores.Of(S(r, i)!);
        var questions = string.Concat(Enumerable.Range(1, Questions).Select(q => $", pre{q}")) + string.Concat(Enumerable.Range(1, Questions).Select(q => $", post{q}"));
        foreach (var r in Rows($"SELECT player, grp, tutorial, answers, pre_part, age, gender, quote, stage, post_part, play, days{questions} FROM players WHERE NOT ({tests}) AND grp IS NOT NULL ORDER BY player"))
        {
            players.Add(new Player(
                r.GetString(0), S(r, 1)!, !r.IsDBNull(2) && r.GetBoolean(2), r.GetInt64(3) > 0, S(r, 4),
                Enumerable.Range(0, Questions).Select(q => Score(r, 12 + q)).ToArray(), S(r, 5), S(r, 6), S(r, 7),
                Convert.ToInt32(r.GetValue(8)), S(r, 9),
                Enumerable.Range(0, Questions).Select(q => Score(r, 12 + Questions + q)).ToArray(),
                Convert.ToDouble(r.GetValue(10)), Convert.ToInt32(r.GetValue(11))));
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
