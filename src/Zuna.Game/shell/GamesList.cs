using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>One of the maker's other games: its name in both languages and where to find it.</summary>
public sealed record OtherGame(string title, string titleArabic, string url)
{
    public string Title => Localization.CurrentLanguage == Localization.Arabic && titleArabic.Length > 0 ? titleArabic : title;
}

/// <summary>
/// The maker's other games, read from content/games.json: <c>{ "games": [ { "title": "...", "titleArabic": "...",
/// "url": "https://..." } ] }</c>. Only absolute http and https addresses are kept; a missing or damaged file
/// lists none, and then the pause panel offers none.
/// </summary>
public static class GamesList
{
    public const string FileName = "games.json";

    sealed class FileShape
    {
        public List<Entry>? games { get; set; }
    }

    sealed class Entry
    {
        public string? title { get; set; }
        public string? titleArabic { get; set; }
        public string? url { get; set; }
    }

    public static IReadOnlyList<OtherGame> Load(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            var shape = JsonSerializer.Deserialize<FileShape>(File.ReadAllText(path));
            var list = new List<OtherGame>();
            foreach (var e in shape?.games ?? [])
            {
                if (string.IsNullOrWhiteSpace(e.title) || !IsWebAddress(e.url)) continue;
                list.Add(new OtherGame(e.title.Trim(), e.titleArabic?.Trim() ?? "", e.url!));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"games: {path} cannot be read ({e.Message}); no other games are listed");
            return [];
        }
    }

    /// <summary>Only a plain web address may be opened: nothing that would run or open a file.</summary>
    public static bool IsWebAddress(string? url) => Zuna.Game.services.SystemOpener.IsWebAddress(url);
}
