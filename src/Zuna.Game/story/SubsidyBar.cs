using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>
/// The look of one subsidy bar, on the bar's parent beside its animation controller: warm while waiting, green
/// once tapped in order, a red flash for a wrong tap, and a green hop after a win, each bar a little after
/// the one before (the controller's "Offset").
/// </summary>
public sealed class SubsidyBar : Component
{
    public static readonly Color Waiting = Color.Hex("#F2C46D");
    public static readonly Color Lit = Color.Hex("#6CB04E");
    public static readonly Color Wrong = Color.Hex("#E8505B");
    public static readonly Color Won = Color.Hex("#7CC25A");
    const float FlashSeconds = 0.45f, BouncePeriod = 0.9f;

    public int index;
    public SubsidyManager? manager;
    public ImageWidget? bar;
    /// <summary>The cross a wrong tap shows on the bar, so the red is not all that says it.</summary>
    public SceneObject? wrongMark;
    AnimationController? anim;
    float flash;

    protected override void Awake() => anim = GetComponent<AnimationController>();

    /// <summary>A wrong tap on this bar.</summary>
    public void Flash() => flash = FlashSeconds;

    /// <summary>Back to the waiting look (the controller's default values).</summary>
    public void WriteDefaults()
    {
        flash = 0;
        transform.localScale = System.Numerics.Vector3.One;
        if (rectTransform is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, 0);
        if (bar != null) bar.color = Waiting;
        wrongMark?.SetActive(false);
    }

    protected override void Update()
    {
        if (bar == null) return;
        bool won = anim != null && anim.GetBool("WonBool");
        bool lit = manager != null && index < manager.currentStreak;
        var c = won ? Won : lit ? Lit : Waiting;
        if (flash > 0)
        {
            flash -= Time.deltaTime;
            c = Color.Lerp(c, Wrong, Math.Clamp(flash / FlashSeconds * 1.6f, 0, 1));
        }
        bar.color = c;
        if (wrongMark != null && wrongMark.activeSelf != flash > 0) wrongMark.SetActive(flash > 0);
        // a won bar hops off the ground, each a little after the one before; a wrong one winces
        float hop = 0, s = 1;
        if (won)
        {
            float phase = (float)(Time.time / BouncePeriod) - (anim?.GetFloat("Offset") ?? 0) * 2f;
            hop = 12 * MathF.Max(0, MathF.Sin(phase * MathF.Tau));
        }
        else if (flash > 0) s = 1 - 0.05f * flash / FlashSeconds;
        transform.localScale = new System.Numerics.Vector3(s, s, 1);
        if (rectTransform is { } rt) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, -hop);
    }
}
