/*
 * Run splits the wanted players over files and fills those files in parallel, while Write builds
 * one player's whole record in memory and then hands it to the file's stream. In Write, all lines
 * go through the local function Line, which stamps them and moves the player's clock on. Field
 * order, names and JSON types have to match what Checks.ReasonSql compares, or the report would
 * leave the lines out.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Zuna.Game.services;
using Zuna.Game.survey;

namespace Zuna.Report;

/// <summary>
/// Made-up records in the game's own format (the same fields, names, types and order as its analytics lines), about
/// 200 lines a player, many players a file, to measure the report at scale. Not study data: the answers follow
/// <see cref="Plan"/> and the play is a rough sketch of a player's.
/// </summary>
public static class Generator
{
    public static int Run(Options o)
    {
        var clock = Stopwatch.StartNew();
        int players = o.Int("players", 1000), perFile = Math.Max(1, o.Int("per-file", 10000)), seed = o.Int("seed", 1);
        var outDir = o.Get("out") ?? throw new ArgumentException("--out DIR is needed");
        bool gzip = o.Get("gzip") is "yes" or "true" or "1";
        var shift = o.Get("shift") is { } s ? Shift.Parse(s) : null;
        Directory.CreateDirectory(outDir);
        // Division rounded up, so a last, partly filled file holds the remainder: 25,000 players
        // at 10,000 a file give 3 files, the third with 5,000.
        int files = (players + perFile - 1) / perFile;
        long lines = 0;
        Parallel.For(0, files, f =>
        {
            var path = Path.Combine(outDir, $"records-{f + 1:00000}.log" + (gzip ? ".gz" : ""));
            // The gzip stream is declared after the file and so is disposed before it, which lets
            // it write its closing bytes while the file is still open.
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 20);
            using Stream into = gzip ? new GZipStream(file, CompressionLevel.Fastest) : file;
            long n = 0;
            // The seed depends on the player's number across the whole run, not on the file, so a
            // player's draws stay the same whichever thread or file it lands in.
            for (int p = f * perFile; p < Math.Min(players, (f + 1) * perFile); p++) n += Write(into, seed * 1_000_003 + p, shift);
            // Files finish on different threads, so each adds its own count atomically and only
            // once, at its end.
            Interlocked.Add(ref lines, n);
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players:N0} players, {lines:N0} lines in {files} files in {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    /// <summary>One player's lines; returns how many.</summary>
    public static int Write(Stream into, int seed, Shift? shift)
    {
        var rng = new Random(seed);
        var group = (PlayerGroup)rng.Next(3);
        var plan = Plan.For(seed, group, shift);
        // 32 lowercase hex digits, the form Checks demands of a player id. The id comes from a new
        // Guid and not from rng, so two runs with one seed differ in their ids.
        string id = Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();
        var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(rng.Next(60 * 24 * 60));
        var buffer = new MemoryStream(32 * 1024);
        var w = new Utf8JsonWriter(buffer);
        int count = 0;
        // A null name writes the user property line instead of an event. Each call also draws from
        // rng to advance t by 1 to 20 seconds, so adding or removing a line changes the later
        // draws of that player.
        void Line(string? name, params (string k, object v)[] ps)
        {
            // The writer accepts a single top-level value, so it is reset for each line; the
            // buffer keeps what it already holds.
            w.Reset(buffer);
            w.WriteStartObject();
            if (name == null)
            {
                w.WriteString("user_property", AnalyticsCatalogue.ImpactPlayerGroup);
                w.WriteString("value", plan.group);
            }
            else w.WriteString("event", name);
            w.WriteString("utc", t);
            w.WriteString(Analytics.PlayerField, id);
            w.WriteString(Analytics.VersionField, StudyRecord.GameVersion);
            foreach (var (k, v) in ps)
            {
                // Only string, long and double are written. An int would match no case and its
                // field would be missing from the line, which is why callers cast to long.
                switch (v)
                {
                    case string s: w.WriteString(k, s); break;
                    case long l: w.WriteNumber(k, l); break;
                    // At least one decimal is kept, so 12 is written as 12.0 and still reads as a
                    // JSON double, the type Checks asks for.
                    case double d: w.WritePropertyName(k); w.WriteRawValue(d.ToString("0.0##", CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            // The writer holds its output back until flushed; without this the newline would land
            // in the buffer ahead of the object it ends.
            w.Flush();
            buffer.WriteByte((byte)'\n');
            t = t.AddSeconds(1 + rng.Next(20));
            count++;
        }
        void Answer(string step, int question, string answer) =>
            Line("survey_answer", ("step", step), ("question", (long)question), ("answer", answer), ("group", plan.group));

        double total = 0;
        Line(null);
        Line(AnalyticsCatalogue.ImpactGroup, ("Player_Group_" + plan.group, plan.group));
        Line(AnalyticsCatalogue.Login);
        Line(AnalyticsCatalogue.TutorialBegin);
        Line(AnalyticsCatalogue.TutorialComplete);
        Answer("PlayerGroupQuotesSelection", 0, ((PlayerChoiceQuoteSelection)plan.quote).ToString());
        var yes = rng.NextDouble() < 0.9;
        Answer("PreSurveyParticipationSettings", 0, yes ? "Yes" : "No");
        if (yes)
        {
            // Subtracting from 5 turns the scale round: a planned 4 becomes rating 1 and a planned
            // 0 becomes rating 5. The question number is written from 1.
            for (int q = 0; q < Study.Questions; q++) Answer("PreSurveyQuestions", q + 1, ((SurveyRating)(5 - plan.pre[q])).ToString());
            Answer("PlayerAge", 0, ((PlayerAge)plan.age).ToString());
            Answer("PlayerGender", 0, ((PlayerGender)plan.gender).ToString());
        }
        string[] regions = { "Desert", "Coast", "Mountain" };
        int sessions = 1 + rng.Next(4), stage = 1;
        for (int session = 0; session < sessions; session++)
        {
            if (session > 0) { t = t.AddHours(20 + rng.Next(30)); Line(AnalyticsCatalogue.Login); }
            double played = 0;
            // Whole-number division shares about 170 events over the sessions: three sessions get
            // 56 each. A stage is reached at i = 39, 79 and so on, so one session of 170 climbs
            // four stages, from 1 to 5.
            for (int i = 0; i < 170 / sessions; i++)
            {
                played += 5 + rng.Next(30);
                if (i % 9 == 0) Line("house_built", ("title", "Adobe House"), ("region", regions[rng.Next(3)]), ("played_time", total + played));
                else Line("resources_collected", ("generated_by", AnalyticsCatalogue.GeneratedBy[rng.Next(3)]), ("amount", (long)(5 + rng.Next(400))));
                if (i % 40 == 39 && stage < 7) Line("stage_reached", ("stage", ((Zuna.Game.story.Stage)(++stage)).ToString()));
            }
            // Added only after the session's events, so played_time above is the earlier total
            // plus this session's part, and time_elapsed_total below includes the session just
            // ended.
            total += played;
            Line("session_end");
            Line("time_elapsed", ("time_elapsed_session", played), ("time_elapsed_total", total));
        }
        if (yes && stage >= (int)Zuna.Game.story.Stage.Rebuilding && rng.NextDouble() < 0.8)
        {
            Answer("PostSurveyParticipationSettings", 0, "Yes");
            for (int q = 0; q < Study.Questions; q++) Answer("PostSurveyQuestions", q + 1, ((SurveyRating)(5 - plan.post[q])).ToString());
        }
        // GetBuffer returns the whole backing array, which can be longer than the text, so Length
        // marks where the record ends.
        into.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        return count;
    }
}
