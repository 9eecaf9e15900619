using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// Stacks the settings window's rows from the top, in the order they were added, and sizes the window to fit them:
/// further columns open when one would run past <see cref="maxHeight"/>, and the rows are then spread evenly over
/// the columns (the first column on the right in Arabic). Hidden rows take no room, so a part of the game can add
/// its row and show it only when it applies.
/// </summary>
public sealed class SettingsRows : Component
{
    /// <summary>The window that grows with its rows.</summary>
    public RectTransform? window;
    public float top = 90, bottom = 28, spacing = 12, columnWidth = 340, sidePadding = 50, maxHeight = 560;
    /// <summary>How much taller a row is at the largest text (in proportion at 125%), so its words grow as others do;
    /// a row that lays itself out for the text size (with its own <see cref="GrowWithText"/>) keeps its own.</summary>
    public float rowGrowth = 16;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var rows = sceneObject.Children;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].GetComponent<GrowWithText>() == null) rows[i].AddComponent<GrowWithText>().grow = new Vector2(0, rowGrowth);
        float room = maxHeight - top - bottom;
        float total = 0, tallestRow = 0;
        int shown = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].rectTransform is not { } rt || !rows[i].activeSelf) continue;
            total += rt.sizeDelta.Y + (shown > 0 ? spacing : 0);
            tallestRow = MathF.Max(tallestRow, rt.sizeDelta.Y);
            shown++;
        }
        int columns = Place(rows, room, 1, false);
        // as many columns as needed, each about as tall as the others
        float limit = room;
        if (columns > 1)
        {
            limit = MathF.Max(tallestRow, total / columns);
            while (Place(rows, limit, columns, false) > columns) limit += 8;
        }
        float tallest = 0;
        Place(rows, limit, columns, true, ref tallest);
        float width = sidePadding + columns * (columnWidth + sidePadding);
        if (sceneObject.rectTransform is { } own)
        {
            own.anchorMin = own.anchorMax = new Vector2(0, 0);
            own.pivot = new Vector2(0, 0);
            own.anchoredPosition = new Vector2(0, top);
            own.sizeDelta = new Vector2(width, tallest);
        }
        if (window != null) window.sizeDelta = new Vector2(width, top + tallest + bottom);
    }

    int Place(IReadOnlyList<SceneObject> rows, float limit, int columns, bool apply)
    {
        float unused = 0;
        return Place(rows, limit, columns, apply, ref unused);
    }

    /// <summary>Fills columns of at most <paramref name="limit"/> in order; the number of columns it took.</summary>
    int Place(IReadOnlyList<SceneObject> rows, float limit, int columns, bool apply, ref float tallest)
    {
        bool mirror = Localization.isRightToLeft;
        float y = 0;
        int column = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].rectTransform is not { } rt || !rows[i].activeSelf) continue;
            float h = rt.sizeDelta.Y;
            if (y > 0 && y + h > limit + 0.01f) { column++; y = 0; }
            if (apply)
            {
                // each row reads in the language's order: its switches and captions turn in Arabic
                if (rows[i].GetComponent<MirrorInArabic>() == null) rows[i].AddComponent<MirrorInArabic>().deep = true;
                int slot = mirror ? Math.Max(0, columns - 1 - column) : column;
                rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
                rt.pivot = new Vector2(0, 0);
                rt.sizeDelta = new Vector2(columnWidth, h);
                rt.anchoredPosition = new Vector2(sidePadding + slot * (columnWidth + sidePadding), y);
            }
            y += h + spacing;
            tallest = MathF.Max(tallest, y - spacing);
        }
        return column + 1;
    }
}
