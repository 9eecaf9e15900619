using Zuna.Game.persistence;
using System.Globalization;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>The upgrade panel: the building now and at its next level, the price and the new production.</summary>
public sealed class UpgradeMenu : Component
{
    public int upgradeCost;
    public int addedBonus;
    public SceneObject? panel;
    public TextLabel? titleText, descriptionText, costText, addedBonusText, notEnoughText;
    public ImageWidget? currentImage, NewImage;
    public ImageWidget?[] currentLevelImages = new ImageWidget?[3], newLevelImages = new ImageWidget?[3];
    public CostAndIncomeManager? costAndIncomeManager;
    public BuildingManager? buildingManager;
    public ScoreManager? scoreManager;
    public BuildingTile? buildingTile;
    public LocalisedString upgradeLabel = "upgrade.label";
    public AnimationController? LevelingAnimator;

    protected override void Start() => scoreManager ??= ScoreManager.Instance;

    BuildingManager? Manager => buildingManager ??= BuildingManager.Instance;

    public void SetData()
    {
        var slot = buildingTile;
        if (slot == null) return;
        int L = slot.level;
        var entry = slot.buildingLink ?? (Manager?.link ?? BuildingsCatalogue.Shared).buildings[slot.buildingIndex];
        // checked first: nothing of the panel changes for a level that cannot go up
        if (L == 3) throw new InvalidOperationException("Error: Level sent to upgrade in UpgradeMenu  is equals 3");
        if (L is < 1 or > 3) throw new InvalidOperationException("Error: Level sent isn't between level 1 and 3 in UpgradeMenu");
        if (currentImage != null) currentImage.sprite = entry.levelSprites[L - 1];
        if (NewImage != null) NewImage.sprite = entry.levelSprites[L];
        ShowTitle();
        if (descriptionText != null) descriptionText.text = entry.description.GetLocalizedString();
        var costs = costAndIncomeManager ??= CostAndIncomeManager.Instance;
        if (costs == null) return;
        addedBonus = costs.CalculateUpgradeBonusProduction(slot);
        // the panel shows what the upgrade adds to a harvest, not the new total
        if (addedBonusText != null) addedBonusText.text = "+" + DisplayFormat.Whole(Gain(slot));
        upgradeCost = costs.CalculateUpgradeCost(slot.paidBuildCost, L);
        if (costText != null) costText.text = DisplayFormat.Whole(upgradeCost);
        Stars(currentLevelImages, L);
        Stars(newLevelImages, L + 1);
        notEnoughText?.sceneObject.parent?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>How many more hearts a harvest brings once the upgrade shown is bought.</summary>
    public int Gain(BuildingTile slot) => Math.Max(0, addedBonus - slot.currentProduction);

    /// <summary>The title reads in the language's order: "Upgrade School", "المدرسة ترقية"... as each language says it.</summary>
    void ShowTitle()
    {
        if (titleText == null || buildingTile?.buildingLink is not { } entry) return;
        string title = entry.title.GetLocalizedString();
        string word = upgradeLabel.GetLocalizedString();
        string lang = Localization.CurrentLanguage;
        if (lang == "Arabic") titleText.text = title + " " + word;
        else if (lang == "English") titleText.text = word + " " + title;
        else
        {
            titleText.text = title;
            Log.Error("Error: Current Language is set to " + lang);
        }
    }

    void Stars(ImageWidget?[] row, int filled)
    {
        var stars = Manager?.stars;
        if (stars == null) return;
        for (int k = 0; k < row.Length; k++)
            if (row[k] != null) row[k]!.sprite = k < filled ? stars[1] : stars[0];
    }

    public void PayHearts()
    {
        scoreManager ??= ScoreManager.Instance;
        var slot = buildingTile;
        if (scoreManager == null || slot == null || NewImage == null) return;
        if (scoreManager.GetHearts() < upgradeCost)
        {
            var holder = notEnoughText?.sceneObject.parent;
            holder?.SetActive(true);
            holder?.GetComponent<AnimationController>()?.SetTrigger("notEnough");
            return;
        }
        using (GameAction.Begin())
        {
            scoreManager.PayHearts(upgradeCost);
            slot.UpgradeTile(addedBonus, NewImage);
        }
        ClosePanel();
        if (slot.sceneObject.Children.Count > 4)
        {
            LevelingAnimator = slot.sceneObject.Children[4].GetComponent<AnimationController>();
            if (LevelingAnimator != null)
            {
                LevelingAnimator.enabled = true;
                if (slot.level == 2) LevelingAnimator.SetTrigger("level2");
                else if (slot.level == 3) LevelingAnimator.SetTrigger("level3");
            }
        }
        // the stars and the button of the slot follow its new level while upgrade mode stays on
        // (the hearts hidden on entering the mode stay recorded: only this slot is refreshed)
        if (slot.levelIcons.Any(i => i is { activeSelf: true })) Manager?.ShowUpgradeControls(slot);
    }

    public void ClosePanel() => panel?.SetActive(false);
}
