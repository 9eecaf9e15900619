namespace Zuna.Game.persistence;

/// <summary>The bare base record has no fields, so it writes and reads nothing.</summary>
public sealed class ElementCodec : RecordCodec<Element>
{
    public override void Write(Element record, BinaryWriter writer)
    {
    }

    public override void Read(BinaryReader reader, Element record)
    {
    }
}
