/*
 * Stores a building record as four 32-bit integers, 16 bytes, followed by the parent; nothing in
 * the data labels the values, so Read must take them in exactly the order Write puts them.
 */
namespace Zuna.Game.persistence;

public sealed class BuildingDataCodec : RecordCodec<BuildingData>
{
    public override void Write(BuildingData record, BinaryWriter writer)
    {
        writer.Write(record.Index);
        writer.Write(record.Level);
        writer.Write(record.Production);
        writer.Write(record.PaidBuildCost);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, BuildingData record)
    {
        record.Index = reader.ReadInt32();
        record.Level = reader.ReadInt32();
        record.Production = reader.ReadInt32();
        record.PaidBuildCost = reader.ReadInt32();
        ReadParent(reader, record);
    }
}
