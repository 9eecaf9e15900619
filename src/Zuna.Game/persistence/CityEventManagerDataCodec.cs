namespace Zuna.Game.persistence;

/// <summary>Start counter, minutes counter, running flag: not the order the record declares them in.</summary>
public sealed class CityEventManagerDataCodec : RecordCodec<CityEventManagerData>
{
    public override void Write(CityEventManagerData record, BinaryWriter writer)
    {
        writer.Write(record.StartCityEventCounter);
        writer.Write(record.MinutesCounter);
        writer.Write(record.IsStartRunning);
    }

    public override void Read(BinaryReader reader, CityEventManagerData record)
    {
        record.StartCityEventCounter = reader.ReadSingle();
        record.MinutesCounter = reader.ReadSingle();
        record.IsStartRunning = reader.ReadBoolean();
    }
}
