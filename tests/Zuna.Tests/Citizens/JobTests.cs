/*
 * Checks the two jobs a citizen can be drawn for, clearing an empty lot's rubble and harvesting
 * hearts from built slots, from the choice of a slot to the way back to the streets. Lot and
 * Collector build bare lots and workers, enough to test the choice alone; the longer tests open a
 * city and step it frame by frame. There StandIns.Use points the static CitizenCalls hooks at the
 * test piles and producers, and has to run before a job reaches them. A job takes two draws: the
 * first ends with a slot in targetSlot and the citizen free again, the second sends it there, and
 * targetSlot is null once the work is over.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Citizens;

/// <summary>A rubble pile as the lots carry them: it can be touched while it is up.</summary>
public sealed class TestPile : Component, IRubblePile
{
    public bool interactable = true;
    public int taps;
    /// <summary>
    /// Game time of the latest tap; -1 means not tapped yet, which no tap time on a clock counting
    /// up from 0 can equal.
    /// </summary>
    public float tappedAt = -1;
    public void DoTapThings() { taps++; tappedAt = (float)Zuna.Engine.Core.Time.time; }
    public void TurnOffForBuilding() { }
    public void TurnOffForExistingBuilding() { }
    public void RestRubbleAfterDemolish() { }
    public void StopRoutines() { }
}

/// <summary>A building's heart producer: its button shows when hearts are ready.</summary>
public sealed class TestProducer : Component
{
    public SceneObject? heartButton;
    public int harvests;
    public void AddHearts() => harvests++;
}

/// <summary>Points the citizens' work at the stand-in piles and producers instead of the city's own.</summary>
static class StandIns
{
    public static void Use()
    {
        CitizenCalls.pileInteractable = p => p.GetComponent<TestPile>()?.interactable ?? false;
        // Invoke calls DoTapThings by name after the delay, so taps and tappedAt change only when
        // game time has moved on that far.
        CitizenCalls.tapPile = (p, delay) => p.GetComponent<TestPile>()?.Invoke(nameof(TestPile.DoTapThings), delay);
        // Inactive children are searched too, and the answer is the button's own active flag, so a
        // hidden parent does not make ready hearts look absent.
        CitizenCalls.heartsReady = s => s.sceneObject.GetComponentInChildren<TestProducer>(includeInactive: true)?.heartButton?.activeSelf ?? false;
        CitizenCalls.harvestHearts = s => s.sceneObject.GetComponentInChildren<TestProducer>(includeInactive: true)?.AddHearts();
    }
}

public sealed class JobTests
{
    static BuildingTile Lot(string name, Vector2 at, int level = 0)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(at, 0);
        var t = o.AddComponent<BuildingTile>();
        t.level = level;
        return t;
    }

    static RubbleCollector Collector(Vector2 at, CollectionType kind, params BuildingTile[] slots)
    {
        var o = new SceneObject("Worker");
        o.transform.position = new Vector3(at, 0);
        var c = o.AddComponent<RubbleCollector>();
        c.collectionType = kind;
        // Slots are handed over as a function, so a test can swap in its own list without the
        // city's slots.
        c.slots = () => slots;
        return c;
    }

    [Fact]
    public void The_rubble_job_chooses_the_nearest_free_empty_lot_and_of_equally_near_ones_the_first()
    {
        var near = Lot("Near", new Vector2(10, 0));
        var far = Lot("Far", new Vector2(0, 12));
        var built = Lot("Built", new Vector2(1, 0), level: 1);
        // From the origin the lots lie 12, 1 and 10 away. Built is nearest but has level 1, so it
        // is no rubble lot, and Near wins with 10.
        Assert.Same(near, Collector(Vector2.Zero, CollectionType.CollectRubbles, far, built, near).GetNearestSlot(false));
        var twin = Lot("Twin", new Vector2(-10, 0));
        // Twin and Near are both 10 away and Twin comes first in the list, so a later lot must be
        // strictly nearer to replace an earlier one.
        Assert.Same(twin, Collector(Vector2.Zero, CollectionType.CollectRubbles, far, twin, near).GetNearestSlot(false));
        // a lot someone else is clearing is passed over
        near.buildingTileState = BuildingTileState.CleaningRubbles;
        Assert.Same(far, Collector(Vector2.Zero, CollectionType.CollectRubbles, near, far).GetNearestSlot(false));
    }

    [Fact]
    public void With_no_hearts_ready_the_harvest_job_falls_back_to_the_last_built_slot_and_ends_without_collecting()
    {
        using var g = CityFixture.Open();
        StandIns.Use();
        // A is 5 away, B 50 and C 1, but C has level 0. With no hearts ready the fallback is B,
        // the last slot with a level above 0: neither the nearest built one nor the last in the
        // list.
        var slots = new[] { Lot("A", new Vector2(5, 0), 1), Lot("B", new Vector2(50, 0), 2), Lot("C", new Vector2(1, 0)) };
        var producers = slots.Select(s =>
        {
            // The producer hangs under its slot because the hooks look for it among the slot's
            // children.
            var p = new SceneObject(s.name + "Producer", s.sceneObject).AddComponent<TestProducer>();
            p.heartButton = new SceneObject(s.name + "HeartButton", p.sceneObject);
            p.heartButton.SetActive(false);
            return p;
        }).ToArray();
        var c = Collector(Vector2.Zero, CollectionType.CollectHearts, slots);
        Assert.Same(slots[1], c.GetNearestSlot(false));
        // hearts ready on the far one: it is the nearest that qualifies
        producers[1].heartButton!.SetActive(true);
        producers[0].heartButton!.SetActive(true);
        // Now both A and B qualify, and distance decides again: 5 against 50.
        Assert.Same(slots[0], c.GetNearestSlot(false));
        producers[0].heartButton!.SetActive(false);
        producers[1].heartButton!.SetActive(false);

        // the job itself, on a citizen of the city
        g.Houses(("Slot0", 0));
        var idp = g.Citizens().idps[0];
        var worker = idp.GetComponent<RubbleCollector>()!;
        worker.slots = () => slots;
        idp.HarvestHearts();
        // The slot is chosen only when the walk under way has ended, so this count of frames
        // bounds the wait instead of a fixed time.
        int walk = g.FramesToFinishWalk(idp.GetComponent<NavAgent>()!);
        for (int i = 0; i < walk && worker.targetSlot == null; i++) g.Frames(1);
        Assert.Same(slots[1], worker.targetSlot);
        // The first draw has only picked the slot. State Nothing leaves the citizen open to the
        // second draw, which does the walking.
        Assert.False(worker.isCollecting);
        Assert.Equal(IdpState.Nothing, idp.idpState);
        idp.HarvestHearts();    // the second draw
        // At 60 frames a second this allows a minute for the walk and the work; a cleared
        // targetSlot marks the end of the job.
        for (int i = 0; i < 60 * 60 && worker.targetSlot != null; i++) g.Frames(1);
        Assert.Null(worker.targetSlot);
        // B was visited only as a fallback and its button is down, so the visit must not harvest.
        Assert.Equal(0, producers[1].harvests);
        Assert.Equal(BuildingTileState.Nothing, slots[1].buildingTileState);
        Assert.Equal(DestinationMode.Random, idp.GetComponent<IdpNavigation>()!.currentDestinationMode);
        Assert.Equal(IdpState.Nothing, idp.idpState);
    }

    [Fact]
    public void Of_five_piles_two_down_and_three_up_the_three_up_piles_nearest_the_citizen_are_touched_within_1_5_s()
    {
        using var g = CityFixture.Open();
        StandIns.Use();
        var lot = Lot("PileLot", new Vector2(40, 40));
        var rubbles = new SceneObject("PileLotRubbles", g.Find("World"));
        lot.rubbles = rubbles.transform;
        var at = new[] { 1f, 2f, 3f, 4f, 30f };
        // The piles at 1 and 3 are down. They must not use up any of the three places, so the
        // piles at 2, 4 and 30 are touched, however far the last one is.
        var up = new[] { false, true, false, true, true };
        var piles = at.Select((x, i) =>
        {
            var o = new SceneObject("Pile" + i, rubbles);
            o.transform.position = new Vector3(x, 0, 0);
            var p = o.AddComponent<TestPile>();
            p.interactable = up[i];
            return p;
        }).ToArray();
        lot.rubbleTestInteraction = piles.Select(p => (SceneObject?)p.sceneObject).ToArray();
        var worker = new SceneObject("Worker", g.Find("World")).AddComponent<RubbleCollector>();
        float start = (float)Zuna.Engine.Core.Time.time;
        worker.CleanNearestRubbles(lot);
        // Slightly more than 1.5 s, so that a tap due exactly at the limit has happened before the
        // counts are read.
        g.Seconds(1.55f);
        Assert.Equal(new[] { 0, 1, 0, 1, 1 }, piles.Select(p => p.taps));
        Assert.All(piles.Where(p => p.taps > 0), p => Assert.InRange(p.tappedAt - start, 0f, 1.55f));

        // a hidden rubble container: nothing is touched
        rubbles.SetActive(false);
        worker.CleanNearestRubbles(lot);
        g.Seconds(1.6f);
        // The counts are those of the first round: the piles are still up themselves, but their
        // container is hidden, and that alone stops the work.
        Assert.Equal(new[] { 0, 1, 0, 1, 1 }, piles.Select(p => p.taps));
    }

    [Fact]
    public void Two_draws_send_a_citizen_over_an_empty_lots_work_points_and_back_to_the_streets()
    {
        using var g = CityFixture.Open();
        StandIns.Use();
        g.Houses(("Slot0", 0));
        var c = g.Citizens();
        var slot1 = g.Slot("Slot1");
        var pile = new SceneObject("Slot1TestPile", slot1.rubbles!.sceneObject).AddComponent<TestPile>();
        pile.transform.position = slot1.transform.position + new Vector3(0, 2, 0);
        slot1.rubbleTestInteraction[0] = pile.sceneObject;
        // With Slot1 as the only choice, the test knows the target whichever citizen is drawn.
        foreach (var i in c.idps) i.GetComponent<RubbleCollector>()!.slots = () => new[] { slot1 };
        c.SetRandomIdpToCollectRubbles();
        // The draw is random, so the chosen citizen is recognised by its destination mode.
        var idp = Assert.Single(c.idps, i => i.GetComponent<IdpNavigation>()!.currentDestinationMode == DestinationMode.MoveToParentSlot);
        var worker = idp.GetComponent<RubbleCollector>()!;
        int walk = g.FramesToFinishWalk(idp.GetComponent<NavAgent>()!);
        for (int i = 0; i < walk && worker.targetSlot == null; i++) g.Frames(1);
        Assert.Same(slot1, worker.targetSlot);
        // the other citizen is free: a draw may pick either, so both are picked until this one walks
        var other = c.idps.Single(i => i != idp);
        // Marked as busy, the other citizen is out of the draw, so the next one must fall on the
        // citizen that already has its slot.
        other.idpState = IdpState.CollectingHearts;
        c.SetRandomIdpToCollectRubbles();
        var agent = idp.GetComponent<NavAgent>()!;
        bool onLot = false;
        for (int i = 0; i < 60 * 90 && worker.targetSlot != null; i++)
        {
            g.Frames(1);
            // Mask 9 covers lots and streets, mask 1 streets only. The wider mask is needed to
            // step on the lot, so seeing it once shows the citizen was let onto it.
            if (agent.areaMask == 9) onLot = true;
            // The lot stays reserved for as long as it is a target, which is what makes other
            // workers pass over it.
            if (worker.targetSlot != null) Assert.Equal(BuildingTileState.CleaningRubbles, slot1.buildingTileState);
        }
        Assert.True(onLot);
        Assert.Null(worker.targetSlot);
        Assert.True(pile.taps >= 1);
        Assert.Equal(BuildingTileState.Nothing, slot1.buildingTileState);
        // The mask narrows only when the citizen is back on a street, which comes some time after
        // the job has ended.
        for (int i = 0; i < 60 * 30 && agent.areaMask != 1; i++) g.Frames(1);
        Assert.Equal(1, agent.areaMask);
    }

    [Fact]
    public void A_job_draw_passes_over_busy_citizens_and_does_nothing_when_all_are_busy()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0));
        var c = g.Citizens();
        // Any state other than Nothing takes a citizen out of the draw, here even for the other
        // kind of job.
        foreach (var i in c.idps) i.idpState = IdpState.CollectingRubbles;
        c.SetRandomIdpToHarvestHearts();
        Assert.All(c.idps, i => Assert.False(i.GetComponent<RubbleCollector>()!.isCollecting));
        c.idps[1].idpState = IdpState.Nothing;
        var free = c.idps[1];
        c.SetRandomIdpToHarvestHearts();
        // With one free citizen the random draw has one possible result. isCollecting is set by
        // the draw itself, before any slot is chosen.
        Assert.True(free.GetComponent<RubbleCollector>()!.isCollecting);
        Assert.Equal(CollectionType.CollectHearts, free.GetComponent<RubbleCollector>()!.collectionType);
    }
}
