namespace Zuna.Engine.Core;

/// <summary>The system clipboard, as the front end offers it.</summary>
public interface IClipboard
{
    /// <summary>Puts a text on the clipboard; false when there is no clipboard to put it on.</summary>
    bool SetText(string text);
}

/// <summary>Where the game finds the clipboard; none while no front end offers one.</summary>
public static class Clipboard
{
    public static IClipboard? device;

    public static bool SetText(string text) => device?.SetText(text) ?? false;
}
