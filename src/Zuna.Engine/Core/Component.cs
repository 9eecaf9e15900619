using System.Collections;
using Zuna.Engine.Timing;

namespace Zuna.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> (created: the object is first active in
/// a live scene), <see cref="OnEnable"/> (shown), <see cref="Start"/> (before its first per-frame call),
/// <see cref="Update"/> (every frame), <see cref="LateUpdate"/> (after all per-frame work), <see cref="OnDisable"/>
/// (hidden), <see cref="OnApplicationFocus"/>, <see cref="OnApplicationQuit"/> and <see cref="OnDestroy"/>.
/// A hidden object gets no per-frame calls and its routines stop; its timer calls keep running.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    // the owner's transform, kept here: the per-frame work of thousands of figures reaches it without a stop at
    // the object first
    Transform? ownTransform;
    bool enabledFlag = true;
    internal bool awoken, started, registered, destroyedFlag;
    internal int updateSlot = -1;
    /// <summary>Its places in the lists of the per-frame, late and fixed-step calls (-1: not there). Kept in the
    /// component itself, not in an array of their own: a crowd's components then lie closer together in memory.</summary>
    internal int updatePhaseSlot = -1, latePhaseSlot = -1, fixedPhaseSlot = -1;
    /// <summary>Its per-frame (late) call is skipped while this is set (see <see cref="SetUpdateAsleep"/>).</summary>
    internal bool updateAsleep, lateAsleep;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform transform => ownTransform ?? sceneObject.transform;
    public RectTransform? rectTransform => sceneObject.rectTransform;
    public string name => sceneObject.name;
    public bool isDestroyed => destroyedFlag;

    /// <summary>An enabled component on an object that is active in the scene receives per-frame calls.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner is { isLive: true };

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            SceneObject.structureVersion++;
            if (shapesCanvas && owner != null && owner.TouchesCanvas()) owner.CanvasChanged();
            enabledFlag = value;
            if (owner is not { isLive: true }) return;
            if (value) { Safe(static c => c.OnEnable()); Register(); }
            else { Unregister(); StopAllCoroutines(); Safe(static c => c.OnDisable()); }
        }
    }

    internal void Attach(SceneObject o)
    {
        owner = o;
        ownTransform = o.transform;
    }

    /// <summary>Canvases and their graphics decide which interface trees take touches (see
    /// <see cref="SceneObject.canvasVersion"/>).</summary>
    internal virtual bool shapesCanvas => false;

    /// <summary>A canvas: the pointer tries the tree below it on its own.</summary>
    internal virtual bool isCanvas => false;

    /// <summary>
    /// Skips this component's per-frame call while <paramref name="asleep"/> is set, for a component whose
    /// <see cref="Update"/> has nothing to do until something wakes it: it keeps its place in the frame's order,
    /// and the frame passes it by without reading the component at all (a city of thousands of idle workers then
    /// costs the frame no memory of theirs). Only for a component whose call would truly do nothing meanwhile.
    /// </summary>
    protected void SetUpdateAsleep(bool asleep)
    {
        if (updateAsleep == asleep) return;
        updateAsleep = asleep;
        if (registered) EngineHost.CurrentOrNull?.behaviours.SetAsleep(this, asleep);
    }

    /// <summary>As <see cref="SetUpdateAsleep"/>, for the late call: for a component whose late work is done
    /// already in this frame (it wakes it again before the next). Hidden and shown again, it is awake.</summary>
    protected void SetLateAsleep(bool asleep)
    {
        if (lateAsleep == asleep) return;
        lateAsleep = asleep;
        if (registered) EngineHost.CurrentOrNull?.behaviours.SetLateAsleep(this, asleep);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void Enter()
    {
        if (destroyedFlag) return;
        if (!awoken) { awoken = true; Safe(static c => c.Awake()); }
        if (enabledFlag && owner is { isLive: true } && !registered) { Safe(static c => c.OnEnable()); Register(); }
    }

    internal void Leave()
    {
        if (!registered) return;
        Unregister();
        StopAllCoroutines();
        Safe(static c => c.OnDisable());
    }

    internal void Destroyed()
    {
        if (destroyedFlag) return;
        destroyedFlag = true;
        EngineHost.CurrentOrNull?.timers.CancelAll(this);
        EngineHost.CurrentOrNull?.tweens.CancelFor(this);
        if (awoken) Safe(static c => c.OnDestroy());
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    void Register()
    {
        registered = true;
        lateAsleep = false;
        EngineHost.Current.behaviours.Add(this);
    }

    void Unregister()
    {
        registered = false;
        EngineHost.CurrentOrNull?.behaviours.Remove(this);
    }

    // the callbacks are static lambdas: showing and hiding objects (pooled hearts, labels) allocates nothing
    void Safe(Action<Component> a) => EngineHost.Guard(a, this);

    /// <summary>Removes this component from its object.</summary>
    public void DestroyComponent()
    {
        Leave();
        Destroyed();
        owner?.RemoveComponent(this);
    }

    // ---- timer calls by method name ---------------------------------------------------------------------

    /// <summary>Calls the named method of this component once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) =>
        EngineHost.Current.timers.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0) throw new ArgumentOutOfRangeException(nameof(period), "a repeating timer needs a period above 0");
        EngineHost.Current.timers.Schedule(this, methodName, delay, period);
    }

    /// <summary>Cancels every timer call of this component.</summary>
    public void CancelInvoke() => EngineHost.CurrentOrNull?.timers.CancelAll(this);

    public void CancelInvoke(string methodName) => EngineHost.CurrentOrNull?.timers.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => EngineHost.CurrentOrNull?.timers.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => EngineHost.CurrentOrNull?.timers.IsPending(this, null) ?? false;

    // ---- routines ---------------------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs now. Only a component active in the scene may start one.</summary>
    public Routine StartCoroutine(IEnumerator steps)
    {
        if (!isActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot be started: {name} ({GetType().Name}) is not active");
        return EngineHost.Current.routines.Start(this, steps);
    }

    /// <summary>
    /// Calls <paramref name="then"/> with this component after <paramref name="seconds"/> of scaled time, as a
    /// routine that waits that long would (it stops with the routines); it allocates nothing, so a component that
    /// does it again and again (a pile a swipe knocks down) costs no garbage. Pass a static lambda.
    /// </summary>
    public void CallAfter(float seconds, Action<Component> then)
    {
        if (!isActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot be started: {name} ({GetType().Name}) is not active");
        EngineHost.Current.routines.CallAfter(this, seconds, then);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) EngineHost.CurrentOrNull?.routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineHost.CurrentOrNull?.routines.StopAll(this);

    // ---- lookups ----------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>The one component of type T in the current scene (active objects only), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.CurrentOrNull?.scenes.active?.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.CurrentOrNull?.scenes.active?.FindObjectsOfType<T>(includeInactive) ?? new List<T>();

    /// <summary>Copies a template: its factory builds a fresh tree, which goes under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null) => template.Instantiate(parent);
}
