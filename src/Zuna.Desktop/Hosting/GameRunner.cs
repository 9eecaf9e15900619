using System.Numerics;
using System.Runtime.InteropServices;
using Zuna.Desktop.Art;
using Zuna.Desktop.Audio;
using Zuna.Desktop.Automation;
using Zuna.Desktop.Rendering;
using Zuna.Desktop.Text;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game;
using Zuna.Game.persistence;

namespace Zuna.Desktop.Hosting;

/// <summary>Starts the game the way the command line asked and runs it until it quits.</summary>
public static class GameRunner
{
    public const int Failed = 1;

    public static int Run(LaunchOptions o)
    {
        if (DataFolders.Prepare(o.dataDir) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        using var logs = LogRouting.Open(LogRouting.FolderFor(o.dataDir), Console.Error, o.verbose);
        Log.Sink = logs.Write;
        // the window takes a while to open: the pictures are painted on the other cores meanwhile
        var atlas = o.headless ? null : AtlasPainter.PaintAsync();
        if (!o.headless) _ = Task.Run(WarmUpText);
        using var host = new EngineHost();
        UseArtSizes();
        UseSounds();
        IAudioBackend audio = o.headless ? new SilentAudioBackend() : AudioBackendFactory.Create(Log.Warning);
        AudioPlayer.backend = audio;

        using var signals = QuitSignals.Install(host);
        var version = typeof(GameRunner).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var game = new GameOptions(o.dataDir, o.language, o.seed, version);
        IFrontEnd front;
        Task? setUp = null;
        // headless runs lay the game out for the same screen as a window would have, so a script's pixel
        // positions land on the same things in both
        Zuna.Engine.Rendering.Screen.width = o.windowWidth;
        Zuna.Engine.Rendering.Screen.height = o.windowHeight;
        if (o.headless) front = new HeadlessFrontEnd(host);
        else
        {
            // the game is set up on another thread while this one opens the window; nothing draws until both are
            // done, and from then on everything runs on this thread
            setUp = Task.Run(() => { ZunaGame.Install(host, game); ZunaGame.Start(host); });
            front = new WindowFrontEnd(host, o.windowWidth, o.windowHeight, capFrames: !o.fixedStep && o.script == null && o.monkey == null, atlas, drawNow: false);
        }
        try
        {
            try
            {
                if (setUp != null)
                {
                    try { setUp.Wait(); }
                    catch (AggregateException e) when (e.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
                    ((WindowFrontEnd)front).StartDrawing();
                }
                else
                {
                    ZunaGame.Install(host, game);
                    ZunaGame.Start(host);
                }
            }
            catch (DataFolderException e)
            {
                Console.Error.WriteLine("zuna: " + e.Message);
                return DataFolderException.ExitCode;
            }

            if (o.script != null)
            {
                front.readRealInput = false;
                return new ScriptRunner(host, front, Console.Out).RunFile(o.script);
            }
            if (o.monkey is int n)
            {
                front.readRealInput = false;
                return new Monkey(host, front, Console.Out).Run(n);
            }
            Play(host, front, o);
            return 0;
        }
        finally
        {
            host.Quit();
            ZunaGame.Shutdown();
            front.Dispose();
            audio.Dispose();
            Log.Sink = null;
        }
    }

    /// <summary>Shapes and rasterises a line of each script once, so the code and the fonts are ready when the
    /// first frame draws its texts.</summary>
    static void WarmUpText()
    {
        try
        {
            using var raster = new TextRasterizer(FontSet.DefaultFolder);
            using var cache = new TextCache(raster);
            cache.Render(new TextRequest("زونا Zuna 1,234", 24, MaxWidth: 400));
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException) { }
    }

    /// <summary>The ordinary game: frames until the window closes or a quit signal comes.</summary>
    static void Play(EngineHost host, IFrontEnd front, LaunchOptions o)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!front.closeRequested && !host.quitRequested)
        {
            float dt;
            if (o.fixedStep || o.headless) dt = 1f / 60f;
            else
            {
                double now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            front.Frame(dt);
        }
    }

    /// <summary>The engine learns which sounds exist; the music is rendered in the background meanwhile.</summary>
    public static void UseSounds()
    {
        AudioClips.SetCatalog(name => ClipSynth.Contains(name) ? ClipSynth.Length(name) : null);
        _ = ClipSynth.WarmUpAsync();
    }

    /// <summary>The engine learns every picture's size from the art, without painting anything.</summary>
    public static void UseArtSizes()
    {
        Sprites.SetCatalog((string key, out Vector2 size, out Vector2 pivot, out float border) =>
        {
            if (!ArtCatalog.Has(key)) { size = pivot = default; border = 0; return false; }
            var (w, h) = ArtCatalog.SizeOf(key);
            var (px, py) = ArtCatalog.PivotOf(key);
            size = new Vector2(w, h);
            pivot = new Vector2(px, py);
            border = NineSliceBorder(key);
            return true;
        });
    }

    static float NineSliceBorder(string key) => key switch
    {
        "ui/panel" => 24,
        "ui/button" or "ui/button_light" => 16,
        "ui/hud_bar" => 16,
        "ui/bar_back" or "ui/bar_fill" => 7,
        _ => 0,
    };
}

/// <summary>Ctrl+C and SIGTERM ask the game to close, so its quit handlers run and nothing is lost.</summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    readonly ConsoleCancelEventHandler onCancel;

    QuitSignals(EngineHost host)
    {
        onCancel = (_, e) => { e.Cancel = true; host.RequestQuit(); };
        Console.CancelKeyPress += onCancel;
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; host.RequestQuit(); })); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public static QuitSignals Install(EngineHost host) => new(host);

    public void Dispose()
    {
        Console.CancelKeyPress -= onCancel;
        foreach (var r in registrations) r.Dispose();
    }
}
