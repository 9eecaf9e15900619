/*
 * Collects log lines in memory in the order they arrive, tagged by level, and hands them back
 * filtered. One lock on the list guards adding, reading and clearing, so stores may report from
 * other threads.
 */
using Zuna.Game.persistence;

namespace Zuna.Tests.Persistence;

/// <summary>Keeps what the stores report, so a test can check the player-facing and developer-facing lines.</summary>
internal sealed class RecordingLog : IStoreLog
{
    readonly List<(string level, string text)> lines = new();

    public void Info(string text) => Add("info", text);
    public void Warning(string text) => Add("warning", text);
    public void Error(string text) => Add("error", text);

    void Add(string level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public IReadOnlyList<string> Of(string level)
    {
        // ToList runs the query inside the lock and returns a copy, so lines added later do not
        // alter a result already handed out.
        lock (lines) return lines.Where(l => l.level == level).Select(l => l.text).ToList();
    }

    public IReadOnlyList<string> Warnings => Of("warning");
    public IReadOnlyList<string> Errors => Of("error");

    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}
