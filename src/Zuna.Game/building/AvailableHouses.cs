using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.building;

/// <summary>
/// Unlocks the build buttons: per region, as many of the cheapest nearly-affordable buttons as the region's
/// counter allows (one in a new game). An unlocked button stays unlocked until the city is loaded again.
/// </summary>
public sealed class AvailableHouses : Component, IAvailableHouses
{
    public Button?[] buttons = new Button?[BuildingsCatalogue.Count];
    public List<int> costs = new();
    public double heartsAvalaible;
    public int cost;
    public ScoreManager? scoreManager;
    public CostAndIncomeManager? CostAndIncomeManager;
    public float buildingShownPercentage = Balance.Get("buildingShownPercentage", 0.1f);
    public int lockPoint;

    protected override void Start()
    {
        scoreManager ??= ScoreManager.Instance;
        CostAndIncomeManager ??= CostAndIncomeManager.Instance;
        SetAvalible();
    }

    // every time the build menu is shown
    protected override void OnEnable()
    {
        if (scoreManager != null && CostAndIncomeManager != null) SetAvalible();
    }

    public void SetAvalible()
    {
        scoreManager ??= ScoreManager.Instance;
        CostAndIncomeManager ??= CostAndIncomeManager.Instance;
        if (scoreManager == null || CostAndIncomeManager == null) return;
        costs = CostAndIncomeManager.GetCost();
        heartsAvalaible = scoreManager.GetHearts();
        for (int r = 1; r <= 3; r++)
        {
            lockPoint = GetNumberOfHouse(r);
            if (lockPoint <= 0) continue;
            int first = 7 * (r - 1);
            for (int i = first; i <= first + 6; i++)
            {
                cost = costs[i];
                if (heartsAvalaible > buildingShownPercentage * cost) // product in single precision, as the threshold always was
                {
                    Unlock(buttons[i]);
                    lockPoint--;
                }
                if (lockPoint == 0) break;
            }
        }
        ShowLockReasons();
    }

    /// <summary>Under each padlock: why it is there (hearts still to gather, or the region must grow first).</summary>
    public TextLabel?[] lockReasons = new TextLabel?[BuildingsCatalogue.Count];

    void ShowLockReasons()
    {
        for (int i = 0; i < lockReasons.Length && i < buttons.Length; i++)
        {
            var label = lockReasons[i];
            if (label == null || buttons[i] is not { interactable: false }) continue;
            int need = Zuna.Game.story.CityGoals.HeartsToUnlock(costs[i]);
            var lt = label.GetComponent<Zuna.Engine.Localisation.LocalisedText>() ?? label.sceneObject.AddComponent<Zuna.Engine.Localisation.LocalisedText>();
            // a region whose allowance is spent opens nothing more, however many hearts there are: say that first
            int r = BuildingsCatalogue.RegionNumber(i), first = 7 * (r - 1);
            int open = 0;
            for (int k = first; k < first + 7; k++) if (buttons[k] is { interactable: true }) open++;
            bool regionFull = open >= GetNumberOfHouse(r);
            if (heartsAvalaible < need && !regionFull)
            {
                lt.arguments = () => new object[] { Zuna.Game.shell.DisplayFormat.Whole(need) };
                lt.SetTerm("goals.locked.hearts");
            }
            else
            {
                string region = Zuna.Game.story.CityGoals.RegionTerm(i);
                lt.arguments = () => new object[] { Zuna.Engine.Localisation.Localization.Get(region) };
                lt.SetTerm("goals.locked.region");
            }
        }
    }

    static void Unlock(Button? b)
    {
        if (b == null) return;
        b.interactable = true;
        if (b.GetComponent<ImageWidget>() is { } img) img.color = new Color(1, 1, 1, 1);
        if (b.sceneObject.Children.Count > 0) b.sceneObject.Children[0].SetActive(true);
    }

    /// <summary>The region's unlock allowance: its counter plus one, or 0 while the counter does not exist.</summary>
    public int GetNumberOfHouse(int region)
    {
        var key = KeyCatalogue.NumberOfBuildings + region;
        return GameStores.Keys.KeyExists(key) ? GameStores.Keys.Load<int>(key) + 1 : 0;
    }
}
