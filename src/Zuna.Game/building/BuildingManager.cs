using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.building;

/// <summary>
/// The registry of the map's slots and the three modes that change them: build (buttons on empty lots),
/// upgrade (stars and upgrade buttons on built ones) and demolish. It also keeps the per-region counters
/// that decide how many buildings of each region the build menu offers.
/// </summary>
public sealed class BuildingManager : Component
{
    public const int MaxHearts = 32;

    public BuildingTile[] slots = Array.Empty<BuildingTile>();
    /// <summary>Entry 0 the empty star, entry 1 the full one.</summary>
    public Sprite?[] stars = new Sprite?[2];
    public BuildingsCatalogue? link;
    public DescriptionMenu? descriptionMenu;
    public UpgradeMenu? upgradeMenu;
    public CityCouncil? cityCouncil;
    public HousesBuilt? housesBuilt;
    public SceneObject? cancelButton;
    public int buildCost;
    /// <summary>The heart buttons over the slots; hidden while upgrade mode shows stars in their place.</summary>
    public SceneObject[] hearts = Array.Empty<SceneObject>();
    public SceneObject?[] reactivateHearts = Array.Empty<SceneObject?>();
    public int heartsCounter;
    public int numberOfBuildings, buildingIndex;
    /// <summary>The hint bars of the modes (what to tap, and the button that leaves the mode).</summary>
    public SceneObject? upgradeModeBar, demolishModeBar;

    static BuildingManager? instance;
    public static BuildingManager? Instance => SceneSingleton.Lookup(ref instance);

    public int BuildCost { get => buildCost; set => buildCost = value; }

    static KeyValueStore Keys => GameStores.Keys;

    protected override void Start()
    {
        link ??= BuildingsCatalogue.Shared;
        ResetBuild();
        UntoggleBuildMode();
        UntoggleUpgradeMode();
        for (int i = 0; i < slots.Length; i++) AssignButton(i);
        reactivateHearts = new SceneObject?[MaxHearts];
    }

    public void ResetBuild()
    {
        if (!Keys.KeyExists(KeyCatalogue.NumberOfBuildings)) Keys.Save(KeyCatalogue.NumberOfBuildings, 1);
        if (!Keys.KeyExists(KeyCatalogue.NumberOfBuildings1)) Keys.Save(KeyCatalogue.NumberOfBuildings1, 0);
        if (!Keys.KeyExists(KeyCatalogue.NumberOfBuildings2)) Keys.Save(KeyCatalogue.NumberOfBuildings2, 0);
        if (!Keys.KeyExists(KeyCatalogue.NumberOfBuildings3)) Keys.Save(KeyCatalogue.NumberOfBuildings3, 0);
    }

    public void AssignButton(int index)
    {
        var slot = slots[index];
        slot.upgrdeButton?.GetComponent<Button>()?.onClick.AddListener(slot.UpgradeButtonPressed);
    }

    /// <summary>The words of the build-mode bar.</summary>
    public Zuna.Engine.Localisation.LocalisedText? buildHint;

    /// <summary>Which mode is on: one at a time, so a choice made in one never acts inside another.</summary>
    public bool buildModeOn, upgradeModeOn, demolishModeOn;

    /// <summary>Leaves whichever mode is on (entering one mode leaves the others).</summary>
    public void LeaveModes()
    {
        if (buildModeOn) UntoggleBuildMode();
        if (upgradeModeOn) UntoggleUpgradeMode();
        if (demolishModeOn) UnToggleDemolishMode();
    }

    public void ToggleBuildMode()
    {
        LeaveModes();
        buildModeOn = true;
        cancelButton?.SetActive(true);
        bool free = false;
        foreach (var s in slots)
            if (s.level == 0) { s.buildButton?.SetActive(true); free = true; }
        // with every lot taken the bar says what to do instead of asking for a tap on nothing
        buildHint?.SetTerm(free ? "mode.build.hint" : "mode.build.full");
    }

    public void UntoggleBuildMode()
    {
        buildModeOn = false;
        cancelButton?.SetActive(false);
        foreach (var s in slots) s.buildButton?.SetActive(false);
    }

    public void ToggleUpgradeMode()
    {
        LeaveModes();
        upgradeModeOn = true;
        foreach (var s in slots) ShowUpgradeControls(s);
        heartsCounter = 0;
        foreach (var h in hearts)
        {
            if (!h.activeInHierarchy) continue;
            h.SetActive(false);
            reactivateHearts[heartsCounter] = h;
            heartsCounter++;
        }
        upgradeModeBar?.SetActive(true);
    }

    /// <summary>One slot's stars and upgrade button as upgrade mode shows them (wonders show none).</summary>
    public void ShowUpgradeControls(BuildingTile s)
    {
        if (BuildingsCatalogue.IsWonder(s.buildingIndex)) return;
        if (s.level is >= 1 and <= 3)
            for (int k = 0; k < s.levelIcons.Length; k++)
                if (s.levelIcons[k]?.GetComponent<ImageWidget>() is { } img) img.sprite = k < s.level ? stars[1] : stars[0];
        if (s.level > 0)
            foreach (var icon in s.levelIcons) icon?.SetActive(true);
        s.upgrdeButton?.SetActive(s.level is 1 or 2);
    }

    public void UntoggleUpgradeMode()
    {
        foreach (var s in slots)
        {
            foreach (var icon in s.levelIcons) icon?.SetActive(false);
            s.upgrdeButton?.SetActive(false);
        }
        // only a mode that was on gives back what it hid, and never a heart over a lot that is empty now
        if (upgradeModeOn)
            for (int i = 0; i < heartsCounter; i++)
                if (reactivateHearts[i] is { } h && SlotOf(h) is not { level: < 1 }) h.SetActive(true);
        upgradeModeOn = false;
        upgradeModeBar?.SetActive(false);
    }

    static BuildingTile? SlotOf(SceneObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<BuildingTile>() is { } t) return t;
        return null;
    }

    public void ToggleDemolishMode()
    {
        LeaveModes();
        demolishModeOn = true;
        foreach (var s in slots)
            if (s.level > 0 && s.sceneObject.Children.Count > 7) s.sceneObject.Children[7].SetActive(true);
        demolishModeBar?.SetActive(true);
    }

    public void UnToggleDemolishMode()
    {
        foreach (var s in slots)
            if (s.level > 0 && s.sceneObject.Children.Count > 7) s.sceneObject.Children[7].SetActive(false);
        demolishModeOn = false;
        demolishModeBar?.SetActive(false);
    }

    /// <summary>
    /// A construction completed: one more building in all, and the region's counter grows when the building is
    /// further along the region's catalogue than the region's first one.
    /// </summary>
    public void SetNumberOfHouses(int region, int index)
    {
        if (Keys.KeyExists(KeyCatalogue.NumberOfBuildings))
        {
            numberOfBuildings = Keys.Load<int>(KeyCatalogue.NumberOfBuildings);
            Keys.Save(KeyCatalogue.NumberOfBuildings, numberOfBuildings + 1);
        }
        else Keys.Save(KeyCatalogue.NumberOfBuildings, 1);

        if (region is < 1 or > 3) return;
        string n = KeyCatalogue.NumberOfBuildings + region, b = "BuildingIndex" + region;
        if (!Keys.KeyExists(n)) { Keys.Save(n, 0); return; }
        if (!Keys.KeyExists(b)) Keys.Save(b, index);
        buildingIndex = Keys.Load<int>(b);
        numberOfBuildings = Keys.Load<int>(n);
        int count = numberOfBuildings;
        if (buildingIndex < index) Keys.Save(n, count + 1);
        if (count == 0) Keys.Save(n, 1);
    }
}
