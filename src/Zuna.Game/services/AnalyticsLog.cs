using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// The analytics log file: JSON lines appended on a thread of its own (a frame never waits for the disk), rotated
/// when it grows past <see cref="maxBytes"/>: "analytics.log" becomes "analytics.log.1", the oldest is dropped.
/// At 8 MB a file and two old ones kept, a full city's busiest play leaves weeks of it.
/// </summary>
public sealed class AnalyticsLog
{
    public readonly string path;
    public long maxBytes = 8L << 20;
    /// <summary>Old files kept besides the current one.</summary>
    public int keep = 2;
    readonly BackgroundWriter writer = new("analytics log");
    readonly object gate = new();
    List<string> pending = new();
    List<string> spare = new();
    bool scheduled, warned;

    public AnalyticsLog(string path) => this.path = path;

    public void Append(string line)
    {
        lock (gate)
        {
            pending.Add(line);
            if (scheduled) return;
            scheduled = true;
        }
        writer.Post(WriteBatch);
    }

    void WriteBatch()
    {
        List<string> lines;
        lock (gate)
        {
            lines = pending;
            pending = spare;
            spare = lines;
            scheduled = false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            long size = File.Exists(path) ? new FileInfo(path).Length : 0;
            long adding = 0;
            foreach (var l in lines) adding += l.Length + 1;
            if (size > 0 && size + adding > maxBytes) Rotate();
            using (var f = new StreamWriter(path, append: true))
                foreach (var l in lines) { f.Write(l); f.Write('\n'); }
            warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!warned) Log.Warning($"analytics: the log {path} cannot be written ({e.Message}); events stay in memory");
            warned = true;
        }
        finally
        {
            lines.Clear();
        }
    }

    void Rotate()
    {
        for (int i = keep; i >= 1; i--)
        {
            var from = i == 1 ? path : path + "." + (i - 1);
            if (File.Exists(from)) File.Move(from, path + "." + i, overwrite: true);
        }
        if (keep < 1) File.Delete(path);
    }

    public void Flush() => writer.Flush(TimeSpan.FromSeconds(3));
}
