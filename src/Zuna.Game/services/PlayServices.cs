using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// The game-services client: leaderboard scores go to the local platform, which keeps them beside the save.
/// </summary>
public sealed class PlayServices : Component
{
    static PlayServices? instance;
    public static PlayServices? Instance => SceneSingleton.Lookup(ref instance);

    /// <summary>Every score reported this session, newest last (the platform keeps the best).</summary>
    public readonly List<(string leaderboard, long score)> reportedScores = new();

    public void AddScoreToLeaderboard(string leaderboardId, long score, Action<bool>? completed = null)
    {
        reportedScores.Add((leaderboardId, score));
        Log.Info($"Leaderboard {leaderboardId}: {score}");
        completed?.Invoke(true);
    }
}
