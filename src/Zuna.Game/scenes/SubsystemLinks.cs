using Zuna.Game.building;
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
    }
}
