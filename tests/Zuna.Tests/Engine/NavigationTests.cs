using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class NavigationTests
{
    /// <summary>An L of street (area 0) round a block, a lot (area 3) inside the bend, and water elsewhere.</summary>
    static BareEngine Streets(out NavigationSurface surface, out NavAgent agent)
    {
        NavigationSurface? s = null;
        NavAgent? a = null;
        var e = new BareEngine(scene =>
        {
            var o = new SceneObject("Navigation");
            s = o.AddComponent<NavigationSurface>();
            s.Configure(new Vector2(-50, -50), new Vector2(50, 50), 1f);
            s.PaintLine(new Vector2(-40, -40), new Vector2(40, -40), 6, 0);   // along the bottom
            s.PaintLine(new Vector2(40, -40), new Vector2(40, 40), 6, 0);     // up the right side
            s.PaintRect(new Vector2(0, 0), new Vector2(30, 30), 3);          // a lot in the middle
            s.PaintRect(new Vector2(28, 0), new Vector2(26, 6), 3);          // joined to the right-hand street by a path
            scene.AddRoot(o);
            var walker = new SceneObject("Walker");
            walker.transform.localPosition = new Vector3(-40, -40, 0);
            a = walker.AddComponent<NavAgent>();
            scene.AddRoot(walker);
        });
        surface = s!;
        agent = a!;
        return e;
    }

    [Fact]
    public void A_walker_goes_round_the_corner_on_the_streets_and_stops_at_its_destination()
    {
        using var e = Streets(out var surface, out var agent);
        agent.SetDestination(new Vector2(40, 40));
        Assert.True(agent.pathPending);            // pending until the next frame works it out
        e.Frames(1);
        Assert.False(agent.pathPending);
        Assert.InRange(agent.pathCorners.Count, 3, 4);   // start, round the corner, the end: the grid steps are pulled straight
        Assert.All(agent.pathCorners.Zip(agent.pathCorners.Skip(1)), leg => Assert.True(surface.Clear(leg.First, leg.Second, 1)));
        e.Seconds(20);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 0.01f);
        Assert.True(Vector2.Distance(new Vector2(agent.transform.position.X, agent.transform.position.Y), new Vector2(40, 40)) < 1f);
        Assert.Equal(Vector2.Zero, agent.velocity);
    }

    [Fact]
    public void Asking_whether_the_walk_left_is_within_a_distance_answers_as_the_whole_sum_does_all_the_way()
    {
        // the answer stops adding corners once it is sure: frame by frame along a walk round the corner, at every
        // distance tried (the exact distance left among them), it must say what the full sum says
        using var e = Streets(out _, out var agent);
        Assert.True(agent.RemainingWithin(0));            // no path: nothing left
        agent.SetDestination(new Vector2(40, 40));
        Assert.False(agent.RemainingWithin(1e6f));        // pending: infinitely far
        int checkedFrames = 0;
        for (int frame = 0; frame < 1200 && (agent.pathPending || agent.hasPath); frame++)
        {
            e.Frames(1);
            float left = agent.remainingDistance;
            if (!agent.hasPath) break;
            var at = new Vector2(agent.transform.position.X, agent.transform.position.Y);
            // the first leg alone: a sum stopped there must not be taken for the whole
            float leg = Vector2.Distance(at, agent.pathCorners[agent.nextCorner]);
            foreach (var d in new[] { 0f, agent.stoppingDistance, left, MathF.BitDecrement(left), left * 0.5f, left + 1, 85f, leg })
                Assert.Equal(left <= d, agent.RemainingWithin(d));
            checkedFrames++;
        }
        Assert.True(checkedFrames > 60);
    }

    /// <summary>Where the walker stands each frame of the walk to the top of the right-hand street, the walk
    /// asked for after <paramref name="before"/> has run; and where it stood when it was asked.</summary>
    static (List<Vector3> steps, Vector3 from) Walk(Action<BareEngine, NavAgent> before, float stoppingDistance)
    {
        using var e = Streets(out _, out var agent);
        agent.stoppingDistance = stoppingDistance;
        before(e, agent);
        var from = agent.transform.position;
        agent.SetDestination(new Vector2(40, 40));
        var at = new List<Vector3>();
        for (int i = 0; i < 900; i++)
        {
            e.Frames(1);
            at.Add(agent.transform.position);
        }
        Assert.True(Vector3.Distance(at[^1], new Vector3(40, 40, 0)) < 1, "the walk did not reach its end");
        return (at, from);
    }

    [Fact]
    public void A_walker_that_stood_still_walks_as_one_that_set_off_at_once()
    {
        // an agent standing still with nowhere to go sleeps through its frames: asked to walk, it must walk the
        // very same steps as one asked at once from the same place, however it came to stand there
        var cases = new (string what, float stopping, Action<BareEngine, NavAgent> before)[]
        {
            ("standing a while where it was put", 0.5f, (e, _) => e.Frames(10)),
            ("put somewhere else and left standing", 0.5f, (e, a) => { e.Frames(2); a.Warp(new Vector2(-10, -40)); e.Frames(3); a.Warp(new Vector2(-40, -40)); e.Frames(3); }),
            ("at the very end of a walk that ended there", 0f, (e, a) =>
            {
                a.SetDestination(new Vector2(-20, -40));
                e.Seconds(8);
                Assert.False(a.hasPath);
                Assert.Equal(Vector2.Zero, a.velocity);
                e.Frames(5);
            }),
        };
        foreach (var (what, stopping, before) in cases)
        {
            var (afterStanding, from) = Walk(before, stopping);
            var (atOnce, _) = Walk((_, a) => a.transform.position = from, stopping);
            Assert.True(atOnce.SequenceEqual(afterStanding), $"{what}: the walk went otherwise, first at frame {atOnce.Zip(afterStanding).TakeWhile(p => p.First == p.Second).Count()}");
        }
    }

    [Fact]
    public void The_lots_are_closed_to_a_street_mask_and_open_to_a_work_mask()
    {
        using var e = Streets(out var surface, out _);
        var into = new Vector2(0, 0);
        var onStreet = surface.FindPath(new Vector2(-40, -40), into, areaMask: 1);
        Assert.True(onStreet.Count == 0 || Vector2.Distance(onStreet[^1], into) > 5, "a street walker must not end inside the lot");
        var working = surface.FindPath(new Vector2(-40, -40), into, areaMask: 9);
        Assert.Equal(into, working[^1]);

        Assert.True(surface.SamplePosition(new Vector2(0, 0), out var hit, 0, NavigationSurface.AllAreas));
        Assert.Equal(1 << 3, hit.mask);
        Assert.True(surface.SamplePosition(new Vector2(-40, -40), out hit, 0, NavigationSurface.AllAreas));
        Assert.Equal(1, hit.mask);
        Assert.False(surface.SamplePosition(new Vector2(-45, 45), out _, 2, NavigationSurface.AllAreas));   // water
    }
}
