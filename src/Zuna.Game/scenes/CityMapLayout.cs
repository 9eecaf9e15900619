using System.Numerics;
using Zuna.Game.building;

namespace Zuna.Game.scenes;

/// <summary>
/// Where things are on the map, in world units (y up; the map spans about x -190..190, y -90..90): the
/// Desert on the left, the Mountain on the right, the Coast along the bottom with the sea below it, and the
/// council at the heart. The streets are polylines so walkers can follow them.
/// </summary>
public static class CityMapLayout
{
    public readonly record struct SlotPlace(string name, Vector2 position, Regions region);

    /// <summary>The building lots; a building stands with its bottom centre on the position.</summary>
    public static readonly SlotPlace[] Slots =
    {
        new("Slot0", new(-168, 50), Regions.Desert),
        new("Slot1", new(-122, 54), Regions.Desert),
        new("Slot2", new(-76, 50), Regions.Desert),
        new("Slot3", new(-168, 4), Regions.Desert),
        new("Slot4", new(-122, 8), Regions.Desert),
        new("Slot5", new(-76, 4), Regions.Desert),
        new("Slot6", new(-160, -56), Regions.Coast),
        new("Slot7", new(-106, -52), Regions.Coast),
        new("Slot8", new(-52, -56), Regions.Coast),
        new("Slot9", new(52, -56), Regions.Coast),
        new("Slot10", new(106, -52), Regions.Coast),
        new("Slot11", new(160, -56), Regions.Coast),
        new("Slot12", new(76, 50), Regions.Mountain),
        new("Slot13", new(122, 54), Regions.Mountain),
        new("Slot14", new(168, 50), Regions.Mountain),
        new("Slot15", new(76, 4), Regions.Mountain),
        new("Slot16", new(122, 8), Regions.Mountain),
        new("Slot17", new(168, 4), Regions.Mountain),
        // one lot for every kind of building: a city that builds each kind once never runs out of room, and the
        // story's last chapter (18 kinds) leaves three lots for what is still to come
        new("Slot18", new(-36, 50), Regions.Desert),
        new("Slot19", new(36, 50), Regions.Mountain),
        new("Slot20", new(0, -56), Regions.Coast),
    };

    /// <summary>The bottom centre of the city hall.</summary>
    public static readonly Vector2 Council = new(0, 10);

    /// <summary>Where each region's newcomers walk into the city.</summary>
    public static readonly Vector2 desertEntryPoint = new(-196, -18), coastEntryPoint = new(0, -70), mountaintEntryPoint = new(196, -18);

    /// <summary>The streets, as polylines of street centres.</summary>
    public static readonly Vector2[][] Streets =
    {
        // the long road between the hill towns and the shore
        new Vector2[] { new(-200, -20), new(200, -20) },
        // the lanes up into the Desert and the Mountain quarters
        new Vector2[] { new(-145, -20), new(-145, 32), new(-99, 32), new(-99, -20) },
        new Vector2[] { new(-190, 32), new(-145, 32) },
        new Vector2[] { new(-99, 32), new(-50, 32) },
        new Vector2[] { new(145, -20), new(145, 32), new(99, 32), new(99, -20) },
        new Vector2[] { new(190, 32), new(145, 32) },
        new Vector2[] { new(99, 32), new(50, 32) },
        // the square in front of the city hall
        new Vector2[] { new(-50, 32), new(-50, -2), new(50, -2), new(50, 32) },
        new Vector2[] { new(0, -2), new(0, -20) },
        // down to the harbour
        new Vector2[] { new(-133, -20), new(-133, -66) },
        new Vector2[] { new(-79, -20), new(-79, -66) },
        new Vector2[] { new(79, -20), new(79, -66) },
        new Vector2[] { new(133, -20), new(133, -66) },
        new Vector2[] { new(-190, -68), new(190, -68) },
    };

    /// <summary>Where ruins can lie once the lots are cleared: where the hill towns' lanes meet the long road, at
    /// the lower corners of the square and on the streets down to the harbour, always between lots so no building
    /// or its bar stands in front (a ruin stands with its bottom centre here).</summary>
    public static readonly Vector2[] StreetRuinPlaces =
    {
        new(-145, -8), new(145, -8), new(-62, -14), new(62, -14),
        new(-133, -42), new(133, -42), new(-79, -42), new(79, -42),
    };

    /// <summary>Where the sea begins (below this y).</summary>
    public const float SeaLine = -74;
    /// <summary>Where the shore begins (below this y).</summary>
    public const float CoastLine = -30;

    public readonly record struct Decoration(string sprite, Vector2 position, float scale = 1, bool flip = false);

    public static readonly Decoration[] Decorations =
    {
        // palms and a well among the adobe houses, a date grove at the edge of the sand
        new("deco/palm", new(-192, 70)), new("deco/palm", new(-184, 76), 0.9f, true), new("deco/palm", new(-146, 78), 0.8f),
        new("deco/palm", new(-98, 76), 0.85f, true), new("deco/palm", new(-56, 70), 0.9f), new("deco/palm", new(-190, 22), 0.8f),
        new("deco/palm", new(-56, 16), 0.8f, true), new("deco/well", new(-145, 44), 0.8f), new("deco/bush", new(-100, 42)),
        new("deco/rock", new(-186, -8), 0.8f), new("deco/palm", new(-12, 72), 0.7f),
        // pines, rocks and springs on the slopes
        new("deco/pine", new(190, 70)), new("deco/pine", new(182, 78), 0.85f), new("deco/pine", new(145, 78), 0.9f),
        new("deco/pine", new(100, 76), 0.8f), new("deco/pine", new(56, 70), 0.85f), new("deco/pine", new(190, 22), 0.8f),
        new("deco/pine", new(56, 16), 0.8f), new("deco/rock", new(145, 44), 0.9f), new("deco/bush", new(100, 42)),
        new("deco/rock", new(186, -8), 0.8f), new("deco/pine", new(12, 72), 0.7f),
        // olives round the square
        new("deco/olive", new(-34, 8), 0.6f), new("deco/olive", new(34, 8), 0.6f, true),
        new("deco/bush", new(-22, -8), 0.8f), new("deco/bush", new(22, -8), 0.8f),
        // boats in the harbour
        new("deco/boat", new(-150, -88), 0.9f), new("deco/boat", new(-60, -92), 0.8f, true), new("deco/boat", new(20, -86), 0.9f),
        new("deco/boat", new(110, -90), 0.85f, true), new("deco/boat", new(178, -86), 0.8f),
        new("deco/bush", new(-24, -46), 0.8f), new("deco/palm", new(24, -48), 0.7f, true),
    };
}
