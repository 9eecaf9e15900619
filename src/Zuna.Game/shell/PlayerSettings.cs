using System.Text.Json;
using System.Text.Json.Serialization;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>What one player of this computer chose, kept in the platform folder so starting over keeps it.</summary>
public sealed class PlayerSettingsData
{
    /// <summary>"English" or "Arabic"; none until the player chose.</summary>
    public string? language { get; set; }
    public bool musicMuted { get; set; }
    public bool soundMuted { get; set; }
    /// <summary>False until the mute switches were carried over from the saved game, once.</summary>
    public bool soundCarriedOver { get; set; }
    public bool fullscreen { get; set; }
    public bool reducedMotion { get; set; }
    /// <summary>Frames per second at most; 0 follows the screen (vsync).</summary>
    public int frameCap { get; set; }
    /// <summary>The window's size and place as the player left them; none until the window first closed.</summary>
    public int? windowWidth { get; set; }
    public int? windowHeight { get; set; }
    public int? windowX { get; set; }
    public int? windowY { get; set; }
    /// <summary>The size of every text, in percent: 100, 125 or 150.</summary>
    public int textSize { get; set; } = 100;
    /// <summary>The keys the player chose for the actions that can be remapped (action name to key name); an action
    /// not named keeps its default key.</summary>
    public Dictionary<string, string>? keys { get; set; }
}

/// <summary>
/// The player's settings file, "settings.json" in the platform folder (beside the data folder): language, music
/// and sound, fullscreen, the window, reduced motion and the frame cap. Written whole to a temporary file that
/// then replaces the old one, so a crash never leaves half a file; a damaged or strange file gives the defaults.
/// </summary>
public static class PlayerSettings
{
    public const string FileName = "settings.json";
    /// <summary>The frame caps the settings offer, in the order the button steps through them.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 300 };
    /// <summary>The text sizes the settings offer, in percent.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static PlayerSettingsData current { get; private set; } = new();
    /// <summary>The file in use; none keeps the settings in memory only.</summary>
    public static string? path { get; private set; }
    /// <summary>Told after any setting changed.</summary>
    public static event Action? changed;

    /// <summary>Reads the file in the folder (none there: the defaults).</summary>
    public static void Load(string? folder)
    {
        current = new PlayerSettingsData();
        Apply();
        path = folder == null ? null : Path.Combine(folder, FileName);
        if (path == null || !File.Exists(path)) return;
        try
        {
            current = Valid(JsonSerializer.Deserialize<PlayerSettingsData>(File.ReadAllText(path), json) ?? new());
            Apply();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"settings: {path} cannot be read ({e.Message}); the defaults are used");
            current = new PlayerSettingsData();
        }
    }

    /// <summary>Changes settings and writes the file.</summary>
    public static void Change(Action<PlayerSettingsData> edit)
    {
        edit(current);
        current = Valid(current);
        Apply();
        Save();
        changed?.Invoke();
    }

    /// <summary>Settings the engine reads directly: the text size.</summary>
    static void Apply() => Zuna.Engine.Ui.TextLabel.sizeScale = current.textSize / 100f;

    public static void Save()
    {
        if (path == null) return;
        var temp = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, current, json);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: {path} cannot be written ({e.Message}); the settings last until the game closes");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>Keeps only what the game can use: a known language, a frame cap on offer, a window that fits a screen.</summary>
    static PlayerSettingsData Valid(PlayerSettingsData d)
    {
        if (d.language is not (Localization.English or Localization.Arabic)) d.language = null;
        if (Array.IndexOf(FrameCaps, d.frameCap) < 0) d.frameCap = 0;
        if (Array.IndexOf(TextSizes, d.textSize) < 0) d.textSize = 100;
        d.keys = KeyBindings.Valid(d.keys);
        if (d.windowWidth is not (>= 640 and <= 8192) || d.windowHeight is not (>= 360 and <= 8192))
            d.windowWidth = d.windowHeight = null;
        if (d.windowX is not (>= -16384 and <= 16384) || d.windowY is not (>= -16384 and <= 16384))
            d.windowX = d.windowY = null;
        return d;
    }

    /// <summary>The next frame cap after this one, round the list.</summary>
    public static int NextFrameCap(int cap) => FrameCaps[(Array.IndexOf(FrameCaps, cap) + 1) % FrameCaps.Length];

    /// <summary>The next text size after this one, round the list.</summary>
    public static int NextTextSize(int size) => TextSizes[(Array.IndexOf(TextSizes, size) + 1) % TextSizes.Length];
}
