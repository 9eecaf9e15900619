namespace Zuna.Game.persistence;

/// <summary>What stands on one building slot. Saved under the slot's name; deleted when the building is demolished.</summary>
public class BuildingData : Element
{
    public int index;
    public int level;
    public int production;
    public int paidBuildCost;

    public BuildingData()
    {
    }

    public BuildingData(string? parent, int index, int level, int production, int paidBuildCost) : base(parent)
    {
        this.index = index;
        this.level = level;
        this.production = production;
        this.paidBuildCost = paidBuildCost;
    }

    public int Index { get => index; set => index = value; }
    public int Level { get => level; set => level = value; }
    public int Production { get => production; set => production = value; }
    public int PaidBuildCost { get => paidBuildCost; set => paidBuildCost = value; }
}
