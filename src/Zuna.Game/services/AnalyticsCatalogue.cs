namespace Zuna.Game.services;

/// <summary>The kinds of value an analytics parameter carries.</summary>
public enum AnalyticsType { Text, Integer, Float }

/// <summary>
/// Every event and user property the game sends, with their parameters' names and types. Nothing outside it is
/// sent: the analytics client refuses it with an error line, so a mistake shows instead of polluting the log.
/// </summary>
public static class AnalyticsCatalogue
{
    /// <summary>The analytics client's own events.</summary>
    public const string Login = "login";
    public const string TutorialBegin = "tutorial_begin";
    public const string TutorialComplete = "tutorial_complete";

    public const string ImpactGroup = "ImpactGroup";
    public const string ImpactPlayerGroup = "ImpactPlayerGroup";

    static readonly (string, AnalyticsType)[] none = Array.Empty<(string, AnalyticsType)>();

    /// <summary>Event name → its parameters, in the order they are listed.</summary>
    public static readonly IReadOnlyDictionary<string, (string name, AnalyticsType type)[]> Events =
        new Dictionary<string, (string, AnalyticsType)[]>(StringComparer.Ordinal)
        {
            [Login] = none,
            [TutorialBegin] = none,
            [TutorialComplete] = none,
            ["house_built"] = new[] { ("title", AnalyticsType.Text), ("region", AnalyticsType.Text), ("played_time", AnalyticsType.Float) },
            ["resources_collected"] = new[] { ("generated_by", AnalyticsType.Text), ("amount", AnalyticsType.Integer) },
            ["subsidy_start"] = none,
            ["subsidy_won"] = none,
            // one parameter of three, checked on its own below
            [ImpactGroup] = none,
            ["session_end"] = none,
            ["time_elapsed"] = new[] { ("time_elapsed_session", AnalyticsType.Float), ("time_elapsed_total", AnalyticsType.Float) },
            // one answer of the in-game survey: the survey's step, the question's number within it, the answer, the group
            // a chapter of the city's story began (the study's funnel: how far a player came)
            ["stage_reached"] = new[] { ("stage", AnalyticsType.Text) },
            ["survey_answer"] = new[] { ("step", AnalyticsType.Text), ("question", AnalyticsType.Integer), ("answer", AnalyticsType.Text), ("group", AnalyticsType.Text) },
        };

    /// <summary>"resources_collected" says where the hearts came from.</summary>
    public static readonly string[] GeneratedBy = { "harvesting", "stories", "subsidy" };

    /// <summary>The survey groups: the ImpactGroup parameter and its value, and the user property's value.</summary>
    public static readonly (string parameter, string value)[] Groups =
        { ("Player_Group_A", "A"), ("Player_Group_B", "B"), ("Player_Group_C", "C") };

    public static AnalyticsType? TypeOf(object value) => value switch
    {
        string => AnalyticsType.Text,
        long or int or short or byte => AnalyticsType.Integer,
        double or float => AnalyticsType.Float,
        _ => null,
    };

    /// <summary>Why an event may not be sent as it stands, or null when it is one of the catalogue's.</summary>
    public static string? Problem(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!Events.TryGetValue(name, out var wanted)) return $"\"{name}\" is not an event the game sends";
        if (name == ImpactGroup)
        {
            if (parameters.Count != 1) return "ImpactGroup carries one parameter";
            var (k, v) = parameters[0];
            return Array.Exists(Groups, g => g.parameter == k && v is string s && s == g.value) ? null : $"ImpactGroup: {k} = {v} is not a group";
        }
        if (parameters.Count != wanted.Length) return $"{name} carries {wanted.Length} parameters, not {parameters.Count}";
        for (int i = 0; i < wanted.Length; i++)
        {
            var (k, v) = parameters[i];
            if (k != wanted[i].name) return $"{name}: parameter {i + 1} is {wanted[i].name}, not {k}";
            if (TypeOf(v) != wanted[i].type) return $"{name}: {k} must be {wanted[i].type}, not {v?.GetType().Name}";
        }
        if (name == "resources_collected" && !(parameters[0].Value is string g && Array.IndexOf(GeneratedBy, g) >= 0))
            return $"resources_collected: generated_by {parameters[0].Value} is not a source of hearts";
        return null;
    }
}
