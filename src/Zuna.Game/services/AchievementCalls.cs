namespace Zuna.Game.services;

/// <summary>
/// What the achievements hear from parts of the game that have no other hook: each is connected where the
/// subsystems are linked and harmless while unset.
/// </summary>
public static class AchievementCalls
{
    /// <summary>A technology of the tree was bought.</summary>
    public static Action? branchBought;

    public static void Clear() => branchBought = null;
}
