/*
 * Drives the keyboard focus by feeding key events to an engine and reading which control holds the
 * focus after the frames that follow. Most of the tests use small scenes built for them, such as a
 * bar of three buttons with a hidden window above it; one calls the direction rule directly on
 * made-up rectangles, and the last plays in the real city. Positions are in screen pixels with y
 * growing downwards. Focus is settled while frames run, so a scene or window that has just
 * appeared needs a frame before its focus is read.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.scenes;
using Zuna.Tests.Support;
using Camera = Zuna.Engine.Rendering.Camera;

namespace Zuna.Tests.Engine;

/// <summary>The keys' focus: its order, a window keeping it, its coming back, and the direction rule.</summary>
public sealed class FocusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so a test that switched
    /// to Arabic cannot pass that on, even when it fails.
    /// </summary>
    public void Dispose() => Localization.CurrentLanguage = Localization.English;

    /// <summary>
    /// With anchor and pivot both at zero, x and y place the button's top left corner within its
    /// parent.
    /// </summary>
    static Button Make(SceneObject parent, string name, float x, float y, float w = 120, float h = 50)
    {
        var b = UiKit.Button(parent, name, "ui/button");
        b.Rect().Place(new Vector2(0, 0), new Vector2(w, h), new Vector2(x, y), new Vector2(0, 0));
        return b;
    }

    /// <summary>A bar of three buttons, and a window (a shade over the screen) with two, hidden at first.</summary>
    static (BareEngine e, SceneObject window, List<string> pressed) Fixture()
    {
        var pressed = new List<string>();
        SceneObject? window = null;
        var e = new BareEngine(scene =>
        {
            var bar = UiKit.ScreenCanvas(scene, "Bar", 10).sceneObject;
            // Each round of foreach has its own n, so each listener records its own button's name
            // and not the last one.
            foreach (var (n, x) in new[] { ("BarA", 100f), ("BarB", 400f), ("BarC", 700f) })
                Make(bar, n, x, 20).onClick.AddListener(() => pressed.Add(n));
            var top = UiKit.ScreenCanvas(scene, "Top", 20).sceneObject;
            // The shade fills a canvas of order 20, above the bar's 10, and takes touches. That
            // makes it a window: while it is active the bar behind it is out of reach.
            var shade = UiKit.Image(top, "Shade", null, new Color(0, 0, 0, 0.4f));
            shade.raycastTarget = true;
            shade.Rect().Stretch();
            var no = Make(shade.sceneObject, "WindowNo", 400, 400);
            no.onClick.AddListener(() => pressed.Add("WindowNo"));
            var yes = Make(shade.sceneObject, "WindowYes", 700, 400);
            // WindowNo stands further left and would come first in reading order; the higher
            // priority is what makes WindowYes the control that gets the focus on opening.
            yes.focusPriority = 1;
            yes.onClick.AddListener(() => { pressed.Add("WindowYes"); shade.sceneObject.SetActive(false); });
            window = shade.sceneObject;
            window.SetActive(false);
        });
        e.Frames(1);
        return (e, window!, pressed);
    }

    /// <summary>
    /// Runs two frames after the event, so callers read the focus once the key has been handled.
    /// Because this method is named Key too, the tests must write the enum's full name to reach its
    /// values.
    /// </summary>
    static void Key(BareEngine e, Key k) { e.host.Feed(InputEvent.Press(k)); e.Frames(1); e.Frames(1); }

    static string? Focused(BareEngine e) => e.host.events.focus.focused?.name;

    [Fact]
    public void Tab_goes_round_the_controls_in_reading_order_and_a_window_keeps_the_focus_until_it_closes()
    {
        var (e, window, pressed) = Fixture();
        using var _ = e;
        Assert.Equal("BarA", Focused(e));
        Assert.False(e.host.events.focus.ringShown);   // the mouse leads until a key is used
        var seen = new List<string?>();
        // From BarA the four presses give BarB, BarC, BarA, BarB: the first press already moves
        // on, and the third wraps round from the last button.
        for (int i = 0; i < 4; i++) { Key(e, Zuna.Engine.Input.Key.Tab); seen.Add(Focused(e)); }
        Assert.Equal(new[] { "BarB", "BarC", "BarA", "BarB" }, seen);
        Assert.True(e.host.events.focus.ringShown);
        Key(e, Zuna.Engine.Input.Key.BackTab);
        Assert.Equal("BarA", Focused(e));

        // a window opens: the focus goes to its marked control and stays inside it
        window.SetActive(true);
        e.Frames(2);
        Assert.Equal("WindowYes", Focused(e));
        seen.Clear();
        // The window has only two controls, so Tab swings between them: from WindowYes it wraps to
        // WindowNo, then back. Any Bar name in this list would mean the focus had leaked out.
        for (int i = 0; i < 3; i++) { Key(e, Zuna.Engine.Input.Key.Tab); seen.Add(Focused(e)); }
        Assert.Equal(new[] { "WindowNo", "WindowYes", "WindowNo" }, seen);
        Key(e, Zuna.Engine.Input.Key.Left);
        Assert.Equal("WindowNo", Focused(e));   // nothing further left in the window: it stays
        Key(e, Zuna.Engine.Input.Key.Right);
        Assert.Equal("WindowYes", Focused(e));

        // Enter presses it (the window closes), and the focus comes back where it was
        Key(e, Zuna.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "WindowYes" }, pressed);
        // The window was hidden by the press itself; these frames let the focus notice that and
        // return to BarA, which held it before the window opened.
        e.Frames(2);
        Assert.Equal("BarA", Focused(e));
        // Space presses the focused control as Enter does, and the recorded name shows that the
        // returned focus really works.
        Key(e, Zuna.Engine.Input.Key.Space);
        Assert.Equal(new[] { "WindowYes", "BarA" }, pressed);
    }

    [Fact]
    public void In_Arabic_Tab_reads_from_the_right_and_the_arrows_still_go_the_way_they_point()
    {
        // Set before the scene is built, so the very first focus is already chosen in
        // right-to-left order.
        Localization.CurrentLanguage = Localization.Arabic;
        var (e, _, _) = Fixture();
        using var __ = e;
        Assert.Equal("BarC", Focused(e));   // the first in reading order is on the right
        Key(e, Zuna.Engine.Input.Key.Tab);
        Assert.Equal("BarB", Focused(e));
        Key(e, Zuna.Engine.Input.Key.BackTab);
        // The reading order is BarC, BarB, BarA. The first BackTab went from BarB to BarC, and
        // this one wraps from there to BarA.
        Key(e, Zuna.Engine.Input.Key.BackTab);
        Assert.Equal("BarA", Focused(e));   // round from the first to the last
        Key(e, Zuna.Engine.Input.Key.Tab);
        Key(e, Zuna.Engine.Input.Key.Tab);
        Assert.Equal("BarB", Focused(e));
        // Arrows follow the screen and not the reading order: BarC lies at x 700, to the right of
        // BarB at 400, although Tab would reach it by going backwards.
        Key(e, Zuna.Engine.Input.Key.Right);
        Assert.Equal("BarC", Focused(e));
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_and_a_key_shows_it_again_before_moving()
    {
        var (e, _, _) = Fixture();
        using var _ = e;
        Key(e, Zuna.Engine.Input.Key.Right);
        Assert.Equal("BarA", Focused(e));   // the first arrow shows where the focus is
        Key(e, Zuna.Engine.Input.Key.Right);
        Assert.Equal("BarB", Focused(e));
        // The point is empty ground, as the bar's buttons lie between y 20 and 70, so the press
        // hides the ring without clicking or focusing anything.
        e.host.Feed(InputEvent.Down(new Vector2(5, 700)));
        e.host.Feed(InputEvent.Up(new Vector2(5, 700)));
        e.Frames(1);
        Assert.False(e.host.events.focus.ringShown);
        // With the ring hidden, the first arrow only brings it back: the focus stays on BarB where
        // a second arrow would have moved it.
        Key(e, Zuna.Engine.Input.Key.Right);
        Assert.Equal("BarB", Focused(e));
        Assert.Equal(InputDevice.Keyboard, e.host.events.focus.lastDevice);
    }

    /// <summary>
    /// The rectangle is 20 by 20 around the given point, so x and y are the target's centre and
    /// distances can be read straight from the numbers.
    /// </summary>
    static FocusNavigator.Target T(SceneObject o, float x, float y) => new(o, new Rect(x - 10, y - 10, 20, 20), false, 0);

    [Fact]
    public void The_arrows_jump_to_the_nearest_thing_that_way_favouring_what_lies_straight_ahead()
    {
        var o = new Dictionary<string, SceneObject>();
        // The rule needs only rectangles, so no engine is started; the objects are there to carry
        // the names that are compared.
        foreach (var n in new[] { "ahead", "nearSide", "behind", "farAhead", "steepSide" }) o[n] = new SceneObject(n);
        var from = new Rect(90, 90, 20, 20);   // centre 100,100
        var all = new List<FocusNavigator.Target>
        {
            T(o["ahead"], 300, 110),      // 200 right, 10 down
            T(o["nearSide"], 180, 200),   // 80 right, 100 down: nearer, but mostly sideways
            T(o["behind"], 20, 100),
            T(o["farAhead"], 600, 100),
            T(o["steepSide"], 120, 400),  // almost straight down
        };
        var cases = new (Vector2 dir, string? want)[]
        {
            (new Vector2(1, 0), "ahead"),
            (new Vector2(-1, 0), "behind"),
            (new Vector2(0, 1), "nearSide"),   // 100 down, 80 across beats 300 down, 20 across
            (new Vector2(0, -1), null),        // nothing above
        };
        // Going right, nearSide is about 128 away and ahead about 200, yet ahead must win:
        // distance alone does not decide. farAhead is exactly in line but 500 away, so being
        // straight ahead does not decide alone either.
        foreach (var (dir, want) in cases)
            Assert.True(FocusNavigator.NearestFrom(from, dir, all)?.name == want, $"{dir}: wanted {want ?? "none"}, got {FocusNavigator.NearestFrom(from, dir, all)?.name ?? "none"}");
    }

    [Fact]
    public void A_long_list_scrolls_to_keep_the_focused_row_in_view()
    {
        // The view covers y 100 to 300. Ten rows, 60 apart and 50 high, fill the content's 600, so
        // Row0 to Row2 fit, while Row3 ends at 230 within a view of 200 and is the first that
        // needs scrolling.
        using var e = new BareEngine(scene =>
        {
            var canvas = UiKit.ScreenCanvas(scene, "Canvas", 10).sceneObject;
            var view = UiKit.Image(canvas, "View", null, new Color(1, 1, 1, 1));
            view.raycastTarget = true;
            view.Rect().Place(new Vector2(0, 0), new Vector2(300, 200), new Vector2(100, 100), new Vector2(0, 0));
            view.sceneObject.AddComponent<RectMask>();
            var list = view.sceneObject.AddComponent<Zuna.Game.building.ScrollList>();
            var content = UiKit.Node(view.sceneObject, "Content");
            content.rectTransform!.Place(new Vector2(0, 0), new Vector2(300, 600), Vector2.Zero, new Vector2(0, 0));
            list.content = content.rectTransform;
            list.contentLength = 600;
            for (int i = 0; i < 10; i++) Make(content, "Row" + i, 10, i * 60, 280, 50);
        });
        e.Frames(1);
        var rows = new List<string?>();
        for (int i = 0; i < 9; i++)
        {
            Key(e, Zuna.Engine.Input.Key.Down);
            rows.Add(Focused(e));
            var r = FocusNavigator.RectOf(e.host.events.focus.focused!, out _)!.Value;
            // For a row 50 high the top may lie from 99 to 251, which keeps the whole row inside
            // the view with one pixel to spare at either end.
            Assert.InRange(r.y, 99, 301 - r.height);
        }
        // the first arrow shows the ring on the first row; each one after goes a row down, the list scrolling along
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "Row" + i), rows);
        Key(e, Zuna.Engine.Input.Key.BackTab);
        Assert.Equal("Row7", Focused(e));
    }

    [Fact]
    public void In_the_city_the_arrows_go_from_thing_to_thing_the_way_they_point_and_the_view_follows()
    {
        using var game = new TestGame();
        game.Frames(2);
        // closer in than the start view, so the land runs past the screen's edges and the view has somewhere to go
        game.Script("key Plus", "key Plus", "key Plus", "wait 1");
        var focus = game.host.events.focus;
        game.Script("key Down", "key Down", "key Down");
        Assert.NotNull(focus.focused);
        // Only the out value matters here: the keys must have put the focus on something in the
        // city, or the steps below would be walking along the interface's buttons.
        FocusNavigator.RectOf(focus.focused!, out bool inInterface);
        Assert.False(inInterface, $"{focus.focused!.name} is not a thing of the city");
        var cam = Camera.main!;
        var start = cam.transform.position;
        var names = new HashSet<string>();
        for (int i = 0; i < 25; i++)
        {
            var before = focus.focused!;
            // Compared in world coordinates because the view scrolls along: a thing further right
            // in the city may well appear no further right on the screen. The place is worked out
            // before the key, while the camera still stands where it was.
            var world = cam.ScreenToWorld(FocusNavigator.RectOf(before, out _)!.Value.center);
            game.Script("key Right");
            if (focus.focused == before) break;   // nothing further right
            names.Add(focus.focused!.name);
            var now = cam.ScreenToWorld(FocusNavigator.RectOf(focus.focused!, out _)!.Value.center);
            Assert.True(now.X > world.X, $"{focus.focused!.name} is not right of {before.name}");
            // what is focused stays on the screen
            var r = FocusNavigator.RectOf(focus.focused!, out _)!.Value;
            Assert.InRange(r.center.X, 0, Screen.width);
        }
        // The loop ends as soon as the focus stays put, so this makes sure that it really
        // travelled and did not pass by stopping at once.
        Assert.True(names.Count >= 5, string.Join(", ", names));
        Assert.True(cam.transform.position.X > start.X, "the view did not follow the focus to the right");
    }
}
