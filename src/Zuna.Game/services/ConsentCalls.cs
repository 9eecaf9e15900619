namespace Zuna.Game.services;

/// <summary>
/// Whether the player agreed that the game may record what they do (the analytics log, the survey's answers).
/// The consent panel connects it; while nothing is connected (a part tested alone) recording is allowed.
/// </summary>
public static class ConsentCalls
{
    public static Func<bool>? consentGiven;

    public static bool Given => consentGiven?.Invoke() ?? true;
}
