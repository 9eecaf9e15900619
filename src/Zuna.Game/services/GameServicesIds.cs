namespace Zuna.Game.services;

/// <summary>Identifiers configured on the game-services console.</summary>
public static class GameServicesIds
{
    public const string leaderboard_total_hearts = "leaderboard_total_hearts";
}
