/*
 * Keeps one row's values and pushes each into its widgets as it is set. StatusMenu instantiates
 * the row, writes houseIndex, then sets title, level and production. The index has to come before
 * the level, because SetHouseLevel uses it to find the catalogue entry that supplies the picture.
 */
using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>One row of the status list: a building's name, picture, stars and production.</summary>
public sealed class StatusMenuItem : Component
{
    public string houseTitle = "";
    public int houseLevel;
    public int houseProduction;
    public int houseIndex;
    public TextLabel? houseTitleText, houseProductionText;
    public ImageWidget? houseImage;
    public BuildingsCatalogue? link;
    public SceneObject?[] stars = new SceneObject?[3];
    public SceneObject?[] emptystars = new SceneObject?[2];

    public void SetHouseIndex(int i) => houseIndex = i;

    public void SetHousetitle(string t)
    {
        houseTitle = t;
        if (houseTitleText != null) houseTitleText.text = t;
    }

    public void SetHouseLevel(int L)
    {
        houseLevel = L;
        var entry = (link ?? BuildingsCatalogue.Shared).buildings[houseIndex];
        // Levels count from 1 and sprites from 0, so level 2 takes sprite 1; a level without a
        // sprite leaves the picture as it was.
        if (houseImage != null && L >= 1 && L <= entry.levelSprites.Count) houseImage.sprite = entry.levelSprites[L - 1];
        for (int k = 0; k < stars.Length; k++) stars[k]?.SetActive(k < L);
        // At level 2 only the first empty star shows, at level 1 both do, and at 0 or 3 neither.
        emptystars[0]?.SetActive(L is 1 or 2);
        emptystars[1]?.SetActive(L == 1);
    }

    public void SetHouseProduction(int p)
    {
        houseProduction = p;
        if (houseProductionText != null) houseProductionText.text = DisplayFormat.Whole(p);
    }

    public string GetHousetitle() => houseTitle;
    public int GetHosueIndext() => houseIndex;
    public int GetHouseLevel() => houseLevel;
    public int GetHouseProduction() => houseProduction;
}
