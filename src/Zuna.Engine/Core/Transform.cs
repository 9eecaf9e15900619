using System.Numerics;

namespace Zuna.Engine.Core;

/// <summary>
/// Position, scale and rotation of a scene object relative to its parent. World space has y pointing up
/// (the city map); interface objects use <see cref="RectTransform"/> whose y points down like the screen.
/// </summary>
public class Transform
{
    public SceneObject sceneObject { get; }
    Vector3 localPositionValue = Vector3.Zero;
    Vector3 localScaleValue = Vector3.One;
    // the world position and scale, kept until this transform or one above it changes; a stale transform always
    // has its whole subtree stale, so marking can stop at one that is stale already
    Vector3 worldPositionValue, worldScaleValue;
    bool worldStale = true;
    // a child has worked its world values out since this transform was last marked; while none has, every child
    // is stale already and marking need not visit them (a citizen that walks every frame, whose shadow and body
    // nobody asks about, marks itself alone)
    bool childFresh;
    /// <summary>The parent's transform, kept by the object whenever its parent changes.</summary>
    internal Transform? parentTransform;
    /// <summary>Live hit areas on the object (see <see cref="SceneObject.liveHitAreas"/>).</summary>
    internal int liveHitAreas;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // animations set the same values frame after frame: only a real change marks the subtree
            if (!Same(value, localPositionValue)) MarkStale();
            localPositionValue = value;
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (!Same(value, localScaleValue)) MarkStale();
            localScaleValue = value;
        }
    }

    /// <summary>The same bits (so a zero that changes sign still counts as a change).</summary>
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float localRotation;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public Transform? parent => parentTransform;
    public string name => sceneObject.name;
    public int childCount => sceneObject.children.Count;
    public Transform GetChild(int index) => sceneObject.children[index].transform;

    /// <summary>World position; rotation of parents is ignored, scale is applied.</summary>
    public Vector3 position
    {
        get
        {
            var p = parent;
            if (p == null) return localPosition;
            World(out var at, out _);
            return at;
        }
        set
        {
            var p = parent;
            if (p == null) { localPosition = value; return; }
            p.World(out var pp, out var ps);
            var d = value - pp;
            localPosition = new Vector3(Div(d.X, ps.X), Div(d.Y, ps.Y), Div(d.Z, ps.Z));
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            World(out _, out var s);
            return s;
        }
    }

    /// <summary>World position and scale: each parent's scale applied to the offsets below it, worked out
    /// again only after something on the way up has changed.</summary>
    internal void World(out Vector3 worldPosition, out Vector3 worldScale)
    {
        if (worldStale)
        {
            var p = parent;
            if (p == null)
            {
                worldPositionValue = localPositionValue;
                worldScaleValue = localScaleValue;
            }
            else
            {
                p.World(out var pp, out var ps);
                p.childFresh = true;
                var l = localPositionValue;
                worldPositionValue = pp + new Vector3(l.X * ps.X, l.Y * ps.Y, l.Z * ps.Z);
                worldScaleValue = localScaleValue * ps;
            }
            worldStale = false;
        }
        worldPosition = worldPositionValue;
        worldScale = worldScaleValue;
    }

    /// <summary>This transform moved, or its place in the tree did: its world values and those of everything
    /// below it are worked out again when next asked for.</summary>
    internal void MarkStale()
    {
        if (worldStale) return;
        worldStale = true;
        if (liveHitAreas > 0) Rendering.HitArea.changes++;
        if (!childFresh) return;
        childFresh = false;
        var kids = sceneObject.children;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkStale();
    }

    public float rotation => (parent?.rotation ?? 0f) + localRotation;

    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetParent(Transform? newParent) => sceneObject.SetParent(newParent?.sceneObject);

    public Transform? Find(string path) => sceneObject.Find(path)?.transform;

    static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
