/*
 * Runs an engine host on a scene the test builds, without the game; the constructor loads the
 * scene and makes one step of zero time before the test goes on.
 */
using Zuna.Engine.Core;

namespace Zuna.Tests.Support;

/// <summary>An engine host with one scene built by the test, stepped in 1/60 s frames.</summary>
public sealed class BareEngine : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly EngineHost host = new();

    public BareEngine(Action<Scene> build, string sceneName = "test")
    {
        Zuna.Engine.Rendering.Screen.width = 1280;
        Zuna.Engine.Rendering.Screen.height = 720;
        Log.Clear();
        host.scenes.Register(sceneName, build);
        host.scenes.LoadScene(sceneName);
        host.Step(0);
    }

    public Scene scene => host.scenes.active!;

    public void Frames(int n) { for (int i = 0; i < n; i++) host.Step(Frame); }

    /// <summary>
    /// Rounds to whole frames: 0.1 s is 6 frames, and less than half a frame steps nothing.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    public void Dispose() => host.Dispose();
}
