using System.Buffers;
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
    // the lines waiting, as UTF-8 bytes each ended by a newline; two buffers swapped between the game and the writer,
    // so a line costs no allocation once they have grown
    System.Buffers.ArrayBufferWriter<byte> pending = new(4096), spare = new(4096);
    bool scheduled, warned;

    public AnalyticsLog(string path) => this.path = path;

    public void Append(string line) => Append(System.Text.Encoding.UTF8.GetBytes(line));

    /// <summary>Appends one line (UTF-8, without its newline).</summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        lock (gate)
        {
            pending.Write(line);
            pending.GetSpan(1)[0] = (byte)'\n';
            pending.Advance(1);
            if (scheduled) return;
            scheduled = true;
        }
        writer.Post(WriteBatch);
    }

    // the file stays open between batches (a batch a harvest would otherwise open a new stream and its buffers);
    // its size is counted here rather than asked of the disk each time
    FileStream? stream;
    long size;

    void WriteBatch()
    {
        System.Buffers.ArrayBufferWriter<byte> batch;
        lock (gate)
        {
            batch = pending;
            pending = spare;
            spare = batch;
            scheduled = false;
        }
        try
        {
            var bytes = batch.WrittenSpan;
            stream ??= Open();
            if (size > 0 && size + bytes.Length > maxBytes)
            {
                CloseStream();
                Rotate();
                stream = Open();
            }
            stream.Write(bytes);
            stream.Flush();
            size += bytes.Length;
            warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseStream();
            // the batch goes back in front of what came meanwhile, up to a bound; the next line tries again
            bool kept = KeepForLater(batch.WrittenSpan);
            if (!warned) Log.Warning($"analytics: the log {path} cannot be written ({e.Message}); " +
                (kept ? $"the events are kept in memory (up to {MostKeptBytes >> 20} MB) and written when it can be" : "these events are dropped"));
            warned = true;
        }
        finally
        {
            batch.Clear();
        }
    }

    /// <summary>How much of the events that could not be written waits in memory; beyond it they are dropped.</summary>
    public const int MostKeptBytes = 1 << 20;

    bool KeepForLater(ReadOnlySpan<byte> failed)
    {
        lock (gate)
        {
            if (failed.Length + pending.WrittenCount > MostKeptBytes) return false;
            var after = pending.WrittenSpan.ToArray();
            pending.Clear();
            pending.Write(failed);
            pending.Write(after);
            return true;
        }
    }

    FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (Zuna.Game.platform.LocalFiles.Refusal(path) is { } why) throw new IOException(why);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        size = file.Length;
        return file;
    }

    void CloseStream()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }

    /// <summary>Writes what is waiting and lets go of the file (the game is leaving this data folder).</summary>
    public void Close()
    {
        writer.Post(CloseStream);
        Flush();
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
