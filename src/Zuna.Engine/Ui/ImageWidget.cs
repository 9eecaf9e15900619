namespace Zuna.Engine.Ui;

public enum ImageType { Simple, Sliced, Filled, Tiled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>An interface picture with a colour and, when filled, a fill amount (bars, radial timers).</summary>
public sealed class ImageWidget : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Fill from the right/top instead of the left/bottom.</summary>
    public bool fillFromEnd;
    float fill = 1f;
    public bool preserveAspect;

    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    public override bool drawsSomething => sprite != null || color.a > 0;
}
