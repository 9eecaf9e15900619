/*
 * Runs the script first-story.zs in a fresh test game and expects exit code 0 and 100 hearts; the
 * script is found relative to this source file, so the source tree must be present at run time.
 */
using System.Runtime.CompilerServices;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class FirstStoryScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "first-story.zs");

    [Fact]
    public void The_first_story_script_reads_Sadia_first_story_through_the_interface_and_is_paid()
    {
        StoryCalls.Clear();
        using var game = new TestGame();
        var (code, output) = game.Script(File.ReadAllLines(ScriptPath()));
        Assert.True(code == 0, output);
        Assert.Equal(100, game.Hearts());
    }
}
