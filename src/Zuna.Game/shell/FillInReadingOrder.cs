using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>A bar that fills, and empties, along the reading order: from the right in Arabic.</summary>
public sealed class FillInReadingOrder : Component
{
    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    void Apply()
    {
        if (GetComponent<ImageWidget>() is { } fill) fill.fillFromEnd = Localization.isRightToLeft;
    }
}
