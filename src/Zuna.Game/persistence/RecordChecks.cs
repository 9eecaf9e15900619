using Zuna.Game.building;
using Zuna.Game.story;

namespace Zuna.Game.persistence;

/// <summary>
/// Values a record's bytes can hold but the game cannot: a catalogue index past the catalogue, an enumeration
/// value that names nothing. Such a record is damaged, not a city to build from.
/// </summary>
internal static class RecordChecks
{
    public static void Require(Element record)
    {
        switch (record)
        {
            case BuildingData b when b.index < 0 || b.index >= Enum.GetValues<BuildingTechnicalName>().Length || b.level < 0 || b.level > MostLevel:
                throw new InvalidDataException($"building index {b.index} or level {b.level} is out of range");
            case BuildingData b when b.production < 0 || b.paidBuildCost < 0:
                throw new InvalidDataException($"a production of {b.production} or a price of {b.paidBuildCost} is below 0");
            case TimeElapsedData t when !float.IsFinite(t.time_elapsed) || t.time_elapsed < 0:
                throw new InvalidDataException($"a play time of {t.time_elapsed} seconds is not a time");
            case StageControllerData s when !Known(s.stage):
                throw new InvalidDataException($"stage {(int)s.stage} is out of range");
            case IdpData i when !Known(i.storyStage):
                throw new InvalidDataException($"story stage {(int)i.storyStage} is out of range");
            case CityCouncilData c when c.regions.Any(r => !Enum.IsDefined(r)):
                throw new InvalidDataException("a council region is out of range");
        }
    }

    /// <summary>A building's highest level: built, then upgraded twice.</summary>
    public const int MostLevel = 3;

    // 0 is the "no stage yet" of a record's parameterless constructor
    static bool Known(Stage stage) => stage == 0 || Enum.IsDefined(stage);
}
