/*
 * Checks sharing a screenshot and opening outside addresses with fakes in place of the screen, the
 * clipboard and the system's opener. Taps and direct calls run through NativeShare, Links and
 * SystemOpener down to these fakes, which record what they were asked. The devices are static, so
 * Dispose has to put them back, or the next test would meet the fakes of this one.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Game.services;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Services;

public sealed class ShareAndLinksTests : IDisposable
{
    /// <summary>A screen that writes its picture a few frames after it is asked, as a window does after drawing.</summary>
    sealed class SlowCapture(int frames, bool answer = true) : IScreenCapture
    {
        public readonly List<string> asked = new();
        /// <summary>
        /// Notes the path at once, then lets a scene object count frames and answer later: the file
        /// is written first and done gets null, for no error, after it. With `answer` false neither
        /// ever happens. An active scene must exist, since the ticker is added to it.
        /// </summary>
        public void CaptureToPng(string path, Action<string?> done)
        {
            asked.Add(path);
            if (!answer) return;
            // Each capture counts down its own copy, so a second picture takes as long as the
            // first.
            int left = frames;
            var ticker = new SceneObject("CaptureTicker");
            EngineHost.Current.scenes.active!.AddRoot(ticker);
            ticker.AddComponent<Ticker>().step = () =>
            {
                // With 5 frames the first four updates leave 4, 3, 2 and 1 and return false; the
                // fifth leaves 0 and writes.
                if (--left > 0) return false;
                // Four bytes are enough, as the tests look at the file's name and number and not
                // at a picture.
                File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
                done(null);
                return true;
            };
        }
    }

    sealed class Ticker : Component
    {
        public Func<bool>? step;
        protected override void Update()
        {
            // Once the step returns true the object destroys itself, so done is not called again
            // on later frames.
            if (step?.Invoke() == true) sceneObject.Destroy();
        }
    }

    sealed class FakeClipboard : IClipboard
    {
        public string? text;
        public bool SetText(string t) { text = t; return true; }
    }

    /// <summary>
    /// Read before any test puts its own device in, so Dispose can give back the one that was
    /// there.
    /// </summary>
    readonly IScreenCapture? before = ScreenCapture.device;
    readonly FakeClipboard clipboard = new();

    public ShareAndLinksTests() => Clipboard.device = clipboard;

    public void Dispose()
    {
        ScreenCapture.device = before;
        Clipboard.device = null;
        SystemOpener.open = null;
        Links.settingsFile = null;
    }

    [Fact]
    public void Two_quick_taps_on_share_give_one_dated_picture_its_path_on_the_clipboard_and_the_next_share_works()
    {
        using var tmp = new TempFolder();
        using var game = CityFixture.Open();
        var capture = new SlowCapture(5);
        ScreenCapture.device = capture;
        var share = game.Find("Managers/NativeShare").GetComponent<NativeShare>()!;
        share.picturesFolder = tmp.Sub("Pictures");
        game.Tap("ShareButton");
        game.Frames(6);
        // This tap comes while the first share is still running and must be swallowed, so only one
        // picture is asked for.
        game.Tap("ShareButton");
        game.Frames(2);
        Assert.Single(capture.asked);
        game.Seconds(0.6f);
        Assert.False(share.isProcessing);
        var file = Assert.Single(Directory.GetFiles(share.picturesFolder));
        Assert.Matches(@"Zuna-Screenshot-\d{4}-\d\d-\d\d-\d{6}(-\d+)?\.png$", file);
        Assert.Equal(file, clipboard.text);
        Assert.True(game.Find("ToastCard").activeSelf);
        Assert.Equal(file, game.Find("ToastDetail").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        game.Tap("ShareButton");
        game.Seconds(0.8f);
        // The second picture needs a name of its own: written over the first, it would leave one
        // file and not two.
        Assert.Equal(2, Directory.GetFiles(share.picturesFolder).Length);
    }

    [Fact]
    public void A_share_whose_picture_never_comes_gives_up_and_a_window_less_run_says_why()
    {
        using var game = CityFixture.Open();
        var share = game.Find("Managers/NativeShare").GetComponent<NativeShare>()!;
        ScreenCapture.device = new SlowCapture(0, answer: false);
        share.OnShareButtonClick();
        // Still waiting after 5 seconds and given up by 11, so the limit lies between the two.
        // Clearing isProcessing matters because the share below could not start otherwise.
        game.Seconds(5);
        Assert.True(share.isProcessing);
        game.Seconds(6);
        Assert.False(share.isProcessing);
        Assert.NotNull(share.lastError);

        ScreenCapture.device = game.front;
        share.OnShareButtonClick();
        game.Seconds(0.6f);
        Assert.False(share.isProcessing);
        Assert.Contains("no window", share.lastError);
        Assert.Null(share.lastPath);
    }

    [Theory]
    [InlineData("https://example.org/zuna", true)]
    [InlineData("http://example.org", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("--help", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened_and_each_as_one_argument(string address, bool opened)
    {
        var seen = new List<string>();
        SystemOpener.open = a => { seen.Add(a); return true; };
        Assert.Equal(opened, SystemOpener.OpenAddress(address));
        Assert.Equal(opened ? new[] { address } : Array.Empty<string>(), seen);
    }

    [Fact]
    public void Only_configured_links_are_shown_and_the_data_folder_row_opens_the_platform_folder()
    {
        using var tmp = new TempFolder();
        var file = tmp.Sub("links.json");
        // Holds an empty address, a good one, a list with one good and one mailto entry, and a
        // javascript address. Only the two good ones may give a visible row.
        File.WriteAllText(file, """{ "socialPage": "", "storePage": "https://store.example.org/zuna", "moreGames": ["https://a.example.org", "mailto:x@example.org"], "privacyPolicy": "javascript:void(0)" }""");
        Links.settingsFile = file;
        var seen = new List<string>();
        SystemOpener.open = a => { seen.Add(a); return true; };
        using var game = CityFixture.Open();
        game.Tap("SettingsButton");
        Assert.False(game.Find("LinkSocialPage").activeSelf);
        Assert.True(game.Find("LinkRate").activeSelf);
        Assert.True(game.Find("LinkMoreGame1").activeSelf);
        Assert.False(game.Find("LinkMoreGame2").activeSelf);
        Assert.False(game.Find("LinkPrivacyPolicy").activeSelf);
        game.Tap("LinkRate");
        game.Tap("OpenDataFolderButton");
        Assert.Equal(new[] { "https://store.example.org/zuna", Analytics.PlatformFolder(game.dataDir) }, seen);
        Assert.Equal(Analytics.PlatformFolder(game.dataDir), game.Find("ToastDetail").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        var links = game.Find("Managers/Links").GetComponent<Links>()!;
        // These calls go past the hidden rows straight to the operations, which must refuse by
        // themselves: `seen` stays at the two entries from the taps.
        links.LeaderBoards();
        links.PrivacyPolicy();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_shipped_links_file_holds_no_addresses()
    {
        Assert.True(File.Exists(Zuna.Game.platform.ContentFolder.File(Links.FileName)));
        var shipped = Links.Load();
        Assert.Equal(6, shipped.moreGames.Length);
        // The six moreGames entries are there but give no address, so AddressOf returns null for
        // every operation.
        Assert.All(Links.Operations, op => Assert.Null(new Links { settings = shipped }.AddressOf(op)));
    }
}
