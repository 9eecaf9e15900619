using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// Sign-in state and the leaderboard. The client is the local platform (beside the save); its completions are
/// delivered here, on the game thread, once a frame. One sign-in runs at a time: a check or a post while one is
/// running waits for it instead of starting another.
/// </summary>
public sealed class PlayServices : Component
{
    static PlayServices? instance;
    public static PlayServices? Instance => SceneSingleton.Lookup(ref instance);

    public bool signedIn;
    /// <summary>A sign-in has started and not answered yet.</summary>
    public bool signingIn { get; private set; }
    /// <summary>Every score posted to the platform this session, newest last (the platform keeps the best).</summary>
    public readonly List<(string leaderboard, long score)> reportedScores = new();
    public LocalGameServicesClient? client;

    protected override void Awake() => client ??= GameServices.Initialise(GameServices.PlatformFolder());

    protected override void Start()
    {
        if (client != null) client.debugLogging = true;
        DoSignIn();
    }

    protected override void Update() => client?.Pump();

    public void DoSignIn()
    {
        if (signingIn || client == null) return;
        signingIn = true;
        SaveSignedIn(false);
        signedIn = false;
        client.Authenticate(result =>
        {
            signingIn = false;
            signedIn = result;
            SaveSignedIn(result);
        });
    }

    static void SaveSignedIn(bool value)
    {
        if (GameStores.isOpen) GameStores.Keys.Save(KeyCatalogue.SignedIn, value);
    }

    public bool IsSignedIn() => signedIn;

    public void AddScoreToLeaderboard(string leaderboardId, long score, Action<bool>? completed = null)
    {
        if (!signedIn || client == null)
        {
            Log.Info("not signed in or something");
            DoSignIn();
            return;
        }
        reportedScores.Add((leaderboardId, score));
        client.ReportScore(leaderboardId, score, completed);
    }

    public void ShowAchievementsUI()
    {
        if (signedIn) client?.ShowAchievementsUI();
        else DoSignIn();
    }

    public void ShowLeaderboardUI()
    {
        if (signedIn) client?.ShowLeaderboardUI();
        else DoSignIn();
    }

    // what the quit handlers posted last (the hearts' final total) must reach the disk before the program ends
    protected override void OnApplicationQuit() => client?.Flush();
    protected override void OnDestroy() => client?.Flush();
}
