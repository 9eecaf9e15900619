using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Tweening;

/// <summary>Advances running tweens once a frame; a tween whose object is gone just stops.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> running = new();
    readonly Stack<Tween> spare = new();
    public int Count => running.Count;

    /// <summary>A done tween of ScaleOnce to run again, or a new one.</summary>
    internal Tween Spare()
    {
        if (!spare.TryPop(out var t)) return new Tween { reused = true };
        t.run++;
        t.elapsed = 0;
        t.isDone = false;
        return t;
    }

    internal void Add(Tween t) => running.Add(t);

    /// <summary>Makes sure <paramref name="runs"/> runs of <see cref="Tween.ScaleOnce"/> can be going at once with
    /// nothing made: that many spare tweens, and room for them among the running ones and back on the spares.
    /// Spares already kept count, so reserving again adds none.</summary>
    public void ReserveScaleOnce(int runs)
    {
        running.EnsureCapacity(running.Capacity + Math.Max(runs - spare.Count, 0));
        spare.EnsureCapacity(runs);
        while (spare.Count < runs) spare.Push(new Tween { reused = true });
    }

    internal void CancelFor(Component c)
    {
        foreach (var t in running) if (t.owner == c) t.isDone = true;
    }

    internal void Advance(float dt, float unscaledDt)
    {
        if (running.Count == 0) return;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.isDone) continue;
            if (t.target is { isDestroyed: true }) { t.isDone = true; continue; }
            t.elapsed += t.unscaled ? unscaledDt : dt;
            float k = t.duration <= 0 ? 1 : Math.Clamp(t.elapsed / t.duration, 0, 1);
            // guarded as every callback is, without a closure for every tween every frame
            try
            {
                if (t.scaled != null) t.scaled.localScale = Vector3.Lerp(t.scaleFrom, t.scaleTo, Tween.Eval(t.ease, k));
                else t.apply!(Tween.Eval(t.ease, k));
            }
            catch (Exception e) { EngineHost.Report(e, null); }
            if (k >= 1)
            {
                t.isDone = true;
                if (t.onComplete != null) EngineHost.Guard(t.onComplete);
            }
        }
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.isDone) { running[kept++] = t; continue; }
            if (t.reused)
            {
                t.owner = null;
                t.scaled = null;
                t.target = null;
                spare.Push(t);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    internal void Clear() { running.Clear(); spare.Clear(); }
}
