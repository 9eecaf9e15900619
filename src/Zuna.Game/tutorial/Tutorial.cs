using Zuna.Engine.Core;

namespace Zuna.Game.tutorial;

/// <summary>
/// One step of the tutorial. It registers with the sequencer when its object comes alive; the sequencer asks it
/// every frame whether its goal is met, and the step reports completion from inside that test.
/// </summary>
public class Tutorial : Component
{
    /// <summary>The step's number; the sequence runs 0, 1, 2, ... and ends at the first number missing.</summary>
    public int order;

    protected override void Awake() => TutorialMananger.Instance?.Tutorials.Add(this);

    /// <summary>The step's per-frame test.</summary>
    public virtual void CheckIfHappening()
    {
    }

    public void CompletedTutorial()
    {
        Log.Info("Order: " + order.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TutorialMananger.Instance?.CompletedTutorial();
    }

    /// <summary>Shows the shared hand at a target and hands back its animation controller.</summary>
    protected static Zuna.Engine.Animation.AnimationController? ShowHandAt(SceneObject? target)
    {
        var manager = TutorialMananger.Instance;
        var hand = manager?.Hand;
        if (hand == null) return null;
        hand.sceneObject.SetActive(true);
        hand.target = target;
        hand.Place();
        return hand.animator;
    }

    protected static void HideHand() => TutorialMananger.Instance?.tutorialHandInstance?.SetActive(false);
}
