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
    // the corner walked towards and the number of corners, kept beside the list: most frames of a walk read
    // these alone and leave the list where it lies in memory
    int cornerCount;
    Vector2 cornerPoint;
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
    public bool hasPath => cornerCount > 0 && corner < cornerCount;
    public Vector2 velocity => currentVelocity;
    public IReadOnlyList<Vector2> pathCorners => corners;
    /// <summary>The index in <see cref="pathCorners"/> of the corner the agent walks towards.</summary>
    public int nextCorner => corner;

    /// <summary>Distance left along the path; infinite while the path is pending.</summary>
    public float remainingDistance
    {
        get
        {
            if (pending) return float.PositiveInfinity;
            if (!hasPath) return 0f;
            return DistanceAlong(Position, float.PositiveInfinity);
        }
    }

    /// <summary>Whether <see cref="remainingDistance"/> is at most <paramref name="distance"/>: the same answer,
    /// without adding up the rest of a long path once the part added is already longer.</summary>
    public bool RemainingWithin(float distance)
    {
        if (pending) return float.PositiveInfinity <= distance;
        if (!hasPath) return 0f <= distance;
        return DistanceAlong(Position, distance) <= distance;
    }

    /// <summary>The path's length from <paramref name="from"/> on, added up corner by corner; it stops as soon
    /// as the sum is over <paramref name="enough"/> (a sum of lengths only grows, so the answer to "is it over"
    /// is the full sum's).</summary>
    float DistanceAlong(Vector2 from, float enough)
    {
        float d = Vector2.Distance(from, cornerPoint);
        for (int i = corner + 1; i < cornerCount && !(d > enough); i++) d += Vector2.Distance(corners[i - 1], corners[i]);
        return d;
    }

    /// <summary>The speed wanted with this much of the path left: full speed, slowing into the stopping distance.</summary>
    float WantedSpeed(float remaining) =>
        remaining <= stoppingDistance ? 0f : Math.Min(speed, MathF.Sqrt(2 * acceleration * Math.Max(0, remaining - stoppingDistance)) + 0.5f);

    Vector2 Position => new(transform.position.X, transform.position.Y);

    public bool SetDestination(Vector2 target)
    {
        destinationPoint = target;
        pathRequests++;
        pending = true;
        pendingSince = Time.frameCount;
        SetUpdateAsleep(false);
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        AtCorner(0);
        pending = false;
        currentVelocity = Vector2.Zero;
        SleepIfStill();
    }

    /// <summary>An agent standing still with nowhere to go does nothing each frame (its velocity is held at
    /// zero, exactly, and nothing else moves) until it is given a destination: its per-frame call sleeps.</summary>
    void SleepIfStill()
    {
        if (!pending && !hasPath && BitConverter.SingleToInt32Bits(currentVelocity.X) == 0 &&
            BitConverter.SingleToInt32Bits(currentVelocity.Y) == 0) SetUpdateAsleep(true);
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

    void AtCorner(int k)
    {
        corner = k;
        cornerCount = corners.Count;
        cornerPoint = k < cornerCount ? corners[k] : default;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (pending && Time.frameCount > pendingSince)
        {
            pending = false;
            corners.Clear();
            var surface = NavigationSurface.Current;
            if (surface != null) surface.FindPath(Position, destinationPoint, areaMask, corners);
            else { corners.Add(Position); corners.Add(destinationPoint); }
            AtCorner(corners.Count > 0 ? 1 : 0);
        }
        if (pending || isStopped || !hasPath || dt <= 0)
        {
            currentVelocity = VectorExtensions.MoveTowards(currentVelocity, Vector2.Zero, acceleration * dt);
            SleepIfStill();
            return;
        }
        var pos = Position;
        // the rest of the path is added up only until the agent is sure to go at full speed: the wanted speed only
        // grows with the distance left, so the speed is the one the whole sum would give
        float remaining = Vector2.Distance(pos, cornerPoint);
        for (int i = corner + 1; i < cornerCount && (speed <= 0 || WantedSpeed(remaining) < speed); i++)
            remaining += Vector2.Distance(corners[i - 1], corners[i]);
        var target = cornerPoint;
        var to = target - pos;
        float dist = to.Length();
        if (dist < 0.05f)
        {
            AtCorner(corner + 1);
            if (!hasPath)
            {
                currentVelocity = Vector2.Zero;
                SleepIfStill();
                return;
            }
            target = cornerPoint;
            to = target - pos;
            dist = to.Length();
        }
        // slow down into the stopping distance
        float wanted = WantedSpeed(remaining);
        var desired = dist > 1e-4f ? to / dist * wanted : Vector2.Zero;
        currentVelocity = VectorExtensions.MoveTowards(currentVelocity, desired, acceleration * dt);
        var step = currentVelocity * dt;
        if (step.Length() >= dist) { pos = target; AtCorner(corner + 1); }
        else pos += step;
        transform.position = new Vector3(pos, transform.position.Z);
        if (!hasPath)
        {
            currentVelocity = Vector2.Zero;
            SleepIfStill();
        }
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
