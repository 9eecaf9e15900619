using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>
/// Keeps a window's close button in the one corner every window uses: the top right, and the top left in a
/// language read right to left, where such a reader looks for it. It places itself, so a mirrored window around
/// it leaves it alone.
/// </summary>
public sealed class CloseCorner : Component
{
    public float inset = 14;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    public void Apply()
    {
        if (rectTransform is not { } rt) return;
        float side = Localization.isRightToLeft ? 0 : 1;
        rt.anchorMin = rt.anchorMax = new Vector2(side, 0);
        rt.pivot = new Vector2(side, 0);
        rt.anchoredPosition = new Vector2(side == 1 ? -inset : inset, inset);
    }
}
