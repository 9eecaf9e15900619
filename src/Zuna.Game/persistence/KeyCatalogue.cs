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
    public const string MusicMuted = "MusicMuted";
    public const string SoundMuted = "SoundMuted";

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
        new(MusicMuted, KeyValueType.Boolean, false),
        new(SoundMuted, KeyValueType.Boolean, false),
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
