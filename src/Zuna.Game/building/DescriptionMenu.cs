using System.Globalization;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>The build panel: one building's name, picture, description and price, and the confirm button.</summary>
public sealed class DescriptionMenu : Component
{
    public int buildCost;
    public SceneObject? panel;
    public SceneObject? housesPanel;
    public TextLabel? titleText, descriptionText, costText, notEnoughText;
    public ImageWidget? houseImage;
    public CostAndIncomeManager? costAndIncomeManager;
    public BuildingManager? buildingManager;
    public ScoreManager? scoreManager;
    public int houseIndex;
    public int region, house;
    public double multiplier;

    protected override void Start() => scoreManager ??= ScoreManager.Instance;

    CostAndIncomeManager? Costs => costAndIncomeManager ??= CostAndIncomeManager.Instance;

    public void SetData(int index)
    {
        GetPrices(index);
        var entry = (buildingManager?.link ?? BuildingsCatalogue.Shared).buildings[index];
        if (titleText != null) SetTerm(titleText, entry.title.term);
        if (descriptionText != null) SetTerm(descriptionText, entry.description.term);
        if (houseImage != null && entry.levelSprites.Count > 0) houseImage.sprite = entry.levelSprites[0];
        if (costText != null) costText.text = DisplayFormat.Whole(buildCost);
        notEnoughText?.sceneObject.parent?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>Labels keep their term, so switching the language while the panel is open redraws them.</summary>
    static void SetTerm(TextLabel label, string term)
    {
        var lt = label.GetComponent<LocalisedText>() ?? label.sceneObject.AddComponent<LocalisedText>();
        lt.SetTerm(term);
    }

    public void GetPrices(int index) => buildCost = PriceOf(index);

    /// <summary>The discounted price of a building, without touching <see cref="buildCost"/>: the price labels of
    /// the list ask for theirs while the panel may be open on another building.</summary>
    public int PriceOf(int index)
    {
        int p = Costs?.SetCost(index) ?? BuildingsCatalogue.Shared.buildings[index].price;
        return p - (int)(GetMultiplier() * p);
    }

    public double GetMultiplier()
    {
        var keys = GameStores.Keys;
        if (!keys.KeyExists(KeyCatalogue.DiscountMultiplier)) keys.Save(KeyCatalogue.DiscountMultiplier, 0.0);
        multiplier = keys.Load<double>(KeyCatalogue.DiscountMultiplier);
        return multiplier;
    }

    public void SetMultiplier(double m) => GameStores.Keys.Save(KeyCatalogue.DiscountMultiplier, m);

    /// <summary>Confirm: with enough hearts the city goes into build mode; nothing is paid until a lot is chosen.</summary>
    public void PayHearts()
    {
        scoreManager ??= ScoreManager.Instance;
        if (scoreManager == null) return;
        if (scoreManager.GetHearts() < buildCost)
        {
            var holder = notEnoughText?.sceneObject.parent;
            if (holder != null)
            {
                holder.SetActive(true);
                holder.GetComponent<AnimationController>()?.SetTrigger("notEnough");
            }
            return;
        }
        var manager = buildingManager ?? BuildingManager.Instance;
        if (manager == null) return;
        manager.BuildCost = buildCost;
        manager.ToggleBuildMode();
        CloseHousesPanel();
        ClosePanel();
    }

    public void ClosePanel() => panel?.SetActive(false);

    public void CloseHousesPanel() => housesPanel?.SetActive(false);

    public void SetChoice(int h) => houseIndex = h;

    public int GetChoiceHouse() => houseIndex;

    public int GetChoiceRegion()
    {
        region = BuildingsCatalogue.RegionNumber(houseIndex);
        house = houseIndex;
        return region;
    }
}
