using Zuna.Engine.Core;

namespace Zuna.Desktop.Hosting;

/// <summary>The same frame loop with no window: for tests, scripts and the monkey.</summary>
public sealed class HeadlessFrontEnd : IFrontEnd, Zuna.Engine.Rendering.IScreenCapture
{
    readonly EngineHost host;

    public HeadlessFrontEnd(EngineHost host)
    {
        this.host = host;
        Zuna.Engine.Rendering.ScreenCapture.device = this;
    }

    /// <summary>Nothing is drawn, so there is no picture to take: the share button hears so at once.</summary>
    public void CaptureToPng(string path, Action<string?> done) => done("there is no picture to take: this run has no window");

    public bool closeRequested => false;
    public bool readRealInput { get; set; }
    public void Frame(float dt) => host.Step(dt);
    public string? Screenshot(string path) => "screenshot needs a window; this run is headless";
    public void Dispose()
    {
        if (Zuna.Engine.Rendering.ScreenCapture.device == this) Zuna.Engine.Rendering.ScreenCapture.device = null;
    }
}
