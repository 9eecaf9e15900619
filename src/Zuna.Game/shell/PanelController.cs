using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>A panel that one call shows or hides.</summary>
public class PanelController : Component
{
    public SceneObject? panel;

    /// <summary>Hides the panel when it is active in the scene, otherwise shows it (under a hidden parent it stays invisible until the parent shows).</summary>
    public virtual void ChangeState()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeInHierarchy);
    }
}
