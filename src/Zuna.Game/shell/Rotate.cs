using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// Something that turns about its upright axis at 100 degrees a second, like a weather vane: in the flat view it
/// narrows and widens as it turns (its width follows the cosine of the angle). Reduced motion holds it still.
/// </summary>
public sealed class Rotate : Component
{
    /// <summary>The turn about the three axes, degrees; the upright axis is Y.</summary>
    public Vector3 angle;
    float width = 1f;

    protected override void Start()
    {
        angle = new Vector3(0, 0, transform.localRotation);
        width = transform.localScale.X;
    }

    protected override void Update()
    {
        if (MotionSettings.reduced) return;
        angle.Y += 100f * Time.deltaTime;
        angle.Y %= 360f;
        transform.localRotation = angle.Z;
        var s = transform.localScale;
        // never quite edge-on, so it doesn't vanish for a frame
        float k = MathF.Cos(angle.Y * MathF.PI / 180f);
        transform.localScale = new Vector3(width * (MathF.Abs(k) < 0.08f ? 0.08f * MathF.Sign(k == 0 ? 1 : k) : k), s.Y, s.Z);
    }
}
