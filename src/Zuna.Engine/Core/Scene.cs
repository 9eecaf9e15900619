/*
 * Holds one scene's root objects and searches the trees below them. Roots register themselves in
 * the list through SceneObject.AttachToScene, and a scene still being built stays quiet because
 * SceneObject.Refresh wakes components only once isLive is set. SceneManager creates the scene,
 * runs its builder, then calls GoLive, and calls Unload before switching to another.
 */
namespace Zuna.Engine.Core;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal readonly List<SceneObject> roots = new();
    internal bool isLive;

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<SceneObject> rootObjects => roots;
    public bool isLoaded => isLive;

    /// <summary>Adds a root object; it comes alive at once when the scene is live.</summary>
    public SceneObject AddRoot(SceneObject o)
    {
        o.AttachToScene(this);
        return o;
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = r.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Resolves "A/B/C": the first object named A anywhere, then children by name.</summary>
    public SceneObject? FindPath(string path)
    {
        // Splits once, so "A/B/C" gives "A" and "B/C". Only the first A found is tried: if it
        // lacks B the result is null, even when a later A has one.
        var parts = path.Split('/', 2);
        var first = Find(parts[0]);
        if (first == null || parts.Length == 1) return first;
        return first.Find(parts[1]);
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        // Pushed backwards so the first pops first: roots A, B with C, D under A yield A, C, D, B.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components) if (c is T t) list.Add(t);
        }
        return list;
    }

    internal void GoLive()
    {
        // Set before the refreshes, which test it. The loop runs over a copy because waking
        // components may add or remove roots.
        isLive = true;
        SceneObject.structureVersion++;
        SceneObject.AllCanvasesChanged();
        foreach (var r in roots.ToArray()) r.Refresh();
    }

    internal void Unload()
    {
        // Destroy takes each object out of roots, so the loop needs a copy.
        foreach (var r in roots.ToArray()) r.Destroy();
        SceneObject.structureVersion++;
        SceneObject.AllCanvasesChanged();
        roots.Clear();
        isLive = false;
    }

    public override string ToString() => name;
}
