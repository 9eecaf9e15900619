/*
 * Checks when components get their callbacks, timers and routines as objects are shown, hidden,
 * put to sleep, woken or destroyed. All but the language test build a small scene in the callback
 * given to a BareEngine, step it with Frames or Seconds, and compare what small private components
 * wrote into lists and counters with an expected order or count. The table-driven tests run their
 * rows against one engine, so each row starts from the state the row before it left. Time scale,
 * current language and language handlers are static and outlive a test's engine, so the tests that
 * change them set them back.
 */
using System.Collections;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Timing;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class LifecycleTests
{
    /// <summary>
    /// Logs each callback by name, but Update and LateUpdate only on their first run, so the list
    /// stays short enough to compare whole however many frames pass; the counters hold the full
    /// number of frames.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        public int updates, lates, ticks;
        protected override void Awake() => calls.Add("awake");
        protected override void OnEnable() => calls.Add("enable");
        protected override void Start() => calls.Add("start");
        protected override void Update() { updates++; if (updates == 1) calls.Add("update"); }
        protected override void LateUpdate() { lates++; if (lates == 1) calls.Add("late"); }
        protected override void OnDisable() => calls.Add("disable");
        protected override void OnDestroy() => calls.Add("destroy");
        protected override void OnApplicationQuit() => calls.Add("quit");
        public void Tick() => ticks++;
        public IEnumerator Count(List<double> at)
        {
            // The time is added only after the wait, so nothing is recorded when the routine
            // starts; the first entry comes about one second in.
            while (true) { yield return new WaitForSeconds(1f); at.Add(Time.time); }
        }
    }

    sealed class Counter : Component
    {
        public int shown, hidden;
        protected override void OnEnable() => shown++;
        protected override void OnDisable() => hidden++;
    }

    /// <summary>Says its name when called each frame; may sleep, and may wake or put others to sleep meanwhile.</summary>
    sealed class Sleeper : Component
    {
        public List<string>? said;
        public Action? then;
        /// <summary>
        /// Per-frame calls start asleep before the component has an object, so a test must call
        /// Sleep(false) to get any Update. The late call is not touched here and starts awake.
        /// </summary>
        public Sleeper() => SetUpdateAsleep(true);
        public void Sleep(bool asleep) => SetUpdateAsleep(asleep);
        public void SleepLate(bool asleep) => SetLateAsleep(asleep);
        /// <summary>
        /// The name is recorded before the callback runs, so whatever the callback wakes or puts to
        /// sleep shows up after this entry. A callback may clear itself from inside, which makes it
        /// run for one frame only.
        /// </summary>
        protected override void Update() { said?.Add(name); then?.Invoke(); }
        /// <summary>
        /// Lower case tells late calls from per-frame calls in the one shared list; object names
        /// must therefore be upper case.
        /// </summary>
        protected override void LateUpdate() => said?.Add(name.ToLowerInvariant());
    }

    /// <summary>
    /// Order is the point here: sleeping keeps a component's place, while hiding and showing moves
    /// it to the end. Since a frame walks the list front to back, C waking B, which stands after
    /// it, gets B called in that same frame, but B putting C to sleep comes too late for that frame
    /// and shows only in the next one.
    /// </summary>
    [Fact]
    public void A_sleeping_component_is_passed_by_in_its_place_and_wakes_there_however_the_order_changed_meanwhile()
    {
        var said = new List<string>();
        var all = new Dictionary<string, Sleeper>();
        using var e = new BareEngine(s =>
        {
            foreach (var n in new[] { "A", "B", "C", "D" })
            {
                var o = new SceneObject(n);
                all[n] = o.AddComponent<Sleeper>();
                all[n].said = said;
                s.AddRoot(o);
            }
        });
        // B is left out and keeps the sleep set in its constructor, which gives the first row its
        // "A C D".
        foreach (var n in new[] { "A", "C", "D" }) all[n].Sleep(false);
        // each row: what changes before a frame, and who is called in that frame, in order
        var steps = new (string what, Action change, string called)[]
        {
            ("asleep since it was made", () => { }, "A C D"),
            ("woken", () => all["B"].Sleep(false), "A B C D"),
            ("asleep again", () => all["B"].Sleep(true), "A C D"),
            ("hidden and shown while asleep: it comes last and still sleeps", () => { all["B"].sceneObject.SetActive(false); all["B"].sceneObject.SetActive(true); }, "A C D"),
            ("woken in its new place", () => all["B"].Sleep(false), "A C D B"),
            ("the first destroyed and the last asleep", () => { all["A"].sceneObject.Destroy(); all["B"].Sleep(true); }, "C D"),
            ("the list closed up: the sleep moved with its component", () => { }, "C D"),
            ("woken by one before it in the frame: called in that frame", () => all["C"].then = () => { all["B"].Sleep(false); all["C"].then = null; }, "C D B"),
            ("one before it put to sleep by it: passed by from the next frame", () => all["B"].then = () => { all["C"].Sleep(true); all["B"].then = null; }, "C D B"),
            ("", () => { }, "D B"),
        };
        foreach (var (what, change, called) in steps)
        {
            // Runs between frames. Rows that only set a callback change nothing yet; their effect
            // happens inside the frame that follows.
            change();
            said.Clear();
            e.Frames(1);
            // Only per-frame sleep is changed in this test, so late calls still add lower-case
            // names, even for a component whose Update sleeps. They are filtered out before
            // comparing.
            var updates = string.Join(" ", said.Where(n => char.IsUpper(n[0])));
            Assert.True(called == updates, $"{what}: called {updates}, not {called}");
        }
    }

    /// <summary>
    /// Late calls come after all per-frame calls, so a component can decide in its Update whether
    /// its own LateUpdate runs in that frame. Unlike per-frame sleep, which lasts through hiding
    /// and showing in the test above, late sleep ends when the object is shown again.
    /// </summary>
    [Fact]
    public void A_late_call_put_to_sleep_in_its_frame_is_passed_by_then_and_called_again_once_woken_or_shown_again()
    {
        var said = new List<string>();
        Sleeper? a = null, b = null;
        using var e = new BareEngine(s =>
        {
            foreach (var n in new[] { "A", "B" })
            {
                var o = new SceneObject(n);
                var c = o.AddComponent<Sleeper>();
                c.said = said;
                c.Sleep(false);
                if (n == "A") a = c; else b = c;
                s.AddRoot(o);
            }
        });
        // B's callback stays set from row to row until a later row replaces or clears it, so the
        // rows depend on their order.
        var steps = new (string what, Action change, string called)[]
        {
            ("awake", () => { }, "A B a b"),
            ("its late work done in its own per-frame call", () => b!.then = () => b.SleepLate(true), "A B a"),
            ("asleep still, with nothing to wake it", () => b!.then = null, "A B a"),
            ("woken by its own next per-frame call", () => b!.then = () => b.SleepLate(false), "A B a b"),
            ("asleep, then hidden and shown again: awake", () =>
            {
                b!.then = null;
                b.SleepLate(true);
                b.sceneObject.SetActive(false);
                b.sceneObject.SetActive(true);
            }, "A B a b"),
        };
        foreach (var (what, change, called) in steps)
        {
            change();
            said.Clear();
            e.Frames(1);
            Assert.True(called == string.Join(" ", said), $"{what}: called {string.Join(" ", said)}, not {called}");
        }
    }

    [Fact]
    public void Showing_and_hiding_an_object_as_pools_do_allocates_nothing()
    {
        SceneObject? pooled = null;
        using var e = new BareEngine(s =>
        {
            var root = new SceneObject("Pool");
            pooled = new SceneObject("Label", root);
            pooled.AddComponent<Counter>();
            // A child with its own component makes each switch of the parent reach down the tree,
            // so that walk is measured too.
            new SceneObject("Text", pooled).AddComponent<Counter>();
            s.AddRoot(root);
        });
        e.Frames(2);
        // a few times a frame, as harvests and hearts do
        for (int i = 0; i < 10; i++) { pooled!.SetActive(false); pooled.SetActive(true); e.Frames(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            for (int j = 0; j < 3; j++) { pooled!.SetActive(false); pooled.SetActive(true); }
            e.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 hides while warming up and 300 × 3 while measuring make 910. Shows are one more,
        // because the object was also enabled when the scene first came up.
        Assert.Equal(910, pooled!.GetComponent<Counter>()!.hidden);
        Assert.Equal(911, pooled.GetComponent<Counter>()!.shown);
    }

    sealed class Ordered : Component
    {
        public int id;
        public List<int>? updates, lates;
        protected override void Update() => updates!.Add(id);
        protected override void LateUpdate() => lates!.Add(id);
    }

    /// <summary>Objects hidden and shown frame after frame, a few at a time (their holes are left for later) or
    /// many (closed at once): every frame each shown one gets its calls once, in the order they were shown, and
    /// a hidden one none, whether it was hidden in a frame before or in this one.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 40)]
    [InlineData(4, 150)]
    public void Shown_objects_get_their_frames_in_the_order_shown_however_many_are_hidden_between(int seed, int changesPerFrame)
    {
        var objects = new List<SceneObject>();
        var updates = new List<int>();
        var lates = new List<int>();
        using var e = new BareEngine(s =>
        {
            for (int i = 0; i < 300; i++)
            {
                // All objects write to the same two lists, so the lists hold the call order across
                // objects and not just a count for each.
                var o = new SceneObject($"O{i}");
                var c = o.AddComponent<Ordered>();
                (c.id, c.updates, c.lates) = (i, updates, lates);
                s.AddRoot(o);
                objects.Add(o);
            }
        });
        e.Frames(1);
        var shown = Enumerable.Range(0, 300).ToList();
        var rng = new Random(seed);
        for (int frame = 0; frame < 60; frame++)
        {
            for (int k = 0; k < changesPerFrame; k++)
            {
                int i = rng.Next(300);
                // Read afresh for each change, as the same object may be drawn twice in a frame;
                // hidden and then shown, it ends up at the back of the order.
                bool hide = objects[i].activeSelf;
                objects[i].SetActive(!hide);
                // The expected order: hiding takes the id out wherever it stands, showing puts it
                // at the end. Remove takes the value i here, not the position i.
                if (hide) shown.Remove(i); else shown.Add(i);
            }
            updates.Clear();
            lates.Clear();
            e.Frames(1);
            Assert.Equal(shown, updates);
            Assert.Equal(shown, lates);
        }
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_a_hidden_object_gets_no_frames()
    {
        Probe? p = null;
        var parent = new SceneObject("Parent");
        using var e = new BareEngine(s => { p = new SceneObject("P", parent).AddComponent<Probe>(); s.AddRoot(parent); });
        e.Frames(2);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, p!.calls);

        int before = p.updates;
        parent.SetActive(false);                    // the parent hides: the child is no longer active in the scene
        e.Frames(5);
        Assert.Equal(before, p.updates);
        // Hiding the parent reaches the child as a disable, although the child's own activeSelf
        // stays true.
        Assert.Equal("disable", p.calls[^1]);
        Assert.False(p.sceneObject.activeInHierarchy);
        Assert.True(p.sceneObject.activeSelf);

        parent.SetActive(true);
        e.Frames(1);
        Assert.Equal(before + 1, p.updates);
        Assert.Single(p.calls, "start");           // first-frame call only once

        // Quitting twice must still give the component a single quit call.
        e.host.Quit();
        e.host.Quit();
        Assert.Single(p.calls, "quit");
        p.sceneObject.Destroy();
        // Destroying an object that is still active disables it first.
        Assert.Equal(new[] { "disable", "destroy" }, p.calls.TakeLast(2));
    }

    [Fact]
    public void Object_built_hidden_is_created_only_when_first_shown()
    {
        Probe? p = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Hidden");
            p = o.AddComponent<Probe>();
            // Hidden before it joins the scene, so not even Awake runs; adding the component alone
            // does not trigger it.
            o.SetActive(false);
            s.AddRoot(o);
        });
        e.Frames(3);
        Assert.Empty(p!.calls);
        p.sceneObject.SetActive(true);
        e.Frames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, p.calls);
    }

    [Fact]
    public void Timer_calls_once_repeating_cancelled_and_held_by_time_scale()
    {
        Probe? p = null;
        using var e = new BareEngine(s => { var o = new SceneObject("P"); p = o.AddComponent<Probe>(); s.AddRoot(o); });
        p!.Invoke(nameof(Probe.Tick), 1f);
        e.Seconds(0.9f);
        Assert.Equal(0, p.ticks);
        e.Seconds(0.2f);
        Assert.Equal(1, p.ticks);
        e.Seconds(3f);
        Assert.Equal(1, p.ticks);                   // once means once

        p.InvokeRepeating(nameof(Probe.Tick), 0.5f, 1f);
        e.Seconds(2.6f);                            // at 0.5, 1.5 and 2.5 s
        // One tick from the single call plus three from the repeating one; the next would be due
        // at 3.5 s.
        Assert.Equal(4, p.ticks);
        Time.timeScale = 0;
        e.Seconds(5f);
        Assert.Equal(4, p.ticks);                   // scaled time stopped: nothing is due
        Time.timeScale = 1;
        // The repeating call is still pending after the stop; it was held, not dropped.
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));
        p.CancelInvoke();
        e.Seconds(3f);
        Assert.Equal(4, p.ticks);
        Assert.False(p.IsInvoking());

        Assert.Throws<MissingMethodException>(() => p.Invoke("Tik", 1f));   // a misspelt name fails where it is written
    }

    [Fact]
    public void Hidden_objects_keep_their_timers_but_lose_their_routines()
    {
        Probe? p = null;
        using var e = new BareEngine(s => { var o = new SceneObject("P"); p = o.AddComponent<Probe>(); s.AddRoot(o); });
        var at = new List<double>();
        p!.StartCoroutine(p.Count(at));
        p.InvokeRepeating(nameof(Probe.Tick), 1f, 1f);
        e.Seconds(2.05f);
        Assert.Equal(2, at.Count);
        p.sceneObject.SetActive(false);
        e.Seconds(2f);
        // The third entry would have come at about 3 s, but hiding ended the routine. The
        // repeating timer went on through its 3 s and 4 s marks, giving four ticks.
        Assert.Equal(2, at.Count);
        Assert.Equal(4, p.ticks);
    }
    [Fact]
    public void Language_handlers_run_in_the_order_they_came_as_they_stood_when_the_change_began()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        Action? late = () => calls.Add("late");
        Action addsAndRemoves = () => { calls.Add("c"); Localization.LanguageChanged += late; Localization.LanguageChanged -= b; };
        Localization.LanguageChanged += a;
        Localization.LanguageChanged += b;
        Localization.LanguageChanged += a;
        Localization.LanguageChanged += addsAndRemoves;
        Localization.LanguageChanged += b;
        try
        {
            // the last "a" goes: a, b, c, b remain; c adds "late" and takes the last "b" away during the call
            Localization.LanguageChanged -= a;
            // The handlers called are those present when the change began: b still runs last
            // although c has just removed it, and late waits for the next change.
            Localization.CurrentLanguage = Localization.Arabic;
            Assert.Equal(new[] { "a", "b", "c", "b" }, calls);
            calls.Clear();
            Localization.CurrentLanguage = Localization.English;
            // c runs again in this change, adding a second late and removing the remaining b, so
            // a, c, late, late are left afterwards.
            Assert.Equal(new[] { "a", "b", "c", "late" }, calls);
        }
        finally
        {
            Localization.CurrentLanguage = Localization.English;
            // Removes late twice because c added it once per change. The handlers are static and
            // would otherwise be called by language changes in other tests.
            foreach (var h in new[] { a, b, addsAndRemoves, late, late, b }) Localization.LanguageChanged -= h;
        }
    }
}
