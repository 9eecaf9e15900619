namespace Zuna.Game.persistence;

/// <summary>
/// Writes and reads the fields of one record type in a fixed order. There are no versions: a record is read back
/// with the order that wrote it, so a codec's order never changes once saves exist.
/// </summary>
public abstract class RecordCodec<T> : IRecordCodec where T : Element, new()
{
    public Type RecordType => typeof(T);

    public abstract void Write(T record, BinaryWriter writer);

    public T Read(BinaryReader reader)
    {
        var record = new T();
        Read(reader, record);
        return record;
    }

    public abstract void Read(BinaryReader reader, T record);

    void IRecordCodec.Write(Element record, BinaryWriter writer)
    {
        if (record is not T typed)
            throw new ArgumentException($"a {record.GetType().Name} cannot be written by the codec of {typeof(T).Name}", nameof(record));
        Write(typed, writer);
    }

    Element IRecordCodec.Read(BinaryReader reader) => Read(reader);

    // The parent goes last, as a presence flag and the scene object's name, so "no parent" survives the trip.
    protected static void WriteParent(Element record, BinaryWriter writer)
    {
        writer.Write(record.parentName != null);
        if (record.parentName != null) writer.Write(record.parentName);
    }

    protected static void ReadParent(BinaryReader reader, Element record)
    {
        record.parentName = reader.ReadBoolean() ? reader.ReadString() : null;
    }

    /// <summary>A stored element count, refused when the bytes left cannot hold that many (a damaged record).</summary>
    protected static int ReadCount(BinaryReader reader, int bytesPerItem)
    {
        int count = reader.ReadInt32();
        long left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (count < 0 || (long)count * bytesPerItem > left)
            throw new InvalidDataException($"stored count {count} does not fit the {left} bytes left");
        return count;
    }
}
