using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The logo's timed switch: after <see cref="counter"/> seconds (7) the menu opens; the skip button opens it at
/// once. It asks for the menu once, not on every frame until the scene changes.
/// </summary>
public sealed class SceneSwitch : Component
{
    public const string NextScene = "Intro";
    public float counter;
    bool asked;

    protected override void Start() => counter = 7.0f;

    protected override void Update()
    {
        if (counter > 0) counter -= Time.deltaTime;
        else SwitchScene();
    }

    public void SwitchScene()
    {
        if (asked) return;
        asked = true;
        EngineHost.Current.scenes.LoadScene(NextScene);
    }
}
