namespace Zuna.Engine.Rendering;

/// <summary>The front end's screen capture: it writes the next finished frame to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Writes the frame being drawn, once it is drawn, to <paramref name="path"/>. <paramref name="done"/> is called on
    /// the game thread with null when the file is written, or with what went wrong.
    /// </summary>
    void CaptureToPng(string path, Action<string?> done);
}

/// <summary>Where the game finds the front end's capture; none while no front end offers one.</summary>
public static class ScreenCapture
{
    public static IScreenCapture? device;
}
