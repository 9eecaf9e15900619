/*
 * Keeps the survey state in ten bytes, flag, mode, group, flag, with nothing to name the fields,
 * so Write and Read must agree on the order.
 */
using Zuna.Game.survey;

namespace Zuna.Game.persistence;

public sealed class ImpactMeasurementDataCodec : RecordCodec<ImpactMeasurementData>
{
    public override void Write(ImpactMeasurementData record, BinaryWriter writer)
    {
        writer.Write(record.IsActive);
        // Both enumerations are stored by number, so their members' values must not change.
        writer.Write((int)record.ImpactMeasurementMode);
        writer.Write((int)record.PlayerGroup);
        writer.Write(record.FirstLoad);
    }

    public override void Read(BinaryReader reader, ImpactMeasurementData record)
    {
        record.IsActive = reader.ReadBoolean();
        record.ImpactMeasurementMode = (ImpactMeasurementMode)reader.ReadInt32();
        record.PlayerGroup = (PlayerGroup)reader.ReadInt32();
        record.FirstLoad = reader.ReadBoolean();
    }
}
