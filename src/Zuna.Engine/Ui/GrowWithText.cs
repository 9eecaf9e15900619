using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

/// <summary>
/// Makes room for the player's text size: the object's box grows by <see cref="grow"/> and moves by
/// <see cref="shift"/> (interface units, both given for 150%, in proportion between), so a window lays itself out
/// again for larger text instead of squeezing it back. The change is added to whatever the builder placed, and taken
/// off again when the size goes back.
/// </summary>
public sealed class GrowWithText : Component
{
    public Vector2 grow;
    public Vector2 shift;
    float applied;
    float firstAnchorX = float.NaN;

    /// <summary>How far the text size is from 100% towards 150% (0 to 1).</summary>
    public static float Extra => Math.Clamp((TextLabel.sizeScale - 1f) / 0.5f, 0f, 2f);

    protected override void OnEnable() => Apply();
    protected internal override void Update() => Apply();

    public void Apply()
    {
        if (rectTransform is not { } rt) return;
        // the side it was built on, before a layout for another language could turn it
        if (float.IsNaN(firstAnchorX)) firstAnchorX = rt.anchorMin.X;
        float now = Extra;
        if (now == applied) return;
        float d = now - applied;
        // a layout mirrored for a language read from the right moves the other way
        float side = rt.anchorMin.X != firstAnchorX ? -1f : 1f;
        rt.sizeDelta += grow * d;
        rt.anchoredPosition += new Vector2(shift.X * side, shift.Y) * d;
        applied = now;
    }
}
