/*
 * Plays the build-a-house script in a real city, then opens a second game on the same data folder
 * and checks what was saved. The first game must be disposed before the second opens, so that the
 * second starts from the stored city alone.
 */
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class BuildAHouseScriptTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so the script is read from the source tree
    /// and needs no copy beside the test program.
    /// </summary>
    static string ScriptFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "build-a-house.zs");

    [Fact]
    public void A_house_is_built_upgraded_demolished_and_the_city_is_there_after_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = CityFixture.Open(data))
        {
            var (code, output) = game.Script(File.ReadAllLines(ScriptFile()));
            Assert.True(code == 0, output);
        }
        using (var game = CityFixture.Open(data))
        {
            // the house, its upgrade (twice its price) and the coast house were paid out of 5000
            var prices = Zuna.Game.building.BuildingsCatalogue.Shared.buildings;
            // The house costs its price once and its upgrade twice more, hence 3 * house. At
            // prices of 100 and 300 the balance is 5000 - 300 - 300 = 4400.
            int house = prices[0].price, coastHouse = prices[7].price;
            var (code, output) = game.Script(
                "wait 0.5",
                "expect Slot0.BuildingTile.level == 0",
                "expect Slot6.BuildingTile.level == 1",
                "expect Slot6.BuildingTile.buildingIndex == 7",
                $"expect ScoreManager.hearts == {5000 - 3 * house - coastHouse}",
                "expect kv:NumberOfBuildings == 3",
                "expect kv:NumberOfBuildings2 == 1",
                "expect CityCouncil.CityCouncil.level == 2",
                $"expect record:Slot6.paidBuildCost == {coastHouse}");
            Assert.True(code == 0, output);
        }
    }
}
