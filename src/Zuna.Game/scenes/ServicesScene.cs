/*
 * Builds the services side of a scene: the achievements and leaderboard windows, the achievement
 * notice, the toast, three quick buttons, and the settings rows for the data folder and the links.
 * Build is the entry point; it starts the services client, adds the manager components, then makes
 * two canvases and joins the pieces with delegates. The two window builders share Modal and Window
 * and return a screen component whose fields point at the labels and images it works on. Positions
 * count downwards from the top, and the Grow calls give the extra size and shift used for larger
 * text. Order matters in Build: the toast and the loaded links must exist before the sharing
 * callback and the settings rows use them.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// The outside of the game: the local game-services platform (sign-in, achievements, the leaderboard and their
/// screens), analytics' start, the play clock, sharing a picture, the maker's links and the data folder.
/// </summary>
public static class ServicesScene
{
    /// <summary>
    /// The step exceeds the height by 8, which is the gap between rows. RowGrowth is added to both,
    /// so at 150% text a row is 144 tall on a step of 152 and the gap is still 8. Change the three
    /// together.
    /// </summary>
    const float RowStep = 108, RowHeight = 100;
    /// <summary>How much taller an achievement's row is at 150% text.</summary>
    const float RowGrowth = 44;

    /// <summary>
    /// Needs the context's scene, managers, quick-button row and settings rows to exist already. It
    /// does not look for earlier results, so a second call on the same context would add a second
    /// set of managers, canvases and buttons.
    /// </summary>
    public static void Build(SceneContext context)
    {
        var client = GameServices.Initialise(GameServices.PlatformFolder());
        var m = context.managers;
        new SceneObject("GameServicesAchievementsBootstrap", m).AddComponent<GameServicesAchievementsBootstrap>();
        new SceneObject("Achievements", m).AddComponent<Achievements>();
        new SceneObject("AnalyticsOverlord", m).AddComponent<AnalyticsOverlord>();
        new SceneObject("Kel_MonoClock", m).AddComponent<Kel_MonoClock>();
        var ui = new SceneObject("GameServicesUI", m).AddComponent<GameServicesUI>();
        var share = new SceneObject("NativeShare", m).AddComponent<NativeShare>();
        var links = new SceneObject("Links", m).AddComponent<Links>();
        // Loaded here because SettingsRows, at the end of this method, asks IsConfigured once per
        // link to decide which buttons show.
        links.settings = Links.Load();

        var canvas = UiKit.ScreenCanvas(context.scene, "ServicesCanvas", 30);
        var achievements = AchievementsPanel(canvas.sceneObject);
        var leaderboard = LeaderboardPanel(canvas.sceneObject);
        // The client receives the two Open methods as delegates, so it can bring up the windows
        // without holding the screens. They are set at this point because the panels have to be
        // built first.
        client.showAchievements = achievements.Open;
        client.showLeaderboard = leaderboard.Open;

        // Sorting order 55 puts the notice and the toast above the service windows (30), and also
        // above the pause panel (35), the settings window (40) and the keys page (45), so they can
        // be read while one of those is open.
        var noticeCanvas = UiKit.ScreenCanvas(context.scene, "AchievementNoticeCanvas", 55);
        // The achievements screen sits on the same object as its shade, so activeSelf is true
        // exactly while that window is switched on. The notice can ask this to learn that the
        // player is already looking at the list.
        BuildNotice(noticeCanvas.sceneObject).seenElsewhere = () => achievements.sceneObject.activeSelf;
        var toast = BuildToast(noticeCanvas.sceneObject);
        toast.sceneObject.AddComponent<ProfileWatch>().toast = toast;
        // A null path means the picture was not saved: the heading says so and the detail falls
        // back to the error, or to an empty text without one. With a path, the heading depends on
        // whether there is a clipboard device, and the detail is the path itself.
        share.shown = (path, error) => toast.Show(
            Localization.Get(path == null ? "share.failed" : Clipboard.device != null ? "share.saved" : "share.savedNoClipboard"),
            path ?? error ?? "");

        // The share button is handed to NativeShare instead of getting a listener here; the other
        // two call the GameServicesUI component and do not touch the panels directly.
        share.shareButton = QuickButton(context, "ShareButton", "icon/share").Tip("tip.share");
        QuickButton(context, "LeaderboardButton", "icon/leaderboard").Tip("tip.leaderboard").onClick.AddListener(ui.ShowLeaderboardsUI);
        QuickButton(context, "AchievementsButton", "icon/achievements").Tip("tip.achievements").onClick.AddListener(ui.ShowAchievementsUI);

        SettingsRows(context, links, toast);
    }

    /// <summary>
    /// Returns the button so that the caller can chain its tip and its listener.
    /// </summary>
    static Button QuickButton(SceneContext context, string name, string icon)
    {
        var b = UiKit.Button(context.hudButtons, name, icon);
        b.Rect().sizeDelta = new Vector2(48, 48);
        return b;
    }

    // ---- windows -------------------------------------------------------------------------------------------

    static SceneObject Modal(SceneObject root, string name, Action close)
    {
        // The shade fills its parent and takes pointer hits, so a click beside the window does not
        // reach what lies underneath. It is returned switched off, and the window is then built as
        // its child, so switching this one object shows or hides both.
        var shade = UiKit.Image(root, name, null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        shade.sceneObject.AddComponent<ModalPanel>().onBack = close;
        shade.sceneObject.SetActive(false);
        return shade.sceneObject;
    }

    /// <summary>
    /// Returns the panel's object, to which the caller adds the contents. The size is for normal
    /// text; a window that must get taller adds its own GrowWithText, as the leaderboard does.
    /// </summary>
    static SceneObject Window(SceneObject modal, string name, Vector2 size, string titleName, string titleTerm, Action close)
    {
        var w = UiKit.Panel(modal, name);
        w.At(new Vector2(0.5f, 0.5f), size, new Vector2(0, 24));
        var title = UiKit.Label(w.sceneObject, titleName, titleTerm, 30, bold: true);
        title.alignment = TextAlign.Center;
        title.wrap = false;
        title.bestFit = true;
        // The title is 200 narrower than the window, which leaves 100 on either side and keeps it
        // clear of the close button: 740 wide in the 940 window, 440 in the 640 one. Longer titles
        // shrink, since wrapping is off.
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(size.X - 200, 48), new Vector2(0, 18), new Vector2(0.5f, 0));
        title.Grow(0, 22, 0, -8);
        UiKit.CloseButton(w.sceneObject, name + "Close", close);
        return w.sceneObject;
    }

    static AchievementsScreen AchievementsPanel(SceneObject root)
    {
        // The modal needs a close action before the screen that supplies it can exist, because the
        // screen is a component on the modal. The lambda reads the variable when it runs, and by
        // then it has been assigned; passing screen.Close directly would fail on null.
        AchievementsScreen? screen = null;
        var modal = Modal(root, "AchievementsPanel", () => screen!.Close());
        screen = modal.AddComponent<AchievementsScreen>();
        screen.panel = modal;
        var w = Window(modal, "AchievementsWindow", new Vector2(940, 620), "AchievementsTitle", "achievements.title", screen.Close);
        var summary = UiKit.Line(w, "AchievementsSummary", 20, minSize: 16);
        summary.color = UiKit.Muted;
        summary.Rect().Place(new Vector2(0.5f, 0), new Vector2(760, 30), new Vector2(0, 66), new Vector2(0.5f, 0));
        summary.Grow(0, 14, 0, 4);
        screen.summary = summary;

        var viewport = UiKit.Node(w, "AchievementsViewport");
        viewport.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(880, 490), new Vector2(0, 106), new Vector2(0.5f, 0));
        // The summary above gets taller with larger text, so the viewport's top moves down by 20
        // and its height drops by 20. Its bottom edge stays where it was, at 106 + 490 = 596 in a
        // window 620 tall.
        viewport.AddComponent<GrowWithText>().grow = new Vector2(0, -20);
        viewport.GetComponent<GrowWithText>()!.shift = new Vector2(0, 20);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<NonDrawingGraphic>();
        var scroll = viewport.AddComponent<ScrollList>();
        // larger text: taller rows, a longer list
        scroll.growLength = GameServicesIds.Achievements.Length * RowGrowth;
        var content = UiKit.Node(viewport, "AchievementsContent");
        content.rectTransform!.anchorMin = new Vector2(0, 0);
        content.rectTransform.anchorMax = new Vector2(1, 0);
        content.rectTransform.pivot = new Vector2(0.5f, 0);
        // Height is one step per achievement, and the last row ends 4 above the bottom: 4 + (n -
        // 1) * 108 + 100 = n * 108 - 4. The scroll list gets the same length and growth in
        // ResetScroll and growLength, so these must change together or the end of the list goes
        // out of reach.
        content.rectTransform.sizeDelta = new Vector2(0, GameServicesIds.Achievements.Length * RowStep);
        content.AddComponent<GrowWithText>().grow = new Vector2(0, GameServicesIds.Achievements.Length * RowGrowth);
        scroll.content = content.rectTransform;
        for (int i = 0; i < GameServicesIds.Achievements.Length; i++)
            screen.rows.Add(AchievementRow(content, GameServicesIds.Achievements[i], i));
        scroll.ResetScroll(GameServicesIds.Achievements.Length * RowStep);
        return screen;
    }

    /// <summary>
    /// The index fixes the row's place, so the list shows achievements in the order of
    /// GameServicesIds.Achievements. Texts start blank and the bar at zero; the returned Row
    /// carries the id and the parts, for the screen to fill.
    /// </summary>
    static AchievementsScreen.Row AchievementRow(SceneObject content, string id, int index)
    {
        var name = "Achievement_" + GameServicesIds.ShortName(id);
        var bg = UiKit.Image(content, name, "ui/panel", new Color(1f, 0.93f, 0.82f), sliced: true);
        var o = bg.sceneObject;
        o.rectTransform!.anchorMin = new Vector2(0, 0);
        o.rectTransform.anchorMax = new Vector2(1, 0);
        o.rectTransform.pivot = new Vector2(0.5f, 0);
        o.rectTransform.sizeDelta = new Vector2(-12, RowHeight);
        o.rectTransform.anchoredPosition = new Vector2(0, 4 + index * RowStep);
        // A row moves down by the growth of the rows above it: the row at index 2 starts at 4 +
        // 216 = 220, and at 220 + 88 = 308 with larger text.
        bg.Grow(0, RowGrowth, 0, index * RowGrowth);

        var icon = UiKit.Image(o, name + "Icon", "achievement/" + GameServicesIds.ShortName(id));
        icon.preserveAspect = true;
        icon.At(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(12, 0));
        icon.Rect().pivot = new Vector2(0, 0.5f);
        var tick = UiKit.Image(o, name + "Reached", "ui/star_on");
        // Centred at 70 across and 28 below the middle, the tick lies over the lower right of the
        // icon, which spans 12 to 92.
        tick.At(new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(70, 28));
        tick.Rect().pivot = new Vector2(0.5f, 0.5f);

        var title = UiKit.Text(o, name + "Title", "", 22, bold: true);
        title.wrap = false;
        title.bestFit = true;
        title.minFontSize = 18;
        // The row is 868 wide (880 less 12). The title ends at 106 + 500 = 606 and the date starts
        // at 868 - 14 - 240 = 614, so widening either one makes them meet.
        title.Rect().Place(new Vector2(0, 0), new Vector2(500, 32), new Vector2(106, 8), new Vector2(0, 0));
        title.Grow(0, 16);
        var description = UiKit.Text(o, name + "Description", "", 18);
        description.bestFit = true;
        description.minFontSize = 16;
        description.verticalAlignment = VerticalAlign.Top;
        description.Rect().Place(new Vector2(0, 0), new Vector2(500, 58), new Vector2(106, 38), new Vector2(0, 0));
        // The shift of 16 equals the title's growth. The description then ends at 54 + 86 = 140 in
        // a row of 144, keeping the margin of 4 it has at normal size (96 of 100).
        description.Grow(0, 28, 0, 16);

        var date = UiKit.Line(o, name + "Date", 17, minSize: 16);
        date.color = UiKit.Muted;
        date.Rect().Place(new Vector2(1, 0), new Vector2(240, 30), new Vector2(-14, 14), new Vector2(1, 0));
        date.Grow(0, 14);

        var bar = UiKit.Image(o, name + "Bar", "ui/bar_back", sliced: true);
        // The bar's right edge is 78 from the row's edge: 14 of margin, 60 for the percentage and
        // 4 between them.
        bar.Rect().Place(new Vector2(1, 0), new Vector2(176, 22), new Vector2(-78, 56), new Vector2(1, 0));
        bar.Grow(0, 0, 0, 24);
        var fill = UiKit.Image(bar.sceneObject, name + "BarFill", "ui/bar_fill", UiKit.Heart);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.Rect().Stretch(3, 3, 3, 3);
        fill.sceneObject.AddComponent<FillInReadingOrder>();
        var percent = UiKit.Text(o, name + "Percent", "0%", 18, bold: true);
        percent.alignment = TextAlign.Center;
        percent.wrap = false;
        percent.Rect().Place(new Vector2(1, 0), new Vector2(60, 30), new Vector2(-14, 52), new Vector2(1, 0));
        percent.Grow(10, 14, 0, 20);
        o.AddComponent<MirrorInArabic>();
        return new AchievementsScreen.Row
        {
            id = id, root = o, icon = icon, title = title, description = description, percent = percent, date = date,
            fill = fill, tick = tick.sceneObject,
        };
    }

    static LeaderboardScreen LeaderboardPanel(SceneObject root)
    {
        LeaderboardScreen? screen = null;
        var modal = Modal(root, "LeaderboardPanel", () => screen!.Close());
        screen = modal.AddComponent<LeaderboardScreen>();
        screen.panel = modal;
        var w = Window(modal, "LeaderboardWindow", new Vector2(640, 470), "LeaderboardTitle", "leaderboard.title", screen.Close);
        const float LineGrowth = 12, BestGrowth = 20;
        // Covers the growth of the seven lines and the best row, 7 * 12 + 20 = 104, with 12 to
        // spare for the bottom margin. Another line needs a larger factor here.
        w.AddComponent<GrowWithText>().grow = new Vector2(0, 8 * LineGrowth + BestGrowth);

        // Counts the lines made so far, so Line must be called from top to bottom. The now caption
        // is the third call and lies below the best row (y over 116), so it moves down by 2 * 12 +
        // 20 = 44.
        int lines = 0;
        TextLabel Line(string n, string? term, float y, float size, bool bold, Color? color = null, float height = 34)
        {
            // larger text: every line taller, each pushing the ones below it down
            float below = lines++ * LineGrowth + (y > 116 ? BestGrowth : 0);
            var l = UiKit.Line(w, n, size, bold, minSize: 16);
            if (term != null) l.sceneObject.AddComponent<LocalisedText>().term = term;
            if (color is { } c) l.color = c;
            l.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, height), new Vector2(0, y), new Vector2(0.5f, 0));
            l.Grow(0, LineGrowth, 0, below);
            return l;
        }

        Line("LeaderboardBestCaption", "leaderboard.best", 80, 22, true, UiKit.Muted);
        var bestRow = UiKit.Node(w, "LeaderboardBestRow");
        bestRow.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(0, 116), new Vector2(0.5f, 0));
        bestRow.AddComponent<GrowWithText>().grow = new Vector2(0, BestGrowth);
        // One line, the caption, stands above this row, so it moves down by one line's growth. It
        // is not made with Line and does not count; its own growth comes in through the y test
        // there.
        bestRow.GetComponent<GrowWithText>()!.shift = new Vector2(0, LineGrowth);
        var heart = UiKit.Image(bestRow, "LeaderboardBestHeart", "heart");
        heart.At(new Vector2(0.5f, 0.5f), new Vector2(52, 52), new Vector2(-96, 0));
        screen.best = UiKit.Text(bestRow, "LeaderboardBest", "0", 46, bold: true);
        screen.best.alignment = TextAlign.Center;
        screen.best.wrap = false;
        screen.best.color = UiKit.Heart;
        // a long city's best runs to eight figures: it shrinks to its place beside the heart rather than over it
        screen.best.bestFit = true;
        screen.best.minFontSize = 24;
        // The heart covers 28 to 80 of the row's 300 width, so an inset of 84 starts the number 4
        // after it.
        screen.best.Rect().Stretch(84, 0, 0, 0);
        // the heart before the number, in the reading order
        bestRow.AddComponent<MirrorInArabic>();
        screen.bestDate = Line("LeaderboardBestDate", null, 184, 19, false);
        Line("LeaderboardNowCaption", "leaderboard.now", 238, 21, true, UiKit.Muted);
        screen.totalNow = Line("LeaderboardNow", null, 272, 28, true);
        screen.lastPosted = Line("LeaderboardLastPosted", null, 320, 18, false, UiKit.Muted);
        screen.since = Line("LeaderboardSince", null, 352, 18, false, UiKit.Muted);
        var note = Line("LeaderboardNote", "leaderboard.note", 392, 17, false, UiKit.Muted, 56);
        note.wrap = true;
        return screen;
    }

    static AchievementNotice BuildNotice(SceneObject root)
    {
        var holder = UiKit.Node(root, "AchievementNotice");
        holder.rectTransform!.Stretch();
        var notice = holder.AddComponent<AchievementNotice>();
        var card = UiKit.Image(holder, "AchievementNoticeCard", "ui/panel", sliced: true);
        // The notice component is added before the card because the card's starting height is read
        // from its hiddenAt.
        card.Rect().Place(new Vector2(0.5f, 0), new Vector2(460, 96), new Vector2(0, notice.hiddenAt), new Vector2(0.5f, 0));
        card.Grow(80, 30);
        var icon = UiKit.Image(card.sceneObject, "AchievementNoticeIcon", "achievement/baby_mayor");
        icon.preserveAspect = true;
        icon.At(new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(14, 0));
        icon.Rect().pivot = new Vector2(0, 0.5f);
        var caption = UiKit.Label(card.sceneObject, "AchievementNoticeCaption", "achievements.notice", 18, bold: true);
        caption.wrap = false;
        caption.bestFit = true;
        caption.color = UiKit.Heart;
        caption.Rect().Place(new Vector2(0, 0), new Vector2(340, 30), new Vector2(104, 14), new Vector2(0, 0));
        // Card, caption and title widen by the same 80, which keeps the 16 between the texts' end
        // (104 + 340 = 444) and the card's edge at 460.
        caption.Grow(80, 12);
        var title = UiKit.Text(card.sceneObject, "AchievementNoticeTitle", "", 24, bold: true);
        title.wrap = false;
        title.bestFit = true;
        title.minFontSize = 16;
        title.Rect().Place(new Vector2(0, 0), new Vector2(340, 40), new Vector2(104, 44), new Vector2(0, 0));
        title.Grow(80, 16, 0, 12);
        card.sceneObject.AddComponent<MirrorInArabic>();
        notice.card = card.Rect();
        notice.icon = icon;
        notice.title = title;
        card.sceneObject.SetActive(false);
        return notice;
    }

    static ServicesToast BuildToast(SceneObject root)
    {
        // The toast component sits on the holder, which stays active, while the card beneath it is
        // switched on and off. A click on the card hides it.
        var holder = UiKit.Node(root, "Toast");
        holder.rectTransform!.Stretch();
        var toast = holder.AddComponent<ServicesToast>();
        var card = UiKit.Image(holder, "ToastCard", "ui/panel", sliced: true);
        card.raycastTarget = true;
        // left of the toolbar's buttons, so they stay in reach while it shows
        card.Rect().Place(new Vector2(0.5f, 1), new Vector2(660, 96), new Vector2(-110, -24), new Vector2(0.5f, 1));
        var text = UiKit.Line(card.sceneObject, "ToastText", 19, bold: true, minSize: 16);
        text.Rect().Place(new Vector2(0.5f, 0), new Vector2(620, 30), new Vector2(0, 12), new Vector2(0.5f, 0));
        var detail = UiKit.Text(card.sceneObject, "ToastDetail", "", 17);
        detail.alignment = TextAlign.Center;
        detail.bestFit = true;
        detail.minFontSize = 16;
        detail.Rect().Place(new Vector2(0.5f, 0), new Vector2(620, 46), new Vector2(0, 44), new Vector2(0.5f, 0));
        toast.detail = detail;
        card.sceneObject.AddComponent<Button>().onClick.AddListener(toast.Hide);
        toast.card = card.sceneObject;
        toast.text = text;
        card.sceneObject.SetActive(false);
        return toast;
    }

    // ---- settings ------------------------------------------------------------------------------------------

    static void SettingsRows(SceneContext context, Links links, ServicesToast toast)
    {
        var rows = context.settingsRows.sceneObject;
        var folder = UiKit.Button(rows, "OpenDataFolderButton", "ui/button_light", "settings.openDataFolder", 22);
        folder.Rect().sizeDelta = new Vector2(300, 56);
        folder.onClick.AddListener(() =>
        {
            // The platform folder comes first, then the game's data folder; with neither, the
            // click does nothing. The folder is created before it is opened because it may not
            // exist yet, and CreateDirectory leaves an existing one as it is.
            var path = GameServices.PlatformFolder() ?? ZunaGame.options?.dataDir;
            if (path == null) return;
            Directory.CreateDirectory(path);
            SystemOpener.OpenFolder(path);
            // the path is shown too: a machine without a file browser still tells the player where to look
            toast.Show(Localization.Get("settings.dataFolderShown"), path);
        });

        void LinkRow(string name, string term, string operation, int number = 0)
        {
            var b = UiKit.Button(rows, name, "ui/button_light", term, 22);
            // A number above 0 fills the label's placeholder, so six buttons can share one term.
            // Zero, the default, leaves the label without arguments.
            if (number > 0 && b.sceneObject.GetComponentInChildren<LocalisedText>() is { } label) label.arguments = () => new object[] { number };
            b.Rect().sizeDelta = new Vector2(300, 56);
            b.onClick.AddListener(() => links.Open(operation));
            // an address that is not configured has no button
            b.sceneObject.SetActive(links.IsConfigured(operation));
        }
        LinkRow("LinkSocialPage", "links.socialPage", nameof(Links.Facebook));
        LinkRow("LinkRate", "links.rate", nameof(Links.Rate));
        // The third pass makes the button LinkMoreGame3, which opens the operation MoreGame3 and
        // shows the number 3. The values go in as parameters, so each click handler keeps its own
        // and does not share the loop variable.
        for (int i = 1; i <= 6; i++) LinkRow("LinkMoreGame" + i, "links.moreGame", "MoreGame" + i, i);
        LinkRow("LinkPrivacyPolicy", "links.privacyPolicy", nameof(Links.PrivacyPolicy));
    }
}
