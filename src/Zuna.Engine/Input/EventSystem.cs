using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Input;

/// <summary>
/// Routes the pointer to the topmost object that takes touches: screen interface first (highest canvas, last drawn
/// first), then interface in the city, then the city's hit areas. Events go to the first object up the parent chain
/// that handles them, as interface toolkits do. A held pointer that enters new targets is a swipe.
/// </summary>
public sealed class EventSystem
{
    readonly PointerEventData data = new();
    readonly List<Canvas> canvases = new();
    // what takes touches in the scene, in the scene's order, kept until something in the scene changes
    readonly List<Canvas> liveCanvases = new();
    Scene? collectedFor;
    int collectedAt = -1, sortedAt = -2, sortedOrder = -1;
    // how often the canvases were put in order: what is kept of them follows the order it was kept in
    int sorts;
    readonly List<Component> sendTo = new();
    readonly List<(CanvasMode mode, int order)> sortKeys = new();
    SceneObject? hovered, enterTarget, pressTarget, clickTarget, dragTarget;
    Vector2 lastPosition;
    bool held;

    /// <summary>The keys' and a pad's focus over what a touch reaches.</summary>
    public readonly FocusNavigator focus;

    public EventSystem() => focus = new FocusNavigator(this);

    public SceneObject? hoverObject => hovered;
    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? pressObject => pressTarget;
    public bool pointerHeld => held;
    /// <summary>How often the canvases were collected from the scene (tests watch it stay still).</summary>
    public int collections { get; private set; }

    public void Reset()
    {
        hovered = enterTarget = pressTarget = clickTarget = dragTarget = null;
        held = false;
        focus.Reset();
    }

    public void Dispatch(in InputEvent ev)
    {
        switch (ev.kind)
        {
            case InputEventKind.PointerMove: Move(ev.position); break;
            case InputEventKind.PointerDown: focus.PointerUsed(); Move(ev.position); Down(); break;
            case InputEventKind.PointerUp: Move(ev.position); Up(); break;
            case InputEventKind.Wheel: Wheel(ev.position, ev.wheel); break;
            case InputEventKind.KeyDown: if (!focus.KeyDown(ev.key, ev.device)) Input.KeyPressed(ev.key); break;
            case InputEventKind.KeyHeld: if (!focus.KeyHeld(ev.key, ev.device)) Input.KeyHeld(ev.key); break;
        }
    }

    // apart from Dispatch: the closure's captures would otherwise be made for every event, a move too
    void Wheel(Vector2 position, float wheel)
    {
        Input.wheelDelta += wheel;
        Move(position);
        if (Handler<IScrollHandler>(hovered) is { } s) EngineHost.Guard(() => Find<IScrollHandler>(s)?.OnScroll(wheel));
    }

    /// <summary>Once the frame's input is dispatched: the focus ends or carries on a press made with a key.</summary>
    public void AfterInput() => focus.AfterInput();

    // a press made with a key goes the pointer's way
    internal void SyntheticMove(Vector2 p) => Move(p);
    internal void SyntheticDown() => Down();
    internal void SyntheticUp(Vector2 p) { Move(p); Up(); }

    void Fill(Vector2 p)
    {
        data.delta = p - lastPosition;
        data.position = p;
        data.worldPosition = Camera.main?.ScreenToWorld(p) ?? p;
        data.pressed = held;
        data.pointerPress = pressTarget;
        lastPosition = p;
    }

    void Move(Vector2 p)
    {
        Fill(p);
        Input.pointerPosition = p;
        hovered = Raycast(p, out bool ui, keptThisFrame: true);
        Input.pointerOverUi = ui;
        var enter = Handler<IPointerEnterHandler>(hovered) ?? Handler<IPointerExitHandler>(hovered);
        if (enter != enterTarget)
        {
            var old = enterTarget;
            enterTarget = enter;
            if (old != null && !old.isDestroyed) Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
            if (enter != null) Send<IPointerEnterHandler>(enter, static (h, e) => h.OnPointerEnter(e));
        }
        if (held && dragTarget != null && data.delta != Vector2.Zero)
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
    }

    void Down()
    {
        held = true;
        Input.pointerHeld = true;
        Input.pointerDownThisFrame = true;
        data.pressed = true;
        var down = Handler<IPointerDownHandler>(hovered);
        clickTarget = Handler<IPointerClickHandler>(hovered);
        dragTarget = Handler<IDragHandler>(hovered);
        pressTarget = down ?? clickTarget ?? dragTarget;
        data.pointerPress = pressTarget;
        if (down != null) Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    void Up()
    {
        held = false;
        Input.pointerHeld = false;
        Input.pointerUpThisFrame = true;
        data.pressed = false;
        var press = pressTarget;
        if (press != null && !press.isDestroyed) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var click = Handler<IPointerClickHandler>(hovered);
        if (click != null && click == clickTarget && click.activeInHierarchy)
            Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
        pressTarget = clickTarget = dragTarget = null;
        data.pointerPress = null;
    }

    void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        // the handlers may add or remove components (or send again): work from a copy, kept for the next event
        int from = sendTo.Count;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is T) sendTo.Add(components[i]);
        try
        {
            for (int i = from; i < sendTo.Count; i++)
            {
                var c = sendTo[i];
                if (!c.isActiveAndEnabled) continue;
                try { call((T)(object)c, data); }
                catch (Exception e) { EngineHost.Report(e, c); }
            }
        }
        finally { sendTo.RemoveRange(from, sendTo.Count - from); }
    }

    static SceneObject? Handler<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.parent)
            if (Find<T>(o) != null) return o;
        return null;
    }

    static T? Find<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].isActiveAndEnabled) return t;
        return null;
    }

    /// <summary>The topmost object under a screen point that takes touches.</summary>
    public SceneObject? Raycast(Vector2 screen, out bool overUi) => Raycast(screen, out overUi, keptThisFrame: false);

    /// <param name="keptThisFrame">the pointer's own moves: the interface's touchable rectangles are worked out
    /// once a frame (again when the canvases change) and every move of the frame tests against them, so a swipe
    /// over many targets walks the interface once, not once per move</param>
    SceneObject? Raycast(Vector2 screen, out bool overUi, bool keptThisFrame)
    {
        overUi = false;
        var scene = EngineHost.CurrentOrNull?.scenes.active;
        if (scene == null) return null;
        Collect(scene);
        SortCanvases();
        if (!keptThisFrame || keptFrame != Time.frameCount || keptVersion != SceneObject.canvasVersion || keptSorted != sorts || keptScene != scene)
            KeepTouchables(scene);
        // only the canvases with something live to touch (most world canvases, labels over the city, have none),
        // so not even where the point falls on the others is worked out
        for (int k = 0; k < touchableCanvases.Count; k++)
        {
            int i = touchableCanvases[k];
            var cv = canvases[i];
            var (from, to) = keptRanges[i];
            var p = UiLayout.ScreenToCanvas(cv, screen);
            if (p == null) continue;
            for (int at = from; at < to; at = touchables[at].end)
                if (HitKept(at, p.Value) is int hit) { overUi = cv.mode == CanvasMode.Screen; return touchables[hit].o; }
        }
        var cam = Camera.main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screen);
        PlaceAreas(scene);
        int best = -1;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placed);
        // only the areas listed where the point is can hold it; which of them is met first does not depend on the
        // order they are tried in (the highest priority, then the lowest, then the first in the scene)
        bool everyArea = !Near(w, out var near);
        int count = everyArea ? all.Length : near.Length + beyond.Count;
        for (int n = 0; n < count; n++)
        {
            int i = everyArea ? n : n < near.Length ? near[n] : beyond[n - near.Length];
            ref readonly var a = ref all[i];
            // gone since it was placed (and perhaps back, placed again further on)
            if (!a.area.isLive || a.area.arrivedAt != a.arrived) continue;
            if (MathF.Abs(w.X - a.centre.X) > a.half.X || MathF.Abs(w.Y - a.centre.Y) > a.half.Y ||
                (a.circle && !HitArea.Contains(w, a.centre, a.half, true)))
                continue;
            if (best < 0 || a.priority > all[best].priority) { best = i; continue; }
            ref readonly var b = ref all[best];
            if (a.priority != b.priority) continue;
            // equal in every way: the one first in the scene's order, as it was always
            if (a.y < b.y || (a.y == b.y && FirstInScene(a.area.sceneObject, b.area.sceneObject))) best = i;
        }
        return best < 0 ? null : placed[best].area.sceneObject;
    }

    readonly record struct PlacedArea(HitArea area, Vector2 centre, Vector2 half, bool circle, int priority, float y, int arrived);
    readonly List<PlacedArea> placed = new();
    int placedAt = -1, placedArrivals = -1;
    Scene? placedFor;

    /// <summary>The live hit areas of the scene and where they are, worked out again only after one has moved or
    /// changed shape; one that has come since is placed on its own, one that has gone is passed over. The lists
    /// are sized when all are placed: newcomers that would not fit have everything placed afresh instead, which
    /// also drops the places of those gone, so placing never grows a list in the middle of a swipe.</summary>
    void PlaceAreas(Scene scene)
    {
        var areas = HitArea.live;
        bool fresh = true;
        if (placedAt == HitArea.changes && placedFor == scene)
        {
            if (placedArrivals == HitArea.arrivals) return;
            // the live list keeps the order they came in: the newcomers are at its end
            int first = areas.Count;
            while (first > 0 && areas[first - 1].arrivedAt > placedArrivals) first--;
            int coming = areas.Count - first;
            if (placed.Count + coming <= placed.Capacity && beyond.Count + coming <= beyond.Capacity)
            {
                fresh = false;
                for (int i = first; i < areas.Count; i++) Place(areas[i], scene);
            }
        }
        if (fresh)
        {
            gridded = false;
            placed.Clear();
            // room for as many again to come before all are placed afresh
            placed.EnsureCapacity(2 * areas.Count);
            beyond.EnsureCapacity(placed.Capacity);
            for (int i = 0; i < areas.Count; i++) Place(areas[i], scene);
            Grid();
        }
        // reading the places settles the transforms; only what changes after this counts
        placedAt = HitArea.changes;
        placedArrivals = HitArea.arrivals;
        placedFor = scene;
    }

    void Place(HitArea a, Scene scene)
    {
        if (!a.isActiveAndEnabled || a.sceneObject.scene != scene) return;
        a.Place(out var c, out var half);
        placed.Add(new PlacedArea(a, c, half, a.circle, a.priority, a.transform.position.Y, a.arrivedAt));
        // the few that come between two layings of the grid are tried wherever the point is
        if (gridded) beyond.Add(placed.Count - 1);
    }

    // The placed areas by where they are: each is listed in every cell of a coarse grid over them that its box
    // overlaps, so a point is tried against the few near it, not against every area of the city. The grid is
    // laid when the areas are placed afresh, the cells' lists one after another in one array (cellStart[c] to
    // cellStart[c + 1]); one reaching past the grid, or placed after it was laid, is listed apart and always tried.
    const int GridSide = 32;
    readonly int[] cellStart = new int[GridSide * GridSide + 1];
    readonly int[] cellFill = new int[GridSide * GridSide];
    int[] cellAreas = Array.Empty<int>();
    readonly List<int> beyond = new();
    Vector2 gridFrom, cellSize;
    bool gridded;

    void Grid()
    {
        beyond.Clear();
        gridded = false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var a in placed)
        {
            if (!Finite(a)) continue;
            minX = MathF.Min(minX, a.centre.X - a.half.X);
            minY = MathF.Min(minY, a.centre.Y - a.half.Y);
            maxX = MathF.Max(maxX, a.centre.X + a.half.X);
            maxY = MathF.Max(maxY, a.centre.Y + a.half.Y);
        }
        if (minX > maxX || minY > maxY) return;
        gridFrom = new Vector2(minX, minY);
        cellSize = new Vector2(MathF.Max((maxX - minX) / GridSide, 1e-3f), MathF.Max((maxY - minY) / GridSide, 1e-3f));
        // how many each cell lists, where each cell's list starts, then the lists
        Array.Clear(cellStart);
        for (int i = 0; i < placed.Count; i++)
        {
            if (!Cells(i, out int x0, out int y0, out int x1, out int y1)) { beyond.Add(i); continue; }
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellStart[y * GridSide + x + 1]++;
        }
        for (int c = 1; c < cellStart.Length; c++) cellStart[c] += cellStart[c - 1];
        int total = cellStart[^1];
        if (cellAreas.Length < total) cellAreas = new int[2 * total];
        Array.Copy(cellStart, cellFill, cellFill.Length);
        for (int i = 0; i < placed.Count; i++)
        {
            if (!Cells(i, out int x0, out int y0, out int x1, out int y1)) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellAreas[cellFill[y * GridSide + x]++] = i;
        }
        gridded = true;
    }

    static bool Finite(in PlacedArea a) =>
        float.IsFinite(a.centre.X) && float.IsFinite(a.centre.Y) && float.IsFinite(a.half.X) && float.IsFinite(a.half.Y);

    /// <summary>The cells the placed area's box overlaps; false when it is not finite or reaches past the grid.</summary>
    bool Cells(int i, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        var a = placed[i];
        if (!Finite(a)) return false;
        // a little wider than the box, so rounding never leaves out an area whose edge the point is on
        var pad = cellSize * 0.01f + new Vector2(MathF.Abs(a.centre.X), MathF.Abs(a.centre.Y)) * 1e-5f;
        var lo = (a.centre - a.half - pad - gridFrom) / cellSize;
        var hi = (a.centre + a.half + pad - gridFrom) / cellSize;
        if (lo.X < 0 || lo.Y < 0 || hi.X >= GridSide || hi.Y >= GridSide) return false;
        (x0, y0, x1, y1) = ((int)lo.X, (int)lo.Y, (int)hi.X, (int)hi.Y);
        return true;
    }

    /// <summary>The areas listed in the cell of the grid the point falls in (none outside it; those beyond it are
    /// tried too); false when every area must be tried.</summary>
    bool Near(Vector2 w, out ReadOnlySpan<int> near)
    {
        near = default;
        if (!gridded || !float.IsFinite(w.X) || !float.IsFinite(w.Y)) return false;
        var at = (w - gridFrom) / cellSize;
        if (at.X < 0 || at.Y < 0 || at.X >= GridSide || at.Y >= GridSide) return true;
        int c = (int)at.Y * GridSide + (int)at.X;
        near = cellAreas.AsSpan(cellStart[c], cellStart[c + 1] - cellStart[c]);
        return true;
    }

    /// <summary>Screen canvases above world ones, higher sorting order above lower; sorted again only when the
    /// canvases or their order keys have changed since the last sort.</summary>
    void SortCanvases()
    {
        // the same canvases, and no canvas's order changed since: as sorted
        if (sortedAt == collectedAt && sortedOrder == Canvas.orderChanges) return;
        sortedOrder = Canvas.orderChanges;
        if (sortedAt == collectedAt && sortKeys.Count == liveCanvases.Count)
        {
            bool same = true;
            for (int i = 0; i < liveCanvases.Count && same; i++)
                same = sortKeys[i] == (liveCanvases[i].mode, liveCanvases[i].sortingOrder);
            if (same) return;
        }
        sortedAt = collectedAt;
        sorts++;
        sortKeys.Clear();
        foreach (var c in liveCanvases) sortKeys.Add((c.mode, c.sortingOrder));
        canvases.Clear();
        canvases.AddRange(liveCanvases);
        canvases.Sort(static (a, b) =>
        {
            int m = (b.mode == CanvasMode.Screen ? 1 : 0).CompareTo(a.mode == CanvasMode.Screen ? 1 : 0);
            return m != 0 ? m : b.sortingOrder.CompareTo(a.sortingOrder);
        });
    }

    /// <summary>The top canvases that are live, in the scene's order (parents before children, children in order);
    /// collected again only when something in or around a canvas has changed, and then only below the tops of
    /// the trees that changed (the whole scene when more has changed than the scene's log keeps). The hit areas
    /// keep their own list.</summary>
    void Collect(Scene scene)
    {
        if (scene == collectedFor && collectedAt == SceneObject.canvasVersion) return;
        collections++;
        redo.Clear();
        if (scene != collectedFor || !SceneObject.CanvasChangesSince(collectedAt, redo))
        {
            liveCanvases.Clear();
            var roots = scene.rootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].activeInHierarchy) CollectUnder(roots[i], false, null, liveCanvases);
        }
        else CollectAgain(scene);
        collectedFor = scene;
        collectedAt = SceneObject.canvasVersion;
    }

    readonly List<SceneObject> redo = new(), tops = new();
    readonly List<Canvas> collectedHere = new();

    /// <summary>Replaces what was collected below the tops of the trees that changed: nothing outside such a tree
    /// depends on what is in it, and what lies outside all of them keeps its order.</summary>
    void CollectAgain(Scene scene)
    {
        // a tree may have been moved under a canvas since its change was counted; a tree inside another is
        // collected with it
        for (int i = 0; i < redo.Count; i++) redo[i] = redo[i].CanvasTop() ?? redo[i];
        tops.Clear();
        for (int i = 0; i < redo.Count; i++)
        {
            bool inside = false;
            for (int j = 0; j < redo.Count && !inside; j++)
                inside = j != i && Holds(redo[j], redo[i]) && (redo[j] != redo[i] || j < i);
            if (!inside) tops.Add(redo[i]);
        }
        int kept = 0;
        for (int i = 0; i < liveCanvases.Count; i++)
        {
            var c = liveCanvases[i];
            bool under = false;
            for (int t = 0; t < tops.Count && !under; t++) under = Holds(tops[t], c.sceneObject);
            if (!under) liveCanvases[kept++] = c;
        }
        liveCanvases.RemoveRange(kept, liveCanvases.Count - kept);
        foreach (var top in tops)
        {
            if (top.scene != scene || !top.activeInHierarchy) continue;
            collectedHere.Clear();
            CollectUnder(top, false, null, collectedHere);
            if (collectedHere.Count == 0) continue;
            // the list is in the scene's order and holds nothing of this tree now: its canvases go in one piece
            int lo = 0, hi = liveCanvases.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (FirstInScene(liveCanvases[mid].sceneObject, top)) lo = mid + 1; else hi = mid;
            }
            liveCanvases.InsertRange(lo, collectedHere);
        }
    }

    static bool Holds(SceneObject top, SceneObject o)
    {
        for (var x = o; x != null; x = x.parent) if (x == top) return true;
        return false;
    }

    /// <summary>The top canvases the pointer tries, in the scene's order, each with whether something in its own
    /// tree can be touched (tests compare what is kept with a fresh walk of the scene).</summary>
    public void TopCanvases(List<(Canvas canvas, bool touchable)> into)
    {
        into.Clear();
        if (EngineHost.CurrentOrNull?.scenes.active is not { } scene) return;
        Collect(scene);
        foreach (var c in liveCanvases) into.Add((c, c.hasLiveGraphics));
    }

    /// <summary>Collects below an object that is active in the scene; a hidden child hides everything below it.
    /// <paramref name="top"/> is the top canvas object whose touches this object's graphics would take (none
    /// below a canvas nested in it: the pointer does not look into those).</summary>
    void CollectUnder(SceneObject o, bool inCanvas, SceneObject? top, List<Canvas> into)
    {
        bool canvasHere = inCanvas;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Canvas) continue;
            canvasHere = true;
            top = inCanvas ? null : o;
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is Canvas cv && !inCanvas) { cv.hasLiveGraphics = false; into.Add(cv); }
        }
        if (top != null)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.isActiveAndEnabled) MarkLiveGraphics(top);
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf && !kids[i].isDestroyed)
                CollectUnder(kids[i], canvasHere, top, into);
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in the scene's order (parents before
    /// children, children in order).</summary>
    static bool FirstInScene(SceneObject a, SceneObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        if (x == y) return a == x;   // one holds the other: the parent comes first
        while (x.parent != y.parent) { x = x.parent!; y = y.parent!; }
        return x.GetSiblingIndex() < y.GetSiblingIndex();
    }

    static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.parent; p != null; p = p.parent) d++;
        return d;
    }

    static void MarkLiveGraphics(SceneObject canvasObject)
    {
        var components = canvasObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas cv) cv.hasLiveGraphics = true;
    }

    /// <summary>An object of a canvas as the pointer meets it: its rectangle in canvas units (when it has one),
    /// whether it clips what is below it, whether it takes touches itself, where its part of the list ends, and
    /// the box round every rectangle that takes touches in its part (a point outside it touches nothing there).</summary>
    readonly record struct Touchable(SceneObject o, Rect rect, bool known, bool mask, bool target, int end, Box within);

    /// <summary>A box edge to edge as a rectangle's own test sees it; empty when it holds no rectangle.</summary>
    readonly record struct Box(float xMin, float yMin, float xMax, float yMax)
    {
        public static readonly Box Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        /// <summary>This box and the rectangle; one that holds no point (a negative size, not a number) adds nothing.</summary>
        public Box With(Rect r) => r.x <= r.xMax && r.y <= r.yMax
            ? new Box(MathF.Min(xMin, r.x), MathF.Min(yMin, r.y), MathF.Max(xMax, r.xMax), MathF.Max(yMax, r.yMax))
            : this;

        public Box With(Box b) => new(MathF.Min(xMin, b.xMin), MathF.Min(yMin, b.yMin), MathF.Max(xMax, b.xMax), MathF.Max(yMax, b.yMax));

        public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;
    }

    // per canvas (in the order of canvases) its stretch of touchables: each object before what is below it, the
    // children last first; objects with nothing that takes touches in or below them are left out
    readonly List<Touchable> touchables = new();
    readonly List<(int from, int to)> keptRanges = new();
    long keptFrame = -1;
    int keptVersion = -1, keptSorted = -3;
    Scene? keptScene;

    void KeepTouchables(Scene scene)
    {
        keptFrame = Time.frameCount;
        keptVersion = SceneObject.canvasVersion;
        keptSorted = sorts;
        keptScene = scene;
        touchables.Clear();
        keptRanges.Clear();
        touchableCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            int from = touchables.Count;
            if (canvases[i].hasLiveGraphics) Keep(canvases[i].sceneObject, false, default, default);
            keptRanges.Add((from, touchables.Count));
            if (touchables.Count > from) touchableCanvases.Add(i);
        }
    }

    // the canvases (their places in canvases) whose stretch of touchables is not empty
    readonly List<int> touchableCanvases = new();

    /// <summary>Adds the object and what is below it (last child first, as it is drawn on top; each rectangle
    /// worked out from its parent's, which the walk down has just resolved); false (and nothing added) when
    /// nothing there takes touches.</summary>
    bool Keep(SceneObject o, bool parentKnown, Rect parentLocal, UiLayout.Mapping parentMap)
    {
        if (!o.activeSelf) return false;
        var rt = o.rectTransform;
        bool known = rt != null;
        Rect local = default, rect = default;
        UiLayout.Mapping map = default;
        if (rt != null)
        {
            (local, map) = parentKnown && rt.parent is RectTransform && o.GetComponent<Canvas>() == null
                ? UiLayout.Within(rt, parentLocal, parentMap)
                : UiLayout.Resolve(rt);
            rect = map.Apply(local);
        }
        bool mask = known && o.GetComponent<RectMask>() is { isActiveAndEnabled: true };
        bool target = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled) { target = true; break; }
        int at = touchables.Count;
        touchables.Add(default);
        bool any = target && known;
        var within = any ? Box.Empty.With(rect) : Box.Empty;
        var kids = o.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            if (!kids[i].activeSelf || kids[i].GetComponent<Canvas>() != null) continue; // nested canvases are tested on their own
            int child = touchables.Count;
            if (!Keep(kids[i], known, local, map)) continue;
            any = true;
            within = within.With(touchables[child].within);
        }
        if (!any)
        {
            touchables.RemoveRange(at, touchables.Count - at);
            return false;
        }
        touchables[at] = new Touchable(o, rect, known, mask, target && known, touchables.Count, within);
        return true;
    }

    /// <summary>The kept object hit at the point within the stretch that starts at <paramref name="at"/>: a clip
    /// that misses the point hides all below it, the last child drawn is met first, the object itself last.</summary>
    int? HitKept(int at, Vector2 canvasPoint)
    {
        var t = touchables[at];
        // nothing here takes a touch at the point: not even the clip needs trying
        if (!t.within.Contains(canvasPoint)) return null;
        if (t.mask && !t.rect.Contains(canvasPoint)) return null;
        for (int i = at + 1; i < t.end; i = touchables[i].end)
            if (HitKept(i, canvasPoint) is int hit) return hit;
        return t.target && t.rect.Contains(canvasPoint) ? at : null;
    }

    /// <summary>
    /// Where a finger would touch this object: its centre, or, when something else covers the centre, the point
    /// of it nearest the centre that a touch reaches. Null when nothing of it can be touched.
    /// </summary>
    public Vector2? TouchPointOf(SceneObject target)
    {
        var centre = ScreenCenterOf(target);
        if (centre == null) return null;
        if (Reaches(centre.Value, target)) return centre;
        var size = ScreenSizeOf(target);
        if (size == null) return centre;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        const int steps = 8;
        for (int iy = -steps; iy <= steps; iy++)
            for (int ix = -steps; ix <= steps; ix++)
            {
                var p = centre.Value + new Vector2(ix * size.Value.X / (2 * steps + 1), iy * size.Value.Y / (2 * steps + 1));
                float d = (p - centre.Value).LengthSquared();
                if (d < bestDistance && Reaches(p, target)) { best = p; bestDistance = d; }
            }
        return best ?? centre;
    }

    /// <summary>Whether the interface (a window, a bar) covers the object's centre, so a touch there would not reach
    /// it. Objects of the world in front of it (another pile, a passer-by) do not count.</summary>
    public bool CoveredByInterface(SceneObject target)
    {
        if (ScreenCenterOf(target) is not { } centre) return false;
        var hit = Raycast(centre, out bool overUi);
        for (var o = hit; o != null; o = o.parent)
            if (o == target) return false;
        return overUi;
    }

    internal bool Reaches(Vector2 p, SceneObject target)
    {
        for (var o = Raycast(p, out _); o != null; o = o.parent)
            if (o == target) return true;
        return false;
    }

    static Vector2? ScreenSizeOf(SceneObject o)
    {
        if (o.rectTransform != null && UiLayout.CanvasOf(o) != null)
        {
            var r = UiLayout.ScreenRect(o.rectTransform);
            return new Vector2(r.width, r.height);
        }
        var cam = Camera.main;
        if (cam == null) return null;
        var area = o.GetComponent<HitArea>();
        if (area == null) return null;
        var ls = o.transform.lossyScale;
        return area.size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) * cam.PixelsPerUnit;
    }

    /// <summary>Where on the screen a tap on this object lands: its rectangle's or hit area's centre.</summary>
    public static Vector2? ScreenCenterOf(SceneObject o)
    {
        if (o.rectTransform != null && UiLayout.CanvasOf(o) != null) return UiLayout.ScreenRect(o.rectTransform).center;
        var cam = Camera.main;
        if (cam == null) return null;
        if (o.GetComponent<HitArea>() is { } h)
        {
            var ls = o.transform.lossyScale;
            var p = new Vector2(o.transform.position.X, o.transform.position.Y) + h.offset * new Vector2(ls.X, ls.Y);
            return cam.WorldToScreen(p);
        }
        if (o.GetComponent<SpriteImage>() is { sprite: { } sp } si)
        {
            var size = si.WorldSize;
            var p = new Vector2(o.transform.position.X, o.transform.position.Y) + new Vector2((0.5f - sp.pivot.X) * size.X, (0.5f - sp.pivot.Y) * size.Y);
            return cam.WorldToScreen(p);
        }
        return cam.WorldToScreen(new Vector2(o.transform.position.X, o.transform.position.Y));
    }
}
