/*
 * Exercises the script language that the other tests and the --script option rely on, by running
 * lines inside a test game and checking the exit code and output. A script that passes gives 0,
 * and a line that fails gives 1 with its line number and a reason. Between them the cases cover
 * taps, waits, logging, setting, comparing, and the paths that name objects, fields and stored
 * records.
 */
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

public sealed class ScriptTests
{
    [Fact]
    public void Taps_queries_and_a_passing_expect_exit_zero()
    {
        // The log comes before the set, so it must still show true, and the expect after it must
        // see false. The last line is no command: it would fail the script if quit did not stop
        // the reading there.
        using var game = new TestGame();
        var (code, output) = game.Script(
            "# switching the language from its button",
            "wait 0.2",
            "expect HeartsText.TextLabel.text == \"0\"",
            "tap SettingsButton",
            "tap LanguageButton",
            "expect CityName.TextLabel.text == \"زونا\"",
            "log LanguageButton.Button.interactable",
            "set LanguageButton.Button.interactable false",
            "expect LanguageButton.Button.interactable == false",
            "expect HUD.HeadsUpBar.heartsCounter != none",
            "quit",
            "this line is never read");
        Assert.True(code == 0, output);
        Assert.Contains("LanguageButton.Button.interactable = true", output);
    }

    [Theory]
    [InlineData(new[] { "wait 0.1", "expect HeartsText.TextLabel.text == \"5\"" }, 2, "found 0")]
    [InlineData(new[] { "wait 0.1", "jump 3" }, 2, "unknown command jump")]
    [InlineData(new[] { "tap NoSuchButton" }, 1, "no object named NoSuchButton")]
    [InlineData(new[] { "", "log Nothing.Here.at" }, 2, "nothing named Nothing")]
    [InlineData(new[] { "screenshot /tmp/x.png" }, 1, "headless")]
    [InlineData(new[] { "expect HUD.HeadsUpBar.heartsCounter <= 3" }, 1, "needs two numbers")]
    public void A_failing_line_exits_one_and_names_its_line(string[] lines, int line, string says)
    {
        using var game = new TestGame();
        var (code, output) = game.Script(lines);
        Assert.Equal(1, code);
        Assert.Contains($"line {line}:", output);
        Assert.Contains(says, output);
    }

    [Fact]
    public void A_hidden_target_is_an_error()
    {
        using var game = new TestGame();
        var (code, output) = game.Script("tap LanguageButton");   // it lives in the closed settings window
        Assert.Equal(1, code);
        Assert.Contains("line 1: LanguageButton is not shown", output);
    }

    [Fact]
    public void A_dictionary_field_is_logged_and_a_record_whose_name_holds_a_dot_is_reached()
    {
        using var game = new TestGame();
        // Two frames let the components start before the test puts a value straight into the
        // progress cache.
        game.Frames(2);
        var achievements = game.Find("Achievements").GetComponent<Zuna.Game.services.Achievements>()!;
        achievements.progressCache["first_house"] = 50;
        // The record's own name ends in ".kel", so a path cannot simply be cut at its first dot:
        // in record:Kel_MonoClock.kel.time_elapsed the name is Kel_MonoClock.kel and the field is
        // time_elapsed. Without a field, the last log line reaches the record as a whole.
        Zuna.Game.persistence.GameStores.Records.Save(new Zuna.Game.persistence.TimeElapsedData(42.5f), "Kel_MonoClock.kel");
        var (code, output) = game.Script(
            "log Achievements.Achievements.progressCache",
            "log record:Kel_MonoClock.kel.time_elapsed",
            "expect record:Kel_MonoClock.kel.time_elapsed == 42.5",
            "log record:Kel_MonoClock.kel");
        Assert.True(code == 0, output);
        Assert.Contains("first_house: 50", output);
        Assert.Contains("record:Kel_MonoClock.kel.time_elapsed = 42.5", output);
        // a record that is not there still says which
        (code, output) = game.Script("log record:NoSuchRecord.kel.time_elapsed");
        Assert.Equal(1, code);
        Assert.Contains("no record NoSuchRecord", output);
    }
}
