using System.Collections;
using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// A picture that bobs up and down around where it was placed, each at its own slow pace, after fading in over
/// 4 s. Interface pictures bob on their anchored position. With reduced motion they only fade in.
/// </summary>
public sealed class Floater : Component
{
    public float amplitude = 10f;
    public float frequency;
    public Opacity img;
    public Vector3 posOffset;
    public Vector3 tempPos;

    protected override void Start()
    {
        posOffset = Position;
        frequency = EffectsRandom.Range(0.2f, 0.7f);
        img = Opacity.Of(sceneObject);
        StartCoroutine(FadeIn());
    }

    Vector3 Position
    {
        get => rectTransform is { } rt ? new Vector3(rt.anchoredPosition, 0) : transform.position;
        set
        {
            if (rectTransform is { } rt) rt.anchoredPosition = new Vector2(value.X, value.Y);
            else transform.position = value;
        }
    }

    protected override void Update()
    {
        if (MotionSettings.reduced) { Position = posOffset; return; }
        tempPos = posOffset;
        // interface y runs down the screen, so the bob starts the other way there; either looks the same
        tempPos.Y = MathF.Sin((float)Time.time * MathF.PI * frequency) * amplitude + posOffset.Y;
        Position = tempPos;
    }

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
