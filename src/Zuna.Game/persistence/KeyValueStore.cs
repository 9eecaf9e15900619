using System.Diagnostics.CodeAnalysis;
using Zuna.Game.building;

namespace Zuna.Game.persistence;

/// <summary>
/// Typed values under text keys: counters, flags and small lists. The value types are int, bool, double, long,
/// string, bool[] and List&lt;BuildingTechnicalName&gt;. A key of the <see cref="KeyCatalogue"/> only takes its
/// catalogued type; a stored value of another type than the one asked for counts as missing, with a warning.
/// </summary>
public interface KeyValueStore
{
    void Save(string key, int value);
    void Save(string key, bool value);
    void Save(string key, double value);
    void Save(string key, long value);
    void Save(string key, string value);
    void Save(string key, bool[] value);
    void Save(string key, List<BuildingTechnicalName> value);

    /// <summary>
    /// The stored value, or when there is none (or it is of another type) the catalogue's default for the key;
    /// for a key outside the catalogue, 0, false, an empty text, array or list.
    /// </summary>
    T Load<T>(string key);

    bool TryLoad<T>(string key, [MaybeNullWhen(false)] out T value);

    /// <summary>Whether a value is stored under the key (of the catalogued type, for a catalogued key).</summary>
    bool KeyExists(string key);

    void DeleteKey(string key);

    /// <summary>Removes every key (records stay).</summary>
    void DeleteAllKeys();
}
