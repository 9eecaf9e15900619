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

    protected override void Start() => Fill();

    /// <summary>Makes the first objects; runs once, on the first frame or at the first request, whichever comes first.</summary>
    void Fill()
    {
        if (filled) return;
        filled = true;
        pooledObjects = new List<SceneObject>(Math.Max(pooledAmount, 1));
        for (int i = 0; i < pooledAmount; i++) Make();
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
        // a copy under the pool, hidden at once (templates that are built hidden never come alive here)
        var o = pooledObjectArray[index].Instantiate(sceneObject);
        o.SetActive(false);
        o.name = o.name + pooledObjects.Count;
        pooledObjects.Add(o);
        return o;
    }
}
