/*
 * Builds a bare window with rows of given heights, has SettingsRows arrange them and reads the
 * columns back from the positions.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class SettingsRowsTests
{
    /// <summary>
    /// Before spacing the heights add up to 208, 416 and 840, which must take one, two and three
    /// columns.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 56, 96, 56 }, 1)]
    [InlineData(new float[] { 56, 96, 52, 52, 52, 52, 56 }, 2)]
    [InlineData(new float[] { 56, 56, 56, 56, 56, 56, 56, 56, 56, 56, 56, 56, 56, 56, 56 }, 3)]
    public void Rows_spread_evenly_over_as_few_columns_as_fit_and_mirror_in_arabic(float[] heights, int columns)
    {
        SettingsRows? rows = null;
        var window = SceneObject.Ui("Window", null);
        using var e = new BareEngine(s =>
        {
            s.AddRoot(window);
            rows = SceneObject.Ui("Rows", window).AddComponent<SettingsRows>();
            rows.window = window.rectTransform;
            for (int i = 0; i < heights.Length; i++) SceneObject.Ui("Row" + i, rows.sceneObject).rectTransform!.sizeDelta = new Vector2(300, heights[i]);
        });
        // The language is static and decides the side the rows start from, so it is set before
        // arranging and put back to English at the end.
        Localization.CurrentLanguage = Localization.English;
        rows!.Arrange();
        var placed = rows.sceneObject.Children.Select(c => c.rectTransform!).ToList();
        // Rows of one column share exactly the same X, so the number of distinct values is the
        // number of columns.
        var xs = placed.Select(r => r.anchoredPosition.X).Distinct().OrderBy(x => x).ToList();
        Assert.Equal(columns, xs.Count);
        // in reading order: down the first column, then the next
        for (int i = 1; i < placed.Count; i++)
            Assert.True(placed[i].anchoredPosition.X > placed[i - 1].anchoredPosition.X || placed[i].anchoredPosition.Y > placed[i - 1].anchoredPosition.Y);
        // Y grows downwards, so Y plus height is a row's lower edge, and the largest in a column
        // is that column's height.
        var heightsOf = xs.Select(x => placed.Where(r => r.anchoredPosition.X == x).Max(r => r.anchoredPosition.Y + r.sizeDelta.Y)).ToList();
        // Columns may differ by at most the tallest row and one gap, for instance 96 plus the
        // spacing in the second case.
        Assert.True(heightsOf.Max() - heightsOf.Min() <= heights.Max() + rows.spacing, $"columns of {string.Join(", ", heightsOf)}");
        Assert.True(window.rectTransform!.sizeDelta.Y <= rows.maxHeight);

        Localization.CurrentLanguage = Localization.Arabic;
        // Arrange is called again because the mirrored positions are worked out there.
        rows.Arrange();
        Assert.Equal(xs.Max(), placed[0].anchoredPosition.X);    // the first row on the right
        Localization.CurrentLanguage = Localization.English;
    }
}
