using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.story;
using Zuna.Game.tutorial;

namespace Zuna.Game.survey;

/// <summary>
/// The short survey Sadia asks, to learn whether the game changes how players see people who had to leave their
/// homes. It borrows the narrator only while she is free and gives her back when a step is answered, declined
/// or put off; a stage or a city event that needs her comes first, and the survey picks up where it stood.
/// Every answer and the step reached are saved at once; with consent each answer also goes to the analytics log.
/// </summary>
public sealed class ImpactMeasurementsController : Component
{
    public bool isActive;
    public ImpactMeasurementMode impactMeasurementMode = ImpactMeasurementMode.PlayerGroupQuotes;
    public bool firstLoad = true;
    public TutorialMananger? tutorialManager;
    public float startImpactMeasurementTime = 4.0f;
    public float startImpactMeasurementCounter = 4.0f;
    public bool impactMeasurementStarted;
    public SceneObject? impactMeasurementNotificationPortrait;
    public PlayerGroup playerGroup = PlayerGroup.GroupA;
    /// <summary>Everything answered so far, as saved.</summary>
    public SurveyAnswersData answers = new();
    /// <summary>The chapter from which the survey "after play" is offered.</summary>
    public Stage afterPlayStage = Stage.Rebuilding;
    /// <summary>Her bubble's picture, shown as a question (not a story) while the survey invites with it.</summary>
    public Zuna.Engine.Ui.ImageWidget? bubbleArt;
    public Zuna.Engine.Ui.Sprite? storyBubble, askingBubble;
    /// <summary>The pause between an answer and the next question.</summary>
    public float nextStepDelay = 1.0f;
    /// <summary>The player put the survey off ("later", or the back key on a question): not again in this run.</summary>
    public bool putOff;
    /// <summary>The survey holds the narrator now.</summary>
    public bool holdsNarrator;
    /// <summary>Sadia's bubble invites the player first whenever the survey takes her up again.</summary>
    bool invited;
    bool waitingForBubble;
    CurrentSadiaStoryMode narratorModeBefore;
    int narratorIndexBefore;

    // the answers as the named values (first values while unanswered)
    public PlayerChoiceQuoteSelection playerChoiceQuoteSelection => (PlayerChoiceQuoteSelection)Math.Max(0, answers.playerChoiceQuoteSelection);
    public SurveyParticipationSettings preSurveyParticipationSettings => (SurveyParticipationSettings)Math.Max(0, answers.preSurveyParticipationSettings);
    public PlayerAge playerAge => (PlayerAge)Math.Max(0, answers.playerAge);
    public PlayerGender playerGender => (PlayerGender)Math.Max(0, answers.playerGender);
    public SurveyParticipationSettings postSurveyParticipationSettings => (SurveyParticipationSettings)Math.Max(0, answers.postSurveyParticipationSettings);

    static ImpactMeasurementsController? instance;
    public static ImpactMeasurementsController? Instance => SceneSingleton.Lookup(ref instance);

    static SadiaController? Narrator => SadiaController.Instance;

    protected override void Start()
    {
        LoadImpactMeasurementsController();
        if (firstLoad)
        {
            playerGroup = DrawGroup();
            firstLoad = false;
            SaveImpactMeasurementsController();
        }
        ReportGroup();
        SpeakTo(answers.playerGender);
        startImpactMeasurementCounter = startImpactMeasurementTime;
    }

    /// <summary>
    /// One of the three groups, uniformly. It draws from a generator of its own so that the survey never shifts
    /// the city's random numbers (a seeded run repeats with or without it); the seed, when given, decides it too.
    /// </summary>
    static PlayerGroup DrawGroup() => GameRandom.seed is int s ? GroupOfSeed(s) : (PlayerGroup)new Random().Next(0, 3);

    /// <summary>The group a run seeded with <paramref name="seed"/> draws (scripted study players are made from it).</summary>
    public static PlayerGroup GroupOfSeed(int seed) => (PlayerGroup)new Random(unchecked(seed * 31 + 7)).Next(0, 3);

    // the group is reported once, as soon as the player allows it (the first start asks only after the draw)
    void ReportGroup()
    {
        if (answers.groupReported || !SurveyCalls.ConsentGiven) return;
        string letter = GroupLetter;
        SurveyCalls.setUserProperty?.Invoke("ImpactPlayerGroup", letter);
        SurveyCalls.LogEvent("ImpactGroup", ("Player_Group_" + letter, letter));
        answers.groupReported = true;
        SaveImpactMeasurementsController();
    }

    public string GroupLetter => playerGroup switch { PlayerGroup.GroupA => "A", PlayerGroup.GroupB => "B", _ => "C" };

    // ---- when the survey runs --------------------------------------------------------------------------

    bool TutorialDone => tutorialManager == null || (tutorialManager.started && !tutorialManager.isShowTutorial);

    /// <summary>The survey has a step to ask now: consent, tutorial over, not declined or put off, and not finished.</summary>
    public bool Due
    {
        get
        {
            if (putOff || !TutorialDone || !SurveyCalls.ConsentGiven) return false;
            if (answers.preSurveyParticipationSettings == (int)SurveyParticipationSettings.No) return false;
            var step = impactMeasurementMode;
            if (step <= ImpactMeasurementMode.PreSurveyThanksMessage) return true;
            if (step > ImpactMeasurementMode.PostSurveyThanksMessage) return false;
            if (answers.postSurveyParticipationSettings == (int)SurveyParticipationSettings.No) return false;
            return (StageController.Instance?.stage ?? Stage.Intro) >= afterPlayStage && PlayedSinceFirstRound;
        }
    }

    // ---- the play between the rounds ---------------------------------------------------------------------

    /// <summary>Minutes of play the second round waits for after the first ended: it measures what play changed.</summary>
    public float minutesBetweenRounds = 20f;
    /// <summary>Seconds of play since the first round ended (kept across restarts).</summary>
    public double playSinceFirstRound;
    double playNotSaved;

    bool FirstRoundOver => impactMeasurementMode > ImpactMeasurementMode.PreSurveyThanksMessage;
    public bool PlayedSinceFirstRound => playSinceFirstRound >= minutesBetweenRounds * 60;

    /// <summary>Counts the game's own time (it stands still while paused); stored every few seconds of it.</summary>
    void CountPlay()
    {
        if (!FirstRoundOver || PlayedSinceFirstRound || impactMeasurementMode > ImpactMeasurementMode.PostSurveyThanksMessage) return;
        float dt = Time.deltaTime;
        if (!(dt > 0)) return;
        playSinceFirstRound += dt;
        playNotSaved += dt;
        if (playNotSaved >= 10 || PlayedSinceFirstRound) SavePlay();
    }

    void SavePlay()
    {
        playNotSaved = 0;
        if (GameStores.isOpen) GameStores.Keys.Save(KeyCatalogue.SurveyPlaySinceFirstRound, playSinceFirstRound);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && playNotSaved > 0) SavePlay();
    }

    protected override void OnApplicationQuit()
    {
        if (playNotSaved > 0) SavePlay();
    }

    /// <summary>Sadia has nothing of her own to tell and no window is open.</summary>
    public static bool NarratorFree(SadiaController n)
    {
        if (n.showingStory || !n.CheckIfPanelsAreDisabled()) return false;
        var sadia = n.sadiaScript;
        if (sadia == null) return true;
        if (sadia.isShowSpeechBubble || (sadia.SpeechBubble?.activeSelf ?? false)) return false;
        return !(sadia.SpecialQuoteSpeechBubble?.activeSelf ?? false);
    }

    protected override void Update()
    {
        if (!answers.groupReported) ReportGroup();
        CountPlay();
        var n = Narrator;
        if (n == null) return;
        if (holdsNarrator)
        {
            // a stage or a city event took her: step back and wait until she is free again
            if (n.currentSadiaStoryMode != CurrentSadiaStoryMode.SadiaImpactMeasurementMode) { LetGo(n, restore: false); return; }
            if (!Due) LetGo(n, restore: true);
            return;
        }
        if (!Due)
        {
            startImpactMeasurementCounter = startImpactMeasurementTime;
            return;
        }
        if (!NarratorFree(n)) return;
        startImpactMeasurementCounter -= Time.deltaTime;
        if (startImpactMeasurementCounter > 0) return;
        startImpactMeasurementCounter = startImpactMeasurementTime;
        StartImpactMeasurement();
    }

    /// <summary>Takes the narrator into survey mode; her countdown then presents the step.</summary>
    public void StartImpactMeasurement()
    {
        if (!TakeNarrator()) return;
        // her bubble (or a quote) comes at once; it asks nothing of the city while it waits for a tap
        PresentCurrentStep();
    }

    bool TakeNarrator()
    {
        var n = Narrator;
        if (n == null) return false;
        narratorModeBefore = n.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaImpactMeasurementMode
            ? CurrentSadiaStoryMode.SadiaStageStoryMode : n.currentSadiaStoryMode;
        narratorIndexBefore = n.currentStoryIndex;
        n.currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaImpactMeasurementMode;
        n.currentStoryIndex = 0;
        n.showingStory = false;
        holdsNarrator = true;
        impactMeasurementStarted = true;
        invited = false;
        waitingForBubble = false;
        return true;
    }

    /// <summary>Gives the narrator back: to what she did before, unless something else already has her.</summary>
    void LetGo(SadiaController n, bool restore)
    {
        holdsNarrator = false;
        CancelInvoke(nameof(PresentCurrentStep));
        var sadia = n.sadiaScript;
        if (sadia != null)
        {
            sadia.SpecialQuoteSpeechBubble?.SetActive(false);
            // her plain bubble is the survey's only while no story of hers is queued in it
            if (waitingForBubble && !sadia.isShowSpeechBubble) sadia.SpeechBubble?.SetActive(false);
        }
        Asking(waitingForBubble = false);
        if (!restore || n.currentSadiaStoryMode != CurrentSadiaStoryMode.SadiaImpactMeasurementMode) return;
        n.currentSadiaStoryMode = narratorModeBefore;
        n.currentStoryIndex = narratorIndexBefore;
        n.showingStory = false;
        // a restart finds her where the survey found her, with her place in her stories
        n.SaveSadiaController();
    }

    // ---- presenting ------------------------------------------------------------------------------------

    /// <summary>Her countdown ran out in survey mode: the current step, or her bubble inviting to it.</summary>
    public void PresentCurrentStep()
    {
        CancelInvoke(nameof(PresentCurrentStep));
        var n = Narrator;
        if (n == null) return;
        if (!holdsNarrator)
        {
            // survey mode with no survey holding her (a save from before the survey kept its steps): she goes
            // back to her stage, telling what is left of it, or nothing
            if (n.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaImpactMeasurementMode)
            {
                n.currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaStageStoryMode;
                var stories = n.StoriesOf(StageController.Instance?.stage ?? Stage.Intro);
                n.showingStory = stories != null && n.currentStoryIndex < stories.Count;
            }
            return;
        }
        if (!n.CheckIfPanelsAreDisabled())
        {
            // a window of the player's is open: she waits for it to close
            Invoke(nameof(PresentCurrentStep), 1f);
            return;
        }
        var step = impactMeasurementMode;
        if (step == ImpactMeasurementMode.PlayerGroupQuotes)
        {
            // a quote in her special bubble, or her plain bubble once they are told; she is free for the city meanwhile
            n.SetImpactMeasurementActiveStory(step);
            Asking(waitingForBubble = !(n.sadiaScript?.SpecialQuoteSpeechBubble?.activeSelf ?? false));
            n.showingStory = false;
            return;
        }
        if (!invited)
        {
            // the survey comes back through her bubble, never as a window out of nowhere
            n.sadiaScript?.ShowSpeechBubble();
            Asking(waitingForBubble = true);
            n.showingStory = false;
            return;
        }
        n.SetImpactMeasurementActiveStory(step);
        n.showingStory = true;
    }

    void Asking(bool asking)
    {
        if (bubbleArt != null && storyBubble != null && askingBubble != null) bubbleArt.sprite = asking ? askingBubble : storyBubble;
    }

    /// <summary>Her plain bubble was tapped while the survey had it: the step it stood for opens.</summary>
    public void BubbleTapped()
    {
        var n = Narrator;
        if (n == null || !holdsNarrator) return;
        Asking(waitingForBubble = false);
        invited = true;
        if (impactMeasurementMode == ImpactMeasurementMode.PlayerGroupQuotes)
        {
            impactMeasurementMode = ImpactMeasurementMode.PlayerGroupQuotesSelection;
            SaveImpactMeasurementsController();
        }
        n.SetImpactMeasurementActiveStory(impactMeasurementMode);
        n.showingStory = true;
    }

    /// <summary>A special quote was tapped (and paid): the next one comes after her pause.</summary>
    public void SpecialQuoteTapped()
    {
        var n = Narrator;
        answers.quotesHeard++;
        SaveImpactMeasurementsController();
        if (n == null || !holdsNarrator) return;
        // the next quote after her usual pause; the city goes on meanwhile
        Invoke(nameof(PresentCurrentStep), n.startShowStory);
    }

    /// <summary>The next question after an answer, a moment after the window closed.</summary>
    void Continue()
    {
        var n = Narrator;
        if (n == null || !holdsNarrator) return;
        n.startShowStoryCounter = nextStepDelay;
        n.showingStory = true;
    }

    /// <summary>The survey part is over, declined or put off: she is free.</summary>
    void Finish()
    {
        var n = Narrator;
        if (n != null && holdsNarrator) LetGo(n, restore: true);
    }

    /// <summary>Which question of the current rating step is asked next (0 to 3), or the count when all are.</summary>
    public int QuestionIndex
    {
        get
        {
            var list = impactMeasurementMode == ImpactMeasurementMode.PostSurveyQuestions ? answers.postSurvey : answers.preSurvey;
            for (int i = 0; i < list.Length; i++)
                if (list[i] == SurveyAnswersData.Unanswered) return i;
            return list.Length;
        }
    }

    // ---- the answers -------------------------------------------------------------------------------------

    /// <summary>Opens the participation question now (the reminder portrait).</summary>
    public void StartSurvey()
    {
        impactMeasurementNotificationPortrait?.SetActive(false);
        putOff = false;
        var n = Narrator;
        // she is busy with something of her own: the survey comes back as soon as she is free
        if (n == null || !Due || !NarratorFree(n) || !TakeNarrator()) return;
        invited = true;
        PresentCurrentStep();
    }

    public void PlayerChoiceQuoteSelectionChoice(int choice)
    {
        if (impactMeasurementMode != ImpactMeasurementMode.PlayerGroupQuotesSelection || choice is < 0 or > 1) return;
        // an answer, the step it moves to and the window's reward are stored together (see Close)
        using var action = GameAction.Begin();
        answers.playerChoiceQuoteSelection = choice;
        Record(((PlayerChoiceQuoteSelection)choice).ToString(), 0);
        NextStage();
        Close();
        Continue();
    }

    public void PlayerParticipationChoice(int choice)
    {
        bool pre = impactMeasurementMode == ImpactMeasurementMode.PreSurveyParticipationSettings;
        bool post = impactMeasurementMode == ImpactMeasurementMode.PostSurveyParticipationSettings;
        if (!pre && !post) return;
        using var action = GameAction.Begin();
        switch ((SurveyParticipationSettings)choice)
        {
            case SurveyParticipationSettings.Later:
                impactMeasurementNotificationPortrait?.SetActive(true);
                SetParticipation(pre, choice);
                putOff = true;
                Close();
                Finish();
                break;
            case SurveyParticipationSettings.Yes:
                impactMeasurementNotificationPortrait?.SetActive(false);
                SetParticipation(pre, choice);
                NextStage();
                Close();
                Log.Info("Yes");
                Continue();
                break;
            case SurveyParticipationSettings.No:
                impactMeasurementNotificationPortrait?.SetActive(false);
                SetParticipation(pre, choice);
                Close();
                Finish();
                break;
        }
    }

    void SetParticipation(bool pre, int choice)
    {
        if (pre) answers.preSurveyParticipationSettings = choice;
        else answers.postSurveyParticipationSettings = choice;
        Record(((SurveyParticipationSettings)choice).ToString(), 0);
    }

    public void PlayerRatingChoice(int choice)
    {
        bool pre = impactMeasurementMode == ImpactMeasurementMode.PreSurveyQuestions;
        if ((!pre && impactMeasurementMode != ImpactMeasurementMode.PostSurveyQuestions) || choice is < 0 or > 4) return;
        using var action = GameAction.Begin();
        int q = QuestionIndex;
        var list = pre ? answers.preSurvey : answers.postSurvey;
        if (q >= list.Length) return;
        list[q] = choice;
        Record(((SurveyRating)choice).ToString(), q + 1);
        if (QuestionIndex >= list.Length) NextStage();
        else SaveImpactMeasurementsController();
        Close();
        Continue();
    }

    public void PlayerAgeChoice(int choice)
    {
        if (impactMeasurementMode != ImpactMeasurementMode.PlayerAge || choice is < 0 or > 6) return;
        using var action = GameAction.Begin();
        impactMeasurementNotificationPortrait?.SetActive(false);
        answers.playerAge = choice;
        Record(((PlayerAge)choice).ToString(), 0);
        NextStage();
        Close();
        Continue();
    }

    public void PlayerGenderChoice(int choice)
    {
        if (impactMeasurementMode != ImpactMeasurementMode.PlayerGender || choice is < 0 or > 2) return;
        using var action = GameAction.Begin();
        answers.playerGender = choice;
        Record(((PlayerGender)choice).ToString(), 0);
        SpeakTo(choice);
        NextStage();
        Close();
        Continue();
    }

    /// <summary>The texts speak to the player as the player said; "rather not say" or no answer keeps the wording
    /// that suits anyone.</summary>
    static void SpeakTo(int gender) => Localization.addressee = gender switch
    {
        (int)PlayerGender.Female => Addressee.Woman,
        (int)PlayerGender.Male => Addressee.Man,
        _ => Addressee.Anyone,
    };

    /// <summary>The story window closed on a survey step (its close button: the thanks).</summary>
    public void StepClosed(ImpactMeasurementMode step)
    {
        if (step != impactMeasurementMode) return;
        if (step is ImpactMeasurementMode.PreSurveyThanksMessage or ImpactMeasurementMode.PostSurveyThanksMessage)
        {
            NextStage();
            Finish();
        }
    }

    /// <summary>The back key on a survey step: "later" on the participation question, otherwise put off until later.</summary>
    public void Back()
    {
        var step = impactMeasurementMode;
        if (step is ImpactMeasurementMode.PreSurveyParticipationSettings or ImpactMeasurementMode.PostSurveyParticipationSettings)
        {
            PlayerParticipationChoice((int)SurveyParticipationSettings.Later);
            return;
        }
        var panel = StoryPanel.Instance;
        if (step is ImpactMeasurementMode.PreSurveyThanksMessage or ImpactMeasurementMode.PostSurveyThanksMessage)
        {
            panel?.CloseStory();
            return;
        }
        // a question left unanswered pays nothing and is asked again later
        if (panel != null) panel.heartsAmount = 0;
        impactMeasurementNotificationPortrait?.SetActive(true);
        putOff = true;
        panel?.CloseStory();
        Finish();
    }

    // the window pays the step's reward as it closes; the answer handlers hold one game action around the
    // answer and this, so a game killed in between never keeps an answer without its hearts
    static void Close() => StoryPanel.Instance?.CloseStory();

    /// <summary>Adds 1 to the step.</summary>
    public void NextStage()
    {
        impactMeasurementMode += 1;
        string name = Enum.IsDefined(impactMeasurementMode) ? impactMeasurementMode.ToString() : ((int)impactMeasurementMode).ToString(CultureInfo.InvariantCulture);
        Log.Info("mode=" + name);
        SaveImpactMeasurementsController();
    }

    public void ResetImpact()
    {
        impactMeasurementMode = ImpactMeasurementMode.PreSurveyParticipationSettings;
        SaveImpactMeasurementsController();
    }

    void Record(string answer, int question)
    {
        SaveImpactMeasurementsController();
        var step = impactMeasurementMode.ToString();
        SurveyCalls.LogEvent("survey_answer", ("step", step), ("question", (long)question), ("answer", answer), ("group", GroupLetter));
    }

    // ---- saving ----------------------------------------------------------------------------------------

    string AnswersName => sceneObject.name + "Answers";

    public void SaveImpactMeasurementsController()
    {
        Saver.Instance?.SaveData(new ImpactMeasurementData(isActive, impactMeasurementMode, playerGroup, firstLoad), sceneObject.name);
        answers.parentName = sceneObject.name;
        Saver.Instance?.SaveData(answers, AnswersName);
    }

    public void LoadImpactMeasurementsController()
    {
        if (GameStores.isOpen && GameStores.Keys.KeyExists(KeyCatalogue.SurveyPlaySinceFirstRound))
        {
            double played = GameStores.Keys.Load<double>(KeyCatalogue.SurveyPlaySinceFirstRound);
            playSinceFirstRound = double.IsFinite(played) && played > 0 ? played : 0;
        }
        var data = StartUpLoader.Instance?.LoadData<ImpactMeasurementData>(sceneObject.name);
        if (data != null)
        {
            isActive = data.isActive;
            impactMeasurementMode = data.impactMeasurementMode;
            playerGroup = data.playerGroup;
            firstLoad = data.firstLoad;
        }
        var stored = StartUpLoader.Instance?.LoadData<SurveyAnswersData>(AnswersName);
        if (stored != null)
        {
            if (stored.preSurvey.Length != SurveyAnswersData.Questions) stored.preSurvey = SurveyAnswersData.Empty();
            if (stored.postSurvey.Length != SurveyAnswersData.Questions) stored.postSurvey = SurveyAnswersData.Empty();
            answers = stored;
        }
    }
}
