using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// A cloud drifting right at its own speed; past <see cref="rightEdge"/> it comes back in at <see cref="leftEdge"/>
/// at the height it started. The scene gives each its edges and speed range; reduced motion halves the speed.
/// </summary>
public sealed class cloudAnimation : Component
{
    public float speed;
    public Vector3 initialPosition;
    public float rightEdge = 10f;
    public float leftEdge = -10f;
    public float minSpeed = 0.05f, maxSpeed = 1f;

    protected override void Start()
    {
        initialPosition = rectTransform is { } rt ? new Vector3(rt.anchoredPosition, 0) : transform.position;
        speed = EffectsRandom.Range(minSpeed, maxSpeed);
    }

    protected override void Update()
    {
        float step = speed * Time.deltaTime * (MotionSettings.reduced ? 0.5f : 1f);
        // a cloud in the menus drifts on the interface's own coordinates
        if (rectTransform is { } rt)
        {
            rt.anchoredPosition += new Vector2(step, 0);
            if (rt.anchoredPosition.X > rightEdge) rt.anchoredPosition = new Vector2(leftEdge, initialPosition.Y);
            return;
        }
        transform.localPosition += new Vector3(step, 0, 0);
        if (transform.position.X > rightEdge) transform.position = new Vector3(leftEdge, initialPosition.Y, 0);
    }
}
