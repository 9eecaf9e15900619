using System.Diagnostics;
using Xunit.Abstractions;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>
/// The real program plays every kind of game action while strace kills it (SIGKILL, nothing closed) at its N-th
/// disk sync: a burst of hearts, the survey's quotes and an answer, the daily gift, three buildings bought and
/// completed (a stage start among them), an upgrade, a technology and a story's reward. The city it left must be
/// the city before an action or after it, never between. CI runs a few chosen syncs; <c>ZUNA_KILL_POINTS=all</c>
/// runs every one and prints, per action, the kill points that fell in it and how many left a torn city:
/// <c>ZUNA_KILL_POINTS=all dotnet test Zuna.slnx --filter KillAtSync</c>. <c>ZUNA_KILL_DLL</c> points the run at
/// another build of the program (to measure an older one).
/// </summary>
public sealed class KillAtSyncTests(ITestOutputHelper output)
{
    // enough for the three buildings, the upgrade and Architecture at their catalogue prices
    const int StartHearts = 20000;

    // every run plays the same game (the survey's group, the walks, the draws), so the N-th sync is the same
    // moment in each; this seed draws the group that hears the survey's quotes, and the script takes one
    const string Seed = "1";

    // the script's buildings in the order they go up: slot, catalogue index
    static readonly (string slot, int index)[] Buildings = [("Slot0", 0), ("Slot6", 7), ("Slot1", 1)];

    const int QuoteCount = 5, GiftHearts = 500, StageStoryHearts = 100, SelectionHearts = 100;

    static readonly string[] Build0 = ["tap BuildListButton", "tap BuildItem0", "tap BuildConfirm", "tap Slot0BuildButton", "wait 11"];

    /// <summary>The script, one game action after another; a marker line after each tells which one a kill fell in.</summary>
    static readonly (string action, string[] lines)[] Actions =
    [
        ("a burst of hearts", ["wait 0.5", $"call ScoreManager.AddHearts {StartHearts}",
            // the earned hearts are stored a few seconds later, once for the burst
            "wait 5", "expect ImpactMeasurementsController.playerGroup == GroupB"]),
        ("the survey's quotes", [.. Enumerable.Range(0, QuoteCount).SelectMany(_ => new[] { "tap SadiaSpecialQuoteSpeechBubble", "wait 4.5" })]),
        ("a survey answer", ["tap SadiaSpeechBubble", "wait 0.5", "tap PlayerChoiceQuoteSelectionContainerButton0", "wait 1.5",
            // and the participation question that follows: no
            "tap SurveyParticipationSettingsContainerButton0"]),
        ("the daily gift", ["tap DailyGift", .. Enumerable.Range(0, 6).Select(i => $"tap SubsidyBar{i}"), "tap SubsidyCollect", "wait 1.5", "tap SubsidyMoreInfoOk"]),
        ("building 1", Build0),
        ("building 2", ["tap BuildListButton", "tap BuildItem7", "tap BuildConfirm", "tap Slot6BuildButton", "wait 11"]),
        ("building 3 and a stage", ["tap BuildListButton", "tap BuildItem1", "tap BuildConfirm", "tap Slot1BuildButton", "wait 11",
            "expect StageController.stage == Survival"]),
        ("an upgrade", ["tap CityHallButton", "tap UpgradeModeButton", "tap Slot0UpgradeButton", "tap UpgradeConfirm",
            "expect Slot0.BuildingTile.level == 2", "tap UpgradeModeDone"]),
        ("a technology", ["tap CityHallButton", "tap TechTreeButton", "tap ArchitectureButton", "tap TechnologyBuyButton", "tap TechnologyTreeClose",
            "expect TechnologyTreeUpgrader.TechnologyTreeUpgrader.technologyUnlocked[3] == true"]),
        ("a story's reward", ["wait 10", "tap SadiaSpeechBubble", "wait 3.1", "tap StoryCloseButton", "wait 5"]),
    ];

    const string Marker = "log ScoreManager.hearts";

    static string[] Script => [.. Actions.SelectMany(a => a.lines.Append(Marker)), "quit"];

    /// <summary>The action a run was in when it was killed: the one after the last marker it printed.</summary>
    static string ActionAt(string output)
    {
        int done = output.Split('\n').Count(l => l.StartsWith("ScoreManager.hearts = ", StringComparison.Ordinal));
        return done < Actions.Length ? Actions[done].action : "the quit";
    }

    static string Program => Environment.GetEnvironmentVariable("ZUNA_KILL_DLL") is { Length: > 0 } dll ? dll : ProgramRun.Dll;

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    /// <summary>
    /// Runs the script under strace; killAt 0 only counts the syncs. Returns the syncs seen, whether it was killed
    /// and the program's exit code.
    /// Only the save database's syncs are counted and can be the kill: other threads sync files of their own (the
    /// local game services, the analytics log) at moments that vary from run to run, and the settings and the
    /// backups at quit are other files. The save's commits are made on its own writer thread, traced with the
    /// others; strace counts an injection per thread (the N-th sync of one thread, not of the program), so the
    /// count is the writer's.
    /// </summary>
    static (int syncs, bool killed, int exit, string errors) RunOnce(string dataDir, string script, int killAt, bool newPlayer = false)
    {
        string trace = dataDir + ".trace";
        var psi = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "-o", trace, "-e", "trace=fsync,fdatasync" }) psi.ArgumentList.Add(a);
        string save = Path.Combine(Path.GetFullPath(dataDir), SaveDatabase.FileName);
        foreach (var file in new[] { save, save + "-wal", save + "-journal" })
        {
            psi.ArgumentList.Add("-P");
            psi.ArgumentList.Add(file);
        }
        if (killAt > 0)
        {
            psi.ArgumentList.Add("-e");
            psi.ArgumentList.Add($"inject=fsync,fdatasync:signal=SIGKILL:when={killAt}");
        }
        foreach (var a in new[] { Dotnet, Program, "--headless", "--seed", Seed, "--script", script, "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        if (!newPlayer) psi.ArgumentList.Add("--returning-player");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the program did not finish under strace");
        p.WaitForExit();
        // the save's writer thread makes the commits' syncs: the thread with the most is the one counted
        int syncs = File.ReadLines(trace).Where(l => l.Contains("fsync(") || l.Contains("fdatasync("))
            .GroupBy(l => l.Split(' ', 2)[0]).Select(g => g.Count()).DefaultIfEmpty(0).Max();
        bool killed = File.ReadAllText(trace).Contains("SIGKILL");
        return (syncs, killed, p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>What is wrong with the stored city, or null when it is a city some action left whole.</summary>
    internal static string? Inconsistency(string dataDir)
    {
        if (!File.Exists(Path.Combine(dataDir, SaveDatabase.FileName))) return null;
        var log = new RecordingLog();
        using var database = SaveDatabase.Open(dataDir, log);
        var records = database.Records;
        var keys = database.Keys;
        var problems = new List<string>();

        var standing = new List<(string slot, BuildingData data, bool open)>();
        foreach (var (slot, _) in Buildings)
        {
            var data = records.Load<BuildingData>(slot);
            if (data == null || data.level <= 0) continue;
            bool underConstruction = keys.KeyExists(KeyCatalogue.UnderConstructionKey(slot)) && keys.Load<bool>(KeyCatalogue.UnderConstructionKey(slot));
            standing.Add((slot, data, !underConstruction));
        }
        var open = standing.Where(s => s.open).ToList();

        // the hearts: what was earned (the burst, the survey's quotes and answer, the gift, the stage's story) and
        // what was spent (the standing buildings, the upgrade, the technology), each as the stored city says it was done
        int balance = keys.KeyExists(KeyCatalogue.UsableHearts) ? keys.Load<int>(KeyCatalogue.UsableHearts) : 0;
        int total = keys.KeyExists(KeyCatalogue.TotalHearts) ? keys.Load<int>(KeyCatalogue.TotalHearts) : 0;
        var answers = records.Load<SurveyAnswersData>("ImpactMeasurementsControllerAnswers");
        int quotes = answers?.quotesHeard ?? 0;
        bool answered = answers != null && answers.playerChoiceQuoteSelection != SurveyAnswersData.Unanswered;
        bool giftCollected = keys.KeyExists(KeyCatalogue.SubsidyOffered) && !keys.Load<bool>(KeyCatalogue.SubsidyOffered);
        var narrator = records.Load<SadiaControllerData>("SadiaController");
        var stageRecord = records.Load<StageControllerData>("StageController");
        int storiesTold = stageRecord?.stage == Stage.Survival && narrator?.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaStageStoryMode
            ? narrator.currentStoryIndex : 0;
        var bought = keys.KeyExists(KeyCatalogue.TechnologyUnlocked) ? keys.Load<bool[]>(KeyCatalogue.TechnologyUnlocked) : [];
        bool architecture = bought.Length > (int)TechnologyName.Architecture && bought[(int)TechnologyName.Architecture];
        int multiplier = keys.KeyExists(KeyCatalogue.Multiplier) ? keys.Load<int>(KeyCatalogue.Multiplier) : 1;
        if (architecture != (multiplier == 2)) problems.Add($"Architecture bought {architecture}, the producers' multiplier {multiplier}");
        var upgraded = standing.FirstOrDefault(s => s.slot == "Slot0" && s.data.level >= 2);

        bool started = balance != 0 || total != 0;
        int earned = (started ? StartHearts : 0) + quotes * Sadia.SpecialQuoteReward + (answered ? SelectionHearts : 0)
            + (giftCollected ? GiftHearts : 0) + storiesTold * StageStoryHearts;
        int spent = standing.Sum(s => s.data.paidBuildCost)
            + (upgraded.data != null ? Balance.Get("upgradeCostFactorLevel1", 2) * upgraded.data.paidBuildCost : 0)
            + (architecture ? TechnologyTreeCatalogue.Shared.upgrades[(int)TechnologyName.Architecture].price : 0);
        string done = $"{quotes} quotes, answer {answered}, gift {giftCollected}, {storiesTold} stories, {standing.Count} buildings, upgrade {upgraded.data != null}, technology {architecture}";
        if (total != earned) problems.Add($"total {total}, but {earned} earned ({done})");
        if (balance != earned - spent) problems.Add($"balance {balance}, but {earned} earned and {spent} spent ({done})");

        int count = keys.KeyExists(KeyCatalogue.NumberOfBuildings) ? keys.Load<int>(KeyCatalogue.NumberOfBuildings) : 1;
        if (count != 1 + open.Count) problems.Add($"NumberOfBuildings {count} for {open.Count} open buildings");

        // the region counters, as the completions in their order make them
        var expected = new int[4];
        var first = new int?[4];
        foreach (var (slot, index) in Buildings)
        {
            if (!open.Any(o => o.slot == slot)) continue;
            int region = BuildingsCatalogue.RegionNumber(index);
            first[region] ??= index;
            int before = expected[region];
            if (first[region] < index) expected[region] = before + 1;
            if (before == 0) expected[region] = 1;
        }
        for (int region = 1; region <= 3; region++)
        {
            string key = KeyCatalogue.NumberOfBuildings + region;
            int found = keys.KeyExists(key) ? keys.Load<int>(key) : 0;
            if (found != expected[region]) problems.Add($"{key} {found}, but {expected[region]} for the open buildings");
        }

        var kinds = open.Select(o => o.data.index).Distinct().OrderBy(i => i).ToList();
        var stage = stageRecord;
        var stored = stage?.uniqueBuildings.OrderBy(i => i).ToList() ?? [];
        if (!stored.SequenceEqual(kinds)) problems.Add($"the stage counts the kinds [{string.Join(",", stored)}], the open buildings are [{string.Join(",", kinds)}]");
        var wantedStage = kinds.Count >= 3 ? Stage.Survival : (Stage?)null;
        if (wantedStage != null && stage?.stage != wantedStage) problems.Add($"stage {stage?.stage} with {kinds.Count} kinds");
        if (wantedStage == null && stage != null && stage.stage == Stage.Survival) problems.Add($"stage Survival with {kinds.Count} kinds");
        int regions = open.Select(o => BuildingsCatalogue.RegionNumber(o.data.index)).Distinct().Count();
        var council = records.Load<CityCouncilData>("CityCouncil");
        if ((council?.level ?? 0) != regions) problems.Add($"council level {council?.level ?? 0} for {regions} regions built");

        foreach (var (slot, _) in Buildings)
        {
            bool isOpen = open.Any(o => o.slot == slot);
            foreach (var gender in new[] { "female", "male" })
                if (records.Exists(slot + gender) != isOpen)
                    problems.Add($"{slot}{gender}: citizen record {(isOpen ? "missing" : "without a building")}");
            var history = keys.KeyExists(KeyCatalogue.BuiltHistoryKey(slot)) ? keys.Load<List<BuildingTechnicalName>>(KeyCatalogue.BuiltHistoryKey(slot)) : [];
            if ((history.Count > 0) != isOpen) problems.Add($"{slot}: history [{string.Join(",", history)}]");
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    static IEnumerable<int> ChosenPoints(int syncs)
    {
        if (Environment.GetEnvironmentVariable("ZUNA_KILL_POINTS") == "all") return Enumerable.Range(1, syncs);
        // a few spread over the run, from the first actions to the last
        return new[] { syncs / 4, syncs * 2 / 5, syncs / 2, syncs * 3 / 5, syncs * 7 / 10, syncs * 5 / 6 }.Where(n => n >= 1).Distinct();
    }

    [SkippableFact]
    public void A_kill_at_a_disk_sync_during_any_game_action_never_leaves_a_torn_city()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && ProgramRun.OnPath("strace") != null, "needs Linux and strace (apt-get install strace)");
        using var tmp = new TempFolder();
        string script = tmp.Sub("actions.zs");
        File.WriteAllLines(script, Script);

        var (syncs, killed, exit, text) = RunOnce(tmp.Sub("count"), script, 0);
        Skip.If(syncs == 0 && text.Contains("PTRACE"), "strace may not trace here: " + text);
        Assert.False(killed, text);
        // the whole script ran: every action was played through
        Assert.True(exit == 0, $"the script failed ({exit}): {text}");
        Assert.Equal("the quit", ActionAt(text));
        Assert.True(syncs > 10, $"only {syncs} syncs seen: {text}");
        Assert.Null(Inconsistency(tmp.Sub("count")));

        var torn = new List<string>();
        var perAction = Actions.Select(a => a.action).Append("the quit").ToDictionary(a => a, _ => (points: new List<int>(), torn: 0));
        int points = 0;
        foreach (int n in ChosenPoints(syncs))
        {
            string dir = tmp.Sub("kill" + n);
            var (_, wasKilled, _, runText) = RunOnce(dir, script, n);
            Assert.True(wasKilled, $"sync {n} of {syncs} was not reached: {runText}");
            points++;
            string action = ActionAt(runText);
            var problem = Inconsistency(dir);
            perAction[action].points.Add(n);
            if (problem != null) perAction[action] = (perAction[action].points, perAction[action].torn + 1);
            if (problem != null) torn.Add($"sync {n} ({action}): {problem}");
        }
        output.WriteLine($"kill points: {points} of {syncs} syncs; torn cities: {torn.Count}");
        foreach (var (action, (p, t)) in perAction)
            output.WriteLine($"  {action}: {p.Count} kill points{(p.Count > 0 ? $" (syncs {string.Join(",", p)})" : "")}, {t} torn");
        foreach (var t in torn) output.WriteLine(t);
        Assert.True(torn.Count == 0, $"{torn.Count} of {points} kill points left a torn city:\n{string.Join("\n", torn)}");
    }

    static int TutorialStoryHearts => Balance.Get("tutorialStoryReward", 500);
    const int TutorialStories = 3;

    /// <summary>A new player's first stories: the consent panel, then three of Sadia's intro stories, each paid.</summary>
    static string[] TutorialScript =>
    [
        "wait 1", "tap PrivacyAccept", "wait 0.5",
        .. Enumerable.Range(0, TutorialStories).SelectMany(_ => new[] { "tap SadiaSpeechBubble", "wait 3.2", "tap StoryCloseButton", "wait 0.5", Marker }),
        "wait 2", "quit",
    ];

    /// <summary>The tutorial's stories paid, as stored, against the hearts stored: the reward each, never a story paid twice or lost.</summary>
    internal static string? TutorialInconsistency(string dataDir)
    {
        if (!File.Exists(Path.Combine(dataDir, SaveDatabase.FileName))) return null;
        using var database = SaveDatabase.Open(dataDir, new RecordingLog());
        var keys = database.Keys;
        int paid = keys.KeyExists(KeyCatalogue.TutorialStoriesPaid) ? keys.Load<int>(KeyCatalogue.TutorialStoriesPaid) : 0;
        int balance = keys.KeyExists(KeyCatalogue.UsableHearts) ? keys.Load<int>(KeyCatalogue.UsableHearts) : 0;
        int total = keys.KeyExists(KeyCatalogue.TotalHearts) ? keys.Load<int>(KeyCatalogue.TotalHearts) : 0;
        if (balance == paid * TutorialStoryHearts && total == balance) return null;
        return $"{paid} tutorial stories paid, balance {balance}, total {total}";
    }

    [SkippableFact]
    public void A_kill_at_a_disk_sync_while_the_tutorial_tells_and_pays_its_stories_never_pays_one_twice_or_loses_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && ProgramRun.OnPath("strace") != null, "needs Linux and strace (apt-get install strace)");
        using var tmp = new TempFolder();
        string script = tmp.Sub("tutorial.zs");
        File.WriteAllLines(script, TutorialScript);
        var (syncs, killed, exit, text) = RunOnce(tmp.Sub("count"), script, 0, newPlayer: true);
        Skip.If(syncs == 0 && text.Contains("PTRACE"), "strace may not trace here: " + text);
        Assert.False(killed, text);
        Assert.True(exit == 0, $"the script failed ({exit}): {text}");
        Assert.Null(TutorialInconsistency(tmp.Sub("count")));
        Assert.Contains($"ScoreManager.hearts = {TutorialStories * TutorialStoryHearts}", text);

        var torn = new List<string>();
        int points = 0;
        foreach (int n in ChosenPoints(syncs))
        {
            string dir = tmp.Sub("kill" + n);
            var (_, wasKilled, _, runText) = RunOnce(dir, script, n, newPlayer: true);
            Assert.True(wasKilled, $"sync {n} of {syncs} was not reached: {runText}");
            points++;
            if (TutorialInconsistency(dir) is { } problem) torn.Add($"sync {n}: {problem}");
        }
        output.WriteLine($"the tutorial's stories: {points} of {syncs} syncs tried; torn cities: {torn.Count}");
        foreach (var t in torn) output.WriteLine(t);
        Assert.True(torn.Count == 0, $"{torn.Count} of {points} kill points left a torn city:\n{string.Join("\n", torn)}");
    }
}
