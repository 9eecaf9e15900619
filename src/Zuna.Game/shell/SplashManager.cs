using System.Collections;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;
using Zuna.Engine.Tweening;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// The splash: the screen fades in from the cover, stays, fades out again and hands over to the logo. Each fade
/// runs inside its wait, so the logo is asked for 3.5 s after the start.
/// </summary>
public sealed class SplashManager : Component
{
    public const string NextScene = "Logo";
    public ImageWidget? faderImage;
    public float _delayAfterClick = 1.0f;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        if (faderImage != null) Tween.Fade(faderImage, 0f, 1.5f);
        yield return new WaitForSeconds(2.0f);
        if (faderImage != null) Tween.Fade(faderImage, 1f, 1.0f);
        yield return new WaitForSeconds(1.5f);
        EngineHost.Current.scenes.LoadScene(NextScene);
    }
}
