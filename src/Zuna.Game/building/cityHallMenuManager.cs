using Zuna.Engine.Core;

namespace Zuna.Game.building;

/// <summary>The city-hall menu: upgrade and demolish once something stands, the technology tree from three kinds on.</summary>
public sealed class cityHallMenuManager : Component
{
    public HousesBuilt? housesBuilt;
    /// <summary>The stage controller's object, when there is one (its count comes through <see cref="SlotCalls.uniqueBuildingsCount"/>).</summary>
    public SceneObject? stageController;
    public SceneObject? demolishButton, upgradeButton, techTreeButton;
    public List<SceneObject> houses = new();
    /// <summary>Shown instead of the buttons while nothing is built yet.</summary>
    public SceneObject? emptyHint;

    protected override void OnEnable()
    {
        if (housesBuilt == null) return;
        houses = housesBuilt.GetHousesBuilt();
        emptyHint?.SetActive(houses.Count == 0);
        if (houses.Count == 0)
        {
            demolishButton?.SetActive(false);
            upgradeButton?.SetActive(false);
            return;
        }
        demolishButton?.SetActive(true);
        upgradeButton?.SetActive(true);
        if ((SlotCalls.uniqueBuildingsCount?.Invoke() ?? 0) > 2) techTreeButton?.SetActive(true);
    }
}
