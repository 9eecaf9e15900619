namespace Zuna.Game.building;

/// <summary>The three regions of the city. Saved by number, so the values never change.</summary>
public enum Regions
{
    Desert = 0,
    Coast = 1,
    Mountain = 2,
}
