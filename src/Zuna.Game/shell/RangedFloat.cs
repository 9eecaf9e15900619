using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>A closed range of floats; a sound's volume or pitch is drawn from it.</summary>
public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float minValue, float maxValue)
    {
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    /// <summary>A uniform draw in [minValue, maxValue]; a range of one value always gives that value.</summary>
    public readonly float Random() => GameRandom.Range(minValue, maxValue);
}
