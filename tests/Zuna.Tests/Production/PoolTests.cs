using Zuna.Engine.Core;
using Zuna.Game.production;
using Zuna.Tests.Building;

namespace Zuna.Tests.Production;

public sealed class PoolTests
{
    static Template Named(string name) => new(name, () => new SceneObject(name));

    [Fact]
    public void A_full_pool_grows_by_one_and_hands_out_the_first_hidden_object_in_the_order_made()
    {
        using var g = CityFixture.Open();
        var pool = new SceneObject("TestPool", g.Find("World")).AddComponent<ObjectPooler>();
        pool.pooledObjectArray = new[] { Named("Thing") };
        pool.pooledAmount = 3;
        g.Frames(1);
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeSelf));

        var taken = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var o = pool.GetPooledObjects()!;
            Assert.False(o.activeSelf, "a pooled object comes hidden; the user shows it");
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(pool.pooledObjects, taken);
        var fourth = pool.GetPooledObjects()!;
        Assert.DoesNotContain(fourth, taken);
        Assert.Equal(4, pool.pooledObjects.Count);
        Assert.Same(pool.sceneObject, fourth.parent);
        fourth.SetActive(true);

        // hiding the third and then the second: the second is first in creation order
        taken[2].SetActive(false);
        taken[1].SetActive(false);
        Assert.Same(taken[1], pool.GetPooledObjects());
        // a user moved an object elsewhere and hid its new parent: it is free and still the pool's
        var elsewhere = new SceneObject("Elsewhere", g.Find("World"));
        taken[0].SetParent(elsewhere);
        elsewhere.SetActive(false);
        Assert.Same(taken[0], pool.GetPooledObjects());
        Assert.Equal(4, pool.pooledObjects.Count);
    }

    [Fact]
    public void Objects_are_copies_of_the_templates_drawn_at_random()
    {
        using var g = CityFixture.Open();
        var pool = new SceneObject("TestPool", g.Find("World")).AddComponent<ObjectPooler>();
        pool.pooledObjectArray = new[] { Named("Red"), Named("Blue"), Named("Green") };
        pool.pooledAmount = 300;
        g.Frames(1);
        var counts = pool.pooledObjects.GroupBy(o => o.name.TrimEnd("0123456789".ToCharArray())).ToDictionary(x => x.Key, x => x.Count());
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 60, 140));

        var single = new SceneObject("SinglePool", g.Find("World")).AddComponent<ObjectPooler>();
        single.pooledObjectArray = new[] { Named("Only") };
        single.pooledAmount = 5;
        g.Frames(1);
        Assert.All(single.pooledObjects, o => Assert.StartsWith("Only", o.name));
    }
    [Fact]
    public void Spares_made_at_the_start_draw_no_random_numbers_and_come_out_where_new_copies_would()
    {
        using var g = CityFixture.Open();
        var (plain, plainDraws) = Grow(g, "Plain", spares: 0);
        var (spared, sparedDraws) = Grow(g, "Spared", spares: 3);
        // the same names in the same order, each last under its pool when it came, and the same numbers drawn
        Assert.Equal(plain.Select(o => o.name.Replace("Plain", "")), spared.Select(o => o.name.Replace("Spared", "")));
        Assert.Equal(plainDraws, sparedDraws);
        // past the spares the pool builds again
        Assert.Equal(6, spared.Count);
        Assert.Equal("Spared5", spared[^1].name);
    }

    /// <summary>A pool of two grown to six, its objects in the order handed out, and the game's next random
    /// number after filling it and after each grown one.</summary>
    static (List<SceneObject>, List<float>) Grow(Zuna.Tests.Support.TestGame g, string name, int spares)
    {
        Zuna.Engine.Util.GameRandom.Seed(7);
        var pool = new SceneObject(name + "Pool", g.Find("World")).AddComponent<ObjectPooler>();
        pool.pooledObjectArray = new[] { Named(name) };
        pool.pooledAmount = 2;
        pool.spareAmount = spares;
        var draws = new List<float>();
        var taken = new List<SceneObject>();
        pool.GetPooledObjects();
        draws.Add(Zuna.Engine.Util.GameRandom.value);
        for (int i = 0; i < 6; i++)
        {
            var o = pool.GetPooledObjects()!;
            Assert.Same(pool.sceneObject, o.parent);
            // one more than the pool held: last under it, as a copy made just now
            if (i >= 2) Assert.Same(o, pool.sceneObject.Children[^1]);
            o.SetActive(true);
            taken.Add(o);
            draws.Add(Zuna.Engine.Util.GameRandom.value);
        }
        return (taken, draws);
    }
}
