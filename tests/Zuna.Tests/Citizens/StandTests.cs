using Zuna.Game.citizens;
using Zuna.Tests.Building;

namespace Zuna.Tests.Citizens;

/// <summary>A stand belongs to a place the figure chose to walk to, not to where it arrived or a job left it.</summary>
public sealed class StandTests
{
    [Fact]
    public void Newcomers_set_off_from_the_entry_point_at_once()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot7", 7), ("Slot14", 14));
        // the buildings opened within the last fraction of a second: every newcomer is on its way already
        g.Seconds(0.5f);
        foreach (var idp in g.Citizens().idps)
        {
            var walk = idp.GetComponent<IdpNavigation>()!;
            Assert.True(walk.navAgent!.pathRequests > 0 && walk.navAgent.remainingDistance > walk.navAgent.stoppingDistance,
                $"{idp.sceneObject.name} stands at the entry point for {walk.standDuration} s");
        }
    }

    [Fact]
    public void After_a_harvest_job_a_citizen_stands_two_seconds_and_walks_on()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot1", 1), ("Slot2", 2));
        var walks = g.Citizens().idps.Select(i => i.GetComponent<IdpNavigation>()!).ToList();
        foreach (var w in walks)
        {
            // where the end of a harvest job leaves a citizen: at the slot it was sent to, told to stand 2 s
            var p = w.transform.position;
            w.currentDestinationMode = DestinationMode.MoveToSlotPoint;
            w.navAgent!.Warp(new System.Numerics.Vector2(p.X, p.Y));
            w.navAgent.SetDestination(new System.Numerics.Vector2(p.X, p.Y));
        }
        g.Frames(2);
        foreach (var w in walks)
        {
            w.currentDestinationMode = DestinationMode.Random;
            w.standDuration = 2;
        }
        var requests = walks.Select(w => w.navAgent!.pathRequests).ToArray();
        g.Seconds(2.3f);
        for (int i = 0; i < walks.Count; i++)
            Assert.True(walks[i].navAgent!.pathRequests > requests[i], $"citizen {i} still stands ({walks[i].standDuration} s left)");
    }
}
