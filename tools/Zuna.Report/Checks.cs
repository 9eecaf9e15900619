using System.Text;
using Zuna.Game.services;
using Zuna.Game.survey;

namespace Zuna.Report;

/// <summary>
/// The checks every line must pass, written as SQL from the game's own analytics catalogue and survey
/// enumerations (not from a copy of them): a line the game could not have written gets a reason and is left out.
/// </summary>
public static class Checks
{
    /// <summary>The fields every line carries before the event's own.</summary>
    public static readonly string[] Stamp = { "utc", Analytics.PlayerField, Analytics.VersionField };

    public const string NotJson = "not a JSON object";
    public const string NoTime = "no time (utc) or not a time";
    public const string NoPlayer = "no player id (a record from before ids, or damaged)";
    public const string NoVersion = "no game version";
    public const string UnknownEvent = "an event the game does not send";
    public const string WrongFields = "fields that do not match the catalogue";
    public const string WrongType = "a value of the wrong type";
    public const string WrongValue = "a value the game does not send";
    public const string BadProperty = "a user property the game does not set";

    static string Q(string s) => "'" + s.Replace("'", "''") + "'";

    /// <summary>
    /// Every field a check or the report reads. A line is parsed once for all of them: v holds their texts and t
    /// their JSON types, in this order (the first is the line itself), rather than one parse a field.
    /// </summary>
    public static readonly string[] Fields = new[] { "$", "event", "user_property", "value" }.Concat(Stamp)
        .Concat(AnalyticsCatalogue.Events.Values.SelectMany(ps => ps.Select(p => p.name)))
        .Concat(AnalyticsCatalogue.Groups.Select(g => g.parameter)).Distinct().ToArray();

    static int Index(string field) => Array.IndexOf(Fields, field) is int i and >= 0 ? i + 1 : throw new ArgumentException("no field " + field);

    /// <summary>The field's text (null when the line has none).</summary>
    public static string V(string field) => $"v[{Index(field)}]";

    /// <summary>The field's JSON type (null when the line has none).</summary>
    public static string T(string field) => $"t[{Index(field)}]";

    static string Paths => "[" + string.Join(", ", Fields.Select(f => Q(f == "$" ? "$" : "$." + f))) + "]";

    /// <summary>The texts and types of <see cref="Fields"/>, from a JSON column j.</summary>
    public static string Parsed => $"json_extract_string(j, {Paths}) AS v, json_type(j, {Paths}) AS t, json_keys(j) AS keys";

    static string List(IEnumerable<string> items) => "[" + string.Join(", ", items.Select(Q)) + "]";

    static string TypeTest(string field, AnalyticsType type) => type switch
    {
        AnalyticsType.Text => $"{T(field)} = 'VARCHAR'",
        AnalyticsType.Integer => $"{T(field)} IN ('BIGINT', 'UBIGINT')",
        _ => $"{T(field)} = 'DOUBLE'",
    };

    /// <summary>The survey's asking steps with the answers each takes.</summary>
    public static IEnumerable<(string step, string[] answers, int questions)> SurveySteps() =>
        SurveyAnswers.ByStep.Select(kv => (kv.Key.ToString(), Enum.GetNames(kv.Value), SurveyAnswers.QuestionsOf(kv.Key)));

    /// <summary>A SQL expression over a JSON column j (and its text, line) that is null for a good line, else the reason.</summary>
    public static string ReasonSql()
    {
        var s = new StringBuilder();
        s.Append("CASE\n");
        s.Append($"  WHEN j IS NULL OR {T("$")} <> 'OBJECT' THEN {Q(NotJson)}\n");
        s.Append($"  WHEN {T("utc")} IS DISTINCT FROM 'VARCHAR' OR TRY_CAST({V("utc")} AS TIMESTAMPTZ) IS NULL THEN {Q(NoTime)}\n");
        s.Append($"  WHEN NOT regexp_full_match(coalesce({V(Analytics.PlayerField)}, ''), '[0-9a-f]{{32}}') THEN {Q(NoPlayer)}\n");
        s.Append($"  WHEN {T(Analytics.VersionField)} IS DISTINCT FROM 'VARCHAR' THEN {Q(NoVersion)}\n");
        // the user property: its name and one group letter
        var letters = AnalyticsCatalogue.Groups.Select(g => g.value).ToArray();
        s.Append($"  WHEN {T("user_property")} IS NOT NULL THEN CASE WHEN keys = {List(new[] { "user_property", "value" }.Concat(Stamp))}" +
                 $" AND {V("user_property")} = {Q(AnalyticsCatalogue.ImpactPlayerGroup)} AND {T("value")} = 'VARCHAR' AND {V("value")} IN ({string.Join(", ", letters.Select(Q))}) THEN NULL ELSE {Q(BadProperty)} END\n");
        s.Append($"  WHEN {T("event")} IS DISTINCT FROM 'VARCHAR' OR {V("event")} NOT IN ({string.Join(", ", AnalyticsCatalogue.Events.Keys.Select(Q))}) THEN {Q(UnknownEvent)}\n");
        foreach (var (name, parameters) in AnalyticsCatalogue.Events)
        {
            var head = new[] { "event" }.Concat(Stamp);
            if (name == AnalyticsCatalogue.ImpactGroup)
            {
                // one parameter of three, named after the group and holding its letter
                var alternatives = AnalyticsCatalogue.Groups.Select(g =>
                    $"(keys = {List(head.Append(g.parameter))} AND {V(g.parameter)} = {Q(g.value)} AND {TypeTest(g.parameter, AnalyticsType.Text)})");
                s.Append($"  WHEN {V("event")} = {Q(name)} AND NOT ({string.Join(" OR ", alternatives)}) THEN {Q(WrongFields)}\n");
                continue;
            }
            s.Append($"  WHEN {V("event")} = {Q(name)} AND keys <> {List(head.Concat(parameters.Select(p => p.name)))} THEN {Q(WrongFields)}\n");
            if (parameters.Length > 0)
                s.Append($"  WHEN {V("event")} = {Q(name)} AND NOT ({string.Join(" AND ", parameters.Select(p => TypeTest(p.name, p.type)))}) THEN {Q(WrongType)}\n");
        }
        s.Append($"  WHEN {V("event")} = 'resources_collected' AND {V("generated_by")} NOT IN ({string.Join(", ", AnalyticsCatalogue.GeneratedBy.Select(Q))}) THEN {Q(WrongValue)}\n");
        var stages = Enum.GetNames<Zuna.Game.story.Stage>();
        s.Append($"  WHEN {V("event")} = 'stage_reached' AND {V("stage")} NOT IN ({string.Join(", ", stages.Select(Q))}) THEN {Q(WrongValue)}\n");
        var steps = SurveySteps().Select(st =>
            $"({V("step")} = {Q(st.step)} AND {V("answer")} IN ({string.Join(", ", st.answers.Select(Q))}) AND " +
            (st.questions == 0 ? $"TRY_CAST({V("question")} AS BIGINT) = 0" : $"TRY_CAST({V("question")} AS BIGINT) BETWEEN 1 AND {st.questions}") + ")");
        s.Append($"  WHEN {V("event")} = 'survey_answer' AND NOT ({V("group")} IN ({string.Join(", ", letters.Select(Q))}) AND ({string.Join(" OR ", steps)})) THEN {Q(WrongValue)}\n");
        s.Append("  ELSE NULL END");
        return s.ToString();
    }

    /// <summary>The contradictions that leave a whole player out, as SQL over the players table.</summary>
    public static readonly (string reason, string test)[] Contradictions =
    {
        ("two or more survey groups", "groups > 1"),
        ("survey answers without a group", "answers > 0 AND group_lines = 0"),
        ("a question answered twice", "repeated > 0"),
    };
}
