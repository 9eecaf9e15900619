using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

/// <summary>
/// The real program started as a player starts it: no script and no flag but its data folder, its window on the
/// display. Its first frame is read from its log; then it is asked to close as a desktop asks (SIGTERM: the game
/// quits and saves as it does when the window is closed). With <c>play</c> it goes on as a returning player does:
/// Enter on the title (Skip) and on the menu (Play), sent through the X server's test extension like keys typed on
/// the keyboard, until the city's first frame that takes input.
/// </summary>
static class PlayerStart
{
    /// <summary>Milliseconds from the process's start to its first frame, and from Play to the city (with play).</summary>
    public sealed record Times(double firstFrame, double? playToCity);

    public static Times? Run(string program, string[] first, string data, bool play = false)
    {
        var times = data + "-times.txt";
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in first) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["ZUNA_STARTUP_TIMES"] = times;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        var log = Path.Combine(data + "-platform", "zuna.log");
        double? frame = null, city = null;
        var clock = Stopwatch.StartNew();
        try
        {
            while (frame == null && !p.HasExited && clock.Elapsed.TotalSeconds < 30)
            {
                Thread.Sleep(10);
                var m = Regex.Match(ReadShared(log), @"first frame drawn (\d+) ms");
                if (m.Success) frame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            if (frame != null && play)
            {
                using var keys = Keyboard.Open();
                if (keys == null) Console.WriteLine("start-up: no X test extension, the returning player's city is not measured");
                // Enter every half second: the title's Skip, then the menu's Play (both take the focus when they show)
                while (keys != null && city == null && !p.HasExited && clock.Elapsed.TotalSeconds < 40)
                {
                    keys.Enter();
                    for (int i = 0; i < 25 && city == null; i++)
                    {
                        Thread.Sleep(20);
                        var m = Regex.Match(ReadShared(times), @"play_to_interactive_ms=([0-9.]+)");
                        if (m.Success) city = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    }
                }
            }
        }
        finally
        {
            if (!p.HasExited)
            {
                if (OperatingSystem.IsWindows() || kill(p.Id, 15) != 0) p.Kill();
                if (!p.WaitForExit(20_000)) p.Kill();
            }
            p.WaitForExit();
        }
        return frame is double f ? new Times(f, city) : null;
    }

    static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    /// <summary>Keys typed through the X server's test extension (the window that has the focus gets them).</summary>
    sealed class Keyboard : IDisposable
    {
        readonly IntPtr display;
        readonly uint enter;

        Keyboard(IntPtr display)
        {
            this.display = display;
            enter = XKeysymToKeycode(display, 0xff0d); // Return
        }

        public static Keyboard? Open()
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                var d = XOpenDisplay(IntPtr.Zero);
                return d == IntPtr.Zero ? null : new Keyboard(d);
            }
            catch (DllNotFoundException) { return null; }
            catch (EntryPointNotFoundException) { return null; }
        }

        /// <summary>Enter pressed and, a tenth of a second later (a few frames), let go.</summary>
        public void Enter()
        {
            XTestFakeKeyEvent(display, enter, 1, 0);
            XFlush(display);
            Thread.Sleep(100);
            XTestFakeKeyEvent(display, enter, 0, 0);
            XFlush(display);
        }

        public void Dispose() => XCloseDisplay(display);

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    }
}
