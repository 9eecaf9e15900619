namespace Zuna.Game.persistence;

/// <summary>A codec seen without its record type, so the store can keep one table of them.</summary>
public interface IRecordCodec
{
    Type RecordType { get; }

    void Write(Element record, BinaryWriter writer);

    Element Read(BinaryReader reader);
}
