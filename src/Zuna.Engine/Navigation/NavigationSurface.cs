using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Navigation;

/// <summary>Where a sample of the surface landed: the nearest walkable point and its area as a mask bit.</summary>
public readonly record struct NavHit(Vector2 position, int mask, float distance, bool hit);

/// <summary>
/// The walkable surface of a scene: a grid over the map whose cells belong to a navigation area (0 to 30) or to
/// none (buildings, water). Paths are found with A* over the cells an agent's area mask allows and then pulled
/// straight where the way is clear, so walkers cut corners smoothly instead of following the grid.
/// </summary>
public sealed class NavigationSurface : Component
{
    public const int NotWalkable = -1;
    public const int AllAreas = -1;

    Vector2 origin;
    float cell = 1f;
    int width, height;
    sbyte[] areas = Array.Empty<sbyte>();
    /// <summary>Extra cost of walking an area (the lots cost a little more, so citizens keep to the streets).</summary>
    public readonly float[] areaCost = Enumerable.Repeat(1f, 31).ToArray();

    /// <summary>A* scratch space of one cell: the cost so far, the cell it was reached from, and the search that
    /// wrote them. Kept together, so a look at a neighbour reads one place in memory, not three: a big crowd
    /// searches its paths with most of the grid out of the cache, as the crowd's own frame pushes it out.</summary>
    struct Node
    {
        public float g;
        public int from;
        public int stamp;
    }

    // A* scratch space, reused between searches
    Node[] nodes = Array.Empty<Node>();
    int search;
    readonly PriorityQueue<int, float> open = new();
    readonly List<int> cells = new();
    readonly List<Vector2> points = new();

    public Vector2 min => origin;
    public Vector2 max => origin + new Vector2(width, height) * cell;
    public float cellSize => cell;

    /// <summary>A surface over the rectangle [min, max] with square cells; everything starts not walkable.</summary>
    public void Configure(Vector2 min, Vector2 max, float cellSize)
    {
        origin = min;
        cell = cellSize;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        areas = new sbyte[width * height];
        Array.Fill(areas, (sbyte)NotWalkable);
        nodes = new Node[areas.Length];
    }

    public int AreaAt(Vector2 p) => Index(p) is int i and >= 0 ? areas[i] : NotWalkable;

    /// <summary>Gives every cell whose centre lies in the rectangle the area (or <see cref="NotWalkable"/>).</summary>
    public void PaintRect(Vector2 center, Vector2 size, int area)
    {
        var lo = center - size / 2;
        var hi = center + size / 2;
        ForCells(lo, hi, (x, y, c) => { if (c.X >= lo.X && c.X <= hi.X && c.Y >= lo.Y && c.Y <= hi.Y) areas[y * width + x] = (sbyte)area; });
    }

    /// <summary>Paints a thick line (a street) of the given width.</summary>
    public void PaintLine(Vector2 a, Vector2 b, float lineWidth, int area)
    {
        var lo = Vector2.Min(a, b) - new Vector2(lineWidth);
        var hi = Vector2.Max(a, b) + new Vector2(lineWidth);
        float r = lineWidth / 2;
        ForCells(lo, hi, (x, y, c) => { if (DistanceToSegment(c, a, b) <= r) areas[y * width + x] = (sbyte)area; });
    }

    public void PaintPolyline(IReadOnlyList<Vector2> points, float lineWidth, int area)
    {
        for (int i = 1; i < points.Count; i++) PaintLine(points[i - 1], points[i], lineWidth, area);
    }

    void ForCells(Vector2 lo, Vector2 hi, Action<int, int, Vector2> visit)
    {
        int x0 = Math.Clamp((int)MathF.Floor((lo.X - origin.X) / cell), 0, width - 1);
        int x1 = Math.Clamp((int)MathF.Floor((hi.X - origin.X) / cell), 0, width - 1);
        int y0 = Math.Clamp((int)MathF.Floor((lo.Y - origin.Y) / cell), 0, height - 1);
        int y1 = Math.Clamp((int)MathF.Floor((hi.Y - origin.Y) / cell), 0, height - 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                visit(x, y, Center(x, y));
    }

    Vector2 Center(int x, int y) => origin + new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
    Vector2 Center(int i) => Center(i % width, i / width);

    int? Index(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - origin.X) / cell);
        int y = (int)MathF.Floor((p.Y - origin.Y) / cell);
        if (x < 0 || y < 0 || x >= width || y >= height) return null;
        return y * width + x;
    }

    bool Allowed(int i, int mask) => areas[i] >= 0 && (mask & (1 << areas[i])) != 0;

    /// <summary>The nearest point of an allowed area within <paramref name="maxDistance"/> of <paramref name="p"/>.</summary>
    public bool SamplePosition(Vector2 p, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (areas.Length == 0) return false;
        if (Index(p) is int here && Allowed(here, areaMask))
        {
            hit = new NavHit(p, 1 << areas[here], 0, true);
            return true;
        }
        int reach = (int)MathF.Ceiling(maxDistance / cell) + 1;
        int cx = (int)MathF.Floor((p.X - origin.X) / cell), cy = (int)MathF.Floor((p.Y - origin.Y) / cell);
        float best = float.MaxValue;
        int bestIndex = -1;
        for (int y = Math.Max(0, cy - reach); y <= Math.Min(height - 1, cy + reach); y++)
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(width - 1, cx + reach); x++)
            {
                int i = y * width + x;
                if (!Allowed(i, areaMask)) continue;
                float d = Vector2.Distance(Center(x, y), p);
                if (d < best) { best = d; bestIndex = i; }
            }
        if (bestIndex < 0 || best > maxDistance + cell) return false;
        hit = new NavHit(Center(bestIndex), 1 << areas[bestIndex], best, true);
        return true;
    }

    /// <summary>A path of corner points from <paramref name="start"/> to <paramref name="goal"/> over allowed areas; empty when there is none.</summary>
    public List<Vector2> FindPath(Vector2 start, Vector2 goal, int areaMask)
    {
        var path = new List<Vector2>();
        FindPath(start, goal, areaMask, path);
        return path;
    }

    /// <summary>As <see cref="FindPath(Vector2, Vector2, int)"/>, adding the corners to <paramref name="path"/>
    /// (nothing when there is no way): walkers keep one list for all their paths.</summary>
    public void FindPath(Vector2 start, Vector2 goal, int areaMask, List<Vector2> path)
    {
        if (!SamplePosition(start, out var s, 6 * cell, areaMask) || !SamplePosition(goal, out var t, 12 * cell, areaMask)) return;
        int si = Index(s.position)!.Value, ti = Index(t.position)!.Value;
        if (si == ti) { path.Add(start); path.Add(t.position); return; }
        search++;
        if (search == int.MaxValue) { Array.Clear(nodes); search = 1; }
        open.Clear();
        nodes[si] = new Node { g = 0, from = -1, stamp = search };
        open.Enqueue(si, Heuristic(si, ti));
        bool found = false;
        while (open.TryDequeue(out int cur, out _))
        {
            if (cur == ti) { found = true; break; }
            int cx = cur % width, cy = cur / width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int ni = ny * width + nx;
                    if (!Allowed(ni, areaMask)) continue;
                    // no squeezing diagonally between two blocked cells
                    if (dx != 0 && dy != 0 && (!Allowed(cy * width + nx, areaMask) || !Allowed(ny * width + cx, areaMask))) continue;
                    float step = (dx != 0 && dy != 0 ? 1.41421356f : 1f) * areaCost[areas[ni]];
                    float ng = nodes[cur].g + step;
                    ref var n = ref nodes[ni];
                    if (n.stamp == search && ng >= n.g) continue;
                    n.stamp = search; n.g = ng; n.from = cur;
                    open.Enqueue(ni, ng + Heuristic(ni, ti));
                }
        }
        if (!found) return;
        cells.Clear();
        for (int c = ti; c != -1; c = nodes[c].from) cells.Add(c);
        cells.Reverse();
        // pull the string: from each corner, go straight to the furthest cell of the path that can be seen
        path.Add(s.position);
        points.Clear();
        points.Add(s.position);
        for (int i = 1; i < cells.Count - 1; i++) points.Add(Center(cells[i]));
        points.Add(t.position);
        int at = 0;
        while (at < points.Count - 1)
        {
            int next = points.Count - 1;
            while (next > at + 1 && !Clear(points[at], points[next], areaMask)) next--;
            if (next < points.Count - 1) path.Add(points[next]);
            at = next;
        }
        path.Add(t.position);
    }

    float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dy = Math.Abs(a / width - b / width);
        return (Math.Max(dx, dy) + 0.41421356f * Math.Min(dx, dy));
    }

    /// <summary>Whether the straight way between two points stays on allowed areas: every cell it passes through, corners clipped included.</summary>
    public bool Clear(Vector2 a, Vector2 b, int areaMask)
    {
        // walk the grid cells the segment crosses, in order (a voxel traversal)
        var pa = (a - origin) / cell;
        var pb = (b - origin) / cell;
        int x = (int)MathF.Floor(pa.X), y = (int)MathF.Floor(pa.Y);
        int xEnd = (int)MathF.Floor(pb.X), yEnd = (int)MathF.Floor(pb.Y);
        var d = pb - pa;
        int stepX = d.X > 0 ? 1 : -1, stepY = d.Y > 0 ? 1 : -1;
        float tDeltaX = d.X != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        float tDeltaY = d.Y != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        float tMaxX = d.X != 0 ? ((stepX > 0 ? x + 1 - pa.X : pa.X - x) * tDeltaX) : float.PositiveInfinity;
        float tMaxY = d.Y != 0 ? ((stepY > 0 ? y + 1 - pa.Y : pa.Y - y) * tDeltaY) : float.PositiveInfinity;
        int guard = Math.Abs(xEnd - x) + Math.Abs(yEnd - y) + 2;
        while (true)
        {
            if (x < 0 || y < 0 || x >= width || y >= height || !Allowed(y * width + x, areaMask)) return false;
            if ((x == xEnd && y == yEnd) || guard-- <= 0) return true;
            if (tMaxX < tMaxY) { tMaxX += tDeltaX; x += stepX; }
            else { tMaxY += tDeltaY; y += stepY; }
        }
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    static NavigationSurface? cached;

    /// <summary>The surface of the current scene.</summary>
    public static NavigationSurface? Current
    {
        get
        {
            if (cached == null || cached.isDestroyed) cached = FindObjectOfType<NavigationSurface>(includeInactive: true);
            return cached;
        }
    }
}
