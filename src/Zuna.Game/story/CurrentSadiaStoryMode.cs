namespace Zuna.Game.story;

/// <summary>Which kind of story the narrator has due. Saved with her record.</summary>
public enum CurrentSadiaStoryMode
{
    SadiaStageStoryMode = 0,
    SadiaCityEventStoryMode = 1,
    SadiaSubsidyStoryMode = 2,
    SadiaImpactMeasurementMode = 3,
}
