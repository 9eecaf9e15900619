/*
 * Keeps single typed values by key in the save database. The Save overloads turn a value into an
 * integer, a text or a byte array, and Write checks it against the key's catalogue type before
 * handing the row to SaveDatabase. Reads go through ReadRow, which asks the pending writes first,
 * then the erased mark, then the table, so a value not yet stored is already visible. TryLoad
 * checks catalogue type, stored tag, decoding and range in that order, and Load gives a default
 * where TryLoad fails.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;
using Zuna.Game.building;

namespace Zuna.Game.persistence;

/// <summary>
/// The key store on the save database: one row (key, type tag, value) per key. Integers and flags are stored as
/// SQLite integers and texts as text, so the file reads plainly in any SQLite tool; a double is kept as its eight
/// bytes, because SQLite would turn a NaN into NULL and -0 into 0. Arrays and lists are packed into a blob.
/// </summary>
public sealed class SqliteKeyValueStore : KeyValueStore
{
    readonly SaveDatabase database;

    internal SqliteKeyValueStore(SaveDatabase database)
    {
        this.database = database;
    }

    /// <summary>The tag written beside each value.</summary>
    public static string Tag(KeyValueType type) => type switch
    {
        KeyValueType.Int32 => "int32",
        KeyValueType.Boolean => "bool",
        KeyValueType.Double => "float64",
        KeyValueType.Int64 => "int64",
        KeyValueType.Text => "text",
        KeyValueType.BooleanArray => "bool[]",
        KeyValueType.BuildingList => "List<BuildingTechnicalName>",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public void Save(string key, int value) => Write(key, KeyValueType.Int32, value);
    public void Save(string key, bool value) => Write(key, KeyValueType.Boolean, value ? 1 : 0);
    public void Save(string key, double value)
    {
        var bytes = new byte[sizeof(double)];
        // The byte order is fixed so that Decode reads the same bits on any machine: 1.0 becomes
        // 00 00 00 00 00 00 F0 3F.
        BinaryPrimitives.WriteInt64LittleEndian(bytes, BitConverter.DoubleToInt64Bits(value));
        Write(key, KeyValueType.Double, bytes);
    }

    public void Save(string key, long value) => Write(key, KeyValueType.Int64, value);
    /// <summary>
    /// Null is refused here because Decode answers null for a value that cannot be read, so a
    /// stored null would count as damaged.
    /// </summary>
    public void Save(string key, string value) => Write(key, KeyValueType.Text, value ?? throw new ArgumentNullException(nameof(value)));

    public void Save(string key, bool[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // One byte per flag, so the blob's length is the array's length: true, false, true becomes
        // 01 00 01, and an empty array an empty blob.
        Write(key, KeyValueType.BooleanArray, value.Select(flag => flag ? (byte)1 : (byte)0).ToArray());
    }

    public void Save(string key, List<BuildingTechnicalName> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Four bytes per entry in list order, so three buildings take 12 bytes, at offsets 0, 4
        // and 8. The enum's number is what is stored: renumbering its members would change the
        // meaning of lists already saved.
        var bytes = new byte[value.Count * sizeof(int)];
        for (int i = 0; i < value.Count; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * sizeof(int)), (int)value[i]);
        Write(key, KeyValueType.BuildingList, bytes);
    }

    /// <summary>
    /// Missing, mistyped, damaged and out-of-range values all end in a default here. A type the
    /// store does not hold still throws, from Wanted.
    /// </summary>
    public T Load<T>(string key)
    {
        if (TryLoad<T>(key, out var value)) return value;
        var wanted = Wanted<T>();
        var entry = KeyCatalogue.Find(key);
        // The catalogue's default fits the cast only when its type is the one asked for; an
        // unlisted key, or one listed with another type, gets the empty value of the wanted type.
        return (T)(entry != null && entry.Type == wanted ? entry.NewDefault() : KeyCatalogue.EmptyValue(wanted));
    }

    public bool TryLoad<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        var wanted = Wanted<T>();
        var entry = KeyCatalogue.Find(key);
        // Checked before the row is read: here the caller's type disagrees with the catalogue, so
        // the stored row is neither looked at nor set aside.
        if (entry != null && entry.Type != wanted)
        {
            database.Log.Warning($"The key '{key}' holds a {Tag(entry.Type)}, but was read as a {Tag(wanted)}; it is treated as missing.");
            return false;
        }

        var row = ReadRow(key);
        if (row == null) return false;
        var (tag, stored) = row.Value;
        if (tag != Tag(wanted))
        {
            database.Log.Warning($"The key '{key}' is stored as a {tag}, but was read as a {Tag(wanted)}; it is treated as missing.");
            // For a listed key the wanted type has already matched the catalogue, so it is the row
            // that is wrong and it is set aside. For an unlisted key nothing says which side is
            // wrong, and the row is left alone.
            if (entry != null) database.SetAside(SaveDatabase.Table.Keys, key, tag, stored, $"stored as a {tag}, not a {Tag(wanted)}");
            return false;
        }

        object? decoded = Decode(wanted, stored);
        if (decoded == null)
        {
            // FirstReport guards only the warning; SetAside is called whether or not the warning
            // was given.
            if (database.FirstReport("keyvalues", key)) database.Log.Warning($"The value under the key '{key}' ({tag}) is damaged; it is treated as missing.");
            database.SetAside(SaveDatabase.Table.Keys, key, tag, stored, $"the {tag} value does not decode or is out of range");
            return false;
        }
        // A value can decode well and still break the catalogue's limits for its key; Misfit then
        // returns the reason, which goes into both the warning and the set-aside row.
        if (KeyCatalogue.Misfit(key, decoded) is { } misfit)
        {
            if (database.FirstReport("keyvalues", key)) database.Log.Warning($"The value under the key '{key}' is out of range ({misfit}); the default is used.");
            database.SetAside(SaveDatabase.Table.Keys, key, tag, stored, misfit);
            return false;
        }
        // Unboxing needs the exact type, which is why Decode returns a boxed int for an int32 key
        // although the row holds a long.
        value = (T)decoded;
        return true;
    }

    /// <summary>Whatever is stored under the key, of its stored type, or null (for scripts and tools).</summary>
    public object? LoadAny(string key)
    {
        var row = ReadRow(key);
        if (row == null) return null;
        // The stored tag alone picks the type, with no catalogue check and nothing set aside. Null
        // can therefore mean no row, an unknown tag or a value that does not decode.
        foreach (var type in Enum.GetValues<KeyValueType>())
            if (Tag(type) == row.Value.tag) return Decode(type, row.Value.value);
        return null;
    }

    public bool KeyExists(string key)
    {
        var row = ReadRow(key);
        if (row == null) return false;
        var entry = KeyCatalogue.Find(key);
        // Only the tag is compared and the value is not decoded, so true here does not promise
        // that TryLoad will succeed.
        if (entry != null && row.Value.tag != Tag(entry.Type))
        {
            database.Log.Warning($"The key '{key}' is stored as a {row.Value.tag}, not a {Tag(entry.Type)}; it is treated as missing.");
            database.SetAside(SaveDatabase.Table.Keys, key, row.Value.tag, row.Value.value, $"stored as a {row.Value.tag}, not a {Tag(entry.Type)}");
            return false;
        }
        return true;
    }

    public void DeleteKey(string key) => database.Remove(SaveDatabase.Table.Keys, key);

    public void DeleteAllKeys() => database.EraseKeys();

    /// <summary>Every stored key, in order.</summary>
    public IReadOnlyList<string> StoredKeys()
    {
        var found = new List<string>();
        try
        {
            using var command = database.Connection.CreateCommand();
            // After an erase the rows still in the table no longer count; the list then starts
            // empty and gets only what the pending writes add below.
            if (!database.Erased(SaveDatabase.Table.Keys))
            {
                command.CommandText = "SELECT key FROM keyvalues ORDER BY key";
                using var reader = command.ExecuteReader();
                while (reader.Read()) found.Add(reader.GetString(0));
            }
        }
        catch (SqliteException e)
        {
            database.Log.Error($"Listing the saved keys failed: {e.Message}");
        }
        return SaveDatabase.WithPending(found, database.PendingOf(SaveDatabase.Table.Keys));
    }

    static KeyValueType Wanted<T>() => KeyCatalogue.TypeOf(typeof(T))
        ?? throw new ArgumentException($"The key store holds no values of type {typeof(T).Name}.", nameof(T));

    void Write(string key, KeyValueType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = KeyCatalogue.Find(key);
        // A key the catalogue does not list is accepted with whichever type it is given.
        if (entry != null && entry.Type != type)
        {
            // Stored anyway it would read back as missing everywhere; refusing says where the mistake is.
            database.Log.Error($"The key '{key}' holds a {Tag(entry.Type)}; a {Tag(type)} is not saved under it.");
            return;
        }
        // Stored as SQLite gives it back: integers as 64-bit.
        database.Put(SaveDatabase.Table.Keys, key, Tag(type), value is int i ? (long)i : value);
    }

    (string tag, object? value)? ReadRow(string key)
    {
        // A pending write is newer than both the table and an erase, so it is asked first. One
        // with a null type is a removal and ends the search; going on to the table would bring the
        // deleted value back.
        if (database.TryPending(SaveDatabase.Table.Keys, key, out var write))
            return write.type == null ? null : (write.type, write.value);
        if (database.Erased(SaveDatabase.Table.Keys)) return null;
        try
        {
            using var command = database.Connection.CreateCommand();
            command.CommandText = "SELECT type, value FROM keyvalues WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return null;
            // An SQL NULL comes back as a null value in a row that exists, which Decode then
            // rejects as damaged.
            return (reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
        }
        catch (SqliteException e)
        {
            database.Log.Error($"Reading the key '{key}' failed: {e.Message}");
            // A failed read looks the same as a missing key to the callers; only the log tells
            // them apart.
            return null;
        }
    }

    /// <summary>The value as stored, or null when its bytes do not fit the type.</summary>
    static object? Decode(KeyValueType type, object? stored)
    {
        switch (type)
        {
            case KeyValueType.Int32:
                // Out-of-range numbers are rejected, not wrapped: 3000000000 under an int32 tag
                // gives null.
                return stored is long i && i is >= int.MinValue and <= int.MaxValue ? (int)i : null;
            case KeyValueType.Boolean:
                return stored is long flag && flag is 0 or 1 ? flag == 1 : null;
            case KeyValueType.Int64:
                return stored is long l ? l : null;
            case KeyValueType.Text:
                return stored as string;
            case KeyValueType.Double:
                return stored is byte[] { Length: sizeof(double) } d
                    ? BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(d))
                    : null;
            case KeyValueType.BooleanArray:
                // A single byte above 1 rejects the whole array, while an empty blob passes and
                // gives an empty array.
                return stored is byte[] flags && flags.All(f => f <= 1) ? flags.Select(f => f == 1).ToArray() : null;
            case KeyValueType.BuildingList:
                // A blob of 10 bytes is refused, since 10 % 4 leaves 2 and the last entry would be
                // cut short.
                if (stored is not byte[] packed || packed.Length % sizeof(int) != 0) return null;
                var kinds = new List<BuildingTechnicalName>(packed.Length / sizeof(int));
                for (int at = 0; at < packed.Length; at += sizeof(int))
                {
                    var kind = (BuildingTechnicalName)BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(at));
                    // One number the enum does not define rejects the whole list, so callers never
                    // get a shortened one.
                    if (!Enum.IsDefined(kind)) return null;
                    kinds.Add(kind);
                }
                return kinds;
            default:
                return null;
        }
    }
}
