using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.shell;

namespace Zuna.Game.citizens;

/// <summary>
/// A citizen's work: clearing the rubble of the nearest empty lot (walking over its work points and touching
/// the piles nearby) or harvesting the hearts of the nearest building whose hearts are ready.
/// </summary>
public sealed class RubbleCollector : Component
{
    /// <summary>Work points visited on a lot; the piles are touched from the first three of them.</summary>
    public const int PointsVisited = 4;
    /// <summary>Piles touched from each place.</summary>
    public const int PilesTouched = 3;
    /// <summary>The agent may cross the lots (area 3) besides the streets (area 0).</summary>
    public const int LotsAndStreets = 9;

    public Idp? idp;
    public IdpNavigation? idpNavigation;
    public NavAgent? navAgent;
    /// <summary>On its way to a job or at it. A citizen with none has nothing to do each frame, so its
    /// per-frame call sleeps meanwhile (in its place in the frame's order).</summary>
    public bool isCollecting
    {
        get => collecting;
        set
        {
            collecting = value;
            SetUpdateAsleep(!value);
        }
    }
    bool collecting;
    public CollectionType collectionType = CollectionType.Nothing;
    public BuildingTile? targetSlot;
    public Transform[]? targetSlotPoints;
    public int slotPointsIndex;
    public Vector3 LeaveSlot;

    /// <summary>The slots to work on; the city's when unset.</summary>
    public Func<IReadOnlyList<BuildingTile>>? slots;

    public RubbleCollector() => SetUpdateAsleep(true);

    protected override void Awake() => TakeParts();

    void TakeParts()
    {
        idp ??= GetComponent<Idp>();
        idpNavigation ??= GetComponent<IdpNavigation>();
        navAgent ??= GetComponent<NavAgent>();
    }

    IReadOnlyList<BuildingTile> Slots => slots?.Invoke() ?? (IReadOnlyList<BuildingTile>?)BuildingManager.Instance?.slots ?? Array.Empty<BuildingTile>();

    protected override void Update()
    {
        if (!isCollecting || navAgent == null || navAgent.pathPending) return;
        if (!navAgent.RemainingWithin(navAgent.stoppingDistance)) return;
        if (targetSlot == null)
        {
            targetSlot = GetNearestSlot(false);
            if (targetSlot != null)
            {
                targetSlotPoints = RandomizePointsOnSlot(targetSlot.slotPoints);
                isCollecting = false;
            }
            slotPointsIndex = 0;
            return;
        }
        if (collectionType == CollectionType.CollectHearts) DoIdpHarvestHeart();
        else if (collectionType == CollectionType.CollectRubbles) DoIdpRubbleCollection();
    }

    /// <summary>The nearest free slot of the wanted kind (empty lots for rubble, buildings with hearts ready for a
    /// harvest); of equally near ones the first. None free: the last slot of that kind, whatever it is doing.</summary>
    public BuildingTile? GetNearestSlot(bool isBuilt)
    {
        bool built = collectionType == CollectionType.CollectHearts || isBuilt;
        var here = transform.position;
        BuildingTile? best = null;
        float bestDistance = float.MaxValue;
        var all = Slots;
        foreach (var slot in all)
        {
            if (slot.buildingTileState != BuildingTileState.Nothing) continue;
            bool qualifies = built ? slot.level >= 1 && CitizenCalls.HeartsReady(slot) : slot.level == 0;
            if (!qualifies) continue;
            float d = Vector3.Distance(slot.transform.position, here);
            if (best == null || d < bestDistance) { best = slot; bestDistance = d; }
        }
        if (best != null) return best;
        for (int i = all.Count - 1; i >= 0; i--)
            if (built ? all[i].level >= 1 : all[i].level == 0) return all[i];
        return null;
    }

    /// <summary>Touches the three piles nearest the citizen that can be touched, each after a moment.</summary>
    public void CleanNearestRubbles(BuildingTile nearestSlot)
    {
        if (nearestSlot.rubbles != null && !nearestSlot.rubbles.sceneObject.activeSelf) return;
        var here = new Vector2(transform.position.X, transform.position.Y);
        var piles = new List<(SceneObject pile, bool up, float distance, int order)>();
        int n = 0;
        foreach (var o in nearestSlot.rubbleTestInteraction)
        {
            if (o == null) continue;
            var p = o.transform.position;
            piles.Add((o, CitizenCalls.PileInteractable(o), Vector2.Distance(here, new Vector2(p.X, p.Y)), n++));
        }
        // piles that can be touched first, then the nearest; equal ones keep the lot's order
        piles.Sort((a, b) => a.up != b.up ? (a.up ? -1 : 1) : a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order.CompareTo(b.order));
        for (int i = 0; i < Math.Min(PilesTouched, piles.Count); i++)
            if (piles[i].up) CitizenCalls.TapPile(piles[i].pile, GameRandom.Range(0f, 1.5f));
    }

    /// <summary>Does nothing: the piles are chosen from where the citizen stands.</summary>
    public void GetNearestRubblesToPoints() { }

    public void DoIdpRubbleCollection()
    {
        if (targetSlot == null || idp == null || idpNavigation == null) return;
        targetSlot.buildingTileState = BuildingTileState.CleaningRubbles;
        idp.idpState = IdpState.CollectingRubbles;
        if (idpNavigation.currentDestinationMode == DestinationMode.MoveToParentSlot)
        {
            SetDestinationToSlot();
            idpNavigation.currentDestinationMode = DestinationMode.MoveToSlotPoint;
        }
        else if (idpNavigation.currentDestinationMode == DestinationMode.MoveToSlotPoint)
        {
            int count = targetSlotPoints?.Length ?? 0;
            if (slotPointsIndex < PointsVisited && slotPointsIndex < count)
            {
                ChangeNavArea(LotsAndStreets);
                SetDestinationToPointOnSlot(slotPointsIndex);
                slotPointsIndex += 1;
                CleanNearestRubbles(targetSlot);
            }
            else
            {
                targetSlot.buildingTileState = BuildingTileState.Nothing;
                idp.idpState = IdpState.Nothing;
                idpNavigation.currentDestinationMode = DestinationMode.Random;
                SetLeaveSlotDestination();
                EndJob();
            }
        }
    }

    public void DoIdpHarvestHeart()
    {
        if (targetSlot == null || idp == null || idpNavigation == null) return;
        targetSlot.buildingTileState = BuildingTileState.HarvestingHearts;
        idp.idpState = IdpState.CollectingHearts;
        if (idpNavigation.currentDestinationMode == DestinationMode.MoveToParentSlot)
        {
            SetDestinationToSlot();
            idpNavigation.currentDestinationMode = DestinationMode.MoveToSlotPoint;
        }
        else if (idpNavigation.currentDestinationMode == DestinationMode.MoveToSlotPoint)
        {
            if (slotPointsIndex == 0)
            {
                if (CitizenCalls.HeartsReady(targetSlot)) CitizenCalls.HarvestHearts(targetSlot);
                slotPointsIndex = 1;
            }
            else
            {
                targetSlot.buildingTileState = BuildingTileState.Nothing;
                idp.idpState = IdpState.Nothing;
                idpNavigation.currentDestinationMode = DestinationMode.Random;
                idpNavigation.standDuration = 2;
                EndJob();
            }
        }
    }

    void EndJob()
    {
        if (idpNavigation != null) idpNavigation.isResetNavArea = true;
        isCollecting = false;
        slotPointsIndex = 0;
        targetSlot = null;
        targetSlotPoints = null;
    }

    public void SetDestinationToSlot()
    {
        if (navAgent == null || targetSlot == null) return;
        LeaveSlot = new Vector3(navAgent.destination, 0);
        var p = (targetSlot.slotNav?.transform ?? targetSlot.transform).position;
        navAgent.SetDestination(new Vector2(p.X, p.Y));
    }

    public void SetDestinationToPointOnSlot(int index)
    {
        if (navAgent == null || targetSlotPoints == null || index >= targetSlotPoints.Length) return;
        var p = targetSlotPoints[index].position;
        navAgent.SetDestination(new Vector2(p.X, p.Y));
    }

    public void SetLeaveSlotDestination()
    {
        navAgent?.SetDestination(new Vector2(LeaveSlot.X, LeaveSlot.Y));
        if (idpNavigation != null) idpNavigation.isResetNavArea = true;
    }

    public void ChangeNavArea(int bitwiseAreaMask)
    {
        if (navAgent != null) navAgent.areaMask = bitwiseAreaMask;
    }

    /// <summary>Shuffles the slot's own work points in place and returns them.</summary>
    public Transform[] RandomizePointsOnSlot(Transform[] points)
    {
        Functions.Shuffle(points);
        return points;
    }
}
