/*
 * Checks the walkers that follow streets waypoint by waypoint, the network those streets form, and
 * the button that spawns citizens at the gates. Walker builds a small setting of one street with
 * one connection at either end, so the controller's random choice has a single result and can be
 * compared with a table. CheckNewPath reads the way the walker came and the end it reached, then
 * either leaves things as they are or moves controller and mover to the next street together. The
 * later tests run on the real city layout and on whole simulated walks. Log.debug and Log.Sink are
 * static, so tests that change them put them back.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Game.citizens;
using Zuna.Game.scenes;
using Zuna.Tests.Building;

namespace Zuna.Tests.Citizens;

public sealed class StreetWalkerTests
{
    /// <summary>A walker on street "Here" whose ends each list one street: "AtEnd0" and "AtEnd1", entered the given way.</summary>
    sealed class Walker
    {
        public readonly IdpPathController controller;
        public readonly PathMover mover;
        public readonly WaypointPath here, atEnd0, atEnd1;

        public Walker(SceneObject parent, PathDirection entered, int reached, int startBefore, PathDirection chosen)
        {
            here = Street(parent, "Here");
            atEnd0 = Street(parent, "AtEnd0");
            atEnd1 = Street(parent, "AtEnd1");
            var data = here.GetComponent<PathWaypointsData>()!;
            // The position in this list is the waypoint it belongs to: the first entry is for
            // waypoint 0, the second for waypoint 1. Swapping them would swap AtEnd0 and AtEnd1.
            data.waypoints.Add(End(chosen, atEnd0));
            data.waypoints.Add(End(chosen, atEnd1));
            var o = new SceneObject("Walker", parent);
            mover = o.AddComponent<PathMover>();
            // Mover and controller both hold the current street and must start out agreeing, as
            // CheckNewPath uses the two together.
            mover.pathContainer = here;
            mover.currentPoint = reached;
            mover.startPoint = startBefore;
            controller = o.AddComponent<IdpPathController>();
            controller.spline = mover;
            controller.currentPath = here;
            controller.pathData = data;
            controller._pathDirection = entered;
        }

        /// <summary>
        /// Two waypoints, so the ends are 0 and 1. The connection list starts empty; only the
        /// street walked first is given entries.
        /// </summary>
        static WaypointPath Street(SceneObject parent, string name)
        {
            var o = new SceneObject(name, parent);
            var p = o.AddComponent<WaypointPath>();
            p.waypoints.Add(Vector2.Zero);
            p.waypoints.Add(new Vector2(10, 0));
            o.AddComponent<PathWaypointsData>();
            return p;
        }

        /// <summary>
        /// One connection per end makes the random pick certain.
        /// </summary>
        static PathWaypointsData.WaypointConnections End(PathDirection d, WaypointPath to) => new()
        {
            pathConnections = { new PathWaypointsData.Connections { pathDirection = d, pathConnection = to } },
        };
    }

    // entered, reached end, start waypoint before, direction of the listed street, then: the street walked
    // next ("Here" when nothing was chosen) and the start waypoint it is walked from
    public static TheoryData<PathDirection, int, int, PathDirection, string, int> Table => new()
    {
        { PathDirection.none, 0, 1, PathDirection.east, "AtEnd1", 0 },
        { PathDirection.none, 0, 1, PathDirection.south, "AtEnd1", 0 },
        { PathDirection.none, 0, 0, PathDirection.north, "AtEnd1", 1 },
        { PathDirection.none, 0, 0, PathDirection.west, "AtEnd1", 0 },      // west keeps the start waypoint
        { PathDirection.none, 0, 1, PathDirection.west, "AtEnd1", 1 },
        { PathDirection.east, 0, 0, PathDirection.north, "Here", 0 },       // return: nothing changes
        { PathDirection.south, 0, 1, PathDirection.north, "Here", 1 },
        { PathDirection.east, 1, 1, PathDirection.east, "AtEnd1", 0 },
        { PathDirection.south, 1, 1, PathDirection.south, "AtEnd1", 0 },
        { PathDirection.east, 1, 0, PathDirection.north, "AtEnd1", 1 },
        { PathDirection.south, 1, 0, PathDirection.west, "AtEnd1", 1 },
        { PathDirection.north, 1, 0, PathDirection.east, "Here", 0 },       // return
        { PathDirection.north, 0, 1, PathDirection.east, "AtEnd0", 0 },
        { PathDirection.north, 0, 0, PathDirection.south, "AtEnd0", 1 },
        { PathDirection.north, 0, 0, PathDirection.west, "AtEnd0", 1 },
        { PathDirection.west, 0, 1, PathDirection.south, "AtEnd0", 0 },
        { PathDirection.west, 0, 0, PathDirection.east, "AtEnd0", 1 },
        { PathDirection.west, 0, 0, PathDirection.north, "AtEnd0", 1 },
        { PathDirection.west, 1, 0, PathDirection.north, "Here", 0 },       // no choice: the street again
        { PathDirection.none, 1, 0, PathDirection.east, "Here", 0 },
    };

    /// <summary>
    /// Going by the table, a walker that came east or south goes on at waypoint 1 and one that came
    /// north or west at waypoint 0; a fresh one with direction none standing at 0 uses the list of
    /// end 1. Other cases change nothing. A street left to the east or south is walked from
    /// waypoint 0, to the north or west from 1. The exception is none with west, which keeps the
    /// old start: 0 stays 0 and 1 stays 1.
    /// </summary>
    [Theory, MemberData(nameof(Table))]
    public void At_the_end_of_a_street_the_walker_chooses_by_the_way_it_came_and_the_end_it_reached(
        PathDirection entered, int reached, int startBefore, PathDirection chosen, string next, int start)
    {
        using var g = CityFixture.Open();
        var w = new Walker(g.Find("World"), entered, reached, startBefore, chosen);
        // The log is shared, so lines from opening the city are dropped before the walker speaks.
        Log.Clear();
        // the walkers' lines are debug lines, kept only when asked for
        bool was = Log.debug;
        Log.debug = true;
        // The flag is put back even if the call throws, or later tests would log debug lines too.
        try { w.controller.CheckNewPath(); }
        finally { Log.debug = was; }
        // the walker says where it stands, and, when it chooses, from what
        var said = Log.Lines.Select(l => l.text).Where(t => t.StartsWith("========") || t.StartsWith("IF ->")).ToList();
        var expected = new List<string>
        {
            "======== Checking for new path!!!",
            $"======== Path Start Waypoint -> {startBefore}",
            $"======== Current waypoint    -> {reached}",
            $"======== Path Direction      -> {entered}",
        };
        bool chooses = next != "Here";
        // The IF line names the direction the walker came by, not the one it has just chosen, so
        // it has to be written before the direction changes.
        if (chooses) expected.Add($"IF -> _pathDirection: {entered} === spline.currentPoint: {reached}");
        Assert.Equal(expected, said);
        Assert.Equal(start, w.mover.startPoint);
        Assert.Equal(next, w.controller.currentPath!.name);
        // Were only one of the two moved on, the walker would follow one street while choosing
        // from the connections of another.
        Assert.Equal(next, w.mover.pathContainer!.name);
        if (next != "Here")
        {
            Assert.Equal(chosen, w.controller._pathDirection);
            // The connection data has to change with the street, since the next choice reads it.
            Assert.Same(w.controller.currentPath.GetComponent<PathWaypointsData>(), w.controller.pathData);
            Assert.True(w.mover.isMoving && w.mover.moveToPath);
        }
        else Assert.Equal(entered, w.controller._pathDirection);
    }

    [Fact]
    public void A_walker_at_the_end_of_its_street_allocates_nothing_for_its_log_lines_even_written_to_the_log_file()
    {
        using var g = CityFixture.Open();
        using var tmp = new Zuna.Tests.Support.TempFolder();
        // Declared after the folder and therefore disposed before it, so the log is closed by the
        // time the folder goes.
        using var logs = Zuna.Desktop.Hosting.LogRouting.Open(tmp.Sub("p"), TextWriter.Null, verbose: false);
        var sink = Log.Sink;
        Log.Sink = logs.Write;
        try
        {
            // entered east and back at waypoint 0: it logs where it stands and walks on
            var w = new Walker(g.Find("World"), PathDirection.east, 0, 0, PathDirection.north);
            // Warms up first, so that one-time work such as compiling and filling caches is not
            // counted. The walker came east and is at 0, so no call changes its street and the
            // rounds are alike.
            for (int i = 0; i < 50; i++) w.controller.CheckNewPath();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) w.controller.CheckNewPath();
            // The counter covers this thread only, and the bound is exact: a single string in a
            // thousand rounds would fail it.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("IF -> _pathDirection: west === spline.currentPoint: 0", WalkerLogLines.Choice(PathDirection.west, 0));
            // The same object, not just equal text: the line is reused rather than built again.
            // The next check shows that a waypoint beyond the usual 0 and 1 still gets the right
            // text.
            Assert.Same(WalkerLogLines.Choice(PathDirection.south, 1), WalkerLogLines.Choice(PathDirection.south, 1));
            Assert.Equal("IF -> _pathDirection: north === spline.currentPoint: 12", WalkerLogLines.Choice(PathDirection.north, 12));
        }
        finally { Log.Sink = sink; }
    }

    [Fact]
    public void A_walker_that_has_not_moved_keeps_its_street_when_asked_for_a_connection_at_waypoint_0()
    {
        using var g = CityFixture.Open();
        var w = new Walker(g.Find("World"), PathDirection.none, 0, 0, PathDirection.east);
        // A refusal returns the walker's own street and leaves the direction alone. Asked for
        // waypoint 1 instead, the same walker gets AtEnd1 and takes over its direction, east.
        Assert.Same(w.here, w.controller.GetRandomConnectionPathAndSetPathDirection(0, w.controller.pathData!));
        Assert.Equal(PathDirection.none, w.controller._pathDirection);
        Assert.Same(w.atEnd1, w.controller.GetRandomConnectionPathAndSetPathDirection(1, w.controller.pathData!));
        Assert.Equal(PathDirection.east, w.controller._pathDirection);
    }

    [Fact]
    public void The_citys_street_network_lists_a_way_on_at_every_end_and_never_a_u_turn_at_a_west_or_north_end()
    {
        var net = StreetNetwork.Build(CityMapLayout.Streets);
        Assert.NotEmpty(net.gates);
        for (int i = 0; i < net.pieces.Count; i++)
        {
            var p = net.pieces[i];
            // Pieces have a fixed sense: horizontal ones run west to east and vertical ones north
            // to south. So first, with the connections in ends[0], is the west or north end.
            Assert.True(p.horizontal ? p.first.X < p.last.X : p.first.Y > p.last.Y);
            Assert.NotEmpty(p.ends[0]);
            Assert.NotEmpty(p.ends[1]);
            // Only this end is held to the rule; a piece may list itself at its other end.
            Assert.DoesNotContain(p.ends[0], t => t.piece == i);
            foreach (var t in p.ends[0].Concat(p.ends[1]))
            {
                var o = net.pieces[t.piece];
                // A street taken to the east or south is entered at its first point, otherwise at
                // its last, matching start waypoints 0 and 1 of the walker table. That point must
                // lie within 0.5 of an end of the street being left, or walkers would jump.
                var entered = t.direction is PathDirection.east or PathDirection.south ? o.first : o.last;
                Assert.True(Vector2.Distance(entered, p.first) < 0.5f || Vector2.Distance(entered, p.last) < 0.5f);
            }
        }
    }

    [Fact]
    public void Street_walkers_keep_walking_street_after_street_on_the_streets()
    {
        using var g = CityFixture.Open();
        var walkers = Enumerable.Range(0, CitizensScene.StreetWalkers).Select(i => g.Find("StreetWalker" + i).GetComponent<IdpPathController>()!).ToList();
        var streets = walkers.Select(_ => new HashSet<string>()).ToList();
        var surface = NavigationSurface.Current!;
        // Two minutes at 60 frames a second, with the ground checked in each frame so that a short
        // cut across a lot cannot slip through.
        for (int f = 0; f < 60 * 120; f++)
        {
            g.Frames(1);
            for (int i = 0; i < walkers.Count; i++)
            {
                if (walkers[i].currentPath is { } p) streets[i].Add(p.name);
                var at = walkers[i].transform.position;
                Assert.Equal(CitizensScene.StreetArea, surface.AreaAt(new Vector2(at.X, at.Y)));
            }
        }
        // The sets hold names, so going back and forth between two streets counts as 2 and fails.
        Assert.All(streets, s => Assert.True(s.Count >= 4, string.Join(",", s)));
    }

    [Fact]
    public void Two_presses_of_the_spawn_button_bring_two_different_coast_men_in_at_the_gates()
    {
        using var g = CityFixture.Open();
        var spawn = g.Find("CityPathsManager").GetComponent<CityPathsManager>()!;
        g.Tap("SpawnCitizenButton");
        // The field holds only the latest citizen, so it is read before the second press
        // overwrites it.
        var first = spawn.idp!;
        g.Tap("SpawnCitizenButton");
        var second = spawn.idp!;
        Assert.NotSame(first, second);
        foreach (var o in new[] { first, second })
        {
            Assert.True(o.activeSelf);
            Assert.Equal(Zuna.Game.building.Regions.Coast, o.GetComponent<Idp>()!.idpRegion);
            Assert.Equal(Gender.male, o.GetComponent<Idp>()!.idpGender);
            // The new citizen hangs under the gate it came in at, which is how the distance below
            // can be measured from its parent.
            Assert.Contains(o.parent!, spawn.spawners);
            Assert.Contains(o, g.Find("NavigationManager").GetComponent<NavigationManager>()!.idpList);
        }
        g.Seconds(5);
        Assert.True(Vector3.Distance(second.transform.position, second.parent!.transform.position) > 3);
    }
}
