using System.Numerics;
using System.Runtime.InteropServices;
using Zuna.Desktop.Art;
using Zuna.Desktop.Audio;
using Zuna.Desktop.Automation;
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

        Log.Sink = line => Console.Error.WriteLine($"[{line.level.ToString().ToLowerInvariant()}] {line.text}");
        using var host = new EngineHost();
        UseArtSizes();
        UseSounds();
        IAudioBackend audio = o.headless ? new SilentAudioBackend() : AudioBackendFactory.Create(Log.Info);
        AudioPlayer.backend = audio;

        using var signals = QuitSignals.Install(host);
        IFrontEnd front = o.headless ? new HeadlessFrontEnd(host) : new WindowFrontEnd(host, o.windowWidth, o.windowHeight, capFrames: !o.fixedStep && o.script == null && o.monkey == null);
        try
        {
            var version = typeof(GameRunner).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            try
            {
                ZunaGame.Install(host, new GameOptions(o.dataDir, o.language, o.seed, version));
                if (o.returningPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
            }
            catch (DataFolderException e)
            {
                Console.Error.WriteLine("zuna: " + e.Message);
                return DataFolderException.ExitCode;
            }
            ZunaGame.Start(host);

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
