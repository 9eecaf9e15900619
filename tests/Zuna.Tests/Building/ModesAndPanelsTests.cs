/*
 * Exercises the city's modes (upgrade, demolish, build) and the panels that lead into them,
 * checking what is visible and what is paid at each step. Most tests build on a few lots, enter a
 * mode through the manager or by taps, and then read the activeSelf flags of buttons, icons and
 * bars. Price tests set the balance to the exact limit and one heart below it. Modes hide and
 * restore objects they do not own, such as ready hearts, so several tests leave a mode again to
 * see that the earlier state returns. Panels are counted by ModalPanel, which the back key test
 * relies on.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class ModesAndPanelsTests
{
    /// <summary>
    /// Reads the keys of hidden icons too, so a test that cares whether the stars can be seen must
    /// check activeSelf separately.
    /// </summary>
    static string[] StarKeys(BuildingTile s) => s.levelIcons.Select(i => i!.GetComponent<ImageWidget>()!.sprite!.key).ToArray();

    [Fact]
    public void Upgrade_mode_shows_stars_by_level_and_nothing_on_wonders()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot0", 0);
        game.BuildAndOpen("Slot1", 1);
        // Two upgrades take the market from level 1 to 3, the top level, where all stars are lit
        // and no upgrade button is offered.
        game.Upgrade("Slot1");
        game.Upgrade("Slot1");
        // Kind 6 is the wonder of this test: at level 1 it still gets neither stars nor an upgrade
        // button.
        game.BuildAndOpen("Slot5", 6);
        game.Manager().ToggleUpgradeMode();
        var house = game.Slot("Slot0");
        Assert.Equal(new[] { "ui/star_on", "ui/star_off", "ui/star_off" }, StarKeys(house));
        Assert.True(house.upgrdeButton!.activeSelf);
        var top = game.Slot("Slot1");
        Assert.Equal(new[] { "ui/star_on", "ui/star_on", "ui/star_on" }, StarKeys(top));
        Assert.All(top.levelIcons, i => Assert.True(i!.activeSelf));
        Assert.False(top.upgrdeButton!.activeSelf);
        var wonder = game.Slot("Slot5");
        Assert.All(wonder.levelIcons, i => Assert.False(i!.activeSelf));
        Assert.False(wonder.upgrdeButton!.activeSelf);
        Assert.False(game.Slot("Slot2").levelIcons[0]!.activeSelf); // an empty lot
        game.Manager().UntoggleUpgradeMode();
        Assert.All(house.levelIcons, i => Assert.False(i!.activeSelf));
        Assert.False(house.upgrdeButton.activeSelf);
    }

    [Fact]
    public void Leaving_upgrade_mode_brings_back_the_hearts_its_entry_hid()
    {
        using var game = CityFixture.Open();
        var m = game.Manager();
        var a = game.NewHeart("HeartA");
        var b = game.NewHeart("HeartB");
        var c = game.NewHeart("HeartC");
        // This heart is hidden before the mode starts, so leaving the mode must not show it.
        // Bringing back all of m.hearts would fail here.
        c.SetActive(false);
        m.hearts = new[] { a, b, c };
        m.ToggleUpgradeMode();
        Assert.False(a.activeSelf || b.activeSelf);
        m.UntoggleUpgradeMode();
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.False(c.activeSelf);
        // second round: only b is out; leaving twice shows b again and never the hidden c
        a.SetActive(false);
        m.ToggleUpgradeMode();
        m.UntoggleUpgradeMode();
        // The second call finds the mode already left. It must neither hide b again nor show a
        // heart that was out of sight before entry.
        m.UntoggleUpgradeMode();
        Assert.True(b.activeSelf);
        Assert.False(a.activeSelf || c.activeSelf);
    }

    [Fact]
    public void Paying_an_upgrade_in_upgrade_mode_keeps_the_hidden_hearts_recorded()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot0", 0);
        var m = game.Manager();
        var heart = game.NewHeart("HeartA");
        m.hearts = new[] { heart };
        m.ToggleUpgradeMode();
        game.Tap("Slot0UpgradeButton");
        game.Tap("UpgradeConfirm");
        Assert.Equal(2, game.Slot("Slot0").level);
        // The stars are redrawn while the mode is still on: level 2 lights two of the three.
        Assert.Equal(new[] { "ui/star_on", "ui/star_on", "ui/star_off" }, StarKeys(game.Slot("Slot0")));
        game.Tap("UpgradeModeDone");
        // Paying refreshes the mode's display. If that recorded the hidden hearts anew, it would
        // find none visible, and leaving would bring nothing back.
        Assert.True(heart.activeSelf);
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void The_upgrade_panel_accepts_a_balance_equal_to_the_price(int extra, bool upgraded)
    {
        using var game = CityFixture.Open();
        // Giving exactly the price of 100 leaves a balance of 0 after building, so the hearts
        // added next are the whole balance.
        game.BuildAndOpen("Slot0", 0, 100);
        game.Score().AddHearts(extra);
        game.Slot("Slot0").UpgradeButtonPressed();
        game.Tap("UpgradeConfirm");
        Assert.Equal(upgraded ? 2 : 1, game.Slot("Slot0").level);
        Assert.Equal(!upgraded, game.Find("UpgradePanel").activeSelf);
        Assert.Equal(!upgraded, game.Find("UpgradeNotEnough").activeSelf);
        Assert.Equal(upgraded ? 0 : extra, game.Score().hearts);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_build_panel_accepts_a_balance_equal_to_the_price(int hearts, bool accepted)
    {
        using var game = CityFixture.Open();
        game.Score().AddHearts(hearts);
        game.Tap("BuildListButton");
        // Forces the item open so that the tap reaches the panel whatever the list thinks of the
        // balance; the check under test is the panel's own.
        game.Find("BuildItem0").GetComponent<Button>()!.interactable = true;
        game.Tap("BuildItem0");
        game.Tap("BuildConfirm");
        // A build button on an empty lot is the sign that the choice was accepted. A refusal keeps
        // the panel open with its notice instead.
        Assert.Equal(accepted, game.Find("Slot0BuildButton").activeSelf);
        Assert.Equal(!accepted, game.Find("BuildPanel").activeSelf);
        Assert.Equal(!accepted, game.Find("BuildNotEnough").activeSelf);
        Assert.Equal(hearts, game.Score().hearts); // nothing is paid before a lot is chosen
    }

    [Theory]
    [InlineData("Arabic", "بيت الطين (تطوير)")]
    [InlineData("English", "Upgrade Adobe House")]
    public void The_upgrade_title_reads_in_the_languages_order(string language, string title)
    {
        using var game = CityFixture.Open(language: language);
        game.BuildAndOpen("Slot0", 0);
        game.Slot("Slot0").UpgradeButtonPressed();
        Assert.Equal(title, game.Find("UpgradeTitle").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_upgrade_panel_shows_what_each_upgrade_adds_to_a_harvest()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot0", 0);
        var slot = game.Slot("Slot0");
        var shown = new List<string>();
        foreach (int step in new[] { 1, 2 })
        {
            // Has to be read before the upgrade is confirmed. The menu's addedBonus holds the new
            // total, so the gain is the difference: 8 - 7 = 1, then 10 - 8 = 2.
            int before = slot.currentProduction;
            slot.UpgradeButtonPressed();
            var menu = game.Find("UpgradePanel").GetComponent<UpgradeMenu>()!;
            shown.Add(game.Find("UpgradeProduction").GetComponent<TextLabel>()!.text);
            Assert.Equal("+" + (menu.addedBonus - before), shown[^1]);
            // Adds the exact cost each round, so the confirmation cannot be refused for lack of
            // hearts.
            game.Score().AddHearts(menu.upgradeCost);
            game.Tap("UpgradeConfirm");
            Assert.Equal(step + 1, slot.level);
        }
        // the adobe house makes 7, then 8 (7 x 1.2), then 10 (7 x 1.5): the panel shows the gains, not the totals
        Assert.Equal(new[] { "+1", "+2" }, shown);
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, true, false)]
    [InlineData(3, 3, true, true)]
    public void The_city_hall_menu_offers_what_the_city_allows(int built, int kinds, bool modes, bool tech)
    {
        using var game = CityFixture.Open();
        // The number of different kinds comes from this hook and not from the buildings, so each
        // case states it outright. One building of one kind opens the two modes; three of three
        // kinds open the tech tree as well.
        SlotCalls.uniqueBuildingsCount = () => kinds;
        for (int i = 0; i < built; i++) game.BuildAndOpen("Slot" + i, i);
        game.Tap("CityHallButton");
        Assert.Equal(modes, game.Find("UpgradeModeButton").activeSelf);
        Assert.Equal(modes, game.Find("DemolishModeButton").activeSelf);
        Assert.Equal(tech, game.Find("TechTreeButton").activeSelf);
    }

    [Fact]
    public void Demolish_mode_shows_controls_on_built_lots_and_the_back_key_leaves_panels_one_at_a_time()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot4", 0);
        game.Tap("CityHallButton");
        game.Tap("DemolishModeButton");
        Assert.True(game.Find("Slot4DemolishButton").activeSelf);
        // Slot0 is empty, so it gets no demolish control even while the mode is on.
        Assert.False(game.Find("Slot0DemolishButton").activeSelf);
        // it asks first, naming the building and what goes with it; keeping it changes nothing
        game.Tap("Slot4DemolishButton");
        Assert.Equal("Demolish the Adobe House?", game.Find("DemolishConfirmQuestion").GetComponent<TextLabel>()!.text);
        // Compares only the start of the sentence. The 7 is what an adobe house makes at level 1.
        Assert.StartsWith("Its level (1 of 3) and the 7 hearts it brings each harvest are lost", game.Find("DemolishConfirmLoss").GetComponent<TextLabel>()!.text);
        game.Tap("DemolishConfirmNo");
        Assert.Equal(1, game.Slot("Slot4").level);
        Assert.False(game.Find("DemolishConfirm").activeSelf);
        game.Tap("Slot4DemolishButton");
        game.Tap("DemolishConfirmYes");
        Assert.Equal(0, game.Slot("Slot4").level);
        game.Tap("DemolishModeDone");
        // The count must be back at zero here, or the counts of open panels below would start from
        // a wrong number.
        Assert.Equal(0, ModalPanel.OpenCount);

        game.Tap("BuildListButton");
        game.Find("BuildList").GetComponent<AvailableHouses>()!.buttons[0]!.interactable = true;
        game.Tap("BuildItem0");
        Assert.Equal(2, ModalPanel.OpenCount);
        // Each call closes just the topmost panel and returns true to say that it used the key:
        // first the build panel, then the list beneath it.
        Assert.True(ModalPanel.HandleBack());
        Assert.False(game.Find("BuildPanel").activeSelf);
        Assert.True(game.Find("BuildList").activeSelf);
        Assert.True(ModalPanel.HandleBack());
        Assert.False(game.Find("BuildList").activeSelf);
    }

    [Fact]
    public void Opening_the_list_again_drops_a_choice_not_yet_built()
    {
        using var game = CityFixture.Open();
        game.Score().AddHearts(5000);
        var menu = game.Manager().descriptionMenu!;
        // Goes through the menu's own methods instead of taps: the kind is set, then chosen, then
        // confirmed. After PayHearts the empty lots offer their build buttons.
        menu.SetData(0);
        menu.SetChoice(0);
        menu.PayHearts();
        Assert.True(game.Find("Slot0BuildButton").activeSelf);
        // A choice still waiting for a lot must end when the list opens, or the old kind could be
        // placed while the player is picking another.
        game.Tap("BuildListButton");
        Assert.False(game.Find("Slot0BuildButton").activeSelf);
        Assert.False(game.Find("BuildModeBar").activeSelf);
    }
}
