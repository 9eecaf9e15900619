using Zuna.Engine.Core;
using Zuna.Game.citizens;
using Zuna.Game.persistence;

namespace Zuna.Game.building;

/// <summary>
/// Where the city's buildings reach the parts of the game that come after them (stages, achievements,
/// citizens, the tutorial, analytics, sounds, the technology tree). Each hook is set by the part that answers
/// it when its scene is composed; while a hook is unset the call does nothing, so a city without those parts
/// still builds, upgrades and demolishes.
/// </summary>
public static class SlotCalls
{
    /// <summary>A construction completed with this catalogue index: the stage controller counts distinct kinds
    /// (StageController.AddUniqueBuildingBuilt(index)).</summary>
    public static Action<int>? uniqueBuildingBuilt;

    /// <summary>The stage controller's number of distinct kinds completed so far (the city-hall menu shows the
    /// technology tree from 3 on). Unset: 0.</summary>
    public static Func<int>? uniqueBuildingsCount;

    /// <summary>A construction completed on this slot (Achievements.HandleHouseBuilt(slot)).</summary>
    public static Action<BuildingTile>? houseBuilt;

    /// <summary>The building on this slot was demolished (Achievements.HandleBuildingDemolished(slot)).</summary>
    public static Action<BuildingTile>? buildingDemolished;

    /// <summary>A slot was upgraded: the achievements look at the city again (Achievements.CheckAchivements()).</summary>
    public static Action? checkAchievements;

    /// <summary>A construction completed while the tutorial runs: the tutorial remembers its first built slot
    /// if it has none yet (TutorialMananger.builtSlotPosition).</summary>
    public static Action<BuildingTile>? tutorialSlotBuilt;

    /// <summary>Brings a citizen of the building's region into the city for this slot: takes one of that gender
    /// from the region's pool, places it at the region's entry point, sets its home slot, activates it and
    /// lets it walk to random places (IdpController pools, Idp.buildingTile, DestinationMode.Random).
    /// Returns the citizen's object, or null when there are no citizens yet.</summary>
    public static Func<BuildingTile, Gender, SceneObject?>? initIdp;

    /// <summary>Saves a newly arrived citizen (Idp.SaveIdp()).</summary>
    public static Action<SceneObject>? saveIdp;

    /// <summary>Puts a restored citizen back where its record says: its story stage, story index, active story
    /// and position (the rest of LoadIdp after InitIdp).</summary>
    public static Action<SceneObject, IdpData>? restoreIdp;

    /// <summary>An analytics event with its parameters ("house_built": title, region, played_time).</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, object>>>? logEvent;

    /// <summary>The play clock's total seconds (Kel_MonoClock.time_elapsed_seconds). Unset: 0.</summary>
    public static Func<double>? playedSeconds;

    /// <summary>A named sound of a slot (BuildingCompleteIngame, InaugurationAnimationIngame), for when the
    /// slot's sound object carries no player of its own.</summary>
    public static Action<BuildingTile, string>? playSlotSound;

    /// <summary>Opens the technology tree (the city-hall menu's third button).</summary>
    public static Action? openTechnologyTree;

    /// <summary>Forgets every hook (tests, and a scene being composed again).</summary>
    public static void Clear()
    {
        uniqueBuildingBuilt = null;
        uniqueBuildingsCount = null;
        houseBuilt = null;
        buildingDemolished = null;
        checkAchievements = null;
        tutorialSlotBuilt = null;
        initIdp = null;
        saveIdp = null;
        restoreIdp = null;
        logEvent = null;
        playedSeconds = null;
        playSlotSound = null;
        openTechnologyTree = null;
    }

    /// <summary>Runs a hook and logs what it throws: a fault in a later part must not stop a construction halfway.</summary>
    internal static void Safely(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{what} failed: {e}"); }
    }
}
