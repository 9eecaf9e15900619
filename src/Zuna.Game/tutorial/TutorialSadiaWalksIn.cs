using Zuna.Game.story;

namespace Zuna.Game.tutorial;

/// <summary>Sadia is in the city to greet the player; the step only opens the sequence.</summary>
public sealed class TutorialSadiaWalksIn : Tutorial
{
    public Sadia? sadia;

    public override void CheckIfHappening() => CompletedTutorial();
}
