using System.Numerics;
using Zuna.Desktop.Automation;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Game;

namespace Zuna.Tests.Support;

/// <summary>
/// The real game in the headless host, on a temporary data folder, driven as a player would. By default the
/// folder is a returning player's (consent given, tutorial finished); <c>newPlayer: true</c> meets the first start.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host;
    public readonly HeadlessFrontEnd front;
    public readonly string dataDir;
    readonly TempFolder? owned;

    /// <param name="language">None: the player's saved choice, as a start without --lang.</param>
    /// <param name="newPlayer">Start from an empty data folder (the consent panel and the tutorial) instead of a returning player's.</param>
    /// <param name="fromSplash">Start where a player starts, at the splash, instead of in the city.</param>
    /// <param name="splashFirst">With <paramref name="fromSplash"/>: start as the program does for a player, the splash
    /// opened before the save and the texts are read.</param>
    public TestGame(string? dataDir = null, string? language = "English", int seed = 1, bool newPlayer = false, bool fromSplash = false,
        bool splashFirst = false)
    {
        if (dataDir == null) { owned = new TempFolder(); dataDir = owned.Sub("data"); }
        this.dataDir = dataDir;
        Directory.CreateDirectory(dataDir);
        Zuna.Engine.Rendering.Screen.width = 1280;
        Zuna.Engine.Rendering.Screen.height = 720;
        Log.Clear();
        host = new EngineHost();
        GameRunner.UseArtSizes();
        GameRunner.UseSounds();
        GameRunner.UseTextMeasure();
        AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend();
        front = new HeadlessFrontEnd(host);
        var options = new GameOptions(dataDir, language, seed, fromSplash: fromSplash);
        if (splashFirst)
        {
            ZunaGame.StartWithSplash(host, options);
            splashBeforeLoad = host.scenes.active?.name;
            ZunaGame.Load(options);
            ZunaGame.FinishSplashStart(host);
            if (!newPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
            return;
        }
        ZunaGame.Install(host, options);
        if (!newPlayer) Zuna.Game.tutorial.ReturningPlayer.Seed();
        ZunaGame.Start(host);
    }

    public Scene scene => host.scenes.active!;

    /// <summary>With splashFirst: the scene that was open before the save and the texts were read.</summary>
    public readonly string? splashBeforeLoad;

    public SceneObject Find(string name) => scene.FindPath(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    public void Frames(int n) { for (int i = 0; i < n; i++) host.Step(Frame); }
    public void Seconds(float s) => Frames(Math.Max(1, (int)MathF.Round(s / Frame)));

    public Vector2 CenterOf(string name) =>
        host.events.TouchPointOf(Find(name)) ?? throw new Xunit.Sdk.XunitException($"{name} is not on screen");

    public void Tap(string name)
    {
        var p = CenterOf(name);
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames(1);
        host.Feed(InputEvent.Up(p));
        Frames(1);
    }

    /// <summary>Runs script lines against this game; returns the exit code and what the script printed.</summary>
    public (int code, string output) Script(params string[] lines)
    {
        var sw = new StringWriter();
        int code = new ScriptRunner(host, front, sw).Run(lines);
        return (code, sw.ToString());
    }

    public void Dispose()
    {
        host.Quit();
        host.Dispose();
        ZunaGame.Shutdown();
        owned?.Dispose();
    }
}
