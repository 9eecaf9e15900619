/*
 * Tests two unrelated helpers: the toggle that shows and hides a panel, and the shuffles of
 * Functions and KelUtils. The shuffle tests seed GameRandom and then reseed the helpers, in that
 * order, so that the numbers drawn are the same in each run.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Util;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class PanelAndShuffleTests
{
    [Fact]
    public void Panel_toggles_and_a_panel_under_a_hidden_parent_counts_as_hidden()
    {
        PanelController? pc = null;
        SceneObject? parent = null, panel = null;
        using var e = new BareEngine(s =>
        {
            parent = new SceneObject("Menu");
            panel = new SceneObject("Panel", parent);
            var o = new SceneObject("Toggle");
            pc = o.AddComponent<PanelController>();
            pc.panel = panel;
            // The panel comes into the scene as a child of the menu, so just the menu and the
            // toggle are added as roots.
            s.AddRoot(parent);
            s.AddRoot(o);
        });
        pc!.ChangeState();
        Assert.False(panel!.activeSelf);
        pc.ChangeState();
        Assert.True(panel.activeSelf);

        parent!.SetActive(false);
        pc.ChangeState();                 // not active in the scene, so it is "shown": it stays shown
        Assert.True(panel.activeSelf);
        Assert.False(panel.activeInHierarchy);
        parent.SetActive(true);
        Assert.True(panel.activeInHierarchy);
    }

    /// <summary>
    /// Brings the list and array shuffles to one shape, an action that changes an array in place.
    /// ToList makes a copy, so the list versions must copy their result back or the caller would
    /// see the old order.
    /// </summary>
    public static IEnumerable<object[]> Shufflers() => new[]
    {
        new object[] { "Functions list", (Action<int[]>)(a => { var l = a.ToList(); Functions.Shuffle(l); l.CopyTo(a); }) },
        new object[] { "Functions array", (Action<int[]>)(a => Functions.Shuffle(a)) },
        new object[] { "KelUtils list", (Action<int[]>)(a => { var l = a.ToList(); KelUtils.Shuffle(l); l.CopyTo(a); }) },
    };

    [Theory]
    [MemberData(nameof(Shufflers))]
    public void Every_order_of_three_comes_out_about_equally_often(string name, Action<int[]> shuffle)
    {
        GameRandom.Seed(42);
        Functions.Reseed();
        KelUtils.Reseed();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var a = new[] { 0, 1, 2 };
            shuffle(a);
            var k = string.Join("", a);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        // Assert.All below sees just the orders that occurred, so an order that never came up has
        // to be caught here.
        Assert.True(counts.Count == 6, name);
        // 6000 shuffles over 6 orders give about 1000 each; the range allows 15 percent either
        // way.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Shuffling_nothing_or_one_entry_changes_nothing_and_draws_no_number()
    {
        int[] Ten() => Enumerable.Range(0, 10).ToArray();
        GameRandom.Seed(7);
        Functions.Reseed();
        var direct = Ten().ToList();
        Functions.Shuffle(direct);

        // Starts the same sequence again. If an empty or one-entry shuffle drew a number, the
        // shuffle of ten below would start further on in it and give another order than direct.
        GameRandom.Seed(7);
        Functions.Reseed();
        var empty = new List<int>();
        var one = new List<int> { 5 };
        Functions.Shuffle(empty);
        Functions.Shuffle(one);
        Functions.Shuffle(Array.Empty<int>());
        var after = Ten().ToList();
        Functions.Shuffle(after);

        Assert.Empty(empty);
        Assert.Equal(new[] { 5 }, one);
        Assert.Equal(direct, after);      // same numbers drawn as if the small shuffles never happened
    }
}
