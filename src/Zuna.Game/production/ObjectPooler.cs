using Zuna.Engine.Core;
using Zuna.Engine.Util;

namespace Zuna.Game.production;

/// <summary>
/// A pool of reusable objects (hearts, amount labels, bubbles, citizens). An object is free while it is not
/// active in the scene; a user takes one, shows it, and gives it back by hiding it. When every object is in
/// use the pool makes one more, and it never gives any away: it remembers every object it made, also after a
/// user has moved it under another parent.
/// </summary>
public sealed class ObjectPooler : Component
{
    public Template[] pooledObjectArray = Array.Empty<Template>();
    public int pooledAmount;
    public List<SceneObject> pooledObjects = new();
    public int index;
    /// <summary>Copies of a pool's one template made at the start beside the first objects, hidden and not yet in
    /// the pool, without drawing on the game's random numbers. Where the pool has to make one more, it takes the
    /// next of them instead of building it in the middle of play; it still draws for the template then, so the
    /// game's numbers run as they would.</summary>
    public int spareAmount;

    readonly Queue<SceneObject> spares = new();

    protected override void Start() => Fill();

    /// <summary>Makes the first objects; runs once, on the first frame or at the first request, whichever comes first.</summary>
    void Fill()
    {
        if (filled) return;
        filled = true;
        int spare = pooledObjectArray.Length == 1 ? Math.Max(spareAmount, 0) : 0;
        pooledObjects = new List<SceneObject>(Math.Max(pooledAmount + spare, 1));
        for (int i = 0; i < pooledAmount; i++) Make();
        // named now as they will be when taken (in order, each one more than the pool holds by then)
        for (int i = 0; i < spare; i++)
        {
            var o = pooledObjectArray[0].Instantiate(sceneObject);
            o.SetActive(false);
            o.name = o.name + (pooledObjects.Count + i);
            spares.Enqueue(o);
        }
    }

    bool filled;

    /// <summary>The first free object in the order they were made, or a new one; it comes hidden.</summary>
    public SceneObject? GetPooledObjects()
    {
        Fill();
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var o = pooledObjects[i];
            if (!o.isDestroyed && !o.activeInHierarchy) return o;
        }
        return Make();
    }

    SceneObject? Make()
    {
        if (pooledObjectArray.Length == 0)
        {
            Log.Error($"{name}: the pool has no templates");
            return null;
        }
        index = GameRandom.Range(0, pooledObjectArray.Length);
        while (spares.Count > 0)
        {
            var spare = spares.Dequeue();
            if (spare.isDestroyed) continue;
            // last under the pool, as a copy made now would be
            spare.SetParent(sceneObject);
            pooledObjects.Add(spare);
            return spare;
        }
        // a copy under the pool, hidden at once (templates that are built hidden never come alive here)
        var o = pooledObjectArray[index].Instantiate(sceneObject);
        o.SetActive(false);
        o.name = o.name + pooledObjects.Count;
        pooledObjects.Add(o);
        return o;
    }
}
