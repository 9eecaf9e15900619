/*
 * Awake ties each button to Choose, which passes the language to SettingsController and moves the
 * sparkle onto the pressed button. Choose does not recolour the buttons itself. That is left to
 * Show, which runs on every enable and on LanguageChanged while enabled.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The menu's two language buttons: the chosen one stands out, and the choice is kept for the next start.</summary>
public sealed class LanguageChoice : Component
{
    public Button? english;
    public Button? arabic;
    /// <summary>A little burst over the chosen button; it hides itself.</summary>
    public SceneObject? sparkle;

    protected override void Awake()
    {
        english?.onClick.AddListener(() => Choose(Localization.English));
        arabic?.onClick.AddListener(() => Choose(Localization.Arabic));
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Show;
        // A language change made while this was disabled was not heard, so the buttons are brought
        // up to date here.
        Show();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Show;

    public void Choose(string language)
    {
        SettingsController.ChooseLanguage(language);
        var at = language == Localization.English ? english : arabic;
        if (sparkle != null && at?.rectTransform is { } rt && sparkle.rectTransform is { } sr)
        {
            sr.anchorMin = rt.anchorMin; sr.anchorMax = rt.anchorMax;
            // The offset scales with the button's own size: a 200 by 100 button gives (84, -35).
            sr.anchoredPosition = rt.anchoredPosition + new System.Numerics.Vector2(rt.sizeDelta.X * 0.42f, -rt.sizeDelta.Y * 0.35f);
            // Turned off first, so a burst still active from an earlier choice is enabled afresh.
            sparkle.SetActive(false);
            sparkle.SetActive(true);
        }
    }

    void Show()
    {
        bool isArabic = Localization.CurrentLanguage == Localization.Arabic;
        Mark(english, !isArabic);
        Mark(arabic, isArabic);
    }

    static void Mark(Button? b, bool chosen)
    {
        if (b?.GetComponent<ImageWidget>() is not { } img) return;
        img.sprite = Sprites.Get(chosen ? "ui/button" : "ui/button_light");
        if (b.sceneObject.Find("Label")?.GetComponent<TextLabel>() is { } label)
            label.color = chosen ? Zuna.Engine.Core.Color.Hex("#FFF6E6") : Zuna.Engine.Core.Color.Hex("#4A3426");
    }
}
