using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;

namespace Zuna.Game.story;

/// <summary>
/// One thing that can happen to the city. While it is current its presence shows in the streets and its badge
/// can be tapped to read about it; its countdown runs only while Sadia is free, so it is never spent unseen.
/// </summary>
public class CityEvent : Component
{
    public CityEventType cityEventType;
    public float cityEventDurationTime = 8.0f;
    public float cityEventDurationCounter = 8.0f;
    public float cityEventEffectsMultiplier = 1f;
    public LocalisedString cityEvent;
    public LocalisedString cityEventText;
    /// <summary>Its presence in the city, shown while the event happens.</summary>
    public SceneObject? eventObject;
    /// <summary>Its tappable badge.</summary>
    public SceneObject? eventPortrait;

    protected override void Awake()
    {
        var manager = CityEventManager.Instance;
        if (manager != null)
        {
            if (cityEventType == CityEventType.Positive) manager.PositiveCityEvents.Add(this);
            else if (cityEventType == CityEventType.Negative) manager.NegativeCityEvents.Add(this);
        }
        if (eventPortrait != null)
        {
            eventPortrait.GetOrAddComponent<NonDrawingGraphic>();
            eventPortrait.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TouchCityEventIcon());
        }
    }

    protected override void OnDestroy()
    {
        CityEventManager.Instance?.PositiveCityEvents.Remove(this);
        CityEventManager.Instance?.NegativeCityEvents.Remove(this);
    }

    protected override void Start()
    {
        cityEventDurationCounter = cityEventDurationTime;
        LoadCityEvent();
    }

    public void TouchCityEventIcon() =>
        CityEventManager.Instance?.storyPanel?.SetCityEventData(cityEvent.GetLocalizedString(), cityEventText.GetLocalizedString());

    /// <summary>Runs the event's time down once it is on show; called each frame Sadia is free.</summary>
    public virtual void CheckIfHappening()
    {
        if (eventObject == null || !eventObject.activeSelf) return;
        cityEventDurationCounter -= Time.deltaTime;
        if (cityEventDurationCounter > 0) return;
        CityEventManager.Instance?.CompletedCityEvent();
        DeleteSavedCityEvent();
        cityEventDurationCounter = cityEventDurationTime;
    }

    public void SaveCityEvent() => Saver.Instance?.SaveData(new CityEventData(cityEventDurationCounter), sceneObject.name);

    public void SetSaveCityEvent() => SaveCityEvent();

    public void LoadCityEvent()
    {
        var data = StartUpLoader.Instance?.LoadData<CityEventData>(sceneObject.name);
        if (data == null) return;
        // an event the game was closed in resumes at once with the time it had left, unannounced
        cityEventDurationCounter = data.cityEventDurationCounter;
        CityEventManager.Instance?.ResumeCityEvent(this);
    }

    public void DeleteSavedCityEvent()
    {
        if (GameStores.Records.Exists(sceneObject.name)) Saver.Instance?.DeleteData(sceneObject.name);
    }
}
