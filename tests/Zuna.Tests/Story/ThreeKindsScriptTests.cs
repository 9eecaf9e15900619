/*
 * Plays the script three-kinds-first-story.zs against a fresh game and passes when the runner
 * returns 0; the script's output becomes the failure message.
 */
using System.Runtime.CompilerServices;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class ThreeKindsScriptTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so the script is read from the source tree.
    /// </summary>
    static string ScriptPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "three-kinds-first-story.zs");

    [Fact]
    public void Three_kinds_built_through_the_menus_bring_the_first_stage_and_its_paid_story()
    {
        using var game = new TestGame();
        var (code, output) = game.Script(File.ReadAllLines(ScriptPath()));
        Assert.True(code == 0, output);
    }
}
