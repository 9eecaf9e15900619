/*
 * Starts the game against a data folder it cannot simply use and checks how it answers. One test
 * plants a text file under the save's name before the game opens the folder, then follows the
 * notice on the screen; the other keeps a game running on the folder while a second run of the
 * program is tried on it.
 */
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Economy;

public sealed class SaveFaultTests
{
    [Fact]
    public void A_save_that_is_not_a_database_is_kept_aside_the_player_is_told_and_a_new_game_starts()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        var junk = "this was never a database, but it is somebody's file"u8.ToArray();
        File.WriteAllBytes(Path.Combine(dir, "zuna.db"), junk);

        using var game = new TestGame(dir);
        // The notice names the copy set aside, so the test finds that file by its pattern first;
        // Single also fails if two copies were made.
        game.Frames(2);
        var aside = Directory.GetFiles(dir, "zuna.db.damaged-*").Single();
        Assert.Equal(junk, File.ReadAllBytes(aside));
        var notice = game.Find("SaveNotice");
        Assert.True(notice.activeSelf);
        Assert.Contains(Path.GetFileName(aside), game.Find("SaveNoticeText").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        // no earlier copy: nothing to offer
        Assert.False(game.Find("SaveNoticeRestore").activeSelf);
        game.Tap("SaveNoticeOk");
        Assert.False(notice.activeSelf);
        Assert.Equal(0, Zuna.Game.economy.ScoreManager.Instance!.hearts);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_a_clear_message()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using var game = new TestGame(dir);
        var (code, _, err) = ProgramRun.Run(["--headless", "--monkey", "1", "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Contains("zuna:", err);
        // .NET starts each line of a stack trace with this text, so its absence shows that a
        // message was printed and not a raw exception.
        Assert.DoesNotContain("   at ", err);
    }
}
