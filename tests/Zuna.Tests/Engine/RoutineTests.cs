/*
 * Checks when coroutines and timed calls resume, how they are stopped, and what an exception in
 * one does to the rest. Routines start from a component and run at once to their first yield;
 * after that they advance only as the test steps the BareEngine. The tests record progress in a
 * log list or in counters, so order and number of resumptions can be compared exactly. CallAfter
 * is held against a routine with an equal wait, and its reserved entries are checked for
 * allocations.
 */
using System.Collections;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class RoutineTests
{
    /// <summary>
    /// Empty on purpose: it only gives the routines a component to start from.
    /// </summary>
    sealed class Host : Component { }

    /// <summary>
    /// Passes through one kind of wait after another and logs after each, so the last entry tells
    /// which wait is holding it. The gate is a delegate, so the test can open it while the routine
    /// is waiting.
    /// </summary>
    static IEnumerator Steps(List<string> log, Func<bool> gate)
    {
        log.Add("first");                        // runs at once, inside StartCoroutine
        yield return null;
        log.Add($"next:{Time.frameCount}");
        yield return new WaitForSeconds(1f);
        log.Add("seconds");
        yield return new WaitUntil(gate);
        log.Add("until");
        yield return Inner(log);
        log.Add("after-inner");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end-of-frame");
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
    }

    [Fact]
    public void Each_wait_resumes_when_it_should()
    {
        Host? h = null;
        using var e = new BareEngine(s => { var o = new SceneObject("H"); h = o.AddComponent<Host>(); s.AddRoot(o); });
        var log = new List<string>();
        bool open = false;
        long started = Time.frameCount;
        var r = h!.StartCoroutine(Steps(log, () => open));
        Assert.Equal(new[] { "first" }, log);
        e.Frames(1);
        Assert.Equal($"next:{started + 1}", log[1]);
        // The wait began in the frame just run. After 0.9 s it still holds, and at 1.1 s it is
        // over.
        e.Seconds(0.9f);
        Assert.Equal(2, log.Count);
        e.Seconds(0.2f);
        Assert.Equal("seconds", log[^1]);
        e.Seconds(2f);
        Assert.Equal("seconds", log[^1]);        // the condition holds it
        open = true;
        e.Frames(1);
        // Both entries come in a single frame: once the gate opens, the nested routine starts
        // without waiting for another.
        Assert.Equal(new[] { "until", "inner" }, log.Skip(3));
        // Enough for Inner's one-frame yield, the return to Steps and the end-of-frame wait, after
        // which the routine has run out.
        e.Frames(2);
        Assert.Equal("end-of-frame", log[^1]);
        Assert.True(r.isDone);
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        Host? h = null;
        using var e = new BareEngine(s => { var o = new SceneObject("H"); h = o.AddComponent<Host>(); s.AddRoot(o); });
        int a = 0, b = 0;
        IEnumerator Loop(Action step) { while (true) { step(); yield return null; } }
        var ra = h!.StartCoroutine(Loop(() => a++));
        h.StartCoroutine(Loop(() => b++));
        e.Frames(3);
        h.StopCoroutine(ra);
        e.Frames(3);
        // One step at the start plus three frames makes 4, where a stays. The other goes on for
        // three more frames to 7.
        Assert.Equal(4, a);
        Assert.Equal(7, b);
        h.StopAllCoroutines();
        e.Frames(3);
        Assert.Equal(7, b);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_counted_and_the_frame_goes_on()
    {
        Host? h = null;
        using var e = new BareEngine(s => { var o = new SceneObject("H"); h = o.AddComponent<Host>(); s.AddRoot(o); });
        // Yields first so that the throw comes while a frame is running and not inside
        // StartCoroutine, where the test itself would receive it.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("Error: broken on purpose"); }
        int ok = 0;
        IEnumerator Good() { while (true) { ok++; yield return null; } }
        h!.StartCoroutine(Bad());
        h.StartCoroutine(Good());
        e.Frames(3);
        Assert.Equal(1, e.host.exceptionCount);
        Assert.True(Log.Contains("Error: broken on purpose", LogLevel.Error));
        // One run at the start and one in each of three frames. Bad was started first, so its
        // throw did not cost Good a turn.
        Assert.Equal(4, ok);
    }

    sealed class Timed : Component
    {
        public List<string>? log;
        public string tag = "";
        /// <summary>
        /// The component comes in as an argument and the delegate is kept in a static field, so
        /// scheduling needs no closure per call. The log must be set before the call is due.
        /// </summary>
        public static readonly Action<Component> Note = static c => { var t = (Timed)c; t.log!.Add(t.tag); };
        public static readonly Action<Component> Throw = static _ => throw new InvalidOperationException("Error: timed call broken on purpose");
    }

    [Fact]
    public void Timed_calls_reserved_ahead_make_nothing_when_that_many_wait_at_once_and_still_come_each_once()
    {
        Timed? t = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("T");
            t = o.AddComponent<Timed>();
            s.AddRoot(o);
        });
        var log = new List<string>();
        t!.log = log;
        e.Frames(1);
        e.host.routines.ReserveCalls(600);
        for (int round = 0; round < 2; round++)
        {
            log.Clear();
            // Only the scheduling is measured. Growth of the log happens later, in the frames, and
            // does not count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) t.CallAfter(0.5f, Timed.Note);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            e.Seconds(0.6f);
            Assert.Equal(600, log.Count);
        }
    }

    [Fact]
    public void A_timed_call_comes_in_the_same_frame_and_turn_as_a_routine_waiting_as_long_and_stops_with_the_routines()
    {
        // Each sits on its own object, so stopping or deactivating one leaves the other two
        // running.
        var t = new Timed[3];
        using var e = new BareEngine(s =>
        {
            for (int i = 0; i < t.Length; i++)
            {
                var o = new SceneObject($"T{i}");
                t[i] = o.AddComponent<Timed>();
                t[i].tag = $"call{i}";
                s.AddRoot(o);
            }
        });
        var log = new List<string>();
        foreach (var x in t) x.log = log;
        IEnumerator Waits(string tag) { yield return new WaitForSeconds(0.5f); log.Add($"{tag}:{Time.frameCount}"); }
        // rounds, so the calls of the second and third run on entries the first ones left
        for (int round = 0; round < 3; round++)
        {
            log.Clear();
            // The order of these four lines is the order expected in the log, with the routine
            // placed between calls to show that both kinds share one sequence.
            t[0].CallAfter(0.5f, Timed.Note);
            t[0].StartCoroutine(Waits("routine"));
            t[1].CallAfter(0.5f, Timed.Note);
            t[2].CallAfter(0.5f, Timed.Note);
            if (round == 1) t[1].StopAllCoroutines();
            if (round == 2) t[2].sceneObject.SetActive(false);
            e.Seconds(0.45f);
            Assert.Empty(log);
            e.Seconds(0.1f);
            // Single also fails the test unless the routine logged exactly once.
            var frame = log.Single(l => l.StartsWith("routine")).Split(':')[1];
            string[] expected = round switch
            {
                0 => ["call0", $"routine:{frame}", "call1", "call2"],
                1 => ["call0", $"routine:{frame}", "call2"],
                _ => ["call0", $"routine:{frame}", "call1"],
            };
            Assert.Equal(expected, log);
            // T2 is still inactive in round 2 during this second, so its dropped call would show
            // here if it came late.
            e.Seconds(1f);
            Assert.Equal(expected.Length, log.Count);   // each comes once
            t[2].sceneObject.SetActive(true);
        }
        // Scheduling on an inactive object is refused with an exception to the caller, so it does
        // not add to exceptionCount below.
        Assert.Throws<InvalidOperationException>(() =>
        {
            t[2].sceneObject.SetActive(false);
            t[2].CallAfter(1f, Timed.Note);
        });
        t[2].sceneObject.SetActive(true);

        // Due at the same time as the next call but queued ahead of it, so the entry from call1
        // shows that the throw did not stop the calls behind it.
        t[0].CallAfter(0.1f, Timed.Throw);
        t[1].CallAfter(0.1f, Timed.Note);
        log.Clear();
        e.Seconds(0.2f);
        Assert.Equal(1, e.host.exceptionCount);
        Assert.True(Log.Contains("Error: timed call broken on purpose", LogLevel.Error));
        Assert.Equal(["call1"], log);
    }
}
