using System.Numerics;

namespace Zuna.Engine.Core;

/// <summary>
/// Position, scale and rotation of a scene object relative to its parent. World space has y pointing up
/// (the city map); interface objects use <see cref="RectTransform"/> whose y points down like the screen.
/// </summary>
public class Transform
{
    public SceneObject sceneObject { get; }
    public Vector3 localPosition = Vector3.Zero;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the view axis, degrees, counter-clockwise.</summary>
    public float localRotation;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public Transform? parent => sceneObject.parent?.transform;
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
            var ps = p.lossyScale;
            return p.position + new Vector3(localPosition.X * ps.X, localPosition.Y * ps.Y, localPosition.Z * ps.Z);
        }
        set
        {
            var p = parent;
            if (p == null) { localPosition = value; return; }
            var ps = p.lossyScale;
            var d = value - p.position;
            localPosition = new Vector3(Div(d.X, ps.X), Div(d.Y, ps.Y), Div(d.Z, ps.Z));
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var p = parent;
            return p == null ? localScale : localScale * p.lossyScale;
        }
    }

    public float rotation => (parent?.rotation ?? 0f) + localRotation;

    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetParent(Transform? newParent) => sceneObject.SetParent(newParent?.sceneObject);

    public Transform? Find(string path) => sceneObject.Find(path)?.transform;

    static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
