namespace Zuna.Desktop.Hosting;

/// <summary>What runs frames: a window that draws them, or nothing at all (headless).</summary>
public interface IFrontEnd : IDisposable
{
    /// <summary>Advances one frame of <paramref name="dt"/> seconds, drawing it where there is a window.</summary>
    void Frame(float dt);

    /// <summary>The player closed the window.</summary>
    bool closeRequested { get; }

    /// <summary>Real input from the mouse and keyboard is read (off while a script or the monkey plays).</summary>
    bool readRealInput { get; set; }

    /// <summary>Saves the last frame as a PNG; an error text when there is nothing to save.</summary>
    string? Screenshot(string path);
}
