using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The quit button: the program closes through its quit notice, so every part of the game saves what it holds.
/// Nothing the player set or saved is erased.
/// </summary>
public sealed class Quit : Component
{
    /// <summary>What a quit button does instead of closing the program, when set (the monkey plays on through it).</summary>
    public static Action? instead;

    public void quit()
    {
        Log.Info("has quit game");
        if (instead != null) { instead(); return; }
        EngineHost.CurrentOrNull?.RequestQuit();
    }
}
