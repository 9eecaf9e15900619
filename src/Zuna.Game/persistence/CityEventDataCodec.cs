/*
 * Stores the countdown as a single four-byte float; the record's parent is neither written nor
 * read back here.
 */
namespace Zuna.Game.persistence;

public sealed class CityEventDataCodec : RecordCodec<CityEventData>
{
    public override void Write(CityEventData record, BinaryWriter writer)
    {
        writer.Write(record.CityEventDurationCounter);
    }

    public override void Read(BinaryReader reader, CityEventData record)
    {
        record.CityEventDurationCounter = reader.ReadSingle();
    }
}
