namespace Zuna.Game.story;

/// <summary>The six technologies; the value is also the index into every per-technology array and the catalogue.
/// The first three are the second steps of the branches whose roots are the last three.</summary>
public enum TechnologyName
{
    CivilEngineering = 0,
    SocialServices = 1,
    AdvancedMaterials = 2,
    Architecture = 3,
    Volunteering = 4,
    NaturalResources = 5,
}
