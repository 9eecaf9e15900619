using System.Collections;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;

namespace Zuna.Game.tutorial;

/// <summary>
/// The hand sweeps over four rubble places, one after another, and the box says what to do, until the player has
/// earned enough; a player who builds a house meanwhile has done what the hearts were for, and the step is over.
/// </summary>
public sealed class TutorialMoveHand : Tutorial
{
    public AnimationController? tutorialHandAnimator;
    public List<SceneObject> tutorialHandPosition = new();
    public int heartsToCollect = 100;
    public int currentHearts;
    public Routine? theCoroutine;
    /// <summary>Where the box of words sits during the sweep: below the bar with the hearts.</summary>
    const float BoxBelowBar = 72f;
    /// <summary>How much taller the bar is at the largest text: the box keeps below it.</summary>
    const float BarGrowth = 28f;
    /// <summary>How long the hand rests on each place.</summary>
    public float handWait = 4.0f;

    public override void CheckIfHappening()
    {
        var manager = TutorialMananger.Instance;
        var score = manager?.scoreManager;
        if (manager == null || score == null) return;
        if (tutorialHandAnimator == null)
        {
            // after a restart with a house already standing, there is nothing left to earn it for
            if (TutorialCalls.AnyBuilding()) { CompletedTutorial(); return; }
            tutorialHandAnimator = ShowHandAt(tutorialHandPosition.Count > 0 ? tutorialHandPosition[0] : null);
            tutorialHandAnimator?.SetTrigger("trigger_swipe");
            theCoroutine = StartCoroutine(MoveHand(handWait));
            currentHearts = score.hearts;
        }
        // below the bar, so the hearts are seen coming in; not over a window the player opened meanwhile
        if (Zuna.Game.shell.ModalPanel.AnyOpen) manager.HideBox();
        else manager.ShowBox("tutorial.sweep", BoxBelowBar + BarGrowth * Zuna.Engine.Ui.GrowWithText.Extra);
        if (score.hearts < currentHearts + heartsToCollect && !TutorialCalls.AnyBuilding()) return;
        HideHand();
        manager.HideBox();
        StopCoroutine(theCoroutine);
        theCoroutine = null;
        CompletedTutorial();
    }

    IEnumerator MoveHand(float wait)
    {
        var pause = new WaitForSeconds(wait);
        while (true)
        {
            for (int i = 0; i < tutorialHandPosition.Count && i < 4; i++)
            {
                var hand = TutorialMananger.Instance?.Hand;
                if (hand != null)
                {
                    hand.target = tutorialHandPosition[i];
                    hand.Place();
                }
                yield return pause;
            }
            if (tutorialHandPosition.Count == 0) yield return pause;
        }
    }
}
