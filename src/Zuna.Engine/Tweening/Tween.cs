using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Tweening;

public enum Ease { Linear, OutQuad, InOutQuad, OutBack }

/// <summary>A running tween; kill it to stop it where it is.</summary>
public sealed class Tween
{
    internal Component? owner;
    internal Action<float>? apply;
    internal Action? onComplete;
    internal float duration, elapsed;
    internal Ease ease;
    internal bool unscaled;
    public bool isDone { get; internal set; }
    public void Kill() => isDone = true;

    /// <summary>The eased fraction of a motion <paramref name="t"/> of the way through (0 to 1).</summary>
    public static float Eval(Ease e, float t) => e switch
    {
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };

    // ---- the ways the game moves things -------------------------------------------------------------------

    /// <summary>Moves a transform to a world position in <paramref name="duration"/> seconds, then calls back.</summary>
    public static Tween Move(Transform t, Vector3 target, float duration, Action? onComplete = null, Ease ease = Ease.OutQuad)
    {
        var from = t.position;
        return Start(t.sceneObject, duration, k => t.position = Vector3.Lerp(from, target, k), onComplete, ease);
    }

    /// <summary>Moves an interface object's anchored position.</summary>
    public static Tween MoveAnchored(RectTransform t, Vector2 target, float duration, Action? onComplete = null, Ease ease = Ease.OutQuad)
    {
        var from = t.anchoredPosition;
        return Start(t.sceneObject, duration, k => t.anchoredPosition = Vector2.Lerp(from, target, k), onComplete, ease);
    }

    /// <summary>
    /// The same scaling as <see cref="Scale"/>, with no call at the end, as a handle instead of the tween: the
    /// runner uses its tweens again once they are done, so something shown again and again (a heart that pops out
    /// of a pile) allocates nothing. The handle only ever stops its own run.
    /// </summary>
    public static TweenHandle ScaleOnce(Transform t, Vector3 target, float duration, Ease ease = Ease.OutBack)
    {
        var o = t.sceneObject;
        var runner = EngineHost.Current.tweens;
        var tw = runner.Spare();
        tw.owner = o.Components.Count > 0 ? o.Components[0] : null;
        tw.duration = Math.Max(0f, duration);
        tw.ease = ease;
        tw.scaled = t;
        tw.scaleFrom = t.localScale;
        tw.scaleTo = target;
        tw.target = o;
        runner.Add(tw);
        return new TweenHandle(tw, tw.run);
    }

    public static Tween Scale(Transform t, Vector3 target, float duration, Action? onComplete = null, Ease ease = Ease.OutBack)
    {
        var from = t.localScale;
        return Start(t.sceneObject, duration, k => t.localScale = Vector3.Lerp(from, target, k), onComplete, ease);
    }

    /// <summary>Fades an image widget's alpha to <paramref name="alpha"/>.</summary>
    public static Tween Fade(ImageWidget image, float alpha, float duration, Action? onComplete = null)
    {
        float from = image.color.a;
        return Start(image.sceneObject, duration, k => image.color = image.color.WithAlpha(from + (alpha - from) * k), onComplete, Ease.Linear);
    }

    /// <summary>Fades a whole object (its opacity multiplies everything under it).</summary>
    public static Tween FadeObject(SceneObject o, float opacity, float duration, Action? onComplete = null, bool unscaled = false)
    {
        float from = o.opacity;
        var tw = Start(o, duration, k => o.opacity = from + (opacity - from) * k, onComplete, Ease.Linear);
        tw.unscaled = unscaled;
        return tw;
    }

    public static Tween Value(SceneObject owner, float from, float to, float duration, Action<float> apply, Action? onComplete = null, Ease ease = Ease.Linear) =>
        Start(owner, duration, k => apply(from + (to - from) * k), onComplete, ease);

    static Tween Start(SceneObject o, float duration, Action<float> apply, Action? onComplete, Ease ease)
    {
        var tw = new Tween { owner = o.Components.FirstOrDefault(), apply = apply, onComplete = onComplete, duration = Math.Max(0f, duration), ease = ease };
        tw.target = o;
        EngineHost.Current.tweens.Add(tw);
        return tw;
    }

    internal SceneObject? target;
    // set for ScaleOnce's tweens, which the runner keeps and uses again: what they scale, and the count of runs
    internal Transform? scaled;
    internal Vector3 scaleFrom, scaleTo;
    internal bool reused;
    internal int run;
}

/// <summary>A run of a tween the runner uses again (<see cref="Tween.ScaleOnce"/>); stopping it once the run is
/// over does nothing to whatever the tween does next.</summary>
public readonly struct TweenHandle
{
    readonly Tween? tween;
    readonly int run;

    internal TweenHandle(Tween tween, int run) { this.tween = tween; this.run = run; }

    public bool isDone => tween == null || tween.run != run || tween.isDone;

    public void Kill()
    {
        if (tween != null && tween.run == run) tween.isDone = true;
    }
}
