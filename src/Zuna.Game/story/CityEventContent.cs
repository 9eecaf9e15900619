/*
 * Reads the list of city events from JSON into records; each record builds its text terms and
 * picture keys from its id alone, so renaming an id changes all four.
 */
using System.Text.Json;
using Zuna.Game.platform;
using System.Text.Json.Serialization;

namespace Zuna.Game.story;

/// <summary>One city event as the content file describes it: its id names its terms and its pictures.</summary>
public sealed record CityEventEntry(
    [property: JsonPropertyName("id")] string id,
    [property: JsonPropertyName("type")] CityEventType type,
    [property: JsonPropertyName("multiplier")] float multiplier,
    [property: JsonPropertyName("duration")] float duration)
{
    /// <summary>
    /// With id "rain" this gives "event.rain.title"; terms are joined by dots, picture keys by
    /// slashes.
    /// </summary>
    public string TitleTerm => $"event.{id}.title";
    public string TextTerm => $"event.{id}.text";
    public string IconKey => $"event/{id}/icon";
    public string PresenceKey => $"event/{id}/presence";
}

/// <summary>Reads content/city_events.json.</summary>
public static class CityEventContent
{
    /// <summary>
    /// Without the converter, a type written as a name such as "Positive" would fail to parse,
    /// since enums are otherwise read only from numbers.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        PropertyNameCaseInsensitive = true,
    };

    public static List<CityEventEntry> Load(string? file = null)
    {
        file ??= ContentFolder.File("city_events.json");
        return ContentFile.ReadJson<List<CityEventEntry>>(file, options);
    }
}
