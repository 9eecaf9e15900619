using System.Runtime.InteropServices;
using Zuna.Engine.Audio;

namespace Zuna.Desktop.Audio;

/// <summary>Picks where sound goes: the real device when one opens, otherwise silence, and the game runs on either way.</summary>
public static partial class AudioBackendFactory
{
    /// <param name="holdConsole">Keeps the game's own console lines back until disposed (see below).</param>
    public static IAudioBackend Create(Action<string> log, Func<IDisposable>? holdConsole = null)
    {
        try
        {
            // on a machine without a sound card ALSA writes a screenful of complaints while the device is tried,
            // and raylib a warning of its own; our own line below says all of it (raylib's goes to the log file).
            // Standard error is the whole process's: the lines other threads log meanwhile are held back and
            // written once it is back, not lost with the complaints.
            Hosting.RaylibLog.Route();
            using (Hosting.RaylibLog.Quiet())
            using (holdConsole?.Invoke())
            using (QuietStandardError.Begin())
            {
                if (RaylibAudioBackend.TryOpen() is { } device) return device;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // no native raylib for this machine: the same as having no sound card
        }
        log("audio: no device, running silent");
        return new SilentAudioBackend();
    }

    /// <summary>
    /// Points file descriptor 2 at /dev/null until disposed, then puts it back. Only on Linux, and only when every
    /// step works: otherwise standard error is left as it was.
    /// </summary>
    internal sealed partial class QuietStandardError : IDisposable
    {
        const int StdErr = 2;
        const int WriteOnly = 1;
        int saved = -1;

        public static QuietStandardError Begin()
        {
            var q = new QuietStandardError();
            if (!OperatingSystem.IsLinux()) return q;
            try
            {
                int nul = open("/dev/null", WriteOnly);
                if (nul < 0) return q;
                int copy = dup(StdErr);
                if (copy >= 0 && dup2(nul, StdErr) >= 0) q.saved = copy;
                else if (copy >= 0) close(copy);
                close(nul);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            return q;
        }

        /// <summary>Whether standard error is being swallowed right now.</summary>
        public bool quiet => saved >= 0;

        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, StdErr);
            close(saved);
            saved = -1;
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int dup(int fd);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int dup2(int from, int to);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int close(int fd);
    }
}
