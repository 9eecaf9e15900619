using Zuna.Engine.Core;
using Zuna.Engine.Timing;

namespace Zuna.Engine.Animation;

/// <summary>Told right after each frame step of the animation controller it follows (see
/// <see cref="AnimationController.follower"/>).</summary>
public interface IAnimationFollower
{
    void AfterAnimationStep();
}

/// <summary>
/// An animation state machine. States play clips; transitions fire on a trigger, on a boolean's value, or when a
/// state's clip has ended. Parameters are set by name: triggers (consumed by the transition they fire),
/// booleans and floats. <see cref="Play"/> jumps to a state directly.
/// </summary>
public sealed class AnimationController : Component
{
    sealed class Transition
    {
        public string from = "*", to = "";
        public string? trigger, boolName;
        public bool boolValue;
        public bool onEnd;
    }

    readonly Dictionary<string, AnimationClip?> states = new();
    // none until the first is added: a figure's controller has none, and its frame need not look at an empty list
    List<Transition>? transitions;
    // made when first needed: most controllers (a walking figure's) use none of them, and a city of thousands of
    // figures walks faster with less to keep in memory beside the little each frame reads
    HashSet<string>? triggers;
    Dictionary<string, bool>? bools;
    Dictionary<string, float>? floats;
    Dictionary<string, SceneObject?>? paths;
    public string defaultState = "";
    public string currentState { get; private set; } = "";
    // the clip of the current state, kept so a frame does not look the state up by name
    AnimationClip? currentClip;
    public float stateTime { get; private set; }
    public float speed = 1f;
    /// <summary>
    /// Told right after each of this controller's frame steps, in its place in the frame: a walking figure's
    /// behaviour does the work of its late call there, while the figure it reads is still in the cache, instead
    /// of coming back to it after the whole crowd has walked. Only for a follower whose late work reads and
    /// writes nothing that the rest of the frame before the late calls touches.
    /// </summary>
    public IAnimationFollower? follower;

    /// <summary>Adds a state; a null clip is a state that changes nothing (an idle).</summary>
    public AnimationController State(string name, AnimationClip? clip = null)
    {
        states[name] = clip;
        if (name == currentState) currentClip = clip;
        if (defaultState.Length == 0) defaultState = name;
        return this;
    }

    public AnimationController OnTrigger(string from, string trigger, string to)
    {
        (transitions ??= new()).Add(new Transition { from = from, trigger = trigger, to = to });
        // one that answers a trigger is sure to be given one: its set is made now, with room for a few at once,
        // not in the middle of play
        triggers ??= new(4);
        return this;
    }

    public AnimationController OnBool(string from, string name, bool value, string to)
    {
        (transitions ??= new()).Add(new Transition { from = from, boolName = name, boolValue = value, to = to });
        return this;
    }

    public AnimationController OnEnd(string from, string to)
    {
        (transitions ??= new()).Add(new Transition { from = from, onEnd = true, to = to });
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public void SetTrigger(string name) => (triggers ??= new()).Add(name);
    // most frames no trigger is set: the name is not even hashed then
    public void ResetTrigger(string name) { if (triggers is { Count: > 0 }) triggers.Remove(name); }
    public bool IsTriggerSet(string name) => triggers is { Count: > 0 } && triggers.Contains(name);
    public void SetBool(string name, bool value) => (bools ??= new())[name] = value;
    public bool GetBool(string name) => bools != null && bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => (floats ??= new())[name] = value;
    public float GetFloat(string name) => floats != null && floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string state)
    {
        if (!states.ContainsKey(state))
        {
            Log.Warning($"{name}: animation state {state} does not exist");
            return;
        }
        Enter(state);
    }

    protected override void OnEnable()
    {
        if (currentState.Length == 0 && defaultState.Length > 0) Enter(defaultState);
    }

    void Enter(string state)
    {
        currentState = state;
        states.TryGetValue(state, out currentClip);
        stateTime = 0;
        firedUpTo = -1;
        Apply();
    }

    float firedUpTo = -1;

    protected internal override void Update()
    {
        Step();
        if (follower == null) return;
        // guarded on its own, as its late call would be: what goes wrong there is the follower's
        try { follower.AfterAnimationStep(); }
        catch (Exception e) { EngineHost.Report(e, follower as Component); }
    }

    void Step()
    {
        if (currentState.Length == 0) return;
        var clip = currentClip;
        float prev = stateTime;
        stateTime += Time.deltaTime * speed;
        if (clip != null)
        {
            FireEvents(clip, prev, stateTime);
            if (clip.loop && clip.length > 0 && stateTime >= clip.length)
            {
                stateTime %= clip.length;
                firedUpTo = -1;
                FireEvents(clip, -1, stateTime);
            }
        }
        Apply();
        if (transitions == null) return;
        bool ended = clip == null || (!clip.loop && stateTime >= clip.length);
        foreach (var t in transitions)
        {
            if (t.from != "*" && t.from != currentState) continue;
            if (t.from == "*" && t.to == currentState && t.trigger == null) continue;
            bool fire = t.trigger != null ? IsTriggerSet(t.trigger)
                : t.boolName != null ? GetBool(t.boolName) == t.boolValue && currentState != t.to
                : t.onEnd && ended;
            if (!fire) continue;
            if (t.trigger != null) ResetTrigger(t.trigger);
            Enter(t.to);
            break;
        }
    }

    void FireEvents(AnimationClip clip, float from, float to)
    {
        // most clips have none (a walking figure's step, a bubble's bob)
        if (clip.events.Count == 0) return;
        foreach (var (time, method) in clip.events)
        {
            if (time > from && time <= to && time > firedUpTo)
            {
                firedUpTo = time;
                // the first component that has the method takes the event (looked up by index: an event at the end
                // of every harvest's label must not copy the list)
                var components = sceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    var call = TimerScheduler.TryResolve(c.GetType(), method);
                    if (call == null) continue;
                    try { call(c); break; }
                    catch (MissingMethodException) { }
                }
            }
        }
    }

    void Apply()
    {
        var clip = currentClip;
        if (clip == null) return;
        float t = clip.loop || clip.length <= 0 ? stateTime : Math.Min(stateTime, clip.length);
        var tracks = clip.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // a track of the animated object itself moves its transform, reached without a stop at the object
            SceneObject? target = null;
            Transform at;
            if (track.path.Length == 0) at = transform;
            else
            {
                target = Resolve(track.path);
                if (target == null) continue;
                at = target.transform;
            }
            var v = track.Sample(t);
            switch (track.property)
            {
                case ClipProperty.Position:
                    if (at is RectTransform rect) rect.anchoredPosition = new(v.X, v.Y);
                    else at.localPosition = new(v.X, v.Y, at.localPosition.Z);
                    break;
                case ClipProperty.Scale: at.localScale = new(v.X, v.Y, 1); break;
                case ClipProperty.Opacity: (target ?? sceneObject).opacity = v.X; break;
                case ClipProperty.Rotation: at.localRotation = v.X; break;
            }
        }
    }

    SceneObject? Resolve(string path)
    {
        if (path.Length == 0) return sceneObject;
        paths ??= new();
        if (!paths.TryGetValue(path, out var o) || o == null || o.isDestroyed)
            paths[path] = o = sceneObject.Find(path);
        return o;
    }
}
