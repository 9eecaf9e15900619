using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Ui;

namespace Zuna.Game.tutorial;

/// <summary>
/// The tutorial's pointing hand: it sits on a target, in the city or in the interface, and keeps to it as the
/// view moves. Its fingertip is the object's own point; the picture and its animations hang below it.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>What the hand points at (a button, a pile, a building), or none to stay where it is.</summary>
    public SceneObject? target;
    /// <summary>Takes precedence over the target while set (Sadia's bubble, while it shows).</summary>
    public SceneObject? overrideTarget;
    public AnimationController? animator;
    /// <summary>The picture pointing up (the hand below the target) and the one pointing down (above it).</summary>
    public SceneObject? up, down;
    /// <summary>The ring that spreads where the finger lands.</summary>
    public SceneObject? ring;
    /// <summary>Whether the hand is drawn: only while its target can be reached (no window covers it).</summary>
    public bool Visible { get; private set; } = true;
    /// <summary>Targets lower than this share of the screen get the hand from above, clear of the screen's edge.</summary>
    public float flipBelow = 0.62f;
    Canvas? canvas;
    static TutorialHand? shown;

    // the keys' focus goes where the hand points, so Enter does what the hand asks
    protected override void OnEnable()
    {
        shown = this;
        FocusNavigator.pointedAt ??= static () => shown is { isActiveAndEnabled: true } h ? h.overrideTarget ?? h.target : null;
    }

    protected override void OnDisable() { if (shown == this) shown = null; }

    /// <summary>Moves the fingertip onto the target's centre on the screen; shows it only where a touch reaches it.</summary>
    public void Place()
    {
        var on = overrideTarget ?? target;
        if (on == null || rectTransform == null) return;
        var screen = EventSystem.ScreenCenterOf(on);
        if (screen == null) return;
        // a window over the target (the gift, the achievements, a story): the hand would point through it
        bool visible = on.activeInHierarchy && !(EngineHost.CurrentOrNull?.events.CoveredByInterface(on) ?? false);
        if (visible != Visible)
        {
            Visible = visible;
            ring?.SetActive(visible);
        }
        canvas ??= UiLayout.CanvasOf(sceneObject);
        if (canvas == null) return;
        var p = UiLayout.ScreenToCanvas(canvas, screen.Value);
        if (p is { } point) rectTransform.anchoredPosition = point;
        bool fromAbove = screen.Value.Y > Zuna.Engine.Rendering.Screen.height * flipBelow;
        if (up != null && up.activeSelf != (Visible && !fromAbove)) up.SetActive(Visible && !fromAbove);
        if (down != null && down.activeSelf != (Visible && fromAbove)) down.SetActive(Visible && fromAbove);
    }

    /// <summary>Where the fingertip is, in screen pixels (tests and scripts read it).</summary>
    public Vector2 ScreenPoint => rectTransform != null ? UiLayout.ScreenRect(rectTransform).center : Vector2.Zero;
}
