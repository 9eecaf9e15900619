using Zuna.Engine.Audio;
using Zuna.Game.scenes;
using Zuna.Tests.Support;

namespace Zuna.Tests.Sound;

static class SoundGame
{
    /// <summary>
    /// The real game with the given backend from the first frame of the city on: the city is loaded once more
    /// after the backend is swapped, so even the music that starts when the city comes alive goes to it.
    /// </summary>
    public static TestGame Start(IAudioBackend backend, string? dataDir = null)
    {
        var game = new TestGame(dataDir);
        AudioPlayer.backend = backend;
        game.host.scenes.LoadScene(GameScene.Name);
        game.Frames(2);
        return game;
    }
}
