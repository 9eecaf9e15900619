using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>A picture that points along the reading order: one drawing for left to right, one for right to left.</summary>
public sealed class ReadingOrderImage : Component
{
    public Sprite? leftToRight, rightToLeft;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    void Apply()
    {
        var image = GetComponent<ImageWidget>();
        var wanted = Localization.isRightToLeft ? rightToLeft : leftToRight;
        if (image != null && wanted != null) image.sprite = wanted;
    }
}
