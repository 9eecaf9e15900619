using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.shell;

/// <summary>
/// The pause panel, which also lists the maker's other games when there are any (<see cref="GamesList"/>). The
/// back key pauses and resumes through it, once no other window is open (the back key closes those first).
/// </summary>
public sealed class PrevousGames : Component
{
    /// <summary>The pause of this panel is active.</summary>
    public static bool PrevousGameslinks;
    public SceneObject? PrevousGamesUI;

    static PrevousGames? instance;
    public static PrevousGames? Instance => SceneSingleton.Lookup(ref instance);

    public void OpenPrevousGames() => PrevousGamesUI?.SetActive(true);
    public void Back() => PrevousGamesUI?.SetActive(false);

    public void Pause()
    {
        PrevousGamesUI?.SetActive(true);
        PrevousGameslinks = true;
        GamePause.Apply();
    }

    public void Resume()
    {
        PrevousGamesUI?.SetActive(false);
        PrevousGameslinks = false;
        GamePause.Apply();
    }

    /// <summary>The back key with no window open: pause, or resume when paused.</summary>
    public void BackKeyPressed()
    {
        if (PrevousGameslinks) Resume();
        else Pause();
    }
}
