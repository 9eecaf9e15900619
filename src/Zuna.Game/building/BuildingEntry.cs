using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.building;

/// <summary>One kind of building in the catalogue.</summary>
public sealed class BuildingEntry
{
    public LocalisedString title;
    public LocalisedString description;
    /// <summary>Hearts per harvest at level 1.</summary>
    public int baseProduction;
    /// <summary>Build price before any discount.</summary>
    public int price;
    public Regions region;
    /// <summary>Entry k is the picture of level k + 1.</summary>
    public List<Sprite> levelSprites;
    public BuildingTechnicalName buildingTechnicalName;

    public BuildingEntry()
    {
        levelSprites = new List<Sprite>();
    }
}
