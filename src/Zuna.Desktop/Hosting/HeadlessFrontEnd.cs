using Zuna.Engine.Core;

namespace Zuna.Desktop.Hosting;

/// <summary>The same frame loop with no window: for tests, scripts and the monkey.</summary>
public sealed class HeadlessFrontEnd(EngineHost host) : IFrontEnd
{
    public bool closeRequested => false;
    public bool readRealInput { get; set; }
    public void Frame(float dt) => host.Step(dt);
    public string? Screenshot(string path) => "screenshot needs a window; this run is headless";
    public void Dispose() { }
}
