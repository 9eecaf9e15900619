namespace Zuna.Game.persistence;

/// <summary>
/// One running game per data folder. The lock file is held open without sharing for the life of the process
/// (on Linux that is an flock, which the kernel drops when the process dies, so a crash never leaves a stale lock).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zuna.lock";

    FileStream? stream;

    DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    static DataFolderLock? held;
    static readonly object heldGate = new();

    /// <summary>
    /// Takes the folder's lock before anything else of the game touches the folder (the program does, before it
    /// starts its log), and keeps it for the save, which takes it over when it opens. A second copy refused here
    /// has changed nothing of the running one.
    /// </summary>
    public static void Hold(string folder)
    {
        var taken = Acquire(folder);
        lock (heldGate)
        {
            held?.Dispose();
            held = taken;
        }
    }

    /// <summary>Lets go of a lock taken by <see cref="Hold"/> that the save never took over.</summary>
    public static void ReleaseHeld()
    {
        lock (heldGate)
        {
            held?.Dispose();
            held = null;
        }
    }

    /// <summary>Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> when another game holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, FileName));
        lock (heldGate)
        {
            if (held != null && held.Path == path)
            {
                var mine = held;
                held = null;
                return mine;
            }
        }
        // a link planted as the lock would have the process id written through it, and a named pipe would hold
        // the open: neither is opened
        if (Zuna.Game.platform.LocalFiles.Refusal(path) is { } notOurs)
            throw new DataFolderException(folder, $"The lock file {path} cannot be used ({notOurs}); remove it and start again.");
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"The data folder {folder} cannot be written ({e.Message}).", e);
        }

        if (!stream.CanSeek)
        {
            // a named pipe or a device where the lock belongs: no lock at all, and writing the note would fail
            stream.Dispose();
            throw new DataFolderException(folder, $"The lock file {path} is not a regular file; remove it and start again.");
        }

        try
        {
            // Who holds it, for whoever looks at the folder by hand.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters, not the note in it.
        }
        return new DataFolderLock(path, stream);
    }

    // Windows reports a held file as a sharing or lock violation; on Linux and macOS the refused flock surfaces
    // as its errno, EWOULDBLOCK (11 and 35).
    static bool IsSharingViolation(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
