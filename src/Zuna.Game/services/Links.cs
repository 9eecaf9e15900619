using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// Buttons that open the maker's pages: the social-network page, this game's store page, six other games and the
/// privacy policy. The addresses come from a settings file (content/links.json); one that is empty or not an
/// http(s) address is not configured, and its button is not shown.
/// </summary>
public sealed class Links : Component
{
    public sealed class Settings
    {
        public string socialPage { get; set; } = "";
        public string storePage { get; set; } = "";
        public string[] moreGames { get; set; } = Array.Empty<string>();
        public string privacyPolicy { get; set; } = "";
    }

    public const string FileName = "links.json";
    public Settings settings = new();

    /// <summary>The operations a button can call, by name.</summary>
    public static readonly string[] Operations =
        { nameof(Facebook), nameof(LeaderBoards), nameof(achievement), nameof(Rate), "MoreGame1", "MoreGame2", "MoreGame3", "MoreGame4", "MoreGame5", "MoreGame6", nameof(PrivacyPolicy) };

    /// <summary>Another settings file to read instead of the shipped one (tests bring their own addresses).</summary>
    public static string? settingsFile;

    /// <summary>Reads the settings file; a missing or unreadable one configures nothing.</summary>
    public static Settings Load(string? path = null)
    {
        path ??= settingsFile ?? ContentFolder.File(FileName);
        try
        {
            if (!File.Exists(path)) return new Settings();
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(path)) ?? new Settings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"links: {path} could not be read ({e.Message}); no links are shown");
            return new Settings();
        }
    }

    /// <summary>The address an operation opens, or null when it is not configured.</summary>
    public string? AddressOf(string operation)
    {
        string? a = operation switch
        {
            nameof(Facebook) or nameof(LeaderBoards) or nameof(achievement) => settings.socialPage,
            nameof(Rate) => settings.storePage,
            nameof(PrivacyPolicy) => settings.privacyPolicy,
            _ when operation.StartsWith("MoreGame", StringComparison.Ordinal) && int.TryParse(operation["MoreGame".Length..], out int n)
                && n >= 1 && n <= 6 => n - 1 < settings.moreGames.Length ? settings.moreGames[n - 1] : null,
            _ => null,
        };
        return SystemOpener.IsWebAddress(a) ? a : null;
    }

    public bool IsConfigured(string operation) => AddressOf(operation) != null;

    public bool Open(string operation)
    {
        var a = AddressOf(operation);
        if (a == null)
        {
            Log.Warning($"links: {operation} has no address");
            return false;
        }
        return SystemOpener.OpenAddress(a);
    }

    public void Facebook() => Open(nameof(Facebook));
    public void LeaderBoards() => Open(nameof(LeaderBoards));
    public void achievement() => Open(nameof(achievement));
    public void Rate() => Open(nameof(Rate));
    public void MoreGame1() => Open("MoreGame1");
    public void MoreGame2() => Open("MoreGame2");
    public void MoreGame3() => Open("MoreGame3");
    public void MoreGame4() => Open("MoreGame4");
    public void MoreGame5() => Open("MoreGame5");
    public void MoreGame6() => Open("MoreGame6");
    public void PrivacyPolicy() => Open(nameof(PrivacyPolicy));
}
