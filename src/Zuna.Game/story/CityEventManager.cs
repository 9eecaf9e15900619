using Zuna.Engine.Core;
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.story;

/// <summary>
/// Draws city events once the story has begun: every period of time in which Sadia is free, a chance of an
/// event, good or bad with equal odds. The event then changes every harvest until it is over.
/// </summary>
public sealed class CityEventManager : Component
{
    public List<CityEvent> PositiveCityEvents = new();
    public List<CityEvent> NegativeCityEvents = new();
    /// <summary>Hidden while an event runs.</summary>
    public SceneObject? cornerIcon;
    public StoryPanel? storyPanel;
    /// <summary>Negative events since the last positive one (the achievements read it).</summary>
    public int negativeEventsInARow;
    /// <summary>Time between two draws.</summary>
    public float twentyMinutes = 10.0f;
    public float minutesCounter = 10.0f;
    public float startCityEvent = 30.0f;
    public float startCityEventCounter = 30.0f;
    public float randomChanceOfCityEvent = 0.2f;
    public bool iconIsOn;
    /// <summary>City events are on (from the first chapter on; never switched off again).</summary>
    public bool isStartRunning;
    public CityEvent? currentCityEvent;
    /// <summary>Where the draw's two uniform numbers come from (the game's one random source; a test may fix them).</summary>
    public Func<float> uniform = () => GameRandom.value;

    static CityEventManager? instance;
    public static CityEventManager? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start()
    {
        minutesCounter = twentyMinutes;
        startCityEventCounter = startCityEvent;
        LoadCityEventManager();
        InvokeRepeating(nameof(SaveCityEventManager), 10f, 5f);
    }

    /// <summary>The event's sign appears in the streets this long after its announcement is closed.</summary>
    public const float SignDelay = 5f;

    /// <summary>The drawn event was announced and the announcement is still open: its sign waits for it to close.</summary>
    public bool waitingForAnnouncement;

    /// <summary>Sadia opened the drawn event's announcement.</summary>
    public void Announced() => waitingForAnnouncement = true;

    bool AnnouncementOpen => (storyPanel ?? StoryPanel.Instance)?.panel is { activeSelf: true };

    protected override void Update()
    {
        if (waitingForAnnouncement && !AnnouncementOpen)
        {
            waitingForAnnouncement = false;
            Invoke(nameof(StartCityEvent), SignDelay);
        }
        if (!isStartRunning) return;
        var sadia = SadiaController.Instance;
        if (sadia != null && sadia.showingStory) return;
        RunCityEvents();
    }

    public void RunCityEvents()
    {
        if (currentCityEvent != null) currentCityEvent.CheckIfHappening();
        else RunCityEventCounter();
    }

    public void RunCityEventCounter()
    {
        minutesCounter -= Time.deltaTime;
        if (minutesCounter > 0) return;
        if (uniform() <= randomChanceOfCityEvent) DrawEvent();
        minutesCounter = twentyMinutes;
    }

    void DrawEvent()
    {
        bool positive = uniform() > 0.5f;
        var list = positive ? PositiveCityEvents : NegativeCityEvents;
        if (list.Count == 0)
        {
            Log.Error($"No {(positive ? "positive" : "negative")} city events in the scene");
            return;
        }
        currentCityEvent = list[GameRandom.Range(0, list.Count)];
        if (positive) negativeEventsInARow = 0;
        else negativeEventsInARow++;
        StoryCalls.Guarded(StoryCalls.achievementsHandleCityEvents);
        GameStores.Keys.Save(KeyCatalogue.NegativeEventsInARow, negativeEventsInARow);
        var sadia = SadiaController.Instance;
        if (sadia != null)
        {
            sadia.currentSadiaStoryMode = CurrentSadiaStoryMode.SadiaCityEventStoryMode;
            sadia.currentStoryIndex = 0;
            sadia.showingStory = true;
        }
        StoryCalls.Guarded(StoryCalls.hideCitizenSpeechBubbles);
        if (cornerIcon != null && cornerIcon.activeSelf)
        {
            iconIsOn = true;
            ChangeIconsStage();
        }
        currentCityEvent.SaveCityEvent();
    }

    public void EnableCityEvents()
    {
        isStartRunning = true;
        SaveCityEventManager();
    }

    public bool IsCurrentCityEvent() => currentCityEvent != null;

    /// <summary>What every harvest is multiplied by: the current event's factor, from its draw to its end; otherwise 1.</summary>
    public float GetCityEventMultiplier() => currentCityEvent?.cityEventEffectsMultiplier ?? 1.0f;

    /// <summary>The event appears in the city (a few seconds after Sadia announced it, or at once when resumed).</summary>
    public void StartCityEvent() => currentCityEvent?.eventObject?.SetActive(true);

    public void SetCurrentCityEvent(CityEvent cityEvent) => currentCityEvent = cityEvent;

    /// <summary>An event the game was closed in comes back at once, with no second announcement.</summary>
    public void ResumeCityEvent(CityEvent cityEvent)
    {
        SetCurrentCityEvent(cityEvent);
        // the corner icon hides as it does for a drawn event, so the event's end brings it back
        if (cornerIcon != null && cornerIcon.activeSelf)
        {
            iconIsOn = true;
            ChangeIconsStage();
        }
        StartCityEvent();
    }

    public void CompletedCityEvent()
    {
        currentCityEvent?.eventObject?.SetActive(false);
        if (iconIsOn) ChangeIconsStage();
        currentCityEvent = null;
        SaveCityEventManager();
    }

    public void ChangeIconsStage()
    {
        if (cornerIcon != null) cornerIcon.SetActive(!cornerIcon.activeInHierarchy);
    }

    public void SaveCityEventManager()
    {
        Saver.Instance?.SaveData(new CityEventManagerData(isStartRunning, minutesCounter, startCityEventCounter), sceneObject.name);
        currentCityEvent?.SaveCityEvent();
    }

    public void LoadCityEventManager()
    {
        var data = StartUpLoader.Instance?.LoadData<CityEventManagerData>(sceneObject.name);
        if (data != null)
        {
            isStartRunning = data.isStartRunning;
            minutesCounter = data.minutesCounter;
            startCityEventCounter = data.startCityEventCounter;
        }
        if (GameStores.Keys.KeyExists(KeyCatalogue.NegativeEventsInARow))
            negativeEventsInARow = GameStores.Keys.Load<int>(KeyCatalogue.NegativeEventsInARow);
    }
}
