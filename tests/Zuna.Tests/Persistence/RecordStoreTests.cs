/*
 * Checks how single records are saved, loaded, replaced and deleted by name through the record
 * store of a save database. Tests about restarts close the database and open it again on the same
 * folder, so what they read must come from disk. Others alter the stored row with SQL in between,
 * then expect the load to give null and one warning that names the record or its type. Log
 * assertions count lines gathered over the whole test, so an extra warning from any earlier step
 * fails them too.
 */
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Tests.Persistence;

public class RecordStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the folder and its log start fresh each time.
    /// </summary>
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives LoadTyped a static generic method to find by name. It is private, hence the NonPublic
    /// flag in that lookup.
    /// </summary>
    static T? LoadAs<T>(RecordStore store, string id) where T : Element, new() => store.Load<T>(id);

    /// <summary>
    /// The theory knows a record's type only at run time, so the type argument of Load is filled in
    /// by reflection from the sample. An exception inside Load would arrive wrapped in a
    /// TargetInvocationException.
    /// </summary>
    static Element? LoadTyped(RecordStore store, Element like, string id) =>
        (Element?)typeof(RecordStoreTests).GetMethod(nameof(LoadAs), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(like.GetType()).Invoke(null, [store, id]);

    [Theory]
    [MemberData(nameof(RecordSamples.Data), MemberType = typeof(RecordSamples))]
    public void Every_record_comes_back_from_the_store_after_the_game_is_restarted(Element record)
    {
        using (var database = folder.Open())
            database.Records.Save(record, "owner");

        using (var database = folder.Open())
        {
            Assert.True(database.Records.Exists("owner"));
            RecordSamples.AssertSame(record, LoadTyped(database.Records, record, "owner"));
        }
        // A clean round trip reports nothing, so a codec that recovers with a warning fails here
        // even when the fields match.
        Assert.Empty(folder.Log.Warnings);
        Assert.Empty(folder.Log.Errors);
    }

    [Fact]
    public void Saving_under_a_name_in_use_replaces_the_record_and_deleting_leaves_none()
    {
        using var database = folder.Open();
        var store = database.Records;
        store.Save(new BuildingData("Slot", 1, 1, 10, 100), "Slot");
        store.Save(new BuildingData("Slot", 1, 2, 20, 100), "Slot");
        // The two saves differ in level, 1 and then 2, so reading 2 shows that the later one won.
        Assert.Equal(2, store.Load<BuildingData>("Slot")!.level);

        store.Delete("Slot");
        Assert.False(store.Exists("Slot"));
        Assert.Null(store.Load<BuildingData>("Slot"));
        // Deleting a name that was not saved is allowed and silent. The load of the deleted record
        // above is silent too: a missing record gives null without a warning, unlike a damaged
        // one.
        store.Delete("never saved");
        Assert.Empty(folder.Log.Warnings);
    }

    [Fact]
    public void A_slots_two_citizens_and_the_slot_itself_are_three_separate_records()
    {
        using var database = folder.Open();
        var store = database.Records;
        const string slot = "Slot 4";
        store.Save(new BuildingData(slot, 0, 1, 10, 100), slot);
        // The enum's name is appended to the slot's, giving "Slot 4female". Renaming a Gender
        // member would therefore change the identifiers under which citizens are stored.
        store.Save(new IdpData(Stage.Survival, 1, true, new(1, 2, 0)), slot + Gender.female);
        store.Save(new IdpData(Stage.Survival, 2, false, new(3, 4, 0)), slot + Gender.male);

        // Demolishing deletes the building; its citizens stay for when the slot is built again.
        store.Delete(slot);
        // Deletion must match the whole name: removing by the prefix "Slot 4" would take both
        // citizens along.
        Assert.Equal(["Slot 4female", "Slot 4male"], database.Records.Identifiers());
        Assert.Equal(2, store.Load<IdpData>("Slot 4male")!.storyIndex);
    }

    /// <summary>
    /// Each damage is an SQL expression placed in the UPDATE below, where it may refer to the old
    /// bytes. The last case stores text instead of a blob, and the one before it appends a single
    /// zero byte, so a decoder must also check that it used up its input.
    /// </summary>
    [Theory]
    [InlineData("cut short by one byte", "substr(bytes, 1, length(bytes) - 1)")]
    [InlineData("cut to nothing", "x''")]
    [InlineData("with bytes left over", "bytes || x'00'")]
    [InlineData("not a blob at all", "'garbage'")]
    public void A_record_whose_bytes_do_not_decode_is_missing_with_a_warning_that_names_it(string what, string damage)
    {
        using (var database = folder.Open())
        {
            database.Records.Save(new StageControllerData("StageController", Stage.Rebuilding, [0, 7, 14]), "StageController");
            database.Records.Save(new TimeElapsedData(12), "Kel_MonoClock.kel");
        }
        folder.Tamper($"UPDATE records SET bytes = {damage} WHERE id = 'StageController'");

        using (var database = folder.Open())
        {
            Assert.Null(database.Records.Load<StageControllerData>("StageController"));
            var warning = Assert.Single(folder.Log.Warnings);
            Assert.Contains("'StageController'", warning);
            // One bad record spoils nothing else.
            Assert.Equal(12f, database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
            // SaveWasDamaged concerns the database as a whole, so a bad row must leave it false.
            Assert.False(database.SaveWasDamaged, what);
        }
    }

    [Fact]
    public void A_record_read_as_another_type_is_missing_with_a_warning()
    {
        using var database = folder.Open();
        database.Records.Save(new TimeElapsedData(5), "Shared name");
        Assert.Null(database.Records.Load<CityEventData>("Shared name"));
        Assert.Contains("'Shared name'", Assert.Single(folder.Log.Warnings));
        // The refused read leaves the row in place, so the same name still loads as the type it
        // was saved with.
        Assert.NotNull(database.Records.Load<TimeElapsedData>("Shared name"));
    }

    [Fact]
    public void A_record_of_a_type_the_game_does_not_know_is_missing_with_a_warning()
    {
        using (var database = folder.Open())
            database.Records.Save(new TimeElapsedData(5), "Clock");
        folder.Tamper("UPDATE records SET type = 'OldClockData' WHERE id = 'Clock'");

        using var reopened = folder.Open();
        // LoadStored is given no type and goes by the type name kept in the row, which is why
        // altering that column is enough to make the record unreadable.
        Assert.Null(reopened.Records.LoadStored("Clock"));
        Assert.Contains("OldClockData", Assert.Single(folder.Log.Warnings));
    }

    /// <summary>
    /// Derives from Element, so it satisfies Save at compile time and the refusal has to come at
    /// run time.
    /// </summary>
    sealed class UnknownData : Element;

    [Fact]
    public void Saving_a_record_type_without_a_codec_is_refused_and_stores_nothing()
    {
        using var database = folder.Open();
        Assert.Throws<InvalidOperationException>(() => database.Records.Save(new UnknownData(), "x"));
        Assert.False(database.Records.Exists("x"));
    }

    [Fact]
    public void Names_are_kept_exactly_as_given()
    {
        using var database = folder.Open();
        string[] names = ["Kel_MonoClock.kel", "slot", "Slot", "slot ", "مبنى 3", "a'b\"c;--"];
        // Each name gets its own index as value, and the reads wait until all are saved. If "slot"
        // (1) and "Slot" (2) were treated as one name, the first would read back as 2. The last
        // name would break SQL built by joining strings.
        for (int i = 0; i < names.Length; i++) database.Records.Save(new TimeElapsedData(i), names[i]);
        for (int i = 0; i < names.Length; i++)
            Assert.Equal(i, database.Records.Load<TimeElapsedData>(names[i])!.time_elapsed);
    }
}
