using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Rendering;

/// <summary>
/// A rectangle (or circle) in the city that takes touches, for objects without an interface graphic: pointer
/// events go to the handlers on its object. Higher <see cref="priority"/> wins where areas overlap.
/// </summary>
public sealed class HitArea : Component
{
    Vector2 sizeValue = new(10, 10), offsetValue;
    bool circleValue;
    int priorityValue;

    public Vector2 size { get => sizeValue; set { sizeValue = value; changes++; } }
    public Vector2 offset { get => offsetValue; set { offsetValue = value; changes++; } }
    public bool circle { get => circleValue; set { circleValue = value; changes++; } }
    public int priority { get => priorityValue; set { priorityValue = value; changes++; } }

    /// <summary>Grows whenever a live area changes shape or moves (it or anything above it): the pointer keeps
    /// the areas' places in the city until then, so a swipe through many of them in one frame does not work each
    /// one out again for every point.</summary>
    internal static int changes;

    /// <summary>Grows whenever an area comes alive; <see cref="arrivedAt"/> is its value then. An area that comes
    /// is placed on its own, one that goes is passed over where its place was kept: a swipe that knocks down a
    /// pile at every point does not place all the others again.</summary>
    internal static int arrivals;
    internal int arrivedAt;
    internal bool isLive => liveIndex >= 0;

    /// <summary>Every hit area that is live in a scene, in the order they came alive: the pointer reads this
    /// list instead of walking the scene for them.</summary>
    internal static readonly List<HitArea> live = new();
    int liveIndex = -1;

    protected override void OnEnable()
    {
        if (liveIndex >= 0) return;
        liveIndex = live.Count;
        live.Add(this);
        sceneObject.liveHitAreas++;
        arrivedAt = ++arrivals;
    }

    protected override void OnDisable()
    {
        if (liveIndex < 0) return;
        // keep the order of the others: the earlier of two equal areas wins a touch
        live.RemoveAt(liveIndex);
        for (int i = liveIndex; i < live.Count; i++) live[i].liveIndex = i;
        liveIndex = -1;
        sceneObject.liveHitAreas--;
    }

    public bool Contains(Vector2 world)
    {
        Place(out var c, out var half);
        return Contains(world, c, half, circle);
    }

    /// <summary>The area's centre and half size in the city.</summary>
    internal void Place(out Vector2 centre, out Vector2 half)
    {
        transform.World(out var at, out var ls);
        centre = new Vector2(at.X, at.Y) + offset * new Vector2(ls.X, ls.Y);
        half = size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) / 2;
    }

    internal static bool Contains(Vector2 world, Vector2 c, Vector2 half, bool circle)
    {
        if (circle)
        {
            var d = (world - c) / new Vector2(Math.Max(half.X, 1e-4f), Math.Max(half.Y, 1e-4f));
            return d.LengthSquared() <= 1;
        }
        return MathF.Abs(world.X - c.X) <= half.X && MathF.Abs(world.Y - c.Y) <= half.Y;
    }
}
