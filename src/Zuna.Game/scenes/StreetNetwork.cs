using System.Numerics;
using Zuna.Game.citizens;

namespace Zuna.Game.scenes;

/// <summary>
/// The streets cut at every crossing into straight pieces that walkers follow. A piece runs west to east or
/// north to south (its first waypoint is its west or north end), so walking it from its first waypoint means
/// going east or south. At each end it lists the pieces a walker can turn into, by the way it enters them; a
/// walker arriving at a west or north end never turns back, so dead ends there are left out of the network
/// and become the gates where walkers come in.
/// </summary>
public static class StreetNetwork
{
    public sealed record Turn(int piece, PathDirection direction);

    public sealed class Piece
    {
        public Vector2 first, last;
        public bool horizontal;
        public readonly List<Turn>[] ends = { new(), new() };
        public Vector2 End(int k) => k == 0 ? first : last;
    }

    /// <summary>A gate: a way in from a dead end to a crossing, with the turns a walker can take there.</summary>
    public sealed record Gate(Vector2 crossing, Vector2 outside, List<Turn> turns);

    public sealed record Network(List<Piece> pieces, List<Gate> gates);

    const float Snap = 3f;

    public static Network Build(IReadOnlyList<Vector2[]> streets)
    {
        // every corner of every street, snapped onto a street it almost touches (the harbour lanes)
        var segments = new List<(Vector2 a, Vector2 b)>();
        foreach (var line in streets)
            for (int i = 1; i < line.Length; i++) segments.Add((line[i - 1], line[i]));
        var nodes = new List<Vector2>();
        void AddNode(Vector2 p) { if (!nodes.Any(n => Vector2.Distance(n, p) < 0.5f)) nodes.Add(p); }
        for (int s = 0; s < segments.Count; s++)
        {
            foreach (var p in new[] { segments[s].a, segments[s].b })
            {
                var q = p;
                foreach (var (a, b) in segments)
                {
                    var c = Closest(q, a, b);
                    float d = Vector2.Distance(c, q);
                    if (d > 0.01f && d < Snap) q = c;
                }
                AddNode(q);
                segments[s] = p == segments[s].a ? (q, segments[s].b) : (segments[s].a, q);
            }
        }
        var pieces = new List<Piece>();
        foreach (var (a, b) in segments)
        {
            var on = nodes.Where(n => Vector2.Distance(Closest(n, a, b), n) < 0.5f).OrderBy(n => Vector2.Distance(a, n)).ToList();
            for (int i = 1; i < on.Count; i++)
            {
                var p = on[i - 1];
                var q = on[i];
                if (Vector2.Distance(p, q) < 1f) continue;
                bool horizontal = MathF.Abs(q.X - p.X) >= MathF.Abs(q.Y - p.Y);
                bool swap = horizontal ? p.X > q.X : p.Y < q.Y;
                pieces.Add(new Piece { first = swap ? q : p, last = swap ? p : q, horizontal = horizontal });
            }
        }
        // dead ends at a west or north end: the way in from outside, not part of the walk
        var gates = new List<(Vector2 crossing, Vector2 outside)>();
        bool pruned = true;
        while (pruned)
        {
            pruned = false;
            for (int i = pieces.Count - 1; i >= 0; i--)
            {
                var p = pieces[i];
                if (pieces.Any(o => o != p && Touches(o, p.first))) continue;
                pieces.RemoveAt(i);
                gates.RemoveAll(g => Vector2.Distance(g.crossing, p.first) < 0.5f);
                gates.Add((p.last, p.first));
                pruned = true;
            }
        }
        for (int i = 0; i < pieces.Count; i++)
            for (int k = 0; k < 2; k++)
            {
                var at = pieces[i].End(k);
                pieces[i].ends[k].AddRange(TurnsAt(pieces, at, except: i));
                // a dead end at an east or south end: the walker turns back the way it came
                if (pieces[i].ends[k].Count == 0) pieces[i].ends[k].Add(new Turn(i, pieces[i].horizontal ? PathDirection.west : PathDirection.north));
            }
        var gateList = gates.Where(g => TurnsAt(pieces, g.crossing, -1).Any())
            .Select(g => new Gate(g.crossing, g.outside, TurnsAt(pieces, g.crossing, -1).ToList())).ToList();
        return new Network(pieces, gateList);
    }

    static bool Touches(Piece p, Vector2 at) => Vector2.Distance(p.first, at) < 0.5f || Vector2.Distance(p.last, at) < 0.5f;

    /// <summary>The pieces that leave this crossing, each with the way a walker enters it from here.</summary>
    static IEnumerable<Turn> TurnsAt(List<Piece> pieces, Vector2 at, int except)
    {
        for (int j = 0; j < pieces.Count; j++)
        {
            if (j == except) continue;
            var o = pieces[j];
            if (Vector2.Distance(o.first, at) < 0.5f) yield return new Turn(j, o.horizontal ? PathDirection.east : PathDirection.south);
            else if (Vector2.Distance(o.last, at) < 0.5f) yield return new Turn(j, o.horizontal ? PathDirection.west : PathDirection.north);
        }
    }

    static Vector2 Closest(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return a + ab * t;
    }
}
