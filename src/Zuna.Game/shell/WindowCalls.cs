namespace Zuna.Game.shell;

/// <summary>What the settings ask of the program's window; unset (headless, tests) they do nothing.</summary>
public static class WindowCalls
{
    /// <summary>Fullscreen on or off.</summary>
    public static Action<bool>? setFullscreen;
    /// <summary>The window's frame cap: 0 follows the screen (vsync), otherwise frames per second at most.</summary>
    public static Action<int>? setFrameCap;
    /// <summary>Opens an address in the browser (the maker's other games).</summary>
    public static Action<string>? openLink;

    public static void Clear() { setFullscreen = null; setFrameCap = null; openLink = null; }
}
