using Zuna.Game.persistence;
using System.Globalization;
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Particles;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.economy;
using Zuna.Game.platform;
using Zuna.Game.survey;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>
/// The one story window: every story in the game is read here, with the teller's portrait beside it. The close
/// button waits three seconds so a story is not dismissed before it is seen, and closing pays its hearts.
/// </summary>
public sealed class StoryPanel : Component
{
    public TextLabel? titleText;
    public TextLabel? storyText;
    public SceneObject? coastMalePortrait, coastFemalePortrait, desertMalePortrait, desertFemalePortrait, mountainMalePortrait, mountainFemalePortrait;
    public SceneObject? sadiaPortrait;
    public List<SceneObject> portraits = new();
    /// <summary>The window itself: shown means open.</summary>
    public SceneObject? panel;
    public ScoreManager? scoreManager;
    public Template? amountCollected;
    public ParticleEffect? heartsFountain;
    /// <summary>Paid when the window is closed.</summary>
    public int heartsAmount;

    // the survey's answer areas
    public SceneObject? impactMeasurmentContainer;
    public SceneObject? playerChoiceQuoteSelectionContainer, surveyParticipationSettingsContainer, surveyRatingContainer, playerAgeContainer, playerGenderContainer;
    public List<Button> playerChoiceQuoteSelectionButtons = new();
    public List<Button> surveyParticipationSettingsButtons = new();
    public List<Button> surveyRatingButtons = new();
    public List<Button> playerAgeButtons = new();
    public List<Button> playerGenderButtons = new();

    /// <summary>The survey step the window shows, or none for a story.</summary>
    public ImpactMeasurementMode? surveyStep;

    public SceneObject? closeButton;
    public TextLabel? closeCounterText;
    public const int closeCountConst = 3;
    public int closeCounter = closeCountConst;

    static StoryPanel? instance;
    public static StoryPanel? Instance => SceneSingleton.Lookup(ref instance);

    protected override void OnEnable() => Localization.LanguageChanged += Relocalise;

    protected override void OnDisable() => Localization.LanguageChanged -= Relocalise;

    void Relocalise()
    {
        if (storyText != null) storyText.text = StoryTexts.InCurrentLanguage(storyText.text);
        if (titleText != null) titleText.text = StoryTexts.InCurrentLanguage(titleText.text);
    }

    protected override void Start()
    {
        portraits.Clear();
        foreach (var p in new[] { coastMalePortrait, coastFemalePortrait, desertMalePortrait, desertFemalePortrait, mountainMalePortrait, mountainFemalePortrait, sadiaPortrait })
            if (p != null) portraits.Add(p);
        if (sadiaPortrait != null) ActivatePortrait(sadiaPortrait);
        closeCounter = closeCountConst;
    }

    // ---- filling the window ---------------------------------------------------------------------------

    public void SetSadiaData(string story, int setHeartsAmount)
    {
        SetSadiaDataTutorial(story, setHeartsAmount);
        prepared = false;
        panel?.SetActive(true);
    }

    /// <summary>Fills the window for the tutorial, which opens it itself when Sadia's bubble is tapped.</summary>
    public void SetSadiaDataTutorial(string story, int setHeartsAmount)
    {
        PrepareStory(story);
        if (sadiaPortrait != null) ActivatePortrait(sadiaPortrait);
        StartCountdown();
        heartsAmount = setHeartsAmount;
        prepared = true;
    }

    // filled and not opened yet: only then does OpenPrepared open it (never a story already closed and paid)
    bool prepared;

    /// <summary>Runs inside the closing action of the story that set it, once its reward is paid.</summary>
    Action? whenPaid;

    /// <summary>
    /// Opens one of the tutorial's stories now, filled as it opens (so nothing told in between takes its place);
    /// <paramref name="paid"/> runs in the same game action as its reward, when it is closed.
    /// </summary>
    public void OpenTutorialStory(string story, int reward, Action paid)
    {
        SetSadiaDataTutorial(story, reward);
        whenPaid = paid;
        OpenPrepared();
    }

    /// <summary>Opens a window filled beforehand (the tutorial's story); its three seconds start now, when it is seen.</summary>
    public void OpenPrepared()
    {
        if (!prepared) return;
        prepared = false;
        sadiaPortrait?.SetActive(true);
        panel?.SetActive(true);
        StartCountdown();
    }

    public void SetIdpData(string story, Regions region, Gender gender, int setHeartsAmount)
    {
        PrepareStory(story);
        var portrait = (region, gender) switch
        {
            (Regions.Desert, Gender.male) => desertMalePortrait,
            (Regions.Desert, Gender.female) => desertFemalePortrait,
            (Regions.Coast, Gender.male) => coastMalePortrait,
            (Regions.Coast, Gender.female) => coastFemalePortrait,
            (Regions.Mountain, Gender.male) => mountainMalePortrait,
            (Regions.Mountain, Gender.female) => mountainFemalePortrait,
            _ => null,
        };
        if (portrait != null) ActivatePortrait(portrait);
        panel?.SetActive(true);
        surveyStep = null;
        StartCountdown();
        heartsAmount = setHeartsAmount;
    }

    /// <summary>What a city event is about: its title, no portrait, and the close button at once (it pays nothing).</summary>
    public void SetCityEventData(string title, string story)
    {
        PrepareStory(story);
        if (titleText != null)
        {
            titleText.text = StoryTexts.InCurrentLanguage(title);
            titleText.sceneObject.SetActive(true);
        }
        foreach (var p in portraits) p.SetActive(false);
        panel?.SetActive(true);
        surveyStep = null;
        CancelInvoke(nameof(CountToClose));
        closeCounter = closeCountConst;
        closeCounterText?.sceneObject.SetActive(false);
        closeButton?.SetActive(true);
        heartsAmount = 0;
    }

    /// <summary>A survey step: the text with the step's answer buttons; the answers close the window.</summary>
    public void SetImpactMeasurmentData(string text, ImpactMeasurementMode impactMeasurementMode, int setHeartsAmount)
    {
        CancelInvoke(nameof(CountToClose));
        whenPaid = null;
        closeButton?.SetActive(false);
        closeCounterText?.sceneObject.SetActive(false);
        titleText?.sceneObject.SetActive(false);
        ShowText(text);
        foreach (var c in new[] { playerChoiceQuoteSelectionContainer, surveyParticipationSettingsContainer, surveyRatingContainer, playerAgeContainer, playerGenderContainer })
            c?.SetActive(false);
        var shown = impactMeasurementMode switch
        {
            ImpactMeasurementMode.PlayerGroupQuotesSelection => playerChoiceQuoteSelectionContainer,
            ImpactMeasurementMode.PreSurveyParticipationSettings or ImpactMeasurementMode.PostSurveyParticipationSettings => surveyParticipationSettingsContainer,
            ImpactMeasurementMode.PreSurveyQuestions or ImpactMeasurementMode.PostSurveyQuestions => surveyRatingContainer,
            ImpactMeasurementMode.PlayerAge => playerAgeContainer,
            ImpactMeasurementMode.PlayerGender => playerGenderContainer,
            _ => null,
        };
        impactMeasurmentContainer?.SetActive(shown != null);
        shown?.SetActive(true);
        if (sadiaPortrait != null) ActivatePortrait(sadiaPortrait);
        panel?.SetActive(true);
        heartsAmount = setHeartsAmount;
        surveyStep = impactMeasurementMode;
        // a step with no answers to give (the thanks) closes as a story does
        if (shown == null) StartCountdown();
    }

    void PrepareStory(string story)
    {
        surveyStep = null;
        whenPaid = null;
        prepared = false;
        titleText?.sceneObject.SetActive(false);
        impactMeasurmentContainer?.SetActive(false);
        ShowText(story);
    }

    void ShowText(string text)
    {
        if (storyText == null) return;
        storyText.text = StoryTexts.InCurrentLanguage(text);
        storyText.sceneObject.SetActive(true);
    }

    void StartCountdown()
    {
        // a story opened while another was counting starts its own three seconds
        CancelInvoke(nameof(CountToClose));
        closeCounter = closeCountConst;
        CountToClose();
    }

    public void ActivatePortrait(SceneObject targetPortrait)
    {
        foreach (var p in portraits) p.SetActive(false);
        targetPortrait.SetActive(true);
    }

    // ---- closing ---------------------------------------------------------------------------------------

    /// <summary>Shows 3, 2, 1, 0 a second apart; the close button appears with the 0.</summary>
    public void CountToClose()
    {
        closeButton?.SetActive(false);
        if (closeCounterText != null)
        {
            closeCounterText.sceneObject.SetActive(true);
            closeCounterText.text = closeCounter.ToString(CultureInfo.InvariantCulture);
        }
        if (closeCounter <= 0)
        {
            // the button takes the badge's place: the last 0 goes, rather than showing from under it
            closeCounterText?.sceneObject.SetActive(false);
            closeButton?.SetActive(true);
            closeCounter = closeCountConst;
            return;
        }
        Invoke(nameof(CountToClose), 1f);
        closeCounter -= 1;
    }

    public void CloseStory()
    {
        var step = surveyStep;
        surveyStep = null;
        prepared = false;
        CancelInvoke(nameof(CountToClose));
        // the reward is stored with whatever the story changed, not a few seconds later
        using var action = GameAction.Begin();
        if (heartsAmount > 0)
        {
            PayReward(heartsAmount);
            // her own story moved her on; a survey step only borrows her (the survey keeps its own progress and
            // stores her as she was when it gives her back), so her record never says she is in the survey
            if (step == null) SadiaController.Instance?.SaveSadiaController();
            var paid = whenPaid;
            whenPaid = null;
            if (paid != null) EngineHost.Guard(paid);
        }
        closeCounterText?.sceneObject.SetActive(false);
        closeCounter = closeCountConst;
        panel?.SetActive(false);
        if (step is { } s && StoryCalls.surveyStepClosed is { } closed) EngineHost.Guard(() => closed(s));
    }

    /// <summary>
    /// The back key closes the window once its close button is there; on a survey step it means "later" (the
    /// survey decides), so no step is ever a dead end.
    /// </summary>
    public void CloseFromBack()
    {
        if (surveyStep != null && StoryCalls.surveyBack != null)
        {
            StoryCalls.Guarded(StoryCalls.surveyBack);
            return;
        }
        if (closeButton == null || closeButton.activeSelf || surveyStep != null) CloseStory();
    }

    /// <summary>Pays a special quote's hearts without touching the window.</summary>
    public void CloseSpecialSpeechBubble(int heartsAmount)
    {
        using var action = GameAction.Begin();
        PayReward(heartsAmount);
    }

    void PayReward(int amount)
    {
        if (amountCollected != null && sceneObject.parent != null)
        {
            var label = amountCollected.Instantiate(sceneObject.parent);
            label.transform.localPosition = transform.localPosition;
            label.transform.localRotation = transform.localRotation;
            if (label.rectTransform != null && rectTransform != null)
                label.rectTransform.anchoredPosition = rectTransform.anchoredPosition;
            var text = label.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (text != null) text.text = DisplayFormat.Whole(amount);
            label.transform.localScale += new Vector3(0.5f, 0.5f, 0);
        }
        if (heartsFountain != null)
        {
            // interface particles live in canvas units with y up; start them from the middle of the screen
            var canvas = UiLayout.CanvasOf(heartsFountain.sceneObject);
            if (canvas != null)
            {
                var size = UiLayout.CanvasSize(canvas);
                heartsFountain.transform.localPosition = new Vector3(size.X / 2, -size.Y / 2 + 40, 0);
            }
            heartsFountain.Play();
        }
        HarvestStoryHearts(amount);
    }

    public void HarvestStoryHearts(int heartsAmount)
    {
        var score = scoreManager ?? ScoreManager.Instance;
        score?.AddHearts(heartsAmount);
        if (GameStores.OpenDatabase is { InAction: true }) score?.SaveNow();
        if (StoryCalls.logAnalyticsEvent is { } log)
            EngineHost.Guard(() => log("resources_collected", new (string, object)[] { ("generated_by", "stories"), ("amount", (long)heartsAmount) }));
    }
}
