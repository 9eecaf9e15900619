using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>Aligns a number beside its icon along the reading order: left in English, right in Arabic (a number
/// alone reads left to right, so the label's own direction would leave it on the wrong side).</summary>
public sealed class ReadingAlign : Component
{
    protected override void OnEnable()
    {
        // one handler for the component's life: shown again and again (an amount over the city) it makes nothing
        Localization.LanguageChanged += apply ??= Apply;
        Apply();
    }

    Action? apply;

    protected override void OnDisable() => Localization.LanguageChanged -= apply;

    void Apply()
    {
        if (GetComponent<TextLabel>() is { } label) label.alignment = Localization.isRightToLeft ? TextAlign.Right : TextAlign.Left;
    }
}
