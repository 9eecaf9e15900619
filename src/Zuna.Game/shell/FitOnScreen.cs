using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// Shrinks a window that would not fit the screen (a small or oddly shaped window of the game) so all of it shows,
/// with a margin; at its own size otherwise. Only its scale changes: what it holds keeps its layout.
/// </summary>
public sealed class FitOnScreen : Component
{
    /// <summary>Canvas units kept free on every side.</summary>
    public float margin = 12f;
    Canvas? canvas;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = rectTransform;
        if (rt == null) return;
        canvas ??= UiLayout.CanvasOf(sceneObject);
        if (canvas == null || rt.sizeDelta.X <= 0 || rt.sizeDelta.Y <= 0) return;
        // a window set off the centre needs its offset's room twice over to stay inside on both sides
        var off = rt.anchoredPosition;
        var room = UiLayout.CanvasSize(canvas) - new Vector2(2 * margin) - 2 * new Vector2(MathF.Abs(off.X), MathF.Abs(off.Y));
        float s = MathF.Min(1f, MathF.Min(room.X / rt.sizeDelta.X, room.Y / rt.sizeDelta.Y));
        if (s > 0 && MathF.Abs(transform.localScale.X - s) > 1e-4f) transform.localScale = new Vector3(s, s, 1);
    }
}
