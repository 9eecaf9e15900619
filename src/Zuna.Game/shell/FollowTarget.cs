using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// Keeps its object at a fixed height over a walking figure (speech bubbles, name tags), after the figure has moved
/// this frame. When the figure is gone, it hides.
/// </summary>
public sealed class FollowTarget : Component
{
    public Transform? target;
    public Vector2 offset;
    /// <summary>
    /// For a world canvas wider than the figure: slides sideways to stay whole inside the view near its edges,
    /// though never so far that it no longer stands over the figure.
    /// </summary>
    public bool keepInView;
    /// <summary>
    /// With <see cref="keepInView"/>: a bar along the top of the screen (the heads-up bar) that the object stays
    /// below, coming down over the figure if it must, but never lower than the figure's feet.
    /// </summary>
    public RectTransform? keepBelow;

    /// <summary>How far from the view's edge a kept bubble stays, in screen pixels.</summary>
    const float EdgeGap = 8;

    protected override void OnEnable() => Follow();
    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (target == null) return;
        if (target.sceneObject.isDestroyed) { sceneObject.SetActive(false); return; }
        var p = target.position;
        float x = p.X + offset.X, y = p.Y + offset.Y;
        if (keepInView) { x = InsideView(x, p.X); y = BelowBar(y, p.Y); }
        transform.position = new Vector3(x, y, transform.position.Z);
    }

    float BelowBar(float y, float feetY)
    {
        var cam = Camera.main;
        var canvas = GetComponent<Canvas>();
        if (cam == null || canvas == null || rectTransform == null || keepBelow == null || !keepBelow.sceneObject.activeInHierarchy) return y;
        float half = rectTransform.sizeDelta.Y / 2 * canvas.worldUnitsPerPixel * transform.lossyScale.Y;
        float barBottom = UiLayout.ScreenRect(keepBelow).yMax;
        float top = cam.transform.position.Y + cam.HalfExtent.Y - (barBottom + EdgeGap) / cam.PixelsPerUnit;
        return y + half <= top ? y : Math.Max(top - half, feetY);
    }

    float InsideView(float x, float figureX)
    {
        var cam = Camera.main;
        var canvas = GetComponent<Canvas>();
        if (cam == null || canvas == null || rectTransform == null) return x;
        float half = rectTransform.sizeDelta.X / 2 * canvas.worldUnitsPerPixel * transform.lossyScale.X;
        float gap = EdgeGap / cam.PixelsPerUnit;
        float centre = cam.transform.position.X, reach = cam.HalfExtent.X - gap - half;
        // wider than the view (zoomed far in): it stands in the middle
        float inside = reach <= 0 ? centre : Math.Clamp(x, centre - reach, centre + reach);
        return Math.Clamp(inside, figureX - half, figureX + half);
    }
}
