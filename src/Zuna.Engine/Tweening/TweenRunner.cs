using Zuna.Engine.Core;

namespace Zuna.Engine.Tweening;

/// <summary>Advances running tweens once a frame; a tween whose object is gone just stops.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> running = new();
    public int Count => running.Count;

    internal void Add(Tween t) => running.Add(t);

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
            try { t.apply!(Tween.Eval(t.ease, k)); }
            catch (Exception e) { EngineHost.Report(e, null); }
            if (k >= 1)
            {
                t.isDone = true;
                if (t.onComplete != null) EngineHost.Guard(t.onComplete);
            }
        }
        running.RemoveAll(static t => t.isDone);
    }

    internal void Clear() => running.Clear();
}
