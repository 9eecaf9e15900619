/*
 * Stores the council as level, random flag, region count, the regions and last the parent, all
 * unlabelled, so Read must follow the same order.
 */
using Zuna.Game.building;

namespace Zuna.Game.persistence;

public sealed class CityCouncilDataCodec : RecordCodec<CityCouncilData>
{
    public override void Write(CityCouncilData record, BinaryWriter writer)
    {
        writer.Write(record.Level);
        writer.Write(record.RandomPart);
        writer.Write(record.Regions.Length);
        // Each region goes out as its enum number in four bytes, so renumbering Regions would
        // change what existing saves mean.
        foreach (var region in record.Regions) writer.Write((int)region);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, CityCouncilData record)
    {
        record.Level = reader.ReadInt32();
        record.RandomPart = reader.ReadBoolean();
        // The array comes back at the length it was saved with, not the constructor's three.
        var regions = new Regions[ReadCount(reader, sizeof(int))];
        for (int i = 0; i < regions.Length; i++) regions[i] = (Regions)reader.ReadInt32();
        record.Regions = regions;
        ReadParent(reader, record);
    }
}
