using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;

namespace Zuna.Game.production;

/// <summary>
/// The random look of one piece of rubble: a turn, a size and a nudge around the place it was given in the
/// city. The nudge is always taken from that first place, so a pile that comes back again and again never
/// wanders off its lot.
/// </summary>
public sealed class RubbleRandomiser : Component
{
    public float randomX, randomY;
    /// <summary>Bounds of the nudge on each axis, in the units of the piece's parent (the city sets them from the lot's size).</summary>
    public float minVal = -10f;
    public float maxVal = 10f;
    public float randomScale;
    /// <summary>The picture of the piece.</summary>
    public SpriteImage? m_Image;
    /// <summary>Other rock pictures; the piece keeps the one it was given.</summary>
    public Sprite[] rockImages = Array.Empty<Sprite>();
    /// <summary>A small stone: drawn between 40 % and 100 % of its size instead of 90 % to 110 %.</summary>
    public bool isSmall;
    /// <summary>Where the position is set (the piece's own transform).</summary>
    public Transform? R_rectTransform;
    public Vector2 intialPosition;
    bool taken;

    protected override void Start() => TakeOwn();

    void TakeOwn()
    {
        if (taken) return;
        taken = true;
        R_rectTransform = transform;
        intialPosition = new Vector2(transform.localPosition.X, transform.localPosition.Y);
        m_Image ??= GetComponent<SpriteImage>();
        Randomise();
    }

    public void Randomise()
    {
        if (!taken) { TakeOwn(); return; }
        var t = R_rectTransform ?? transform;
        // a turn about the axis into the screen; it replaces the last one
        t.localRotation = GameRandom.Range(-30f, 30f);
        float s = isSmall ? GameRandom.Range(0.4f, 1.0f) : GameRandom.Range(0.9f, 1.1f);
        randomScale = s;
        t.localScale = new Vector3(s, s, 1);
        randomX = intialPosition.X + GameRandom.Range(minVal, maxVal);
        randomY = intialPosition.Y + GameRandom.Range(minVal, maxVal);
        t.localPosition = new Vector3(randomX, randomY, t.localPosition.Z);
    }
}
