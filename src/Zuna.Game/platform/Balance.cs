using System.Text.Json;
using Zuna.Engine.Core;

namespace Zuna.Game.platform;

/// <summary>
/// The tunable numbers of the game (durations, factors, thresholds), one flat file of named values:
/// content/balance.json. A value missing from the file, or a file that cannot be read, falls back to the
/// default the caller gives, so a typo in the file never stops the game.
/// </summary>
public static class Balance
{
    static Dictionary<string, double>? values;
    /// <summary>The one entry that is not a number: why the numbers are what they are.</summary>
    public const string NotesKey = "notes";

    static Dictionary<string, double> Values => values ??= Read(ContentFolder.File("balance.json"));

    public static double Get(string name, double fallback) => Values.TryGetValue(name, out var v) ? v : fallback;
    public static float Get(string name, float fallback) => Values.TryGetValue(name, out var v) ? (float)v : fallback;
    public static int Get(string name, int fallback) => Values.TryGetValue(name, out var v) ? (int)v : fallback;

    /// <summary>Reads another file (tests) or the game's own again.</summary>
    public static void Load(string? file = null) => values = Read(file ?? ContentFolder.File("balance.json"));

    static Dictionary<string, double> Read(string file)
    {
        var found = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number) found[p.Name] = p.Value.GetDouble();
                // the designer's reasoning, kept beside the numbers
                else if (p.Name == NotesKey) continue;
                else Log.Warning($"balance.json: {p.Name} is not a number and is left out");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"balance.json could not be read ({e.Message}); the built-in values are used");
        }
        return found;
    }
}
