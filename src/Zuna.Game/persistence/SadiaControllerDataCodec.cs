/*
 * Turns the narrator's record into bytes and back; the values carry no names, so Read must take
 * them in exactly Write's order.
 */
using Zuna.Game.story;

namespace Zuna.Game.persistence;

public sealed class SadiaControllerDataCodec : RecordCodec<SadiaControllerData>
{
    public override void Write(SadiaControllerData record, BinaryWriter writer)
    {
        writer.Write(record.CurrentStoryIndex);
        writer.Write((int)record.CurrentSadiaStoryMode);
        writer.Write(record.ShowingStory);
        WriteParent(record, writer);
    }

    public override void Read(BinaryReader reader, SadiaControllerData record)
    {
        record.CurrentStoryIndex = reader.ReadInt32();
        // The mode is stored as its number, so renumbering the enum's members would change what
        // existing saves mean.
        record.CurrentSadiaStoryMode = (CurrentSadiaStoryMode)reader.ReadInt32();
        record.ShowingStory = reader.ReadBoolean();
        ReadParent(reader, record);
    }
}
