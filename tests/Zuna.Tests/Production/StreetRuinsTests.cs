using Zuna.Engine.Input;
using Zuna.Engine.Rendering;
using Zuna.Game.persistence;
using Zuna.Game.production;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Production;

public sealed class StreetRuinsTests
{
    static StreetRuins Ruins(TestGame g) => g.Find("StreetRuins").GetComponent<StreetRuins>()!;

    /// <summary>A finger on this very object (the pool's hearts all share one name).</summary>
    static void TapOn(TestGame g, Zuna.Engine.Core.SceneObject o)
    {
        var p = g.host.events.TouchPointOf(o) ?? throw new Xunit.Sdk.XunitException($"{o.name} is not on screen");
        g.host.Feed(InputEvent.Down(p));
        g.Frames(1);
        g.host.Feed(InputEvent.Up(p));
        g.Frames(1);
    }

    static List<StreetRuin> Laid(TestGame g) => Ruins(g).ruins.Where(r => r.laid).ToList();

    [Fact]
    public void Ruins_are_found_in_the_streets_from_the_third_chapter_one_a_period_and_only_a_few_at_once()
    {
        using var g = CityFixture.Open();
        var ruins = Ruins(g);
        Assert.Equal(3, ruins.fromChapter);
        Assert.All(ruins.ruins, r => Assert.False(r.rubble!.activeSelf));

        // the second chapter: the lots still have rubble enough, nothing is found
        g.Stage().stage = Stage.Survival;
        g.Seconds(ruins.period + 2);
        Assert.Empty(Laid(g));

        g.Stage().stage = Stage.Rebuilding;
        g.Seconds(ruins.period - 2);
        Assert.Empty(Laid(g));
        g.Seconds(3);
        var first = Assert.Single(Laid(g));
        Assert.True(first.rubble!.activeSelf && first.interactable);
        Assert.True(first.rubble.GetComponent<HitArea>()!.enabled);
        Assert.Equal(ruins.Laid, GameStores.Keys.Load<int>(KeyCatalogue.StreetRuinsLaid));

        // left alone, they stop at the few the street can hold
        g.Seconds(ruins.period * (ruins.atOnce + 2));
        Assert.Equal(ruins.atOnce, Laid(g).Count);
        Assert.True(ruins.ruins.Length > ruins.atOnce);
    }

    [Fact]
    public void A_touched_ruin_comes_down_and_the_heart_under_it_is_worth_the_chapter()
    {
        using var g = CityFixture.Open();
        // Sadia walks the streets with a story to tell: out of the way, so a tap meant for a heart is not hers
        g.Find("Sadia").SetActive(false);
        var ruins = Ruins(g);
        // the reward climbs with the city: nothing in the second chapter, more in each one after
        Assert.Equal(0, ruins.RewardOf(2));
        for (int chapter = 4; chapter <= 7; chapter++) Assert.True(ruins.RewardOf(chapter) > ruins.RewardOf(chapter - 1), $"chapter {chapter}");

        foreach (var stage in new[] { Stage.Rebuilding, Stage.FacingChallenges })
        {
            g.Stage().stage = stage;
            var ruin = ruins.LayOne()!;
            g.Seconds(1);
            g.Tap(ruin.rubble!.name);
            Assert.False(ruin.laid || ruin.interactable);
            Assert.False(ruin.rubble.GetComponent<HitArea>()!.enabled);
            Assert.True(ruin.dust!.particleCount > 0);
            Assert.Equal(0, GameStores.Keys.Load<int>(KeyCatalogue.StreetRuinsLaid));
            g.Seconds(1);
            Assert.False(ruin.rubble.activeSelf);

            // it pops out where the ruin stood
            var heart = g.Find("StreetRuins").Children.Single(c => c.activeSelf && c.GetComponent<HarvestHeardsTest>() != null);
            Assert.Equal(ruin.transform.position, heart.transform.position);
            int before = g.Score().hearts;
            TapOn(g, heart);
            Assert.Equal(before + ruins.RewardOf((int)stage), g.Score().hearts);
            Assert.False(heart.activeSelf);
        }
    }

    [Fact]
    public void The_ruins_lying_and_the_wait_for_the_next_come_back_after_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        int mask;
        double wait;
        using (var g = CityFixture.Open(data))
        {
            g.Stage().stage = Stage.Development;
            var ruins = Ruins(g);
            g.Seconds(ruins.period * 2 + 25);
            Assert.Equal(2, Laid(g).Count);
            mask = ruins.Laid;
            wait = ruins.nextIn;
        }
        using (var g = CityFixture.Open(data))
        {
            var ruins = Ruins(g);
            Assert.Equal(mask, ruins.Laid);
            Assert.All(Laid(g), r => Assert.True(r.rubble!.activeSelf && r.interactable));
            // the wait is stored at quit, to the frame
            Assert.InRange(ruins.nextIn, wait - 0.1, wait + 0.1);
            var ruin = Laid(g)[0];
            g.Tap(ruin.rubble!.name);
            Assert.False(ruin.laid);
        }
        // a stored wait no period of the game can have is not kept
        using (var g = CityFixture.Open(data))
        {
            // the stage set by hand was not stored: no wait runs here, so none is stored over this one at quit
            Assert.True((int)g.Stage().stage < Ruins(g).fromChapter);
            GameStores.Keys.Save(KeyCatalogue.StreetRuinNextIn, -5.0);
        }
        using (var g = CityFixture.Open(data))
            Assert.Equal(Ruins(g).period, Ruins(g).nextIn);
    }
}
