using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.services;

namespace Zuna.Game.story;

/// <summary>
/// The end of the story: Sadia's closing words beside what the city has become (the people who found a home, the
/// stories heard, the buildings of each region, the days played) and what is still there to work for.
/// </summary>
public sealed class EndingPanel : Component
{
    public SceneObject? panel;
    /// <summary>The summary's lines; each carries its term and reads its figures when shown.</summary>
    public List<LocalisedText> lines = new();

    /// <summary>The figures of the summary, worked out when the window opens.</summary>
    public int peopleHoused, storiesHeard, daysPlayed;
    public int[] buildingsByRegion = new int[3];
    public int kindsBuilt, levelThree, growing, achievementsReached, achievementsCount;

    public void Open()
    {
        Count();
        panel?.SetActive(true);
        foreach (var l in lines) l.Refresh();
    }

    public void Close() => panel?.SetActive(false);

    public void Count()
    {
        var slots = BuildingManager.Instance?.slots ?? Array.Empty<BuildingTile>();
        // two newcomers come with every building that opens, and they stay when a building is taken down
        peopleHoused = slots.Sum(s => (s.idpMale != null ? 1 : 0) + (s.idpFemale != null ? 1 : 0));
        Array.Clear(buildingsByRegion);
        foreach (var s in slots)
            if (s.level > 0) buildingsByRegion[BuildingsCatalogue.RegionNumber(s.buildingIndex) - 1]++;
        var keys = GameStores.Keys;
        int citizens = keys.KeyExists(KeyCatalogue.SpeechBubbles) ? keys.Load<int>(KeyCatalogue.SpeechBubbles) : 0;
        storiesHeard = citizens + NarratorStoriesTold();
        daysPlayed = Math.Max(1, keys.KeyExists(KeyCatalogue.PlayDays) ? keys.Load<int>(KeyCatalogue.PlayDays) : 1);
        kindsBuilt = StageController.Instance?.uniqueBuildings.Count ?? 0;
        var city = GoalsBar.Instance?.Read();
        (levelThree, growing) = city != null ? CityGoals.LevelThree(city) : (0, 0);
        achievementsCount = GameServicesIds.Achievements.Length;
        achievementsReached = city?.achievementsReached ?? 0;
    }

    /// <summary>Sadia's stories told so far: the first ones of the tutorial, every chapter before this one, and this one's so far.</summary>
    static int NarratorStoriesTold()
    {
        var sadia = SadiaController.Instance;
        if (sadia == null) return 0;
        var stage = StageController.Instance?.stage ?? Stage.Intro;
        int told = sadia.IntroStories.Count;
        for (var s = Stage.Survival; s < stage; s++) told += sadia.StoriesOf(s)?.Count ?? 0;
        if (stage > Stage.Intro && sadia.StoriesOf(stage) is { } now)
            told += sadia.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaStageStoryMode ? Math.Min(sadia.currentStoryIndex, now.Count) : 0;
        return told;
    }
}
