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

    public void Open() { panel?.SetActive(true); confirmPanel?.SetActive(false); }
    public void Close() { confirmPanel?.SetActive(false); panel?.SetActive(false); }
    public void AskReset() => confirmPanel?.SetActive(true);
    public void CancelReset() => confirmPanel?.SetActive(false);

    public void ConfirmReset()
    {
        confirmPanel?.SetActive(false);
        panel?.SetActive(false);
        ScoreManager.Instance?.ResetGame();
    }
}
