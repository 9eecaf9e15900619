using Zuna.Engine.Animation;
using Zuna.Engine.Core;

namespace Zuna.Game.tutorial;

/// <summary>The hand taps the Build button until the list of buildings is open.</summary>
public sealed class TutorialBuild : Tutorial
{
    public AnimationController? tutorialHandAnimator;
    public SceneObject? tutorialHandPosition;
    public SceneObject? buildMenu;
    public SceneObject? buildMenuCloseButton;

    public override void CheckIfHappening()
    {
        if (tutorialHandAnimator == null)
        {
            if (TutorialCalls.AnyBuilding()) { CompletedTutorial(); return; }
            tutorialHandAnimator = ShowHandAt(tutorialHandPosition);
            tutorialHandAnimator?.Play("tutorial_tap");
        }
        if (buildMenu == null || !buildMenu.activeSelf) return;
        HideHand();
        CompletedTutorial();
        // the list stays open until a building is chosen
        buildMenuCloseButton?.SetActive(false);
    }
}
