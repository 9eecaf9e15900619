/*
 * Plants one impossible value in a city's save and checks that the next start sets it aside and
 * plays on with the default. The theory works on one folder in three steps, each closed before the
 * next: a city is built, one row is overwritten, and the city is opened again and inspected. The
 * variable name carries the changed row's id from the second step to the final count in the
 * setaside table. The second test covers the opposite side, values that KeyCatalogue.Misfit must
 * let through.
 */
using Microsoft.Data.Sqlite;
using Zuna.Game.persistence;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>
/// Values the save can hold but the game never writes are set aside with their notice, and the default used:
/// a building of level 99, a discount that makes building pay, a multiplier that takes hearts, a play time that
/// is not a time, a record whose bytes are text.
/// </summary>
public sealed class StoredValueRangeTests
{
    /// <summary>
    /// Each word picks a planted value in the first switch and a check in the second. The default
    /// branches differ: textBytes falls to the first one, the three time cases to the second.
    /// </summary>
    public static TheoryData<string> Cases => new() { "level", "discount", "discount2", "multiplier", "multiplierHigh", "timeNaN", "timeInf", "timeNegative", "textBytes" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_the_game_cannot_write_is_set_aside_and_the_default_used(string what)
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using (var g = CityFixture.Open(dir))
        {
            // Both buildings must be in the save before it is changed: the UPDATE for Slot6 would
            // silently change nothing if that row did not exist.
            g.BuildAndOpen("Slot0", 0);
            g.BuildAndOpen("Slot6", 7);
            g.Seconds(5);
        }
        string name;
        using (var database = SaveDatabase.Open(dir))
        {
            switch (what)
            {
                // Assigning name inside the argument keeps the id in step with the row written, so
                // the count at the end looks for the right entry.
                case "level": database.Records.Save(new BuildingData("Slot0", 0, 99, 7, 100), name = "Slot0"); break;
                case "discount": database.Keys.Save(name = KeyCatalogue.DiscountMultiplier, 1.5); break;
                case "discount2": database.Keys.Save(name = KeyCatalogue.DiscountMultiplier, double.NaN); break;
                case "multiplier": database.Keys.Save(name = KeyCatalogue.Multiplier, -5); break;
                case "multiplierHigh": database.Keys.Save(name = KeyCatalogue.Multiplier, 1_000_000); break;
                case "timeNaN": database.Records.Save(new TimeElapsedData(float.NaN), name = "Kel_MonoClock.kel"); break;
                case "timeInf": database.Records.Save(new TimeElapsedData(float.PositiveInfinity), name = "Kel_MonoClock.kel"); break;
                case "timeNegative": database.Records.Save(new TimeElapsedData(-1), name = "Kel_MonoClock.kel"); break;
                default:
                    name = "Slot6";
                    // Records.Save takes typed records, so text in the bytes column has to be put
                    // there with plain SQL.
                    using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database.DatabasePath, Pooling = false }.ToString()))
                    {
                        c.Open();
                        using var command = c.CreateCommand();
                        command.CommandText = "UPDATE records SET bytes = 'a building' WHERE id = 'Slot6'";
                        command.ExecuteNonQuery();
                    }
                    break;
            }
        }

        using (var g = CityFixture.Open(dir))
        {
            // Matches both discount cases. The price has to be asked for before the notice is
            // checked, because that is what reads the stored discount.
            if (what.StartsWith("discount"))
            {
                // read when a price is shown: the full price, never one that pays the player to build
                var menu = g.Manager().descriptionMenu!;
                Assert.Equal(g.Costs().SetCost(0), menu.PriceOf(0));
            }
            g.Frames(2);
            Assert.True(g.Find("SetAsideNotice").activeSelf, what);
            switch (what)
            {
                case "level": Assert.Equal(0, g.Slot("Slot0").level); break;
                case "discount" or "discount2": Assert.Equal(0.0, GameStores.Keys.Load<double>(name)); break;
                case "multiplier" or "multiplierHigh": Assert.Equal(1, GameStores.Keys.Load<int>(name)); break;
                case "textBytes": Assert.Equal(0, g.Slot("Slot6").level); break;
                // A range instead of exactly 0, since the clock may have moved on during the
                // frames already run.
                default: Assert.InRange(Kel_MonoClock.Instance!.time_elapsed_seconds, 0, 60); break;
            }
        }
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, SaveDatabase.FileName), Pooling = false }.ToString());
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM setaside WHERE name = $name";
        count.Parameters.AddWithValue("$name", name);
        // Exactly one entry: the value was set aside, and reading the key or record again did not
        // add a second. SQLite returns counts as long, hence 1L.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void A_discount_and_a_multiplier_the_game_gives_are_kept()
    {
        // Null means the value fits. 0.0 and 1 are also the defaults the theory above expects, so
        // they in particular must pass.
        foreach (var d in new[] { 0.0, 0.1, 0.5 }) Assert.Null(KeyCatalogue.Misfit(KeyCatalogue.DiscountMultiplier, d));
        foreach (var m in new[] { 1, 2, 4 }) Assert.Null(KeyCatalogue.Misfit(KeyCatalogue.Multiplier, m));
    }
}
