using System.Numerics;

namespace Zuna.Engine.Ui;

/// <summary>
/// A picture by key; the front end knows how to paint it. Size in pixels at its natural resolution, pivot as
/// fractions (0.5, 0 = bottom centre), border in pixels for nine-slice drawing.
/// </summary>
public sealed record Sprite(string key, float width, float height, Vector2 pivot, float border = 0)
{
    public static Sprite Of(string key, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f, float border = 0) =>
        new(key, width, height, new Vector2(pivotX, pivotY), border);

    public override string ToString() => key;
}
