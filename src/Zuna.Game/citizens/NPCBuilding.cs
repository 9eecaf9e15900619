using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.citizens;

/// <summary>Two figures standing by a building, to make it look lived in.</summary>
public sealed class NPCBuilding : Component
{
    public CitizenPool? npcPool;
    public SceneObject? npc1, npc2;
    /// <summary>Where the two stand, beside the door (world offsets from this object).</summary>
    public Vector2 offset1 = new(-9, -3), offset2 = new(9, -3);

    public void InitNPC()
    {
        npc1 = Place(offset1);
        npc2 = Place(offset2);
    }

    SceneObject? Place(Vector2 offset)
    {
        var o = npcPool?.GetPooledObjects();
        if (o == null) return null;
        // the figures are made to the city's scale, so they stand at their own size here
        o.transform.localScale = new Vector3(NpcScale.X, NpcScale.Y, 1);
        var p = transform.position;
        o.transform.position = new Vector3(p.X + offset.X, p.Y + offset.Y, 0);
        o.SetActive(true);
        return o;
    }

    /// <summary>The figures' size beside a building.</summary>
    public Vector2 NpcScale = new(1, 1);
}
