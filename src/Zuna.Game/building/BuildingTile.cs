using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.citizens;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>
/// One lot of the map and what stands on it: nothing (rubble), or a building at level 1 to 3. It pays for and
/// runs a construction, opens the building with its inauguration, takes upgrades, and saves itself under its
/// own name. Children: 0 the rubble (0 the bare ground, 1 the piles), 4 the levelling effects, 7 the demolish
/// control.
/// </summary>
public sealed class BuildingTile : Component
{
    public BuildingTileState buildingTileState = BuildingTileState.Nothing;
    public int level;
    public int buildingIndex;
    public BuildingEntry? buildingLink;
    public int paidBuildCost;
    public int currentProduction;
    public SceneObject?[] levelIcons = new SceneObject?[3];
    public SceneObject? buildButton;
    public SceneObject? upgrdeButton;
    public Template? inaugurationFX;
    public SceneObject? sfxAudio;
    public AnimationController? anim;
    public BuildingManager? buildingManager;
    public SceneObject? idpController;
    public SceneObject? idpMale, idpFemale;
    public TimeManager? timeManager;
    public Slider? buildBar;
    public AvailableHouses? availableHouses;
    public SceneObject? slotNav;
    public Transform[] slotPoints = Array.Empty<Transform>();
    public Transform? rubbles;
    public Transform? lotBottom;
    public SceneObject?[] rubbleTestInteraction = new SceneObject?[12];
    public ScoreManager? scoreManager;
    public List<BuildingTechnicalName> builtHistory = new();
    /// <summary>The picture of the building on the lot.</summary>
    public SpriteImage? image;
    /// <summary>How big the pictures are drawn: wonders are painted larger, so they get more pixels per unit.</summary>
    public float picturePixelsPerUnit = 6.5f, wonderPixelsPerUnit = 8.5f;

    static KeyValueStore Keys => GameStores.Keys;
    string HistoryKey => KeyCatalogue.BuiltHistoryKey(sceneObject.name);
    string ConstructionKey => KeyCatalogue.UnderConstructionKey(sceneObject.name);
    BuildingsCatalogue Catalogue => buildingManager?.link ?? BuildingsCatalogue.Shared;

    protected override void Start()
    {
        scoreManager ??= ScoreManager.Instance;
        timeManager ??= GetComponent<TimeManager>();
        anim ??= GetComponent<AnimationController>();
        image ??= GetComponent<SpriteImage>();
        rubbles = sceneObject.Children[0].transform;
        lotBottom = rubbles.sceneObject.Children[0].transform;
        var piles = rubbles.childCount > 1 ? rubbles.sceneObject.Children[1].Children : Array.Empty<SceneObject>();
        rubbleTestInteraction = new SceneObject?[Math.Max(12, piles.Count)];
        for (int k = 0; k < piles.Count; k++) rubbleTestInteraction[k] = piles[k];
        if (slotNav != null) slotPoints = slotNav.Children.Select(c => c.transform).ToArray();
        LoadSavedBuildingTile();
        if (Keys.KeyExists(HistoryKey)) builtHistory = Keys.Load<List<BuildingTechnicalName>>(HistoryKey);
    }

    /// <summary>The rubble piles on this lot that the rubble part has brought to life.</summary>
    public IEnumerable<IRubblePile> RubblePiles()
    {
        foreach (var o in rubbleTestInteraction)
            if (o?.GetComponent<IRubblePile>() is { } p) yield return p;
    }

    public void LoadSavedBuildingTile()
    {
        var data = StartUpLoader.Instance?.LoadData<BuildingData>(sceneObject.name);
        if (data == null) return;
        buildingIndex = data.index;
        level = data.level;
        if (level <= 0) return;
        foreach (var pile in RubblePiles()) pile.TurnOffForExistingBuilding();
        lotBottom?.sceneObject.SetActive(false);
        buildingLink = Catalogue.buildings[buildingIndex];
        currentProduction = data.production;
        paidBuildCost = data.paidBuildCost;
        ShowLevelPicture();
        LoadIdp(Gender.female);
        LoadIdp(Gender.male);
        // the game ended while this building was going up: it goes up again (already paid for) and opens as
        // any other, so its counters, council part, stage, history and citizens are not lost
        if (Keys.KeyExists(ConstructionKey) && Keys.Load<bool>(ConstructionKey)) StartConstruction();
    }

    void ShowLevelPicture()
    {
        if (image == null || buildingLink == null) return;
        image.sprite = buildingLink.levelSprites[Math.Clamp(level - 1, 0, buildingLink.levelSprites.Count - 1)];
        image.color = new Color(1, 1, 1, 1);
        image.pixelsPerUnit = BuildingsCatalogue.IsWonder(buildingIndex) ? wonderPixelsPerUnit : picturePixelsPerUnit;
    }

    /// <summary>The player chose a building and tapped this lot's build button: pay and start building.</summary>
    public void Build()
    {
        buildingManager ??= BuildingManager.Instance;
        scoreManager ??= ScoreManager.Instance;
        if (buildingManager == null || scoreManager == null || level > 0) return;
        // paying, the building and its construction flag are stored together
        using var action = GameAction.Begin();
        int price = buildingManager.buildCost;
        // the balance may have gone since the choice was confirmed: no tap spends hearts that are not there
        if (scoreManager.GetHearts() < price)
        {
            buildingManager.UntoggleBuildMode();
            return;
        }
        scoreManager.PayHearts(price);
        lotBottom?.sceneObject.SetActive(false);
        foreach (var pile in RubblePiles())
        {
            pile.StopRoutines();
            pile.TurnOffForBuilding();
        }
        var menu = buildingManager.descriptionMenu;
        buildingIndex = menu?.GetChoiceHouse() ?? 0;
        buildingLink = Catalogue.buildings[buildingIndex];
        // the price that was actually paid is the base of the upgrade costs
        paidBuildCost = price;
        currentProduction = buildingLink.baseProduction;
        level = 1;
        ShowLevelPicture();
        availableHouses?.SetAvalible();
        Keys.Save(ConstructionKey, true);
        SaveBuildingTile();
        StartConstruction();
        // one confirmation buys one building: the other lots' build buttons go away
        buildingManager.UntoggleBuildMode();
    }

    void StartConstruction()
    {
        buildingTileState = BuildingTileState.UnderConstruction;
        timeManager?.BuildCouter();
        InvokeRepeating(nameof(CheckProcess), 0f, timeManager?.checkPeriod ?? 1f);
    }

    /// <summary>Stops a construction for good (the building was demolished before it opened).</summary>
    public void CancelConstruction()
    {
        CancelInvoke();
        timeManager?.StopCounting();
        buildingTileState = BuildingTileState.Nothing;
        Keys.DeleteKey(ConstructionKey);
    }

    public void CheckProcess()
    {
        if (timeManager == null || !timeManager.doneBuilding) return;
        CancelInvoke();
        PlaceBuilding();
    }

    /// <summary>The construction is done: the building opens.</summary>
    public void PlaceBuilding()
    {
        buildingManager ??= BuildingManager.Instance;
        buildingLink ??= Catalogue.buildings[buildingIndex];
        // the flag, counters, council, stage, history and citizens of an opening are stored together
        using var action = GameAction.Begin();
        buildingTileState = BuildingTileState.Nothing;
        Keys.DeleteKey(ConstructionKey);
        SlotCalls.Safely("the tutorial's built slot", () => SlotCalls.tutorialSlotBuilt?.Invoke(this));
        (buildBar ?? timeManager?.buildBar)?.sceneObject.SetActive(false);
        if (inaugurationFX != null)
        {
            var fx = inaugurationFX.Instantiate(sceneObject);
            fx.transform.localPosition = System.Numerics.Vector3.Zero;
            fx.transform.localRotation = 0;
        }
        anim?.SetTrigger("inaugurate");
        buildingManager?.SetNumberOfHouses(getRegion(buildingIndex), buildingIndex);
        PlaySound("BuildingCompleteIngame");
        PlaySound("InaugurationAnimationIngame");
        buildingManager?.cityCouncil?.BuildCouncil(buildingLink.region);
        int kind = buildingIndex;
        SlotCalls.Safely("AddUniqueBuildingBuilt", () => SlotCalls.uniqueBuildingBuilt?.Invoke(kind));
        availableHouses?.SetAvalible();
        SlotCalls.Safely("HandleHouseBuilt", () => SlotCalls.houseBuilt?.Invoke(this));
        if (builtHistory.Count >= 3) builtHistory.RemoveAt(0);
        builtHistory.Add(buildingLink.buildingTechnicalName);
        Keys.Save(HistoryKey, builtHistory);
        InitIdp(Gender.female);
        if (idpFemale != null) { var f = idpFemale; SlotCalls.Safely("SaveIdp", () => SlotCalls.saveIdp?.Invoke(f)); }
        InitIdp(Gender.male);
        if (idpMale != null) { var m = idpMale; SlotCalls.Safely("SaveIdp", () => SlotCalls.saveIdp?.Invoke(m)); }
    }

    void PlaySound(string sound)
    {
        var player = sfxAudio?.GetComponent<INamedSounds>();
        if (player != null) player.Play(sound);
        else SlotCalls.Safely("a slot sound", () => SlotCalls.playSlotSound?.Invoke(this, sound));
    }

    public void UpgradeButtonPressed()
    {
        var menu = (buildingManager ?? BuildingManager.Instance)?.upgradeMenu;
        // an empty lot has nothing to upgrade (its button may be left over from a mode it outlived)
        if (menu == null || level < 1) return;
        menu.buildingTile = this;
        menu.SetData();
    }

    public void UpgradeTile(int addedBonus, ImageWidget newImage)
    {
        currentProduction = addedBonus;
        level += 1;
        if (image != null)
        {
            image.sprite = newImage.sprite;
            image.color = new Color(1, 1, 1, 1);
        }
        SaveBuildingTile();
        SlotCalls.Safely("CheckAchivements", () => SlotCalls.checkAchievements?.Invoke());
    }

    public void setlevel(int l) => level = l;

    /// <summary>The region number (1 Desert, 2 Coast, 3 Mountain) of this slot's building; the argument is not used.</summary>
    public int getRegion(int index) => BuildingsCatalogue.RegionNumber(buildingIndex);

    public void InitIdp(Gender gender)
    {
        SceneObject? idp = null;
        SlotCalls.Safely("InitIdp", () => idp = SlotCalls.initIdp?.Invoke(this, gender));
        if (gender == Gender.male) idpMale = idp; else idpFemale = idp;
    }

    public void LoadIdp(Gender gender)
    {
        var record = StartUpLoader.Instance?.LoadData<IdpData>(sceneObject.name + gender);
        if (record == null) return;
        InitIdp(gender);
        var idp = gender == Gender.male ? idpMale : idpFemale;
        if (idp != null) SlotCalls.Safely("restoring a citizen", () => SlotCalls.restoreIdp?.Invoke(idp, record));
    }

    public void SaveBuildingTile()
    {
        Saver.Instance?.SaveData(new BuildingData(sceneObject.name, buildingIndex, level, currentProduction, paidBuildCost), sceneObject.name);
        buildingLink = Catalogue.buildings[buildingIndex];
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("title", buildingLink.title.GetLocalizedString()),
            new("region", buildingLink.region.ToString()),
            new("played_time", SlotCalls.playedSeconds?.Invoke() ?? 0.0),
        };
        SlotCalls.Safely("house_built", () => SlotCalls.logEvent?.Invoke("house_built", parameters));
    }

    public string CheckIfBuilding() =>
        Keys.KeyExists(KeyCatalogue.Building) ? Keys.Load<string>(KeyCatalogue.Building) : "none";

    protected override void OnApplicationQuit()
    {
        Keys.Save(KeyCatalogue.Building, timeManager is { doneBuilding: true } ? "0" : sceneObject.name);
    }
}
