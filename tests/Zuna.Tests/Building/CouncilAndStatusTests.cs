/*
 * Plays short sessions in a test city and checks two things that follow from what has been built:
 * the council and the status list. BuildAndOpen does the driving, and the tests then read the
 * council component, the sprite keys of its child pieces, or the rows under StatusContent. The
 * council goes up when a region gets its first building, so the order of the builds decides which
 * piece each region takes. The restart test opens two games in turn on one data folder, and the
 * second has to find what the first left there.
 */
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Tests.Support;

namespace Zuna.Tests.Building;

public sealed class CouncilAndStatusTests
{
    static CityCouncil Council(TestGame g) => g.Find("CityCouncil").GetComponent<CityCouncil>()!;
    /// <summary>
    /// Null here means that the piece has no sprite yet. A missing piece or component throws
    /// instead, so a wrong piece name cannot pass for an empty picture.
    /// </summary>
    static string? Picture(TestGame g, string piece) => g.Find("CityCouncil").Find(piece)!.GetComponent<SpriteImage>()!.sprite?.key;

    [Fact]
    public void The_first_coast_building_raises_the_tower_and_the_base_in_coast_style()
    {
        using var game = CityFixture.Open();
        game.BuildAndOpen("Slot6", 7);
        var c = Council(game);
        Assert.Equal(1, c.level);
        Assert.Equal(Regions.Coast, c.regions[0]);
        Assert.Equal("council/middle/coast", Picture(game, "CouncilMiddle"));
        Assert.Equal("council/base/coast", Picture(game, "CouncilBase"));
        // The picture is carried by the child pieces; the council object itself must show none.
        Assert.Null(game.Find("CityCouncil").GetComponent<SpriteImage>()!.sprite);
        // Reads the stored record while the game is still running, so the level has to be saved
        // when it changes and not only on quitting.
        Assert.Equal(1, GameStores.Records.Load<CityCouncilData>("CityCouncil")!.level);
        // Kind 8 is a second Coast building. The level counts regions, not buildings, so it stays
        // at 1 and the left piece stays hidden.
        game.BuildAndOpen("Slot7", 8);
        Assert.Equal(1, c.level);
        Assert.False(game.Find("CityCouncil").Find("CouncilLeft")!.activeSelf);
    }

    [Theory]
    // coin toss, piece that the second region (desert) takes, piece of the third (mountain)
    [InlineData(false, "CouncilLeft", "CouncilRight")]
    [InlineData(true, "CouncilRight", "CouncilLeft")]
    public void The_coin_toss_decides_the_sides_and_a_restart_keeps_them(bool randomPart, string second, string third)
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = CityFixture.Open(data))
        {
            game.Frames(2);
            // Forcing the toss before the first building goes up makes the sides predictable; each
            // run of the theory covers one result.
            Council(game).randomPart = randomPart;
            // Kinds 7, 0 and 14 belong to Coast, Desert and Mountain. Built in this order they
            // take the middle, the second piece and the third piece.
            game.BuildAndOpen("Slot6", 7);
            game.BuildAndOpen("Slot0", 0);
            game.BuildAndOpen("Slot12", 14);
            Check(game);
        }
        using (var game = CityFixture.Open(data))
        {
            game.Frames(2);
            Check(game);
            Assert.Equal(randomPart, Council(game).randomPart);
            game.BuildAndOpen("Slot1", 1); // a region that has given its part adds nothing
            Assert.Equal(3, Council(game).level);
        }

        void Check(TestGame game)
        {
            Assert.Equal(3, Council(game).level);
            // The sprite key holds the side as well as the region. With randomPart false the
            // second piece is CouncilLeft, which gives council/left/desert and
            // council/right/mountain.
            string side2 = second == "CouncilLeft" ? "left" : "right", side3 = third == "CouncilLeft" ? "left" : "right";
            Assert.Equal($"council/{side2}/desert", Picture(game, second));
            Assert.Equal($"council/{side3}/mountain", Picture(game, third));
            Assert.Equal(new[] { Regions.Coast, Regions.Desert, Regions.Mountain }, Council(game).regions);
        }
    }

    [Fact]
    public void The_council_cannot_go_past_three_parts()
    {
        using var game = CityFixture.Open();
        var c = Council(game);
        // Setting the level directly reaches the limit without three buildings, so only the guard
        // in LevelUpCouncil is tested.
        c.level = 3;
        var e = Assert.Throws<InvalidOperationException>(() => c.LevelUpCouncil());
        Assert.Equal("Error: Council is already level 3", e.Message);
    }

    [Fact]
    public void The_status_list_has_one_row_per_built_slot_each_time_it_is_shown()
    {
        using var game = CityFixture.Open();
        game.Tap("StatusButton");
        Assert.Empty(game.Find("StatusContent").Children);
        Assert.True(game.Find("StatusEmpty").activeSelf);
        game.Tap("StatusClose");

        game.BuildAndOpen("Slot0", 0);
        game.BuildAndOpen("Slot2", 0);
        game.BuildAndOpen("Slot8", 13);
        // Only the level field is changed, with no upgrade paid, so the row has to read the slot's
        // present level.
        game.Slot("Slot8").level = 3;
        game.Build("Slot4", 1, 1_000_000); // still going up: listed as level 1
        // Showing the list twice catches rows left over from the first time, which would make
        // eight instead of four.
        for (int round = 0; round < 2; round++)
        {
            game.Tap("StatusButton");
            var rows = game.Find("StatusContent").Children.Select(r => r.GetComponent<StatusMenuItem>()!).ToList();
            // Rows follow the order of the slots, not of building: Slot4 was started last but
            // comes before Slot8.
            Assert.Equal(new[] { 0, 0, 1, 13 }, rows.Select(r => r.houseIndex));
            Assert.Equal(new[] { "Adobe House", "Adobe House", "Market", "The Lighthouse" }, rows.Select(r => r.houseTitle));
            Assert.Equal(new[] { 1, 1, 1, 3 }, rows.Select(r => r.houseLevel));
            var kinds = BuildingsCatalogue.Shared.buildings;
            Assert.Equal(new[] { kinds[0].baseProduction, kinds[0].baseProduction, kinds[1].baseProduction, kinds[13].baseProduction }, rows.Select(r => r.houseProduction));
            var first = rows[0];
            // There are three full stars and only two empty ones, since a built slot has at least
            // level 1. Level 1 shows one full and two empty, level 3 three full and no empty.
            Assert.Equal(new[] { true, false, false }, first.stars.Select(s => s!.activeSelf));
            Assert.Equal(new[] { true, true }, first.emptystars.Select(s => s!.activeSelf));
            var wonder = rows[3];
            Assert.Equal(new[] { true, false, false }, rows[2].stars.Select(s => s!.activeSelf));
            Assert.Equal(new[] { true, true, true }, wonder.stars.Select(s => s!.activeSelf));
            Assert.Equal(new[] { false, false }, wonder.emptystars.Select(s => s!.activeSelf));
            Assert.Equal("building/coastWonder/3", wonder.houseImage!.sprite!.key);
            Assert.Equal(game.Score().hearts.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), game.Find("StatusScore").GetComponent<TextLabel>()!.text);
            game.Tap("StatusClose");
        }
    }
}
