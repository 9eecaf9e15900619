using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.scenes;

namespace Zuna.Game;

/// <summary>Puts the game into an engine host: content, language, randomness and the scenes.</summary>
public static class ZunaGame
{
    /// <summary>The scene the program opens on: the splash for a player, the city for tests and scripts.</summary>
    public static string FirstScene => options?.fromSplash == true ? SplashScene.Name : GameScene.Name;

    public static GameOptions? options { get; private set; }

    public static void Install(EngineHost host, GameOptions opts)
    {
        Begin(host, opts);
        Load(opts);
        Settle(opts);
        RegisterScenes(host);
    }

    /// <summary>The host learns whose game it runs: the data folder, the version, how quitting saves, the seeds.</summary>
    static void Begin(EngineHost host, GameOptions opts)
    {
        options = opts;
        host.persistentDataPath = opts.dataDir;
        host.version = opts.version;
        // what every component stores on quitting goes to disk as one transaction
        host.quitScope = static () => GameAction.Begin();
        GameRandom.Seed(opts.seed);
        shell.Functions.Reseed();
        shell.KelUtils.Reseed();
        shell.EffectsRandom.Reseed();
    }

    /// <summary>
    /// The slow part of starting, which touches no host and no scene (so it may run on another thread while the
    /// splash is on the screen): opening the save (the database library's first use) and reading the texts. They
    /// share nothing, so they run side by side.
    /// </summary>
    public static void Load(GameOptions opts)
    {
        var stores = Task.Run(() => GameStores.Open(opts.dataDir));
        int rows = LocalisationLoader.LoadAll();
        Log.Info($"Localisation: {rows} terms");
        try { stores.Wait(); }
        catch (AggregateException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The player's own settings (they live beside the save, so starting over keeps them) and the language.</summary>
    static void Settle(GameOptions opts)
    {
        shell.PlayerSettings.Load(services.Analytics.PlatformFolder(opts.dataDir));
        Localization.CurrentLanguage = LanguageOf(opts);
    }

    static string LanguageOf(GameOptions opts) => opts.language ?? shell.PlayerSettings.current.language ?? Localization.English;

    static void RegisterScenes(EngineHost host)
    {
        // in build order: the splash, the logo, the menu with its loading screen, the city
        if (host.scenes.BuildIndexOf(SplashScene.Name) < 0) Register(host, SplashScene.Name, SplashScene.Build);
        Register(host, LogoScene.Name, LogoScene.Build);
        Register(host, IntroScene.Name, IntroScene.Build);
        Register(host, GameScene.Name, GameScene.Build);
    }

    /// <summary>
    /// A player's start, the splash first: it needs neither the save nor the texts, so it opens before them (with
    /// the player's settings and language, which it does need). <see cref="Load"/> then runs, on another thread if
    /// wished, while its first frame is on the screen, and <see cref="FinishSplashStart"/> puts the other scenes in
    /// before the splash hands over to the logo.
    /// </summary>
    public static void StartWithSplash(EngineHost host, GameOptions opts)
    {
        if (!opts.fromSplash) throw new ArgumentException("a start with the splash first needs options that start from the splash");
        Begin(host, opts);
        Settle(opts);
        Register(host, SplashScene.Name, SplashScene.Build);
        Start(host);
    }

    /// <summary>After <see cref="StartWithSplash"/> and <see cref="Load"/>: the other scenes.</summary>
    public static void FinishSplashStart(EngineHost host) => RegisterScenes(host);

    /// <summary>Every scene starts unpaused, also the city after starting over from a paused settings window.</summary>
    static void Register(EngineHost host, string name, Action<Scene> build) =>
        host.scenes.Register(name, scene =>
        {
            shell.GamePause.Clear();
            build(scene);
        });

    /// <summary>
    /// Closes the save; the quit notice has already run. Returns why something could not be stored, or null.
    /// </summary>
    public static string? Shutdown() => GameStores.Close();

    /// <summary>Opens the first scene at once (the host processes it at the end of the next frame otherwise).</summary>
    public static void Start(EngineHost host)
    {
        host.scenes.LoadScene(FirstScene);
        host.Step(0f);
    }
}
