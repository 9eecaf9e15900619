using System.Diagnostics;
using System.Globalization;
using Zuna.Engine.Core;

namespace Zuna.Desktop.Hosting;

/// <summary>
/// Where the game's log lines go. Every line goes to a log file in the platform folder (beside the data folder,
/// so starting over keeps it), which is rotated: a new file each run and whenever one grows past a size, the
/// last few kept. The console shows only warnings and errors, or every line with --verbose. Writing a line
/// allocates nothing, so lines written while the game plays (the walkers' turns) cost no garbage.
/// </summary>
public sealed class LogRouting : IDisposable
{
    public const string FileName = "zuna.log";
    /// <summary>Older files kept: zuna.log.1 (the newest) to zuna.log.3.</summary>
    public const int KeptFiles = 3;
    public const long DefaultRotateBytes = 4 * 1024 * 1024;

    readonly object gate = new();
    readonly TextWriter console;
    readonly bool verbose;
    readonly long rotateBytes;
    StreamWriter? file;
    // the stream under the writer: a writer that failed is dropped and only its stream closed (which lets go of
    // the file even when its last flush fails again)
    FileStream? stream;
    long written;
    long lastFlush;
    // while the file cannot be written (a full disk): when it is tried again
    long retryAt;
    bool failing;

    /// <summary>Seconds between two tries to write the log again after it failed.</summary>
    public const double DefaultRetrySeconds = 30;
    readonly double retrySeconds;

    /// <summary>The log file; none when the platform folder could not be written (the console still works).</summary>
    public string? path { get; }

    LogRouting(string? path, TextWriter console, bool verbose, long rotateBytes, double retrySeconds)
    {
        this.retrySeconds = retrySeconds;
        this.path = path;
        this.console = console;
        this.verbose = verbose;
        this.rotateBytes = rotateBytes;
    }

    public static LogRouting Open(string platformFolder, TextWriter console, bool verbose, long rotateBytes = DefaultRotateBytes,
        double retrySeconds = DefaultRetrySeconds)
    {
        var path = Path.Combine(platformFolder, FileName);
        var routing = new LogRouting(path, console, verbose, rotateBytes, retrySeconds);
        try
        {
            Directory.CreateDirectory(platformFolder);
            routing.StartFile(rotate: File.Exists(path) && new FileInfo(path).Length > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            routing.FileFailed(e);
        }
        return routing;
    }

    /// <summary>The folder whose log this is: the one "&lt;data folder&gt;-platform" beside the data folder.</summary>
    public static string FolderFor(string dataDir) => Zuna.Game.services.Analytics.PlatformFolder(dataDir);

    void StartFile(bool rotate)
    {
        if (rotate) Rotate(path!);
        // the log is the game's own: a link or a pipe planted in its place is removed, never written through
        if (Zuna.Game.platform.LocalFiles.KindOf(path!) is Zuna.Game.platform.FileKind.Link or Zuna.Game.platform.FileKind.Special)
            File.Delete(path!);
        stream = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 16 * 1024);
        file = new StreamWriter(stream);
        written = 0;
    }

    /// <summary>zuna.log becomes zuna.log.1, zuna.log.1 becomes .2 and so on; the oldest is dropped.</summary>
    static void Rotate(string path)
    {
        var oldest = $"{path}.{KeptFiles}";
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
        if (File.Exists(path)) File.Move(path, $"{path}.1");
    }

    /// <summary>
    /// The file cannot be written (a full disk, a folder taken away): the writer is dropped without writing its
    /// buffer again (that would only fail again), the console says so once, and the file is tried again later.
    /// </summary>
    void FileFailed(Exception e)
    {
        file = null;
        try { stream?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        stream = null;
        retryAt = Stopwatch.GetTimestamp() + (long)(retrySeconds * Stopwatch.Frequency);
        if (failing) return;
        failing = true;
        console.WriteLine($"[warning] log: {path} cannot be written ({e.Message}); the log goes to the console only and is tried again every {retrySeconds:0} s");
    }

    /// <summary>After a failure, opens the file again when the time has come; a line says it works again.</summary>
    void RetryIfDue()
    {
        if (path == null || Stopwatch.GetTimestamp() < retryAt) return;
        try
        {
            StartFile(rotate: false);
            WriteLine(new LogLine(LogLevel.Warning, "log: the file can be written again; lines of the time between are only on the console"));
            file!.Flush();
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            FileFailed(e);
        }
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (file == null && failing) RetryIfDue();
            if (file != null) WriteToFile(line);
            if (verbose || line.level != LogLevel.Info)
            {
                if (held != null) held.Add(Prefix(line.level) + line.text);
                else
                {
                    console.Write(Prefix(line.level));
                    console.WriteLine(line.text);
                }
            }
        }
    }

    // console lines kept back while standard error points elsewhere
    List<string>? held;
    int holds;

    /// <summary>
    /// Until disposed, lines for the console are kept (the file gets them as always) and then written in their
    /// order: used while standard error is pointed away from the console, so that what any thread logs meanwhile
    /// still reaches it.
    /// </summary>
    public IDisposable HoldConsole()
    {
        lock (gate)
        {
            holds++;
            held ??= new List<string>();
        }
        return new ConsoleHold(this);
    }

    void ReleaseConsole()
    {
        lock (gate)
        {
            if (holds == 0 || --holds > 0 || held == null) return;
            foreach (var text in held) console.WriteLine(text);
            held = null;
        }
    }

    sealed class ConsoleHold(LogRouting routing) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            routing.ReleaseConsole();
        }
    }

    void WriteToFile(LogLine line)
    {
        try
        {
            WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileFailed(e);
        }
    }

    void WriteLine(LogLine line)
    {
        Span<char> stamp = stackalloc char[40];
        DateTime.UtcNow.TryFormat(stamp, out int n, "O", CultureInfo.InvariantCulture);
        file!.Write(stamp[..n]);
        file.Write(' ');
        var prefix = Prefix(line.level);
        file.Write(prefix);
        file.Write(line.text);
        file.Write('\n');
        written += n + 2 + prefix.Length + line.text.Length;
        // warnings and errors are on the disk at once; the rest within a second
        long now = Stopwatch.GetTimestamp();
        if (line.level != LogLevel.Info || Stopwatch.GetElapsedTime(lastFlush, now).TotalSeconds >= 1)
        {
            file.Flush();
            lastFlush = now;
        }
        if (written >= rotateBytes)
        {
            file.Dispose();
            file = null;
            stream = null;
            StartFile(rotate: true);
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try { file?.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { FileFailed(e); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
            try { stream?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            file = null;
            stream = null;
        }
    }
}
