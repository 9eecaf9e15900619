/*
 * Checks that the analytics log holds exactly what the catalogue allows, with the right types, and
 * nothing at all without consent. One test runs the whole program on a script and reads its log
 * back line by line through Check. Others drive the client inside a test city, where Ready must
 * come first so that the login is already logged. Entries are buffered, so Flush has to come
 * before a test reads the file. The last test works on AnalyticsLog alone, with a small size
 * limit.
 */
using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The hook is static and would outlive the test. xUnit disposes the class after each test, so
    /// the next one starts with none set.
    /// </summary>
    public void Dispose() => ConsentCalls.consentGiven = null;

    /// <summary>The analytics client once its start-up check has answered (and logged the login).</summary>
    static Analytics Ready(TestGame g)
    {
        var overlord = g.Find("Managers/AnalyticsOverlord").GetComponent<AnalyticsOverlord>()!;
        var until = DateTime.UtcNow.AddSeconds(5);
        // The answer arrives while frames run, so the loop alternates a frame with a short sleep.
        // After five seconds it gives up, and the assertion below fails instead of the test
        // hanging.
        while (!overlord.answered && DateTime.UtcNow < until) { g.Frames(1); Thread.Sleep(1); }
        Assert.True(overlord.answered);
        return Analytics.Instance!;
    }

    static string LogOf(TestGame g) => LogOf(g.dataDir);
    static string LogOf(string dataDir) => Path.Combine(Analytics.PlatformFolder(dataDir), "analytics.log");

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the list can be used without keeping
    /// the documents.
    /// </summary>
    static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>The JSON kind of a value as the log wrote it: floats always carry a point or an exponent.</summary>
    static AnalyticsType? Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => AnalyticsType.Text,
        JsonValueKind.Number => v.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? AnalyticsType.Float : AnalyticsType.Integer,
        _ => null,
    };

    /// <summary>Checks one line against the catalogue on its own terms: name, parameter names in order, types.</summary>
    static string Check(JsonElement line)
    {
        Assert.True(DateTime.TryParse(line.GetProperty("utc").GetString(), out _));
        // User property lines have no event field, so they must be dealt with before the name is
        // read, which would throw on them.
        if (line.TryGetProperty("user_property", out var prop))
        {
            Assert.Equal("ImpactPlayerGroup", prop.GetString());
            Assert.Contains(line.GetProperty("value").GetString(), new[] { "A", "B", "C" });
            return "user property";
        }
        var name = line.GetProperty("event").GetString()!;
        Assert.True(AnalyticsCatalogue.Events.TryGetValue(name, out var wanted), $"{name} is not in the catalogue");
        Assert.True(StudyRecord.IsId(line.GetProperty(Analytics.PlayerField).GetString()));
        Assert.Equal(StudyRecord.GameVersion, line.GetProperty(Analytics.VersionField).GetString());
        // Takes away the four fields that every event carries. What remains must match the
        // catalogue in number and order.
        var got = line.EnumerateObject().Where(p => p.Name is not ("event" or "utc" or Analytics.PlayerField or Analytics.VersionField)).ToList();
        // The parameter's name changes with the group drawn, as in Player_Group_A, so only its
        // being alone is checked.
        if (name == AnalyticsCatalogue.ImpactGroup) Assert.Single(got);
        else
        {
            Assert.Equal(wanted!.Select(w => w.name), got.Select(p => p.Name));
            // The cast to a nullable type lets a value that is neither text nor number, for which
            // Kind gives null, fail the comparison.
            Assert.Equal(wanted!.Select(w => (AnalyticsType?)w.type), got.Select(p => Kind(p.Value)));
        }
        return name;
    }

    /// <summary>
    /// Leave the argument out when calling: CallerFilePath then supplies this source file's path,
    /// and the script is found in the source tree whatever the working folder is.
    /// </summary>
    static string ScriptFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Scripts", "services.zs");

    [Fact]
    public void A_scripted_game_leaves_exactly_the_catalogues_events_with_their_types_in_the_log()
    {
        using var tmp = new TempFolder();
        var data = tmp.Sub("data");
        var (code, stdout, stderr) = ProgramRun.Run(["--headless", "--returning-player", "--script", ScriptFile(), "--data-dir", data]);
        // The program's output serves as the failure message, so a failed run shows its cause.
        Assert.True(code == 0, stdout + stderr);
        Assert.DoesNotContain("analytics: not sent", stderr);
        var names = Lines(Path.Combine(Analytics.PlatformFolder(data), "analytics.log")).Select(Check).ToList();
        // the survey's group is drawn on the first frame: its user property and its event, once each
        Assert.Single(names, n => n == "user property");
        Assert.Single(names, n => n == "ImpactGroup");
        // The survey's two lines are taken out so that the positions below do not depend on where
        // they fell.
        names = names.Where(n => n is not ("user property" or "ImpactGroup")).ToList();
        Assert.Equal("login", names[0]);
        Assert.Equal(new[] { "house_built", "house_built", "resources_collected" }, names.Skip(1).Take(3));
        Assert.Equal(new[] { "session_end", "time_elapsed" }, names.TakeLast(2));
        // One login, three events from play and two at the end make six, so nothing else can stand
        // between them.
        Assert.Equal(6, names.Count);
    }

    /// <summary>
    /// Each row breaks one rule: an unknown name, a missing parameter, text where a float belongs,
    /// a float where an integer belongs, a value outside the allowed ones, a group that contradicts
    /// its parameter's name, and a parameter on an event that takes none.
    /// </summary>
    [Theory]
    [InlineData("house_clicked", new string[0], new object[0])]
    [InlineData("house_built", new[] { "title", "region" }, new object[] { "Adobe House", "Desert" })]
    [InlineData("house_built", new[] { "title", "region", "played_time" }, new object[] { "Adobe House", "Desert", "12" })]
    [InlineData("resources_collected", new[] { "generated_by", "amount" }, new object[] { "harvesting", 2.5 })]
    [InlineData("resources_collected", new[] { "generated_by", "amount" }, new object[] { "gifts", 5L })]
    [InlineData("ImpactGroup", new[] { "Player_Group_A" }, new object[] { "B" })]
    [InlineData("session_end", new[] { "why" }, new object[] { "closed" })]
    public void What_is_not_in_the_catalogue_is_refused_with_an_error_line(string name, string[] keys, object[] values)
    {
        using var game = CityFixture.Open();
        var analytics = Ready(game);
        // Counted only after Ready, so the login cannot be mistaken for the refused event.
        // Clearing the log likewise ties the error line to this call.
        int before = analytics.logged.Count;
        Log.Clear();
        analytics.LogEvent(name, keys.Zip(values, (k, v) => new KeyValuePair<string, object>(k, v)).ToList());
        Assert.Equal(before, analytics.logged.Count);
        Assert.True(Log.Contains("analytics: not sent", LogLevel.Error));
    }

    [Fact]
    public void Integers_and_floats_keep_their_types_in_the_file()
    {
        using var game = CityFixture.Open();
        var analytics = Ready(game);
        analytics.Flush();
        // what the game logged on its own at start (the login, the survey's group) comes before
        int before = File.Exists(LogOf(game)) ? File.ReadAllLines(LogOf(game)).Length : 0;
        analytics.LogEvent("resources_collected", new KeyValuePair<string, object>[] { new("generated_by", "stories"), new("amount", 100) });
        analytics.LogEvent("time_elapsed", new KeyValuePair<string, object>[] { new("time_elapsed_session", 90.0), new("time_elapsed_total", 120.5f) });
        analytics.SetUserProperty("ImpactPlayerGroup", "C");
        analytics.Flush();
        var lines = Lines(LogOf(game)).Skip(before).ToList();
        // The raw text is compared because a parsed number would hide the difference: 90 and 90.0
        // are equal as values, but Kind would read the first as an integer.
        Assert.Equal("100", lines[0].GetProperty("amount").GetRawText());
        Assert.Equal("90.0", lines[1].GetProperty("time_elapsed_session").GetRawText());
        Assert.Equal("120.5", lines[1].GetProperty("time_elapsed_total").GetRawText());
        Assert.Equal("C", lines[2].GetProperty("value").GetString());
    }

    [Fact]
    public void Without_consent_nothing_is_recorded()
    {
        using var tmp = new TempFolder();
        var data = tmp.Sub("data");
        // a player who said no on the consent panel, then plays on
        using (var first = new TestGame(data, newPlayer: true))
        {
            first.Frames(2);
            first.Tap("PrivacyDecline");
        }
        // Removes whatever was written before the player declined. A file found at the end can
        // then come only from the second game, which knows of the refusal through the saved data.
        File.Delete(LogOf(data));
        using var game = CityFixture.Open(data);
        game.BuildAndOpen("Slot0", 0);
        // Quitting is included because a game with consent ends by logging session_end and
        // time_elapsed.
        game.host.Quit();
        Analytics.Instance!.Flush();
        Assert.Empty(Analytics.Instance.logged);
        Assert.False(File.Exists(LogOf(game)));
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_and_keeps_only_a_few_old_files()
    {
        using var tmp = new TempFolder();
        var path = tmp.Sub("analytics.log");
        // Two old files are kept beside the current one, so at most three files of 1000 bytes
        // remain.
        var log = new AnalyticsLog(path) { maxBytes = 1000, keep = 2 };
        var line = new string('x', 99);
        // Each flush writes five lines, about 500 bytes. The 45 lines come to about 4500 bytes,
        // more than three files can hold, so the oldest must be dropped.
        for (int i = 0; i < 45; i++) { log.Append(line); if (i % 5 == 4) log.Flush(); }
        log.Flush();
        var files = Directory.GetFiles(tmp.path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "analytics.log", "analytics.log.1", "analytics.log.2" }, files);
        // The lower bound of 1 also rules out an empty file left behind by a rotation.
        Assert.All(files, f => Assert.InRange(new FileInfo(tmp.Sub(f!)).Length, 1, 1000));
        Assert.All(File.ReadAllLines(path), l => Assert.Equal(line, l));
    }
}
