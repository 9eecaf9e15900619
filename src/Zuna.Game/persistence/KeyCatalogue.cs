using Zuna.Game.building;

namespace Zuna.Game.persistence;

/// <summary>One key of the catalogue: its value type and what a reader gets while nothing is stored.</summary>
public sealed record KeyEntry(string Key, KeyValueType Type, object Default)
{
    /// <summary>The default, copied when it is an array or a list so no reader can change the catalogue's.</summary>
    public object NewDefault() => Default switch
    {
        bool[] flags => flags.ToArray(),
        List<BuildingTechnicalName> kinds => kinds.ToList(),
        var plain => plain,
    };
}

/// <summary>
/// Every key the game keeps in the key store, in one place: its value type and its default. Two families of keys
/// are made from a name: a slot's name + "builtHistory" (and + "underConstruction") and a building kind's name + "Amount".
/// </summary>
public static class KeyCatalogue
{
    public const string UsableHearts = "UsableHearts";
    public const string Hearts = "Hearts";
    public const string TotalHearts = "TotalHearts";
    public const string NumberOfBuildings = "NumberOfBuildings";
    public const string NumberOfBuildings1 = "NumberOfBuildings1";
    public const string NumberOfBuildings2 = "NumberOfBuildings2";
    public const string NumberOfBuildings3 = "NumberOfBuildings3";
    public const string BuildingIndex1 = "BuildingIndex1";
    public const string BuildingIndex2 = "BuildingIndex2";
    public const string BuildingIndex3 = "BuildingIndex3";
    public const string Building = "Building";
    public const string DiscountMultiplier = "DiscountMultiplier";
    public const string Multiplier = "Multiplier";
    public const string TechnologyUnlocked = "TechnologyUnlocked";
    public const string IDPCollect = "IDPCollect";
    public const string IDPCollectHearts = "IDPCollectHearts";
    public const string NegativeEventsInARow = "negativeEventsInARow";
    public const string Enddate = "Enddate";
    /// <summary>The day's subsidy is offered and not yet collected or lost (kept across restarts).</summary>
    public const string SubsidyOffered = "SubsidyOffered";
    public const string FirstBuild = "FirstBuild";
    public const string SpeechBubbles = "SpeechBubbles";
    public const string FirstThreeBuiltBuildings = "firstThreeBuiltBuildings";
    public const string SignedIn = "SignedIn";
    public const string ClickedYes = "clickedYes";
    /// <summary>The consent panel was answered, yes or no (clickedYes alone cannot tell "no" from "not asked").</summary>
    public const string ConsentAnswered = "consentAnswered";
    /// <summary>The pseudonymous id on the analytics lines: random, made at consent, forgotten when it is withdrawn.</summary>
    public const string StudyPlayerId = "studyPlayerId";
    /// <summary>How many of Sadia's intro stories have paid their reward in this game (each pays once).</summary>
    public const string TutorialStoriesPaid = "TutorialStoriesPaid";
    /// <summary>Seconds of play since the survey's first round ended (the second waits for enough of them).</summary>
    public const string SurveyPlaySinceFirstRound = "SurveyPlaySinceFirstRound";
    public const string MusicMuted = "MusicMuted";
    public const string SoundMuted = "SoundMuted";
    /// <summary>Sadia's closing story and the city's summary have been shown (the story is over; the epilogue goes on).</summary>
    public const string EndingShown = "EndingShown";
    /// <summary>On how many calendar days the city was played, and the last of them (days since 0001-01-01).</summary>
    public const string PlayDays = "PlayDays";
    public const string LastPlayDay = "LastPlayDay";
    /// <summary>The ruins lying in the streets now, one bit for each place (bit i: StreetRuin{i}).</summary>
    public const string StreetRuinsLaid = "StreetRuinsLaid";
    /// <summary>Seconds of play until the next ruin is found in the streets.</summary>
    public const string StreetRuinNextIn = "StreetRuinNextIn";

    public const string BuiltHistorySuffix = "builtHistory";
    /// <summary>A slot name + this: the slot's construction was started and has not opened yet.</summary>
    public const string UnderConstructionSuffix = "underConstruction";
    public const string AmountSuffix = "Amount";

    /// <summary>The six technologies of the tree, bought or not.</summary>
    public const int TechnologyCount = 6;

    static readonly Dictionary<string, KeyEntry> fixedKeys = new KeyEntry[]
    {
        new(UsableHearts, KeyValueType.Int32, 0),
        new(Hearts, KeyValueType.Int32, 0),
        new(TotalHearts, KeyValueType.Int32, 0),
        new(NumberOfBuildings, KeyValueType.Int32, 1),
        new(NumberOfBuildings1, KeyValueType.Int32, 0),
        new(NumberOfBuildings2, KeyValueType.Int32, 0),
        new(NumberOfBuildings3, KeyValueType.Int32, 0),
        new(BuildingIndex1, KeyValueType.Int32, 0),
        new(BuildingIndex2, KeyValueType.Int32, 0),
        new(BuildingIndex3, KeyValueType.Int32, 0),
        new(Building, KeyValueType.Text, "none"),
        new(DiscountMultiplier, KeyValueType.Double, 0.0),
        new(Multiplier, KeyValueType.Int32, 1),
        new(TechnologyUnlocked, KeyValueType.BooleanArray, new bool[TechnologyCount]),
        new(IDPCollect, KeyValueType.Boolean, false),
        new(IDPCollectHearts, KeyValueType.Boolean, false),
        new(NegativeEventsInARow, KeyValueType.Int32, 0),
        new(Enddate, KeyValueType.Int64, 0L),
        new(SubsidyOffered, KeyValueType.Boolean, false),
        new(FirstBuild, KeyValueType.Boolean, true),
        new(SpeechBubbles, KeyValueType.Int32, 0),
        new(FirstThreeBuiltBuildings, KeyValueType.BuildingList, new List<BuildingTechnicalName>()),
        new(SignedIn, KeyValueType.Boolean, false),
        new(ClickedYes, KeyValueType.Boolean, false),
        new(ConsentAnswered, KeyValueType.Boolean, false),
        new(StudyPlayerId, KeyValueType.Text, ""),
        new(TutorialStoriesPaid, KeyValueType.Int32, 0),
        new(SurveyPlaySinceFirstRound, KeyValueType.Double, 0.0),
        new(MusicMuted, KeyValueType.Boolean, false),
        new(SoundMuted, KeyValueType.Boolean, false),
        new(EndingShown, KeyValueType.Boolean, false),
        new(PlayDays, KeyValueType.Int32, 0),
        new(LastPlayDay, KeyValueType.Int64, 0L),
        new(StreetRuinsLaid, KeyValueType.Int32, 0),
        new(StreetRuinNextIn, KeyValueType.Double, 0.0),
    }.ToDictionary(e => e.Key, StringComparer.Ordinal);

    static readonly HashSet<string> kindNames = new(Enum.GetNames<BuildingTechnicalName>(), StringComparer.Ordinal);

    /// <summary>The keys that are spelled out (not made from a slot or kind name).</summary>
    public static IEnumerable<KeyEntry> FixedKeys => fixedKeys.Values;

    public static string BuiltHistoryKey(string slotName) => slotName + BuiltHistorySuffix;

    public static string UnderConstructionKey(string slotName) => slotName + UnderConstructionSuffix;

    public static string AmountKey(BuildingTechnicalName kind) => kind + AmountSuffix;

    /// <summary>The catalogue's entry for the key, or null for a key the game does not use.</summary>
    public static KeyEntry? Find(string key)
    {
        if (fixedKeys.TryGetValue(key, out var entry)) return entry;
        if (key.Length > BuiltHistorySuffix.Length && key.EndsWith(BuiltHistorySuffix, StringComparison.Ordinal))
            return new KeyEntry(key, KeyValueType.BuildingList, new List<BuildingTechnicalName>());
        if (key.Length > UnderConstructionSuffix.Length && key.EndsWith(UnderConstructionSuffix, StringComparison.Ordinal))
            return new KeyEntry(key, KeyValueType.Boolean, false);
        if (key.EndsWith(AmountSuffix, StringComparison.Ordinal) && kindNames.Contains(key[..^AmountSuffix.Length]))
            return new KeyEntry(key, KeyValueType.Int32, 0);
        return null;
    }

    /// <summary>
    /// Why a stored value is not one the game itself can write (a discount above what a technology gives, a
    /// multiplier no technology sets, a negative count of hearts or buildings); null when it fits. A value that
    /// does not fit is set aside like one that does not decode, and the default is used.
    /// </summary>
    public static string? Misfit(string key, object value)
    {
        switch (key, value)
        {
            // the technologies give a discount of a half or a tenth; none is 0
            case (DiscountMultiplier, double d) when !double.IsFinite(d) || d < 0 || d > MostDiscount:
                return $"a discount of {d} is not one the game gives (0 to {MostDiscount})";
            // the technologies set the harvest multiplier to 2 or 4; 1 is none
            case (Multiplier, int m) when m < 1 || m > MostMultiplier:
                return $"a harvest multiplier of {m} is not one the game sets (1 to {MostMultiplier})";
            case (UsableHearts or Hearts or TotalHearts or NumberOfBuildings or NumberOfBuildings1 or NumberOfBuildings2
                or NumberOfBuildings3 or NegativeEventsInARow or SpeechBubbles or TutorialStoriesPaid, int n) when n < 0:
                return $"{n} is below 0, which this count never is";
            case (Enddate, long t) when t < 0:
                return $"{t} is not a time";
            case (_, int n) when n < 0 && key.EndsWith(AmountSuffix, StringComparison.Ordinal):
                return $"{n} buildings is below 0";
        }
        return null;
    }

    /// <summary>The largest build discount a technology gives (a half).</summary>
    public const double MostDiscount = 0.5;
    /// <summary>The largest harvest multiplier a technology sets.</summary>
    public const int MostMultiplier = 4;

    /// <summary>The value type that a C# type stands for, or null when the key store cannot hold it.</summary>
    public static KeyValueType? TypeOf(Type type)
    {
        if (type == typeof(int)) return KeyValueType.Int32;
        if (type == typeof(bool)) return KeyValueType.Boolean;
        if (type == typeof(double)) return KeyValueType.Double;
        if (type == typeof(long)) return KeyValueType.Int64;
        if (type == typeof(string)) return KeyValueType.Text;
        if (type == typeof(bool[])) return KeyValueType.BooleanArray;
        if (type == typeof(List<BuildingTechnicalName>)) return KeyValueType.BuildingList;
        return null;
    }

    /// <summary>What a reader gets for a key outside the catalogue while nothing is stored.</summary>
    public static object EmptyValue(KeyValueType type) => type switch
    {
        KeyValueType.Int32 => 0,
        KeyValueType.Boolean => false,
        KeyValueType.Double => 0.0,
        KeyValueType.Int64 => 0L,
        KeyValueType.Text => "",
        KeyValueType.BooleanArray => Array.Empty<bool>(),
        KeyValueType.BuildingList => new List<BuildingTechnicalName>(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
