using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Game.building;

/// <summary>A clipped viewport whose content follows a drag or the wheel, within its length.</summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler
{
    public RectTransform? content;
    public float contentLength;
    /// <summary>How much longer the content is at 150% text (its rows grow with the text).</summary>
    public float growLength;
    public float wheelStep = 60;
    float offset;

    public void ResetScroll(float length)
    {
        contentLength = length;
        offset = 0;
        Apply();
    }

    public void OnDrag(PointerEventData e) => ScrollBy(-e.delta.Y);
    public void OnScroll(float delta) => ScrollBy(-delta * wheelStep);

    public void ScrollBy(float amount)
    {
        offset += amount;
        Apply();
    }

    void Apply()
    {
        // the height it has on the screen, also when it stretches with its window
        float view = rectTransform is { } rt ? Zuna.Engine.Ui.UiLayout.Resolve(rt).local.height : 0;
        offset = Math.Clamp(offset, 0, Math.Max(0, contentLength + growLength * Zuna.Engine.Ui.GrowWithText.Extra - view));
        if (content != null) content.anchoredPosition = new Vector2(content.anchoredPosition.X, -offset);
    }
}
