using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The quit button: the program closes through its quit notice, so every part of the game saves what it holds.
/// Nothing the player set or saved is erased.
/// </summary>
public sealed class Quit : Component
{
    public void quit()
    {
        Log.Info("has quit game");
        EngineHost.CurrentOrNull?.RequestQuit();
    }
}
