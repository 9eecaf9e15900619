/*
 * Replays sequences of taps that cross from one mode, panel or building state into another, and
 * checks that nothing from the earlier state stays visible, can be touched or costs hearts. Each
 * test starts its own game, drives it with taps and elapsed seconds, and reads visibility through
 * Shown. Timing matters throughout: waiting a little over one production cycle makes a heart
 * ready, and shorter waits let the build list take up a new balance. Some tests also call a slot
 * or producer method directly, to reach an action whose button should be gone.
 */
using Zuna.Engine.Input;
using Zuna.Engine.Rendering;
using Zuna.Game.building;
using Zuna.Tests.Production;
using Zuna.Tests.Sound;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

/// <summary>Faults a new player met in play: each test walks the taps that showed it.</summary>
public sealed class PlayFaultTests
{
    /// <summary>
    /// Length of a production cycle in seconds. Tests wait half a second longer, so that a heart is
    /// certainly ready.
    /// </summary>
    const float Cycle = 20f;

    static bool Shown(TestGame g, string name) => g.Find(name).activeSelf;

    [Fact]
    public void A_completed_building_plays_its_completion_and_inauguration_sounds()
    {
        var audio = new RecordingAudio();
        using var g = SoundGame.Start(audio);
        g.BuildAndOpen("Slot0", 0);
        // Single also fails on a second playing, so each sound must be heard exactly once per
        // building.
        Assert.Single(audio.Of("BuildingCompleteIngame"));
        Assert.Single(audio.Of("InaugurationAnimationIngame"));
    }

    [Fact]
    public void A_demolished_building_leaves_no_heart_button_or_bar_and_the_next_one_starts_a_fresh_cycle()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot0", 0);
        g.Seconds(Cycle + 0.5f);
        Assert.True(Shown(g, "Slot0HeartButton"));
        g.Manager().ToggleDemolishMode();
        g.Tap("Slot0DemolishButton");
        g.Tap("DemolishConfirmYes");
        g.Frames(2);
        Assert.False(Shown(g, "Slot0HeartButton"));
        Assert.False(Shown(g, "Slot0HeartsBar"));
        int before = g.Score().hearts;
        g.Producer("Slot0").AddHearts();   // what a tap on a left-over button would do
        Assert.Equal(before, g.Score().hearts);
        g.Manager().UnToggleDemolishMode();

        // Build starts the construction without waiting for it to open, so the checks below see a
        // building that is still going up.
        g.Build("Slot0", 1, 100000);
        g.Seconds(2);
        Assert.False(Shown(g, "Slot0HeartButton"), "ready hearts on a building that is still going up");
        // The cycle counts down from 20. Two seconds on, anything from 17.5 to 20 means a fresh
        // start, while a cycle carried over from the demolished building would be lower.
        Assert.InRange(g.Producer("Slot0").cycle, Cycle - 2.5f, Cycle);
    }

    [Fact]
    public void Entering_upgrade_mode_leaves_build_mode_and_no_tap_spends_hearts_that_are_not_there()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot0", 0, hearts: 100);
        // The 100 hearts went on the house, so the balance is 250: enough for a new house (100) or
        // the upgrade (200), but not for both.
        g.Score().AddHearts(250);
        // Gives the list time to take up the new balance, so that the item can be tapped.
        g.Seconds(1.5f);
        // the player chooses a house (100), then goes through the city hall and upgrades (200)
        g.Tap("BuildListButton");
        g.Tap("BuildItem0");
        g.Tap("BuildConfirm");
        Assert.True(Shown(g, "Slot1BuildButton"));
        g.Tap("CityHallButton");
        g.Tap("UpgradeModeButton");
        // Switching modes must drop the chosen house. If its button stayed, the upgrade would
        // leave 50 hearts and the lot could still be built on for 100.
        Assert.False(Shown(g, "Slot1BuildButton"));
        Assert.False(Shown(g, "BuildModeBar"));
        g.Tap("Slot0UpgradeButton");
        g.Tap("UpgradeConfirm");
        Assert.Equal(50, g.Score().hearts);
        // a lot's build button reached anyway builds nothing on hearts that are gone
        g.Slot("Slot1").Build();
        Assert.Equal(50, g.Score().hearts);
        Assert.Equal(0, g.Slot("Slot1").level);
    }

    [Fact]
    public void The_build_panel_charges_the_price_it_shows_when_a_building_unlocks_while_it_is_open()
    {
        using var g = CityFixture.Open();
        g.Score().AddHearts(12);
        g.Seconds(1.5f);
        g.Tap("BuildListButton");
        g.Tap("BuildItem0");
        Assert.Equal("100", g.Find("BuildPanelCost").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        // hearts come in by themselves: the Coast and Mountain houses unlock behind the open panel
        g.Score().AddHearts(500);
        g.Seconds(1.5f);
        // Makes sure that the unlock really happened behind the open panel; without it the rest
        // would prove nothing.
        Assert.True(Shown(g, "BuildItem7Open"));
        g.Tap("BuildConfirm");
        g.Tap("Slot0BuildButton");
        // 12 + 500 - 100 = 412. If the unlock had changed the kind or the price behind the panel,
        // this balance would differ from the price shown.
        Assert.Equal(412, g.Score().hearts);
        Assert.Equal(100, g.Slot("Slot0").paidBuildCost);
    }

    [Fact]
    public void Upgrade_mode_hides_ready_hearts_while_it_is_on_and_brings_them_back_after()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot0", 0);
        g.Seconds(Cycle + 0.5f);
        Assert.True(Shown(g, "Slot0HeartButton"));
        g.Tap("CityHallButton");
        g.Tap("UpgradeModeButton");
        // Production goes on running in upgrade mode, so a whole second is given in which the
        // ready heart might show itself again.
        g.Seconds(1);
        Assert.False(Shown(g, "Slot0HeartButton"));
        g.Tap("UpgradeModeDone");
        g.Frames(2);
        Assert.True(Shown(g, "Slot0HeartButton"));
    }

    [Fact]
    public void A_pile_that_was_down_when_the_building_went_up_takes_no_touch_from_the_building()
    {
        using var g = CityFixture.Open();
        g.Tap("Slot0Pile4Rubble");
        // The pile has to be down before the building goes up, since the test is about a pile that
        // was already finished.
        Assert.False(g.Pile("Slot0Pile4").interactable);
        g.BuildAndOpen("Slot0", 0);
        // Aims at the rubble itself, where the pile and the building overlap. Value throws if the
        // rubble has no place on the screen.
        var at = EventSystem.ScreenCenterOf(g.Find("Slot0Pile4Rubble"))!.Value;
        g.host.Feed(InputEvent.Move(at));
        // No release follows at once, so this is a hold. Whatever lies topmost at that point takes
        // it, and _pressed tells whether that was the building.
        g.host.Feed(InputEvent.Down(at));
        g.Frames(1);
        Assert.True(g.Producer("Slot0")._pressed, "the ghost pile took the hold");
        g.Release();
        // Covers the other piles of the lot too, whether they were tapped down or not: none may
        // catch touches over the building.
        Assert.All(g.Find("Slot0Piles").Children, p => Assert.False(p.Children[0].GetComponent<HitArea>()!.enabled));
    }

    [Fact]
    public void Demolishing_in_upgrade_mode_leaves_upgrade_mode_and_nothing_on_the_empty_lot()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot0", 0);
        g.Tap("CityHallButton");
        g.Tap("UpgradeModeButton");
        Assert.True(Shown(g, "Slot0UpgradeButton"));
        // Goes to demolish mode through the city hall without tapping UpgradeModeDone, so entering
        // the one mode has to close the other.
        g.Tap("CityHallButton");
        g.Tap("DemolishModeButton");
        Assert.False(Shown(g, "UpgradeModeBar"));
        g.Tap("Slot0DemolishButton");
        g.Tap("DemolishConfirmYes");
        Assert.False(Shown(g, "Slot0UpgradeButton"));
        Assert.All(g.Slot("Slot0").levelIcons, i => Assert.False(i!.activeSelf));
        // a left-over upgrade button of an empty lot opens nothing and throws nothing
        g.Slot("Slot0").UpgradeButtonPressed();
        Assert.False(Shown(g, "UpgradePanel"));
    }

    [Fact]
    public void The_harvest_amount_rises_clear_of_the_next_cycles_bar()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot0", 0);
        g.Seconds(Cycle + 0.5f);
        g.Tap("Slot0HeartButton");
        Assert.False(g.Find("Slot0HeartButton").activeSelf);
        // The label is found by the start of its name among the slot's active children; the next
        // check lists those children if there is none.
        var label = g.Find("Slot0").Children.FirstOrDefault(c => c.name.StartsWith("HarvestAmount") && c.activeSelf);
        Assert.True(label != null, string.Join(",", g.Find("Slot0").Children.Select(c => c.name + c.activeSelf)));
        // The bar is measured once, while the label's parts are measured again in each frame
        // because the label moves.
        var bar = Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("Slot0HeartsBar").rectTransform!);
        for (int f = 0; f < 60; f++)
        {
            foreach (var part in new[] { "Icon", "Amount" })
            {
                var r = Zuna.Engine.Ui.UiLayout.ScreenRect(label.Find("Content/" + part)!.rectTransform!);
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so edges that just touch pass: a part starting at y 50 is clear of a bar
                // ending at 50.
                Assert.False(r.yMax > bar.y && r.y < bar.yMax && r.xMax > bar.x && r.x < bar.xMax, $"the amount's {part} covers the bar at frame {f}");
            }
            g.Frames(1);
        }
    }
}
