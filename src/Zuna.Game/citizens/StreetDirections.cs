namespace Zuna.Game.citizens;

/// <summary>The way a walker enters a connected street.</summary>
public enum PathDirection
{
    none = 0,
    north = 1,
    west = 2,
    east = 3,
    south = 4,
}

/// <summary>A label for an end of a street (the walker's choice does not read it).</summary>
public enum WaypointDirection
{
    none = 0,
    toNorth = 1,
    toEast = 2,
    toSouth = 3,
    toWest = 4,
}
