using Zuna.Game.building;
using Zuna.Game.production;
using Zuna.Game.services;

namespace Zuna.Game.tutorial;

/// <summary>What the tutorial's steps look up in the city and tell the analytics log.</summary>
public static class TutorialCalls
{
    static readonly IReadOnlyList<KeyValuePair<string, object>> NoParameters = Array.Empty<KeyValuePair<string, object>>();

    public static void LogEvent(string name) => Analytics.Instance?.LogEvent(name, NoParameters);

    /// <summary>A building stands on some lot, or is being built: the first house is done with.</summary>
    public static bool AnyBuilding()
    {
        var manager = BuildingManager.Instance;
        if (manager == null) return false;
        foreach (var s in manager.slots)
            if (s.level > 0 || s.buildingTileState == BuildingTileState.UnderConstruction) return true;
        return false;
    }

    /// <summary>The first lot with a finished building, or none.</summary>
    public static BuildingTile? FirstBuilt()
    {
        var manager = BuildingManager.Instance;
        if (manager == null) return null;
        foreach (var s in manager.slots)
            if (s.level > 0 && s.buildingTileState != BuildingTileState.UnderConstruction) return s;
        return null;
    }

    /// <summary>The lot's hearts are ready to collect (its heart button shows).</summary>
    public static bool HeartsReady(BuildingTile slot) => slot.GetComponent<HarvestHearts>()?.heartButton?.sceneObject.activeSelf ?? false;
}
