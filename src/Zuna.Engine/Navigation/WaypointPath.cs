using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Navigation;

/// <summary>A street as a line of waypoints in world units; walkers follow it from either end.</summary>
public sealed class WaypointPath : Component
{
    public readonly List<Vector2> waypoints = new();

    public float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < waypoints.Count; i++) d += Vector2.Distance(waypoints[i - 1], waypoints[i]);
            return d;
        }
    }

    public Vector2 First => waypoints[0];
    public Vector2 Last => waypoints[^1];
}
