/*
 * Walks one running city through its windows in English or Arabic and notes what breaks that
 * language's conventions. The local Look checks the close buttons, labels and hearts shown on
 * screen canvases, and the walk adds checks that concern a single window. Both write to one list
 * of faults that is asserted at the end, so a run reports the whole walk and not just its first
 * fault. The steps depend on their order: hearts, houses and a save copy are put in place before
 * the windows that show them.
 */
using System.Text.RegularExpressions;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;

namespace Zuna.Tests.Shell;

/// <summary>Every window, opened as a player opens it, does each thing one way in each language: the close button
/// in one corner, numbers and dates in one format, the heart before its number, bars and switches in the reading
/// order.</summary>
public sealed class OneWayPerLanguageTests
{
    /// <summary>
    /// Finds four or more digits in a row without grouping: 12345 matches, while 12,345 does not,
    /// since its parts have two and three digits. The look-behind also passes over the digits after
    /// a decimal point, as in 0.12345.
    /// </summary>
    static readonly Regex Ungrouped = new(@"(?<![\d,.])\d{4,}(?![\d,])");
    static readonly Regex IsoDate = new(@"\d{4}-\d{2}-\d{2}");
    static readonly Regex LatinK = new(@"\dK");

    /// <summary>
    /// A label in a hidden window, or on a canvas that is not drawn in screen mode, is left out of
    /// the checks.
    /// </summary>
    static bool Shown(SceneObject o) => o.activeInHierarchy && UiLayout.CanvasOf(o) is { mode: CanvasMode.Screen };
    static float X(SceneObject o) => UiLayout.ScreenRect(o.rectTransform!).center.X;

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Each_thing_is_done_one_way_in_each_language(string language)
    {
        bool rtl = language == "Arabic";
        using var clock = new HandClock();
        using var g = CityFixture.Open(language: language);
        Screen.width = 1280;
        Screen.height = 720;
        var faults = new List<string>();
        // Holds names, so a close button met in several looks counts once in the total checked at
        // the end.
        var closes = new HashSet<string>();
        void Look(string panel)
        {
            g.Frames(2);
            foreach (var b in Component.FindObjectsOfType<Button>())
            {
                if (!Shown(b.sceneObject) || b.GetComponent<ImageWidget>()?.sprite?.key != "ui/close") continue;
                closes.Add(b.sceneObject.name);
                var window = UiLayout.ScreenRect(b.sceneObject.parent!.rectTransform!);
                // The comparison must come out equal to rtl: left of the window's centre in
                // Arabic, not left of it in English. With the centre at 640, a button at 900
                // passes in English and is reported as "on the right" in Arabic.
                if ((X(b.sceneObject) < window.center.X) != rtl) faults.Add($"[{panel}] {b.sceneObject.name} is on the {(rtl ? "right" : "left")}");
                // Screen y grows downwards, so the button's top edge may lie at most 30 pixels
                // below the window's top edge.
                if (UiLayout.ScreenRect(b.rectTransform!).y > window.y + 30) faults.Add($"[{panel}] {b.sceneObject.name} is not at the top");
            }
            foreach (var label in Component.FindObjectsOfType<TextLabel>())
            {
                if (!Shown(label.sceneObject)) continue;
                string t = label.text;
                // A text with such a date is reported for the date alone. Otherwise its long digit
                // runs are looked at, and a run of exactly four digits starting with 20 is let
                // through as a year.
                if (IsoDate.IsMatch(t)) faults.Add($"[{panel}] {label.sceneObject.name}: the date \"{t}\"");
                else if (Ungrouped.Matches(t).Any(m => !Regex.IsMatch(m.Value, @"^20\d\d$"))) faults.Add($"[{panel}] {label.sceneObject.name}: \"{t}\" has no thousands separator");
                if (rtl && LatinK.IsMatch(t)) faults.Add($"[{panel}] {label.sceneObject.name}: a Latin K in \"{t}\"");
            }
            foreach (var heart in Component.FindObjectsOfType<ImageWidget>())
            {
                if (heart.sprite?.key != "heart" || !Shown(heart.sceneObject) || heart.sceneObject.parent == null) continue;
                // The heart is compared with its sibling labels that contain a digit. The heart is
                // known to be active in the hierarchy, so its parent is too, and activeSelf is
                // enough to tell whether a sibling is shown.
                foreach (var number in heart.sceneObject.parent.Children)
                    if (number.activeSelf && number.GetComponent<TextLabel>() is { } l && l.text.Any(char.IsDigit)
                        && (X(heart.sceneObject) > X(number)) != rtl)
                        faults.Add($"[{panel}] {heart.sceneObject.name} stands after \"{l.text}\"");
            }
        }

        // whatever a close leaves open behind it (a list, the city hall) is put away before the next window
        void Clear()
        {
            foreach (var m in Component.FindObjectsOfType<Zuna.Game.shell.ModalPanel>()) m.sceneObject.SetActive(false);
            g.Frames(1);
        }

        Look("city");
        g.Tap("DailyGift");
        Look("daily gift");
        // Checked here and not in Look, because the fill direction matters for this one bar: it
        // must fill from its end in Arabic and from its start in English.
        if (g.Find("SubsidyTimerFill").GetComponent<ImageWidget>()!.fillFromEnd != rtl) faults.Add("the gift's time bar runs against the reading order");
        g.Find("SubsidyPanel").SetActive(false);
        // Gives the labels a number long enough to need a separator; below 1,000 the check for
        // ungrouped digits would have nothing to find.
        g.Score().AddHearts(12_345);
        g.Houses(("Slot0", 0), ("Slot6", 7), ("Slot12", 14));
        g.Tap("BuildListButton");
        Look("list of buildings");
        g.Tap("BuildListClose");
        g.Tap("BuildListButton");
        g.Tap("BuildItem0");
        Look("build panel");
        g.Tap("BuildPanelClose");
        // back on the list it came from
        if (g.Find("BuildList").activeSelf) g.Tap("BuildListClose");
        g.Tap("CityHallButton");
        Assert.True(g.Find("CityHallClose").activeInHierarchy, "no city hall");
        Look("city hall");
        g.Tap("CityHallClose");
        g.Tap("CityHallButton");
        g.Tap("UpgradeModeButton");
        g.Tap("Slot0UpgradeButton");
        Look("upgrade panel");
        g.Tap("UpgradePanelClose");
        g.Tap("UpgradeModeDone");
        g.Tap("CityHallButton");
        g.Tap("TechTreeButton");
        Look("technology tree");
        g.Tap("ArchitectureButton");
        Look("technology described");
        g.Tap("TechnologyDescClose");
        g.Tap("TechnologyTreeClose");
        Clear();
        g.Tap("StatusButton");
        Look("my city");
        g.Tap("StatusClose");
        Clear();
        g.Tap("AchievementsButton");
        Look("achievements");
        g.Tap("AchievementsWindowClose");
        Clear();
        g.Tap("LeaderboardButton");
        Look("leaderboard");
        g.Tap("LeaderboardWindowClose");
        // Makes a copy of the save, so that the restore window further down has a row to list.
        Assert.NotNull(SaveBackups.Take(GameStores.Database, DateTime.Now));
        Clear();
        g.Tap("SettingsButton");
        Look("settings");
        var knob = g.Find("ReducedMotionToggle/Row/Switch").GetComponent<ImageWidget>()!.sprite!.key;
        if (knob.EndsWith("_rtl") != rtl) faults.Add($"the switch is drawn as {knob}");
        g.Tap("RestoreButton");
        Assert.True(g.Find("RestoreItem0").activeSelf, "no copy listed");
        Look("restore");
        g.Tap("RestoreClose");
        g.Tap("SettingsClose");
        Clear();
        // The bubble comes in its own time, so frames are run until it shows, 1800 at the most.
        for (int i = 0; i < 60 * 30 && !g.Shown("SadiaSpeechBubble"); i++) g.Frames(1);
        g.Tap("SadiaSpeechBubble");
        g.Seconds(3.1f);
        Look("story card");
        var card = g.Find("StoryCloseButton").parent!;
        // The card is the button's parent, so this compares the two centres: Continue belongs left
        // of the card's middle in Arabic and not left of it in English.
        if ((X(g.Find("StoryCloseButton")) < X(card)) != rtl) faults.Add("Continue is not where the reading ends");

        // Guards against a walk that passes because it saw too little: a window that failed to
        // open would add no close button, and the count would fall short of 11. The message lists
        // the names that were met.
        Assert.True(closes.Count == 11, string.Join(", ", closes));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
