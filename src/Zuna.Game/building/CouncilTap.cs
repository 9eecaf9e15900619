using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Game.building;

/// <summary>Tapping the city hall in the city opens its menu.</summary>
public sealed class CouncilTap : Component, IPointerClickHandler
{
    public SceneObject? menu;

    public void OnPointerClick(PointerEventData e)
    {
        if (menu != null && !menu.activeSelf && ModalPanelOpen() == false) menu.SetActive(true);
    }

    static bool ModalPanelOpen() => shell.ModalPanel.OpenCount > 0;
}
