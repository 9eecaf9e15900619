using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// Stacks the settings window's rows from the top, in the order they were added, and sizes the window to fit them:
/// a second column opens when one would run past <see cref="maxHeight"/>. Hidden rows take no room, so a part of
/// the game can add its row and show it only when it applies. Each row is mirrored in a language read right to left.
/// </summary>
public sealed class SettingsRows : Component
{
    /// <summary>The window that grows with its rows.</summary>
    public RectTransform? window;
    public float top = 90, bottom = 28, spacing = 12, columnWidth = 340, sidePadding = 50, maxHeight = 560;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var rows = sceneObject.Children;
        float columnTop = 0, y = 0, tallest = 0;
        int column = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var rt = rows[i].rectTransform;
            if (rt == null || !rows[i].activeSelf) continue;
            // each row reads in the language's order: its switches and captions turn in Arabic
            if (rows[i].GetComponent<MirrorInArabic>() == null) rows[i].AddComponent<MirrorInArabic>().deep = true;
            float h = rt.sizeDelta.Y;
            if (y > columnTop && top + y + h + bottom > maxHeight) { column++; y = columnTop; }
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
            rt.pivot = new Vector2(0, 0);
            rt.sizeDelta = new Vector2(columnWidth, h);
            rt.anchoredPosition = new Vector2(sidePadding + column * (columnWidth + sidePadding), y);
            y += h + spacing;
            tallest = MathF.Max(tallest, y - spacing);
        }
        if (sceneObject.rectTransform is { } own)
        {
            own.anchorMin = own.anchorMax = new Vector2(0, 0);
            own.pivot = new Vector2(0, 0);
            own.anchoredPosition = new Vector2(0, top);
            own.sizeDelta = new Vector2(sidePadding + (column + 1) * (columnWidth + sidePadding), tallest);
        }
        if (window != null)
            window.sizeDelta = new Vector2(sidePadding + (column + 1) * (columnWidth + sidePadding), top + tallest + bottom);
    }
}
