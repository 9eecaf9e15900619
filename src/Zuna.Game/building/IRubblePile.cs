namespace Zuna.Game.building;

/// <summary>What a slot asks of the rubble piles on its lot (the piles themselves belong to the rubble part).</summary>
public interface IRubblePile
{
    /// <summary>A construction starts here: the pile goes away for good.</summary>
    void TurnOffForBuilding();
    /// <summary>A saved building stands here: the pile stays away from the start.</summary>
    void TurnOffForExistingBuilding();
    /// <summary>The building was demolished: the pile comes back.</summary>
    void RestRubbleAfterDemolish();
    /// <summary>Stops the pile's running routines.</summary>
    void StopRoutines();
}
