/*
 * Rescans the slots on request and keeps those whose tile is above level 0; the count is only as
 * fresh as the last scan or the last explicit set.
 */
using Zuna.Engine.Core;

namespace Zuna.Game.building;

/// <summary>The slots that carry a building, in map order.</summary>
public sealed class HousesBuilt : Component
{
    public SceneObject[] slots = Array.Empty<SceneObject>();
    public List<SceneObject> housesBuilt = new();
    public int numberOfBuiltHouses;

    public List<SceneObject> GetHousesBuilt()
    {
        // The same list is emptied and refilled, so a caller still holding an earlier result sees
        // it change; StatusMenu takes a copy for that reason.
        housesBuilt.Clear();
        foreach (var s in slots)
            if (s.GetComponent<BuildingTile>() is { level: > 0 }) housesBuilt.Add(s);
        numberOfBuiltHouses = housesBuilt.Count;
        return housesBuilt;
    }

    public SceneObject[] GetAllSlots() => slots;
    public int GetNumberOfHousesBuilt() => numberOfBuiltHouses;
    public void SetNumberOfHousesBuilt(int n) => numberOfBuiltHouses = n;
}
