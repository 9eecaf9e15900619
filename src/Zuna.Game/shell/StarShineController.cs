using System.Collections;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// A star that turns slowly, brightens to 0.9 over 0.9 × <see cref="fadeTime"/> seconds, darkens again as long
/// and then hides until it is shown anew. With reduced motion it still shines but does not turn.
/// </summary>
public sealed class StarShineController : Component
{
    public float rotationSpeed;
    public float fadeTime = 4.0f;
    public Opacity img;

    protected override void Update()
    {
        if (!MotionSettings.reduced) transform.localRotation += rotationSpeed * Time.deltaTime;
    }

    protected override void OnEnable()
    {
        img = Opacity.Of(sceneObject);
        StartCoroutine(FadeIn());
    }

    IEnumerator FadeIn()
    {
        float alpha = 0f;
        img.value = alpha;
        while (true)
        {
            yield return null;
            alpha += Time.deltaTime / fadeTime;
            if (alpha > 0.9f) break;
            img.value = alpha;
        }
        StartCoroutine(FadeOut());
    }

    IEnumerator FadeOut()
    {
        float alpha = 0.9f;
        img.value = alpha;
        while (true)
        {
            yield return null;
            alpha -= Time.deltaTime / fadeTime;
            if (alpha < 0f) break;
            img.value = alpha;
        }
        img.value = 0f;
        sceneObject.SetActive(false);
    }
}
