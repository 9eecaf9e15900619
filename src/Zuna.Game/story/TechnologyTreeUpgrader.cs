using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.production;
using Zuna.Game.services;

namespace Zuna.Game.story;

/// <summary>
/// Applies the technologies bought and keeps which ones are: the production multiplier of every producer, the
/// build discount, and the citizens' own work (clearing rubble, harvesting) on the citizen controller's timers.
/// </summary>
public sealed class TechnologyTreeUpgrader : Component
{
    /// <summary>The citizens' jobs start this long after a purchase or a start, then come this often.</summary>
    public const float JobDelay = 2f, JobPeriod = 5f;

    public HousesBuilt? housesBuilt;
    public DescriptionMenu? descriptionMenu;
    public SceneObject?[] checkmarks = new SceneObject?[KeyCatalogue.TechnologyCount];
    public SceneObject[] buildingTiles = Array.Empty<SceneObject>();
    public Button?[] upgrades = new Button?[KeyCatalogue.TechnologyCount];
    /// <summary>The padlocks over the second steps (by technology; none for the roots).</summary>
    public SceneObject?[] locks = new SceneObject?[KeyCatalogue.TechnologyCount];
    public bool[] technologyUnlocked = new bool[KeyCatalogue.TechnologyCount];
    /// <summary>The tint of a bought technology's button (a locked one keeps the usual grey).</summary>
    public Color boughtColor = new(0.86f, 0.97f, 0.82f);
    /// <summary>The citizen controller the jobs' timers run on; the scene's one when not set.</summary>
    public IdpController? idpController;

    static TechnologyTreeUpgrader? instance;
    public static TechnologyTreeUpgrader? Instance => SceneSingleton.Lookup(ref instance);

    static KeyValueStore Keys => GameStores.Keys;

    IdpController? Citizens => idpController ??= IdpController.Instance;

    protected override void Start()
    {
        housesBuilt ??= Component.FindObjectOfType<HousesBuilt>(includeInactive: true);
        descriptionMenu ??= BuildingManager.Instance?.descriptionMenu;
        for (int i = 0; i < 3; i++) if (upgrades[i] != null) upgrades[i]!.interactable = false;
        CheckTreesBought();
        SetTreesButtons();
        if (Keys.KeyExists(KeyCatalogue.IDPCollect) && Keys.Load<bool>(KeyCatalogue.IDPCollect)) StartJob(nameof(IdpController.SetRandomIdpToCollectRubbles));
        if (Keys.KeyExists(KeyCatalogue.IDPCollectHearts) && Keys.Load<bool>(KeyCatalogue.IDPCollectHearts)) StartJob(nameof(IdpController.SetRandomIdpToHarvestHearts));
    }

    public bool IsBought(TechnologyName t) => (int)t is >= 0 and < KeyCatalogue.TechnologyCount && technologyUnlocked[(int)t];

    /// <summary>Not bought yet, and a second step only once its root is.</summary>
    public bool CanBuy(TechnologyName t)
    {
        if ((int)t is < 0 or >= KeyCatalogue.TechnologyCount || technologyUnlocked[(int)t]) return false;
        return TechnologyTreeCatalogue.Requires(t) is not { } root || technologyUnlocked[(int)root];
    }

    /// <summary>Applies a purchase whose hearts are paid. A technology that cannot be bought (already bought,
    /// its root missing, out of range) changes nothing and answers false.</summary>
    public bool Upgrade(TechnologyName upgradeChoice)
    {
        if (!CanBuy(upgradeChoice)) return false;
        switch (upgradeChoice)
        {
            case TechnologyName.CivilEngineering: IncreaseHouseProduction(4); break;
            case TechnologyName.SocialServices: CollectHearts(); break;
            case TechnologyName.AdvancedMaterials: Discount()?.SetMultiplier(0.5); break;
            case TechnologyName.Architecture: IncreaseHouseProduction(2); break;
            case TechnologyName.Volunteering: CollectRubbles(); break;
            case TechnologyName.NaturalResources: Discount()?.SetMultiplier(0.1); break;
        }
        technologyUnlocked[(int)upgradeChoice] = true;
        Keys.Save(KeyCatalogue.TechnologyUnlocked, technologyUnlocked);
        SetTreesButtons();
        if (AchievementCalls.branchBought is { } bought) EngineHost.Guard(bought);
        return true;
    }

    DescriptionMenu? Discount() => descriptionMenu ??= BuildingManager.Instance?.descriptionMenu;

    /// <summary>Every producer harvests with the multiplier from now on: the built ones, and the empty lots and
    /// those under construction too, so a building finished later does not keep the old one.</summary>
    public void IncreaseHouseProduction(int multiplier)
    {
        housesBuilt ??= Component.FindObjectOfType<HousesBuilt>(includeInactive: true);
        buildingTiles = housesBuilt?.GetHousesBuilt().ToArray() ?? Array.Empty<SceneObject>();
        foreach (var slot in buildingTiles) slot.GetComponent<HarvestHearts>()?.SetMultiplier(multiplier);
        // the lots still empty or being built take it now too (the key is written once, below)
        foreach (var slot in housesBuilt?.GetAllSlots() ?? Array.Empty<SceneObject>())
            if (slot.GetComponent<HarvestHearts>() is { } producer) producer.multiplier = multiplier;
        // a city with no producer at all still remembers it for the ones that come
        Keys.Save(KeyCatalogue.Multiplier, multiplier);
    }

    public void CollectRubbles()
    {
        Keys.Save(KeyCatalogue.IDPCollect, true);
        StartJob(nameof(IdpController.SetRandomIdpToCollectRubbles));
    }

    public void CollectHearts()
    {
        Keys.Save(KeyCatalogue.IDPCollectHearts, true);
        StartJob(nameof(IdpController.SetRandomIdpToHarvestHearts));
    }

    void StartJob(string method)
    {
        var c = Citizens;
        if (c == null) return;
        // once is enough: a second purchase path must not double the pace
        if (c.IsInvoking(method)) c.CancelInvoke(method);
        c.InvokeRepeating(method, JobDelay, JobPeriod);
    }

    public void CheckTreesBought()
    {
        if (Keys.KeyExists(KeyCatalogue.TechnologyUnlocked))
        {
            var stored = Keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked);
            // a shorter array from a damaged save leaves the rest unbought
            var flags = new bool[KeyCatalogue.TechnologyCount];
            Array.Copy(stored, flags, Math.Min(stored.Length, flags.Length));
            technologyUnlocked = flags;
        }
        else Array.Clear(technologyUnlocked);
    }

    public void SetTreesButtons()
    {
        for (int i = 0; i < 3; i++)
        {
            bool open = technologyUnlocked[i + 3] && !technologyUnlocked[i];
            if (open && upgrades[i] != null) upgrades[i]!.interactable = true;
            locks[i]?.SetActive(!technologyUnlocked[i + 3] && !technologyUnlocked[i]);
        }
        for (int i = 0; i < KeyCatalogue.TechnologyCount; i++)
        {
            if (!technologyUnlocked[i]) continue;
            if (upgrades[i] is { } b) { b.interactable = false; b.disabledColor = boughtColor; }
            checkmarks[i]?.SetActive(true);
        }
    }

    /// <summary>Developer reset of the effects (reachable from scripts only): the multiplier back to 1, no
    /// discount, no rubble clearing after the next start. The bought set, the buttons and running timers stay.</summary>
    public void DebugReset()
    {
        IncreaseHouseProduction(1);
        Discount()?.SetMultiplier(0);
        Keys.Save(KeyCatalogue.IDPCollect, false);
    }
}
