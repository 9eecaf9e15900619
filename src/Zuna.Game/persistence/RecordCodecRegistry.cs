namespace Zuna.Game.persistence;

/// <summary>The codec of each record type, looked up by the record's type when saving and by its stored name when loading.</summary>
public sealed class RecordCodecRegistry
{
    readonly Dictionary<Type, IRecordCodec> byType = new();
    readonly Dictionary<string, IRecordCodec> byName = new(StringComparer.Ordinal);

    public void Register<T>(RecordCodec<T> codec) where T : Element, new()
    {
        byType[typeof(T)] = codec;
        byName[StoredName(typeof(T))] = codec;
    }

    public IRecordCodec? Find(Type recordType) => byType.GetValueOrDefault(recordType);

    public IRecordCodec? Find(string storedName) => byName.GetValueOrDefault(storedName);

    public IEnumerable<IRecordCodec> All => byType.Values;

    /// <summary>
    /// The name a record's type is stored under: the bare class name, so moving a record class to another
    /// namespace does not orphan the saves.
    /// </summary>
    public static string StoredName(Type recordType) => recordType.Name;

    /// <summary>Every record of the game.</summary>
    public static RecordCodecRegistry CreateDefault()
    {
        var registry = new RecordCodecRegistry();
        registry.Register(new ElementCodec());
        registry.Register(new BuildingDataCodec());
        registry.Register(new CityCouncilDataCodec());
        registry.Register(new CityEventDataCodec());
        registry.Register(new CityEventManagerDataCodec());
        registry.Register(new IdpControllerDataCodec());
        registry.Register(new IdpDataCodec());
        registry.Register(new ImpactMeasurementDataCodec());
        registry.Register(new SadiaControllerDataCodec());
        registry.Register(new StageControllerDataCodec());
        registry.Register(new TimeElapsedDataCodec());
        registry.Register(new TutorialManagerDataCodec());
        registry.Register(new SurveyAnswersDataCodec());
        return registry;
    }
}
