using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>The menu's buttons: 0 opens the city, 1 quits (through <see cref="Quit"/>, so everything is saved).</summary>
public sealed class menuScript : Component
{
    public const string GameSceneName = "gameScene";

    public void triggerMenu(int trigger)
    {
        switch (trigger)
        {
            case 0: EngineHost.Current.scenes.LoadScene(GameSceneName); break;
            case 1:
                if (GetComponent<Quit>() is { } q) q.quit();
                else { Log.Info("has quit game"); EngineHost.Current.RequestQuit(); }
                break;
        }
    }
}
