namespace Zuna.Game.citizens;

/// <summary>Which side of a figure is seen.</summary>
public enum IdpStance
{
    Front = 0,
    Back = 1,
}

/// <summary>What a walking figure is heading for. Nothing: it does not wander (a street walker, a figure at rest).</summary>
public enum DestinationMode
{
    Nothing = 0,
    Waiting = 1,
    Random = 2,
    MoveToParentSlot = 3,
    MoveToSlotPoint = 4,
    LeaveMap = 5,
}

/// <summary>The job a citizen was given.</summary>
public enum CollectionType
{
    Nothing = 0,
    CollectRubbles = 1,
    CollectHearts = 2,
}
