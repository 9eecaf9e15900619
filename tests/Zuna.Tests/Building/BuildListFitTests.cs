/*
 * Opens the building list at several window sizes and checks that its outermost parts lie wholly
 * on the screen and that its close button works.
 */
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class BuildListFitTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(2560, 600)]
    [InlineData(1280, 720)]
    public void The_list_of_buildings_shows_whole_on_a_small_or_wide_window(int w, int h)
    {
        using var game = new TestGame();
        // The size changes after the game has started, so the layout must follow a resize; the
        // frames let it do so before the tap.
        Screen.width = w;
        Screen.height = h;
        game.Frames(2);
        game.Tap("BuildListButton");
        game.Frames(2);
        // Items 6 and 20 are the last of the first and third regions, so they show whether the far
        // ends fit.
        foreach (var name in new[] { "BuildListWindow", "BuildListClose", "RegionName0", "RegionName2", "BuildItem6", "BuildItem20" })
        {
            var r = UiLayout.ScreenRect(game.Find(name).rectTransform!);
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= w && r.y + r.height <= h, $"{name} at {r.x},{r.y} {r.width}x{r.height} on a {w}x{h} screen");
        }
        // and it is used as it shows: the close button closes it
        game.Tap("BuildListClose");
        Assert.False(game.Find("BuildList").activeSelf);
    }
}
