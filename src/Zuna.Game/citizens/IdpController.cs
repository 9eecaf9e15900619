using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.citizens;

/// <summary>
/// Keeps the city's citizens: the pools they come from, the stories handed out to them one stage at a time,
/// the bubbles over their heads and, once the city has learned to share its work, the jobs they are given.
/// </summary>
public sealed class IdpController : Component
{
    /// <summary>Each stage has this many citizen stories, told in order.</summary>
    public const int StoriesPerStage = 30;
    /// <summary>Seconds between two looks for a citizen with something to tell.</summary>
    public float storyPeriod = 60f;
    /// <summary>The chance that the citizen looked at has a story to tell.</summary>
    public float storyChance = 0.5f;

    public sealed class IdpEmojis
    {
        public Sprite? grin, shock, smile, yummy;
    }

    public CitizenPool? speechBubblePooler;
    public SceneObject? mountaintEntryPoint, desertEntryPoint, coastEntryPoint;
    public CitizenPool? desertMaleIdpPool, desertFemaleIdpPool, coastMaleIdpPool, coastFemaleIdpPool, mountainMaleIdpPool, mountainFemaleIdpPool;
    public int heartsAmount = 1000;
    public int currentStoryIndex;
    public LocalisedString[] SurvivalStories = Array.Empty<LocalisedString>();
    public LocalisedString[] RebuildingStories = Array.Empty<LocalisedString>();
    public LocalisedString[] Co_existStories = Array.Empty<LocalisedString>();
    public LocalisedString[] DevelopmentStories = Array.Empty<LocalisedString>();
    public LocalisedString[] FacingChallengesStories = Array.Empty<LocalisedString>();
    public LocalisedString[] ExpandingStories = Array.Empty<LocalisedString>();
    public StoryPanel? storyPanel;
    public readonly List<Idp> idps = new();
    public IdpEmojis idpEmojis = new();

    static IdpController? instance;
    public static IdpController? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start()
    {
        storyPanel ??= StoryPanel.Instance;
        LoadIdpController();
        InvokeRepeating(nameof(ShowSpeechBubbles), 10f, storyPeriod);
    }

    /// <summary>Every minute: waiting stories show their bubbles again, and one more citizen may get a story.</summary>
    public void ShowSpeechBubbles()
    {
        int withStory = 0;
        List<Idp>? without = null;
        foreach (var idp in idps)
        {
            if (idp.hasActiveStory)
            {
                withStory++;
                idp.ShowSpeechBubble();
            }
            else (without ??= new List<Idp>()).Add(idp);
        }
        if (withStory <= 2 && without is { Count: > 0 })
            without[Zuna.Engine.Util.GameRandom.Range(0, without.Count)].ShowSpeechBubble();
    }

    public void HideSpeechBubbles()
    {
        foreach (var idp in idps) idp.HideSpeechBubble();
    }

    /// <summary>No city event is going on and the narrator is not telling a story.</summary>
    public bool IsShowSpeechBubble()
    {
        bool cityEvent = CityEventManager.Instance?.IsCurrentCityEvent() ?? false;
        bool narrating = SadiaController.Instance?.showingStory ?? false;
        return !cityEvent && !narrating;
    }

    /// <summary>A free bubble: hidden and not kept for a citizen whose bubble only went away for a while.</summary>
    internal SceneObject? TakeBubble() =>
        speechBubblePooler?.GetPooledObjects(o => o.GetComponent<SpeechBubble>()?.idp == null);

    public LocalisedString[]? StoriesOf(Stage stage) => stage switch
    {
        Stage.Survival => SurvivalStories,
        Stage.Rebuilding => RebuildingStories,
        Stage.Co_exist => Co_existStories,
        Stage.Development => DevelopmentStories,
        Stage.FacingChallenges => FacingChallengesStories,
        Stage.Expanding => ExpandingStories,
        _ => null,
    };

    /// <summary>A story's reward by the stage it belongs to (index = stage); a stage not listed pays <see cref="heartsAmount"/>.</summary>
    public int[] heartsByStage = Array.Empty<int>();

    public int RewardOf(Stage stage) =>
        (int)stage >= 0 && (int)stage < heartsByStage.Length && heartsByStage[(int)stage] > 0 ? heartsByStage[(int)stage] : heartsAmount;

    public void SetActiveStory(Stage idpStage, int idpStoryIndex, Regions idpRegion, Gender idpGender)
    {
        var list = StoriesOf(idpStage);
        if (list != null && idpStoryIndex >= 0 && idpStoryIndex < list.Length)
        {
            storyPanel ??= StoryPanel.Instance;
            storyPanel?.SetIdpData(list[idpStoryIndex].GetLocalizedString(), idpRegion, idpGender, RewardOf(idpStage));
        }
        SaveIdpController();
    }

    public void SetRandomIdpToCollectRubbles() => GiveRandomJob(collectRubbles: true);

    public void SetRandomIdpToHarvestHearts()
    {
        Log.Info("hearts collecting");
        GiveRandomJob(collectRubbles: false);
    }

    void GiveRandomJob(bool collectRubbles)
    {
        Functions.Shuffle(idps);
        // a citizen who has chosen its lot and stands waiting is sent first, then one standing still (it chooses
        // its lot at once): left to chance, a big city's citizens would pile up waiting and hardly any work
        // would start, and one on a long walk would keep the job from being seen for a while
        var kind = collectRubbles ? CollectionType.CollectRubbles : CollectionType.CollectHearts;
        Idp? chosen = null, standing = null, free = null;
        foreach (var idp in idps)
        {
            if (idp.idpState != IdpState.Nothing) continue;
            if (idp.GetComponent<RubbleCollector>() is { isCollecting: false, targetSlot: not null } waiting)
            {
                if (waiting.collectionType == kind) { chosen = idp; break; }
                // it chose its slot for the other job: that job's own draw comes for it
                continue;
            }
            free ??= idp;
            if (standing == null && idp.GetComponent<Zuna.Engine.Navigation.NavAgent>() is { pathPending: false } agent &&
                agent.RemainingWithin(agent.stoppingDistance)) standing = idp;
        }
        chosen ??= standing ?? free;
        if (chosen == null) return;
        if (collectRubbles) chosen.CleanRubbles(); else chosen.HarvestHearts();
    }

    /// <summary>Citizens at a job now (clearing rubble or harvesting), for the scripts that watch them.</summary>
    public int citizensAtWork
    {
        get
        {
            int n = 0;
            foreach (var idp in idps) if (idp.idpState is IdpState.CollectingRubbles or IdpState.CollectingHearts) n++;
            return n;
        }
    }

    public void SetEmoji(BuildingTechnicalName buildingTechnicalName)
    {
        foreach (var idp in idps)
        {
            var picture = idp.Emoji?.GetComponent<SpriteImage>();
            if (picture != null)
            {
                if (buildingTechnicalName == BuildingTechnicalName.desertHouse) picture.sprite = idpEmojis.smile;
                else if (buildingTechnicalName == BuildingTechnicalName.restaurant) picture.sprite = idpEmojis.yummy;
            }
            if (!idp.hasActiveStory) idp.Emoji?.SetActive(true);
        }
    }

    public void SaveIdpController() =>
        Saver.Instance?.SaveData(new IdpControllerData(sceneObject.name, currentStoryIndex), sceneObject.name);

    public void LoadIdpController()
    {
        var data = StartUpLoader.Instance?.LoadData<IdpControllerData>(sceneObject.name);
        if (data != null) currentStoryIndex = data.currentStoryIndex;
    }

    /// <summary>The pool of a region's women or men.</summary>
    public CitizenPool? PoolOf(Regions region, Gender gender) => (region, gender) switch
    {
        (Regions.Desert, Gender.female) => desertFemaleIdpPool,
        (Regions.Desert, Gender.male) => desertMaleIdpPool,
        (Regions.Coast, Gender.female) => coastFemaleIdpPool,
        (Regions.Coast, Gender.male) => coastMaleIdpPool,
        (Regions.Mountain, Gender.female) => mountainFemaleIdpPool,
        _ => mountainMaleIdpPool,
    };

    public SceneObject? EntryPointOf(Regions region) => region switch
    {
        Regions.Desert => desertEntryPoint,
        Regions.Coast => coastEntryPoint,
        _ => mountaintEntryPoint,
    };

    /// <summary>
    /// Brings a citizen of the slot's region into the city for this slot: out of the region's pool, in at the
    /// region's entry point, and off to wander. Returns the citizen's object, or none when there is no pool.
    /// </summary>
    public SceneObject? InitIdp(BuildingTile slot, Gender gender)
    {
        var region = slot.buildingLink?.region ?? (Regions)(BuildingsCatalogue.RegionNumber(slot.buildingIndex) - 1);
        var o = PoolOf(region, gender)?.GetPooledObjects();
        if (o == null) return null;
        var idp = o.GetComponent<Idp>();
        if (idp != null) idp.buildingTile = slot;
        var entry = EntryPointOf(region)?.transform.position ?? System.Numerics.Vector3.Zero;
        o.transform.position = entry;
        o.SetActive(true);
        o.GetComponent<Zuna.Engine.Navigation.NavAgent>()?.Warp(new System.Numerics.Vector2(entry.X, entry.Y));
        var navigation = o.GetComponent<IdpNavigation>();
        if (navigation != null) navigation.currentDestinationMode = DestinationMode.Random;
        idp?.Join();
        return o;
    }
}
