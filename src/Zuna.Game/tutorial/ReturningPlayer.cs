using Zuna.Game.persistence;

namespace Zuna.Game.tutorial;

/// <summary>
/// What a data folder holds once its player has answered the consent panel (and agreed) and finished the
/// tutorial: scripted runs and tests that are about the city, not about the first start, begin from it.
/// </summary>
public static class ReturningPlayer
{
    /// <summary>The tutorial's scene object; its record is stored under this name.</summary>
    public const string TutorialObjectName = "Tutorial";

    /// <summary>Writes what is missing into the open save; what a folder already holds is left as it is.</summary>
    public static void Seed()
    {
        var keys = GameStores.Keys;
        if (!keys.KeyExists(KeyCatalogue.ConsentAnswered))
        {
            keys.Save(KeyCatalogue.ClickedYes, true);
            keys.Save(KeyCatalogue.ConsentAnswered, true);
        }
        if (!GameStores.Records.Exists(TutorialObjectName))
            GameStores.Records.Save(new TutorialManagerData(TutorialObjectName, false), TutorialObjectName);
    }
}
