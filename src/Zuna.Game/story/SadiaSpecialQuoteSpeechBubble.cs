using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>A larger bubble high over Sadia with a quote in it; tapping it pays hearts at once.</summary>
public sealed class SadiaSpecialQuoteSpeechBubble : Component
{
    public SceneObject? specialQuoteObject;
    public Sadia? sadia;
    public TextLabel? impactMeasurmentText;
    protected override void Awake()
    {
        specialQuoteObject = sceneObject;
        sceneObject.GetOrAddComponent<NonDrawingGraphic>();
        sceneObject.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TapSpecialQuoteSpeechBubble());
    }

    public void TapSpecialQuoteSpeechBubble() => sadia?.TapSpecialQuoteSpeechBubble();

    // a quote shown in one language reads in the other after a switch, as the story window does
    protected override void OnEnable() => Zuna.Engine.Localisation.Localization.LanguageChanged += Relocalise;

    protected override void OnDisable() => Zuna.Engine.Localisation.Localization.LanguageChanged -= Relocalise;

    void Relocalise()
    {
        if (impactMeasurmentText != null) impactMeasurmentText.text = StoryTexts.InCurrentLanguage(impactMeasurmentText.text);
    }

    /// <summary>Puts a quote into the bubble and shows it.</summary>
    public void SetImpactMeasurmentSpecialQuote(string text)
    {
        if (impactMeasurmentText != null) impactMeasurmentText.text = text;
        sceneObject.SetActive(true);
    }
}
