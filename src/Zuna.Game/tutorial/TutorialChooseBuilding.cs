/*
 * Ends once the list of buildings is missing or closed, or a building exists, and until then shows
 * the box each frame.
 */
using Zuna.Engine.Core;

namespace Zuna.Game.tutorial;

/// <summary>The tutorial box explains the choice while the list of buildings is open.</summary>
public sealed class TutorialChooseBuilding : Tutorial
{
    public SceneObject? buildMenu;
    public SceneObject? buildMenuCloseButton;

    public override void CheckIfHappening()
    {
        var box = TutorialMananger.Instance?.tutorialBox;
        bool done = buildMenu == null || !buildMenu.activeSelf || TutorialCalls.AnyBuilding();
        if (!done)
        {
            TutorialMananger.Instance?.ShowBox("tutorial.choose");
            return;
        }
        if (box != null && !box.isDestroyed) box.Destroy();
        // TutorialBuild hid this button when the list opened, so it is given back before the next
        // step starts.
        buildMenuCloseButton?.SetActive(true);
        CompletedTutorial();
    }
}
