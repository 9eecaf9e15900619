using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.platform;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>
/// The chapter and its progress on the bar, and under it the next thing worth doing. It looks at the city twice a
/// second; it also brings the story to its end (Sadia's closing words and the city's summary) once her last
/// chapter is told, and wakes her when the story that invites a wonder can be told.
/// </summary>
public sealed class GoalsBar : Component
{
    public TextLabel? chapterName, chapterProgress, nextGoalText;
    public SceneObject? nextGoalPanel;
    public EndingPanel? ending;
    public float refreshPeriod = 0.5f;
    /// <summary>The story that invites the regions' wonders: told only once one can be built.</summary>
    public string wonderStoryTerm = "sadia.expanding.5";
    /// <summary>The closing story has been shown; the bar shows the epilogue from then on.</summary>
    public bool ended;

    static KeyValueStore Keys => GameStores.Keys;

    static GoalsBar? instance;
    public static GoalsBar? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start()
    {
        ended = Keys.KeyExists(KeyCatalogue.EndingShown) && Keys.Load<bool>(KeyCatalogue.EndingShown);
        CountPlayDay(DateTime.Now);
        StoryCalls.storyWaits = term => term == wonderStoryTerm && CityGoals.WonderStoryWaits(Read());
        InvokeRepeating(nameof(Refresh), 0.1f, refreshPeriod);
    }

    protected override void OnEnable() => Localization.LanguageChanged += Refresh;

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    /// <summary>One more day on which the city was played, once per calendar day.</summary>
    public static void CountPlayDay(DateTime now)
    {
        long today = now.Date.Ticks / TimeSpan.TicksPerDay;
        long last = Keys.KeyExists(KeyCatalogue.LastPlayDay) ? Keys.Load<long>(KeyCatalogue.LastPlayDay) : 0;
        if (last == today) return;
        int days = Keys.KeyExists(KeyCatalogue.PlayDays) ? Keys.Load<int>(KeyCatalogue.PlayDays) : 0;
        using (GameAction.Begin())
        {
            Keys.Save(KeyCatalogue.PlayDays, days + 1);
            Keys.Save(KeyCatalogue.LastPlayDay, today);
        }
    }

    /// <summary>The city as the goals see it.</summary>
    public CityGoals.City Read()
    {
        var manager = BuildingManager.Instance;
        var slots = manager?.slots ?? Array.Empty<BuildingTile>();
        var stage = StageController.Instance;
        var available = slots.Select(s => s.availableHouses).FirstOrDefault(a => a != null);
        var costs = CostAndIncomeManager.Instance;
        // the discount as the build panel reads it, without storing the default as the panel does
        double discount = Keys.KeyExists(KeyCatalogue.DiscountMultiplier) ? Keys.Load<double>(KeyCatalogue.DiscountMultiplier) : 0.0;
        var unlocked = new bool[BuildingsCatalogue.Count];
        var prices = new int[BuildingsCatalogue.Count];
        var listPrices = new int[BuildingsCatalogue.Count];
        for (int i = 0; i < BuildingsCatalogue.Count; i++)
        {
            unlocked[i] = available?.buttons[i] is { interactable: true };
            listPrices[i] = costs?.SetCost(i) ?? BuildingsCatalogue.Shared.buildings[i].price;
            prices[i] = listPrices[i] - (int)(discount * listPrices[i]);
        }
        int hearts = ScoreManager.Instance?.GetHearts() ?? 0;
        var allowance = new int[3];
        for (int r = 1; r <= 3; r++) allowance[r - 1] = available?.GetNumberOfHouse(r) ?? 0;
        unlocked = CityGoals.Unlocked(unlocked, allowance, listPrices, hearts);
        var achievements = Achievements.Instance;
        return new CityGoals.City
        {
            stage = (int)(stage?.stage ?? Stage.Intro),
            kindsBuilt = (IReadOnlyCollection<int>?)stage?.uniqueBuildings ?? Array.Empty<int>(),
            lots = slots.Select(s => (s.buildingIndex, s.level)).ToList(),
            unlocked = unlocked,
            prices = prices,
            listPrices = listPrices,
            hearts = hearts,
            allowance = allowance,
            storyWaiting = SadiaController.Instance?.sadiaScript is { isShowSpeechBubble: true },
            ended = ended,
            achievementsCount = GameServicesIds.Achievements.Length,
            achievementsReached = achievements == null ? 0 : GameServicesIds.Achievements.Count(id => achievements.HasAchieved(id, 100)),
        };
    }

    public void Refresh()
    {
        var city = Read();
        var stage = StageController.Instance;
        Set(chapterName, Localization.Get(CityGoals.ChapterTerm(city.stage, ended)));
        Set(chapterProgress, ProgressText(city, stage));
        bool tutorial = StoryCalls.isShowTutorial?.Invoke() ?? false;
        var manager = BuildingManager.Instance;
        bool modeOn = manager is { buildModeOn: true } or { upgradeModeOn: true } or { demolishModeOn: true };
        // while a mode is on its own bar says what to do, in the same place
        var next = tutorial || modeOn ? null : CityGoals.Next(city);
        nextGoalPanel?.SetActive(next != null);
        if (next is { } g) Set(nextGoalText, CityGoals.Text(g));
        if (!tutorial) WakeForWonder(city);
        if (!ended && !tutorial && StoryIsTold()) End();
    }

    string ProgressText(CityGoals.City city, StageController? stage)
    {
        if (ended) return Localization.Get("goals.progress.epilogue");
        if (CityGoals.ChapterProgress(city.stage, city.kindsBuilt.Count) is { } p)
            return Localization.Format("goals.progress", p.done, p.needed);
        var sadia = SadiaController.Instance;
        int all = sadia?.ExpandingStories.Count ?? 0;
        int told = sadia is { currentSadiaStoryMode: CurrentSadiaStoryMode.SadiaStageStoryMode } ? Math.Min(sadia.currentStoryIndex, all) : 0;
        return Localization.Format("goals.progress.last", told, all);
    }

    static void Set(TextLabel? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    /// <summary>She held the wonder's story back while none could be built; now one can, she tells it.</summary>
    void WakeForWonder(CityGoals.City city)
    {
        var sadia = SadiaController.Instance;
        if (sadia == null || sadia.showingStory || city.stage != (int)Stage.Expanding) return;
        if (sadia.currentSadiaStoryMode != CurrentSadiaStoryMode.SadiaStageStoryMode) return;
        var list = sadia.ExpandingStories;
        if (sadia.currentStoryIndex >= list.Count || list[sadia.currentStoryIndex].term != wonderStoryTerm) return;
        if (CityGoals.WonderStoryWaits(city)) return;
        sadia.showingStory = true;
        sadia.SaveSadiaController();
    }

    /// <summary>Every story of the last chapter has been told and read, and nothing else is open.</summary>
    bool StoryIsTold()
    {
        var sadia = SadiaController.Instance;
        if (sadia == null || StageController.Instance?.stage != Stage.Expanding) return false;
        if (sadia.currentSadiaStoryMode != CurrentSadiaStoryMode.SadiaStageStoryMode || sadia.showingStory) return false;
        if (sadia.currentStoryIndex < sadia.ExpandingStories.Count) return false;
        if (sadia.sadiaScript is { isShowSpeechBubble: true }) return false;
        return !ModalPanel.AnyOpen && StoryPanel.Instance?.panel is not { activeSelf: true };
    }

    /// <summary>The story is over: Sadia's closing words and what the city has become, once; the epilogue follows.</summary>
    public void End()
    {
        ended = true;
        Keys.Save(KeyCatalogue.EndingShown, true);
        ending?.Open();
        Refresh();
    }

    /// <summary>A tap on the chapter: after the story, it opens the city's summary again.</summary>
    public void ChapterTapped()
    {
        if (ended) ending?.Open();
    }
}
