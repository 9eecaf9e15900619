namespace Zuna.Game.story;

/// <summary>Whether a city event helps or hurts production.</summary>
public enum CityEventType
{
    Positive = 0,
    Negative = 1,
}
