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

    static string List(IEnumerable<string> items) => "[" + string.Join(", ", items.Select(Q)) + "]";

    static string TypeTest(string field, AnalyticsType type) => type switch
    {
        AnalyticsType.Text => $"json_type(j, {Q("$." + field)}) = 'VARCHAR'",
        AnalyticsType.Integer => $"json_type(j, {Q("$." + field)}) IN ('BIGINT', 'UBIGINT')",
        _ => $"json_type(j, {Q("$." + field)}) = 'DOUBLE'",
    };

    /// <summary>The survey's asking steps with the answers each takes.</summary>
    public static IEnumerable<(string step, string[] answers, int questions)> SurveySteps() =>
        SurveyAnswers.ByStep.Select(kv => (kv.Key.ToString(), Enum.GetNames(kv.Value), SurveyAnswers.QuestionsOf(kv.Key)));

    /// <summary>A SQL expression over a JSON column j (and its text, line) that is null for a good line, else the reason.</summary>
    public static string ReasonSql()
    {
        var s = new StringBuilder();
        s.Append("CASE\n");
        s.Append($"  WHEN j IS NULL OR json_type(j) <> 'OBJECT' THEN {Q(NotJson)}\n");
        s.Append($"  WHEN json_type(j, '$.utc') IS DISTINCT FROM 'VARCHAR' OR TRY_CAST(json_extract_string(j, '$.utc') AS TIMESTAMPTZ) IS NULL THEN {Q(NoTime)}\n");
        s.Append($"  WHEN NOT regexp_full_match(coalesce(json_extract_string(j, '$.{Analytics.PlayerField}'), ''), '[0-9a-f]{{32}}') THEN {Q(NoPlayer)}\n");
        s.Append($"  WHEN json_type(j, '$.{Analytics.VersionField}') IS DISTINCT FROM 'VARCHAR' THEN {Q(NoVersion)}\n");
        // the user property: its name and one group letter
        var letters = AnalyticsCatalogue.Groups.Select(g => g.value).ToArray();
        s.Append($"  WHEN json_type(j, '$.user_property') IS NOT NULL THEN CASE WHEN json_keys(j) = {List(new[] { "user_property", "value" }.Concat(Stamp))}" +
                 $" AND json_extract_string(j, '$.user_property') = {Q(AnalyticsCatalogue.ImpactPlayerGroup)} AND json_type(j, '$.value') = 'VARCHAR' AND json_extract_string(j, '$.value') IN ({string.Join(", ", letters.Select(Q))}) THEN NULL ELSE {Q(BadProperty)} END\n");
        s.Append($"  WHEN json_type(j, '$.event') IS DISTINCT FROM 'VARCHAR' OR json_extract_string(j, '$.event') NOT IN ({string.Join(", ", AnalyticsCatalogue.Events.Keys.Select(Q))}) THEN {Q(UnknownEvent)}\n");
        foreach (var (name, parameters) in AnalyticsCatalogue.Events)
        {
            var head = new[] { "event" }.Concat(Stamp);
            if (name == AnalyticsCatalogue.ImpactGroup)
            {
                // one parameter of three, named after the group and holding its letter
                var alternatives = AnalyticsCatalogue.Groups.Select(g =>
                    $"(json_keys(j) = {List(head.Append(g.parameter))} AND json_extract_string(j, {Q("$." + g.parameter)}) = {Q(g.value)} AND {TypeTest(g.parameter, AnalyticsType.Text)})");
                s.Append($"  WHEN json_extract_string(j, '$.event') = {Q(name)} AND NOT ({string.Join(" OR ", alternatives)}) THEN {Q(WrongFields)}\n");
                continue;
            }
            s.Append($"  WHEN json_extract_string(j, '$.event') = {Q(name)} AND json_keys(j) <> {List(head.Concat(parameters.Select(p => p.name)))} THEN {Q(WrongFields)}\n");
            if (parameters.Length > 0)
                s.Append($"  WHEN json_extract_string(j, '$.event') = {Q(name)} AND NOT ({string.Join(" AND ", parameters.Select(p => TypeTest(p.name, p.type)))}) THEN {Q(WrongType)}\n");
        }
        s.Append($"  WHEN json_extract_string(j, '$.event') = 'resources_collected' AND json_extract_string(j, '$.generated_by') NOT IN ({string.Join(", ", AnalyticsCatalogue.GeneratedBy.Select(Q))}) THEN {Q(WrongValue)}\n");
        var stages = Enum.GetNames<Zuna.Game.story.Stage>();
        s.Append($"  WHEN json_extract_string(j, '$.event') = 'stage_reached' AND json_extract_string(j, '$.stage') NOT IN ({string.Join(", ", stages.Select(Q))}) THEN {Q(WrongValue)}\n");
        var steps = SurveySteps().Select(st =>
            $"(json_extract_string(j, '$.step') = {Q(st.step)} AND json_extract_string(j, '$.answer') IN ({string.Join(", ", st.answers.Select(Q))}) AND " +
            (st.questions == 0 ? "(json_extract_string(j, '$.question'))::BIGINT = 0" : $"(json_extract_string(j, '$.question'))::BIGINT BETWEEN 1 AND {st.questions}") + ")");
        s.Append($"  WHEN json_extract_string(j, '$.event') = 'survey_answer' AND NOT (json_extract_string(j, '$.group') IN ({string.Join(", ", letters.Select(Q))}) AND ({string.Join(" OR ", steps)})) THEN {Q(WrongValue)}\n");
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
