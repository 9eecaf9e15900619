namespace Zuna.Game.persistence;

/// <summary>
/// The city-event scheduler's counters. The fields are declared in one order, the constructor takes them in
/// another and the codec writes them in a third; old saves depend on the codec order, so leave all three alone.
/// </summary>
public class CityEventManagerData : Element
{
    public bool isStartRunning;
    public float startCityEventCounter;
    public float minutesCounter;

    public CityEventManagerData()
    {
    }

    public CityEventManagerData(bool isStartRunning, float minutesCounter, float startCityEventCounter)
    {
        this.isStartRunning = isStartRunning;
        this.minutesCounter = minutesCounter;
        this.startCityEventCounter = startCityEventCounter;
    }

    public bool IsStartRunning { get => isStartRunning; set => isStartRunning = value; }
    public float StartCityEventCounter { get => startCityEventCounter; set => startCityEventCounter = value; }
    public float MinutesCounter { get => minutesCounter; set => minutesCounter = value; }
}
