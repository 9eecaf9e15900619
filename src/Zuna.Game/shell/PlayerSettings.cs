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
    /// <summary>Multisampled edges: "automatic" (on unless the graphics are drawn in software), "on" or "off";
    /// a change takes effect when the window next opens.</summary>
    public string smoothEdges { get; set; } = PlayerSettings.SmoothEdgesAutomatic;
    /// <summary>Whether the graphics were last found drawn in software (so the window opens right the first time).</summary>
    public bool? softwareGraphics { get; set; }
    /// <summary>The size of every text, in percent: 100, 125 or 150.</summary>
    public int textSize { get; set; } = 100;
    /// <summary>The keys the player chose for the actions that can be remapped (action name to key name); an action
    /// not named keeps its default key.</summary>
    public Dictionary<string, string>? keys { get; set; }
}

/// <summary>
/// The player's settings file, "settings.json" in the platform folder (beside the data folder): language, music
/// and sound, fullscreen, the window, reduced motion, the frame cap and smooth edges. Written whole to a temporary file that
/// then replaces the old one, so a crash never leaves half a file; a damaged or strange file gives the defaults.
/// </summary>
public static class PlayerSettings
{
    public const string FileName = "settings.json";
    public const string SmoothEdgesAutomatic = "automatic", SmoothEdgesOn = "on", SmoothEdgesOff = "off";
    /// <summary>The choices of smooth edges, in the order the button steps through them.</summary>
    public static readonly string[] SmoothEdgesChoices = { SmoothEdgesAutomatic, SmoothEdgesOn, SmoothEdgesOff };

    /// <summary>The next choice of smooth edges after this one, round the list.</summary>
    public static string NextSmoothEdges(string choice) =>
        SmoothEdgesChoices[(Array.IndexOf(SmoothEdgesChoices, choice) + 1) % SmoothEdgesChoices.Length];

    /// <summary>The frame caps the settings offer, in the order the button steps through them.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 300 };
    /// <summary>The text sizes the settings offer, in percent.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    // the file is read before the window opens: its reader and writer are made when the game is compiled, not
    // found out at the first read (which took tens of milliseconds of the start)
    static System.Text.Json.Serialization.Metadata.JsonTypeInfo<PlayerSettingsData> json => PlayerSettingsJson.Default.PlayerSettingsData;

    /// <summary>The largest file read: the game writes a few hundred bytes, so anything near this is not its own.</summary>
    public const long MostBytes = 64 * 1024;

    static string? warnedFor;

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
        if (path == null || Zuna.Game.platform.LocalFiles.KindOf(path) == Zuna.Game.platform.FileKind.Missing) return;
        try
        {
            var bytes = Zuna.Game.platform.LocalFiles.ReadSmall(path, MostBytes);
            current = Valid(JsonSerializer.Deserialize(bytes, json) ?? new());
            Apply();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // the program and the game both read the file at start: the same damaged file is told of once
            var seen = $"{path}|{e.Message}";
            if (seen != warnedFor) Log.Warning($"settings: {path} cannot be read ({e.Message}); the defaults are used");
            warnedFor = seen;
            current = new PlayerSettingsData();
        }
    }

    /// <summary>
    /// Reads and writes a settings file in memory once, so that the code doing it is compiled: the program does this
    /// on another thread while it reads its command line, and the real file is then read at once.
    /// </summary>
    public static void WarmUp()
    {
        _ = JsonSerializer.Deserialize("""{"language":"English","fullscreen":false,"frameCap":0,"windowWidth":1280,"smoothEdges":"automatic","softwareGraphics":true,"keys":{"confirm":"Enter"}}"""u8, json);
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
            // created anew: a link planted under the temporary name is removed, never written through
            using (var f = Zuna.Game.platform.LocalFiles.CreateNew(temp))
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
        if (Array.IndexOf(SmoothEdgesChoices, d.smoothEdges) < 0) d.smoothEdges = SmoothEdgesAutomatic;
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

/// <summary>The settings file's shape: indented, and settings with no value left out.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(PlayerSettingsData))]
internal sealed partial class PlayerSettingsJson : JsonSerializerContext { }
