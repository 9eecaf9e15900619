namespace Zuna.Game.building;

/// <summary>What a slot is busy with. Not saved: a loaded slot is always Nothing.</summary>
public enum BuildingTileState
{
    Nothing = 0,
    UnderConstruction = 1,
    CleaningRubbles = 2,
    HarvestingHearts = 3,
}
