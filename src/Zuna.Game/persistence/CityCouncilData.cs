using Zuna.Game.building;

namespace Zuna.Game.persistence;

/// <summary>The city council: how many parts stand, and the region style of each part.</summary>
public class CityCouncilData : Element
{
    public int level;
    public bool randomPart;
    public Regions[] regions = new Regions[3];

    public CityCouncilData()
    {
    }

    public CityCouncilData(string? parent, int level, bool randomPart, Regions[] regions) : base(parent)
    {
        this.level = level;
        this.randomPart = randomPart;
        this.regions = regions;
    }

    public int Level { get => level; set => level = value; }
    public bool RandomPart { get => randomPart; set => randomPart = value; }
    public Regions[] Regions { get => regions; set => regions = value; }
}
