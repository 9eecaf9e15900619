/*
 * Checks where MirrorInArabic puts a mirrored row inside a mirrored group, with the group's deep
 * flag off and on. Places are measured on screen in English, in Arabic and in English again, and
 * the later ones are compared with the first.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class MirrorInArabicTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mirrored_row_inside_a_mirrored_group_takes_its_mirrored_place_and_keeps_its_own_order(bool deep)
    {
        Localization.CurrentLanguage = Localization.English;
        var group = SceneObject.Ui("Group", null);
        group.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        var row = SceneObject.Ui("Row", group);
        row.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(120, 40), new Vector2(10, 0));
        var first = SceneObject.Ui("First", row);
        first.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 40));
        var icon = SceneObject.Ui("Icon", group);
        icon.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(60, 60), new Vector2(-10, 0));
        using var e = new BareEngine(s =>
        {
            s.AddRoot(group);
            row.AddComponent<MirrorInArabic>();
            group.AddComponent<MirrorInArabic>().deep = deep;
        });
        Rect At(SceneObject o) => UiLayout.ScreenRect(o.rectTransform!);
        var (rowEn, firstEn, iconEn) = (At(row), At(first), At(icon));

        Localization.CurrentLanguage = Localization.Arabic;
        var g = At(group);
        // A reflected box starts at g.x + g.xMax minus its old right edge: in a group from 0 to
        // 400, a box at 10 to 130 lands at 270 to 390.
        Assert.Equal(g.x + g.xMax - rowEn.xMax, At(row).x, 0.01f);
        Assert.Equal(g.x + g.xMax - iconEn.xMax, At(icon).x, 0.01f);
        // The 40 wide child now ends where the row ends. Reflected a second time by the group, it
        // would be back at the row's left.
        Assert.Equal(At(row).xMax - 40, At(first).x, 0.01f);
        Assert.True(At(row).x > At(icon).xMax, "the row and the icon change sides, they do not meet");

        Localization.CurrentLanguage = Localization.English;
        // Compared without a tolerance: going to Arabic and back may leave no drift.
        Assert.Equal((rowEn, firstEn, iconEn), (At(row), At(first), At(icon)));
    }
}
