using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Engine.Ui;

public enum ButtonVisual { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A button: taps call <see cref="onClick"/> while <see cref="interactable"/>. Its graphic (the image on the same
/// object unless set) is tinted by state, and it grows a little under the pointer and dips when pressed.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The keys' focus starts on the button with the highest value of its window (Play, Accept, ...).</summary>
    public int focusPriority;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.97f, 0.92f);
    public Color pressedColor = new(0.86f, 0.82f, 0.78f);
    public Color disabledColor = new(0.62f, 0.6f, 0.58f, 0.75f);
    bool hovered, pressed;

    /// <summary>Called on hover and on a tap, for button sounds.</summary>
    public static Action<Button>? hoverFeedback, clickFeedback;

    public ButtonVisual visual =>
        !interactable ? ButtonVisual.Disabled : pressed ? ButtonVisual.Pressed : hovered ? ButtonVisual.Highlighted : ButtonVisual.Normal;

    public Color tint => visual switch
    {
        ButtonVisual.Disabled => disabledColor,
        ButtonVisual.Pressed => pressedColor,
        ButtonVisual.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>The slight grow and dip the renderer applies.</summary>
    public float visualScale => visual switch { ButtonVisual.Pressed => 0.95f, ButtonVisual.Highlighted => 1.04f, _ => 1f };

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable() { hovered = pressed = false; }

    public void OnPointerDown(PointerEventData e) { if (interactable) pressed = true; }
    public void OnPointerUp(PointerEventData e) { pressed = false; }
    public void OnPointerEnter(PointerEventData e)
    {
        hovered = true;
        if (interactable && !e.pressed) hoverFeedback?.Invoke(this);
    }
    public void OnPointerExit(PointerEventData e) { hovered = false; }

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>What a tap does: nothing when not interactable or not active in the scene.</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        clickFeedback?.Invoke(this);
        onClick.Invoke();
    }
}
