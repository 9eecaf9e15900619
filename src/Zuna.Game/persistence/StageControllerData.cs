using Zuna.Game.story;

namespace Zuna.Game.persistence;

/// <summary>The story stage reached and the catalogue indexes of the kinds completed so far.</summary>
public class StageControllerData : Element
{
    public Stage stage;
    public List<int> uniqueBuildings = new();

    public StageControllerData()
    {
    }

    public StageControllerData(string? parent, Stage stage, List<int> uniqueBuildings) : base(parent)
    {
        this.stage = stage;
        this.uniqueBuildings = uniqueBuildings;
    }

    public Stage Stage { get => stage; set => stage = value; }
    public List<int> UniqueBuildings { get => uniqueBuildings; set => uniqueBuildings = value; }
}
