using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Engine.Ui;

/// <summary>A horizontal slider: dragging over its rectangle sets a value between min and max.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>The image that shows the filled part (its fill amount follows the value).</summary>
    public ImageWidget? fillImage;
    /// <summary>The knob, placed along the rectangle by the value.</summary>
    public RectTransform? handle;
    float current;

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue => maxValue == minValue ? 0 : (current - minValue) / (maxValue - minValue);

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
        if (handle != null) { handle.anchorMin = handle.anchorMax = new(normalizedValue, 0.5f); }
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void OnPointerDown(PointerEventData e) => Follow(e);
    public void OnDrag(PointerEventData e) => Follow(e);

    void Follow(PointerEventData e)
    {
        if (!interactable || rectTransform == null) return;
        var r = UiLayout.ScreenRect(rectTransform);
        if (r.width <= 0) return;
        float t = Math.Clamp((e.position.X - r.x) / r.width, 0, 1);
        value = minValue + t * (maxValue - minValue);
    }
}
