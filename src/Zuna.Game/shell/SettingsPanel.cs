using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;

namespace Zuna.Game.shell;

/// <summary>
/// The settings window: language, and starting over. Starting over erases everything, so it asks first, in a
/// window of its own whose safe answer is the default; one stray tap never erases a city.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? panel;
    public SceneObject? confirmPanel;
    /// <summary>The pause that comes with the window: the city's time stands still while it is open.</summary>
    public Settings? pause;

    public void Open()
    {
        confirmPanel?.SetActive(false);
        if (pause != null) pause.Pause();
        else panel?.SetActive(true);
    }

    public void Close()
    {
        confirmPanel?.SetActive(false);
        if (pause != null) pause.Resume();
        else panel?.SetActive(false);
    }
    public void AskReset() => confirmPanel?.SetActive(true);
    public void CancelReset() => confirmPanel?.SetActive(false);

    public void ConfirmReset()
    {
        Close();
        ScoreManager.Instance?.ResetGame();
    }
}
