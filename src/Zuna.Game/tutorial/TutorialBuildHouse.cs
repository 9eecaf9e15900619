using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Game.building;

namespace Zuna.Game.tutorial;

/// <summary>
/// The player places the chosen house: the hand taps the confirm button, then an empty lot's build button. A
/// player who backed out of the choice is shown the Build button again. Done once a construction has begun.
/// </summary>
public sealed class TutorialBuildHouse : Tutorial
{
    /// <summary>The build-mode bar: shown while a lot is being chosen.</summary>
    public SceneObject? buildMenu;
    /// <summary>The bar's cancel button, hidden while the tutorial waits for the lot.</summary>
    public SceneObject? buildMenuCloseButton;
    public AnimationController? tutorialHandAnimator;
    public SceneObject? tutorialHandPosition;
    /// <summary>The build panel and its confirm button, and the Build button of the toolbar.</summary>
    public SceneObject? buildPanel, confirmButton, buildButton, buildList;
    /// <summary>Lots in the order the hand prefers them (near the middle of the first view first).</summary>
    public List<BuildingTile> preferredSlots = new();

    public override void CheckIfHappening()
    {
        if (tutorialHandAnimator == null)
        {
            tutorialHandAnimator = ShowHandAt(tutorialHandPosition);
            tutorialHandAnimator?.Play("tutorial_tap");
        }
        if (TutorialCalls.AnyBuilding())
        {
            buildMenuCloseButton?.SetActive(true);
            HideHand();
            CompletedTutorial();
            return;
        }
        var hand = TutorialMananger.Instance?.Hand;
        if (hand == null) return;
        if (buildMenu != null && buildMenu.activeSelf)
        {
            buildMenuCloseButton?.SetActive(false);
            hand.target = FreeLotButton() ?? tutorialHandPosition;
        }
        else if (buildPanel != null && buildPanel.activeSelf) hand.target = confirmButton;
        else if (buildList != null && buildList.activeSelf) hand.target = null;
        else hand.target = buildButton;
        hand.sceneObject.SetActive(hand.target != null);
    }

    SceneObject? FreeLotButton()
    {
        foreach (var s in preferredSlots)
            if (s.buildButton != null && s.buildButton.activeSelf) return s.buildButton;
        return null;
    }
}
