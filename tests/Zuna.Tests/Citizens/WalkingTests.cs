/*
 * Checks how IdpNavigation turns movement into a picture and how citizens move between
 * destinations, stands and jobs. The first tests feed UpdateGraphics a velocity and a time step
 * directly, without a city; the others open one and watch it frame by frame. Figures records a
 * crowd as lines of text, so that two runs of the same seeded city can be compared exactly. Trips
 * are counted by pathRequests going up, and arrival means remainingDistance is no more than
 * stoppingDistance. yRotation 0 faces left, as drawn, and 180 faces right.
 */
using System.Numerics;
using Zuna.Engine.Navigation;
using Zuna.Game.citizens;
using Zuna.Game.scenes;
using Zuna.Tests.Building;

namespace Zuna.Tests.Citizens;

public sealed class WalkingTests
{
    public static TheoryData<float, float, int, IdpStance> Facings => new()
    {
        { -2, 0, 0, IdpStance.Front },      // left: as drawn
        { 2, 0, 180, IdpStance.Front },     // right: mirrored
        { -1.5f, 2, 0, IdpStance.Back },    // up and left, mostly up: the back
        { 1.5f, 2, 180, IdpStance.Back },
        { 2, 2, 180, IdpStance.Front },     // as much up as right: still the front
        { 0.5f, -3, 180, IdpStance.Front }, // down: the front
    };

    [Theory, MemberData(nameof(Facings))]
    public void A_moving_figure_faces_its_way_and_shows_its_back_only_when_walking_mostly_up(float vx, float vy, int facing, IdpStance stance)
    {
        // With both waiting times at 0, the first step may already change facing and stance;
        // otherwise a single frame would show nothing.
        var walk = new IdpNavigation { changeYRotationWaiter = 0, changeAnimationWaiter = 0 };
        walk.UpdateGraphics(new Vector2(vx, vy), 1f / 60);
        Assert.Equal(facing, walk.yRotation);
        Assert.Equal(stance, walk.idpStance);
        Assert.Equal(stance == IdpStance.Back ? "walk_character_back" : "walk_character_front", IdpNavigation.StateFor(walk.idpStance, new Vector2(vx, vy).Length()));
    }

    [Fact]
    public void The_facing_changes_at_most_every_0_35_s_and_the_stance_every_0_2_s()
    {
        // Keeps the default waiting times, which are what is measured here. A new figure faces
        // left.
        var walk = new IdpNavigation();
        const float frame = 1f / 60;
        int frames = 0;
        // walking left, then at once right and up
        while (walk.yRotation == 0)
        {
            // To the right and mostly up, so both facing and stance are due to change, each after
            // its own wait.
            walk.UpdateGraphics(new Vector2(1, 3), frame);
            frames++;
            if (frames == 13) Assert.Equal(IdpStance.Back, walk.idpStance);   // 0.2 s
        }
        // 0.35 s is 21 frames; the range accepts 20 to 22, as summed float steps may cross the
        // limit a frame early or late.
        Assert.InRange(frames * frame, 0.33f, 0.37f);
        frames = 0;
        // Measured from the turn just made, so this shows that the wait starts over after a
        // change.
        while (walk.yRotation == 180) { walk.UpdateGraphics(new Vector2(-3, 0), frame); frames++; }
        Assert.InRange(frames * frame, 0.33f, 0.37f);
    }

    /// <summary>
    /// Speed 1 still counts as standing and 1.01 as walking. The stance decides between front and
    /// back in both cases, so a figure that stops keeps the side it last showed.
    /// </summary>
    [Theory]
    [InlineData(IdpStance.Front, 0.5f, "idle_character_serious")]
    [InlineData(IdpStance.Front, 1f, "idle_character_serious")]
    [InlineData(IdpStance.Back, 0f, "idle_character_back")]
    [InlineData(IdpStance.Front, 1.01f, "walk_character_front")]
    public void A_figure_at_walking_pace_or_less_plays_the_idle_of_its_last_side(IdpStance stance, float speed, string state) =>
        Assert.Equal(state, IdpNavigation.StateFor(stance, speed));

    /// <summary>Every frame of a crowd of newcomers walking the same seeded city, as each citizen's figure shows
    /// it after the frame: its state and clock, picture, facing, stance, bounce and breath. Before the walk,
    /// <paramref name="change"/> alters the crowd's figures, and a few seconds in, <paramref name="later"/>.</summary>
    static List<string> Figures(Action<List<IdpNavigation>> change, Action<List<IdpNavigation>> later)
    {
        using var g = CityFixture.Open();
        var spawn = Zuna.Engine.Core.Component.FindObjectOfType<CityPathsManager>(includeInactive: true)!;
        for (int i = 0; i < 24; i++) spawn.Button_InstantiateIDP();
        // One frame lets the new citizens join the city's list before it is read.
        g.Frames(1);
        var walks = g.Citizens().idps.Select(i => i.GetComponent<IdpNavigation>()!).ToList();
        Assert.True(walks.Count >= 24);
        change(walks);
        var seen = new List<string>();
        for (int f = 0; f < 60 * 12; f++)
        {
            // Applied before frame 240 is run, so a change four seconds in already shows in that
            // frame's lines.
            if (f == 60 * 4) later(walks);
            g.Frames(1);
            foreach (var w in walks)
            {
                var body = w.figure!;
                // Holds what can be seen plus the animation clock, so a figure that is a step
                // behind differs even where the picture is the same. The frame number and name
                // tell where two runs part.
                seen.Add($"{f} {w.name} {w.animator!.currentState} {w.animator.stateTime} {body.sprite?.key} {body.flipX} {w.yRotation} {w.idpStance} " +
                         $"{body.transform.localPosition.Y} {body.transform.localScale.Y}");
            }
        }
        return seen;
    }

    [Fact]
    public void A_figure_shows_the_same_whether_its_late_work_is_done_after_its_step_or_in_the_late_calls()
    {
        // a city citizen's figure does its late work right after its animation steps; that must show exactly
        // what the late calls show, frame by frame, and the late call must still do it when the animation does
        // not step (once a frame either way)
        static void Unfollowed(List<IdpNavigation> walks) { foreach (var w in walks) w.animator!.follower = null; }
        static void None(List<IdpNavigation> _) { }
        // Stops every second figure, beginning with the first. The rest keep animating, so one run
        // covers both ways for the late work to be reached.
        static void HalfStill(List<IdpNavigation> walks) { for (int i = 0; i < walks.Count; i += 2) walks[i].animator!.enabled = false; }
        var cases = new (string what, Action<List<IdpNavigation>> change, Action<List<IdpNavigation>> later, Action<List<IdpNavigation>> reference, Action<List<IdpNavigation>> referenceLater)[]
        {
            ("walking", None, None, Unfollowed, None),
            ("with half the figures' animations switched off on the way", None, HalfStill, Unfollowed, HalfStill),
        };
        foreach (var (what, change, later, reference, referenceLater) in cases)
        {
            var followed = Figures(change, later);
            // Makes sure somebody walks; two runs of figures standing still would match without
            // proving anything.
            Assert.Contains(followed, l => l.Contains(IdpNavigation.WalkFront));
            var inLateCalls = Figures(reference, referenceLater);
            int first = followed.Zip(inLateCalls).TakeWhile(p => p.First == p.Second).Count();
            Assert.True(followed.SequenceEqual(inLateCalls), $"{what}: {(first < followed.Count ? followed[first] : "more")} against {(first < inLateCalls.Count ? inLateCalls[first] : "more")}");
        }
    }

    [Fact]
    public void Citizens_walk_the_streets_only_and_show_walking_frames_facing_both_ways()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot7", 7), ("Slot13", 13), ("Slot16", 16));
        var surface = NavigationSurface.Current!;
        var seen = new HashSet<string>();
        bool left = false, right = false, off = false;
        for (int f = 0; f < 60 * 40; f++)
        {
            g.Frames(1);
            foreach (var idp in g.Citizens().idps)
            {
                var p = idp.transform.position;
                if (surface.AreaAt(new Vector2(p.X, p.Y)) != CitizensScene.StreetArea) off = true;
                var walk = idp.GetComponent<IdpNavigation>()!;
                // Facing is judged only above walking pace, since a standing citizen keeps its old
                // facing and would prove nothing.
                if (walk.Velocity.Length() > 1) { if (walk.yRotation == 180) right = true; else left = true; }
                var body = idp.idpObject!.GetComponent<Zuna.Engine.Rendering.SpriteImage>()!;
                // The last part of the picture's key is the frame's name, whichever figure it
                // belongs to.
                seen.Add(body.sprite!.key.Split('/')[^1]);
            }
        }
        Assert.False(off, "a citizen left the streets");
        Assert.True(left && right);
        // The three names must be among those seen; further frames are allowed.
        Assert.Superset(new HashSet<string> { "idle", "walk1", "walk2" }, seen);
    }

    [Fact]
    public void About_seven_destinations_in_ten_end_in_a_stand_of_5_to_15_seconds()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot1", 1), ("Slot2", 2), ("Slot3", 3), ("Slot4", 4));
        var walks = g.Citizens().idps.Select(i => i.GetComponent<IdpNavigation>()!).ToList();
        // The last known count per citizen. A higher count later means it has been given a new
        // destination, which ends its stand.
        var requests = walks.Select(w => w.navAgent!.pathRequests).ToArray();
        var standing = new float[walks.Count];
        // a citizen already standing when we start watching has stood part of its stand unseen: that one is not judged
        var seenWhole = walks.Select(w => w.navAgent!.remainingDistance > w.navAgent.stoppingDistance).ToArray();
        int stands = 0, trips = 0;
        for (int f = 0; f < 60 * 240; f++)
        {
            g.Frames(1);
            for (int i = 0; i < walks.Count; i++)
            {
                var w = walks[i];
                if (w.navAgent!.pathRequests != requests[i])
                {
                    requests[i] = w.navAgent.pathRequests;
                    // The first departure of a citizen that was already standing only starts its
                    // record: its stand was seen in part, so it counts neither as a trip nor as a
                    // stand.
                    if (!seenWhole[i])
                    {
                        seenWhole[i] = true;
                        standing[i] = 0;
                        continue;
                    }
                    trips++;
                    // a trip without a stand leaves within a frame or two of arriving
                    if (standing[i] >= 4.9f) stands++;
                    else Assert.True(standing[i] < 0.2f, $"stood {standing[i]} s");
                    // The upper limit of 15 s has 0.1 s of slack, as the time is summed from
                    // frames of 1/60 s.
                    Assert.True(standing[i] <= 15.1f, $"stood {standing[i]} s");
                    standing[i] = 0;
                }
                else if (w.navAgent.remainingDistance <= w.navAgent.stoppingDistance) standing[i] += 1f / 60;
            }
        }
        // Too few trips would make the share below a matter of luck.
        Assert.True(trips > 60, $"only {trips} trips");
        // Seven in ten is a chance and not a quota, so the band around 0.7 is wide: of 100 trips,
        // 55 to 85 may end in a stand.
        Assert.InRange(stands / (float)trips, 0.55f, 0.85f);
    }

    [Fact]
    public void After_a_job_the_area_mask_goes_back_to_the_streets_only_once_the_citizen_stands_on_a_street()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0));
        var idp = g.Citizens().idps[0];
        var walk = idp.GetComponent<IdpNavigation>()!;
        var agent = idp.GetComponent<NavAgent>()!;
        // Takes the citizen off its random walk, so that the warps below decide where it stands.
        walk.currentDestinationMode = DestinationMode.Nothing;
        agent.areaMask = RubbleCollector.LotsAndStreets;
        // on the empty lot next door
        agent.Warp(CityMapLayout.Slots[1].position + new Vector2(0, 3));
        walk.isResetNavArea = true;
        // Several frames pass on the lot, and the request must stay pending. Narrowing the mask
        // here would leave the citizen on ground it may not walk on.
        g.Frames(5);
        Assert.Equal(9, agent.areaMask);
        Assert.True(walk.isResetNavArea);
        agent.Warp(new Vector2(-120, -20));
        // A single frame on a street is enough: the mask goes from 9 to 1 and the request is
        // cleared.
        g.Frames(1);
        Assert.Equal(1, agent.areaMask);
        Assert.False(walk.isResetNavArea);
    }

    [Fact]
    public void The_narrator_walks_the_streets_with_her_own_figure()
    {
        using var g = CityFixture.Open();
        var sadia = g.Find("Sadia");
        var start = sadia.transform.position;
        g.Seconds(20);
        Assert.NotNull(sadia.GetComponent<IdpNavigation>());
        // After 20 s she may be standing close to where she began, so a stand still running is
        // accepted in place of the distance.
        Assert.True(Vector3.Distance(start, sadia.transform.position) > 5 || sadia.GetComponent<IdpNavigation>()!.standDuration > 0);
        // The picture's folder tells her figure from those of the citizens.
        Assert.StartsWith("sadia/", g.Find("SadiaBody").GetComponent<Zuna.Engine.Rendering.SpriteImage>()!.sprite!.key);
    }
}
