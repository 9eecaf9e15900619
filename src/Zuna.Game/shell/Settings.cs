using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The settings window as a pause: opening it with <see cref="Pause"/> stops the game's time until
/// <see cref="Resume"/>. <see cref="OpenSettings"/> and <see cref="Back"/> only show and hide it.
/// </summary>
public sealed class Settings : Component
{
    /// <summary>The settings pause is active.</summary>
    public static bool GameSettings;
    public SceneObject? SettingsMenuUI;

    public void OpenSettings() => SettingsMenuUI?.SetActive(true);
    public void Back() => SettingsMenuUI?.SetActive(false);

    public void Pause()
    {
        SettingsMenuUI?.SetActive(true);
        GameSettings = true;
        GamePause.Apply();
    }

    public void Resume()
    {
        SettingsMenuUI?.SetActive(false);
        GameSettings = false;
        GamePause.Apply();
    }
}
