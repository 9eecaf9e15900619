/*
 * Checks links that nothing but a name or a static field holds together. One test gathers, by
 * reflection, the delegate fields of the classes whose names end in Calls, and looks at them
 * before and after GameHooks.ClearAll. The others compare Balance.Names with what a balance file
 * holds and with Balance.Asked, the names read while a city is composed and an upgrade is priced.
 * The city is given two frames before it is inspected.
 */
using System.Reflection;
using Zuna.Engine.Core;
using Zuna.Game.platform;
using Zuna.Game.scenes;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>The hooks between the city's parts and the balance file's names.</summary>
public sealed class WiringTests
{
    [Fact]
    public void One_reset_clears_every_hook_of_every_part_of_the_city()
    {
        using var game = new TestGame();
        game.Frames(2);
        // Reflection shows a static class as both abstract and sealed, so this finds the hook
        // classes without listing them; WindowCalls is left out by name.
        var hookClasses = typeof(GameHooks).Assembly.GetTypes()
            .Where(t => t.IsAbstract && t.IsSealed && t.Name.EndsWith("Calls", StringComparison.Ordinal) && t.Name != "WindowCalls")
            .ToList();
        // A floor on the number found: if the filter matched nothing, the check after clearing
        // would pass without having looked at a single hook.
        Assert.True(hookClasses.Count >= 8, string.Join(", ", hookClasses.Select(t => t.Name)));
        var hooks = hookClasses.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly)).ToList();
        // the city connected them
        Assert.Contains(hooks, f => f.GetValue(null) != null);
        GameHooks.ClearAll();
        // The fields gathered before the reset are read again, and any that still holds a delegate
        // is named as Class.Field in the failure.
        var left = hooks.Where(f => f.GetValue(null) != null).Select(f => f.DeclaringType!.Name + "." + f.Name).ToList();
        Assert.True(left.Count == 0, "not cleared: " + string.Join(", ", left));
    }

    [Fact]
    public void The_balance_file_reports_names_it_lacks_or_the_game_does_not_have_and_the_shipped_one_has_none()
    {
        using var folder = new TempFolder();
        string file = folder.Sub("balance.json");
        File.WriteAllText(file, """{ "constructionTime": 3, "constructionTimeSeconds": 4 }""");
        var values = Balance.Read(file);
        Assert.Equal(3, values["constructionTime"]);
        Assert.True(Log.Contains("balance.json: constructionTimeSeconds is not a value the game has", LogLevel.Warning));
        // The file holds just two names, so a tunable absent from it must be reported too, besides
        // the unknown one.
        Assert.True(Log.Contains("balance.json: constructionCheckPeriod is missing", LogLevel.Warning));

        // the game's own file names exactly the tunables the game reads
        var shipped = Balance.Read(ContentFolder.File("balance.json"));
        // Both sides are sorted the same way, so only the sets of names count and not their order
        // in the file.
        Assert.Equal(Balance.Names.OrderBy(n => n, StringComparer.Ordinal), shipped.Keys.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Every_tunable_the_balance_names_is_read_by_the_city_as_it_is_composed_or_prices_an_upgrade()
    {
        using var game = new TestGame();
        game.Frames(2);
        var costs = game.scene.FindObjectsOfType<Zuna.Game.building.CostAndIncomeManager>(includeInactive: true).First();
        var slot = game.Find("Slot0").GetComponent<Zuna.Game.building.BuildingTile>()!;
        foreach (int level in new[] { 1, 2 })
        {
            // Prices are calculated here by hand because no upgrade is bought in this test; levels
            // 1 and 2 are both priced so that tunables read at either level count as asked.
            costs.CalculateUpgradeCost(100, level);
            slot.level = level;
            costs.CalculateUpgradeBonusProduction(slot);
        }
        var unread = Balance.Names.Except(Balance.Asked).ToList();
        Assert.True(unread.Count == 0, "never read: " + string.Join(", ", unread));
    }
}
