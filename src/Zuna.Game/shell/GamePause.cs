using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// Time stops while either pause panel is up (the settings, or the pause panel with the maker's other games):
/// frame time reads 0, so every countdown, harvest, construction and event waits; the music and effects pause
/// with it. Closing one panel while the other is still up keeps the game paused.
/// </summary>
public static class GamePause
{
    public static bool paused => Settings.GameSettings || PrevousGames.PrevousGameslinks;

    /// <summary>Puts time and sound in line with the two flags.</summary>
    public static void Apply()
    {
        bool stop = paused;
        bool was = Time.timeScale == 0f;
        Time.timeScale = stop ? 0f : 1f;
        if (stop == was) return;
        // the menus have no audio manager: nothing to pause there, and nothing to complain about
        var audio = Component.FindObjectOfType<Kel_AudioManager>();
        if (stop) audio?.PauseAudio();
        else audio?.ResumeAudio();
    }

    /// <summary>A scene loads, or the game starts over: nothing stays paused.</summary>
    public static void Clear()
    {
        Settings.GameSettings = false;
        PrevousGames.PrevousGameslinks = false;
        Time.timeScale = 1f;
    }
}
