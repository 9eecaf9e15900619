using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.story;

/// <summary>
/// The chapter of the city's story. It moves on only when enough different kinds of building have been
/// completed (3, 6, 9, 12, 15, 18); each new chapter sets the narrator telling, the citizens' stories starting
/// over and the city events going.
/// </summary>
public sealed class StageController : Component
{
    public Stage stage = Stage.Intro;
    /// <summary>Catalogue indexes of every kind completed at least once, in the order they were first finished.</summary>
    public List<int> uniqueBuildings = new();

    static StageController? instance;
    public static StageController? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start() => LoadStageController();

    /// <summary>A building finished construction on a slot; only a kind not seen before counts.</summary>
    public void AddUniqueBuildingBuilt(int buildingIndex)
    {
        if (uniqueBuildings.Contains(buildingIndex)) return;
        uniqueBuildings.Add(buildingIndex);
        UpdateOnce();
    }

    public void UpdateOnce()
    {
        // a stage start is stored whole: the stage, the narrator's new mode and the citizens' story counter
        using var action = GameAction.Begin();
        var before = stage;
        SetStage(uniqueBuildings.Count);
        // saved after the stage change so a restart never finds the new count with the old stage
        SaveStageController();
        if (stage == before) return;
        SadiaController.Instance?.SaveSadiaController();
        StoryCalls.Guarded(StoryCalls.saveCitizenStoryIndex);
    }

    public void SetStage(int UniqueBuildingsBuilt)
    {
        Stage next;
        switch (UniqueBuildingsBuilt)
        {
            case 3: next = Stage.Survival; break;
            case 6: next = Stage.Rebuilding; break;
            case 9: next = Stage.Co_exist; break;
            case 12: next = Stage.Development; break;
            case 15: next = Stage.FacingChallenges; break;
            case 18: next = Stage.Expanding; break;
            default: return;
        }
        stage = next;
        Zuna.Game.services.Analytics.Instance?.LogEvent("stage_reached", new KeyValuePair<string, object>[] { new("stage", next.ToString()) });
        StartStage();
    }

    public void StartStage()
    {
        StoryCalls.Guarded(StoryCalls.resetCitizenStoryIndex);
        StoryCalls.Guarded(StoryCalls.hideCitizenSpeechBubbles);
        var sadia = SadiaController.Instance;
        if (sadia != null) sadia.BeginStageStories();
        CityEventManager.Instance?.EnableCityEvents();
    }

    public void SaveStageController() =>
        Saver.Instance?.SaveData(new StageControllerData(sceneObject.name, stage, uniqueBuildings), sceneObject.name);

    public void LoadStageController()
    {
        var data = StartUpLoader.Instance?.LoadData<StageControllerData>(sceneObject.name);
        if (data == null) return;
        // a record written before any stage was set holds 0, which is no stage at all
        if (Enum.IsDefined(data.stage)) stage = data.stage;
        uniqueBuildings = data.uniqueBuildings ?? new List<int>();
    }
}
