/*
 * Runs citizens.zs from the neighbouring Scripts folder, found through this source file's own
 * compile-time path, in a fresh TestGame; a non-zero exit code fails with the script's output as
 * the message.
 */
using System.Runtime.CompilerServices;
using Zuna.Tests.Support;

namespace Zuna.Tests.Citizens;

public sealed class CitizensScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "citizens.zs");

    [Fact]
    public void A_coast_house_brings_two_coast_citizens_and_a_citizen_story_pays_its_reward()
    {
        using var game = new TestGame();
        var (code, output) = game.Script(File.ReadAllLines(ScriptPath()));
        Assert.True(code == 0, output);
    }
}
