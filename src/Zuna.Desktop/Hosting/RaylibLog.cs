using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zuna.Engine.Core;

namespace Zuna.Desktop.Hosting;

/// <summary>
/// raylib's own messages (the window, the graphics driver, the sound device) go into the game's log instead of
/// straight to standard output: to the log file like every line, and to the console only as the log shows
/// lines there. While the sound device is tried its complaints are kept as information: the game says in one
/// line of its own that it runs silent.
/// </summary>
public static unsafe class RaylibLog
{
    static bool routed;

    /// <summary>The GL renderer the window's context reported (for example "llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static volatile string? glRenderer;
    static volatile bool quiet;

    /// <summary>Routes raylib's messages into the log (once; harmless when raylib is not there).</summary>
    public static void Route()
    {
        if (routed) return;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&Receive);
            routed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    /// <summary>Once the window and the sound are up, only raylib's warnings and errors: it reports every texture
    /// it loads, and the text of the game makes textures while it plays.</summary>
    public static void Settled()
    {
        if (!routed) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Until disposed, raylib's warnings are logged as information (used while the sound device is tried).</summary>
    public static IDisposable Quiet()
    {
        quiet = true;
        return new Unquiet();
    }

    sealed class Unquiet : IDisposable
    {
        public void Dispose() => quiet = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Receive(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            };
            if (quiet && ours == LogLevel.Warning) ours = LogLevel.Info;
            // the GL's description comes as lines of its own: "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)"
            const string rendererLine = "> Renderer:";
            var line = message.AsSpan().TrimStart();
            if (line.StartsWith(rendererLine, StringComparison.Ordinal)) glRenderer = line[rendererLine.Length..].Trim().ToString();
            Log.Write(ours, "raylib: " + message);
        }
        catch
        {
            // nothing may escape into native code
        }
    }
}
