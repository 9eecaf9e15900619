using System.Globalization;
using System.Numerics;
using System.Text;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.economy;
using Zuna.Game.production;
using Zuna.Game.services;
using Zuna.Game.shell;
using Zuna.Game.story;
using Zuna.Game.tutorial;
using EScreen = Zuna.Engine.Rendering.Screen;

namespace Zuna.Desktop.Automation;

/// <summary>How the bot plays: at every chance, or looking in now and then.</summary>
public enum BotProfile { Engaged, Casual }

/// <summary>
/// Plays a new game the way a person does, through the same input routing: taps, holds and swipes on what is
/// shown. What it decides on is only what a player could see: the windows and buttons shown, whether they can be
/// pressed, their texts (the numbers on the daily gift's bars), the hearts count, the tutorial's hand and what it
/// remembers having built. The engaged player acts whenever something is worth doing; the casual one looks in
/// every 30 seconds and, after a while, puts the game away for hours (the game loses focus and the clock moves on,
/// as on a phone; nothing runs meanwhile, since the game keeps no production going while it is away).
/// What it reads beyond the screen is only for its report: the stage, where hearts came from, which stage a story
/// belonged to.
/// </summary>
public sealed class PlayerBot
{
    const float Frame = 1f / 60f;
    /// <summary>Citizens' stories a stage holds.</summary>
    const int CitizenStoriesPerStage = IdpController.StoriesPerStage;

    readonly EngineHost host;
    readonly IFrontEnd front;
    readonly TextWriter output;
    readonly BotProfile profile;
    readonly double playLimit;
    readonly Random rng;
    /// <summary>The survey answers to give, when they are given; otherwise any opinion.</summary>
    readonly BotAnswers? answers;
    readonly ManualClock clock = new(new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc));

    public PlayerBot(EngineHost host, IFrontEnd front, TextWriter output, BotProfile profile, double hours, int seed, BotAnswers? answers = null)
    {
        this.answers = answers;
        this.host = host;
        this.front = front;
        this.output = output;
        this.profile = profile;
        playLimit = hours * 3600;
        rng = new Random(seed);
    }

    // ---- what the run measured ----------------------------------------------------------------------------
    /// <summary>Seconds the game ran (time away not counted).</summary>
    public double played { get; private set; }
    /// <summary>Seconds the game was away (closed) in all.</summary>
    public double away { get; private set; }
    public readonly double?[] stageAt = new double?[8];
    public readonly double?[] stageAtCalendar = new double?[8];
    public double? firstHouseAt { get; private set; }
    public double? surveyFirstAt, surveyFirstEndedAt, surveySecondAt;
    public readonly Dictionary<string, long> earned = new() { ["rubble"] = 0, ["harvest"] = 0, ["stories"] = 0, ["gift"] = 0, ["survey"] = 0 };
    /// <summary>The same, per stage the hearts were earned in.</summary>
    public readonly Dictionary<string, long>[] earnedInStage = Enumerable.Range(0, 8).Select(_ => new Dictionary<string, long>()).ToArray();
    public readonly int[] narratorRead = new int[8], citizensRead = new int[8];
    public int buildingsBuilt { get; private set; }
    public int upgrades { get; private set; }
    public int technologies { get; private set; }
    /// <summary>Ruins by the streets the bot swiped over.</summary>
    public int ruinsCleared { get; private set; }
    /// <summary>The longest stretch of play with nothing to do but hold a building (and where it started).</summary>
    public double longestIdle { get; private set; }
    public double longestIdleStart { get; private set; }
    /// <summary>The longest stretch of play with no step forward (a building, an upgrade, a technology, a story).</summary>
    public double longestWait { get; private set; }
    public double longestWaitStart { get; private set; }
    public bool stuck { get; private set; }
    public string? stuckWhy { get; private set; }

    // ---- what the player remembers -----------------------------------------------------------------------
    readonly HashSet<int> builtKinds = new();
    /// <summary>Each building of its own: the lot, the price paid, its level.</summary>
    readonly Dictionary<string, (int price, int level)> own = new();
    readonly HashSet<string> technologiesTried = new(), technologiesLocked = new();
    int? pendingKind;
    int pendingPrice;
    double lastListLook = -999, lastUpgradeTry = -999, lastTechTry = -999, lastGiftTry = -999;
    int heartsAtListLook = -1;
    bool noLotFree;
    int pilesWhenNoLot;
    string? intent;   // what the council is opened for: "upgrade" or "tech"
    int heartsBeforeConfirm;

    // ---- accounting -----------------------------------------------------------------------------------------
    long lastTotal = -1;
    int analyticsSeen;
    bool storyWasOpen, lastStoryWasSurvey;
    double idleSince, progressSince;
    Stage lastStage = Stage.Intro;
    bool surveyShowing;
    double specialTapAt = -999, lastHome = -999, ruinMissedAt = -999;

    // ---- pictures of the moments that matter (ZUNA_BOT_SHOTS=DIR, with a window) ---------------------------
    readonly string? shotsDir = Environment.GetEnvironmentVariable("ZUNA_BOT_SHOTS");
    readonly HashSet<string> shotsTaken = new();
    readonly List<(double at, string name)> shotsDue = new();
    int shotCount;
    bool storyWasOpenForShots;

    /// <summary>Once per name, this long from now (the window or the effect has settled by then).</summary>
    void ShootLater(string name, double seconds = 0.8)
    {
        if (shotsDir == null || !shotsTaken.Add(name)) return;
        shotsDue.Add((played + seconds, name));
    }

    void ShootDue()
    {
        for (int i = shotsDue.Count - 1; i >= 0; i--)
        {
            if (played < shotsDue[i].at) continue;
            var name = shotsDue[i].name;
            shotsDue.RemoveAt(i);
            Directory.CreateDirectory(shotsDir!);
            var path = Path.Combine(shotsDir!, $"{++shotCount:00}-{name}.png");
            if (front.Screenshot(path) is { } error) Log.Warning($"bot: no picture {name}: {error}");
            else output.WriteLine($"bot picture {path} at {Minutes(played)} min");
        }
    }

    ScoreManager? Score => ScoreManager.Instance;
    int Hearts => Score?.hearts ?? 0;
    Scene? SceneNow => host.scenes.active;

    public int Run()
    {
        var clockBefore = Clock.current;
        Clock.current = clock;
        var quitBefore = Quit.instead;
        Quit.instead = () => Log.Info("bot: a quit button was pressed; playing on");
        int exceptionsBefore = host.exceptionCount;
        try
        {
            if (profile == BotProfile.Engaged) PlayEngaged();
            else PlayCasual();
        }
        finally
        {
            Quit.instead = quitBefore;
            Clock.current = clockBefore;
        }
        int exceptions = host.exceptionCount - exceptionsBefore;
        output.Write(Report(exceptions));
        // given answers, a run that stopped before giving them all (the second round never came) has failed
        return exceptions == 0 && !stuck && answers is not { finished: false } ? 0 : 1;
    }

    /// <summary>Past the last stage the player keeps playing this long, to see that there is still a way on.</summary>
    const double PastTheEnd = 15 * 60;

    bool Done => front.closeRequested || host.quitRequested || played >= playLimit
        || (stageAt[7] is { } s7 && played - s7 >= PastTheEnd) || Stuck()
        // given its answers, the run is over once the last is given and the survey's window closed
        || (answers is { finished: true } && !StoryOpen);

    /// <summary>Stuck: this long without a step forward (the casual player, who looks in less, gets longer).</summary>
    double StuckAfter => profile == BotProfile.Engaged ? 30 * 60 : 60 * 60;

    bool Stuck()
    {
        if (!stuck && played - progressSince > StuckAfter)
        {
            stuck = true;
            stuckWhy = $"nothing moved forward for {Minutes(played - progressSince)} min (from {Minutes(progressSince)} min), {Hearts} hearts, " +
                (noLotFree ? "no cleared lot left" : "lots left, nothing new affordable");
            Progress();
        }
        return stuck;
    }

    void PlayEngaged()
    {
        while (!Done)
        {
            double before = played;
            if (!Act() || played == before) Idle(0.25);
        }
    }

    /// <summary>
    /// Sessions of a few minutes to half an hour, looking in every 30 seconds; between sessions the game is put away
    /// for hours, three or four sessions a day.
    /// </summary>
    void PlayCasual()
    {
        while (!Done)
        {
            double session = 10 * 60 + rng.NextDouble() * 20 * 60;
            double end = played + session;
            while (!Done && played < end)
            {
                // a look: do what is worth doing, for at most half a minute
                double lookEnd = played + 30;
                while (!Done && played < lookEnd)
                {
                    double before = played;
                    if (!Act(casual: true)) break;
                    if (played == before) Idle(0.25);
                }
                // then the phone lies on the table until the next look
                double wake = played + 30;
                while (!Done && played < wake) Frames(30, acted: false);
            }
            if (Done) break;
            Leave(TimeSpan.FromHours(2 + rng.NextDouble() * 8));
        }
    }

    /// <summary>The game is put away: it loses focus (it saves), the hours pass, and it comes back.</summary>
    void Leave(TimeSpan hours)
    {
        host.SetFocus(false);
        Frames(1, acted: true);
        clock.Advance(hours);
        away += hours.TotalSeconds;
        host.SetFocus(true);
        Frames(1, acted: true);
        // coming back is a fresh look, not a stretch of doing nothing
        idleSince = played;
    }

    void Idle(double seconds) => Frames((int)(seconds / Frame), acted: false);

    // ---- one decision -------------------------------------------------------------------------------------

    /// <summary>Does the one most worthwhile thing there is; false when nothing but holding a building is left.</summary>
    bool Act(bool casual = false)
    {
        var scene = SceneNow;
        if (scene == null) return false;
        var top = ModalPanel.Top;
        if (top != null && top.sceneObject.activeInHierarchy) return Window(top.sceneObject);
        if (TutorialPointer() is { } pointed)
        {
            ShootLater("tutorial-" + pointed.name, 0);
            return Follow(pointed);
        }
        if (Shown<HarvestHeardsTest>(scene) is { Count: > 0 } hearts) { SwipeOver(hearts); return true; }
        foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
        {
            var button = tile.GetComponent<HarvestHearts>()?.heartButton;
            if (button != null && Tappable(button.sceneObject)) { Tap(button.sceneObject); return true; }
        }
        if (Find("SadiaSpecialQuoteSpeechBubble") is { } special && Visible(special)) { specialTapAt = played; Tap(special); return true; }
        if (Find("SadiaSpeechBubble") is { } sadia && Visible(sadia))
        {
            Tap(sadia);
            return true;
        }
        foreach (var bubble in scene.FindObjectsOfType<SpeechBubble>())
            if (bubble.sceneObject.activeInHierarchy && bubble.idp != null && PointOf(bubble.sceneObject) != null)
            {
                var stage = (int)bubble.idp.storyStage;
                Tap(bubble.sceneObject);
                if (StoryOpen) citizensRead[Math.Clamp(stage, 0, 7)]++;
                return true;
            }
        if (Find("DailyGift") is { } gift && Tappable(gift) && played - lastGiftTry > 5) { lastGiftTry = played; giftNext = 1; Tap(gift); return true; }
        if (Find("SurveyReminder") is { } reminder && Tappable(reminder)) { Tap(reminder); return true; }
        if (WantsToBuild() && Find("BuildListButton") is { } build && Tappable(build))
        {
            lastListLook = played;
            heartsAtListLook = Hearts;
            Tap(build);
            return true;
        }
        if (WantsTechnology() && Find("CityHallButton") is { } hall && Tappable(hall)) { lastTechTry = played; intent = "tech"; Tap(hall); return true; }
        if (WantsUpgrade() && Find("CityHallButton") is { } hall2 && Tappable(hall2)) { lastUpgradeTry = played; intent = "upgrade"; Tap(hall2); return true; }
        // a ruin by a street is worth more than a pile on a lot: it goes first
        var ruins = played - ruinMissedAt < 10 ? new List<StreetRuin>()
            : scene.FindObjectsOfType<StreetRuin>().Where(r => r.interactable && r.rubble != null && PointOf(r.rubble) != null).ToList();
        if (ruins.Count > 0)
        {
            ShootLater("street-ruin", 0);
            ShootLater("street-ruin-heart", 1.0);
            SwipeOver(ruins.Select(r => r.rubble!).ToList(), ruins[0].rubble);
            int down = ruins.Count(r => !r.interactable);
            ruinsCleared += down;
            // a swipe that brought none down (something stood in front) is not tried again at once
            if (down == 0) ruinMissedAt = played;
            return true;
        }
        var piles = scene.FindObjectsOfType<RubbleTestInteraction>().Where(p => p.interactable && PointOf(p.sceneObject) != null).Select(p => p.sceneObject).ToList();
        if (piles.Count > 0) { SwipeOver(piles); return true; }
        // a view moved away from the city goes back home (a drag over open ground moves it)
        if (played - idleSince > 10 && played - lastHome > 10)
        {
            lastHome = played;
            var tiles = scene.FindObjectsOfType<BuildingTile>();
            int off = tiles.Count(t => PointOf(t.sceneObject) == null);
            if (Environment.GetEnvironmentVariable("ZUNA_BOT_TRACE") != null)
                Log.Warning($"bot: idle at {Minutes(played)} min: {off} of {tiles.Count} lots off the screen, top window {ModalPanel.Top?.sceneObject.name ?? "none"}, {ModalPanel.OpenCount} open");
            if (off > 0) host.Feed(InputEvent.Press(Key.Home));
        }
        // nothing to do but speed a building up: a hold is what a player does while waiting
        if (!casual) HoldABuilding(scene);
        return false;
    }

    bool WantsToBuild()
    {
        if (noLotFree)
        {
            // a lot may have been cleared since
            int piles = SceneNow?.FindObjectsOfType<RubbleTestInteraction>().Count(p => p.interactable) ?? 0;
            if (piles < pilesWhenNoLot) noLotFree = false;
            else return false;
        }
        if (builtKinds.Count >= 21) return false;
        return played - lastListLook > 30 || (heartsAtListLook >= 0 && Hearts > heartsAtListLook * 1.25 + 50);
    }

    bool WantsTechnology() => builtKinds.Count >= 3 && technologiesTried.Count < 6 && played - lastTechTry > 60
        && (technologyPrices.Count(t => !technologiesTried.Contains(t.Key)) + technologiesTried.Count < 6
            || technologyPrices.Where(t => !technologiesTried.Contains(t.Key) && !technologiesLocked.Contains(t.Key)).Any(t => t.Value < Hearts));

    bool WantsUpgrade()
    {
        if (played - lastUpgradeTry < 60 || own.Count == 0) return false;
        int cheapest = own.Values.Where(b => b.level < 3).Select(b => UpgradeCost(b)).DefaultIfEmpty(int.MaxValue).Min();
        // an upgrade only once no new kind is within reach: the story moves with new kinds
        // and keeps enough back for the next new kind (as dear as the dearest built so far), unless no lot is left
        int reserve = noLotFree || builtKinds.Count >= 21 ? 0 : own.Values.Select(b => b.price).DefaultIfEmpty(0).Max();
        return Hearts >= cheapest + reserve;
    }

    static int UpgradeCost((int price, int level) b) => b.level == 1 ? 2 * b.price : 5 * b.price;

    // ---- windows ----------------------------------------------------------------------------------------------

    bool Window(SceneObject top)
    {
        switch (top.name)
        {
            case "PrivacyPanel":
                return TapNamed("PrivacyAccept");
            case "StoryWindow":
                return StoryWindow();
            case "BuildList":
                return ChooseBuilding();
            case "BuildPanel":
                if (Find("BuildNotEnough") is { } ne && ne.activeInHierarchy) { pendingKind = null; return TapNamed("BuildPanelClose"); }
                heartsBeforeConfirm = Hearts;
                return TapNamed("BuildConfirm");
            case "BuildModeBar":
                return ChooseLot();
            case "CityHallMenu":
                if (intent == "tech" && Find("TechTreeButton") is { } tech && Tappable(tech)) { intent = null; Tap(tech); return true; }
                if (intent == "upgrade" && Find("UpgradeModeButton") is { } up && Tappable(up)) { Tap(up); return true; }
                intent = null;
                return TapNamed("CityHallClose");
            case "UpgradeModeBar":
                return ChooseUpgrade();
            case "UpgradePanel":
                return ConfirmUpgrade();
            case "TechnologyTreePanel":
                return ChooseTechnology();
            case "TechnologyTreeDescPanel":
                return BuyTechnology();
            case "SubsidyPanel":
                return PlayGift();
            case "SubsidyTryAgain":
                return TapNamed("SubsidyTryAgainOk") || TapNamed("SubsidyMoreInfoOk");
            case "PausePanel":
                return TapNamed("ResumeButton");
            case "DemolishModeBar":
                return TapNamed("DemolishModeDone");
        }
        // any other window: its own way out
        foreach (var b in top.GetComponentsInChildren<Button>())
            if (b.isActiveAndEnabled && b.interactable && (b.sceneObject.name.EndsWith("Close", StringComparison.Ordinal) || b.sceneObject.name.EndsWith("Ok", StringComparison.Ordinal)))
            {
                Tap(b.sceneObject);
                return true;
            }
        host.Feed(InputEvent.Press(Key.Escape));
        Frames(2, acted: true);
        return true;
    }

    bool StoryOpen => Find("StoryWindow") is { activeInHierarchy: true };

    bool StoryWindow()
    {
        var panel = StoryPanel.Instance;
        if (panel?.surveyStep != null)
        {
            // a survey step: answer what is asked, as a player willing to answer does
            foreach (var list in new[] { panel.surveyParticipationSettingsButtons, panel.playerChoiceQuoteSelectionButtons, panel.surveyRatingButtons, panel.playerAgeButtons, panel.playerGenderButtons })
            {
                var shown = list.Where(b => b.isActiveAndEnabled && b.interactable).ToList();
                if (shown.Count == 0) continue;
                // take part (the second button: "no", "yes", "later"); the opinion and age it was given, or any
                Button pick;
                if (ReferenceEquals(list, panel.surveyParticipationSettingsButtons)) pick = shown[Math.Min(1, shown.Count - 1)];
                else if (answers == null) pick = shown[rng.Next(shown.Count)];
                else
                {
                    string kind = ReferenceEquals(list, panel.playerChoiceQuoteSelectionButtons) ? "quote"
                        : ReferenceEquals(list, panel.surveyRatingButtons) ? "rating"
                        : ReferenceEquals(list, panel.playerAgeButtons) ? "age" : "gender";
                    int? button = answers.Next(kind);
                    if (button is not { } b || b >= list.Count || !shown.Contains(list[b]))
                    {
                        // what it was told to answer is not there to press: the run has failed
                        stuck = true;
                        stuckWhy = button == null ? $"a {kind} question was asked with no answer left for it" : $"the {kind} question shows no button {button} to press";
                        return true;
                    }
                    pick = list[b];
                    Log.Info($"bot: {kind} answered with button {b}" + (answers.finished ? ", the last answer" : ""));
                }
                // taking pictures, it lets the step's window settle first (the measured runs answer at once)
                if (shotsDue.Count > 0) Frames(60, acted: true);
                Tap(pick.sceneObject);
                return true;
            }
        }
        if (Find("StoryCloseButton") is { } close && Tappable(close))
        {
            // a person reads before closing
            Frames(60 + rng.Next(180), acted: true);
            Tap(close);
            return true;
        }
        Frames(10, acted: true);
        return true;
    }

    bool ChooseBuilding()
    {
        // the open (affordable) items of kinds not built yet; the dearest of them
        int best = -1, bestPrice = -1;
        for (int i = 0; i < 21; i++)
        {
            var item = Find("BuildItem" + i);
            var open = Find("BuildItem" + i + "Open");
            if (item == null || open == null || !open.activeInHierarchy || !Tappable(item) || builtKinds.Contains(i)) continue;
            int price = PriceOf(Find("BuildItem" + i + "Price"));
            if (price > Hearts) continue;
            if (price > bestPrice) { best = i; bestPrice = price; }
        }
        if (best < 0)
        {
            // nothing new within reach: looked at, and on to something else
            TapNamed("BuildListClose");
            return true;
        }
        pendingKind = best;
        pendingPrice = bestPrice;
        var target = Find("BuildItem" + best)!;
        if (PointOf(target) == null) ScrollTo(target);
        Tap(target);
        return true;
    }

    bool ChooseLot()
    {
        var scene = SceneNow!;
        // the view may still be moving to the lots
        for (int look = 0; look < 8; look++)
        {
            foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
            {
                var b = tile.buildButton;
                if (b == null || !Tappable(b)) continue;
                BuildOn(tile);
                return true;
            }
            Frames(15, acted: true);
        }
        // no lot to take it
        if (trace)
            foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
                Log.Warning($"bot: lot {tile.sceneObject.name} level {tile.level} state {tile.buildingTileState} button shown {tile.buildButton?.activeInHierarchy} at {(tile.buildButton == null ? null : host.events.TouchPointOf(tile.buildButton))}");
        noLotFree = true;
        pilesWhenNoLot = scene.FindObjectsOfType<RubbleTestInteraction>().Count(p => p.interactable);
        pendingKind = null;
        return TapNamed("CancelBuildButton");
    }

    void BuildOn(BuildingTile tile)
    {
        int before = Hearts;
        Tap(tile.buildButton!);
        Frames(20, acted: true);
        if (Hearts < before || tile.buildingTileState == BuildingTileState.UnderConstruction)
        {
            if (pendingKind is int k) builtKinds.Add(k);
            own[tile.sceneObject.name] = (pendingPrice, 1);
            buildingsBuilt++;
            firstHouseAt ??= played;
            // it opens after its construction
            ShootLater("first-house", 13);
            Progress();
            pendingKind = null;
        }
    }

    string? upgradingLot;

    bool ChooseUpgrade()
    {
        var scene = SceneNow!;
        BuildingTile? pick = null;
        int cost = int.MaxValue;
        foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
        {
            var b = tile.upgrdeButton;
            if (b == null || !Tappable(b) || !own.TryGetValue(tile.sceneObject.name, out var mine) || mine.level >= 3) continue;
            int c = UpgradeCost(mine);
            if (c <= Hearts && c < cost) { cost = c; pick = tile; }
        }
        if (pick == null) { intent = null; return TapNamed("UpgradeModeDone"); }
        upgradingLot = pick.sceneObject.name;
        Tap(pick.upgrdeButton!);
        return true;
    }

    bool ConfirmUpgrade()
    {
        if (upgradingLot == null || (Find("UpgradeNotEnough") is { } ne && ne.activeInHierarchy)) { upgradingLot = null; return TapNamed("UpgradePanelClose"); }
        int before = Hearts;
        TapNamed("UpgradeConfirm");
        Frames(10, acted: true);
        if (Hearts < before && own.TryGetValue(upgradingLot, out var mine))
        {
            own[upgradingLot] = (mine.price, mine.level + 1);
            upgrades++;
            Progress();
        }
        upgradingLot = null;
        intent = null;
        if (ModalPanel.Top?.sceneObject.name == "UpgradePanel") TapNamed("UpgradePanelClose");
        return true;
    }

    string? technologyOpen;

    bool ChooseTechnology()
    {
        var scene = SceneNow!;
        foreach (var item in scene.FindObjectsOfType<Zuna.Game.story.TechnologyTreeUpgradeItem>())
        {
            var o = item.sceneObject;
            if (technologiesTried.Contains(o.name) || technologiesLocked.Contains(o.name) || !Tappable(o)) continue;
            // one whose price was seen and is out of reach waits
            if (technologyPrices.TryGetValue(o.name, out int known) && known >= Hearts) continue;
            technologyOpen = o.name;
            Tap(o);
            return true;
        }
        return TapNamed("TechnologyTreeClose");
    }

    readonly Dictionary<string, int> technologyPrices = new();

    bool BuyTechnology()
    {
        int before = Hearts;
        if (technologyOpen != null) technologyPrices[technologyOpen] = PriceOf(Find("TechnologyDescPrice"));
        if (Find("TechnologyBuyButton") is { } buy && Tappable(buy))
        {
            Tap(buy);
            Frames(10, acted: true);
        }
        if (Hearts < before && technologyOpen != null)
        {
            technologiesTried.Add(technologyOpen);
            technologiesLocked.Clear();
            technologies++;
            Progress();
        }
        else if (technologyOpen != null && Find("TechnologyDescStatus") is { activeInHierarchy: true })
            technologiesLocked.Add(technologyOpen);   // bought already, or its root not yet
        technologyOpen = null;
        if (ModalPanel.Top?.sceneObject.name == "TechnologyTreeDescPanel") TapNamed("TechnologyDescClose");
        // one a visit: the rest wait until more hearts have come in
        if (ModalPanel.Top?.sceneObject.name == "TechnologyTreePanel") TapNamed("TechnologyTreeClose");
        return true;
    }

    int giftNext = 1;

    bool PlayGift()
    {
        if (Find("SubsidyCollect") is { } collect && Tappable(collect)) { Tap(collect); return true; }
        // the bars in the order their numbers say
        var bars = new List<(int number, SceneObject bar)>();
        for (int i = 0; i < 6; i++)
            if (Find("SubsidyBar" + i) is { } bar && Tappable(bar) && Find("SubsidyBarNumber" + i)?.GetComponent<TextLabel>() is { } label
                && int.TryParse(Digits(label.text), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                bars.Add((n, bar));
        if (bars.FirstOrDefault(b => b.number == giftNext) is { bar: not null } next)
        {
            // the bars one after the other, as their numbers say; a bar that lit up is done
            Tap(next.bar);
            giftNext++;
            Frames(8 + rng.Next(10), acted: true);
            return true;
        }
        if (Find("SubsidyPanel")?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.isActiveAndEnabled && b.interactable) is { } any)
        {
            Tap(any.sceneObject);
            return true;
        }
        Frames(10, acted: true);
        return true;
    }

    /// <summary>Arabic-Indic digits read as the digits they are.</summary>
    static string Digits(string? s)
    {
        var b = new StringBuilder();
        foreach (char c in s ?? "")
        {
            if (c is >= '0' and <= '9') b.Append(c);
            else if (c is >= '\u0660' and <= '\u0669') b.Append((char)('0' + c - '\u0660'));
        }
        return b.ToString();
    }

    static int PriceOf(SceneObject? label)
    {
        var text = label?.GetComponent<TextLabel>()?.text;
        var d = Digits(text);
        if (d.Length == 0) return int.MaxValue;
        long v = long.Parse(d, CultureInfo.InvariantCulture);
        if (text!.Contains('K')) v *= text.Contains('.') ? 100 : 1000;
        return (int)Math.Min(v, int.MaxValue);
    }

    /// <summary>The tutorial's hand: what it points at, while it shows.</summary>
    SceneObject? TutorialPointer()
    {
        var scene = SceneNow;
        if (scene == null) return null;
        foreach (var hand in scene.FindObjectsOfType<TutorialHand>())
        {
            if (!hand.sceneObject.activeInHierarchy) continue;
            var t = hand.overrideTarget ?? hand.target;
            if (t != null && t.activeInHierarchy) return t;
        }
        return null;
    }

    bool Follow(SceneObject target)
    {
        if (trace) Log.Warning($"bot: {Minutes(played)} the hand points at {target.name}{(PointOf(target) == null ? " (not on the screen)" : "")}");
        if (target.GetComponentInParent<RubbleTestInteraction>() != null)
        {
            var piles = SceneNow!.FindObjectsOfType<RubbleTestInteraction>().Where(p => p.interactable && PointOf(p.sceneObject) != null).Select(p => p.sceneObject).ToList();
            if (Shown<HarvestHeardsTest>(SceneNow!) is { Count: > 0 } hearts) { SwipeOver(hearts); return true; }
            // from the pile pointed at while it stands (a finger put down on a fallen one would move the view)
            var pointed = target.GetComponentInParent<RubbleTestInteraction>()!;
            if (piles.Count > 0) { SwipeOver(piles, pointed.interactable ? pointed.sceneObject : null); return true; }
        }
        if (target.GetComponent<HarvestHearts>() != null || target.GetComponent<BuildingTile>() != null)
        {
            Hold(PointOf(target) ?? Centre, 1.5f);
            return true;
        }
        if (target.name == "Sadia" && Find("SadiaSpeechBubble") is { } bubble && Visible(bubble)) target = bubble;
        if (PointOf(target) == null) { Frames(10, acted: true); return true; }
        if (target.name == "BuildListButton") { lastListLook = played; heartsAtListLook = Hearts; }
        // the tutorial's own building is remembered like any other
        if (target.name.StartsWith("BuildItem", StringComparison.Ordinal) && int.TryParse(target.name.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out int item))
        {
            pendingKind = item;
            pendingPrice = PriceOf(Find("BuildItem" + item + "Price"));
        }
        if (target.GetComponentInParent<BuildingTile>() is { } lot && ReferenceEquals(lot.buildButton, target)) { BuildOn(lot); return true; }
        if (target.name == "CityHallButton") intent = null;
        Tap(target);
        return true;
    }

    // ---- the city ---------------------------------------------------------------------------------------------

    void HoldABuilding(Scene scene)
    {
        var candidates = new List<SceneObject>();
        foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
        {
            if (tile.level < 1 || tile.buildingTileState == BuildingTileState.UnderConstruction) continue;
            var button = tile.GetComponent<HarvestHearts>()?.heartButton;
            if (button != null && button.sceneObject.activeInHierarchy) continue;
            if (PointOf(tile.sceneObject) != null) candidates.Add(tile.sceneObject);
        }
        if (candidates.Count == 0) return;
        var p = PointOf(candidates[rng.Next(candidates.Count)])!.Value;
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames(60 + rng.Next(60), acted: false);
        host.Feed(InputEvent.Up(p));
    }

    static List<SceneObject> Shown<T>(Scene scene) where T : Component
    {
        var list = new List<SceneObject>();
        foreach (var c in scene.FindObjectsOfType<T>())
            if (c.sceneObject.activeInHierarchy) list.Add(c.sceneObject);
        return list;
    }

    SceneObject? Find(string name) => SceneNow?.Find(name);

    bool Visible(SceneObject o) => o.activeInHierarchy && PointOf(o) != null;

    bool Tappable(SceneObject o)
    {
        if (!o.activeInHierarchy) return false;
        var b = o.GetComponent<Button>();
        return (b == null || b.interactable) && PointOf(o) != null;
    }

    bool TapNamed(string name)
    {
        var o = Find(name);
        if (o == null || !o.activeInHierarchy || PointOf(o) == null) return false;
        Tap(o);
        return true;
    }

    void ScrollTo(SceneObject o)
    {
        for (int i = 0; i < 12 && PointOf(o) == null; i++)
        {
            host.Feed(InputEvent.Scroll(Centre, -2));
            Frames(3, acted: true);
        }
    }

    Vector2 Centre => new(EScreen.width / 2f, EScreen.height / 2f);

    Vector2? PointOf(SceneObject o)
    {
        var p = host.events.TouchPointOf(o);
        return p is { } c && c.X >= 0 && c.Y >= 0 && c.X < EScreen.width && c.Y < EScreen.height ? c : null;
    }

    static readonly bool trace = Environment.GetEnvironmentVariable("ZUNA_BOT_TRACE") != null;

    void Tap(SceneObject o)
    {
        if (trace) Log.Warning($"bot: {Minutes(played)} tap {o.name}{(PointOf(o) == null ? " (not on the screen)" : "")}, top {ModalPanel.Top?.sceneObject.name ?? "none"}");
        if (PointOf(o) is not { } p) { Frames(6, acted: false); return; }
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames(2, acted: true);
        host.Feed(InputEvent.Up(p));
        Frames(6 + rng.Next(12), acted: true);
    }

    void Hold(Vector2 p, float seconds)
    {
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames((int)(seconds / Frame), acted: true);
        host.Feed(InputEvent.Up(p));
    }

    /// <summary>
    /// Quick taps on the nearest few of the given things, as a player clears a lot (a finger dragged from a pile
    /// that has just fallen would move the view instead, so each touch is its own).
    /// </summary>
    void SwipeOver(List<SceneObject> things, SceneObject? first = null)
    {
        var start = first ?? things[rng.Next(things.Count)];
        if (PointOf(start) is not { } a) { Frames(6, acted: false); return; }
        var path = new List<Vector2> { a };
        foreach (var p in things.Select(PointOf).OfType<Vector2>().Where(p => p != a).OrderBy(p => Vector2.Distance(p, a)))
        {
            if (path.Count >= 6 || Vector2.Distance(p, a) > 160) break;
            path.Add(p);
        }
        if (trace) Log.Warning($"bot: {Minutes(played)} touches {path.Count} from {start.name}, hearts {Hearts}");
        foreach (var p in path)
        {
            // a window that came up meanwhile (the survey's next question, a story) stops the hand: the touches
            // are meant for the rubble, not for the buttons now over it
            if (ModalPanel.Top is { sceneObject.activeInHierarchy: true }) break;
            host.Feed(InputEvent.Move(p));
            host.Feed(InputEvent.Down(p));
            Frames(2, acted: true);
            host.Feed(InputEvent.Up(p));
            Frames(2, acted: true);
        }
    }

    // ---- frames and accounting --------------------------------------------------------------------------------

    void Progress()
    {
        double wait = played - progressSince;
        if (wait > longestWait) { longestWait = wait; longestWaitStart = progressSince; }
        progressSince = played;
    }

    void Frames(int n, bool acted)
    {
        if (acted) idleSince = played;
        for (int i = 0; i < n; i++)
        {
            if (host.quitRequested || front.closeRequested) return;
            front.Frame(Frame);
            clock.Advance(TimeSpan.FromSeconds(Frame));
            played += Frame;
            Account();
        }
        if (acted) idleSince = played;
        else if (played - idleSince > longestIdle) { longestIdle = played - idleSince; longestIdleStart = idleSince; }
    }

    int StageNow => (int)(StageController.Instance?.stage ?? Stage.Intro);

    void Account()
    {
        var score = Score;
        if (score == null) return;
        int stage = StageNow;
        if (stage != (int)lastStage)
        {
            for (int s = (int)lastStage + 1; s <= stage; s++) { stageAt[s] = played; stageAtCalendar[s] = played + away; }
            ShootLater($"chapter-{stage}", 3);
            lastStage = (Stage)stage;
        }
        // the story window: who told it, and whether it was a survey step
        var panel = StoryPanel.Instance;
        bool open = panel?.panel is { activeInHierarchy: true };
        if (open && !storyWasOpen && panel!.surveyStep == null && panel.sadiaPortrait is { activeInHierarchy: true } && (panel.heartsAmount > 0 || TutorialMananger.Instance?.isShowTutorial == true))
        {
            narratorRead[stage]++;
            Progress();
        }
        if (open && !storyWasOpen && panel!.surveyStep == null && panel.sadiaPortrait is not { activeInHierarchy: true } && panel.titleText is not { sceneObject.activeInHierarchy: true })
            Progress();
        if (open) lastStoryWasSurvey = panel!.surveyStep != null;
        storyWasOpen = open;
        bool survey = open && panel!.surveyStep != null;
        if (survey && !surveyShowing)
        {
            if (surveyFirstAt == null) surveyFirstAt = played;
            else if (surveyFirstEndedAt != null && surveySecondAt == null && played - surveyFirstEndedAt > 60) surveySecondAt = played;
        }
        if (!survey && surveyShowing && surveySecondAt == null) surveyFirstEndedAt = played;
        surveyShowing = survey;
        if (open && !storyWasOpenForShots && shotsDir != null)
        {
            // its answer waits for the picture (see StoryWindow)
            if (survey) ShootLater(surveySecondAt == null ? "survey-round-1" : "survey-round-2", 0.6);
            else if (panel!.sadiaPortrait is { activeInHierarchy: true }) ShootLater($"story-sadia-chapter-{stage}");
            else if (panel!.titleText is not { sceneObject.activeInHierarchy: true }) ShootLater($"story-citizen-chapter-{stage}");
        }
        storyWasOpenForShots = open;
        if (shotsDue.Count > 0) ShootDue();

        // hearts by source: what the game logged for harvests, stories and the gift; the rest came from rubble
        long total = score.totalHearts;
        if (lastTotal < 0) { lastTotal = total; return; }
        long delta = total - lastTotal;
        lastTotal = total;
        long logged = 0;
        var a = Analytics.Instance;
        if (a != null)
        {
            lock (a.logged)
            {
                if (a.logged.Count < analyticsSeen) analyticsSeen = Math.Max(0, analyticsSeen - 500);
                for (; analyticsSeen < a.logged.Count; analyticsSeen++)
                {
                    var (name, parameters) = a.logged[analyticsSeen];
                    if (name != "resources_collected" || parameters.Count < 2) continue;
                    long amount = Convert.ToInt64(parameters[1].Value, CultureInfo.InvariantCulture);
                    string source = (parameters[0].Value as string) switch
                    {
                        "harvesting" => "harvest",
                        "subsidy" => "gift",
                        _ => lastStoryWasSurvey || played - specialTapAt < 1 ? "survey" : "stories",
                    };
                    Earn(source, amount, stage);
                    logged += amount;
                }
            }
        }
        if (delta - logged > 0) Earn("rubble", delta - logged, stage);
    }

    void Earn(string source, long amount, int stage)
    {
        earned[source] += amount;
        earnedInStage[stage].TryGetValue(source, out long v);
        earnedInStage[stage][source] = v + amount;
    }

    // ---- the report -----------------------------------------------------------------------------------------

    static string Minutes(double? seconds) => seconds is { } s ? (s / 60).ToString("0.0", CultureInfo.InvariantCulture) : "-";

    public string Report(int exceptions)
    {
        var w = new StringBuilder();
        string name = profile == BotProfile.Engaged ? "engaged" : "casual";
        w.AppendLine(CultureInfo.InvariantCulture, $"bot {name}: {Minutes(played)} min played, {(away / 3600).ToString("0.0", CultureInfo.InvariantCulture)} h away, {exceptions} exceptions");
        w.AppendLine(CultureInfo.InvariantCulture, $"bot first house: {Minutes(firstHouseAt)} min");
        w.Append("bot stage at (min played):");
        for (int s = 2; s <= 7; s++) w.Append(CultureInfo.InvariantCulture, $" {s}={Minutes(stageAt[s])}");
        w.AppendLine();
        if (profile == BotProfile.Casual)
        {
            w.Append("bot stage at (days since the first start):");
            for (int s = 2; s <= 7; s++) w.Append(CultureInfo.InvariantCulture, $" {s}={(stageAtCalendar[s] is { } c ? (c / 86400).ToString("0.0", CultureInfo.InvariantCulture) : "-")}");
            w.AppendLine();
        }
        w.AppendLine(CultureInfo.InvariantCulture, $"bot survey: first round at {Minutes(surveyFirstAt)} min, ended {Minutes(surveyFirstEndedAt)} min; second round at {Minutes(surveySecondAt)} min");
        long all = Math.Max(1, earned.Values.Sum());
        w.Append(CultureInfo.InvariantCulture, $"bot hearts earned: {all}:");
        foreach (var (k, v) in earned) w.Append(CultureInfo.InvariantCulture, $" {k} {v} ({100.0 * v / all:0}%)");
        w.AppendLine();
        for (int s = 1; s <= 7; s++)
        {
            long sum = earnedInStage[s].Values.Sum();
            if (sum == 0) continue;
            w.Append(CultureInfo.InvariantCulture, $"bot hearts in stage {s}: {sum}:");
            foreach (var k in earned.Keys)
                w.Append(CultureInfo.InvariantCulture, $" {k} {100.0 * earnedInStage[s].GetValueOrDefault(k) / sum:0}%");
            w.AppendLine();
        }
        w.Append("bot stories read: narrator");
        for (int s = 1; s <= 7; s++) w.Append(CultureInfo.InvariantCulture, $" {s}:{narratorRead[s]}");
        w.Append(CultureInfo.InvariantCulture, $" (all {narratorRead.Sum()}); citizens");
        for (int s = 2; s <= 7; s++) w.Append(CultureInfo.InvariantCulture, $" {s}:{citizensRead[s]}/{CitizenStoriesPerStage}");
        w.AppendLine(CultureInfo.InvariantCulture, $" (all {citizensRead.Sum()})");
        w.AppendLine(CultureInfo.InvariantCulture, $"bot street ruins swiped: {ruinsCleared}");
        w.AppendLine(CultureInfo.InvariantCulture, $"bot built: {buildingsBuilt} buildings of {builtKinds.Count} kinds, {upgrades} upgrades, {technologies} technologies; hearts now {Hearts}");
        w.AppendLine(CultureInfo.InvariantCulture, $"bot longest idle: {longestIdle:0} s (from {Minutes(longestIdleStart)} min); longest wait for a step forward: {Minutes(longestWait)} min (from {Minutes(longestWaitStart)} min)");
        w.AppendLine("bot stuck: " + (stuck ? "yes, " + stuckWhy : "no"));
        if (answers != null) w.AppendLine("bot answers: " + (answers.finished ? "all given" : "not all given"));
        return w.ToString();
    }
}
