/*
 * Covers the copies SaveBackups makes of the save: when they are taken, how many stay, and how a
 * player brings one back. The first test works on SaveDatabase directly; the others play through
 * CityFixture, tapping the same buttons a player would. A game or database on a folder is closed
 * before the next one opens it, since quitting is what makes the copy that the restore tests use.
 */
using Zuna.Game.persistence;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>Rolling copies of the save and "restore an earlier city".</summary>
public sealed class BackupTests
{
    /// <summary>
    /// A fixed time makes the expected order and the newest date exact, whatever the clock says.
    /// </summary>
    static readonly DateTime Day = new(2026, 12, 20, 18, 30, 0);

    [Fact]
    public void Copies_are_whole_saves_beside_it_the_last_few_kept_and_an_empty_city_never_copied()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using var database = SaveDatabase.Open(dir);
        // Nothing has been saved yet, so Take answers null and makes no file.
        Assert.Null(SaveBackups.Take(database, Day));

        database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
        database.Keys.Save("UsableHearts", 900);
        // Three copies more than are kept, one a day, so the oldest have to go. The last is made
        // at i = Kept + 2, which is the date expected of copies[0], the newest.
        for (int i = 0; i < SaveBackups.Kept + 3; i++)
        {
            // The second building arrives with the third copy, so a count of 2 in the newest shows
            // that it was read from that copy's own contents.
            if (i == 2) database.Records.Save(new BuildingData("Slot6", 7, 2, 9, 200), "Slot6");
            Assert.NotNull(SaveBackups.Take(database, Day.AddDays(i)));
        }
        var copies = SaveBackups.List(dir);
        Assert.Equal(SaveBackups.Kept, copies.Count);
        Assert.Equal(Day.AddDays(SaveBackups.Kept + 2), copies[0].taken);
        Assert.Equal(2, copies[0].buildings);
        Assert.Equal(900, copies[0].hearts);
        Assert.True(copies.Sum(c => c.bytes) <= SaveBackups.MostBytes);
        Assert.All(copies, c => Assert.StartsWith(Path.Combine(dir, "zuna.db.backup-"), c.path));
        // A finished copy leaves no file under its temporary name.
        Assert.Empty(Directory.GetFiles(dir, "*.partial"));
    }

    /// <summary>A city of one building, played and quit: quitting leaves one copy of it beside the save.</summary>
    static string CityWithOneCopy(TempFolder tmp)
    {
        var dir = tmp.Sub("d");
        // The block closes the game before the folder is listed: the copy is made on quitting.
        using (var g = CityFixture.Open(dir))
        {
            g.BuildAndOpen("Slot0", 0, hearts: 1000);
            g.Seconds(5);
        }
        var copy = Assert.Single(SaveBackups.List(dir));
        Assert.Equal(1, copy.buildings);
        return dir;
    }

    [Fact]
    public void Quitting_copies_the_save_and_the_settings_bring_an_earlier_city_back_after_asking()
    {
        using var tmp = new TempFolder();
        var dir = CityWithOneCopy(tmp);

        using var game = CityFixture.Open(dir);
        game.Tap("SettingsButton");
        game.Tap("ResetButton");
        game.Tap("ResetYes");
        game.Frames(3);
        // The reset has emptied the slot, so level 1 further down can only come from the copy.
        Assert.Equal(0, game.Slot("Slot0").level);

        game.Tap("SettingsButton");
        game.Tap("RestoreButton");
        Assert.True(game.Find("RestoreItem0").activeSelf);
        // Only as many items show as there are copies, here one.
        Assert.False(game.Find("RestoreItem1").activeSelf);
        Assert.Contains("1 building", game.Find("RestoreItem0/Label").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        game.Tap("RestoreItem0");
        // the safe answer first: nothing changes
        game.Tap("RestoreNo");
        Assert.Equal(0, game.Slot("Slot0").level);
        game.Tap("RestoreItem0");
        game.Tap("RestoreYes");
        game.Frames(3);
        Assert.Equal(1, game.Slot("Slot0").level);
        // The game began with 1000 hearts and had 900 after building; 900 shows that the keys
        // return along with the building records.
        Assert.Equal(900, GameStores.Keys.Load<int>("UsableHearts"));
        Assert.Equal(2, GameStores.Keys.Load<int>("NumberOfBuildings"));
    }

    [Fact]
    public void When_the_save_cannot_be_read_the_notice_offers_the_earlier_copies_and_one_brings_the_city_back()
    {
        using var tmp = new TempFolder();
        var dir = CityWithOneCopy(tmp);
        // Only the save is overwritten. The copy beside it stays whole, and the notice can offer
        // it.
        File.WriteAllBytes(Path.Combine(dir, SaveDatabase.FileName), "no longer a database"u8.ToArray());

        using var game = CityFixture.Open(dir);
        game.Frames(2);
        Assert.True(game.Find("SaveNotice").activeSelf);
        Assert.EndsWith("An earlier copy of your city can still be brought back.", game.Find("SaveNoticeText").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        game.Tap("SaveNoticeRestore");
        // The notice has to close as the list opens, or it would stay over the choice.
        Assert.False(game.Find("SaveNotice").activeSelf);
        Assert.True(game.Find("RestoreItem0").activeSelf);
        game.Tap("RestoreItem0");
        game.Tap("RestoreYes");
        game.Frames(3);
        Assert.Equal(1, game.Slot("Slot0").level);
        Assert.Equal(900, GameStores.Keys.Load<int>("UsableHearts"));
    }

    [Fact]
    public void A_day_of_play_after_the_last_copy_a_new_one_is_taken_while_the_game_runs()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var database = SaveDatabase.Open(dir))
        {
            database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
            // An only copy three days old is past the age at which a running game takes another.
            SaveBackups.Take(database, DateTime.Now.AddDays(-3));
        }
        using var g = CityFixture.Open(dir);
        g.Frames(2);
        var copies = SaveBackups.List(dir);
        Assert.Equal(2, copies.Count);
        // Five minutes leaves room for a slow machine, yet is far from the three days of the older
        // copy.
        Assert.True(DateTime.Now - copies[0].taken < TimeSpan.FromMinutes(5));
        // the next look, a minute later, finds a fresh copy and takes none
        g.Seconds(61);
        Assert.Equal(2, SaveBackups.List(dir).Count);
    }
}
