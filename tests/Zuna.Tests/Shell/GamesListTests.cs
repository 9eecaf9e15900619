/*
 * Checks which addresses GamesList accepts, which entries it keeps from its file, and that the
 * pause panel shows no list when there are no games. The first two call GamesList directly, the
 * last opens the panel in a running game.
 */
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class GamesListTests
{
    /// <summary>
    /// The scheme must be written out and be http or https, so a bare host name is refused. Null
    /// and empty text give false and do not throw.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/game", false)]
    [InlineData("--help", false)]
    // padded or broken by a control character: refused here as the maker's links refuse it
    [InlineData(" https://example.org/game", false)]
    [InlineData("https://example.org/game\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_web_addresses_may_be_opened(string? url, bool opens)
    {
        Assert.Equal(opens, GamesList.IsWebAddress(url));
    }

    [Fact]
    public void The_list_keeps_the_games_it_can_offer_and_a_damaged_file_offers_none()
    {
        using var folder = new TempFolder();
        var file = folder.Sub(GamesList.FileName);
        // The file does not exist yet: a missing file gives an empty list, not an error.
        Assert.Empty(GamesList.Load(file));
        File.WriteAllText(file, """
            { "games": [
                { "title": "Olive Grove", "titleArabic": "بستان الزيتون", "url": "https://example.org/olive" },
                { "title": "No address", "url": "" },
                { "title": "", "url": "https://example.org/untitled" },
                { "title": "Local file", "url": "file:///tmp/x" }
            ] }
            """);
        // Only the first of the four entries has both a title and an address that may be opened;
        // the others are dropped without harming it.
        var games = GamesList.Load(file);
        Assert.Equal("Olive Grove", Assert.Single(games).title);
        Assert.Equal("بستان الزيتون", games[0].titleArabic);
        // JSON cut off in the middle must also end in an empty list.
        File.WriteAllText(file, "{ \"games\": [ ");
        Assert.Empty(GamesList.Load(file));
    }

    [Fact]
    public void With_no_games_configured_the_pause_panel_offers_none()
    {
        using var game = new TestGame();
        game.Frames(2);
        // The panel is opened first, so the list cannot be missing merely because nothing had been
        // shown yet.
        game.Tap("PauseButton");
        Assert.True(game.Find("PausePanel").activeSelf);
        Assert.Null(game.scene.Find("GamesList"));
    }
}
