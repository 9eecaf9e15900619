namespace Zuna.Game.story;

/// <summary>The chapters of the city's story. They start at 1: a zero in a record means "never set".</summary>
public enum Stage
{
    Intro = 1,
    Survival = 2,
    Rebuilding = 3,
    Co_exist = 4,
    Development = 5,
    FacingChallenges = 6,
    Expanding = 7,
}
