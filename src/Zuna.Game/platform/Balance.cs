using System.Text.Json;
using Zuna.Engine.Core;

namespace Zuna.Game.platform;

/// <summary>
/// The tunable numbers of the game (durations, factors, thresholds), one flat file of named values:
/// content/balance.json. A value missing from the file, or a file that cannot be read, falls back to the
/// default the caller gives, so a typo in the file never stops the game.
/// </summary>
public static class Balance
{
    /// <summary>Every tunable the game reads, by its name in the file. A name in the file that is not here, or
    /// one of these missing from it, is reported when the file is read.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "constructionTime", "constructionCheckPeriod", "buildingShownPercentage",
        "upgradeCostFactorLevel1", "upgradeCostFactorHigher", "upgradeProductionFactorLevel1", "upgradeProductionFactorHigher",
        "harvestCycle", "pressingSpeed", "collectableHeartAmount", "collectableHeartsPool", "collectableHeartsSpare", "streetRuinHeartsSpare", "flyingHeartsPool", "amountLabelsPool",
        "timeGiven", "storyHeartsAmount", "tutorialStoryReward", "tutorialHeartsToCollect", "idpStoryHearts",
        "surveyStartDelay", "surveyNextStepDelay", "surveyAfterPlayStage", "surveyMinutesBetweenRounds",
        "idpStoryHeartsStage2", "idpStoryHeartsStage3", "idpStoryHeartsStage4", "idpStoryHeartsStage5",
        "idpStoryHeartsStage6", "idpStoryHeartsStage7", "idpStoryPeriod", "idpStoryChance",
        "subsidyHeartsStage3", "subsidyHeartsStage4", "subsidyHeartsStage5", "subsidyHeartsStage6", "subsidyHeartsStage7",
        "streetRuinPeriod", "streetRuinsAtOnce", "streetRuinsFromStage",
        "streetRuinHeartsStage2", "streetRuinHeartsStage3", "streetRuinHeartsStage4", "streetRuinHeartsStage5",
        "streetRuinHeartsStage6", "streetRuinHeartsStage7",
    ];

    static Dictionary<string, double>? values;
    /// <summary>The one entry that is not a number: why the numbers are what they are.</summary>
    public const string NotesKey = "notes";

    static Dictionary<string, double> Values => values ??= Read(ContentFolder.File("balance.json"));

    public static double Get(string name, double fallback) => Find(name, out var v) ? v : fallback;
    public static float Get(string name, float fallback) => Find(name, out var v) ? (float)v : fallback;
    public static int Get(string name, int fallback) => Find(name, out var v) ? (int)v : fallback;

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> asked = new(StringComparer.Ordinal);

    /// <summary>The names the game has asked for since it started (every one of <see cref="Names"/> once a city is composed).</summary>
    public static IReadOnlyCollection<string> Asked => asked.Keys.ToList();

    static bool Find(string name, out double value)
    {
        if (asked.TryAdd(name, true) && !Names.Contains(name))
            Log.Warning($"balance: {name} is asked for but is not among the game's tunables");
        return Values.TryGetValue(name, out value);
    }

    /// <summary>Reads another file (tests) or the game's own again.</summary>
    public static void Load(string? file = null) => values = Read(file ?? ContentFolder.File("balance.json"));

    /// <summary>The values of a balance file, reporting names it has that the game does not and the other way round.</summary>
    public static Dictionary<string, double> Read(string file)
    {
        var found = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number) found[p.Name] = p.Value.GetDouble();
                // the designer's reasoning, kept beside the numbers
                else if (p.Name == NotesKey) continue;
                else Log.Warning($"balance.json: {p.Name} is not a number and is left out");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"balance.json could not be read ({e.Message}); the built-in values are used");
            return found;
        }
        foreach (var name in found.Keys)
            if (!Names.Contains(name)) Log.Warning($"balance.json: {name} is not a value the game has (a misspelt name?); it is not used");
        foreach (var name in Names)
            if (!found.ContainsKey(name)) Log.Warning($"balance.json: {name} is missing; its built-in value is used");
        return found;
    }
}
