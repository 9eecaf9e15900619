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
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    void Apply()
    {
        if (GetComponent<TextLabel>() is { } label) label.alignment = Localization.isRightToLeft ? TextAlign.Right : TextAlign.Left;
    }
}
