using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>The status list: the score and one row per built slot, rebuilt each time it is shown.</summary>
public sealed class StatusMenu : Component
{
    public SceneObject? content;
    public Template? StatusMenuItem;
    public SceneObject? item;
    public List<SceneObject> items = new();
    public List<SceneObject> houses = new();
    public HousesBuilt? housesBuilt;
    public ScoreManager? scoreManager;
    public TextLabel? scoreText;
    /// <summary>Shown when nothing is built yet.</summary>
    public SceneObject? emptyHint;
    /// <summary>Height of one row in the list, for placing the rows one under the other.</summary>
    public float rowHeight = 96;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refill;
        Refill();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refill;

    /// <summary>Builds the rows anew (when shown, and when the language changes while it is open).</summary>
    public void Refill()
    {
        items = new List<SceneObject>();
        houses = new List<SceneObject>();
        if (content != null)
            foreach (var old in content.Children.ToArray()) old.Destroy();
        CreateListItem();
        scoreManager ??= ScoreManager.Instance;
        if (scoreText != null && scoreManager != null) scoreText.text = DisplayFormat.Whole(scoreManager.GetScore());
        emptyHint?.SetActive(houses.Count == 0);
        content?.GetComponentInParent<ScrollList>()?.ResetScroll(houses.Count * rowHeight);
    }

    public void CreateListItem() => GetListOfHouses();

    public void GetListOfHouses()
    {
        if (housesBuilt == null || StatusMenuItem == null || content == null) return;
        houses = housesBuilt.GetHousesBuilt().ToList();
        Log.Info("houses=" + houses.Count);
        foreach (var slotObject in houses)
        {
            var slot = slotObject.GetComponent<BuildingTile>()!;
            item = StatusMenuItem.Instantiate(content);
            if (item.rectTransform != null) item.rectTransform.anchoredPosition += new System.Numerics.Vector2(0, items.Count * rowHeight);
            var row = item.GetComponent<StatusMenuItem>()!;
            row.houseIndex = slot.buildingIndex;
            var entry = (row.link ?? BuildingsCatalogue.Shared).buildings[slot.buildingIndex];
            row.SetHousetitle(entry.title.GetLocalizedString());
            row.SetHouseLevel(slot.level);
            row.SetHouseProduction(slot.currentProduction);
            items.Add(item);
        }
    }

    public void ClosePanel() => sceneObject.SetActive(false);
}
