/*
 * Checks the study record, the analytics log kept on this computer: when logging starts, which
 * player its lines belong to, and how it is deleted or exported. Consent governs all of it, and a
 * random id stored in GameStores.Keys ties the lines to one player until consent is withdrawn.
 * Tests that use the log call Ready first, because the overlord's answer takes some frames to
 * come. SystemOpener.open is static and replaced for each test, so that no real folder opens.
 */
using System.IO.Compression;
using System.Text.Json;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Tests.Story;
using Zuna.Tests.Support;
using Zuna.Tests.Tutorial;

namespace Zuna.Tests.Services;

public sealed class StudyRecordTests : IDisposable
{
    readonly List<string> opened = new();

    public StudyRecordTests() => SystemOpener.open = t => { opened.Add(t); return true; };

    public void Dispose() => SystemOpener.open = null;

    /// <summary>
    /// Each line has to be valid JSON by itself, or parsing throws. Clone frees the element from
    /// its document, so it can be used after this method returns.
    /// </summary>
    static List<JsonElement> Lines(TestGame g) =>
        File.ReadAllLines(g.AnalyticsLog()).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    static AnalyticsOverlord Ready(TestGame g)
    {
        var overlord = g.Find("Managers/AnalyticsOverlord").GetComponent<AnalyticsOverlord>()!;
        var until = DateTime.UtcNow.AddSeconds(5);
        // Plays frames with short sleeps until the answer comes, for five seconds at most. The
        // check after the loop makes a timeout fail here and not later as a puzzling log count.
        while (!overlord.answered && DateTime.UtcNow < until) { g.Frames(1); Thread.Sleep(1); }
        Assert.True(overlord.answered);
        return overlord;
    }

    [Fact]
    public void A_first_start_logs_its_login_once_consent_is_given_and_every_line_carries_the_player_and_version()
    {
        using var game = new TestGame(newPlayer: true);
        game.Frames(2);
        Ready(game);
        game.Frames(2);
        Assert.Equal(0, game.Logged("login"));   // nothing before the answer
        game.Tap("PrivacyAccept");
        game.Frames(2);
        Assert.Equal(1, game.Logged("login"));
        // Thirty more frames would show a login that is logged again on each update.
        game.Frames(30);
        Assert.Equal(1, game.Logged("login"));
        var lines = Lines(game);
        Assert.Contains(lines, l => l.TryGetProperty("event", out var e) && e.GetString() == "login");
        string id = GameStores.Keys.Load<string>(KeyCatalogue.StudyPlayerId);
        Assert.True(StudyRecord.IsId(id), id);
        Assert.All(lines, l =>
        {
            Assert.Equal(id, l.GetProperty(Analytics.PlayerField).GetString());
            Assert.Equal(StudyRecord.GameVersion, l.GetProperty(Analytics.VersionField).GetString());
        });
    }

    [Fact]
    public void Player_ids_are_random_not_made_from_the_machine()
    {
        // Fifty ids made on one machine must all differ, which an id worked out from the machine
        // or the user would not do.
        var ids = Enumerable.Range(0, 50).Select(_ => StudyRecord.NewId()).ToList();
        Assert.All(ids, id => Assert.True(StudyRecord.IsId(id)));
        Assert.Equal(50, ids.Distinct().Count());
        Assert.DoesNotContain(ids, id => id.Contains(Environment.MachineName.ToLowerInvariant()) || id.Contains(Environment.UserName.ToLowerInvariant()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Withdrawing_consent_offers_to_delete_the_record_and_the_next_consent_is_a_new_player(bool delete)
    {
        using var game = new TestGame();
        game.Frames(2);
        Ready(game);
        game.Frames(1);
        var log = game.AnalyticsLog();
        // An older numbered log is made by hand, so that the answer is seen to apply to it as well
        // as to the current one.
        File.WriteAllText(log + ".1", "{\"event\":\"session_end\"}\n");
        string first = Lines(game).First().GetProperty("player").GetString()!;
        game.Tap("SettingsButton");
        Assert.True(game.Shown("StudyExportButton"));
        game.Tap("ConsentSettingButton");
        Assert.True(game.Shown("StudyDeleteConfirm"));
        Assert.False(game.Shown("StudyExportButton"));   // only with consent
        game.Tap(delete ? "StudyDeleteYes" : "StudyDeleteNo");
        Assert.False(game.Shown("StudyDeleteConfirm"));
        Assert.Equal(!delete, File.Exists(log));
        Assert.Equal(!delete, File.Exists(log + ".1"));
        // The id goes with either answer, even when the log is kept, so later lines cannot carry
        // the old player's id.
        Assert.False(GameStores.Keys.KeyExists(KeyCatalogue.StudyPlayerId));
        game.Tap("ConsentSettingButton");
        Assert.False(game.Shown("StudyDeleteConfirm"));
        game.Analytics().LogEvent("session_end");
        // After "No" the old lines still stand at the start of the log, so the new id is read from
        // the last line.
        var second = Lines(game).Last().GetProperty("player").GetString()!;
        Assert.True(StudyRecord.IsId(second));
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Send_my_record_writes_one_file_with_every_log_and_a_readme_shows_where_and_opens_the_folder()
    {
        using var folder = new TempFolder();
        using var game = new TestGame();
        game.Frames(2);
        Ready(game);
        var log = game.AnalyticsLog();
        // The two numbered logs belong in the export; the .bak beside them does not, although its
        // name starts the same way.
        File.WriteAllText(log + ".2", "{\"event\":\"login\"}\n");
        File.WriteAllText(log + ".1", "{\"event\":\"session_end\"}\n");
        File.WriteAllText(log + ".bak", "not the record\n");
        var study = StudyRecordSettings.Instance!;
        study.exportFolder = folder.Sub("Documents");
        game.Tap("SettingsButton");
        game.Tap("StudyExportButton");
        var file = Assert.Single(Directory.GetFiles(study.exportFolder));
        Assert.Equal(study.lastExport, file);
        Assert.Equal(study.exportFolder, Assert.Single(opened));
        Assert.True(game.Shown("ToastCard"));
        Assert.Equal(file, game.Find("ToastDetail").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        using var zip = ZipFile.OpenRead(file);
        // Entries run from the highest number down to the current log, with the readme last.
        Assert.Equal(new[] { "analytics.log.2", "analytics.log.1", "analytics.log", StudyRecord.ReadmeName }, zip.Entries.Select(e => e.Name));
        using (var r = new StreamReader(zip.GetEntry("analytics.log")!.Open()))
            Assert.Equal(File.ReadAllText(log), r.ReadToEnd());
        using (var r = new StreamReader(zip.GetEntry(StudyRecord.ReadmeName)!.Open()))
        {
            var readme = r.ReadToEnd();
            Assert.Contains("analytics.log.1", readme);
            Assert.Contains("Nothing was sent", readme);
        }
    }

    /// <summary>
    /// Looks at the assemblies the game refers to: using HttpClient, for one, would bring in
    /// System.Net.Http and fail the test. System.Net.Primitives is let through because it holds
    /// basic types such as addresses and does not open connections.
    /// </summary>
    [Fact]
    public void The_game_has_no_way_onto_the_network()
    {
        // the record leaves the computer only as a file the player hands over: nothing in the game can send it
        var net = typeof(Analytics).Assembly.GetReferencedAssemblies().Select(a => a.Name!)
            .Where(n => n.StartsWith("System.Net", StringComparison.Ordinal) && n != "System.Net.Primitives").ToList();
        Assert.Empty(net);
    }
}
