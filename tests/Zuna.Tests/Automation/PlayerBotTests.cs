using System.Globalization;
using System.Text.RegularExpressions;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

public sealed class PlayerBotTests
{
    static double Minutes(string stdout, string pattern)
    {
        var m = Regex.Match(stdout, pattern);
        Assert.True(m.Success, $"no \"{pattern}\" in:\n{stdout}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_engaged_bot_plays_a_new_game_through_the_tutorial_into_the_story_and_reports_it()
    {
        using var tmp = new TempFolder();
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--bot", "engaged", "--bot-hours", "0.15", "--seed", "3", "--data-dir", tmp.Sub("d")], timeoutSeconds: 300);
        Assert.True(code == 0, stdout + stderr);
        // it stops at the first step past its nine minutes (a story read, a building held, can run a few seconds on)
        Assert.Matches(@"bot engaged: 9\.[01] min played, 0\.0 h away, 0 exceptions", stdout);
        // from the consent panel through the tutorial to a house of its own in the first minutes
        Assert.InRange(Minutes(stdout, @"bot first house: ([\d.]+) min"), 0.1, 2.0);
        Assert.InRange(Minutes(stdout, @"stage at \(min played\): 2=([\d.]+)"), 0.5, 9.0);
        // Sadia's four first stories, and hearts from the rubble and the harvest, not only from stories
        Assert.Matches(@"bot stories read: narrator 1:4 ", stdout);
        Assert.True(Minutes(stdout, @"hearts earned: \d+: rubble (\d+)") > 0, stdout);
        Assert.True(Minutes(stdout, @"hearts earned: \d+: rubble \d+ \(\d+%\) harvest (\d+)") > 0, stdout);
        Assert.Matches(@"bot built: [2-9]\d* buildings of \d+ kinds", stdout);
        // the citizens' stories come at a pace that gets through a chapter's thirty before the second chapter
        // (about twenty minutes) ends: a third of them within its first eight minutes
        Assert.InRange(Minutes(stdout, @"citizens 2:(\d+)/30"), 9, 30);
        Assert.Contains("bot stuck: no", stdout);
    }

    [Theory]
    [InlineData("--bot", "lazy")]
    [InlineData("--bot", "engaged", "--bot-hours", "0")]
    [InlineData("--bot", "casual", "--bot-hours", "abc")]
    public void A_wrong_bot_argument_is_a_usage_error(params string[] args)
    {
        using var tmp = new TempFolder();
        var (code, _, stderr) = ProgramRun.Run([.. args, "--headless", "--data-dir", tmp.Sub("d")], timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.StartsWith("zuna: ", stderr);
    }

    [Theory]
    [InlineData(false, "rating 1 2 3 4", "--bot-answers is for --bot")]
    [InlineData(true, null, "does not exist")]
    [InlineData(true, "rating 1 2\nmood 3", "line 2: \"mood\" is not one of quote, rating, age, gender")]
    [InlineData(true, "age x", "line 1: \"x\" is not a button")]
    [InlineData(true, "# nothing but this\n", "no answers given")]
    public void A_wrong_answers_file_is_a_usage_error(bool bot, string? text, string error)
    {
        using var tmp = new TempFolder();
        var file = Path.Combine(tmp.path, "answers.txt");
        if (text != null) File.WriteAllText(file, text);
        string[] args = ["--headless", "--data-dir", tmp.Sub("d"), "--bot-answers", file];
        var (code, _, stderr) = ProgramRun.Run(bot ? [.. args, "--bot", "engaged"] : args, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains(error, stderr);
    }
}
