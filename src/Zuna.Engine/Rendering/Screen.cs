namespace Zuna.Engine.Rendering;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }
}
