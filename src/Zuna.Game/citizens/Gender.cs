namespace Zuna.Game.citizens;

/// <summary>A citizen's gender. Its name is appended to the home slot's name to make the citizen's record name.</summary>
public enum Gender
{
    female = 0,
    male = 1,
}
