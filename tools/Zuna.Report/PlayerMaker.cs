using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Zuna.Game.survey;

namespace Zuna.Report;

/// <summary>
/// Makes study players with the real game: one headless run each, with its own seed, that answers the consent
/// panel, plays the tutorial, hears its group's quotes, answers the survey through its buttons as its
/// <see cref="Plan"/> says, and answers the second round after play. Each player's analytics.log is kept as
/// OUT/player-NNNNN/analytics.log, ready for the report.
/// Played (the default), the game's player bot plays the whole way, city and chapters, until the second round
/// comes and it has answered it (about a minute of machine time a player). Scripted (<c>--scripted</c>), a
/// script of taps plays the tutorial and the first round, then sets the chapter of the second round and waits
/// out its twenty minutes in the city: seconds a player, for the quick check.
/// </summary>
public static class PlayerMaker
{
    public static int Run(Options o)
    {
        var clock = Stopwatch.StartNew();
        int players = o.Int("players", 30), seed = o.Int("seed", 1), parallel = Math.Max(1, o.Int("parallel", Math.Max(1, Environment.ProcessorCount / 4)));
        var outDir = o.Get("out") ?? throw new ArgumentException("--out DIR is needed");
        var game = o.Get("game") ?? FindGame() ?? throw new FileNotFoundException("the game's Zuna.dll was not found: build it, or give --game PATH");
        var shift = o.Get("shift") is { } s ? Shift.Parse(s) : null;
        var failures = Make(game, outDir, players, seed, shift, parallel, played: !o.Has("scripted"));
        foreach (var f in failures.Take(5)) Console.Error.WriteLine(f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players - failures.Count} of {players} players made in {clock.Elapsed.TotalSeconds:0.0} s"));
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Makes the players; returns what went wrong with any of them.</summary>
    public static List<string> Make(string gameDll, string outDir, int players, int seed, Shift? shift, int parallel, bool played)
    {
        Directory.CreateDirectory(outDir);
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, players, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            int playerSeed = seed * 100_000 + i;
            var work = Path.Combine(Path.GetTempPath(), $"zuna-player-{Guid.NewGuid():n}");
            try
            {
                Directory.CreateDirectory(work);
                var script = Path.Combine(work, played ? "answers.txt" : "player.zs");
                var plan = Plan.For(playerSeed, ImpactMeasurementsController.GroupOfSeed(playerSeed), shift);
                File.WriteAllText(script, played ? Answers(plan) : Script(plan));
                var data = Path.Combine(work, "data");
                string seedText = playerSeed.ToString(CultureInfo.InvariantCulture);
                var (code, output) = played
                    ? RunGame(gameDll, PlayLimit, "--headless", "--seed", seedText, "--data-dir", data, "--bot", "engaged", "--bot-hours", "2", "--bot-answers", script, "--lang", "English")
                    : RunGame(gameDll, ScriptLimit, "--headless", "--seed", seedText, "--data-dir", data, "--script", script, "--lang", "English");
                var log = Path.Combine(data + "-platform", "analytics.log");
                if (code != 0 || !File.Exists(log))
                {
                    // the script is kept to be run again by hand (tools/shoot shows its screens)
                    File.Copy(script, Path.Combine(outDir, $"failed-player-{i:00000}-seed-{playerSeed}{Path.GetExtension(script)}"), overwrite: true);
                    failures.Add($"player {i} (seed {playerSeed}): exit {code}: {output.Trim()}");
                    return;
                }
                var into = Path.Combine(outDir, $"player-{i:00000}");
                Directory.CreateDirectory(into);
                File.Copy(log, Path.Combine(into, "analytics.log"), overwrite: true);
            }
            finally
            {
                try { Directory.Delete(work, recursive: true); } catch (IOException) { }
            }
        });
        return failures.ToList();
    }

    /// <summary>Machine time one player may take at most: a played one plays half an hour of game.</summary>
    const int ScriptLimit = 300_000, PlayLimit = 1_200_000;

    static (int code, string output) RunGame(string dll, int limitMs, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limitMs)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The game built beside this program's sources (src/Zuna.Desktop), Debug or Release.</summary>
    static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Zuna.Desktop", "bin");
            if (!Directory.Exists(bin)) continue;
            return Directory.GetFiles(bin, "Zuna.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        }
        return null;
    }

    static string Rubble(int slot) =>
        "swipe " + string.Join(" ", Enumerable.Range(0, 12).Concat(Enumerable.Range(0, 11).Reverse()).Select(p => $"Slot{slot}Pile{p}Rubble"));

    /// <summary>
    /// The plan as the player bot's answers: the buttons to press, in the order the questions come (the quote, the
    /// four ratings before play, age, gender, then the four after play).
    /// </summary>
    public static string Answers(Plan plan)
    {
        var s = new StringBuilder();
        s.Append("# a study player of group ").Append(plan.group).Append(": the survey's buttons, first 0\n");
        s.Append("quote ").Append(plan.quote).Append('\n');
        s.Append("rating ").AppendJoin(' ', plan.pre.Select(Plan.Button)).Append('\n');
        s.Append("age ").Append(plan.age).Append('\n');
        s.Append("gender ").Append(plan.gender).Append('\n');
        s.Append("rating ").AppendJoin(' ', plan.post.Select(Plan.Button)).Append('\n');
        return s.ToString();
    }

    /// <summary>The whole play of one study player, as a script of taps.</summary>
    public static string Script(Plan plan)
    {
        var s = new StringBuilder();
        void L(string line) => s.Append(line).Append('\n');
        L("# a study player: consent, the tutorial, the survey before play, and its second round after play");
        L("wait 0.5");
        L("tap PrivacyAccept");
        L("wait 0.3");
        for (int story = 0; story < 4; story++)
        {
            L("tap SadiaSpeechBubble"); L("wait 3.4"); L("tap StoryCloseButton"); L("wait 0.4");
        }
        L("expect TutorialMananger.currentTutorial.order == 5");
        // a touched pile pays by chance: sweeping the first lots a few times earns the tutorial's first hearts
        for (int round = 0; round < 3; round++)
            foreach (var slot in new[] { 5, 4, 2, 15, 16, 12, 3, 13 }) L(Rubble(slot));
        L("wait 0.3");
        L("tap BuildListButton"); L("wait 0.4"); L("tap BuildItem0"); L("wait 0.4"); L("tap BuildConfirm"); L("wait 0.4");
        L("tap Slot5BuildButton"); L("wait 11");
        L("hold Slot5 8"); L("wait 0.2");
        L("tap Slot5HeartButton"); L("tap CityHallButton"); L("wait 0.4");
        L("expect TutorialMananger.isShowTutorial == false");
        L("key Escape");
        L("wait 4.5");
        L($"expect ImpactMeasurementsController.playerGroup == Group{plan.group}");
        if (plan.group != "C")
            for (int quote = 0; quote < 5; quote++) { L("tap SadiaSpecialQuoteSpeechBubble"); L("wait 4.2"); }
        L("tap SadiaSpeechBubble"); L("wait 0.4");
        L($"tap PlayerChoiceQuoteSelectionContainerButton{plan.quote}"); L("wait 1.3");
        L("tap SurveyParticipationSettingsContainerButton1");
        foreach (var score in plan.pre) { L("wait 1.3"); L($"tap SurveyRatingContainerButton{Plan.Button(score)}"); }
        L("wait 1.3"); L($"tap PlayerAgeContainerButton{plan.age}");
        L("wait 1.3"); L($"tap PlayerGenderContainerButton{plan.gender}");
        L("wait 4.4"); L("tap StoryCloseButton"); L("wait 1");
        L("expect ImpactMeasurementsController.impactMeasurementMode == PostSurveyParticipationSettings");
        // the second round comes with a later chapter of the city's story; the chapter is set here rather than built
        L("set StageController.StageController.stage Rebuilding");
        // and it waits for twenty minutes of play after the first round: the player plays on (the city runs)
        L("wait 1205");
        L("tap SadiaSpeechBubble"); L("wait 0.4");
        L("tap SurveyParticipationSettingsContainerButton1");
        foreach (var score in plan.post) { L("wait 1.3"); L($"tap SurveyRatingContainerButton{Plan.Button(score)}"); }
        L("wait 4.4"); L("tap StoryCloseButton"); L("wait 0.5");
        L("expect ImpactMeasurementsController.impactMeasurementMode == 10");
        L("quit");
        return s.ToString();
    }
}
