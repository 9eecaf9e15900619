/*
 * Keeps a citizen in 21 bytes: four each for stage and index, one for the flag, twelve for the
 * position.
 */
using System.Numerics;
using Zuna.Game.story;

namespace Zuna.Game.persistence;

public sealed class IdpDataCodec : RecordCodec<IdpData>
{
    public override void Write(IdpData record, BinaryWriter writer)
    {
        // Stored by number, so renumbering Stage would change what existing saves mean.
        writer.Write((int)record.StoryStage);
        writer.Write(record.StoryIndex);
        writer.Write(record.HasActiveStory);
        writer.Write(record.IdpPosition.X);
        writer.Write(record.IdpPosition.Y);
        writer.Write(record.IdpPosition.Z);
    }

    /// <summary>
    /// The parent is not stored, so ParentName stays null on a record read back.
    /// </summary>
    public override void Read(BinaryReader reader, IdpData record)
    {
        record.StoryStage = (Stage)reader.ReadInt32();
        record.StoryIndex = reader.ReadInt32();
        record.HasActiveStory = reader.ReadBoolean();
        float x = reader.ReadSingle();
        float y = reader.ReadSingle();
        float z = reader.ReadSingle();
        record.IdpPosition = new Vector3(x, y, z);
    }
}
