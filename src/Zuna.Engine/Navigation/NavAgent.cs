using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Navigation;

/// <summary>
/// Moves its object over the navigation surface to a destination: it accelerates up to its speed, follows the
/// path's corners and slows into its stopping distance. A new destination's path is computed on the next frame,
/// so <see cref="pathPending"/> is true for one frame after it is set.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 12f;
    public float acceleration = 30f;
    public float stoppingDistance = 0.5f;
    /// <summary>Bit set of the areas the agent may walk; 1 is area 0 alone (the streets).</summary>
    public int areaMask = 1;
    public bool isStopped;

    Vector2 destinationPoint;
    bool pending;
    long pendingSince;
    readonly List<Vector2> corners = new();
    int corner;
    Vector2 currentVelocity;

    public Vector2 destination
    {
        get => destinationPoint;
        set => SetDestination(value);
    }

    public bool pathPending => pending;
    /// <summary>How many destinations were set so far: tells a new destination from the one already handled,
    /// even when its path was computed before the caller looked.</summary>
    public int pathRequests { get; private set; }
    public bool hasPath => corners.Count > 0 && corner < corners.Count;
    public Vector2 velocity => currentVelocity;
    public IReadOnlyList<Vector2> pathCorners => corners;

    /// <summary>Distance left along the path; infinite while the path is pending.</summary>
    public float remainingDistance
    {
        get
        {
            if (pending) return float.PositiveInfinity;
            if (!hasPath) return 0f;
            float d = Vector2.Distance(Position, corners[corner]);
            for (int i = corner + 1; i < corners.Count; i++) d += Vector2.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    Vector2 Position => new(transform.position.X, transform.position.Y);

    public bool SetDestination(Vector2 target)
    {
        destinationPoint = target;
        pathRequests++;
        pending = true;
        pendingSince = Time.frameCount;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        corner = 0;
        pending = false;
        currentVelocity = Vector2.Zero;
    }

    /// <summary>Puts the agent somewhere at once, forgetting its path.</summary>
    public void Warp(Vector2 p)
    {
        transform.position = new Vector3(p, transform.position.Z);
        ResetPath();
    }

    /// <summary>The surface under the agent, for area checks.</summary>
    public bool SamplePathPosition(out NavHit hit)
    {
        hit = default;
        var s = NavigationSurface.Current;
        return s != null && s.SamplePosition(Position, out hit, 0f, NavigationSurface.AllAreas);
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (pending && Time.frameCount > pendingSince)
        {
            pending = false;
            corners.Clear();
            corner = 0;
            var surface = NavigationSurface.Current;
            if (surface != null) surface.FindPath(Position, destinationPoint, areaMask, corners);
            else { corners.Add(Position); corners.Add(destinationPoint); }
            if (corners.Count > 0) corner = 1;
        }
        if (pending || isStopped || !hasPath || dt <= 0)
        {
            currentVelocity = VectorExtensions.MoveTowards(currentVelocity, Vector2.Zero, acceleration * dt);
            return;
        }
        var pos = Position;
        float remaining = remainingDistance;
        var target = corners[corner];
        var to = target - pos;
        float dist = to.Length();
        if (dist < 0.05f)
        {
            corner++;
            if (!hasPath) { currentVelocity = Vector2.Zero; return; }
            target = corners[corner];
            to = target - pos;
            dist = to.Length();
        }
        // slow down into the stopping distance
        float wanted = remaining <= stoppingDistance ? 0f : Math.Min(speed, MathF.Sqrt(2 * acceleration * Math.Max(0, remaining - stoppingDistance)) + 0.5f);
        var desired = dist > 1e-4f ? to / dist * wanted : Vector2.Zero;
        currentVelocity = VectorExtensions.MoveTowards(currentVelocity, desired, acceleration * dt);
        var step = currentVelocity * dt;
        if (step.Length() >= dist) { pos = target; corner++; }
        else pos += step;
        transform.position = new Vector3(pos, transform.position.Z);
        if (!hasPath) currentVelocity = Vector2.Zero;
    }
}

static class VectorExtensions
{
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0 ? target : current + d / len * maxDelta;
    }
}
