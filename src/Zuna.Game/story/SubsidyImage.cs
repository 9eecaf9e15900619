using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>The subsidy panel's artwork: its English picture reads left to right, its Arabic one right to left.</summary>
public sealed class SubsidyImage : Component
{
    public Sprite? subsidy_AR, subsidy_ENG;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    void Apply()
    {
        var image = GetComponent<ImageWidget>();
        if (image == null) return;
        var wanted = Localization.CurrentLanguage == Localization.English ? subsidy_ENG : subsidy_AR;
        if (wanted != null) image.sprite = wanted;
    }
}
