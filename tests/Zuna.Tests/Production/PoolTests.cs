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
}
