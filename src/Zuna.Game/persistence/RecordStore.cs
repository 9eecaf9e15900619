namespace Zuna.Game.persistence;

/// <summary>
/// One serialised record per identifier. Saving under an identifier that is in use replaces its record. A record
/// that cannot be read back (damaged, or of another type) is reported and treated as missing: the caller keeps its
/// defaults, as on a first start.
/// </summary>
public interface RecordStore
{
    /// <summary>Stores the record through the codec of its own (run-time) type. When this returns, it is on disk.</summary>
    void Save(Element record, string identifier);

    /// <summary>The record under the identifier, or null when there is none or it cannot be read as a <typeparamref name="T"/>.</summary>
    T? Load<T>(string identifier) where T : Element, new();

    bool Exists(string identifier);

    void Delete(string identifier);

    /// <summary>The game reset: every record and every key is gone afterwards.</summary>
    void DeleteAll();
}
