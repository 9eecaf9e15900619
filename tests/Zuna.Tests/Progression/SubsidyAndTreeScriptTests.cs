/*
 * Plays a scripted session of taps and checks on a saved city, closes the game, and opens the same
 * data folder three hours later to see what survived. The hand clock is set before either game
 * opens, and the first game is disposed before the second reads its data.
 */
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Progression;

public sealed class SubsidyAndTreeScriptTests
{
    /// <summary>
    /// The compiler fills in this source file's own path, so the script is read from the source
    /// tree, not from the build output.
    /// </summary>
    static string ScriptFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "subsidy-and-tree.zs");

    [Fact]
    public void The_subsidy_and_the_tree_play_through_taps_and_the_city_keeps_them_after_a_restart()
    {
        using var clock = new HandClock();
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = CityFixture.Open(data))
        {
            // a city that has played a while: its savings, earned before the script begins
            game.Score().AddHearts(11550);
            var (code, output) = game.Script(File.ReadAllLines(ScriptFile()));
            Assert.True(code == 0, output);
        }
        // Three hours stay inside the one-day period, so no new gift is due yet.
        clock.Advance(TimeSpan.FromHours(3));
        using (var game = CityFixture.Open(data))
        {
            var (code, output) = game.Script(
                "wait 0.5",
                "expect DailyGift.activeSelf == false",
                "expect TechnologyTreeUpgrader.TechnologyTreeUpgrader.technologyUnlocked[3] == true",
                "expect Slot6.HarvestHearts.multiplier == 2",
                "tap CityHallButton",
                "tap TechTreeButton",
                "expect VolunteeringCheck.activeSelf == true",
                "expect SocialServicesButton.Button.interactable == true",
                "expect NaturalResourcesButton.Button.interactable == true");
            Assert.True(code == 0, output);
        }
    }
}
