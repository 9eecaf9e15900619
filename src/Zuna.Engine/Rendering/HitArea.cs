using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Rendering;

/// <summary>
/// A rectangle (or circle) in the city that takes touches, for objects without an interface graphic: pointer
/// events go to the handlers on its object. Higher <see cref="priority"/> wins where areas overlap.
/// </summary>
public sealed class HitArea : Component
{
    public Vector2 size = new(10, 10);
    public Vector2 offset;
    public bool circle;
    public int priority;

    public bool Contains(Vector2 world)
    {
        transform.World(out var at, out var ls);
        var c = new Vector2(at.X, at.Y) + offset * new Vector2(ls.X, ls.Y);
        var half = size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) / 2;
        if (circle)
        {
            var d = (world - c) / new Vector2(Math.Max(half.X, 1e-4f), Math.Max(half.Y, 1e-4f));
            return d.LengthSquared() <= 1;
        }
        return MathF.Abs(world.X - c.X) <= half.X && MathF.Abs(world.Y - c.Y) <= half.Y;
    }
}
