/*
 * Runs the rubble-and-harvest script against an opened city and passes only on exit code zero.
 */
using Zuna.Tests.Building;

namespace Zuna.Tests.Production;

public sealed class RubbleAndHarvestScriptTests
{
    /// <summary>
    /// The compiler fills in the caller's source path, so the working directory doesn't matter.
    /// </summary>
    static string ScriptFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "rubble-and-harvest.zs");

    [Fact]
    public void Swiped_rubble_rises_again_and_a_new_house_pays_its_production()
    {
        using var game = CityFixture.Open();
        var (code, output) = game.Script(File.ReadAllLines(ScriptFile()));
        Assert.True(code == 0, output);
    }
}
