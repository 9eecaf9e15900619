using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>
/// Connects the subsystems' hooks once every part of the city exists: the slots tell the stage controller about
/// completed kinds, the city-hall menu asks it how many kinds there are. Each hook stays harmless when unset, so a
/// subsystem can be tested alone.
/// </summary>
public static class SubsystemLinks
{
    public static void Connect(SceneContext context)
    {
        SlotCalls.uniqueBuildingBuilt = kind => StageController.Instance?.AddUniqueBuildingBuilt(kind);
        SlotCalls.uniqueBuildingsCount = () => StageController.Instance?.uniqueBuildings.Count ?? 0;

        // citizens arrive with every building, and come back with it after a restart
        SlotCalls.initIdp = (slot, gender) => IdpController.Instance?.InitIdp(slot, gender);
        SlotCalls.saveIdp = o => o.GetComponent<Idp>()?.SaveIdp();
        SlotCalls.restoreIdp = (o, record) => o.GetComponent<Idp>()?.Restore(record);
        // a new stage starts the citizens' stories from the first; events and the narrator hide their bubbles
        StoryCalls.resetCitizenStoryIndex = () => { if (IdpController.Instance is { } c) c.currentStoryIndex = 0; };
        StoryCalls.hideCitizenSpeechBubbles = () => IdpController.Instance?.HideSpeechBubbles();
        StoryCalls.attachNarratorWalker = CitizensScene.AttachNarratorWalker;
        // the piles and heart producers are reached by their own names until production sets typed hooks here
        CitizenCalls.Clear();
    }
}
