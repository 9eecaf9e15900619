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
        options = opts;
        host.persistentDataPath = opts.dataDir;
        host.version = opts.version;
        // what every component stores on quitting goes to disk as one transaction
        host.quitScope = static () => GameAction.Begin();
        GameRandom.Seed(opts.seed);
        shell.Functions.Reseed();
        shell.KelUtils.Reseed();
        shell.EffectsRandom.Reseed();
        // opening the save (the database library's first use) and reading the texts are the slow parts of
        // starting: they share nothing, so they run side by side
        var stores = Task.Run(() => GameStores.Open(opts.dataDir));
        int rows = LocalisationLoader.LoadAll();
        Log.Info($"Localisation: {rows} terms");
        // the player's own settings live beside the save, so starting over keeps them
        shell.PlayerSettings.Load(services.Analytics.PlatformFolder(opts.dataDir));
        Localization.CurrentLanguage = opts.language ?? shell.PlayerSettings.current.language ?? Localization.English;
        try { stores.Wait(); }
        catch (AggregateException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        // in build order: the splash, the logo, the menu with its loading screen, the city
        Register(host, SplashScene.Name, SplashScene.Build);
        Register(host, LogoScene.Name, LogoScene.Build);
        Register(host, IntroScene.Name, IntroScene.Build);
        Register(host, GameScene.Name, GameScene.Build);
    }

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
