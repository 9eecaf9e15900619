using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.story;

namespace Zuna.Game.tutorial;

/// <summary>
/// Leads a new player through the first things to do, one step at a time, with a pointing hand. It runs until
/// its last step is done, once per game; a game closed before the end starts the steps again (what was already
/// done, such as a story read or a house built, is not asked twice).
/// </summary>
public sealed class TutorialMananger : Component
{
    public List<Tutorial> Tutorials = new();
    public StoryPanel? storyPanel;
    public ScoreManager? scoreManager;
    /// <summary>True while the tutorial has not been finished.</summary>
    public bool isShowTutorial = true;
    /// <summary>The first slot whose building opened while the tutorial ran.</summary>
    public SceneObject? builtSlotPosition;
    public Tutorial? currentTutorial;
    public SceneObject? saidaInstance;
    public Template? tutorialHandPrefab;
    public SceneObject? tutorialBox;
    public SceneObject? tutorialHandParent;
    public SceneObject? tutorialHandInstance;
    public Button? councilButton;
    /// <summary>True once Start has run (the object is switched on by the consent panel).</summary>
    public bool started;

    TutorialHand? hand;
    public TutorialHand? Hand => hand;
    Sadia? sadia;

    static TutorialMananger? instance;
    public static TutorialMananger? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start()
    {
        started = true;
        LoadTutorialManager();
        if (!isShowTutorial) return;
        if (tutorialHandPrefab != null && tutorialHandParent != null)
        {
            tutorialHandInstance = tutorialHandPrefab.Instantiate(tutorialHandParent);
            tutorialHandInstance.SetActive(false);
            hand = tutorialHandInstance.GetComponent<TutorialHand>();
        }
        if (councilButton != null) councilButton.interactable = false;
        sadia = saidaInstance?.GetComponent<Sadia>();
        SetNextTutorial(0);
        // a sequence with no steps ends at once; it never began for the analytics log
        if (isShowTutorial) TutorialCalls.LogEvent("tutorial_begin");
        var keys = GameStores.Keys;
        Seed(keys, KeyCatalogue.NumberOfBuildings, 1);
        Seed(keys, KeyCatalogue.NumberOfBuildings1, 0);
        Seed(keys, KeyCatalogue.NumberOfBuildings2, 0);
        Seed(keys, KeyCatalogue.NumberOfBuildings3, 0);
    }

    static void Seed(SqliteKeyValueStore keys, string key, int value)
    {
        if (!keys.KeyExists(key)) keys.Save(key, value);
    }

    protected override void Update()
    {
        var step = currentTutorial;
        if (step != null && !step.isDestroyed) step.CheckIfHappening();
    }

    protected override void LateUpdate() => HandFollowSadiaBubble();

    /// <summary>While Sadia's bubble shows, the hand sits on it, whatever the step placed it on.</summary>
    public void HandFollowSadiaBubble()
    {
        if (hand == null) return;
        var bubble = sadia?.SpeechBubble;
        hand.overrideTarget = bubble != null && bubble.activeSelf ? bubble : null;
        if (tutorialHandInstance != null && tutorialHandInstance.activeSelf) hand.Place();
    }

    public void CompletedTutorial()
    {
        if (currentTutorial == null) return;
        SetNextTutorial(currentTutorial.order + 1);
    }

    public Tutorial? GetTutorialByOrder(int tutorialOrder)
    {
        foreach (var t in Tutorials)
            if (!t.isDestroyed && t.order == tutorialOrder) return t;
        return null;
    }

    public void SetNextTutorial(int currentOrder)
    {
        currentTutorial = GetTutorialByOrder(currentOrder);
        if (currentTutorial == null) CompletedAllTutorials();
    }

    public void CompletedAllTutorials()
    {
        tutorialHandInstance?.SetActive(false);
        Log.Info("Completed All Tutorials");
        isShowTutorial = false;
        currentTutorial = null;
        // whatever step the sequence ended on, the council is the player's from now on
        if (councilButton != null) councilButton.interactable = true;
        if (tutorialBox != null && !tutorialBox.isDestroyed) tutorialBox.SetActive(false);
        SaveTutorialManager();
        TutorialCalls.LogEvent("tutorial_complete");
    }

    public void SaveTutorialManager() =>
        Saver.Instance?.SaveData(new TutorialManagerData(sceneObject.name, isShowTutorial), sceneObject.name);

    public void LoadTutorialManager()
    {
        var data = StartUpLoader.Instance?.LoadData<TutorialManagerData>(sceneObject.name);
        if (data != null) isShowTutorial = data.isShowTutorialManager;
    }

    /// <summary>Shows the box of words at the top of the screen with this text, this far down from the top.</summary>
    public void ShowBox(string term, float fromTop = 6)
    {
        if (tutorialBox == null || tutorialBox.isDestroyed) return;
        if (tutorialBox.rectTransform is { } rt && rt.anchoredPosition.Y != fromTop) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, fromTop);
        var text = tutorialBox.GetComponentInChildren<Zuna.Engine.Localisation.LocalisedText>(includeInactive: true);
        if (text != null && text.term != term) text.SetTerm(term);
        if (!tutorialBox.activeSelf) tutorialBox.SetActive(true);
    }

    public void HideBox()
    {
        if (tutorialBox != null && !tutorialBox.isDestroyed && tutorialBox.activeSelf) tutorialBox.SetActive(false);
    }

    /// <summary>Whether the tutorial is running: its object is on and it has not been finished.</summary>
    public bool Running => started && isShowTutorial;

    /// <summary>The tutorial is still on Sadia's first stories: she tells nothing else until they are told.</summary>
    public bool TellingStories => Running && currentTutorial is TutorialSadiaWalksIn or TutorialStory;

    /// <summary>Opens the tutorial's story when one waits for her bubble's tap.</summary>
    public bool OpenWaitingStory() => Running && currentTutorial is TutorialStory story && story.Open();
}
