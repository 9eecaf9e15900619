using System.Diagnostics;
using Xunit.Abstractions;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>
/// The real program hears one of the survey's paid quotes, then buys and completes three buildings while strace
/// kills it (SIGKILL, nothing closed) at its N-th disk sync; the city it left must be the city before an action
/// or after it, never between. CI runs a few
/// chosen syncs; <c>ZUNA_KILL_POINTS=all</c> runs every one and prints how many left a torn city:
/// <c>ZUNA_KILL_POINTS=all dotnet test Zuna.slnx --filter KillAtSync</c>. <c>ZUNA_KILL_DLL</c> points the run at
/// another build of the program (to measure an older one).
/// </summary>
public sealed class KillAtSyncTests(ITestOutputHelper output)
{
    const int StartHearts = 5000;

    // every run plays the same game (the survey's group, the walks, the draws), so the N-th sync is the same
    // moment in each; this seed draws the group that hears the survey's quotes, and the script takes one
    const string Seed = "1";

    // the script's buildings in the order they go up: slot, catalogue index
    static readonly (string slot, int index)[] Buildings = [("Slot0", 0), ("Slot6", 7), ("Slot1", 1)];

    static readonly string[] Script =
    [
        "wait 0.5",
        $"call ScoreManager.AddHearts {StartHearts}",
        // the earned hearts are stored a few seconds later: every purchase starts from a stored balance
        "wait 5",
        "expect ImpactMeasurementsController.playerGroup == GroupB",
        "tap SadiaSpecialQuoteSpeechBubble",
        "tap BuildListButton", "tap BuildItem0", "tap BuildConfirm", "tap Slot0BuildButton", "wait 11",
        "tap BuildListButton", "tap BuildItem7", "tap BuildConfirm", "tap Slot6BuildButton", "wait 11",
        "tap BuildListButton", "tap BuildItem1", "tap BuildConfirm", "tap Slot1BuildButton", "wait 11",
        "expect StageController.stage == Survival",
        "quit",
    ];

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
    static (int syncs, bool killed, int exit, string errors) RunOnce(string dataDir, string script, int killAt)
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
        foreach (var a in new[] { Dotnet, Program, "--headless", "--returning-player", "--seed", Seed, "--script", script, "--data-dir", dataDir }) psi.ArgumentList.Add(a);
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

        // the balance: what was earned (the script's hearts and the survey's quotes heard), less what the standing
        // buildings cost
        int paid = standing.Sum(s => s.data.paidBuildCost);
        int balance = keys.KeyExists(KeyCatalogue.UsableHearts) ? keys.Load<int>(KeyCatalogue.UsableHearts) : 0;
        int quotes = records.Load<SurveyAnswersData>("ImpactMeasurementsControllerAnswers")?.quotesHeard ?? 0;
        int rewards = quotes * Sadia.SpecialQuoteReward;
        if (standing.Count > 0 && balance != StartHearts + rewards - paid)
            problems.Add($"balance {balance}, but {StartHearts} earned, {rewards} for {quotes} quotes and {paid} paid for {standing.Count} buildings");
        if (standing.Count == 0 && balance - rewards != 0 && balance - rewards != StartHearts)
            problems.Add($"balance {balance} with no building and {rewards} for {quotes} quotes");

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
        var stage = records.Load<StageControllerData>("StageController");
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
        // a few spread over the run: before the first purchase, in the middle of the openings, near the end
        return new[] { syncs / 5, syncs / 2, syncs * 2 / 3, syncs * 5 / 6 }.Where(n => n >= 1).Distinct();
    }

    [SkippableFact]
    public void A_kill_at_a_disk_sync_while_buying_and_completing_buildings_never_leaves_a_torn_city()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && ProgramRun.OnPath("strace") != null, "needs Linux and strace (apt-get install strace)");
        using var tmp = new TempFolder();
        string script = tmp.Sub("three.zs");
        File.WriteAllLines(script, Script);

        var (syncs, killed, exit, text) = RunOnce(tmp.Sub("count"), script, 0);
        Skip.If(syncs == 0 && text.Contains("PTRACE"), "strace may not trace here: " + text);
        Assert.False(killed, text);
        // the whole script ran: the quote was heard and the three buildings opened
        Assert.True(exit == 0, $"the script failed ({exit}): {text}");
        Assert.True(syncs > 10, $"only {syncs} syncs seen: {text}");
        Assert.Null(Inconsistency(tmp.Sub("count")));

        var torn = new List<string>();
        int points = 0;
        foreach (int n in ChosenPoints(syncs))
        {
            string dir = tmp.Sub("kill" + n);
            var (_, wasKilled, _, runText) = RunOnce(dir, script, n);
            Assert.True(wasKilled, $"sync {n} of {syncs} was not reached: {runText}");
            points++;
            if (Inconsistency(dir) is { } problem) torn.Add($"sync {n}: {problem}");
        }
        output.WriteLine($"kill points: {points} of {syncs} syncs; torn cities: {torn.Count}");
        foreach (var t in torn) output.WriteLine(t);
        Assert.True(torn.Count == 0, $"{torn.Count} of {points} kill points left a torn city:\n{string.Join("\n", torn)}");
    }
}
