using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// The one tooltip bubble of the city, on a canvas above everything: it shows the words of the <see cref="Tooltip"/>
/// the pointer rests on, just below it (above it near the bottom of the screen), and can also flash a short
/// message by a button for a moment, as feedback for a tap.
/// </summary>
public sealed class TooltipView : Component
{
    /// <summary>How long the pointer rests on a button before its words show.</summary>
    public float delay = 0.45f;
    public float fontSize = 19;
    public Vector2 padding = new(16, 9);
    public float gap = 8;
    public ImageWidget? bubble;
    public TextLabel? label;
    /// <summary>What is shown now: the button and the text.</summary>
    public Tooltip? hovered;
    public string shownText = "";

    float restedFor;
    SceneObject? flashAt;
    float flashLeft;

    static TooltipView? instance;
    /// <summary>The view of the scene that is open; none in a scene without tooltips (no error: they just don't show).</summary>
    public static TooltipView? Instance
    {
        get
        {
            if (instance != null && !instance.isDestroyed && instance.sceneObject.scene == EngineHost.CurrentOrNull?.scenes.active) return instance;
            return instance = FindObjectOfType<TooltipView>(includeInactive: true);
        }
    }

    // the help on a control the keys or a pad focus shows as it does under a resting pointer
    protected override void OnEnable() => FocusNavigator.focusMoved += Focused;
    protected override void OnDisable() => FocusNavigator.focusMoved -= Focused;

    void Focused(SceneObject o)
    {
        if (EngineHost.CurrentOrNull?.events.focus.lastDevice is null or InputDevice.Mouse) return;
        if (o.GetComponent<Tooltip>() is { isActiveAndEnabled: true } t) Hover(t);
        else if (hovered != null) Leave(hovered);
    }

    public void Hover(Tooltip t)
    {
        hovered = t;
        restedFor = 0;
    }

    public void Leave(Tooltip t)
    {
        if (hovered != t) return;
        hovered = null;
        if (flashAt == null) Hide();
    }

    /// <summary>Shows a message by an object for a while (a tap's feedback), whatever the pointer does.</summary>
    public void Flash(SceneObject near, string term, float seconds = 2.2f)
    {
        flashAt = near;
        flashLeft = seconds;
        Show(near, Localization.Get(term));
    }

    protected override void Update()
    {
        if (flashAt != null)
        {
            flashLeft -= Time.unscaledDeltaTime;
            if (flashLeft > 0 && flashAt.activeInHierarchy) return;
            flashAt = null;
            Hide();
        }
        if (hovered == null) return;
        // a tap, or the button going away, ends the hover
        if (Input.pointerDownThisFrame || !hovered.isActiveAndEnabled)
        {
            hovered = null;
            Hide();
            return;
        }
        restedFor += Time.unscaledDeltaTime;
        if (restedFor >= delay && (bubble == null || !bubble.sceneObject.activeSelf)) Show(hovered.sceneObject, Localization.Get(hovered.term));
    }

    void Hide()
    {
        bubble?.sceneObject.SetActive(false);
        shownText = "";
    }

    void Show(SceneObject near, string text)
    {
        if (bubble == null || label == null || near.rectTransform == null) return;
        var canvas = UiLayout.CanvasOf(bubble.sceneObject);
        if (canvas == null) return;
        var target = UiLayout.ScreenRect(near.rectTransform);
        var top = UiLayout.ScreenToCanvas(canvas, new Vector2(target.x + target.width / 2, target.y));
        var bottom = UiLayout.ScreenToCanvas(canvas, new Vector2(target.x + target.width / 2, target.yMax));
        if (top == null || bottom == null) return;
        var area = UiLayout.CanvasSize(canvas);
        label.text = text;
        label.fontSize = fontSize;
        var words = TextMeasure.Size(text, fontSize);
        var size = new Vector2(MathF.Min(MathF.Ceiling(words.X) + 2 * padding.X + 4, area.X - 2 * gap), MathF.Ceiling(words.Y) + 2 * padding.Y);
        // below the button, or above it when there is no room below
        bool above = bottom.Value.Y + gap + size.Y > area.Y - gap;
        float y = above ? top.Value.Y - gap - size.Y : bottom.Value.Y + gap;
        float x = Math.Clamp(bottom.Value.X - size.X / 2, gap, area.X - gap - size.X);
        var rt = bubble.rectTransform!;
        rt.Place(Vector2.Zero, size, new Vector2(x, MathF.Max(gap, y)), Vector2.Zero);
        bubble.sceneObject.SetActive(true);
        shownText = text;
    }
}
