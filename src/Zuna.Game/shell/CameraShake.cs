using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// A short shake of the camera: enabling the component (with a fresh <see cref="shakeDuration"/>) starts one, and
/// it disables itself when the time is up, leaving the camera where it would be without the shake. The shake is
/// laid over wherever the camera goes meanwhile, so a drag during it is kept. A player who asked for reduced motion
/// gets no shake.
/// </summary>
public sealed class CameraShake : Component
{
    public Transform? camTransform;
    public float shakeDuration = 1f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    /// <summary>Where the camera is without the shake: what it was when the shake began, moved as others moved it.</summary>
    public Vector3 originalPos;
    // where the shake last put the camera: any difference since is a move of someone else's (a drag, the keys)
    Vector3 shaken;

    protected override void Awake() => camTransform ??= transform;

    protected override void OnEnable()
    {
        if (camTransform != null) shaken = originalPos = camTransform.localPosition;
    }

    protected override void Update()
    {
        if (camTransform == null) return;
        var now = camTransform.localPosition;
        if (now != shaken) originalPos += now - shaken;
        if (shakeDuration > 0 && !MotionSettings.reduced)
        {
            camTransform.localPosition = shaken = originalPos + InsideUnitSphere() * shakeAmount;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.localPosition = shaken = originalPos;
            enabled = false;
        }
    }

    /// <summary>Starts a shake of this many seconds (nothing with reduced motion).</summary>
    public void Shake(float seconds)
    {
        if (MotionSettings.reduced) return;
        if (enabled && camTransform != null)
        {
            var now = camTransform.localPosition;
            camTransform.localPosition = originalPos + (now - shaken);
        }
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
