using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// Readies the analytics client when the scene starts: its dependency check (can the platform folder take the
/// log?) runs on a worker thread; its answer is taken up on the game thread, where the consent and the save may be
/// read safely, and when all is available the client's login event is logged.
/// </summary>
public sealed class AnalyticsOverlord : Component
{
    /// <summary>The check's answer: 0 available, otherwise what is missing.</summary>
    public const int Available = 0, FolderUnavailable = 1;
    /// <summary>The dependency check, while it runs and until its answer is taken up.</summary>
    public Task<int>? check;
    /// <summary>The answer was taken up (the login logged, or the error line written).</summary>
    public bool answered { get; private set; }

    protected override void Start()
    {
        var folder = Analytics.Instance?.logPath is { } p ? Path.GetDirectoryName(p) : null;
        check = Task.Run(() => CheckAndFixDependencies(folder));
    }

    protected override void Update()
    {
        if (answered || check is not { IsCompleted: true } done) return;
        answered = true;
        Completed(done.IsCompletedSuccessfully ? done.Result : FolderUnavailable);
    }

    static int CheckAndFixDependencies(string? folder)
    {
        if (folder == null) return Available;
        try
        {
            Directory.CreateDirectory(folder);
            return Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FolderUnavailable;
        }
    }

    static void Completed(int status)
    {
        if (status == Available)
        {
            Log.Info("Analytics: the analytics service is ready");
            if (Analytics.Instance is not { } analytics) return;
            // a first start asks for consent after this: the session's login waits for a yes rather than being lost
            if (ConsentCalls.Given) analytics.LogEvent(AnalyticsCatalogue.Login);
            else analytics.loginWaiting = true;
        }
        else Log.Error("Analytics: could not resolve all of the analytics service's dependencies: " + status);
    }
}
