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
using Zuna.Game.services;
using Zuna.Game.shell;

namespace Zuna.Desktop.Hosting;

/// <summary>Starts the game the way the command line asked and runs it until it quits.</summary>
public static class GameRunner
{
    public const int Failed = 1;
    /// <summary>The game ended, but what it had to store could not be written.</summary>
    public const int NotSaved = 3;

    public static int Run(LaunchOptions o)
    {
        // raylib cannot open a window without a display server, and then crashes instead of saying so
        if (!o.headless && NoDisplay())
        {
            Console.Error.WriteLine("zuna: no display: run under a desktop session or with --headless");
            return CommandLine.UsageError;
        }
        if (DataFolders.Prepare(o.dataDir) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CommandLine.UsageError;
        }

        // the folder is this copy's before its log is started: a copy refused here rotates nothing of the running one
        try { DataFolderLock.Hold(o.dataDir); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine("zuna: " + e.Message);
            return DataFolderException.ExitCode;
        }
        using var heldLock = new ReleaseOnExit();
        using var logs = LogRouting.Open(LogRouting.FolderFor(o.dataDir), Console.Error, o.verbose);
        Log.Sink = logs.Write;
        // the player's settings come first: the window opens at their size and place
        PlayerSettings.Load(Analytics.PlatformFolder(o.dataDir));
        // a player's start (and a script's that asks for it) draws the splash first: it needs neither the save nor
        // the texts, which are read behind its first frame
        bool splashFirst = !o.headless && (o.isPlayer || o.fromSplash);
        // the window takes a while to open: the pictures are painted on the other cores meanwhile; for the splash
        // only its own, the rest once it is on the screen
        var atlas = o.headless || splashFirst ? null : AtlasPainter.PaintAsync();
        var splashPictures = splashFirst ? AtlasPainter.PaintAloneAsync(Zuna.Game.scenes.SplashScene.Pictures) : null;
        if (!o.headless && !splashFirst) _ = Task.Run(WarmUpText);
        using var host = new EngineHost();
        UseArtSizes();
        UseSounds();
        UseTextMeasure();
        // the sound device of a splash-first start is tried once the splash is on the screen
        IAudioBackend audio = o.headless || splashFirst ? new SilentAudioBackend() : AudioBackendFactory.Create(Log.Warning, logs.HoldConsole);
        AudioPlayer.backend = audio;

        using var signals = QuitSignals.Install(host);
        var version = typeof(GameRunner).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // a player always meets the splash first; scripts and the headless runs open the city unless asked
        var game = new GameOptions(o.dataDir, o.languageGiven ? o.language : null, o.seed, version, fromSplash: o.isPlayer || o.fromSplash, showFrameRate: o.showFrameRate);
        IFrontEnd front;
        Task? setUp = null;
        // headless runs lay the game out for the same screen as a window would have, so a script's pixel
        // positions land on the same things in both
        Zuna.Engine.Rendering.Screen.width = o.windowWidth;
        Zuna.Engine.Rendering.Screen.height = o.windowHeight;
        if (o.headless) front = new HeadlessFrontEnd(host);
        else
        {
            // the game is set up on another thread; from then on everything runs on this thread. A first scene other
            // than the splash is built while this thread opens the window, and nothing draws until it is. The
            // splash is built and drawn here as soon as the window is open, and what it does not need is read
            // behind its first frame, so that nothing competes with the window for the machine until then.
            if (!splashFirst) setUp = Task.Run(() => SetUp(host, game, o));
            var window = new WindowFrontEnd(host, o.windowWidth, o.windowHeight, capFrames: !o.fixedStep && o.script == null && o.monkey == null && o.bot == null,
                player: o.isPlayer, sizeGiven: o.windowGiven, atlas: atlas, drawNow: false,
                cover: splashFirst ? Zuna.Game.scenes.SplashScene.Cover : null);
            front = window;
            if (splashFirst)
            {
                window.AtlasToCome(splashPictures);
                ZunaGame.StartWithSplash(host, game);
                window.StartDrawing();
                StartupTimes.Watch(host);
                setUp = Task.Run(() => LoadContent(game));
                window.PaintAtlas(AtlasPainter.PaintAsync());
                _ = Task.Run(WarmUpText);
                // while the set-up thread reads the save and the texts
                audio = AudioBackendFactory.Create(Log.Warning, logs.HoldConsole);
                AudioPlayer.backend = audio;
                // a player's splash goes on meanwhile (it hands over to the logo only seconds later); a script's
                // waits, so that it starts where the splash starts
                if (o.isPlayer) PlaySplashWhile(setUp, window, host);
            }
        }
        MakeSoundsSoon(audio, front);
        int code = 0;
        try
        {
            try
            {
                if (setUp != null)
                {
                    try { setUp.Wait(); }
                    catch (AggregateException e) when (e.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
                    if (splashFirst)
                    {
                        ZunaGame.FinishSplashStart(host);
                        if (o.returningPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
                    }
                    else ((WindowFrontEnd)front).StartDrawing();
                }
                else SetUp(host, game, o);
            }
            catch (DataFolderException e)
            {
                Console.Error.WriteLine("zuna: " + e.Message);
                return DataFolderException.ExitCode;
            }
            catch (Zuna.Game.platform.ContentException e)
            {
                Console.Error.WriteLine("zuna: " + e.Message);
                return Zuna.Game.platform.ContentException.ExitCode;
            }
            // A quit signal during start-up: nothing has started, so nothing may save; the save stays as it was.
            if (host.quitRequested) return 0;
            if (!splashFirst) StartupTimes.Watch(host);

            if (o.script != null)
            {
                front.readRealInput = false;
                code = new ScriptRunner(host, front, Console.Out).RunFile(o.script);
            }
            else if (o.monkey is int n)
            {
                front.readRealInput = false;
                // random taps must not start the browser or fill the pictures folder
                Zuna.Game.services.SystemOpener.open = _ => false;
                Zuna.Engine.Rendering.ScreenCapture.device = null;
                code = new Monkey(host, front, Console.Out).Run(n);
            }
            else if (o.bot != null)
            {
                front.readRealInput = false;
                Zuna.Game.services.SystemOpener.open = _ => false;
                Zuna.Engine.Rendering.ScreenCapture.device = null;
                var profile = o.bot == "casual" ? BotProfile.Casual : BotProfile.Engaged;
                var answers = o.botAnswers is { } file ? BotAnswers.Parse(File.ReadAllText(file)) : null;
                code = new PlayerBot(host, front, Console.Out, profile, o.botHours, o.seed ?? 1, answers).Run();
            }
            else Play(host, front, o);
        }
        finally
        {
            host.Quit();
            if (ZunaGame.Shutdown() is { } unsaved)
            {
                // never a quiet exit over a lost save
                Console.Error.WriteLine($"zuna: the game could not be saved before closing ({unsaved}); the last changes are lost");
                code = NotSaved;
            }
            front.Dispose();
            audio.Dispose();
            Log.Sink = null;
        }
        return code;
    }

    /// <summary>On Linux and the BSDs a window needs an X or Wayland display; neither is named here.</summary>
    public static bool NoDisplay() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static void SetUp(EngineHost host, GameOptions game, LaunchOptions o)
    {
        // the content files first: a damaged one stops the start with its line, before anything is built
        ReadContentFiles();
        ZunaGame.Install(host, game);
        if (o.returningPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
        ZunaGame.Start(host);
    }

    static void ReadContentFiles()
    {
        _ = Zuna.Game.building.BuildingsCatalogue.Shared;
        _ = Zuna.Game.story.TechnologyTreeCatalogue.Shared;
        Zuna.Game.story.CityEventContent.Load();
    }

    /// <summary>Behind the splash: the content files, the save and the texts (nothing of the host or its scenes).</summary>
    static void LoadContent(GameOptions game)
    {
        ReadContentFiles();
        ZunaGame.Load(game);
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

    /// <summary>The splash's frames while the rest is still being read: at most until shortly before the splash
    /// would ask for the logo, which the rest brings.</summary>
    static void PlaySplashWhile(Task setUp, WindowFrontEnd window, EngineHost host)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!setUp.IsCompleted && !window.closeRequested && !host.quitRequested && Time.time < SplashOnItsOwnSeconds)
        {
            double now = clock.Elapsed.TotalSeconds;
            window.Frame((float)(now - last));
            last = now;
        }
    }

    /// <summary>How long the splash may play before the rest of the game is in (it asks for the logo at 3.5 s).</summary>
    const float SplashOnItsOwnSeconds = 3f;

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

    /// <summary>
    /// The engine learns which sounds exist (their lengths, known without making them). Nothing is made here:
    /// with no sound device nothing ever is, and with one <see cref="MakeSoundsSoon"/> makes them once the
    /// first frame is on the screen.
    /// </summary>
    public static void UseSounds() =>
        AudioClips.SetCatalog(name => ClipSynth.Contains(name) ? ClipSynth.Length(name) : null);

    /// <summary>
    /// Makes every sound in the background, after the first frame so they never compete with it (the music,
    /// most of a second of work, is ready long before the city that plays it opens). Only for a real device.
    /// </summary>
    public static void MakeSoundsSoon(IAudioBackend audio, IFrontEnd front)
    {
        if (audio.IsSilent) return;
        if (front is WindowFrontEnd { hasDrawn: false } window) window.firstFrameDrawn = () => _ = ClipSynth.WarmUpAsync();
        else _ = ClipSynth.WarmUpAsync();
    }

    static Text.TextRasterizer? measuringFonts;

    /// <summary>Widgets that size themselves to their words measure them with the game's own fonts (loaded the
    /// first time something asks, so the start does not wait for them).</summary>
    public static void UseTextMeasure()
    {
        Zuna.Engine.Ui.TextMeasure.measure = (text, size, bold) =>
        {
            measuringFonts ??= new Text.TextRasterizer(Text.FontSet.DefaultFolder);
            var m = measuringFonts.Measure(new Text.TextRequest(text, size, bold));
            return new Vector2(m.Width, m.Height);
        };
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
        "subsidy/bar" => 16,
        _ => 0,
    };
}

/// <summary>Lets go of the folder's lock if the save never took it over (a start that failed early).</summary>
sealed class ReleaseOnExit : IDisposable
{
    public void Dispose() => DataFolderLock.ReleaseHeld();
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
