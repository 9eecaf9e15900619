/*
 * Writes and reads the stage record as bare values with no field names, so Write and Read must
 * keep the same order: stage, index count, indexes, parent.
 */
using Zuna.Game.story;

namespace Zuna.Game.persistence;

public sealed class StageControllerDataCodec : RecordCodec<StageControllerData>
{
    public override void Write(StageControllerData record, BinaryWriter writer)
    {
        writer.Write((int)record.Stage);
        writer.Write(record.UniqueBuildings.Count);
        foreach (int index in record.UniqueBuildings) writer.Write(index);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, StageControllerData record)
    {
        record.Stage = (Stage)reader.ReadInt32();
        // The count comes before the indexes and sets how many are read, so the parent starts
        // right after the last.
        int count = ReadCount(reader, sizeof(int));
        var uniqueBuildings = new List<int>(count);
        for (int i = 0; i < count; i++) uniqueBuildings.Add(reader.ReadInt32());
        record.UniqueBuildings = uniqueBuildings;
        ReadParent(reader, record);
    }
}
