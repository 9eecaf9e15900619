using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>The buttons that open the platform's achievements and leaderboards screens, signed in or not.</summary>
public sealed class GameServicesUI : Component
{
    public void ShowAchievementsUI() => GameServices.client?.ShowAchievementsUI();
    public void ShowLeaderboardsUI() => GameServices.client?.ShowLeaderboardUI();
}
