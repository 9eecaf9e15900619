using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Input;

/// <summary>
/// The keys and a pad as a finger. One thing is focused at a time, among what a touch could reach now: the usable
/// buttons (and other touchable pictures) of the interface and the touchable things of the city. What a window's
/// shade covers cannot be reached, so a window keeps the focus inside it. Tab and Shift+Tab go through the
/// interface's controls in reading order; the arrows jump to the nearest thing in that direction on the screen
/// (so in a mirrored layout Right still goes to the right). Enter or Space presses the focused thing through the
/// pointer's own routing: held, it holds; held on a thing that a swipe knocks down (rubble), it sweeps on to the
/// like things beside it at a swipe's pace.
/// </summary>
public sealed class FocusNavigator
{
    readonly EventSystem events;
    readonly List<Target> targets = new();
    readonly List<SceneObject> history = new();
    SceneObject? focusedObject, lastHint;
    long builtAtFrame = -1;
    int checkedVersion = -1, checkedAreas = -1;
    long lookedAt = -100;
    Vector2 pressPoint;
    bool pressing, sawConfirm;
    int pressFrames;
    readonly HashSet<SceneObject> swept = new();
    readonly Dictionary<Key, double> movedBy = new();

    /// <summary>Seconds an arrow that moved the focus must be held before it moves the view as well.</summary>
    public const float HoldToPan = 0.35f;

    /// <summary>Frames between two steps of a held sweep: a scripted swipe moves 6 frames from thing to thing.</summary>
    public const int SweepFrames = 6;
    /// <summary>How far (in screen pixels) a held sweep reaches from the thing first held.</summary>
    public const float SweepReach = 220f;

    /// <summary>What the game points at now (the tutorial's hand): the focus goes there whenever it changes.</summary>
    public static Func<SceneObject?>? pointedAt;

    /// <summary>What the player used last; the mouse until a key or a pad is used.</summary>
    public InputDevice lastDevice
    {
        get => device;
        internal set
        {
            if (device == value) return;
            device = value;
            if (deviceChanged is { } d) EngineHost.Guard(d);
        }
    }
    InputDevice device = InputDevice.Mouse;

    /// <summary>Told when the player changes between the mouse, the keys and a pad (hints name the input in use).</summary>
    public static event Action? deviceChanged;

    /// <summary>Called when the focus moves (for a sound, or a hint).</summary>
    public static event Action<SceneObject>? focusMoved;

    public readonly record struct Target(SceneObject obj, Rect rect, bool inInterface, int priority);

    internal FocusNavigator(EventSystem events) => this.events = events;

    /// <summary>What the focus is on; under the mouse it is worked out now if what it was on has gone.</summary>
    public SceneObject? focused
    {
        get
        {
            if (lastDevice == InputDevice.Mouse && !(Valid(focusedObject) && StillReached(focusedObject!))) PickStart();
            return focusedObject;
        }
    }

    /// <summary>The ring is drawn while the keys or a pad lead.</summary>
    public bool ringShown => lastDevice != InputDevice.Mouse && focusedObject != null && !focusedObject.isDestroyed;

    /// <summary>The focused thing's rectangle on the screen, or null.</summary>
    public Rect? focusRect => focusedObject == null || focusedObject.isDestroyed ? null : RectOf(focusedObject, out _);

    public void Reset()
    {
        focusedObject = lastHint = null;
        history.Clear();
        targets.Clear();
        pressing = false;
        builtAtFrame = -1;
    }

    /// <summary>Moves the focus to an object (null clears it).</summary>
    public void Focus(SceneObject? o)
    {
        if (o == focusedObject) return;
        focusedObject = o;
        if (o == null) return;
        history.Remove(o);
        history.Add(o);
        if (history.Count > 32) history.RemoveAt(0);
        if (lastDevice != InputDevice.Mouse) ScrollIntoView(o);
        if (focusMoved is { } f) EngineHost.Guard(() => f(o));
        if (lastDevice != InputDevice.Mouse) FollowWithView(o);
    }

    // ---- keys ------------------------------------------------------------------------------------------

    /// <summary>A navigation key went down. True when the focus took it (the game does not see it then).</summary>
    internal bool KeyDown(Key k, InputDevice device)
    {
        switch (k)
        {
            case Key.Tab: lastDevice = device; Step(+1); return true;
            case Key.BackTab: lastDevice = device; Step(-1); return true;
            case Key.Enter or Key.Space:
                lastDevice = device;
                sawConfirm = true;
                if (!pressing) Press();
                return true;
            case Key.Left or Key.Right or Key.Up or Key.Down:
            {
                bool wasShown = ringShown;
                lastDevice = device;
                if (!Valid(focusedObject)) PickStart();
                // the first arrow after the mouse shows where the focus is before moving it
                if (!wasShown && focusedObject != null) { FollowWithView(focusedObject); movedBy[k] = Time.unscaledTime; return true; }
                var dir = k switch { Key.Left => new Vector2(-1, 0), Key.Right => new Vector2(1, 0), Key.Up => new Vector2(0, -1), _ => new Vector2(0, 1) };
                var next = Nearest(dir);
                if (next == null) { movedBy.Remove(k); return false; } // nothing that way: the arrow moves the view as before
                Focus(next);
                movedBy[k] = Time.unscaledTime;
                return true;
            }
            default:
                // the back and zoom keys are a mouse player's too: only a pad's buttons say a pad leads
                if (device == InputDevice.Pad) lastDevice = device;
                return false;
        }
    }

    /// <summary>A key still held this frame. True when the focus took it.</summary>
    internal bool KeyHeld(Key k, InputDevice device)
    {
        if (k is Key.Enter or Key.Space) { sawConfirm = true; return true; }
        // an arrow that moved the focus moves the view too only once it is held a while
        if (movedBy.TryGetValue(k, out var at)) return Time.unscaledTime - at < HoldToPan;
        return false;
    }

    internal void PointerUsed() => lastDevice = InputDevice.Mouse;

    /// <summary>After the frame's input: ends a press whose key was let go, sweeps a held one on, and finds the
    /// focus again when what it was on has gone (a window opened over it, or closed with it).</summary>
    internal void AfterInput()
    {
        if (pressing)
        {
            if (!sawConfirm) Release();
            else Sweep();
        }
        sawConfirm = false;
        var hint = pointedAt?.Invoke();
        if (hint != lastHint && (hint == null || Time.frameCount % 6 == 0 || lastHint == null))
        {
            // a place the focus cannot take yet (a window still opening) is tried again a little later
            if (hint == null) lastHint = null;
            else if (Resolve(hint) is { } h) { lastHint = hint; Focus(h); }
        }
        // under the mouse the focus is worked out when it is asked for (a key, or a look at it)
        if (lastDevice == InputDevice.Mouse) return;
        if (Valid(focusedObject) && StillReached(focusedObject!)) return;
        // look again only when something may have changed, or now and then (a button that became usable changes
        // nothing the scene counts)
        bool changed = checkedVersion != SceneObject.canvasVersion || checkedAreas != HitArea.changes;
        // and not more than every few frames, however busy the city is
        if (Time.frameCount - lookedAt < 6 || (!changed && Time.frameCount % 15 != 0)) return;
        lookedAt = Time.frameCount;
        checkedVersion = SceneObject.canvasVersion;
        checkedAreas = HitArea.changes;
        PickStart();
    }

    void Press()
    {
        if (!Valid(focusedObject) || !StillReached(focusedObject!)) PickStart();
        if (focusedObject == null) return;
        var p = events.TouchPointOf(focusedObject) ?? RectOf(focusedObject, out _)?.center;
        if (p == null) return;
        pressing = true;
        pressFrames = 0;
        pressPoint = p.Value;
        swept.Clear();
        swept.Add(focusedObject);
        events.SyntheticMove(pressPoint);
        events.SyntheticDown();
    }

    void Release()
    {
        pressing = false;
        events.SyntheticUp(pressPoint);
    }

    /// <summary>A held press on a thing that a finger knocks down by passing over it goes on to the next such
    /// thing nearby, as a swipe would.</summary>
    void Sweep()
    {
        pressFrames++;
        if (pressFrames % SweepFrames != 0 || focusedObject == null || !SweptByPassing(focusedObject)) return;
        Build();
        Target? best = null;
        float bestD = float.MaxValue;
        var from = pressPoint;
        foreach (var t in targets)
        {
            if (t.inInterface || swept.Contains(t.obj) || !PassedOver(t.obj)) continue;
            float d = Vector2.Distance(t.rect.center, from);
            if (d > SweepReach || d >= bestD) continue;
            best = t; bestD = d;
        }
        if (best == null) { swept.Clear(); swept.Add(focusedObject); return; }
        swept.Add(best.Value.obj);
        focusedObject = best.Value.obj;
        pressPoint = best.Value.rect.center;
        events.SyntheticMove(pressPoint);
    }

    /// <summary>A press on this starts a sweep: a finger on it knocks it down, and so does one passing over it.</summary>
    static bool SweptByPassing(SceneObject o)
    {
        for (var x = o; x != null; x = x.parent)
            foreach (var c in x.Components)
                if (c is IPointerEnterHandler && c is IPointerDownHandler && c is not Button && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>A finger passing over this thing sets it off (a pile, a heart that popped out of one).</summary>
    static bool PassedOver(SceneObject o)
    {
        for (var x = o; x != null; x = x.parent)
            foreach (var c in x.Components)
                if (c is IPointerEnterHandler && (c is IPointerDownHandler || c is IPointerClickHandler) && c is not Button && c.isActiveAndEnabled) return true;
        return false;
    }

    // ---- moving ------------------------------------------------------------------------------------------

    void Step(int by)
    {
        if (!Valid(focusedObject)) { PickStart(); return; }
        Build();
        var order = new List<Target>();
        foreach (var t in targets) if (t.inInterface) order.Add(t);
        if (order.Count == 0) order.AddRange(targets);
        if (order.Count == 0) return;
        SortReading(order);
        int at = order.FindIndex(t => t.obj == focusedObject);
        int next = at < 0 ? (by > 0 ? 0 : order.Count - 1) : ((at + by) % order.Count + order.Count) % order.Count;
        Focus(order[next].obj);
    }

    /// <summary>The nearest thing from the focused one in a direction on the screen (y down), favouring what lies
    /// straight that way; null when nothing does.</summary>
    SceneObject? Nearest(Vector2 dir)
    {
        Build();
        if (focusedObject == null) return null;
        var fromRect = RectOf(focusedObject, out _);
        if (fromRect == null) return null;
        return NearestFrom(fromRect.Value, dir, targets, focusedObject);
    }

    /// <summary>The direction rule, on its own: among <paramref name="all"/>, the one whose centre lies past the
    /// near edge of <paramref name="from"/> in <paramref name="dir"/>, scored by the distance along plus twice
    /// the distance across (so a thing straight ahead beats a nearer one off to the side).</summary>
    public static SceneObject? NearestFrom(Rect from, Vector2 dir, IReadOnlyList<Target> all, SceneObject? self = null)
    {
        var c = from.center;
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in all)
        {
            if (t.obj == self) continue;
            var v = t.rect.center - c;
            float along = Vector2.Dot(v, dir);
            float across = MathF.Abs(dir.X * v.Y - dir.Y * v.X);
            // it must lie beyond the middle, and more that way than sideways
            if (along <= 1f || across > along * 2.5f) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = t.obj; }
        }
        return best;
    }

    /// <summary>Reading order: rows from the top; in a row, from the side the language starts on.</summary>
    public static void SortReading(List<Target> list)
    {
        bool rtl = Localisation.Localization.isRightToLeft;
        list.Sort((a, b) =>
        {
            float tol = MathF.Min(a.rect.height, b.rect.height) * 0.5f;
            if (MathF.Abs(a.rect.center.Y - b.rect.center.Y) > tol) return a.rect.center.Y.CompareTo(b.rect.center.Y);
            return rtl ? b.rect.center.X.CompareTo(a.rect.center.X) : a.rect.center.X.CompareTo(b.rect.center.X);
        });
    }

    /// <summary>Where the focus starts, or goes back to: what the game points at, else the last focused thing
    /// still reached, else the control marked to start on, else the first control in reading order, else the
    /// city's thing nearest the middle of the screen.</summary>
    void PickStart()
    {
        Build();
        if (targets.Count == 0) { focusedObject = null; return; }
        if (pointedAt?.Invoke() is { } hint && Resolve(hint) is { } h) { Focus(h); return; }
        for (int i = history.Count - 1; i >= 0; i--)
            if (targets.Exists(t => t.obj == history[i])) { Focus(history[i]); return; }
        Target? pick = null;
        var ui = targets.FindAll(t => t.inInterface);
        if (ui.Count > 0)
        {
            SortReading(ui);
            foreach (var t in ui) if (pick == null || t.priority > pick.Value.priority) pick = t;
        }
        else
        {
            var mid = new Vector2(Screen.width / 2f, Screen.height / 2f);
            foreach (var t in targets)
                if (pick == null || Vector2.DistanceSquared(t.rect.center, mid) < Vector2.DistanceSquared(pick.Value.rect.center, mid)) pick = t;
        }
        Focus(pick!.Value.obj);
    }

    /// <summary>The target an object stands for: itself, the target it lies in, or the first target inside it.</summary>
    SceneObject? Resolve(SceneObject o)
    {
        Build();
        foreach (var t in targets) if (t.obj == o) return o;
        for (var p = o.parent; p != null; p = p.parent)
            foreach (var t in targets) if (t.obj == p) return p;
        foreach (var t in targets)
            for (var p = t.obj.parent; p != null; p = p.parent)
                if (p == o) return t.obj;
        return null;
    }

    /// <summary>Shows the focused thing: a city thing outside the middle of the screen brings the view to it.</summary>
    void FollowWithView(SceneObject o)
    {
        var cam = Camera.main;
        if (cam == null || o.rectTransform != null && UiLayout.CanvasOf(o) is { mode: CanvasMode.Screen }) return;
        var r = RectOf(o, out _);
        if (r == null) return;
        var c = r.Value.center;
        float mx = Screen.width * 0.2f, my = Screen.height * 0.2f;
        if (c.X >= mx && c.X <= Screen.width - mx && c.Y >= my && c.Y <= Screen.height - my) return;
        var to = cam.ScreenToWorld(c) - cam.ScreenToWorld(new Vector2(Screen.width / 2f, Screen.height / 2f));
        var p = cam.transform.position;
        cam.transform.position = new Vector3(p.X + to.X, p.Y + to.Y, p.Z);
    }

    // ---- what can be focused ----------------------------------------------------------------------------

    /// <summary>Everything focusable now (worked out once a frame at most).</summary>
    public IReadOnlyList<Target> Targets() { Build(); return targets; }

    void Build()
    {
        if (builtAtFrame == Time.frameCount) return;
        builtAtFrame = Time.frameCount;
        targets.Clear();
        var scene = EngineHost.CurrentOrNull?.scenes.active;
        if (scene == null) return;
        // the city counts only where no window covers the middle of the screen
        bool cityOpen = !CoversCity();
        foreach (var b in scene.FindObjectsOfType<Button>())
            if (b.interactable && b.isActiveAndEnabled) Consider(b.sceneObject, b.focusPriority, cityOpen);
        foreach (var g in scene.FindObjectsOfType<Graphic>())
        {
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.GetComponent<Button>() != null || !Touchable(g.sceneObject)) continue;
            Consider(g.sceneObject, 0, cityOpen);
        }
        foreach (var a in HitArea.live)
        {
            if (!a.isActiveAndEnabled || a.sceneObject.scene != scene || !TouchableUp(a.sceneObject)) continue;
            Consider(a.sceneObject, 0, cityOpen);
        }
    }

    bool CoversCity()
    {
        var hit = events.Raycast(new Vector2(Screen.width / 2f, Screen.height / 2f), out bool overUi);
        return hit != null && overUi;
    }

    void Consider(SceneObject o, int priority, bool cityOpen)
    {
        var r = RectOf(o, out bool inInterface);
        if (r == null) return;
        var rect = r.Value;
        if (rect.width < 1 || rect.height < 1) return;
        bool onScreen = rect.xMax > 0 && rect.x < Screen.width && rect.yMax > 0 && rect.y < Screen.height;
        if (inInterface)
        {
            // a shade the size of the screen is not a control
            if (rect.width * rect.height > 0.5f * Screen.width * Screen.height) return;
            if (!Reached(o, rect) && !(ClippedIn(o, rect) is { } mask && Reached(mask, UiLayout.ScreenRect(mask.rectTransform!)))) return;
        }
        else if (onScreen ? !Reached(o, rect) : !cityOpen) return;
        targets.Add(new Target(o, rect, inInterface, priority));
    }

    /// <summary>The clipping viewport a row lies outside of (scrolled away in a long list), if any.</summary>
    static SceneObject? ClippedIn(SceneObject o, Rect r)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<RectMask>() is { isActiveAndEnabled: true } && p.rectTransform != null)
            {
                var m = UiLayout.ScreenRect(p.rectTransform);
                return r.y < m.y - 1 || r.yMax > m.yMax + 1 ? p : null;
            }
        return null;
    }

    /// <summary>Scrolls a long list until the focused row is in view, through the list's own scroll handler.</summary>
    static void ScrollIntoView(SceneObject o)
    {
        for (int i = 0; i < 200; i++)
        {
            var r = RectOf(o, out _);
            if (r == null || ClippedIn(o, r.Value) is not { } mask) return;
            var m = UiLayout.ScreenRect(mask.rectTransform!);
            IScrollHandler? scroller = null;
            for (var p = mask; p != null && scroller == null; p = p.parent)
                foreach (var c in p.Components)
                    if (c is IScrollHandler h && c.isActiveAndEnabled) { scroller = h; break; }
            if (scroller == null) return;
            // a quarter of a wheel notch at a time, towards the row
            float before = r.Value.y;
            scroller.OnScroll(r.Value.yMax > m.yMax ? -0.25f : 0.25f);
            if (RectOf(o, out _) is { } after && MathF.Abs(after.y - before) < 0.01f) return;   // the list's end
        }
    }

    bool Reached(SceneObject o, Rect r)
    {
        if (events.Reaches(r.center, o)) return true;
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector2(r.x + r.width * (i % 2 == 0 ? 0.25f : 0.75f), r.y + r.height * (i < 2 ? 0.25f : 0.75f));
            if (events.Reaches(p, o)) return true;
        }
        return false;
    }

    bool StillReached(SceneObject o)
    {
        var r = RectOf(o, out bool ui);
        if (r == null) return false;
        var rect = r.Value;
        bool onScreen = rect.xMax > 0 && rect.x < Screen.width && rect.yMax > 0 && rect.y < Screen.height;
        if (!onScreen) return !ui && !CoversCity();
        return events.Reaches(rect.center, o) || Reached(o, rect);
    }

    static bool Valid(SceneObject? o)
    {
        if (o == null || o.isDestroyed || !o.activeInHierarchy) return false;
        var b = o.GetComponent<Button>();
        return b == null || b.interactable && b.isActiveAndEnabled;
    }

    /// <summary>A touch on this object does something.</summary>
    static bool Touchable(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c.isActiveAndEnabled && (c is IPointerClickHandler || c is IPointerDownHandler)) return true;
        return false;
    }

    static bool TouchableUp(SceneObject o)
    {
        for (var x = o; x != null; x = x.parent) if (Touchable(x)) return true;
        return false;
    }

    /// <summary>An object's rectangle on the screen: its interface rectangle, or its hit area under the camera.</summary>
    public static Rect? RectOf(SceneObject o, out bool inInterface)
    {
        inInterface = false;
        if (o.rectTransform != null && UiLayout.CanvasOf(o) is { } cv)
        {
            inInterface = cv.mode == CanvasMode.Screen;
            return UiLayout.ScreenRect(o.rectTransform);
        }
        var cam = Camera.main;
        if (cam == null || o.GetComponent<HitArea>() is not { } h) return null;
        h.Place(out var c, out var half);
        var a = cam.WorldToScreen(c - half);
        var b = cam.WorldToScreen(c + half);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
