namespace Zuna.Game.citizens;

/// <summary>What a citizen is busy with. Only Nothing and the two jobs are ever set; Nothing means free for a job.</summary>
public enum IdpState
{
    Nothing = 0,
    WaitingForStory = 1,
    ShowingStory = 2,
    RunningFromCityEvent = 3,
    CollectingRubbles = 4,
    CollectingHearts = 5,
}
