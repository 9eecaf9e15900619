using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>
/// Lays its children out mirrored left to right while the language reads right to left, so rows of buttons and
/// pictures follow the reading order (the first choice on the right in Arabic).
/// </summary>
public sealed class MirrorInArabic : Component
{
    readonly List<(RectTransform rt, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos)> originals = new();

    protected override void Awake()
    {
        foreach (var child in sceneObject.Children)
            if (child.rectTransform is { } rt) originals.Add((rt, rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition));
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    void Apply()
    {
        bool mirror = Localization.isRightToLeft;
        foreach (var (rt, min, max, pivot, pos) in originals)
        {
            rt.anchorMin = mirror ? new Vector2(1 - max.X, min.Y) : min;
            rt.anchorMax = mirror ? new Vector2(1 - min.X, max.Y) : max;
            rt.pivot = mirror ? new Vector2(1 - pivot.X, pivot.Y) : pivot;
            rt.anchoredPosition = mirror ? new Vector2(-pos.X, pos.Y) : pos;
        }
    }
}
