using Microsoft.Data.Sqlite;

namespace Zuna.Game.persistence;

/// <summary>The record store on the save database: one row (identifier, type name, codec bytes) per record.</summary>
public sealed class SqliteRecordStore : RecordStore
{
    readonly SaveDatabase database;
    readonly RecordCodecRegistry codecs;

    internal SqliteRecordStore(SaveDatabase database, RecordCodecRegistry codecs)
    {
        this.database = database;
        this.codecs = codecs;
    }

    public void Save(Element record, string identifier)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(identifier);
        var codec = codecs.Find(record.GetType())
            ?? throw new InvalidOperationException($"No codec is registered for {record.GetType().Name}, so '{identifier}' cannot be saved.");

        // Encode first: a codec that fails must not leave a half record behind.
        var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
            codec.Write(record, writer);

        database.Put(SaveDatabase.Table.Records, identifier, RecordCodecRegistry.StoredName(codec.RecordType), buffer.ToArray());
    }

    public T? Load<T>(string identifier) where T : Element, new()
    {
        var stored = ReadRow(identifier);
        if (stored == null) return null;
        var (type, bytes) = stored.Value;

        string wanted = RecordCodecRegistry.StoredName(typeof(T));
        if (type != wanted)
        {
            database.Log.Warning($"The saved record '{identifier}' is a {type}, not a {wanted}; it is treated as missing.");
            database.SetAside(SaveDatabase.Table.Records, identifier, type, bytes, $"a {type}, not a {wanted}");
            return null;
        }
        return Decode(identifier, type, bytes) as T;
    }

    /// <summary>
    /// Reads whatever record is stored under the identifier, with the codec its stored type names; null when it is
    /// missing or cannot be decoded. For tools and checks; the game loads by type.
    /// </summary>
    public Element? LoadStored(string identifier)
    {
        var stored = ReadRow(identifier);
        return stored == null ? null : Decode(identifier, stored.Value.type, stored.Value.bytes);
    }

    /// <summary>Every identifier that has a record, in order.</summary>
    public IReadOnlyList<string> Identifiers()
    {
        var found = new List<string>();
        try
        {
            using var command = database.Connection.CreateCommand();
            if (!database.Erased(SaveDatabase.Table.Records))
            {
                command.CommandText = "SELECT id FROM records ORDER BY id";
                using var reader = command.ExecuteReader();
                while (reader.Read()) found.Add(reader.GetString(0));
            }
        }
        catch (SqliteException e)
        {
            database.Log.Error($"Listing the saved records failed: {e.Message}");
        }
        return SaveDatabase.WithPending(found, database.PendingOf(SaveDatabase.Table.Records));
    }

    public bool Exists(string identifier)
    {
        if (database.TryPending(SaveDatabase.Table.Records, identifier, out var write)) return write.type != null;
        if (database.Erased(SaveDatabase.Table.Records)) return false;
        try
        {
            using var command = database.Connection.CreateCommand();
            command.CommandText = "SELECT 1 FROM records WHERE id = $id";
            command.Parameters.AddWithValue("$id", identifier);
            return command.ExecuteScalar() != null;
        }
        catch (SqliteException e)
        {
            database.Log.Error($"Looking up the record '{identifier}' failed: {e.Message}");
            return false;
        }
    }

    public void Delete(string identifier) => database.Remove(SaveDatabase.Table.Records, identifier);

    /// <summary>Keys live in the same save, and the reset has to leave a new game: both go.</summary>
    public void DeleteAll() => database.EraseEverything();

    (string type, byte[] bytes)? ReadRow(string identifier)
    {
        if (database.TryPending(SaveDatabase.Table.Records, identifier, out var write))
            return write.type == null ? null : (write.type, (byte[])write.value!);
        if (database.Erased(SaveDatabase.Table.Records)) return null;
        string type;
        object? value;
        try
        {
            using var command = database.Connection.CreateCommand();
            command.CommandText = "SELECT type, bytes FROM records WHERE id = $id";
            command.Parameters.AddWithValue("$id", identifier);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return null;
            type = reader.GetString(0);
            value = reader.IsDBNull(1) ? null : reader.GetValue(1);
        }
        catch (SqliteException e)
        {
            database.Log.Error($"Reading the record '{identifier}' failed: {e.Message}");
            return null;
        }
        if (value is byte[] bytes) return (type, bytes);
        // text or a number where the bytes belong: not a record the game wrote, kept aside with its notice. The
        // read is over first: a write from inside it could not begin once the writer thread has stored since
        if (database.FirstReport("records", identifier)) database.Log.Warning($"The saved record '{identifier}' holds no bytes; it is treated as missing.");
        database.SetAside(SaveDatabase.Table.Records, identifier, type, value, "no bytes where the record belongs");
        return null;
    }

    Element? Decode(string identifier, string type, byte[] bytes)
    {
        var codec = codecs.Find(type);
        if (codec == null)
        {
            database.Log.Warning($"The saved record '{identifier}' is of the unknown type {type}; it is treated as missing.");
            database.SetAside(SaveDatabase.Table.Records, identifier, type, bytes, $"the unknown type {type}");
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new BinaryReader(stream, System.Text.Encoding.UTF8);
            var record = codec.Read(reader);
            // Bytes left over mean the record was written by some other layout: its values cannot be trusted.
            if (stream.Position != stream.Length)
                throw new InvalidDataException($"{stream.Length - stream.Position} bytes left over");
            RecordChecks.Require(record);
            return record;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException
                                      or ArgumentException or OverflowException)
        {
            if (database.FirstReport("records", identifier)) database.Log.Warning($"The saved record '{identifier}' ({type}) cannot be read ({e.Message}); it is treated as missing.");
            database.SetAside(SaveDatabase.Table.Records, identifier, type, bytes, e.Message);
            return null;
        }
    }
}
