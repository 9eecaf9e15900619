namespace Zuna.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel level, string text);

/// <summary>
/// The engine log. Every line is kept (bounded) so tests and the script runner can read what the game said,
/// and forwarded to whatever sink the program installs (the console, a file).
/// </summary>
public static class Log
{
    const int Keep = 20000;
    static readonly object gate = new();
    // sized for all it keeps at once, so a line written while the game plays never grows it
    static readonly List<LogLine> lines = new(Keep);

    /// <summary>Where lines go besides the buffer; the desktop program writes them to standard error.</summary>
    public static Action<LogLine>? Sink { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>
    /// Whether the debug lines are kept (the walkers' turns, many a second in a full city, which would otherwise
    /// fill the log files with little else): off unless ZUNA_DEBUG_LOG=1 is in the environment.
    /// </summary>
    public static bool debug = Environment.GetEnvironmentVariable("ZUNA_DEBUG_LOG") == "1";

    /// <summary>A line for whoever debugs the game, dropped unless <see cref="debug"/> is on; kept as an information line.</summary>
    public static void Debug(string text)
    {
        if (debug) Write(LogLevel.Info, text);
    }
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (lines.Count >= Keep) lines.RemoveRange(0, Keep / 5);
            lines.Add(line);
        }
        Sink?.Invoke(line);
    }

    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
            return lines.Any(l => (level == null || l.level == level) && l.text.Contains(text, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (gate) lines.Clear();
    }
}
