using Zuna.Engine.Core;

namespace Zuna.Game.citizens;

/// <summary>
/// Reusable figures made from one template: an object is free while it is hidden. It makes more when every
/// object is taken, so a city with many buildings never runs out of people or bubbles.
/// </summary>
public sealed class CitizenPool : Component
{
    public Template? objectToPool;
    public int amountToPool;
    public bool willGrow = true;
    public readonly List<SceneObject> pooledObjects = new();
    /// <summary>Names the copies: prefix followed by their number, so each one can be found and tapped.</summary>
    public string namePrefix = "";

    protected override void Awake()
    {
        for (int i = pooledObjects.Count; i < amountToPool; i++) Make();
    }

    /// <summary>A hidden object of the pool (shown by the caller), or a new one; none when the pool may not grow.</summary>
    public SceneObject? GetPooledObjects() => GetPooledObjects(null);

    /// <summary>As <see cref="GetPooledObjects()"/>, taking only a hidden object that <paramref name="canTake"/> allows.</summary>
    public SceneObject? GetPooledObjects(Func<SceneObject, bool>? canTake)
    {
        foreach (var o in pooledObjects)
            if (!o.isDestroyed && !o.activeSelf && (canTake == null || canTake(o))) return o;
        return willGrow || pooledObjects.Count < amountToPool ? Make() : null;
    }

    SceneObject? Make()
    {
        if (objectToPool == null) return null;
        // the templates build their copies hidden, so a copy wakes only when it is first taken and shown
        var o = objectToPool.Instantiate(sceneObject);
        o.SetActive(false);
        if (namePrefix.Length > 0) o.name = namePrefix + pooledObjects.Count;
        pooledObjects.Add(o);
        return o;
    }
}
