using System.Collections;
using Zuna.Engine.Core;

namespace Zuna.Engine.Timing;

/// <summary>Runs routines: resumed once a frame after the per-frame work, or at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> running = new(256);
    // finished waits of CallAfter, ready to be used again (nobody holds them)
    readonly Stack<Routine> spare = new(256);
    bool dirty;

    public int Count => running.Count(r => !r.isDone);

    public Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        running.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Entries for this many timed calls at once made ahead, with room to run them beside the others,
    /// for a scene that knows how many it may start together (a comeback for every pile a swipe knocks down):
    /// the first time that many are waiting, none is made in the middle of play. Entries already spare count.</summary>
    public void ReserveCalls(int calls)
    {
        running.EnsureCapacity(running.Capacity + Math.Max(calls - spare.Count, 0));
        while (spare.Count < calls) spare.Push(new Routine());
    }

    /// <summary>
    /// Calls <paramref name="then"/> with the owner once <paramref name="seconds"/> of scaled time have passed:
    /// the same as starting a routine that yields a <see cref="WaitForSeconds"/> of that length and then calls
    /// it (resumed in the same turn, stopped with the owner's routines), but nothing is handed out, so its entry
    /// is used again and a steady stream of them allocates nothing.
    /// </summary>
    public void CallAfter(Component owner, float seconds, Action<Component> then)
    {
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.owner = owner;
        r.then = then;
        running.Add(r);
        r.waitFrame = Time.frameCount;
        r.wait = Routine.Wait.Seconds;
        r.resumeAt = Time.time + seconds;
    }

    public void Stop(Routine r)
    {
        if (r.isDone) return;
        r.wait = Routine.Wait.Done;
        r.stack.Clear();
        dirty = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.owner == owner && !r.isDone) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over (the end-of-frame ones only when <paramref name="endOfFrame"/>).</summary>
    public void Resume(bool endOfFrame)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.isDone) continue;
            if (endOfFrame != (r.wait == Routine.Wait.EndOfFrame)) continue;
            // a wait that began this frame is first checked next frame (end-of-frame waits excepted)
            if (!endOfFrame && r.waitFrame == Time.frameCount) continue;
            if (!Ready(r)) continue;
            if (r.then != null) Call(r);
            else Step(r);
        }
        if (dirty) { RemoveDone(); dirty = false; }
    }

    void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.isDone) { running[kept++] = r; continue; }
            if (r.reused)
            {
                r.owner = null!;
                r.then = null;
                spare.Push(r);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    void Call(Routine r)
    {
        var then = r.then!;
        try { then(r.owner); }
        catch (Exception e) { EngineHost.Report(e, r.owner); }
        Finish(r);
    }

    static bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case Routine.Wait.NextFrame:
            case Routine.Wait.EndOfFrame: return true;
            case Routine.Wait.Seconds: return Time.time >= r.resumeAt;
            case Routine.Wait.Realtime: return Time.unscaledTime >= r.resumeAt;
            case Routine.Wait.Until: return Check(r, true);
            case Routine.Wait.While: return Check(r, false);
            case Routine.Wait.Other:
                return r.other != null ? r.other.isDone : r.load?.isDone ?? true;
            default: return false;
        }
    }

    static bool Check(Routine r, bool wanted)
    {
        try { return r.condition!() == wanted; }
        catch (Exception e) { EngineHost.Report(e, r.owner); return false; }
    }

    void Step(Routine r)
    {
        while (true)
        {
            if (r.stack.Count == 0) { Finish(r); return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                EngineHost.Report(e, r.owner);
                Finish(r);
                return;
            }
            if (r.isDone) return;   // stopped from inside its own step
            if (!more) { r.stack.Pop(); continue; }
            r.waitFrame = Time.frameCount;
            switch (top.Current)
            {
                case null: r.wait = Routine.Wait.NextFrame; return;
                case WaitForSeconds w: r.wait = Routine.Wait.Seconds; r.resumeAt = Time.time + w.seconds; return;
                case WaitForSecondsRealtime w: r.wait = Routine.Wait.Realtime; r.resumeAt = Time.unscaledTime + w.seconds; return;
                case WaitUntil w: r.wait = Routine.Wait.Until; r.condition = w.condition; return;
                case WaitWhile w: r.wait = Routine.Wait.While; r.condition = w.condition; return;
                case WaitForEndOfFrame: r.wait = Routine.Wait.EndOfFrame; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                case Routine other: r.wait = Routine.Wait.Other; r.other = other; r.load = null; return;
                case SceneLoadOperation op: r.wait = Routine.Wait.Other; r.load = op; r.other = null; return;
                default: r.wait = Routine.Wait.NextFrame; return;
            }
        }
    }

    void Finish(Routine r)
    {
        r.wait = Routine.Wait.Done;
        r.stack.Clear();
        dirty = true;
    }

    public void Clear() { running.Clear(); spare.Clear(); }
}
