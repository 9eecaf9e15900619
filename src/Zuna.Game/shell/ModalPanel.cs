using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Game.shell;

/// <summary>
/// A window over the city. Open windows form a stack; the back key closes the one on top, and only that one.
/// </summary>
public sealed class ModalPanel : Component
{
    static readonly List<ModalPanel> open = new();
    /// <summary>What closing does; hiding the object when not set.</summary>
    public Action? onBack;
    /// <summary>False for windows that must be answered (the back key leaves them alone).</summary>
    public bool closesOnBack = true;

    public static ModalPanel? Top => open.Count > 0 ? open[^1] : null;
    public static int OpenCount => open.Count;

    /// <summary>Some window is open (one that must be answered counts too).</summary>
    public static bool AnyOpen
    {
        get
        {
            open.RemoveAll(p => p.isDestroyed);
            return open.Count > 0;
        }
    }

    protected override void OnEnable() { open.Remove(this); open.Add(this); }
    protected override void OnDisable() => open.Remove(this);
    protected override void OnDestroy() => open.Remove(this);

    public void Close()
    {
        if (onBack != null) onBack();
        else sceneObject.SetActive(false);
    }

    /// <summary>Called once a frame by the back-key listener.</summary>
    public static bool HandleBack()
    {
        open.RemoveAll(p => p.isDestroyed);
        var top = Top;
        if (top == null || !top.closesOnBack) return false;
        top.Close();
        return true;
    }
}

/// <summary>
/// Listens for the back key (Escape): it closes the window on top; with no window open it pauses the game (and
/// the pause panel, a window itself, closes on the next press, which resumes).
/// </summary>
public sealed class BackKey : Component
{
    protected override void Update()
    {
        // the pause key (P, or a pad's Start) pauses with no window open and resumes from the pause panel
        if (Input.GetKeyDown(Key.Pause) && FindObjectOfType<PrevousGames>() is { } pause)
        {
            if (!ModalPanel.AnyOpen || PrevousGames.PrevousGameslinks) pause.BackKeyPressed();
            return;
        }
        if (!Input.backPressed) return;
        if (ModalPanel.AnyOpen) ModalPanel.HandleBack();
        else FindObjectOfType<PrevousGames>()?.BackKeyPressed();
    }
}
