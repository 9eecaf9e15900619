/*
 * Opens the city, changes one thing (the balance, the language or the pointer), lets frames run
 * and then reads named objects back from the screen. Left and right are judged by the centres of
 * screen rectangles, mostly against each other and for the top bar against 640, the middle of a
 * 1280 wide screen. Frames must run between a change and its check, because the look, the layout
 * and the tooltips follow during them. The language is static, so it is set through the fixture or
 * switched within the test.
 */
using System.Numerics;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.scenes;
using Zuna.Game.shell;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>What helps a new player read the city: prices they can pay, the reading order of Arabic, and words
/// for the buttons that only show a picture.</summary>
public sealed class ReadingAidsTests
{
    /// <summary>
    /// Gives the horizontal centre in screen units, so objects of different widths and parents can
    /// be compared. The name must belong to an object with a rectTransform.
    /// </summary>
    static float X(TestGame g, string name) => UiLayout.ScreenRect(g.Find(name).rectTransform!).center.X;

    [Fact]
    public void The_list_shows_which_unlocked_buildings_the_balance_cannot_pay_for_yet()
    {
        using var g = CityFixture.Open();
        g.Score().AddHearts(120);
        g.Seconds(1.5f);
        g.Tap("BuildListButton");
        g.Frames(2);
        // Items 0 and 7 are both unlocked, so only the balance tells them apart: 120 hearts pay
        // for the first and not for the other.
        var house = g.Find("BuildItem0Open").GetComponent<AffordableLook>()!;
        var harbour = g.Find("BuildItem7Open").GetComponent<AffordableLook>()!;
        Assert.True(g.Find("BuildItem7Open").activeInHierarchy);
        Assert.True(house.affordable);
        Assert.False(harbour.affordable);
        // An unaffordable building differs in two ways, the colour of its price and a fainter
        // picture, and both are checked.
        Assert.NotEqual(house.price!.color, harbour.price!.color);
        Assert.True(harbour.picture!.color.a < house.picture!.color.a);
        // Adds the price less the 120 given before. With nothing else in the balance that makes
        // exactly the price, so a balance equal to the price must count as enough.
        g.Score().AddHearts(Zuna.Game.building.BuildingsCatalogue.Shared.buildings[7].price - 120);
        g.Frames(2);
        Assert.True(harbour.affordable);
        Assert.Equal(house.price.color, harbour.price.color);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Arabic_turns_the_bar_the_list_the_upgrade_panel_the_switches_and_the_rows(string language)
    {
        using var g = CityFixture.Open(language: language);
        // This is the expected result of each comparison below, so one line checks both
        // directions. For example, the hearts counter must be past 640 in Arabic and must not be
        // in English.
        bool rtl = language == "Arabic";
        // a quick button another part adds to the bar
        var extra = UiKit.Button(g.Find("HudButtons"), "ExtraQuickButton", "icon/settings");
        extra.Rect().sizeDelta = new Vector2(48, 48);
        g.Frames(2);
        Assert.Equal(rtl, X(g, "HeartsCounter") > 640);
        Assert.Equal(rtl, X(g, "SettingsButton") < 640);
        Assert.Equal(rtl, X(g, "ExtraQuickButton") < 640);
        Assert.Equal(rtl, X(g, "HeartIcon") > X(g, "HeartsText"));

        // A building has to stand on Slot0, because the upgrade panel is opened from that slot
        // further down.
        g.BuildAndOpen("Slot0", 0);
        g.Tap("BuildListButton");
        Assert.Equal(rtl, X(g, "RegionIcon0") > X(g, "BuildItem0"));
        Assert.Equal(rtl, X(g, "BuildItem0") > X(g, "BuildItem1"));
        // Each panel is switched off directly before the next is opened, so that it does not lie
        // over what is tapped and measured next.
        g.Find("BuildList").SetActive(false);

        g.Slot("Slot0").UpgradeButtonPressed();
        g.Frames(1);
        Assert.Equal(rtl, X(g, "UpgradeCurrentPicture") > X(g, "UpgradeNewPicture"));
        // The arrow is a character, so moving the pictures does not turn it; its text has to
        // change as well.
        Assert.Equal(rtl ? "«" : "»", g.Find("UpgradeArrow").GetComponent<TextLabel>()!.text);
        g.Find("UpgradePanel").SetActive(false);

        g.Tap("SettingsButton");
        g.Frames(1);
        Assert.Equal(rtl, X(g, "MusicToggle") > X(g, "SoundToggle"));
        g.Find("SettingsPanel").SetActive(false);

        g.Tap("StatusButton");
        g.Frames(1);
        Assert.Equal(rtl, X(g, "StatusContent/StatusRow/StatusRowPicture") > X(g, "StatusContent/StatusRow/StatusRowTitle"));
    }

    [Fact]
    public void Switching_the_language_back_and_forth_turns_the_layout_each_time()
    {
        using var g = CityFixture.Open();
        // Measured before any switch, so the last check shows that turning back returns to the
        // same place, to one decimal, with no drift.
        float english = X(g, "HeartsCounter");
        Localization.CurrentLanguage = "Arabic";
        g.Frames(2);
        Assert.True(X(g, "HeartsCounter") > 640);
        Localization.CurrentLanguage = "English";
        g.Frames(2);
        Assert.Equal(english, X(g, "HeartsCounter"), 1);
    }

    /// <summary>
    /// Feeding the move only hands the event to the host; the frame after it lets the interface
    /// take the pointer in.
    /// </summary>
    static void Hover(TestGame g, string name)
    {
        g.host.Feed(InputEvent.Move(g.CenterOf(name)));
        g.Frames(1);
    }

    [Theory]
    [InlineData("SettingsButton", "Settings")]
    [InlineData("CityEventCornerIcon", "All is calm: city events show up here")]
    [InlineData("SpawnCitizenButton", "Welcome a newcomer from the coast")]
    public void Resting_the_pointer_on_an_icon_button_shows_its_words_on_the_screen(string button, string words)
    {
        using var g = CityFixture.Open();
        var bubble = g.Find("TooltipBubble");
        Hover(g, button);
        // The two waits bracket the delay: no bubble after 0.2 s of rest, a bubble by about 0.6 s.
        // A delay changed to fall outside that span fails one of the two checks.
        g.Seconds(0.2f);
        Assert.False(bubble.activeSelf, "the words came before the pointer rested");
        g.Seconds(0.4f);
        Assert.True(bubble.activeSelf);
        Assert.Equal(words, g.Find("TooltipText").GetComponent<TextLabel>()!.text);
        var r = UiLayout.ScreenRect(bubble.rectTransform!);
        Assert.True(r.x >= 0 && r.xMax <= 1280 && r.y >= 0 && r.yMax <= 720, $"the bubble is off the screen: {r}");
        // Only the button's centre is tested, so a bubble that overlaps the button's edge still
        // passes.
        Assert.False(r.Contains(g.CenterOf(button)), "the bubble covers its button");
        Assert.Empty(LayoutAudit.Problems());
        // This point is away from the button, and a single frame must be enough to hide the
        // bubble.
        g.host.Feed(InputEvent.Move(new Vector2(640, 400)));
        g.Frames(1);
        Assert.False(bubble.activeSelf);
    }

    [Fact]
    public void Every_icon_only_button_of_the_city_has_words()
    {
        using var g = CityFixture.Open();
        // Inactive objects are included so that buttons in closed panels count too. A button
        // passes with a text inside it, a Tooltip, or a sibling named after it with "Label" added;
        // one without a parent cannot pass by the last way.
        var missing = Zuna.Engine.Core.Component.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => b.sceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) == null && b.GetComponent<Tooltip>() == null)
            // a switch with its caption beside it has its words
            .Where(b => b.sceneObject.parent?.Find(b.sceneObject.name + "Label") == null)
            .Select(b => b.sceneObject.name).ToList();
        Assert.Empty(missing);
        // A Tooltip alone is not enough: its term must exist in the texts, and the failure message
        // names the term that does not.
        Assert.All(Zuna.Engine.Core.Component.FindObjectsOfType<Tooltip>(includeInactive: true), t => Assert.True(Localization.Has(t.term), t.term));
    }

    [Fact]
    public void The_walker_button_says_that_a_newcomer_is_coming()
    {
        using var g = CityFixture.Open();
        // The tap shows the bubble at once, without the resting delay, and with other words than
        // hovering over the same button gives. It must be gone 2.5 s later.
        g.Tap("SpawnCitizenButton");
        Assert.True(g.Find("TooltipBubble").activeSelf);
        Assert.Equal("A newcomer is walking into the city", g.Find("TooltipText").GetComponent<TextLabel>()!.text);
        g.Seconds(2.5f);
        Assert.False(g.Find("TooltipBubble").activeSelf);
    }
}
