using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// A short shake of the camera: enabling the component (with a fresh <see cref="shakeDuration"/>) starts one, and
/// it disables itself when the time is up, leaving the camera where it was. A player who asked for reduced motion
/// gets no shake.
/// </summary>
public sealed class CameraShake : Component
{
    public Transform? camTransform;
    public float shakeDuration = 1f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void Awake() => camTransform ??= transform;

    protected override void OnEnable()
    {
        if (camTransform != null) originalPos = camTransform.localPosition;
    }

    protected override void Update()
    {
        if (camTransform == null) return;
        if (shakeDuration > 0 && !MotionSettings.reduced)
        {
            camTransform.localPosition = originalPos + InsideUnitSphere() * shakeAmount;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.localPosition = originalPos;
            enabled = false;
        }
    }

    /// <summary>Starts a shake of this many seconds (nothing with reduced motion).</summary>
    public void Shake(float seconds)
    {
        if (MotionSettings.reduced) return;
        if (enabled && camTransform != null) camTransform.localPosition = originalPos;
        enabled = false;
        shakeDuration = seconds;
        enabled = true;
    }

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(EffectsRandom.Range(-1f, 1f), EffectsRandom.Range(-1f, 1f), EffectsRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
