using System.Collections;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Timing;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Game.citizens;

/// <summary>
/// A displaced citizen of the city: where they came from, the home they were given, the story they carry and
/// the job they are doing. A bubble over their head means they have something to tell.
/// </summary>
public sealed class Idp : Component
{
    public IdpController? idpController;
    /// <summary>The figure; its animation controller goes to the walking behaviour.</summary>
    public SceneObject? idpObject;
    public BuildingTile? buildingTile;
    public Regions idpRegion;
    public Gender idpGender;
    /// <summary>The speech bubble assigned to this citizen, or none.</summary>
    public SceneObject? SpeechBubble;
    public SceneObject? Emoji;
    public Stage storyStage;
    public int storyIndex;
    public bool hasActiveStory;
    public IdpState idpState = IdpState.Nothing;
    public RubbleCollector? rubbleCollector;

    bool joined;

    /// <summary>The record name: the home slot's name followed by "female" or "male".</summary>
    public static string RecordName(string slotName, Gender gender) => slotName + gender;

    protected override void Start() => Join();

    /// <summary>Joins the controller's list once (a pooled citizen joins when it is first shown).</summary>
    internal void Join()
    {
        if (joined) return;
        joined = true;
        idpController ??= IdpController.Instance;
        if (idpController != null && !idpController.idps.Contains(this)) idpController.idps.Add(this);
        var navigation = GetComponent<IdpNavigation>();
        if (navigation != null && idpObject != null) navigation.animator = idpObject.GetComponent<AnimationController>();
        rubbleCollector ??= GetComponent<RubbleCollector>();
    }

    public void TabSpeechBubble()
    {
        idpController ??= IdpController.Instance;
        idpController?.SetActiveStory(storyStage, storyIndex, idpRegion, idpGender);
        ReleaseBubble();
        hasActiveStory = false;
        EngineHost.Guard(() => CitizenCalls.speechBubbleRead?.Invoke());
        SaveIdp();
    }

    void ReleaseBubble()
    {
        if (SpeechBubble == null) return;
        var bubble = SpeechBubble.GetComponent<SpeechBubble>();
        if (bubble != null) bubble.idp = null;
        SpeechBubble.SetActive(false);
        SpeechBubble = null;
    }

    public void SaveIdp()
    {
        if (buildingTile == null) return;
        var p = transform.position;
        Saver.Instance?.SaveData(new IdpData(storyStage, storyIndex, hasActiveStory, p), RecordName(buildingTile.name, idpGender));
    }

    /// <summary>Puts back what the record kept: the story and where the citizen stood.</summary>
    public void Restore(IdpData record)
    {
        storyStage = record.storyStage;
        storyIndex = record.storyIndex;
        hasActiveStory = record.hasActiveStory;
        var agent = GetComponent<Zuna.Engine.Navigation.NavAgent>();
        var at = new Vector2(record.idpPosition.X, record.idpPosition.Y);
        if (agent != null) agent.Warp(at);
        else transform.position = new Vector3(at, transform.position.Z);
    }

    public void ShowSpeechBubble()
    {
        if (isActiveAndEnabled) StartCoroutine(ShowRoutine());
    }

    public void HideSpeechBubble()
    {
        if (isActiveAndEnabled) StartCoroutine(HideRoutine());
    }

    internal IEnumerator ShowRoutine()
    {
        yield return new WaitForSeconds(GameRandom.Range(0f, 5f));
        var controller = idpController ?? IdpController.Instance;
        if (controller == null || !controller.IsShowSpeechBubble()) yield break;
        if (!hasActiveStory)
        {
            int stage = (int)(StageController.Instance?.stage ?? Stage.Intro);
            if (stage >= 2 && controller.currentStoryIndex < IdpController.StoriesPerStage)
            {
                Log.Info("Calculating IDP quote prop");
                if (GameRandom.value < controller.storyChance)
                {
                    storyStage = (Stage)stage;
                    storyIndex = controller.currentStoryIndex;
                    controller.currentStoryIndex += 1;
                    hasActiveStory = true;
                    Log.Info("idp now do has active story");
                    SaveIdp();
                }
            }
            if (!hasActiveStory) yield break;
        }
        if (SpeechBubble == null)
        {
            SpeechBubble = controller.TakeBubble();
            var bubble = SpeechBubble?.GetComponent<SpeechBubble>();
            if (bubble != null) bubble.idp = this;
        }
        if (SpeechBubble == null) yield break;
        SpeechBubble.GetComponent<SpeechBubble>()?.Follow();
        SpeechBubble.SetActive(true);
    }

    internal IEnumerator HideRoutine()
    {
        yield return new WaitForSeconds(GameRandom.Range(0f, 5f));
        var controller = idpController ?? IdpController.Instance;
        // the event or the narrator's story may be over already: then the bubble stays
        if (controller != null && !controller.IsShowSpeechBubble() && SpeechBubble != null) SpeechBubble.SetActive(false);
    }

    public void CleanRubbles() => GiveJob(CollectionType.CollectRubbles);

    public void HarvestHearts() => GiveJob(CollectionType.CollectHearts);

    /// <summary>Hearts are harvested through <see cref="HarvestHearts"/>; this does nothing.</summary>
    public void CollectHearts() { }

    void GiveJob(CollectionType kind)
    {
        var navigation = GetComponent<IdpNavigation>();
        if (navigation != null) navigation.currentDestinationMode = DestinationMode.MoveToParentSlot;
        rubbleCollector ??= GetComponent<RubbleCollector>();
        if (rubbleCollector == null) return;
        rubbleCollector.isCollecting = true;
        rubbleCollector.collectionType = kind;
    }
}
