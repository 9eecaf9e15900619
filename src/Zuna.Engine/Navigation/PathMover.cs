using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Navigation;

/// <summary>
/// Walks its object along a waypoint path from one end (<see cref="startPoint"/> 0 is the first waypoint, 1 the
/// last) to the other. On arrival it records the end in <see cref="currentPoint"/>, raises the waypoint event and,
/// unless the handler changed course, walks the path again from <see cref="startPoint"/>.
/// </summary>
public sealed class PathMover : Component
{
    public WaypointPath? pathContainer;
    public int startPoint;
    public int currentPoint;
    /// <summary>Walk to the path's start first instead of jumping there.</summary>
    public bool moveToPath = true;
    public float speed = 8f;
    /// <summary>Raised when an end of the path is reached.</summary>
    public readonly UiEvent waypointReached = new();
    /// <summary>Direction of travel in world units per second (for facing and animation).</summary>
    public Vector2 velocity { get; private set; }
    public bool isMoving { get; private set; }

    readonly List<Vector2> route = new();
    int next;

    public void StartMove()
    {
        route.Clear();
        next = 0;
        if (pathContainer == null || pathContainer.waypoints.Count == 0) { isMoving = false; return; }
        var pts = pathContainer.waypoints;
        if (startPoint == 0) route.AddRange(pts); else for (int i = pts.Count - 1; i >= 0; i--) route.Add(pts[i]);
        if (!moveToPath) transform.position = new Vector3(route[0], transform.position.Z);
        isMoving = true;
    }

    public void Stop() { isMoving = false; velocity = Vector2.Zero; }

    protected internal override void Update()
    {
        if (!isMoving || next >= route.Count) return;
        var pos = new Vector2(transform.position.X, transform.position.Y);
        float budget = speed * Time.deltaTime;
        var before = pos;
        while (budget > 0 && next < route.Count)
        {
            var to = route[next] - pos;
            float d = to.Length();
            if (d <= budget) { pos = route[next]; budget -= d; next++; }
            else { pos += to / d * budget; budget = 0; }
        }
        velocity = Time.deltaTime > 0 ? (pos - before) / Time.deltaTime : Vector2.Zero;
        transform.position = new Vector3(pos, transform.position.Z);
        if (next >= route.Count)
        {
            currentPoint = startPoint == 0 ? 1 : 0;
            isMoving = false;
            waypointReached.Invoke();
            if (!isMoving) StartMove();
        }
    }
}
