using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Navigation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

/// <summary>
/// The engine keeps some answers between frames (world positions, what takes touches, a raised event's
/// handlers, a path search's scratch lists): each must follow a change made just before it is asked again.
/// </summary>
public sealed class KeptStateTests
{
    // ---- world positions -----------------------------------------------------------------------------------

    /// <summary>A at (10, 0) scaled 2, B at (5, 5) under it, C at (1, 1) under B; D elsewhere at (100, 0).</summary>
    static BareEngine Chain(out SceneObject a, out SceneObject b, out SceneObject c, out SceneObject d)
    {
        SceneObject? ra = null, rb = null, rc = null, rd = null;
        var e = new BareEngine(s =>
        {
            ra = new SceneObject("A");
            ra.transform.localPosition = new Vector3(10, 0, 0);
            ra.transform.localScale = new Vector3(2, 2, 1);
            rb = new SceneObject("B", ra);
            rb.transform.localPosition = new Vector3(5, 5, 0);
            rc = new SceneObject("C", rb);
            rc.transform.localPosition = new Vector3(1, 1, 0);
            rd = new SceneObject("D");
            rd.transform.localPosition = new Vector3(100, 0, 0);
            s.AddRoot(ra);
            s.AddRoot(rd);
        });
        a = ra!; b = rb!; c = rc!; d = rd!;
        return e;
    }

    public static TheoryData<string, float, float, float> Moves => new()
    {
        { "nothing", 22, 12, 2 },
        { "move the top", 12, 12, 2 },
        { "scale the top", 28, 18, 3 },
        { "move the middle", 12, 2, 2 },
        { "scale the middle", 24, 14, 4 },
        { "move it to another parent", 101, 1, 1 },
        { "set its world position", -7, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_world_position_read_before_a_change_above_it_follows_the_change(string change, float x, float y, float scale)
    {
        using var e = Chain(out var a, out var b, out var c, out var d);
        Assert.Equal(new Vector3(22, 12, 0), c.transform.position);   // read (and kept) before the change
        Assert.Equal(new Vector3(2, 2, 1), c.transform.lossyScale);
        switch (change)
        {
            case "move the top": a.transform.localPosition = Vector3.Zero; break;
            case "scale the top": a.transform.localScale = new Vector3(3, 3, 1); break;
            case "move the middle": b.transform.localPosition = Vector3.Zero; break;
            case "scale the middle": b.transform.localScale = new Vector3(2, 2, 1); break;
            case "move it to another parent": c.SetParent(d); break;
            case "set its world position": c.transform.position = new Vector3(-7, 3, 0); break;
        }
        Assert.Equal(new Vector3(x, y, 0), c.transform.position);
        Assert.Equal(scale, c.transform.lossyScale.X);
    }

    /// <summary>The world position worked out from the local values alone, nothing kept.</summary>
    static Vector3 Fresh(SceneObject o)
    {
        var p = o.transform.localPosition;
        for (var up = o.parent; up != null; up = up.parent)
            p = up.transform.localPosition + p * up.transform.localScale;
        return p;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_positions_stay_right_whichever_objects_were_read_between_the_moves(int seed)
    {
        // marking skips the children that nobody has read since the last change above them: whatever was read
        // and moved in between, in any order, each read must give the position worked out afresh
        using var e = Chain(out var a, out var b, out var c, out var d);
        var all = new[] { a, b, c, d };
        var random = new Random(seed);
        for (int step = 0; step < 400; step++)
        {
            var o = all[random.Next(all.Length)];
            switch (random.Next(6))
            {
                case 0 or 1 or 2:
                    Assert.Equal(Fresh(o), o.transform.position);
                    break;
                case 3: o.transform.localPosition = new Vector3(random.Next(-9, 10), random.Next(-9, 10), 0); break;
                case 4: o.transform.localScale = new Vector3(random.Next(1, 4), random.Next(1, 4), 1); break;
                case 5:
                    // c moves between b and d; the others keep their places in the tree
                    if (o == c) c.SetParent(c.parent == b ? d : b);
                    break;
            }
        }
    }

    // ---- what takes touches --------------------------------------------------------------------------------

    /// <summary>A pile at (-60, 0), a hidden screen button over it, a hidden cover with a higher priority.</summary>
    static BareEngine Touchables(out SceneObject pile, out SceneObject button, out SceneObject cover)
    {
        SceneObject? p = null, b = null, k = null;
        var e = new BareEngine(s =>
        {
            var cam = new SceneObject("Cam");
            cam.AddComponent<Camera>().orthographicSize = 100;
            s.AddRoot(cam);
            p = new SceneObject("Pile");
            p.transform.localPosition = new Vector3(-60, 0, 0);
            p.AddComponent<HitArea>().size = new Vector2(20, 20);
            s.AddRoot(p);
            k = new SceneObject("Cover");
            k.transform.localPosition = new Vector3(-60, 0, 0);
            var area = k.AddComponent<HitArea>();
            area.size = new Vector2(20, 20);
            area.priority = 5;
            k.SetActive(false);
            s.AddRoot(k);
            var canvas = SceneObject.Ui("Canvas", null);
            canvas.AddComponent<Canvas>();
            s.AddRoot(canvas);
            b = SceneObject.Ui("Button", canvas);
            b.AddComponent<ImageWidget>();
            b.AddComponent<Button>();
            b.rectTransform!.Place(new Vector2(0, 0), new Vector2(80, 80), new Vector2(424, 360), new Vector2(0.5f, 0.5f));
            b.SetActive(false);
        });
        pile = p!; button = b!; cover = k!;
        return e;
    }

    [Theory]
    [InlineData("nothing", "Pile")]
    [InlineData("hide the pile", null)]
    [InlineData("switch its area off", null)]
    [InlineData("destroy it", null)]
    [InlineData("move it away", null)]
    [InlineData("show the cover", "Cover")]
    [InlineData("give a new object an area there", "New")]
    [InlineData("show the button", "Button")]
    [InlineData("show the button with its picture off", "Pile")]
    public void A_touch_right_after_a_change_finds_what_is_there_now(string change, string? expected)
    {
        using var e = Touchables(out var pile, out var button, out var cover);
        var at = Camera.main!.WorldToScreen(new Vector2(-60, 0));
        Assert.Equal("Pile", e.host.events.Raycast(at, out _)?.name);     // asked once before the change
        Change(change, pile, button, cover);
        Assert.Equal(expected, e.host.events.Raycast(at, out _)?.name);
        // the pointer's own moves within one frame, which keep what they found for the moves after them
        using var f = Touchables(out pile, out button, out cover);
        f.host.events.Dispatch(InputEvent.Move(at));
        Assert.Equal("Pile", f.host.events.hoverObject?.name);
        Change(change, pile, button, cover);
        f.host.events.Dispatch(InputEvent.Move(at + new Vector2(1, 0)));
        Assert.Equal(expected, f.host.events.hoverObject?.name);
    }

    static void Change(string change, SceneObject pile, SceneObject button, SceneObject cover)
    {
        switch (change)
        {
            case "hide the pile": pile.SetActive(false); break;
            case "switch its area off": pile.GetComponent<HitArea>()!.enabled = false; break;
            case "destroy it": pile.Destroy(); break;
            case "move it away": pile.transform.localPosition = new Vector3(50, 50, 0); break;
            case "show the cover": cover.SetActive(true); break;
            case "give a new object an area there":
                var o = new SceneObject("New", pile);
                o.AddComponent<HitArea>().priority = 9;
                break;
            case "show the button": button.SetActive(true); break;
            case "show the button with its picture off":
                button.GetComponent<ImageWidget>()!.enabled = false;
                button.SetActive(true);
                break;
        }
    }

    // ---- a label's characters ------------------------------------------------------------------------------

    /// <summary>A label set from characters keeps them until its text is read: each step's text is read (or not)
    /// and compared; "same" says whether the string read is the one read before it, "nothing made" that the
    /// last step made no garbage.</summary>
    [Theory]
    // the first characters make the label's buffer
    [InlineData("chars 40", true, "40", false, false)]
    [InlineData("chars 40, read, chars 40", true, "40", true, true)]
    [InlineData("chars 40, read, chars 50", true, "50", false, true)]
    [InlineData("chars 40, chars 50, chars 40", false, "40", false, true)]
    [InlineData("chars 40, read, text 7, chars 7", true, "7", true, true)]
    [InlineData("chars 40, text 7", true, "7", false, true)]
    [InlineData("text 7, chars 1,234,567 hearts", true, "1,234,567 hearts", false, false)]
    [InlineData("chars 1,234,567 hearts, chars 9", false, "9", false, true)]
    [InlineData("chars 40, chars ", false, "", false, true)]
    public void A_label_set_from_characters_says_them_and_makes_a_string_only_when_read(string steps, bool readBefore, string expected, bool same, bool nothingMade)
    {
        var label = new TextLabel { text = "first" };
        var parts = steps.Split(", ");
        string? readLast = label.text;
        long made = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var (op, arg) = parts[i] == "read" ? ("read", "") : (parts[i][..parts[i].IndexOf(' ')], parts[i][(parts[i].IndexOf(' ') + 1)..]);
            // the characters come from elsewhere, as a span over a buffer the caller keeps
            var from = arg.ToCharArray();
            bool last = i == parts.Length - 1;
            if (last && readBefore) readLast = label.text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            switch (op)
            {
                case "chars": label.SetText(from); break;
                case "text": label.text = arg; break;
                case "read": readLast = label.text; break;
            }
            if (last) made = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(expected, label.textSpan.ToString());
        Assert.Equal(expected.Length > 0, label.drawsSomething);
        if (nothingMade) Assert.Equal(0, made);
        var read = label.text;
        Assert.Equal(expected, read);
        Assert.Equal(same, ReferenceEquals(read, readLast));
        // read again with no change between: the same string
        Assert.Same(read, label.text);
    }

    // ---- a raised event ------------------------------------------------------------------------------------

    [Fact]
    public void Handlers_added_or_removed_while_an_event_is_raised_count_from_the_next_time()
    {
        var ev = new UiEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            ev.RemoveListener(Second);
            ev.AddListener(Late);
        }
        void Second() => calls.Add("second");
        ev.AddListener(First);
        ev.AddListener(Second);
        ev.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        ev.RemoveListener(First);
        ev.Invoke();
        Assert.Equal(new[] { "late" }, calls);
    }

    // ---- path searches -------------------------------------------------------------------------------------

    static BareEngine Streets(out NavigationSurface surface, out NavAgent agent)
    {
        NavigationSurface? s = null;
        NavAgent? a = null;
        var e = new BareEngine(scene =>
        {
            var o = new SceneObject("Navigation");
            s = o.AddComponent<NavigationSurface>();
            s.Configure(new Vector2(-50, -50), new Vector2(50, 50), 1f);
            s.PaintLine(new Vector2(-40, -40), new Vector2(40, -40), 6, 0);
            s.PaintLine(new Vector2(40, -40), new Vector2(40, 40), 6, 0);
            s.PaintLine(new Vector2(40, 40), new Vector2(-40, 40), 6, 0);
            scene.AddRoot(o);
            var walker = new SceneObject("Walker");
            walker.transform.localPosition = new Vector3(-40, -40, 0);
            a = walker.AddComponent<NavAgent>();
            scene.AddRoot(walker);
        });
        surface = s!;
        agent = a!;
        return e;
    }

    [Fact]
    public void A_search_after_a_longer_one_keeps_nothing_of_it_and_a_new_destination_replaces_the_old_path()
    {
        using var e = Streets(out var surface, out var agent);
        var far = surface.FindPath(new Vector2(-40, -40), new Vector2(-40, 40), 1);
        var near = surface.FindPath(new Vector2(-40, -40), new Vector2(0, -40), 1);
        Assert.Equal(new[] { new Vector2(-40, -40), new Vector2(0, -40) }, near);
        Assert.Equal(far, surface.FindPath(new Vector2(-40, -40), new Vector2(-40, 40), 1));
        var into = new List<Vector2> { new(7, 7) };
        surface.FindPath(new Vector2(-40, -40), new Vector2(-40, 40), 1, into);
        Assert.Equal(new[] { new Vector2(7, 7) }.Concat(far), into);   // added after what the list held

        agent.SetDestination(new Vector2(-40, 40));
        e.Frames(1);
        Assert.Equal(far, agent.pathCorners);
        agent.SetDestination(new Vector2(-30, -40));
        e.Frames(1);
        Assert.Equal(new Vector2(-30, -40), agent.pathCorners[^1]);
        Assert.Equal(2, agent.pathCorners.Count);
    }
    [Fact]
    public void A_canvas_raised_over_another_between_two_moves_of_a_frame_takes_the_next_one()
    {
        var canvases = new List<Canvas>();
        using var e = new BareEngine(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var c = SceneObject.Ui($"Canvas{i}", null);
                var cv = c.AddComponent<Canvas>();
                cv.sortingOrder = i;
                canvases.Add(cv);
                s.AddRoot(c);
                var b = SceneObject.Ui($"Button{i}", c);
                b.AddComponent<ImageWidget>();
                b.AddComponent<Button>();
                b.rectTransform!.Place(new Vector2(0, 0), new Vector2(80, 80), new Vector2(424, 360), new Vector2(0.5f, 0.5f));
            }
        });
        var at = new Vector2(424, 360);
        e.host.events.Dispatch(InputEvent.Move(at));
        Assert.Equal("Button1", e.host.events.hoverObject?.name);
        canvases[0].sortingOrder = 2;
        e.host.events.Dispatch(InputEvent.Move(at + new Vector2(1, 0)));
        Assert.Equal("Button0", e.host.events.hoverObject?.name);
        canvases[1].sortingOrder = 3;
        e.host.events.Dispatch(InputEvent.Move(at));
        Assert.Equal("Button1", e.host.events.hoverObject?.name);
    }

    /// <summary>
    /// Many areas of every size, some round, some of higher priority, overlapping, and some that come after the
    /// pointer has laid out where they are (far beyond the others too), and many going and coming again: at points
    /// all over the screen, the pointer finds what the rule says, tried against every area: the highest priority,
    /// then the lowest, then the first in the scene.
    /// </summary>
    [Fact]
    public void Among_many_areas_a_touch_finds_the_one_the_rule_gives_also_for_areas_that_come_later()
    {
        var rng = new Random(5);
        var areas = new List<HitArea>();
        HitArea Add(Scene s, float x, float y)
        {
            var o = new SceneObject($"A{areas.Count}");
            o.transform.localPosition = new Vector3(x, y, 0);
            var a = o.AddComponent<HitArea>();
            a.size = new Vector2(2 + (float)rng.NextDouble() * 40, 2 + (float)rng.NextDouble() * 30);
            a.circle = rng.Next(4) == 0;
            a.priority = rng.Next(6) == 0 ? 2 : 0;
            areas.Add(a);
            s.AddRoot(o);
            return a;
        }
        using var e = new BareEngine(s =>
        {
            var cam = new SceneObject("Cam");
            cam.AddComponent<Camera>().orthographicSize = 100;
            s.AddRoot(cam);
            // in rows, some at the same height (the tie goes to the first in the scene)
            for (int i = 0; i < 300; i++) Add(s, -150 + (float)rng.NextDouble() * 200, MathF.Round(-60 + (float)rng.NextDouble() * 120, 0));
        });

        void Check()
        {
            var cam = Camera.main!;
            for (float px = 0; px < 1280; px += 9)
                for (float py = 0; py < 720; py += 7)
                {
                    var p = new Vector2(px, py);
                    var w = cam.ScreenToWorld(p);
                    HitArea? want = null;
                    foreach (var a in areas)
                    {
                        if (!a.isActiveAndEnabled) continue;
                        var c = new Vector2(a.transform.position.X, a.transform.position.Y);
                        var d = w - c;
                        bool inside = a.circle
                            ? (d / (a.size / 2)).LengthSquared() <= 1
                            : MathF.Abs(d.X) <= a.size.X / 2 && MathF.Abs(d.Y) <= a.size.Y / 2;
                        if (!inside) continue;
                        if (want == null || a.priority > want.priority ||
                            (a.priority == want.priority && a.transform.position.Y < want.transform.position.Y))
                            want = a;
                    }
                    Assert.Equal(want?.sceneObject.name, e.host.events.Raycast(p, out _)?.name);
                }
        }

        e.Frames(1);
        Check();
        // newcomers, placed on their own into what the pointer already keeps: among the others and far beyond
        for (int i = 0; i < 40; i++) Add(e.scene, -170 + (float)rng.NextDouble() * 340, -95 + (float)rng.NextDouble() * 190);
        Check();
        // areas going and coming back, each time a newcomer, until more have come than the pointer keeps room for
        for (int round = 0; round < 4; round++)
        {
            foreach (var a in areas) if (rng.Next(3) == 0) a.enabled = false;
            Check();
            foreach (var a in areas) a.enabled = true;
            Check();
        }
    }
}
