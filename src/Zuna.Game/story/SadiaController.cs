using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.survey;

namespace Zuna.Game.story;

/// <summary>
/// What Sadia has to tell and when. A countdown runs only while no window is open; each time it runs out she
/// queues the next story of the chapter (or announces a city event), so a story never pops up over another
/// window and never sooner than a full quiet period after the last one closed.
/// </summary>
public sealed class SadiaController : Component
{
    public StoryPanel? storyPanel;
    public SadiaSpecialQuoteSpeechBubble? sadiaSpecialQuoteSpeechBubble;
    /// <summary>Other windows (menus) that hold her back while any of them is open.</summary>
    public List<SceneObject> panels = new();
    public Sadia? sadiaScript;
    /// <summary>When set, every window of the scene (each carries a ModalPanel) joins <see cref="panels"/> on the first frame.</summary>
    public bool holdForAllWindows = true;

    public List<LocalisedString> IntroStories = new();
    public List<LocalisedString> CityEventStories = new();
    public List<LocalisedString> SurvivalStories = new();
    public List<LocalisedString> RebuildingStories = new();
    public List<LocalisedString> Co_existStories = new();
    public List<LocalisedString> DevelopmentStories = new();
    public List<LocalisedString> FacingChallengesStories = new();
    public List<LocalisedString> ExpandingStories = new();

    // the survey's texts; they come with the survey
    public List<LocalisedString> GroupAQuotes = new();
    public List<LocalisedString> GroupBQuotes = new();
    public LocalisedString PlayerChoiceQuote;
    public LocalisedString PreSurveyParticipationMessage;
    public LocalisedString PostSurveyParticipationMessage;
    public List<LocalisedString> SurveyQuestions = new();
    public LocalisedString AgeQuestion;
    public LocalisedString GenderQuestion;
    public LocalisedString PreSurveyThanks;
    public LocalisedString PostSurveyThanks;

    public float startShowStory = 4.0f;
    public float startShowStoryCounter = 4.0f;
    public CurrentSadiaStoryMode currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaStageStoryMode;
    /// <summary>True while she has stories to tell in the current mode; the rest of the city waits for her.</summary>
    public bool showingStory;
    public int currentStoryIndex;

    const float CountdownSlack = 1e-4f;

    /// <summary>What a stage story pays when its window is closed.</summary>
    public const int StageStoryReward = 100;

    static SadiaController? instance;
    public static SadiaController? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start()
    {
        startShowStoryCounter = startShowStory;
        if (holdForAllWindows) CollectWindows();
        LoadSadiaController();
    }

    // the menus of the city are composed by other parts of the scene; each is a window with a ModalPanel
    void CollectWindows()
    {
        foreach (var w in FindObjectsOfType<Zuna.Game.shell.ModalPanel>(includeInactive: true))
        {
            var o = w.sceneObject;
            if (o == storyPanel?.panel || panels.Contains(o)) continue;
            panels.Add(o);
        }
    }

    protected override void Update()
    {
        if (!showingStory || !CheckIfPanelsAreDisabled()) return;
        // one thing at a time: the tutorial's own stories are told before anything else of hers
        if (StoryCalls.tutorialHoldsNarrator?.Invoke() == true) return;
        // a special quote waiting over her head holds the next story back until it is tapped
        if (sadiaSpecialQuoteSpeechBubble != null && sadiaSpecialQuoteSpeechBubble.sceneObject.activeSelf)
            startShowStoryCounter = startShowStory;
        else
            startShowStoryCounter -= Time.deltaTime;
        // frame times do not sum to whole seconds exactly; a millionth of a second left is no time at all
        if (startShowStoryCounter > CountdownSlack) return;
        switch (currentSadiaStoryMode)
        {
            case CurrentSadiaStoryMode.SadiaImpactMeasurementMode:
                // the survey presents its own step; with no survey in the scene she is simply free again
                if (StoryCalls.presentSurveyStep != null) StoryCalls.Guarded(StoryCalls.presentSurveyStep);
                else showingStory = false;
                break;
            case CurrentSadiaStoryMode.SadiaCityEventStoryMode:
                SetCityEventActiveStory();
                break;
            case CurrentSadiaStoryMode.SadiaStageStoryMode:
                SetStageActiveStory(StageController.Instance?.stage ?? Stage.Intro);
                break;
        }
        startShowStoryCounter = startShowStory;
    }

    /// <summary>True when the story window and every listed menu are hidden (each by its own flag).</summary>
    public bool CheckIfPanelsAreDisabled()
    {
        if (storyPanel?.panel != null && storyPanel.panel.activeSelf) return false;
        foreach (var p in panels)
            if (p != null && p.activeSelf) return false;
        return true;
    }

    public List<LocalisedString>? StoriesOf(Stage stage) => stage switch
    {
        Stage.Survival => SurvivalStories,
        Stage.Rebuilding => RebuildingStories,
        Stage.Co_exist => Co_existStories,
        Stage.Development => DevelopmentStories,
        Stage.FacingChallenges => FacingChallengesStories,
        Stage.Expanding => ExpandingStories,
        _ => null,
    };

    public void SetStageActiveStory(Stage stage)
    {
        var list = StoriesOf(stage);
        if (list != null)
        {
            if (currentStoryIndex < list.Count && StoryCalls.storyWaits?.Invoke(list[currentStoryIndex].term) == true)
            {
                // she is quiet until the city can do what the story asks; the goals bar wakes her then
                showingStory = false;
            }
            else if (currentStoryIndex < list.Count)
            {
                // the index moves on when the bubble is tapped, so an untapped story stays the one pending
                if (sadiaScript != null && !sadiaScript.isShowSpeechBubble)
                    sadiaScript.ShowSpeechBubble(list[currentStoryIndex].GetLocalizedString(), StageStoryReward);
            }
            else showingStory = false;
        }
        SaveSadiaController();
    }

    /// <summary>
    /// A new stage: she tells its stories from the first. A city event drawn and not yet announced goes first (it
    /// would otherwise never be shown nor end); the stage's stories follow its announcement.
    /// </summary>
    public void BeginStageStories()
    {
        if (currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaCityEventStoryMode && showingStory)
        {
            stageStoriesAfterEvent = true;
            // a restart resumes the event from its own record, unannounced; she then tells the stage
            Saver.Instance?.SaveData(new SadiaControllerData(sceneObject.name, 0, CurrentSadiaStoryMode.SadiaStageStoryMode, true), sceneObject.name);
            return;
        }
        stageStoriesAfterEvent = false;
        currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaStageStoryMode;
        currentStoryIndex = 0;
        showingStory = true;
    }

    /// <summary>A stage started while an event waited for its announcement: its stories come right after.</summary>
    public bool stageStoriesAfterEvent;

    public void SetCityEventActiveStory()
    {
        if (CityEventStories.Count > 0)
        {
            var text = CityEventStories[GameRandom.Range(0, CityEventStories.Count)];
            // an announcement opens at once and pays nothing: the event itself is the news
            storyPanel?.SetSadiaData(text.GetLocalizedString(), 0);
        }
        else Log.Error("CityEventStories is empty: the city event goes unannounced");
        showingStory = false;
        if (stageStoriesAfterEvent)
        {
            stageStoriesAfterEvent = false;
            currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaStageStoryMode;
            currentStoryIndex = 0;
            showingStory = true;
        }
        // the event comes once its announcement is closed, so none of its time passes unseen behind the window
        CityEventManager.Instance?.Announced();
        // she is free again (or on to the stage's stories): stored now, so a restart does not announce again an
        // event that already was
        SaveSadiaController();
    }

    public void SaveSadiaController() =>
        Saver.Instance?.SaveData(new SadiaControllerData(sceneObject.name, currentStoryIndex, currentSadiaStoryMode, showingStory), sceneObject.name);

    public void LoadSadiaController()
    {
        var data = StartUpLoader.Instance?.LoadData<SadiaControllerData>(sceneObject.name);
        if (data == null) return;
        currentStoryIndex = data.currentStoryIndex;
        currentSadiaStoryMode = data.currentSadiaStoryMode;
        showingStory = data.showingStory;
    }

    // ---- the survey's steps, shown through the story window and the special quote bubble ----------------

    /// <summary>
    /// Presents one survey step: the group's next quote in her special bubble (or her plain bubble once they are
    /// told, or for a group that hears none), or the step's text in the story window with its answer buttons.
    /// The step itself moves on only with the player's answer.
    /// </summary>
    public void SetImpactMeasurementActiveStory(ImpactMeasurementMode impactMeasurementMode)
    {
        switch (impactMeasurementMode)
        {
            case ImpactMeasurementMode.PlayerGroupQuotes:
            {
                var group = StoryCalls.playerGroup?.Invoke() ?? PlayerGroup.GroupC;
                var quotes = group == PlayerGroup.GroupA ? GroupAQuotes : group == PlayerGroup.GroupB ? GroupBQuotes : null;
                int heard = StoryCalls.surveyQuotesHeard?.Invoke() ?? 0;
                if (quotes != null && heard < quotes.Count)
                    sadiaSpecialQuoteSpeechBubble?.SetImpactMeasurmentSpecialQuote(quotes[heard].GetLocalizedString());
                else sadiaScript?.ShowSpeechBubble();
                break;
            }
            case ImpactMeasurementMode.PlayerGroupQuotesSelection:
                Show(PlayerChoiceQuote, 100);
                break;
            case ImpactMeasurementMode.PreSurveyParticipationSettings:
                Show(PreSurveyParticipationMessage, 0);
                break;
            case ImpactMeasurementMode.PreSurveyQuestions:
            case ImpactMeasurementMode.PostSurveyQuestions:
            {
                int q = StoryCalls.surveyQuestionIndex?.Invoke() ?? 0;
                if (q < SurveyQuestions.Count) Show(SurveyQuestions[q], 100);
                break;
            }
            case ImpactMeasurementMode.PlayerAge:
                Show(AgeQuestion, 100);
                break;
            case ImpactMeasurementMode.PlayerGender:
                Show(GenderQuestion, 100);
                break;
            case ImpactMeasurementMode.PreSurveyThanksMessage:
                Show(PreSurveyThanks, 100);
                break;
            case ImpactMeasurementMode.PostSurveyParticipationSettings:
                Show(PostSurveyParticipationMessage, 0);
                break;
            case ImpactMeasurementMode.PostSurveyThanksMessage:
                Show(PostSurveyThanks, 100);
                break;
        }

        void Show(LocalisedString text, int reward) =>
            storyPanel?.SetImpactMeasurmentData(text.GetLocalizedString(), impactMeasurementMode, reward);
    }

    public void GoToSurveyMode() => SetImpactMeasurementActiveStory(ImpactMeasurementMode.PreSurveyParticipationSettings);

    public void NextImpactMeasurementMode() => StoryCalls.Guarded(StoryCalls.advanceSurveyStep);
}
