/*
 * Checks the typed key-value store against a real database in a temporary folder: values of each
 * supported type, defaults for missing keys, type mismatches, replacing and deleting. A test opens
 * the database through the folder field, works on its Keys and then reads the warnings and errors
 * collected in the folder's log. Where persistence or damaged rows matter, the database is closed
 * and opened again, so that the second instance has to read what was stored. The theories carry
 * boxed values, so three helpers turn a runtime type back into the matching Save overload or
 * generic load. The last two tests check the catalogue that fixes types and defaults by key.
 */
using Zuna.Game.building;
using Zuna.Game.persistence;

namespace Zuna.Tests.Persistence;

public class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts with
    /// its own folder and log. That is why rows may repeat a key and why the log counts can be
    /// exact.
    /// </summary>
    readonly TempDataFolder folder = new();

    /// <summary>
    /// Runs after the test method has returned, when the databases it opened in using scopes are
    /// already closed.
    /// </summary>
    public void Dispose() => folder.Dispose();

    // The overload is picked by the value's own type, the way game code calls it.
    static void SaveAny(KeyValueStore store, string key, object value)
    {
        // Overloads are chosen at compile time, so the boxed value must first be matched to a
        // typed variable. A row of a new type needs its own case here, or it ends in the
        // exception.
        switch (value)
        {
            case int v: store.Save(key, v); break;
            case bool v: store.Save(key, v); break;
            case double v: store.Save(key, v); break;
            case long v: store.Save(key, v); break;
            case string v: store.Save(key, v); break;
            case bool[] v: store.Save(key, v); break;
            case List<BuildingTechnicalName> v: store.Save(key, v); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    static (bool found, object? value) TryLoadAny(KeyValueStore store, string key, Type type)
    {
        // The type is known only at run time, so the generic method is closed by reflection.
        // Looking it up by name alone works only while the store has a single public method of
        // that name.
        var method = typeof(KeyValueStore).GetMethod(nameof(KeyValueStore.TryLoad))!.MakeGenericMethod(type);
        // Invoke writes the out argument back into this array, so the loaded value is read from
        // index 1 after the call.
        object?[] args = [key, null];
        bool found = (bool)method.Invoke(store, args)!;
        return (found, args[1]);
    }

    static object LoadAny(KeyValueStore store, string key, Type type) =>
        typeof(KeyValueStore).GetMethod(nameof(KeyValueStore.Load))!.MakeGenericMethod(type).Invoke(store, [key])!;

    static void AssertValue(object expected, object? actual)
    {
        // Collections are compared by their elements; a string is enumerable too but is compared
        // whole. Doubles are compared by their bits, because -0.0 equals 0.0 and a lost sign would
        // otherwise pass.
        if (expected is System.Collections.IEnumerable items and not string)
            Assert.Equal(items.Cast<object>(), ((System.Collections.IEnumerable)actual!).Cast<object>());
        else if (expected is double d)
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits((double)actual!));
        else
            Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The runtime type of the value selects both the Save overload and the type asked for on
    /// loading, so the L suffix matters: 7L is saved as a long. The empty string, array and list
    /// must come back as found, not be taken for a missing key.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "UsableHearts", 1250 },
        { "negativeEventsInARow", 3 },
        // the extremes under names the catalogue does not check (the game's own keys refuse what it never writes)
        { "an unlisted count", int.MinValue },
        { "SpeechBubbles", int.MaxValue },
        { "IDPCollect", true },
        { "FirstBuild", false },
        { "DiscountMultiplier", 0.1 },
        { "DiscountMultiplier", -0.0 },
        { "an unlisted fraction", double.NaN },
        { "an unlisted fraction", double.PositiveInfinity },
        { "DiscountMultiplier", double.Epsilon },
        { "Enddate", 638_700_000_000_000_000L },
        { "an unlisted time", long.MinValue },
        { "Building", "Slot 12" },
        { "Building", "" },
        { "Building", "مبنى ١٢ — 🏠" },
        { "TechnologyUnlocked", new[] { true, false, false, true, false, true } },
        { "TechnologyUnlocked", Array.Empty<bool>() },
        { "Slot 3builtHistory", new List<BuildingTechnicalName> { BuildingTechnicalName.desertHouse, BuildingTechnicalName.mountainWonder, BuildingTechnicalName.library } },
        { "firstThreeBuiltBuildings", new List<BuildingTechnicalName>() },
        { "museumAmount", 2 },
        { "a key the catalogue does not list", 7L },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_type_comes_back_as_saved_after_a_restart(string key, object value)
    {
        // This database must be closed before the next one opens, so that nothing held in memory
        // can answer the reads below.
        using (var database = folder.Open())
        {
            SaveAny(database.Keys, key, value);
            Assert.True(database.Keys.KeyExists(key));
        }
        using (var database = folder.Open())
        {
            var (found, back) = TryLoadAny(database.Keys, key, value.GetType());
            Assert.True(found);
            AssertValue(value, back);
            AssertValue(value, LoadAny(database.Keys, key, value.GetType()));
        }
        Assert.Empty(folder.Log.Warnings);
        Assert.Empty(folder.Log.Errors);
    }

    /// <summary>
    /// Several defaults differ from the default of their type, such as 1 for NumberOfBuildings,
    /// "none" for Building and true for FirstBuild. A string read from an unlisted key gives the
    /// empty string.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "UsableHearts", 0 },
        { "NumberOfBuildings", 1 },
        { "Multiplier", 1 },
        { "Building", "none" },
        { "DiscountMultiplier", 0.0 },
        { "FirstBuild", true },
        { "clickedYes", false },
        { "Enddate", 0L },
        { "TechnologyUnlocked", new bool[6] },
        { "Slot 9builtHistory", new List<BuildingTechnicalName>() },
        { "desertWonderAmount", 0 },
        { "a key the catalogue does not list", "" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_missing_key_reads_as_its_default_and_is_not_there(string key, object expected)
    {
        using var database = folder.Open();
        // Load hides whether a key was there, so absence is asked of KeyExists and TryLoad. A
        // missing key is a normal state and logs no warning, unlike a stored value of the wrong
        // type.
        Assert.False(database.Keys.KeyExists(key));
        Assert.False(TryLoadAny(database.Keys, key, expected.GetType()).found);
        AssertValue(expected, LoadAny(database.Keys, key, expected.GetType()));
        Assert.Empty(folder.Log.Warnings);
    }

    [Fact]
    public void A_default_handed_out_is_a_copy_that_the_reader_may_change()
    {
        using var database = folder.Open();
        // Changes the returned array and list in place, then loads both again: a default instance
        // shared between calls would now show true at index 0 and one building.
        database.Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked)[0] = true;
        database.Keys.Load<List<BuildingTechnicalName>>(KeyCatalogue.FirstThreeBuiltBuildings).Add(BuildingTechnicalName.dam);
        Assert.Equal(new bool[6], database.Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked));
        Assert.Empty(database.Keys.Load<List<BuildingTechnicalName>>(KeyCatalogue.FirstThreeBuiltBuildings));
    }

    [Fact]
    public void Reading_a_key_with_another_type_than_it_holds_is_missing_with_a_warning()
    {
        using var database = folder.Open();
        var keys = database.Keys;
        keys.Save("Hearts", 40);
        keys.Save("custom", 40);

        // Each of the three mismatched reads must log one warning, which gives the count of 3
        // below. The stored 40 survives them and is still returned to a reader that asks for int.
        Assert.False(keys.TryLoad<string>("custom", out _));
        Assert.Equal("", keys.Load<string>("custom"));
        Assert.False(keys.TryLoad<long>("Hearts", out _));
        Assert.Equal(40, keys.Load<int>("Hearts"));
        Assert.Equal(40, keys.Load<int>("custom"));

        Assert.Equal(3, folder.Log.Warnings.Count);
        Assert.All(folder.Log.Warnings, w => Assert.True(w.Contains("'custom'") || w.Contains("'Hearts'"), w));
    }

    [Fact]
    public void A_catalogued_key_does_not_take_a_value_of_another_type()
    {
        using var database = folder.Open();
        // TotalHearts takes an int and IDPCollect a bool. Neither save throws: each is dropped
        // with one logged error, and the key stays absent.
        database.Keys.Save("TotalHearts", 12L);
        database.Keys.Save("IDPCollect", 1);
        Assert.False(database.Keys.KeyExists("TotalHearts"));
        Assert.False(database.Keys.KeyExists("IDPCollect"));
        Assert.Equal(2, folder.Log.Errors.Count);
    }

    /// <summary>
    /// Each row is a key, a type tag and an SQL literal. The first has the wrong tag; the others
    /// have a value that does not fit. 4294967296 is 2 to the power 32, so a plain cast to int
    /// would quietly turn it into 0, and a float64 needs eight bytes where the blob has two.
    /// </summary>
    public static TheoryData<string, string, string> StoredWrong => new()
    {
        { "Hearts", "text", "'many'" },
        { "Hearts", "int32", "'many'" },
        { "Hearts", "int32", "4294967296" },
        { "FirstBuild", "bool", "7" },
        { "DiscountMultiplier", "float64", "x'0102'" },
        { "firstThreeBuiltBuildings", "List<BuildingTechnicalName>", "x'010203'" },
        { "Enddate", "int64", "NULL" },
    };

    // What another version or a damaged disk could leave: the game goes on from the default.
    [Theory]
    [MemberData(nameof(StoredWrong))]
    public void A_stored_value_that_does_not_fit_its_key_is_missing_with_a_warning(string key, string tag, string value)
    {
        // Opening and closing once creates the table that the insert below needs.
        using (var database = folder.Open()) { }
        // The value is placed in the statement as text because it is an SQL literal that carries
        // its own storage type: text, integer, blob or NULL. A bound string would reach the column
        // as text.
        folder.Tamper($"INSERT INTO keyvalues (key, type, value) VALUES ($key, $tag, {value})", ("$key", key), ("$tag", tag));

        using var reopened = folder.Open();
        var entry = KeyCatalogue.Find(key)!;
        var type = KeyCatalogue.TypeOf(entry.NewDefault().GetType())!.Value;
        // Makes sure the loads below ask for the catalogued type, so that a miss comes from the
        // stored row and not from the request.
        Assert.Equal(entry.Type, type);
        var (found, _) = TryLoadAny(reopened.Keys, key, entry.NewDefault().GetType());
        Assert.False(found);
        AssertValue(entry.NewDefault(), LoadAny(reopened.Keys, key, entry.NewDefault().GetType()));
        Assert.NotEmpty(folder.Log.Warnings);
        Assert.All(folder.Log.Warnings, w => Assert.Contains($"'{key}'", w));
    }

    [Fact]
    public void Saving_again_replaces_and_deleting_removes_one_key_only()
    {
        using var database = folder.Open();
        var keys = database.Keys;
        keys.Save("TotalHearts", 10);
        keys.Save("TotalHearts", 25);
        keys.Save("Hearts", 5);
        Assert.Equal(25, keys.Load<int>("TotalHearts"));

        keys.DeleteKey("TotalHearts");
        Assert.False(keys.KeyExists("TotalHearts"));
        Assert.Equal(5, keys.Load<int>("Hearts"));
        // Only one key is left, so the second save of TotalHearts replaced the first instead of
        // adding a row that would outlive the delete.
        Assert.Equal(["Hearts"], database.Keys.StoredKeys());
    }

    [Fact]
    public void A_key_outside_the_catalogue_takes_whatever_type_it_was_last_saved_with()
    {
        using var database = folder.Open();
        // Without a catalogue entry no type is fixed, so the string replaces the int and no error
        // is logged, where a catalogued key would refuse it.
        database.Keys.Save("scratch", 3);
        database.Keys.Save("scratch", "three");
        Assert.Equal("three", database.Keys.Load<string>("scratch"));
        Assert.Empty(folder.Log.Errors);
    }

    /// <summary>
    /// A null type means that the catalogue has no entry. Lookup is case-sensitive, and both
    /// families need a real name before the suffix. "7Amount" matters because Enum.TryParse also
    /// accepts digits, so parsing the prefix alone would let it in.
    /// </summary>
    [Theory]
    [InlineData("UsableHearts", KeyValueType.Int32)]
    [InlineData("DiscountMultiplier", KeyValueType.Double)]
    [InlineData("Enddate", KeyValueType.Int64)]
    [InlineData("TechnologyUnlocked", KeyValueType.BooleanArray)]
    [InlineData("Slot 1builtHistory", KeyValueType.BuildingList)]
    [InlineData("coastHouseAmount", KeyValueType.Int32)]
    [InlineData("CoastHouseAmount", null)]
    [InlineData("7Amount", null)]
    [InlineData("Amount", null)]
    [InlineData("builtHistory", null)]
    [InlineData("hearts", null)]
    public void The_catalogue_knows_the_spelled_out_keys_and_the_two_families_made_from_names(string key, KeyValueType? type)
    {
        Assert.Equal(type, KeyCatalogue.Find(key)?.Type);
    }

    [Fact]
    public void Every_catalogue_default_is_of_the_catalogued_type()
    {
        // A missing key is answered with its default, so a default of another type would not fit
        // what the reader asks for.
        foreach (var entry in KeyCatalogue.FixedKeys)
            Assert.Equal(entry.Type, KeyCatalogue.TypeOf(entry.Default.GetType()));
        // Pins the exact text of the built keys: values already stored are found only under the
        // same spelling.
        Assert.Equal("desertHouseAmount", KeyCatalogue.AmountKey(BuildingTechnicalName.desertHouse));
        Assert.Equal("Slot 2builtHistory", KeyCatalogue.BuiltHistoryKey("Slot 2"));
    }
}
