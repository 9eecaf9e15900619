using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// Readies the analytics client when the scene starts: its dependency check (can the platform folder take the
/// log?) runs on a worker thread and answers there; when all is available it logs the client's login event.
/// </summary>
public sealed class AnalyticsOverlord : Component
{
    /// <summary>The check's answer: 0 available, otherwise what is missing.</summary>
    public const int Available = 0, FolderUnavailable = 1;
    /// <summary>The dependency check's task, for whoever wants to wait for it (tests).</summary>
    public Task? check;

    protected override void Start()
    {
        var analytics = Analytics.Instance;
        var folder = analytics?.logPath is { } p ? Path.GetDirectoryName(p) : null;
        check = Task.Run(() => CheckAndFixDependencies(folder)).ContinueWith(t => Completed(analytics, t.Result), TaskScheduler.Default);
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

    static void Completed(Analytics? analytics, int status)
    {
        if (status == Available)
        {
            Log.Info("Analytics: the analytics service is ready");
            analytics?.LogEvent(AnalyticsCatalogue.Login);
        }
        else Log.Error("Analytics: could not resolve all of the analytics service's dependencies: " + status);
    }
}
