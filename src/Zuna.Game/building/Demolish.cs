using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Game.persistence;

namespace Zuna.Game.building;

/// <summary>A built slot's demolish control: the lot goes back to rubble; nothing is refunded or uncounted.</summary>
public sealed class Demolish : Component
{
    public BuildingTile? slot;
    public SceneObject? lotBottom;
    /// <summary>Asks first when set: the tap of the control names the building before it comes down.</summary>
    public DemolishConfirm? confirm;

    /// <summary>The control's tap: ask, then demolish on the answer (at once when there is nobody to ask).</summary>
    public void Tapped()
    {
        if (confirm != null) confirm.Ask(this);
        else DemolishBuilding();
    }

    public void DemolishBuilding()
    {
        if (slot == null) return;
        using var action = GameAction.Begin();
        // a building taken down while it is still going up must not be completed afterwards
        if (slot.buildingTileState == BuildingTileState.UnderConstruction) slot.CancelConstruction();
        slot.setlevel(0);
        if (slot.image != null) slot.image.color = new Color(0, 0, 0, 0);
        lotBottom = slot.sceneObject.Children[0].Children[0];
        lotBottom.SetActive(true);
        foreach (var pile in slot.RubblePiles()) pile.RestRubbleAfterDemolish();
        // nothing of the building's controls stays on the empty lot
        foreach (var icon in slot.levelIcons) icon?.SetActive(false);
        slot.upgrdeButton?.SetActive(false);
        Saver.Instance?.DeleteData(slot.sceneObject.name);
        var s = slot;
        SlotCalls.Safely("HandleBuildingDemolished", () => SlotCalls.buildingDemolished?.Invoke(s));
        sceneObject.SetActive(false);
    }
}
