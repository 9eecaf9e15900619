using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.building;

/// <summary>The padlock over a build button: it goes away once the button is unlocked.</summary>
public sealed class LockedLook : Component
{
    public Button? button;

    protected override void LateUpdate()
    {
        if (button != null && button.interactable) sceneObject.SetActive(false);
    }
}
