using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;

namespace Zuna.Game.tutorial;

/// <summary>Once the first house has opened, the hand shows tap-and-hold on it until its hearts are ready.</summary>
public sealed class TutorialHeartsProduction : Tutorial
{
    public AnimationController? tutorialHandAnimator;
    public SceneObject? tutorialHandPosition;
    public ParticleEffect? tutorialTrigger;

    public override void CheckIfHappening()
    {
        var manager = TutorialMananger.Instance;
        if (manager == null) return;
        if (tutorialHandAnimator == null)
        {
            // a house that opened before a restart counts as well
            var built = manager.builtSlotPosition ?? TutorialCalls.FirstBuilt()?.sceneObject;
            if (built == null) return;
            manager.builtSlotPosition = built;
            tutorialHandPosition = built;
            tutorialHandAnimator = ShowHandAt(built);
            tutorialHandAnimator?.Play("tutorial_tapAndHold");
        }
        var slot = tutorialHandPosition?.GetComponent<Zuna.Game.building.BuildingTile>();
        if (slot == null || !TutorialCalls.HeartsReady(slot)) return;
        CompletedTutorial();
    }
}
