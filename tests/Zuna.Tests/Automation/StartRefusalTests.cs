/*
 * Each case runs the program as a process and compares its exit code and the text on stderr, which
 * is the message a player would see in a terminal.
 */
using Zuna.Tests.Support;

namespace Zuna.Tests.Automation;

/// <summary>Starts that cannot go on: one line that says why, exit code 2, nothing of the folders touched.</summary>
public sealed class StartRefusalTests
{
    [Fact]
    public void Without_a_display_the_window_is_not_tried()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        // env -u removes both display variables for this process alone, so the case also holds on
        // a machine with a desktop.
        var (code, _, stderr) = ProgramRun.Run(["--data-dir", dir], wrapper: "env", wrapperArgs: ["-u", "DISPLAY", "-u", "WAYLAND_DISPLAY"]);
        Assert.Equal(2, code);
        Assert.Equal("zuna: no display: run under a desktop session or with --headless", stderr.Trim());
        // The refusal has to come before the data folder is created.
        Assert.False(Directory.Exists(dir));
    }

    [Theory]
    [InlineData(new[] { "--seed", "abc" }, "--seed wants a whole number")]
    [InlineData(new[] { "--headless", "--script", "/tmp" }, "is a folder")]
    public void Wrong_values_are_said_in_the_games_words(string[] args, string said)
    {
        var (code, _, stderr) = ProgramRun.Run(args);
        Assert.Equal(2, code);
        // Assert.Single fails on a second line and otherwise returns the only one. "System." would
        // betray a .NET type name in the message.
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains(said, line);
        Assert.DoesNotContain("System.", line);
    }
}
