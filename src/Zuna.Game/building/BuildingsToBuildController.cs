using Zuna.Engine.Core;

namespace Zuna.Game.building;

/// <summary>The list of buildings by region: opens and closes, and sends the chosen one to the build panel.</summary>
public sealed class BuildingsToBuildController : Component
{
    public DescriptionMenu? description;
    public SceneObject? panel;

    public void ChangeState()
    {
        if (panel == null) return;
        bool show = !panel.activeInHierarchy;
        // a choice made earlier is dropped when the list opens again: its price and its kind would no longer
        // match what the build buttons pay for
        if (show) BuildingManager.Instance?.UntoggleBuildMode();
        panel.SetActive(show);
    }

    public void SetData(int index)
    {
        if (description == null) return;
        description.SetData(index);
        description.SetChoice(index);
    }
}
