using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// The analytics client: events with their parameters, kept for the session and appended as JSON lines to the
/// platform's analytics log, which lives beside the game's data folder (starting over does not erase it).
/// </summary>
public sealed class Analytics : Component
{
    static Analytics? instance;
    public static Analytics? Instance => SceneSingleton.Lookup(ref instance);

    public readonly List<(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)> logged = new();
    /// <summary>The log file; none keeps events in memory only (tests).</summary>
    public string? logPath;
    bool writeFailed;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!ConsentCalls.Given) return;   // nothing is recorded without the player's consent
        if (logged.Count >= 1000) logged.RemoveRange(0, 500);
        logged.Add((name, parameters));
        if (logPath == null || writeFailed) return;
        try
        {
            var line = new Dictionary<string, object> { ["event"] = name, ["utc"] = DateTime.UtcNow.ToString("O") };
            foreach (var (k, v) in parameters) line[k] = v;
            Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
            File.AppendAllText(logPath, JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writeFailed = true;
            Log.Warning($"analytics: the log {logPath} cannot be written ({e.Message}); events stay in memory");
        }
    }

    public readonly Dictionary<string, string> userProperties = new();

    /// <summary>A user property (the survey's group): kept, and written to the log as a line of its own.</summary>
    public void SetUserProperty(string name, string value)
    {
        if (!ConsentCalls.Given) return;
        userProperties[name] = value;
        if (logPath == null || writeFailed) return;
        try
        {
            var line = new Dictionary<string, object> { ["user_property"] = name, ["value"] = value, ["utc"] = DateTime.UtcNow.ToString("O") };
            Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
            File.AppendAllText(logPath, JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writeFailed = true;
            Log.Warning($"analytics: the log {logPath} cannot be written ({e.Message}); events stay in memory");
        }
    }

    /// <summary>The platform's folder for a data folder: its sibling named "&lt;folder&gt;-platform".</summary>
    public static string PlatformFolder(string dataDir)
    {
        var full = Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileName(full) + "-platform");
    }
}
