/*
 * Keeps the story index as four bytes followed by the parent's name, and Read has to take them
 * back in that order.
 */
namespace Zuna.Game.persistence;

public sealed class IdpControllerDataCodec : RecordCodec<IdpControllerData>
{
    public override void Write(IdpControllerData record, BinaryWriter writer)
    {
        writer.Write(record.CurrentStoryIndex);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, IdpControllerData record)
    {
        record.CurrentStoryIndex = reader.ReadInt32();
        ReadParent(reader, record);
    }
}
