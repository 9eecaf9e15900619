/*
 * Checks the binary codecs that turn game records into bytes and back, in memory and without a
 * database. Encode and Decode look up the codec by record type in one shared registry, and Decode
 * also requires that all the bytes are used. Samples from RecordSamples drive the round-trip and
 * truncation tests. A round trip still passes when a writer and its reader change together, so the
 * Layouts rows also pin the exact bytes. The remaining tests cover the council's region count,
 * out-of-range enumeration values and the bare element.
 */
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Game.survey;

namespace Zuna.Tests.Persistence;

public class RecordCodecTests
{
    static readonly RecordCodecRegistry codecs = RecordCodecRegistry.CreateDefault();

    static byte[] Encode(Element record)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed; ToArray
        // still works on the closed stream. The codec is chosen by the runtime type, not by
        // Element.
        using (var writer = new BinaryWriter(stream))
            codecs.Find(record.GetType())!.Write(record, writer);
        return stream.ToArray();
    }

    static Element Decode(Type type, byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        var record = codecs.Find(type)!.Read(reader);
        // A codec that reads fewer fields than were written would otherwise go unnoticed, so
        // leftover bytes fail the test.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
        return record;
    }

    /// <summary>
    /// Builds expected bytes with the same BinaryWriter that the codecs receive, so the layouts pin
    /// field order and width while strings keep that writer's length prefix.
    /// </summary>
    static byte[] Bytes(Action<BinaryWriter> write)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream)) write(writer);
        return stream.ToArray();
    }

    [Fact]
    public void Every_record_type_has_a_codec_and_a_sample_with_no_field_left_at_its_default()
    {
        var sampled = RecordSamples.All().Select(r => r.GetType()).ToHashSet();
        // The codec for the bare Element is left out because it writes no fields and so needs no
        // sample. A new record type needs a sample and a higher count below.
        var registered = codecs.All.Select(c => c.RecordType).Where(t => t != typeof(Element)).ToHashSet();
        Assert.Equal(12, registered.Count);   // the eleven of the game, and the survey's answers
        Assert.Equal(registered.OrderBy(t => t.Name), sampled.OrderBy(t => t.Name));

        foreach (var record in RecordSamples.All())
        foreach (var field in RecordSamples.Fields(record.GetType()))
        {
            // A field at its default would pass the round trip even if the codec dropped it. Only
            // a null parentName is let through, since a record may have no parent.
            bool hasNoParent = field.Name == nameof(Element.parentName) && record.parentName == null;
            Assert.False(RecordSamples.IsDefault(field.GetValue(record)) && !hasNoParent,
                $"sample {record.GetType().Name}.{field.Name} is at its default, so losing it would go unseen");
        }
    }

    [Theory]
    [MemberData(nameof(RecordSamples.Data), MemberType = typeof(RecordSamples))]
    public void Every_record_survives_its_codec(Element record)
    {
        RecordSamples.AssertSame(record, Decode(record.GetType(), Encode(record)));
    }

    [Theory]
    [MemberData(nameof(RecordSamples.Data), MemberType = typeof(RecordSamples))]
    public void A_record_whose_bytes_are_cut_short_anywhere_does_not_decode(Element record)
    {
        byte[] bytes = Encode(record);
        // Tries each shorter length, including zero. The first layout below takes 24 bytes: 16 for
        // the integers, 1 for the flag and 7 for the name with its length. Cut to 16, it has all
        // its integers but no flag, and must still fail instead of being read as having no parent.
        for (int length = 0; length < bytes.Length; length++)
        {
            var cut = bytes[..length];
            var error = Record.Exception(() => Decode(record.GetType(), cut));
            Assert.True(error is EndOfStreamException or InvalidDataException,
                $"{record.GetType().Name} cut to {length} of {bytes.Length} bytes: {error?.GetType().Name ?? "decoded"}");
        }
    }

    /// <summary>
    /// Enumerations are expected as plain numbers, so renumbering one fails here as well as
    /// reordering fields: Rebuilding must stay 3 and Coast 1. Some records end with a parent flag
    /// and, when it is true, the name; the event scheduler, the IdpData and the survey rows have no
    /// parent part at all.
    /// </summary>
    public static TheoryData<string, Element, byte[]> Layouts => new()
    {
        {
            "four integers, then the parent",
            new BuildingData("Slot 1", 5, 2, 300, 900),
            Bytes(w => { w.Write(5); w.Write(2); w.Write(300); w.Write(900); w.Write(true); w.Write("Slot 1"); })
        },
        {
            "no parent is a false flag and no name",
            new BuildingData(null, 5, 2, 300, 900),
            Bytes(w => { w.Write(5); w.Write(2); w.Write(300); w.Write(900); w.Write(false); })
        },
        {
            "start counter, minutes counter, running flag; no parent",
            new CityEventManagerData(true, 3.0f, 12.5f),
            Bytes(w => { w.Write(12.5f); w.Write(3.0f); w.Write(true); })
        },
        {
            "the stage as a 32-bit integer and the position as three floats",
            new IdpData(Stage.Rebuilding, 2, true, new System.Numerics.Vector3(1, 2, 3)),
            Bytes(w => { w.Write(3); w.Write(2); w.Write(true); w.Write(1f); w.Write(2f); w.Write(3f); })
        },
        {
            "both survey enumerations as 32-bit integers",
            new ImpactMeasurementData(true, ImpactMeasurementMode.PlayerAge, PlayerGroup.GroupB, false),
            Bytes(w => { w.Write(true); w.Write(4); w.Write(1); w.Write(false); })
        },
        {
            "the council's regions with their count",
            new CityCouncilData("Council", 2, false, [Regions.Coast, Regions.Mountain]),
            Bytes(w => { w.Write(2); w.Write(false); w.Write(2); w.Write(1); w.Write(2); w.Write(true); w.Write("Council"); })
        },
        {
            "the story mode after the index",
            new SadiaControllerData("Sadia", 7, CurrentSadiaStoryMode.SadiaCityEventStoryMode, true),
            Bytes(w => { w.Write(7); w.Write(1); w.Write(true); w.Write(true); w.Write("Sadia"); })
        },
    };

    // Saves on players' devices are read with these layouts: changing one loses their progress.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Records_are_written_in_their_fixed_field_order(string what, Element record, byte[] expected)
    {
        Assert.True(expected.SequenceEqual(Encode(record)), what);
    }

    [Fact]
    public void The_event_scheduler_comes_back_into_the_right_fields_despite_its_three_orders()
    {
        // The constructor takes flag, minutes, start, while the bytes hold start, minutes, flag.
        // The two floats have different values, so a swap shows up.
        var record = new CityEventManagerData(isStartRunning: true, minutesCounter: 3.0f, startCityEventCounter: 12.5f);
        Assert.Equal((true, 3.0f, 12.5f), (record.isStartRunning, record.minutesCounter, record.startCityEventCounter));

        var back = (CityEventManagerData)Decode(typeof(CityEventManagerData), Encode(record));
        Assert.Equal((12.5f, 3.0f, true), (back.StartCityEventCounter, back.MinutesCounter, back.IsStartRunning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_council_comes_back_with_as_many_regions_as_it_was_saved_with(int length)
    {
        // A new council has three regions, so lengths other than 3 show whether the reader sizes
        // the array from the stored count. For length 5 the regions are numbered 0, 1, 2, 0, 1.
        var regions = Enumerable.Range(0, length).Select(i => (Regions)(i % 3)).ToArray();
        var back = (CityCouncilData)Decode(typeof(CityCouncilData), Encode(new CityCouncilData("Council", 1, true, regions)));
        Assert.Equal(regions, back.Regions);
    }

    [Fact]
    public void A_new_council_starts_with_three_desert_parts_until_told_otherwise()
    {
        Assert.Equal([Regions.Desert, Regions.Desert, Regions.Desert], new CityCouncilData().regions);
        var given = new[] { Regions.Coast };
        // The array passed in is kept, not copied, so a caller that changes it later changes the
        // record too.
        Assert.Same(given, new CityCouncilData("Council", 1, false, given).regions);
    }

    [Fact]
    public void A_council_whose_count_claims_more_regions_than_there_are_bytes_is_refused_without_allocating_them()
    {
        // The count is followed by only five bytes. InvalidDataException, not
        // EndOfStreamException, shows that the count is judged before the regions are read. Four
        // bytes for each of int.MaxValue regions overflows to -4 in 32-bit arithmetic, so a size
        // check done in int would let this count pass.
        var bytes = Bytes(w => { w.Write(1); w.Write(true); w.Write(int.MaxValue); w.Write(0); w.Write(false); });
        Assert.Throws<InvalidDataException>(() => Decode(typeof(CityCouncilData), bytes));
        var negative = Bytes(w => { w.Write(1); w.Write(true); w.Write(-1); w.Write(false); });
        Assert.Throws<InvalidDataException>(() => Decode(typeof(CityCouncilData), negative));
    }

    /// <summary>
    /// Unlike the region count, enumeration values are not checked on reading: 0 and 11 must come
    /// back unchanged, so a codec that rejected or clamped them would fail here.
    /// </summary>
    [Fact]
    public void Out_of_range_stage_and_survey_steps_are_kept_as_numbers()
    {
        // A citizen that never got a story has stage 0, and the survey step may run past the last one.
        var idp = new IdpData((Stage)0, 0, false, default);
        Assert.Equal((Stage)0, ((IdpData)Decode(typeof(IdpData), Encode(idp))).storyStage);
        var survey = new ImpactMeasurementData(false, (ImpactMeasurementMode)11, PlayerGroup.GroupA, false);
        Assert.Equal((ImpactMeasurementMode)11, ((ImpactMeasurementData)Decode(typeof(ImpactMeasurementData), Encode(survey))).impactMeasurementMode);
    }

    [Fact]
    public void The_bare_element_codec_writes_nothing_and_the_play_clock_hands_out_its_time()
    {
        // The parent name is dropped, so a bare Element comes back without it. 93.25 is exact in
        // binary, which lets the clock be compared without a tolerance.
        Assert.Empty(Encode(new Element { parentName = "ignored" }));
        Assert.Equal(93.25f, new TimeElapsedData(93.25f).GetMeTime());
    }
}
