using Zuna.Engine.Animation;
using Zuna.Engine.Core;

namespace Zuna.Game.tutorial;

/// <summary>The council's button opens for the player: the hand taps it until its options are open.</summary>
public sealed class TutorialCityCouncil : Tutorial
{
    public AnimationController? tutorialHandAnimator;
    public SceneObject? tutorialHandPosition;
    public SceneObject? optionsMenu;

    public override void CheckIfHappening()
    {
        if (tutorialHandAnimator == null)
        {
            tutorialHandAnimator = ShowHandAt(tutorialHandPosition);
            tutorialHandAnimator?.Play("tutorial_tap");
            var council = TutorialMananger.Instance?.councilButton;
            if (council != null) council.interactable = true;
        }
        if (optionsMenu == null || !optionsMenu.activeSelf) return;
        HideHand();
        CompletedTutorial();
    }
}
