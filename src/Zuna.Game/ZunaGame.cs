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
    /// <summary>The scene the program opens on.</summary>
    public static string FirstScene => GameScene.Name;

    public static GameOptions? options { get; private set; }

    public static void Install(EngineHost host, GameOptions opts)
    {
        options = opts;
        host.persistentDataPath = opts.dataDir;
        host.version = opts.version;
        GameRandom.Seed(opts.seed);
        shell.Functions.Reseed();
        shell.KelUtils.Reseed();
        // opening the save (the database library's first use) and reading the texts are the slow parts of
        // starting: they share nothing, so they run side by side
        var stores = Task.Run(() => GameStores.Open(opts.dataDir));
        int rows = LocalisationLoader.LoadAll();
        Log.Info($"Localisation: {rows} terms");
        Localization.CurrentLanguage = opts.language;
        try { stores.Wait(); }
        catch (AggregateException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        host.scenes.Register(GameScene.Name, GameScene.Build);
    }

    /// <summary>Closes the save; the quit notice has already run.</summary>
    public static void Shutdown() => GameStores.Close();

    /// <summary>Opens the first scene at once (the host processes it at the end of the next frame otherwise).</summary>
    public static void Start(EngineHost host)
    {
        host.scenes.LoadScene(FirstScene);
        host.Step(0f);
    }
}
