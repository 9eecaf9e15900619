using Zuna.Game.persistence;

namespace Zuna.Game.services;

/// <summary>
/// Whether the player agreed that the game may record what they do (the analytics log, the survey's answers).
/// The consent panel connects it; while nothing is connected (a part tested alone) recording is allowed.
/// </summary>
public static class ConsentCalls
{
    public static Func<bool>? consentGiven;

    public static bool Given => consentGiven?.Invoke() ?? true;

    public static void Clear() => consentGiven = null;

    /// <summary>
    /// Runs the erase of "start over" and keeps the consent answer through it: the answer belongs to the person at
    /// this computer, not to the city they start again, so they are not asked a second time.
    /// </summary>
    public static void KeptThrough(Action erase)
    {
        var keys = GameStores.Keys;
        bool answered = keys.TryLoad(KeyCatalogue.ConsentAnswered, out bool a) && a;
        bool given = keys.TryLoad(KeyCatalogue.ClickedYes, out bool g) && g;
        erase();
        if (!answered) return;
        keys.Save(KeyCatalogue.ClickedYes, given);
        keys.Save(KeyCatalogue.ConsentAnswered, true);
    }
}
