/*
 * Stores the tutorial flag as one byte followed by the parent; Read must follow the same order,
 * since nothing in the bytes names the fields.
 */
namespace Zuna.Game.persistence;

public sealed class TutorialManagerDataCodec : RecordCodec<TutorialManagerData>
{
    public override void Write(TutorialManagerData record, BinaryWriter writer)
    {
        writer.Write(record.IsShowTutorialManager);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, TutorialManagerData record)
    {
        record.IsShowTutorialManager = reader.ReadBoolean();
        ReadParent(reader, record);
    }
}
