/*
 * Checks how the smooth edges setting is decided and kept: the renderer's name tells whether
 * drawing is done in software, that answer and the player's choice decide on multisampling, and
 * the choice goes through the settings file.
 */
using Zuna.Desktop.Hosting;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class SmoothEdgesTests
{
    /// <summary>
    /// The answer has three states: an empty or missing name gives null, not false. "Mesa" alone
    /// decides nothing, since swrast counts as software and the Intel card does not.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa GLX swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_renderer_named_by_the_GL_says_whether_it_draws_in_software(string? renderer, bool? software) =>
        Assert.Equal(software, SmoothEdges.IsSoftware(renderer));

    /// <summary>
    /// Only "automatic" looks at the renderer: "on" holds even in software and "off" even on a
    /// graphics card.
    /// </summary>
    [Theory]
    [InlineData("automatic", true, false)]
    [InlineData("automatic", false, true)]
    // not known yet: opened without, the cheap guess, and opened again once a graphics card is found
    [InlineData("automatic", null, false)]
    [InlineData("on", true, true)]
    [InlineData("off", false, false)]
    public void Multisampling_follows_the_choice_and_on_automatic_the_renderer(string choice, bool? software, bool wanted) =>
        Assert.Equal(wanted, SmoothEdges.Wanted(choice, software));

    [Fact]
    public void The_settings_row_steps_through_the_choices_and_the_file_keeps_them()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            Assert.Equal(PlayerSettings.SmoothEdgesAutomatic, PlayerSettings.current.smoothEdges);
            // Starting from automatic, two taps must end on off, so one other choice lies between
            // them.
            var (code, output) = game.Script("tap SettingsButton", "tap SmoothEdgesButton", "tap SmoothEdgesButton");
            Assert.True(code == 0, output);
            Assert.Equal(PlayerSettings.SmoothEdgesOff, PlayerSettings.current.smoothEdges);
        }
        // Loads the file afresh, so the check does not rest on the value the game left in memory.
        PlayerSettings.Load(Zuna.Game.services.Analytics.PlatformFolder(data));
        Assert.Equal(PlayerSettings.SmoothEdgesOff, PlayerSettings.current.smoothEdges);
        // Load has set the path, so this overwrites the very file the next Load reads. An unknown
        // word must fall back to automatic rather than be kept.
        File.WriteAllText(PlayerSettings.path!, """{ "smoothEdges": "sometimes" }""");
        PlayerSettings.Load(Zuna.Game.services.Analytics.PlatformFolder(data));
        Assert.Equal(PlayerSettings.SmoothEdgesAutomatic, PlayerSettings.current.smoothEdges);
        PlayerSettings.Load(null);
    }
}
