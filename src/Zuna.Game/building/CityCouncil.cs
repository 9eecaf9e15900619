/*
 * Builds up the city hall as regions open their first building, and restores it from the save.
 * BuildCouncil is the way in: it drops regions already counted, then BuildCouncilRegion picks the
 * part from level, shows it, records the region, raises level and saves. The level is thus both
 * the number of parts standing and the next free place in regions. Loading replays those regions
 * in order with the saved randomPart, so the same wings come back.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.persistence;

namespace Zuna.Game.building;

/// <summary>
/// The city hall at the heart of the map. It grows by itself, one part per region: the first region to open a
/// building gives the tower and the base, the second and third the two wings, each in its own style. Which
/// side the second region's wing takes is a coin toss, made once per game.
/// </summary>
public sealed class CityCouncil : Component
{
    public SceneObject? middlePart, leftPart, rightPart, basePart;
    public Sprite?[] middleCouncils = new Sprite?[3], leftCouncils = new Sprite?[3], rightCouncils = new Sprite?[3], baseCouncils = new Sprite?[3];
    public bool[] councilRegionBuilt = new bool[3];
    public Regions[] regions = new Regions[3];
    public int level;
    public bool randomPart;

    protected override void Start()
    {
        LoadCityCouncil();
        // Only a council without parts tosses; from the first part on, the saved side is kept.
        if (level == 0) randomPart = GameRandom.value > 0.5f;
    }

    public void BuildCouncil(Regions region)
    {
        if (CheckCouncilRegionBuilt(region)) return;
        BuildCouncilRegion(region);
        RemovePlaceholder();
    }

    void RemovePlaceholder()
    {
        var own = GetComponent<SpriteImage>();
        if (own == null) return;
        own.sprite = null;
        own.color = new Color(1, 1, 1, 0);
    }

    /// <summary>
    /// This also marks the region as built, so asking has an effect: the first call for a region
    /// returns false, later ones true.
    /// </summary>
    public bool CheckCouncilRegionBuilt(Regions region)
    {
        if (councilRegionBuilt[(int)region]) return true;
        councilRegionBuilt[(int)region] = true;
        return false;
    }

    public void BuildCouncilRegion(Regions region)
    {
        // These pairs must match the values of CouncilPart, because loading casts the position
        // straight to a part.
        CouncilPart? part = level switch { 0 => CouncilPart.Middle, 1 => CouncilPart.Right, 2 => CouncilPart.Left, _ => null };
        if (part != null)
        {
            BuildCouncilPart(part.Value, region);
            // The region is stored before level rises, so the first one lands in regions[0].
            regions[level] = region;
        }
        LevelUpCouncil();
        SaveCityCouncil();
    }

    public void BuildCouncilPart(CouncilPart councilPart, Regions region)
    {
        int r = (int)region;
        switch (councilPart)
        {
            case CouncilPart.Middle:
                Show(middlePart, middleCouncils[r]);
                Show(basePart, baseCouncils[r]);
                break;
            // Left and Right stand for the order, not the side. With randomPart true the second
            // region's wing (Right) goes on rightPart and the third's on leftPart; with false they
            // swap, so the two never share a side.
            case CouncilPart.Left:
                if (randomPart) Show(leftPart, leftCouncils[r]); else Show(rightPart, rightCouncils[r]);
                break;
            case CouncilPart.Right:
                if (randomPart) Show(rightPart, rightCouncils[r]); else Show(leftPart, leftCouncils[r]);
                break;
        }
    }

    static void Show(SceneObject? piece, Sprite? picture)
    {
        if (piece == null) return;
        if (piece.GetComponent<SpriteImage>() is { } img) { img.sprite = picture; img.color = new Color(1, 1, 1, 1); }
        else if (piece.GetComponent<ImageWidget>() is { } w) { w.sprite = picture; w.color = new Color(1, 1, 1, 1); }
        piece.SetActive(true);
    }

    public void LevelUpCouncil()
    {
        // Three regions, each let through once by BuildCouncil, bring level to 3 at most; a fourth
        // direct call to BuildCouncilRegion throws here, before saving.
        if (level > 2) throw new InvalidOperationException("Error: Council is already level 3");
        level += 1;
    }

    public void SaveCityCouncil() =>
        Saver.Instance?.SaveData(new CityCouncilData(sceneObject.name, level, randomPart, regions.ToArray()), sceneObject.name);

    public void LoadCityCouncil()
    {
        var data = StartUpLoader.Instance?.LoadData<CityCouncilData>(sceneObject.name);
        if (data == null) return;
        randomPart = data.randomPart;
        level = data.level;
        if (level == 0) return;
        RemovePlaceholder();
        // A shorter saved array is padded with the default region, so regions[level] stays in
        // range for later parts.
        regions = data.regions.Length >= 3 ? data.regions.ToArray() : data.regions.Concat(new Regions[3 - data.regions.Length]).ToArray();
        for (int k = 0; k < level && k < 3; k++)
        {
            BuildCouncilPart((CouncilPart)k, regions[k]);
            // Without this mark, the region's next opening would add a second part for it.
            councilRegionBuilt[(int)regions[k]] = true;
        }
    }
}
