/*
 * Feeds pointer events to a small engine and checks which object gets them: the interface first,
 * then the city's hit areas. Events fed before a frame are handled in it one after another, so the
 * tests choose between a frame for each move and a whole swipe in one frame. Further tests cover
 * how anchored rectangles follow the screen's size and where nested, clipped and empty rectangles
 * are hit. The last compares the list of canvases the pointer keeps between looks with one built
 * afresh after random changes to the scene.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class InputRoutingTests
{
    /// <summary>
    /// Counts touches in two ways: a press that lands on it, or a pointer that comes in already
    /// held. A pointer that merely hovers is not counted, so moving onto a pile and then pressing
    /// gives 1 and not 2.
    /// </summary>
    sealed class Pile : Component, IPointerEnterHandler, IPointerDownHandler
    {
        public int touched;
        public void OnPointerEnter(PointerEventData e) { if (e.pressed) touched++; }
        public void OnPointerDown(PointerEventData e) => touched++;
    }

    /// <summary>A city with three touchable piles in a row and a screen button over the left one.</summary>
    static BareEngine City(out Button button, out List<Pile> piles)
    {
        // A lambda may not assign to an out parameter, so the scene is built into locals that are
        // handed over once the engine exists.
        Button? b = null;
        var list = new List<Pile>();
        var e = new BareEngine(s =>
        {
            var cam = new SceneObject("Cam");
            // The size is half the view's height: 200 units over 720 pixels gives 3.6 pixels a
            // unit. The piles' centres are therefore at x 424, 640 and 856, and each is 72 pixels
            // wide, which the button's 80 cover completely.
            cam.AddComponent<Camera>().orthographicSize = 100;
            s.AddRoot(cam);
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject($"Pile{i}");
                o.transform.localPosition = new Vector3(-60 + 60 * i, 0, 0);
                o.AddComponent<HitArea>().size = new Vector2(20, 20);
                list.Add(o.AddComponent<Pile>());
                s.AddRoot(o);
            }
            var canvasObj = SceneObject.Ui("Canvas", null);
            canvasObj.AddComponent<Canvas>();
            s.AddRoot(canvasObj);
            var bo = SceneObject.Ui("Button", canvasObj);
            bo.AddComponent<ImageWidget>();
            b = bo.AddComponent<Button>();
            // over the left pile: world x -60 is 640 - 60*3.6 = 424 px
            bo.rectTransform!.Place(new Vector2(0, 0), new Vector2(80, 80), new Vector2(424, 360), new Vector2(0.5f, 0.5f));
        });
        button = b!;
        piles = list;
        return e;
    }

    static void Tap(BareEngine e, Vector2 p)
    {
        // The move comes first, so the pointer enters while it is not held; press and release then
        // fall in separate frames, as with a real tap.
        e.host.Feed(InputEvent.Move(p));
        e.host.Feed(InputEvent.Down(p));
        e.Frames(1);
        e.host.Feed(InputEvent.Up(p));
        e.Frames(1);
    }

    [Fact]
    public void The_interface_takes_a_tap_before_the_city_and_a_disabled_button_does_nothing()
    {
        using var e = City(out var button, out var piles);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var center = EventSystem.ScreenCenterOf(button.sceneObject)!.Value;
        Assert.Equal(new Vector2(424, 360), center);
        Tap(e, center);
        Assert.Equal(1, clicks);
        Assert.Equal(0, piles[0].touched);

        button.interactable = false;
        Tap(e, center);
        Assert.Equal(1, clicks);

        button.sceneObject.SetActive(false);           // hidden: the pile underneath gets the touch
        Tap(e, center);
        // Two taps were made since the last look at this pile. A count of 1 also shows that the
        // disabled button kept its tap from falling through to the city; otherwise it would be 2.
        Assert.Equal(1, piles[0].touched);
    }

    [Fact]
    public void A_press_released_elsewhere_is_no_click()
    {
        using var e = City(out var button, out _);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var center = EventSystem.ScreenCenterOf(button.sceneObject)!.Value;
        e.host.Feed(InputEvent.Move(center));
        e.host.Feed(InputEvent.Down(center));
        e.Frames(1);
        // The button covers x 384 to 464 and y 320 to 400, so the release lies well outside it
        // although the press was inside.
        e.host.Feed(InputEvent.Move(new Vector2(900, 600)));
        e.host.Feed(InputEvent.Up(new Vector2(900, 600)));
        e.Frames(1);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_held_pointer_swiped_across_the_city_touches_each_target_once()
    {
        using var e = City(out var button, out var piles);
        button.sceneObject.SetActive(false);
        var cam = Camera.main!;
        // World x -80 is left of the first pile, which begins at -70, so the press itself lands on
        // nothing and each touch must come from entering.
        var from = cam.WorldToScreen(new Vector2(-80, 0));
        var to = cam.WorldToScreen(new Vector2(80, 0));
        e.host.Feed(InputEvent.Move(from));
        e.host.Feed(InputEvent.Down(from));
        // Forty steps over 160 units are 4 units each, so several points fall within every 20-unit
        // pile. Only the first of them may count, as the rest do not enter it anew.
        for (int i = 1; i <= 40; i++) { e.host.Feed(InputEvent.Move(Vector2.Lerp(from, to, i / 40f))); e.Frames(1); }
        e.host.Feed(InputEvent.Up(to));
        e.Frames(1);
        Assert.All(piles, p => Assert.Equal(1, p.touched));

        // moving without holding touches nothing
        for (int i = 0; i <= 40; i++) { e.host.Feed(InputEvent.Move(Vector2.Lerp(to, from, i / 40f))); e.Frames(1); }
        Assert.All(piles, p => Assert.Equal(1, p.touched));
    }

    sealed class Trigger : Component, IPointerEnterHandler
    {
        public Action? onTouch;
        /// <summary>
        /// Acts once: the action is dropped after it has run, so a later entry by the same swipe or
        /// another does nothing.
        /// </summary>
        public void OnPointerEnter(PointerEventData e) { if (e.pressed) { onTouch?.Invoke(); onTouch = null; } }
    }

    [Fact]
    public void A_swipe_in_one_frame_meets_the_city_as_each_touch_left_it()
    {
        using var e = City(out var button, out var piles);
        button.sceneObject.SetActive(false);
        // a heart waiting hidden over the middle pile, above it
        var heart = new SceneObject("Heart");
        heart.SetActive(false);
        var area = heart.AddComponent<HitArea>();
        area.size = new Vector2(20, 20);
        // The heart lies exactly on the middle pile, whose area keeps the default priority; the
        // higher value decides that the heart takes the touch.
        area.priority = 3;
        var heartTouch = heart.AddComponent<Pile>();
        e.scene.AddRoot(heart);
        // touching the left pile lets the heart out and sends the right pile away
        piles[0].sceneObject.AddComponent<Trigger>().onTouch = () =>
        {
            heart.SetActive(true);
            // The swipe runs along y 0 and the pile's area reaches only 10 units either way, so at
            // y 80 it is out of the path before the pointer gets there.
            piles[2].transform.localPosition = new Vector3(60, 80, 0);
        };
        var cam = Camera.main!;
        var from = cam.WorldToScreen(new Vector2(-80, 0));
        var to = cam.WorldToScreen(new Vector2(80, 0));
        e.host.Feed(InputEvent.Move(from));
        e.Frames(1);
        // Taken after a frame has handled the first move, so the count already includes the
        // interface's first collection, and a later rise means it was gathered again.
        int collected = e.host.events.collections;
        e.host.Feed(InputEvent.Down(from));
        // No frame runs between these moves, so each point has to be tested against the scene as
        // the point before it left it. Using the scene as it stood when the frame began would
        // touch the middle and right piles and miss the heart.
        for (int i = 1; i <= 40; i++) e.host.Feed(InputEvent.Move(Vector2.Lerp(from, to, i / 40f)));
        e.host.Feed(InputEvent.Up(to));
        e.Frames(1);
        Assert.Equal(new[] { 1, 0, 0 }, piles.Select(p => p.touched));
        Assert.Equal(1, heartTouch.touched);
        // nothing changed in the interface: it was not looked for again
        Assert.Equal(collected, e.host.events.collections);

        // a button shown by a touch takes the points after it, in the same frame
        piles[1].sceneObject.AddComponent<Trigger>().onTouch = () => button.sceneObject.SetActive(true);
        // Clears the way to the middle pile, which carries the new trigger. The swipe now runs
        // from right to left, so it meets that pile before reaching the place where the button
        // will appear.
        heart.SetActive(false);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var over = EventSystem.ScreenCenterOf(button.sceneObject)!.Value;
        e.host.Feed(InputEvent.Move(to));
        e.host.Feed(InputEvent.Down(to));
        for (int i = 1; i <= 40; i++) e.host.Feed(InputEvent.Move(Vector2.Lerp(to, from, i / 40f)));
        e.host.Feed(InputEvent.Up(over));
        e.Frames(1);
        // The middle pile gains its touch and shows the button, which then covers the left pile,
        // so that count stays at 1. The right pile is still out of the path.
        Assert.Equal(new[] { 1, 1, 0 }, piles.Select(p => p.touched));
        Assert.True(e.host.events.collections > collected);
        Assert.Equal(over, EventSystem.ScreenCenterOf(button.sceneObject));
        Assert.Same(button.sceneObject, e.host.events.Raycast(over, out bool ui));
        Assert.True(ui);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void Anchored_interface_follows_the_window(int w, int h)
    {
        SceneObject? corner = null, bar = null;
        using var e = new BareEngine(s =>
        {
            var c = SceneObject.Ui("Canvas", null);
            c.AddComponent<Canvas>();
            s.AddRoot(c);
            corner = SceneObject.Ui("Corner", c);
            // Anchored to the far corner and growing back from it, so its right and lower edges
            // must equal the window's width and height at any size.
            corner.rectTransform!.Place(new Vector2(1, 1), new Vector2(100, 50));   // bottom-right, pivot there too
            bar = SceneObject.Ui("Bar", c);
            bar.rectTransform!.anchorMin = new Vector2(0, 0);
            bar.rectTransform.anchorMax = new Vector2(1, 0);
            bar.rectTransform.pivot = new Vector2(0.5f, 0);
            // With the anchors spread from 0 to 1 across, the width given here is added to the
            // parent's, so 0 means exactly as wide as the window; the height is a plain 64.
            bar.rectTransform.sizeDelta = new Vector2(0, 64);
        });
        // The size changes after the scene was built and no frame follows, so the rectangles must
        // be worked out from the screen as it is when they are asked for.
        Screen.width = w;
        Screen.height = h;
        var r = UiLayout.ScreenRect(corner!.rectTransform!);
        Assert.Equal(w, r.xMax, 2);
        Assert.Equal(h, r.yMax, 2);
        var b = UiLayout.ScreenRect(bar!.rectTransform!);
        Assert.Equal(0, b.x, 2);
        Assert.Equal(w, b.width, 2);
        Assert.Equal(0, b.y, 2);
        // The screen's size is shared by the whole process, and other tests count on 1280 by 720
        // for their pixel positions.
        Screen.width = 1280; Screen.height = 720;
    }
    /// <summary>The interface skips a part of its tree where nothing takes a touch at the point: a button lying
    /// outside the panel it belongs to still takes its touches, a clip still hides what it clips, and a rectangle
    /// of no size takes none and hides nothing. Each point is given as a place within an object's rectangle on
    /// the screen (0 to 1 across and down).</summary>
    [Theory]
    [InlineData("Beyond", 0.5f, 0.5f, "Beyond")]
    [InlineData("Panel", 0.5f, 0.5f, "Under")]
    [InlineData("Clipped", 0.1f, 0.5f, "Clipped")]
    [InlineData("Clipped", 0.9f, 0.5f, "none")]
    [InlineData("Solid", 0.5f, 0.5f, "Solid")]
    [InlineData("Solid", 0.02f, 0.5f, "Solid")]
    [InlineData("Under", 0.5f, 0.9f, "Under")]
    [InlineData("Beyond", 3f, 0.5f, "Under")]
    [InlineData("Under", 0.5f, 1.1f, "none")]
    public void The_interface_is_hit_where_its_rectangles_are_and_nowhere_else(string at, float u, float v, string expected)
    {
        using var e = new BareEngine(s =>
        {
            var canvas = SceneObject.Ui("Canvas", null);
            canvas.AddComponent<Canvas>();
            s.AddRoot(canvas);
            SceneObject Placed(string name, SceneObject parent, Vector2 size, Vector2 at, bool picture = true)
            {
                var o = SceneObject.Ui(name, parent);
                if (picture) o.AddComponent<ImageWidget>();
                // Places the top left corner at an offset from the parent's top left corner, so a
                // child's position on the screen is the sum of the offsets above it.
                o.rectTransform!.Place(Vector2.Zero, size, at, Vector2.Zero);
                return o;
            }
            // Covers x 100 to 1000 and y 100 to 600, behind most of the others: a point that
            // passes through them should end here. At v 1.1 the point is at y 650, below it, and
            // hits nothing.
            Placed("Under", canvas, new Vector2(900, 500), new Vector2(100, 100));
            var panel = Placed("Panel", canvas, new Vector2(200, 200), new Vector2(300, 150), picture: false);
            // a button well to the right of its panel
            Placed("Beyond", panel, new Vector2(60, 60), new Vector2(400, 20));
            // The mask shows x 1000 to 1100, while Clipped runs from 1020 to 1320. At u 0.1 the
            // point is x 1050, inside the mask; at 0.9 it is 1290, where the clip hides it and
            // nothing lies beneath.
            var mask = Placed("Mask", canvas, new Vector2(100, 100), new Vector2(1000, 150), picture: false);
            mask.AddComponent<RectMask>();
            Placed("Clipped", mask, new Vector2(300, 40), new Vector2(20, 30));
            // The negative width makes this the rectangle of no size. It is placed by Solid, which
            // spans x 430 to 510 at the same height, so a mistake in handling it would show in
            // Solid's two cases.
            Placed("Flat", canvas, new Vector2(-80, 40), new Vector2(500, 420));
            Placed("Solid", canvas, new Vector2(80, 40), new Vector2(430, 420));
        });
        e.Frames(1);
        var r = UiLayout.ScreenRect(e.scene.Find(at)!.rectTransform!);
        // The fractions may go past 1 to reach outside the object: for Beyond, which starts at x
        // 700 and is 60 wide, u 3 gives 880, clear of it but still over Under.
        var point = new Vector2(r.x + u * r.width, r.y + v * r.height);
        // a finger moved there, as a swipe's moves are tested, and a look from outside the pointer
        e.host.Feed(InputEvent.Move(point));
        e.Frames(1);
        Assert.Equal(expected, e.host.events.hoverObject?.name ?? "none");
        Assert.Equal(expected, e.host.events.Raycast(point, out _)?.name ?? "none");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_the_pointer_keeps_of_the_canvases_after_changes_is_what_a_fresh_walk_of_the_scene_finds(int seed)
    {
        // A fixed seed repeats the same changes on each run, so a failure can be replayed with its
        // number.
        var rng = new Random(seed);
        var all = new List<SceneObject>();
        using var e = new BareEngine(s =>
        {
            // plain objects, canvases (some nested) and images, in a few trees
            for (int i = 0; i < 40; i++)
            {
                // The first four objects have no parent, and later ones do in about four cases out
                // of five. Parents are picked among objects already made, so the start holds no
                // cycle.
                var parent = i < 4 || rng.Next(5) == 0 ? null : all[rng.Next(all.Count)];
                var o = SceneObject.Ui($"O{i}", parent);
                if (rng.Next(3) == 0) o.AddComponent<Canvas>();
                if (rng.Next(2) == 0) o.AddComponent<ImageWidget>();
                if (parent == null) s.AddRoot(o);
                all.Add(o);
            }
        });
        var kept = new List<(Canvas, bool)>();
        var fresh = new List<(Canvas, bool)>();
        // Walks up from o and counts o itself as below. It guards the move to a new parent, since
        // placing an object under itself or its own descendant would close a loop.
        bool Below(SceneObject o, SceneObject top) { for (var x = o; x != null; x = x.parent) if (x == top) return true; return false; }
        SceneObject Any() => all[rng.Next(all.Count)];
        for (int step = 0; step < 400; step++)
        {
            // now and then more changes than the scene's log keeps between two looks
            int changes = step % 50 == 49 ? 70 : 1 + rng.Next(6);
            // Most rounds make 1 to 6 changes, but eight of the 400 make 70, which forces the case
            // where the log alone cannot tell what changed.
            for (int n = 0; n < changes; n++)
            {
                var o = Any();
                switch (rng.Next(9))
                {
                    case 0: case 1: o.SetActive(!o.activeSelf); break;
                    case 2:
                        var to = Any();
                        if (!Below(to, o)) o.SetParent(to, rng.Next(3) - 1);
                        break;
                    case 3:
                        // One time in three the detached object is left outside the scene. It
                        // stays in the list, so later changes also happen to trees the scene does
                        // not hold, and some of these come back into it.
                        if (o.parent != null) { o.SetParent(null); if (rng.Next(3) > 0) e.scene.AddRoot(o); }
                        else if (o.scene != null) o.SetAsLastSibling();
                        break;
                    case 4: if (o.GetComponent<Canvas>() == null) o.AddComponent<Canvas>(); else o.GetComponent<Canvas>()!.DestroyComponent(); break;
                    case 5: o.AddComponent<ImageWidget>(); break;
                    case 6: if (o.GetComponent<ImageWidget>() is { } g) g.enabled = !g.enabled; break;
                    case 7: if (o.GetComponent<Canvas>() is { } c) c.enabled = !c.enabled; break;
                    case 8:
                        // The object made just below is always added, so the list never runs empty
                        // and Any has something to pick.
                        if (rng.Next(4) == 0) { o.Destroy(); all.Remove(o); }
                        var made = SceneObject.Ui($"N{step}.{n}", all.Count > 0 && rng.Next(4) > 0 ? Any() : null);
                        if (rng.Next(2) == 0) made.AddComponent<Canvas>();
                        made.AddComponent<ImageWidget>();
                        if (made.parent == null) e.scene.AddRoot(made);
                        all.Add(made);
                        break;
                }
            }
            // Asked before the fresh walk on purpose: that walk writes into the canvases, and
            // running it first could repair a stale value and hide the mistake this test looks
            // for.
            e.host.events.TopCanvases(kept);
            // a new pointer walks the whole scene (and writes the truth into the canvases)
            new EventSystem().TopCanvases(fresh);
            // Comparing the lists checks the order and the flag beside each canvas too, not only
            // which canvases are there.
            Assert.Equal(fresh, kept);
        }
    }
}
