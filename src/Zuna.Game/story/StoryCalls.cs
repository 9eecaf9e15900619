using Zuna.Engine.Core;
using Zuna.Game.survey;

namespace Zuna.Game.story;

/// <summary>
/// The calls the story makes into parts of the game that are written elsewhere: the citizens, the tutorial, the
/// survey, the achievements and analytics. Each part sets its hook when its scene object comes alive (and clears
/// it when it goes); while a hook is empty the call does nothing, so the story runs on its own meanwhile.
/// </summary>
public static class StoryCalls
{
    /// <summary>
    /// Whether a stage story has to wait for the city (the one that invites a wonder waits until one can be built).
    /// Unset: no story waits.
    /// </summary>
    public static Func<string, bool>? storyWaits;

    /// <summary>The citizens start their story list again: <c>IdpController.Instance.currentStoryIndex = 0</c>.</summary>
    public static Action? resetCitizenStoryIndex;

    /// <summary>The citizens' story counter is saved: <c>IdpController.Instance.SaveIdpController()</c>.</summary>
    public static Action? saveCitizenStoryIndex;

    /// <summary>Every citizen's speech bubble is hidden: <c>IdpController.Instance.HideSpeechBubbles()</c>.</summary>
    public static Action? hideCitizenSpeechBubbles;

    /// <summary>Whether the tutorial is running: <c>TutorialMananger.Instance.isShowTutorial</c>. False when no tutorial exists.</summary>
    public static Func<bool>? isShowTutorial;

    /// <summary>
    /// The tutorial still has its own stories to tell (<c>TutorialMananger.Instance.TellingStories</c>): she tells
    /// nothing else meanwhile, so a stage's stories or an event's announcement wait until they are told.
    /// </summary>
    public static Func<bool>? tutorialHoldsNarrator;

    /// <summary>Her bubble was tapped: the tutorial opens its story if one waits, and answers whether it did.</summary>
    public static Func<bool>? openTutorialStory;

    /// <summary>Adds 1 to the survey's step: <c>ImpactMeasurementsController.Instance.impactMeasurementMode += 1</c>.</summary>
    public static Action? advanceSurveyStep;

    /// <summary>The player's survey group: <c>ImpactMeasurementsController.Instance.playerGroup</c>.</summary>
    public static Func<PlayerGroup>? playerGroup;

    /// <summary>A city event was drawn: <c>Achievements.Instance.HandleCityEvents()</c> (it reads negativeEventsInARow).</summary>
    public static Action? achievementsHandleCityEvents;

    /// <summary>
    /// An analytics event with its parameters, sent as named (for example "resources_collected" with
    /// "generated_by" = "stories" and "amount" = the reward as a 64-bit integer).
    /// </summary>
    public static Action<string, (string name, object value)[]>? logAnalyticsEvent;

    /// <summary>Her countdown ran out in survey mode: the survey presents its step (ImpactMeasurementsController.PresentCurrentStep).</summary>
    public static Action? presentSurveyStep;

    /// <summary>Her plain bubble was tapped while the survey held her (ImpactMeasurementsController.BubbleTapped).</summary>
    public static Action? surveyBubbleTapped;

    /// <summary>Her special quote bubble was tapped and paid (ImpactMeasurementsController.SpecialQuoteTapped).</summary>
    public static Action? specialQuoteTapped;

    /// <summary>The story window closed on a survey step (ImpactMeasurementsController.StepClosed).</summary>
    public static Action<ImpactMeasurementMode>? surveyStepClosed;

    /// <summary>The back key on a survey step (ImpactMeasurementsController.Back).</summary>
    public static Action? surveyBack;

    /// <summary>How many special quotes the player has heard (answers.quotesHeard). Unset: 0.</summary>
    public static Func<int>? surveyQuotesHeard;

    /// <summary>Which rating question is asked next (ImpactMeasurementsController.QuestionIndex). Unset: 0.</summary>
    public static Func<int>? surveyQuestionIndex;

    /// <summary>The narrator's body hands its animation controller to her walking component (citizens' walking).</summary>
    public static Action<Sadia, Zuna.Engine.Animation.AnimationController?>? attachNarratorWalker;

    /// <summary>Forgets every hook (a new scene is being composed).</summary>
    public static void Clear()
    {
        storyWaits = null;
        resetCitizenStoryIndex = null;
        saveCitizenStoryIndex = null;
        hideCitizenSpeechBubbles = null;
        isShowTutorial = null;
        tutorialHoldsNarrator = null;
        openTutorialStory = null;
        advanceSurveyStep = null;
        playerGroup = null;
        achievementsHandleCityEvents = null;
        logAnalyticsEvent = null;
        attachNarratorWalker = null;
        presentSurveyStep = null;
        surveyBubbleTapped = null;
        specialQuoteTapped = null;
        surveyStepClosed = null;
        surveyBack = null;
        surveyQuotesHeard = null;
        surveyQuestionIndex = null;
    }

    internal static void Guarded(Action? call)
    {
        if (call != null) EngineHost.Guard(call);
    }
}
