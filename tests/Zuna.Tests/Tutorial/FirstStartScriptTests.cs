/*
 * Plays whole first sessions of a new player without a window: each case reads a script from the
 * neighbouring Scripts folder, drops its screenshot lines and gives the rest to TestGame.Script,
 * which must return code 0; its output becomes the failure message. One theory starts at the
 * consent panel, the other at the splash with no language given.
 */
using System.Runtime.CompilerServices;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Tutorial;

public sealed class FirstStartScriptTests : IDisposable
{
    public void Dispose() => StoryCalls.Clear();

    /// <summary>
    /// The compiler fills in here with this source file's path, so the scripts are read from the
    /// source tree, which must still be there when the tests run.
    /// </summary>
    static string ScriptPath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", name);

    [Theory]
    [InlineData("first-start.zs")]
    [InlineData("first-start-arabic.zs")]
    public void A_new_player_goes_from_the_consent_panel_through_the_tutorial_to_the_first_survey_question(string script)
    {
        using var game = new TestGame(newPlayer: true, seed: 3);
        // the pictures need a window; the headless run checks every step of the same script
        var lines = File.ReadAllLines(ScriptPath(script)).Where(l => !l.TrimStart().StartsWith("screenshot", StringComparison.Ordinal)).ToArray();
        var (code, output) = game.Script(lines);
        Assert.True(code == 0, output);
    }

    [Theory]
    [InlineData("first-start-keys-english.zs")]
    [InlineData("first-start-keys-arabic.zs")]
    [InlineData("first-start-pad-english.zs")]
    [InlineData("first-start-pad-arabic.zs")]
    public void A_new_player_reaches_the_first_house_and_its_harvest_from_the_splash_without_the_mouse(string script)
    {
        using var game = new TestGame(newPlayer: true, seed: 3, language: null, fromSplash: true);
        var lines = File.ReadAllLines(ScriptPath(script)).Where(l => !l.TrimStart().StartsWith("screenshot", StringComparison.Ordinal)).ToArray();
        // A script with a pointer command could still finish with code 0, so those commands are
        // refused before the game starts on them.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("tap ", StringComparison.Ordinal) || l.TrimStart().StartsWith("hold ", StringComparison.Ordinal) || l.TrimStart().StartsWith("swipe ", StringComparison.Ordinal));
        var (code, output) = game.Script(lines);
        Assert.True(code == 0, output);
    }
}
