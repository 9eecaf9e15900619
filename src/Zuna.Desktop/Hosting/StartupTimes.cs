using System.Diagnostics;
using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Game.scenes;
using Zuna.Game.shell;

namespace Zuna.Desktop.Hosting;

/// <summary>
/// How long a player waits: from the program's start to the first drawn splash frame, and from Play to the first
/// frame of the city that takes input. Logged once each; with ZUNA_STARTUP_TIMES=FILE also appended to that file
/// (the start-up bench reads it).
/// </summary>
public static class StartupTimes
{
    public static double? splashMilliseconds { get; private set; }
    public static double? playMilliseconds { get; private set; }

    public static void Watch(EngineHost host)
    {
        splashMilliseconds = playMilliseconds = null;
        var draw = host.draw;
        if (draw == null) return;
        bool cityFrameDrawn = false;
        host.draw = () =>
        {
            draw();
            var scene = host.scenes.active?.name;
            if (splashMilliseconds == null && scene == SplashScene.Name)
            {
                splashMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Report("splash_first_frame_ms", splashMilliseconds.Value);
            }
            // the frame after the city's first drawn one is the first whose input reaches the city
            if (scene == GameScene.Name && Loader.playPressedAt is long pressed && playMilliseconds == null)
            {
                if (cityFrameDrawn)
                {
                    playMilliseconds = Stopwatch.GetElapsedTime(pressed).TotalMilliseconds;
                    Report("play_to_interactive_ms", playMilliseconds.Value);
                }
                cityFrameDrawn = true;
            }
        };
    }

    static void Report(string name, double ms)
    {
        var text = ms.ToString("0.0", CultureInfo.InvariantCulture);
        Log.Info($"startup: {name} {text}");
        if (Environment.GetEnvironmentVariable("ZUNA_STARTUP_TIMES") is { Length: > 0 } file)
        {
            try { File.AppendAllText(file, $"{name}={text}\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"startup: {file} cannot be written ({e.Message})"); }
        }
    }
}
