namespace Zuna.Engine.Core;

/// <summary>
/// A node of a scene: a name, a transform, children in order, components and its own active flag.
/// <see cref="activeSelf"/> is "shown"/"hidden"; <see cref="activeInHierarchy"/> is "active in the scene"
/// (it and all its parents shown). Objects built outside a live scene (templates being filled in) run no
/// component callbacks until they are attached to one.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public SceneObject? parent
    {
        get => parentObject;
        private set
        {
            parentObject = value;
            transform.parentTransform = value?.transform;
        }
    }
    SceneObject? parentObject;
    public Scene? scene { get; private set; }
    /// <summary>Multiplies the opacity of everything drawn by this object and its children.</summary>
    public float opacity = 1f;
    public string? tag;

    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    bool active = true;
    bool live;          // its components have been told it is in the scene
    bool destroyed;

    public SceneObject(string name, SceneObject? parent = null, bool ui = false)
    {
        this.name = name;
        transform = ui || parent?.transform is RectTransform ? new RectTransform(this) : new Transform(this);
        if (parent != null) SetParent(parent);
    }

    /// <summary>A new interface object under <paramref name="parent"/>.</summary>
    public static SceneObject Ui(string name, SceneObject? parent) => new(name, parent, ui: true);

    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Room for this many children, for a parent that objects keep coming to and going from (a lot that
    /// its pool's hearts and labels visit), so their coming never grows the list in the middle of play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public IReadOnlyList<Component> Components => components;
    public bool activeSelf => active;
    public bool activeInHierarchy => active && !destroyed && (parent == null ? scene != null : parent.activeInHierarchy);
    public bool isDestroyed => destroyed;

    public override string ToString() => name;

    /// <summary>Grows whenever any object is shown, hidden, moved in the tree, destroyed or given or rid of a
    /// component, or a component is switched on or off: whoever keeps lists of what is live in a scene (the
    /// pointer's targets) knows from it when to collect them again.</summary>
    internal static int structureVersion;

    /// <summary>The count above, for those outside the engine who keep lists of a scene's parts (the renderer).</summary>
    public static int treeVersion => structureVersion;

    /// <summary>Grows only with the changes that can alter which interface trees take touches: anything shown,
    /// hidden, moved, added or removed in or around a canvas. Changes out in the city (a heart popping out of a
    /// pile) leave it alone, so the pointer does not walk the whole scene again for them.</summary>
    internal static int canvasVersion;

    // What each of the last changes counted in canvasVersion touched, by version: the top of the tree that is to be
    // collected again (the topmost object holding a canvas above the change, or the changed object itself), null
    // for a change outside any scene, or everything. The pointer collects again only what is named here when it
    // has missed no more than the log holds.
    const int CanvasLogSize = 64;
    static readonly SceneObject?[] canvasLog = new SceneObject?[CanvasLogSize];
    static readonly bool[] canvasLogAll = new bool[CanvasLogSize];

    /// <summary>Counts a change in or around a canvas at this object (as it stands now).</summary>
    internal void CanvasChanged() => Log(CanvasTop(), all: false);

    /// <summary>Counts a change that may have altered any canvas (a scene coming or going).</summary>
    internal static void AllCanvasesChanged() => Log(null, all: true);

    static void Log(SceneObject? top, bool all)
    {
        canvasVersion++;
        int slot = canvasVersion & (CanvasLogSize - 1);
        canvasLog[slot] = top;
        canvasLogAll[slot] = all;
    }

    /// <summary>The tops changed after <paramref name="since"/> up to now, added to <paramref name="into"/>
    /// (objects outside any scene left out); false when the log no longer reaches back so far or a change
    /// touched everything.</summary>
    internal static bool CanvasChangesSince(int since, List<SceneObject> into)
    {
        if ((uint)(canvasVersion - since) >= CanvasLogSize) return false;
        for (int v = since + 1; v - canvasVersion <= 0; v++)
        {
            int slot = v & (CanvasLogSize - 1);
            if (canvasLogAll[slot]) return false;
            if (canvasLog[slot] is { } top && !into.Contains(top)) into.Add(top);
        }
        return true;
    }

    /// <summary>The topmost object holding a canvas on the way up from this one (this one when there is none);
    /// null outside any scene, where nothing the pointer keeps can change.</summary>
    internal SceneObject? CanvasTop()
    {
        if (scene == null) return null;
        var top = this;
        for (var o = this; o != null; o = o.parent)
            if (o.HasCanvas()) top = o;
        return top;
    }

    internal bool HasCanvas()
    {
        for (int i = 0; i < components.Count; i++) if (components[i].isCanvas) return true;
        return false;
    }

    /// <summary>Live hit areas on this object (they count themselves in and out; kept on the transform, which
    /// reads it whenever it moves).</summary>
    internal int liveHitAreas
    {
        get => transform.liveHitAreas;
        set => transform.liveHitAreas = value;
    }

    /// <summary>Whether this object is in a canvas's tree or holds one below it.</summary>
    internal bool TouchesCanvas()
    {
        for (var o = this; o != null; o = o.parent)
            if (o.HasCanvasPart()) return true;
        return HoldsCanvasBelow();
    }

    bool HasCanvasPart()
    {
        for (int i = 0; i < components.Count; i++) if (components[i].shapesCanvas) return true;
        return false;
    }

    bool HoldsCanvasBelow()
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].HasCanvasPart() || children[i].HoldsCanvasBelow()) return true;
        return false;
    }

    void Changed(bool canvasToo)
    {
        structureVersion++;
        if (canvasToo) CanvasChanged();
    }

    // ---- hierarchy -------------------------------------------------------------------------------------

    public void SetParent(SceneObject? newParent, int index = -1)
    {
        if (newParent == this) throw new InvalidOperationException($"{name} cannot be its own parent");
        bool wasInCanvas = TouchesCanvas();
        // where it was is collected again as well as where it goes
        if (wasInCanvas) CanvasChanged();
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = newParent;
        transform.MarkStale();
        if (newParent != null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
            SetScene(newParent.scene);
        }
        else SetScene(null);
        Changed(wasInCanvas || TouchesCanvas());
        Refresh();
    }

    /// <summary>Puts a root object into a scene (the scene builder does this).</summary>
    internal void AttachToScene(Scene target)
    {
        Changed(true);
        if (parent != null) { parent.children.Remove(this); parent = null; }
        transform.MarkStale();
        scene?.roots.Remove(this);
        target.roots.Add(this);
        SetScene(target);
        CanvasChanged();
        Refresh();
    }

    void SetScene(Scene? s)
    {
        scene = s;
        foreach (var c in children) c.SetScene(s);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? scene?.roots.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        var list = parent?.children ?? scene?.roots;
        if (list == null) return;
        Changed(TouchesCanvas());
        list.Remove(this);
        list.Add(this);
    }

    /// <summary>Child by name, or a path "A/B/C" below this object.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this object included).</summary>
    public SceneObject? FindDeep(string childName)
    {
        if (name == childName) return this;
        foreach (var c in children)
        {
            var f = c.FindDeep(childName);
            if (f != null) return f;
        }
        return null;
    }

    // ---- active state and lifecycle ----------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (active == value || destroyed) return;
        Changed(TouchesCanvas());
        active = value;
        Refresh();
    }

    bool IsLiveScene => scene is { isLive: true };

    /// <summary>Runs the lifecycle for this subtree after something that may have changed whether it is active in the scene.</summary>
    internal void Refresh()
    {
        bool now = activeInHierarchy && IsLiveScene;
        if (now && !live) GoLive();
        else if (!now && live) GoDormant();
    }

    internal void GoLive()
    {
        if (!active || destroyed) return;
        structureVersion++;
        live = true;
        // components first awake, then the children, as a loaded tree comes alive top down
        for (int i = 0; i < components.Count; i++) components[i].Enter();
        for (int i = 0; i < children.Count; i++) children[i].GoLive();
    }

    internal void GoDormant()
    {
        if (!live) return;
        structureVersion++;
        live = false;
        for (int i = 0; i < children.Count; i++) children[i].GoDormant();
        for (int i = 0; i < components.Count; i++) components[i].Leave();
    }

    internal bool isLive => live;

    // ---- components -------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        // counted with the component in place: a canvas given to a plain object changes what the pointer tries
        Changed(c.shapesCanvas && TouchesCanvas());
        if (live) c.Enter();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++) if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public Component? GetComponentByTypeName(string typeName)
    {
        for (int i = 0; i < components.Count; i++)
        {
            for (var t = components[i].GetType(); t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName) return components[i];
        }
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf) continue;
            var f = c.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool all)
        {
            if (!all && !o.activeSelf) return;
            foreach (var c in o.components) if (c is T t) list.Add(t);
            foreach (var ch in o.children) Collect(ch, list, all);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        Changed(c.shapesCanvas && TouchesCanvas());
        components.Remove(c);
    }

    // ---- destruction -----------------------------------------------------------------------------------

    /// <summary>Removes the object and its subtree from the scene; components get hidden and destroyed calls.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        Changed(TouchesCanvas());
        GoDormant();
        MarkDestroyed();
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = null;
        transform.MarkStale();
    }

    void MarkDestroyed()
    {
        foreach (var c in children) c.MarkDestroyed();
        destroyed = true;
        foreach (var c in components) c.Destroyed();
        scene = null;
    }
}
