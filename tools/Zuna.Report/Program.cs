/*
 * Runs the command line of the report tool: the first word picks making study players, generating
 * made-up records, or, when it is neither, a report on the records named. Options splits the words
 * into named values, flags and positional paths, and each command reads its settings from there. A
 * report loads the records into a Study, works out an Analysis from its players, then writes the
 * Page and prints counts and timings. Failures travel as exceptions up to Main, which turns the
 * expected kinds into a message and an exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zuna.Report;

public static class Program
{
    const string Usage = """
        zuna-report RECORDS... --out DIR [--parquet FILE] [--seed N] [--memory 2GB] [--threads N] [--pass-lines N]
            reads players' records (analytics.log and its rotated copies, the zip files of "Send my record to the
            study", folders of them) and writes DIR/report.html with its CSV tables and charts; the players are
            summed a few at a time, at most N good lines a pass (by default the memory limit / 400 bytes)
        zuna-report make-players --players N --out DIR [--game Zuna.dll] [--seed S] [--shift A:1:1] [--parallel P] [--scripted]
            plays N study players with the real game, headless, each answering the survey through its buttons;
            the player bot plays each on to the second round (about a minute a player), or with --scripted a
            script of taps plays the tutorial, sets the second round's chapter and waits out its time (seconds)
        zuna-report generate --players N --out DIR [--seed S] [--per-file 10000]
            writes made-up records in the game's own format, to measure the report at scale
        """;

    /// <summary>
    /// Exit codes: 0 for success or asked-for help, 1 when make-players lost a player, 2 for no
    /// arguments or bad input, 3 when DuckDB fails.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(Usage); return args.Length == 0 ? 2 : 0; }
            // The two named commands drop their own word before parsing; a report has no such
            // word, so its first argument is already a record path or an option.
            return args[0] switch
            {
                "make-players" => PlayerMaker.Run(Options.Parse(args[1..])),
                "generate" => Generator.Run(Options.Parse(args[1..])),
                _ => Report(Options.Parse(args)),
            };
        }
        catch (Exception e) when (e is ArgumentException or FileNotFoundException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine("zuna-report: " + e.Message);
            return 2;
        }
        catch (DuckDB.NET.Data.DuckDBException e)
        {
            // caught here so that the work folder (its database and what spilled) is removed on the way out
            Console.Error.WriteLine("zuna-report: the database could not finish: " + e.Message.Split('\n')[0] +
                                    " (more --memory, or fewer --threads, may let it)");
            return 3;
        }
    }

    /// <summary>
    /// The order matters: Load fills the player list that Analysis takes, and with no records added
    /// it throws, which ends as exit code 2.
    /// </summary>
    static int Report(Options o)
    {
        var clock = Stopwatch.StartNew();
        var outDir = o.Get("out") ?? throw new ArgumentException("--out DIR is needed");
        int seed = o.Int("seed", 1);
        using var study = new Study(o.Get("memory"), o.Int("threads", 0));
        foreach (var r in o.positional) study.Add(r);
        // Must be set before Load, which plans its passes from it. Left at 0, the budget comes
        // from the memory limit, with a floor of 1,000,000 lines.
        if (o.Int("pass-lines", 0) is > 0 and var passLines) study.passRows = passLines;
        study.Load(o.Get("parquet"));
        var step = Stopwatch.StartNew();
        var analysis = new Analysis(study.players, seed);
        study.timings.Add(("statistics", step.Elapsed.TotalSeconds));
        step.Restart();
        var page = new Page(study, analysis, outDir);
        page.Write();
        study.timings.Add(("page, charts and tables", step.Elapsed.TotalSeconds));
        Console.WriteLine($"{study.lines:N0} lines in {study.files.Count} files; {study.goodLines:N0} kept; {study.rejected.Sum(r => r.count):N0} left out; " +
                          $"{analysis.players.Count:N0} players, {study.leftOut.Count:N0} left out; {study.passes} passes");
        Console.WriteLine($"wrote {Path.Combine(outDir, "report.html")} and {page.written.Count - 1} tables and charts");
        // Steps that ran once per pass share a name, so they print as one sum with their count,
        // such as (3) after three passes.
        foreach (var g in study.timings.GroupBy(t => t.step))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {g.Sum(t => t.seconds),7:0.0} s  {g.Key}{(g.Count() > 1 ? $" ({g.Count()})" : "")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time {clock.Elapsed.TotalSeconds:0.0} s, peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):0} MB"));
        return 0;
    }
}

/// <summary>The command line: --name value pairs, the few flags that stand alone, and the rest in order.</summary>
public sealed class Options
{
    public readonly List<string> positional = new();
    readonly Dictionary<string, string> named = new(StringComparer.Ordinal);
    readonly HashSet<string> flags = new(StringComparer.Ordinal);
    /// <summary>
    /// A flag missing from this set would swallow the next word as its value.
    /// </summary>
    static readonly HashSet<string> Flags = ["scripted"];

    /// <summary>
    /// For example, "a.log --out d --seed 7" gives positional a.log, out = d and seed = 7. A name
    /// given twice keeps its last value.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal) && Flags.Contains(args[i][2..])) o.flags.Add(args[i][2..]);
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                o.named[args[i][2..]] = args[++i];
            }
            else o.positional.Add(args[i]);
        }
        return o;
    }

    public bool Has(string flag) => flags.Contains(flag);

    public string? Get(string name) => named.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// The fallback serves only an absent name; text that is no int throws.
    /// </summary>
    public int Int(string name, int fallback) =>
        Get(name) is { } v ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"--{name} takes a number, not {v}") : fallback;
}
