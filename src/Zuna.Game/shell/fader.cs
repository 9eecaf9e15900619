using System.Collections;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>An interface picture that fades in over 4 s when it is created.</summary>
// the lower-case name is the one the scenes and scripts know it by
#pragma warning disable CS8981
public sealed class fader : Component
{
    public Opacity img;

    protected override void Awake() => img = Opacity.Of(sceneObject);

    protected override void Start() => StartCoroutine(FadeIn());

    IEnumerator FadeIn()
    {
        float alpha = 0f;
        img.value = alpha;
        while (alpha <= 1f)
        {
            yield return null;
            alpha += Time.deltaTime * 0.25f;
            img.value = Math.Min(alpha, 1f);
        }
    }
}
#pragma warning restore CS8981
