namespace Zuna.Game.persistence;

/// <summary>A running city event's countdown. Deleted when the event completes.</summary>
public class CityEventData : Element
{
    public float cityEventDurationCounter;

    public CityEventData()
    {
    }

    public CityEventData(float cityEventDurationCounter)
    {
        this.cityEventDurationCounter = cityEventDurationCounter;
    }

    public float CityEventDurationCounter { get => cityEventDurationCounter; set => cityEventDurationCounter = value; }
}
