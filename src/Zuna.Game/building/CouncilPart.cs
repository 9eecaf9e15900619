namespace Zuna.Game.building;

/// <summary>The council's parts, in the order they are added.</summary>
public enum CouncilPart
{
    Middle = 0,
    Right = 1,
    Left = 2,
}
