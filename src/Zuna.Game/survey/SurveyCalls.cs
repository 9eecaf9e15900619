using Zuna.Game.services;

namespace Zuna.Game.survey;

/// <summary>Where the survey reaches the analytics client; nothing is sent without the player's consent.</summary>
public static class SurveyCalls
{
    /// <summary>Sets a user property of the analytics client (the player's group).</summary>
    public static Action<string, string>? setUserProperty;

    public static void Clear() => setUserProperty = null;

    public static bool ConsentGiven => ConsentCalls.Given;

    public static void LogEvent(string name, params (string key, object value)[] parameters)
    {
        if (!ConsentGiven) return;
        var list = new List<KeyValuePair<string, object>>(parameters.Length);
        foreach (var (k, v) in parameters) list.Add(new KeyValuePair<string, object>(k, v));
        Analytics.Instance?.LogEvent(name, list);
    }
}
