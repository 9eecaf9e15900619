using Zuna.Game.persistence;

namespace Zuna.Game.services;

/// <summary>
/// Whether the player agreed that the game may record what they do (the analytics log, the survey's answers).
/// The consent panel connects it; while nothing is connected (a part tested alone) recording is allowed.
/// </summary>
public static class ConsentCalls
{
    public static Func<bool>? consentGiven;

    public static bool Given => consentGiven?.Invoke() ?? true;

    public static void Clear() => consentGiven = null;

    /// <summary>The saved records that belong to the player rather than the city: the survey's group, step and answers.</summary>
    public static readonly string[] PlayersRecords = { SurveyRecordName, SurveyRecordName + "Answers" };

    /// <summary>The survey controller's scene-object name, under which its records are saved.</summary>
    public const string SurveyRecordName = "ImpactMeasurementsController";

    /// <summary>
    /// Runs what replaces the save, the erase of "start over" or an earlier city put back, and keeps the player's own
    /// through it: the consent answer, the study's player id and the survey (group, step, answers). They belong to
    /// the person at this computer, not to the city: they are not asked a second time, and the study never sees one
    /// person in two groups. What the player has no record of now (no id since they withdrew) is not taken from an
    /// older save either.
    /// </summary>
    public static void KeptThrough(Action replace)
    {
        var keys = GameStores.Keys;
        var records = GameStores.Records;
        bool answered = keys.TryLoad(KeyCatalogue.ConsentAnswered, out bool a) && a;
        bool given = keys.TryLoad(KeyCatalogue.ClickedYes, out bool g) && g;
        string? id = keys.TryLoad(KeyCatalogue.StudyPlayerId, out string? i) && StudyRecord.IsId(i) ? i : null;
        var survey = new List<(string name, Element? record)>();
        foreach (var name in PlayersRecords)
            survey.Add((name, name == SurveyRecordName ? records.Load<ImpactMeasurementData>(name) : records.Load<SurveyAnswersData>(name)));
        replace();
        foreach (var (name, record) in survey)
        {
            if (record != null) records.Save(record, name);
            else if (records.Exists(name)) records.Delete(name);
        }
        if (id != null) keys.Save(KeyCatalogue.StudyPlayerId, id);
        else keys.DeleteKey(KeyCatalogue.StudyPlayerId);
        if (!answered) return;
        keys.Save(KeyCatalogue.ClickedYes, given);
        keys.Save(KeyCatalogue.ConsentAnswered, true);
    }
}
