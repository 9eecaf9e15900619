/*
 * Opens the city's windows, the menu and the consent panel under many display settings and gathers
 * what the audits find in them. Each test sets the text size and the screen size first, then gets
 * its Look from Looking.With, which lets the window settle, runs the audits and adds their
 * findings to a shared list. That list is asserted empty at the end, so a run names the problems
 * of its whole walk. The walks depend on their order, since the hearts and buildings of one step
 * decide what the next window shows.
 */
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>Every panel of the city, opened as a player opens it, in both languages, at both window sizes and at
/// every text size: no text is cut, overlaps or leaves its box, and every text stands out from what is behind it.</summary>
public sealed class PanelsFitTests
{
    /// <summary>
    /// Crosses the text sizes the settings offer with two window sizes and two languages, so each
    /// text size gives 2 x 2 = 4 cases.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (int size in Zuna.Game.shell.PlayerSettings.TextSizes)
            foreach (var (w, h) in new[] { (1280, 720), (1024, 576) })
                foreach (var language in new[] { "English", "Arabic" })
                    cases.Add(language, w, h, size);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panel_fits_its_texts(string language, int width, int height, int textSize)
    {
        using var g = CityFixture.Open(language: language);
        Zuna.Game.shell.PlayerSettings.Change(s => s.textSize = textSize);
        // Makes sure that the setting has reached the labels, 150 becoming 1.5. The layout audit
        // checks growth just above 1, so a setting that did not arrive would let that check pass
        // unseen.
        Assert.Equal(textSize / 100f, Zuna.Engine.Ui.TextLabel.sizeScale);
        Screen.width = width;
        Screen.height = height;
        var problems = new List<string>();
        var Look = Looking.With(g, problems, LayoutAudit.Problems, ContrastAudit.Problems);
        // Hides the window directly instead of tapping its close button, then runs a frame before
        // the next step.
        void Close(string name) { g.Find(name).SetActive(false); g.Frames(1); }

        Look("city");
        g.Tap("CityHallButton");
        Look("city hall, nothing built");
        Close("CityHallMenu");
        // Enough to go on with, but too little for the building: the first BuildConfirm is refused
        // and shows its message. The 400 added after that look let the second one through to build
        // mode.
        g.Score().AddHearts(60);
        g.Seconds(1.5f);
        g.Tap("BuildListButton");
        Look("list of buildings");
        g.Tap("BuildItem0");
        g.Tap("BuildConfirm");
        Look("build panel, not enough hearts");
        g.Score().AddHearts(400);
        g.Tap("BuildConfirm");
        Look("build mode");
        g.Tap("Slot0BuildButton");
        // Outlasts the construction, so that the city hall and the upgrade mode have a finished
        // building to work on.
        g.Seconds(11.2f);
        g.Build("Slot7", 7);
        g.Seconds(11.2f);
        g.Tap("CityHallButton");
        Look("city hall");
        g.Tap("UpgradeModeButton");
        Look("upgrade mode");
        // Pays out the whole balance, so that the upgrade is refused and the text about missing
        // hearts appears.
        g.Score().PayHearts(g.Score().hearts);
        g.Tap("Slot0UpgradeButton");
        g.Tap("UpgradeConfirm");
        Look("upgrade panel, not enough hearts");
        Close("UpgradePanel");
        g.Tap("UpgradeModeDone");
        g.Tap("CityHallButton");
        g.Tap("DemolishModeButton");
        Look("demolish mode");
        g.Tap("DemolishModeDone");
        g.Tap("StatusButton");
        Look("my city");
        Close("StatusPanel");
        g.Tap("SettingsButton");
        Look("settings");
        g.Tap("ResetButton");
        Look("start over?");
        g.Tap("ResetNo");
        g.Tap("KeysButton");
        Look("keys");
        g.Tap("KeysClose");
        Close("SettingsPanel");
        // Nothing in this walk brings the notice up, so it is switched on by hand to have its text
        // looked at.
        g.Find("SaveNotice").SetActive(true);
        Look("notice");
        Close("SaveNotice");
        // every building open, the longest names among them
        for (int r = 1; r <= 3; r++) Zuna.Game.persistence.GameStores.Keys.Save("NumberOfBuildings" + r, 7);
        g.Score().AddHearts(1_000_000);
        g.Tap("BuildListButton");
        g.Frames(2);
        // Shows that the three saved counts of 7 opened the list as far as item 20. Without this
        // the look could audit closed cards and still pass.
        Assert.True(g.Find("BuildItem20Open").activeInHierarchy);
        Look("list of buildings, all open");
        // with larger text the cards no longer all show: the rows further down are looked at scrolled to
        g.Find("BuildListViewport").GetComponent<Zuna.Game.building.ScrollList>()!.ScrollBy(10_000);
        Look("list of buildings, scrolled to its end");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Leaves the text size out, because the tests that use these cases set it to 150 themselves:
    /// two window sizes by two languages, four cases.
    /// </summary>
    public static TheoryData<string, int, int> LargeTextCases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 576) })
            foreach (var language in new[] { "English", "Arabic" })
                cases.Add(language, w, h);
        return cases;
    }

    /// <summary>The windows further in at the largest text: every text grows and still fits.</summary>
    [Theory]
    [MemberData(nameof(LargeTextCases))]
    public void The_windows_further_in_fit_at_the_largest_text(string language, int width, int height)
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open(language: language);
        Zuna.Game.shell.PlayerSettings.Change(s => s.textSize = 150);
        Screen.width = width;
        Screen.height = height;
        var problems = new List<string>();
        var Look = Looking.With(g, problems, LayoutAudit.Problems);

        // The walk opens the windows itself and calls Look with a name for each stop, which ends
        // up in front of the problems found there.
        WindowsFurtherIn.Walk(g, Look);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Where a new player starts, at the largest text: the title's menu and the consent panel.</summary>
    [Theory]
    [MemberData(nameof(LargeTextCases))]
    public void The_menu_and_the_consent_fit_at_the_largest_text(string language, int width, int height)
    {
        using var g = new TestGame(language: language, newPlayer: true, fromSplash: true);
        Zuna.Game.shell.PlayerSettings.Change(s => s.textSize = 150);
        Screen.width = width;
        Screen.height = height;
        var problems = new List<string>();
        var Look = Looking.With(g, problems, LayoutAudit.Problems, ContrastAudit.Problems);
        // Reads the current scene anew at each call, as the waiting loops below need while the
        // scenes change.
        bool Is(string scene) => g.scene.name == scene;
        // Waits for the splash to give way to the intro, 720 frames at the most. The loop ends
        // without an error when the time is up; the steps after it need the menu to be there.
        for (int i = 0; i < 60 * 12 && !Is(Zuna.Game.scenes.IntroScene.Name); i++) g.Frames(1);
        g.Seconds(1);
        Look("menu");
        g.Tap("PlayButton");
        for (int i = 0; i < 60 * 10 && !Is(Zuna.Game.scenes.GameScene.Name); i++) g.Frames(1);
        g.Seconds(1);
        // Without the consent panel, the look would examine the bare city and could pass without
        // having seen the text it is for.
        Assert.True(g.Find("PrivacyPanel").activeSelf);
        Look("consent");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
