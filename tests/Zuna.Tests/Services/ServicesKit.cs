using Zuna.Game.building;
using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;
using static Zuna.Game.services.GameServicesIds;

namespace Zuna.Tests.Services;

/// <summary>Short ways to the services of the real game.</summary>
internal static class ServicesKit
{
    public static Achievements Achievements(this TestGame g) => g.Find("Managers/Achievements").GetComponent<Achievements>()!;
    public static PlayServices Play(this TestGame g) => g.Find("Managers/PlayServices").GetComponent<PlayServices>()!;
    /// <summary>The platform's profile, once the sign-in (read on a thread of its own) has answered.</summary>
    public static LocalPlatformStore Profile(this TestGame g)
    {
        g.AwaitSignIn();
        return GameServices.client!.profile ?? throw new Xunit.Sdk.XunitException("not signed in");
    }

    /// <summary>Plays frames until the running sign-in has answered (a few seconds at most).</summary>
    public static void AwaitSignIn(this TestGame g)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        do g.Frames(1);
        while (g.Play().signingIn && DateTime.UtcNow < until && Sleep());
    }

    static bool Sleep() { Thread.Sleep(2); return true; }

    /// <summary>A building of this kind opens on the slot with index <paramref name="slot"/>, through the slot's own completion.</summary>
    public static BuildingTile Open(this TestGame g, int slot, BuildingTechnicalName kind, int level = 1)
    {
        var tile = g.Slot("Slot" + slot);
        tile.buildingIndex = (int)kind;
        tile.buildingLink = BuildingsCatalogue.Shared.buildings[(int)kind];
        tile.level = level;
        tile.PlaceBuilding();
        return tile;
    }

    public static void Demolish(this TestGame g, int slot) =>
        g.Find("Slot" + slot).GetComponentInChildren<Demolish>(includeInactive: true)!.DemolishBuilding();

    /// <summary>The percentages reported for one achievement, in order.</summary>
    public static List<double> Reports(this TestGame g, string id) =>
        g.Achievements().reports.Where(r => r.id == id).Select(r => r.percent).ToList();

    public const double Third = 33.333335876464844, TwoThirds = 66.66667175292969;

    public static readonly string[] All = GameServicesIds.Achievements;
    public static string Baby => achievement_baby_mayor;
}
