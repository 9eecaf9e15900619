/*
 * Stores the play clock as one four-byte float and, unlike its sibling codecs, writes no parent,
 * so Read must not expect one.
 */
namespace Zuna.Game.persistence;

public sealed class TimeElapsedDataCodec : RecordCodec<TimeElapsedData>
{
    public override void Write(TimeElapsedData record, BinaryWriter writer)
    {
        writer.Write(record.Time_Elapsed);
    }

    public override void Read(BinaryReader reader, TimeElapsedData record)
    {
        record.Time_Elapsed = reader.ReadSingle();
    }
}
