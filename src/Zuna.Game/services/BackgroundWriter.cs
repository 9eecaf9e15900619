using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// One thread that does a store's disk work in the order it was posted, so a frame never waits for the disk.
/// <see cref="Flush"/> waits until everything posted so far is done (at quit, and in tests).
/// </summary>
public sealed class BackgroundWriter
{
    readonly object gate = new();
    readonly Queue<Action> work = new();
    readonly string name;
    Thread? thread;
    bool busy;

    public BackgroundWriter(string name) => this.name = name;

    public void Post(Action job)
    {
        lock (gate)
        {
            work.Enqueue(job);
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = name };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until the posted work is done; false when it took longer than the timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (work.Count > 0 || busy)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return work.Count == 0 && !busy;
            }
        }
        return true;
    }

    public bool Idle
    {
        get { lock (gate) return work.Count == 0 && !busy; }
    }

    void Run()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (work.Count == 0)
                {
                    // an idle writer ends its thread; the next post starts another
                    if (!Monitor.Wait(gate, 2000) && work.Count == 0) { thread = null; return; }
                }
                job = work.Dequeue();
                busy = true;
            }
            try { job(); }
            catch (Exception e) { Log.Error($"{name}: {e.Message}"); }
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }
}
