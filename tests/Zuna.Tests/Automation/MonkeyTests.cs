/*
 * Runs the program headless with 2500 random monkey events on a rich save, then reads the counts
 * it prints about its own run. The save is written straight into the database and closed before
 * the game starts, so the program opens it as an ordinary player's folder.
 */
using System.Text.RegularExpressions;
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

public sealed class MonkeyTests
{
    [Fact]
    public void The_monkey_plays_as_a_player_builds_with_the_hearts_it_has_and_rarely_starts_over()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var database = SaveDatabase.Open(dir))
        {
            database.Keys.Save("Hearts", 20000);
            database.Keys.Save("UsableHearts", 20000);
            database.Keys.Save("TotalHearts", 20000);
        }
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--monkey", "2500", "--seed", "4", "--data-dir", dir], timeoutSeconds: 300);
        Assert.True(code == 0, stdout + stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The counts are read from the line right after this closing line, so the two must stay
        // next to each other in the output. They are lower and upper bounds, not exact figures: at
        // least 1 building, at least 10 panels, at most 1 start over.
        int closing = Array.FindIndex(lines, l => l.StartsWith("monkey: 2500 events", StringComparison.Ordinal));
        Assert.True(closing >= 0, stdout);
        var reached = Regex.Match(lines[closing + 1], @"^monkey reached: (\d+) buildings built, (\d+) panels opened, (\d+) stories read, (\d+) starts over$");
        Assert.True(reached.Success, stdout);
        Assert.True(int.Parse(reached.Groups[1].Value) >= 1, stdout);
        Assert.True(int.Parse(reached.Groups[2].Value) >= 10, stdout);
        Assert.True(int.Parse(reached.Groups[4].Value) <= 1, stdout);
        Assert.Matches(@"monkey memory: \d+ MB managed at the start, \d+ MB at the end", stdout);
    }
}
