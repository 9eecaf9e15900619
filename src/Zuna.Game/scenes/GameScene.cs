/*
 * Composes the city scene in a single pass. Build makes the camera, the managers, the world, the
 * bar and the settings window, then packs them into a SceneContext that the parts of the game
 * receive in turn, so that each can hang its own objects, buttons and rows on what is already
 * there. Some wiring goes by object name or type search through the scene instead, so names and
 * order both matter. The reset row, the notice and the optional frame-rate readout come after the
 * parts.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>The city: the camera over the map, the managers, the world, and the interface on top.</summary>
public static class GameScene
{
    public const string Name = "gameScene";

    public static void Build(Scene scene)
    {
        // Clearing comes before anything is built; done later it would also wipe the hooks that
        // the new city's own parts had set.
        GameHooks.ClearAll();
        var cameraObject = new SceneObject("MainCamera");
        var cam = cameraObject.AddComponent<Camera>();
        cam.orthographicSize = 100f;
        var panZoom = cameraObject.AddComponent<PanAndZoom>();
        scene.AddRoot(cameraObject);
        var center = new SceneObject("CityCenter");
        scene.AddRoot(center);
        panZoom.center = center;

        var managers = new SceneObject("Managers");
        new SceneObject("Saver", managers).AddComponent<Saver>();
        new SceneObject("StartUpLoader", managers).AddComponent<StartUpLoader>();
        new SceneObject("PlayServices", managers).AddComponent<PlayServices>();
        var score = new SceneObject("ScoreManager", managers).AddComponent<ScoreManager>();
        managers.AddComponent<BackKey>();
        scene.AddRoot(managers);

        var world = new SceneObject("World");
        scene.AddRoot(world);

        // The bar has to exist before the settings: BuildSettings looks up SettingsButton by name
        // to connect the gear. The score manager goes in because BuildHud gives it the counter's
        // label and animation.
        var (hud, topBar, hudButtons) = BuildHud(scene, score);
        var (settings, settingsRows) = BuildSettings(scene);
        var context = new SceneContext { scene = scene, managers = managers, world = world, hud = hud, topBar = topBar, hudButtons = hudButtons, score = score, settingsRows = settingsRows };
        // each subsystem composes its own part of the city, in the order they rely on each other
        SoundScene.Build(context);
        CityScene.Build(context);
        CitizensScene.Build(context);
        ProductionScene.Build(context);
        StoryScene.Build(context);
        TutorialScene.Build(context);
        ServicesScene.Build(context);
        ShellScene.Build(context);
        ProgressionScene.Build(context);
        SaveScene.Build(context);
        GoalsScene.Build(context);
        // after every part above: it gives words to the icon-only buttons they made
        HintsScene.Build(context);
        SubsystemLinks.Connect(context);

        // the one row that erases the city comes last, below everything the parts of the game added
        var reset = UiKit.Button(settingsRows.sceneObject, "ResetButton", "ui/button", "settings.reset", 22);
        reset.Rect().sizeDelta = new Vector2(300, 56);
        reset.onClick.AddListener(settings.AskReset);
        // Arrange is called after the last row is in, so the reset row is part of the layout too.
        settingsRows.Arrange();
        // BuildNotice searches the scene for a RestorePanel, so it must follow the part that
        // creates one.
        BuildNotice(scene);
        if (ZunaGame.options?.showFrameRate == true) BuildFrameRate(scene);
    }

    static void BuildFrameRate(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "FrameRateCanvas", 90);
        var back = UiKit.Image(canvas.sceneObject, "FrameRate", null, new Color(0.1f, 0.07f, 0.05f, 0.7f));
        // Offsets run rightwards and down from the top left corner. At 100 the box clears the bar,
        // which is 64 high and 92 when larger text has added its 28.
        back.At(new Vector2(0, 0), new Vector2(280, 30), new Vector2(10, 100));
        back.Rect().pivot = new Vector2(0, 0);
        var text = UiKit.Text(back.sceneObject, "FrameRateText", "", 16);
        text.color = Color.white;
        text.alignment = TextAlign.Center;
        back.sceneObject.AddComponent<FrameRateDisplay>().label = text;
    }

    /// <summary>
    /// Builds the top bar and returns its canvas, the bar itself and the empty row for quick
    /// buttons. It also sets text and scoreboard on the score manager, so the counter can be
    /// updated without searching for it.
    /// </summary>
    static (Canvas, SceneObject, SceneObject) BuildHud(Scene scene, ScoreManager score)
    {
        var canvas = UiKit.ScreenCanvas(scene, "HUD", 10);
        var hud = canvas.sceneObject.AddComponent<HeadsUpBar>();

        var bar = UiKit.Image(canvas.sceneObject, "TopBar", "ui/hud_bar", sliced: true);
        bar.raycastTarget = true;
        // Anchored to both ends of the top edge, the bar follows the screen's width: a width of 0
        // in sizeDelta adds nothing to the parent's, while 64 is the height.
        bar.Rect().anchorMin = new Vector2(0, 0);
        bar.Rect().anchorMax = new Vector2(1, 0);
        bar.Rect().pivot = new Vector2(0.5f, 0);
        bar.Rect().sizeDelta = new Vector2(0, 64);
        bar.Rect().anchoredPosition = Vector2.Zero;
        bar.Grow(0, 28);

        var hearts = UiKit.Image(bar.sceneObject, "HeartsCounter", "ui/panel", sliced: true);
        hearts.At(new Vector2(0, 0.5f), new Vector2(190, 46), new Vector2(16, 0));
        hearts.Rect().pivot = new Vector2(0, 0.5f);
        hearts.Grow(16, 14);
        var icon = UiKit.Image(hearts.sceneObject, "HeartIcon", "heart");
        icon.At(new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(6, 0));
        icon.Rect().pivot = new Vector2(0, 0.5f);
        var label = UiKit.Text(hearts.sceneObject, "HeartsText", "0", 26, bold: true);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.Rect().Stretch(48, 0, 8, 0);
        label.Grow(8, 0);
        hud.heartsCounter = hearts.sceneObject;
        score.text = label;
        score.scoreboard = HeartsBump(hearts.sceneObject);

        var title = UiKit.Label(bar.sceneObject, "CityName", "hud.city", 26, bold: true);
        title.alignment = TextAlign.Center;
        title.Rect().Stretch(260, 0, 260, 0);

        var settings = UiKit.Button(bar.sceneObject, "SettingsButton", "icon/settings");
        settings.At(new Vector2(1, 0.5f), new Vector2(48, 48), new Vector2(-16, 0));
        settings.Rect().pivot = new Vector2(1, 0.5f);

        // round quick buttons left of the gear; each part of the game adds its own through SceneContext.hudButtons
        var quick = UiKit.Node(bar.sceneObject, "HudButtons");
        // The row's right edge is 76 from the bar's end: the gear takes 16 + 48 = 64, which leaves
        // a gap of 12.
        quick.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(400, 48), new Vector2(-76, 0), new Vector2(1, 0.5f));
        quick.AddComponent<ButtonRow>();
        // in Arabic the bar reads from the right: the hearts there, the gear and the quick buttons on the left
        // (everything on the bar turns, also what the other parts place on it)
        bar.sceneObject.AddComponent<MirrorInArabic>().deep = true;
        return (canvas, bar.sceneObject, quick);
    }

    /// <summary>The counter swells and settles when hearts come in.</summary>
    static AnimationController HeartsBump(SceneObject counter)
    {
        var a = counter.AddComponent<AnimationController>();
        a.State("Idle");
        // The clip ends at the scale it began with, 1, so going back to Idle makes no jump; the
        // peak of 1.12 comes at 0.08 s.
        a.State("Bump", new AnimationClip("addHearts", 0.25f).Scale("", (0f, 1f), (0.08f, 1.12f), (0.25f, 1f)));
        // The star lets the trigger work from any state, so hearts that come in during a bump are
        // accepted too. The trigger name must stay the same as the one fired on this controller.
        a.OnTrigger("*", "addHeartsAnim", "Bump");
        a.OnEnd("Bump", "Idle");
        return a;
    }

    /// <summary>
    /// Builds the settings window, hidden, and the question that guards the reset, and returns the
    /// panel for the reset row's click and the rows for other parts to fill.
    /// </summary>
    static (SettingsPanel, SettingsRows) BuildSettings(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "SettingsCanvas", 40);
        var settings = canvas.sceneObject.AddComponent<SettingsPanel>();

        var shade = UiKit.Image(canvas.sceneObject, "SettingsPanel", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        shade.sceneObject.AddComponent<ModalPanel>().onBack = settings.Close;
        var window = UiKit.Panel(shade.sceneObject, "SettingsWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(440, 400));
        var settingsTitle = UiKit.Label(window.sceneObject, "SettingsTitle", "settings.title", 30, bold: true);
        settingsTitle.alignment = TextAlign.Center;   // centred, clear of the close button in either language
        settingsTitle.Rect().Place(new Vector2(0.5f, 0), new Vector2(300, 50), new Vector2(0, 24), new Vector2(0.5f, 0));
        settingsTitle.Grow(0, 22, 0, -10);
        // rows stack from the top; each part of the game adds its own through SceneContext.settingsRows
        var rows = UiKit.Node(window.sceneObject, "SettingsRows").AddComponent<SettingsRows>();
        rows.window = window.Rect();
        var lang = UiKit.Button(rows.sceneObject, "LanguageButton", "ui/button_light", "settings.language", 22);
        lang.Rect().sizeDelta = new Vector2(300, 56);
        lang.sceneObject.AddComponent<LanguageSwitch>();
        var switches = UiKit.Node(rows.sceneObject, "SoundSwitches");
        switches.rectTransform!.sizeDelta = new Vector2(300, 96);
        switches.AddComponent<GrowWithText>().grow = new Vector2(0, 16);
        // This runs before SoundScene.Build, so the switches can't rely on anything that call sets
        // up.
        SoundScene.BuildSwitches(switches, 0);
        UiKit.CloseButton(window.sceneObject, "SettingsClose", settings.Close);

        // The question hangs on the canvas beside the settings shade, not inside it, so hiding one
        // leaves the other as it is; SettingsPanel is given both.
        var confirmShade = UiKit.Question(canvas.sceneObject,
            new("ResetConfirm", "ResetConfirmWindow", "ResetQuestion", "ResetNo", "ResetYes"), UiKit.LightShade,
            "settings.reset.question", "settings.reset.no", settings.CancelReset, "settings.reset.yes", settings.ConfirmReset);

        settings.panel = shade.sceneObject;
        settings.confirmPanel = confirmShade;
        shade.sceneObject.SetActive(false);
        scene.Find("SettingsButton")?.GetComponent<Button>()?.onClick.AddListener(settings.Open);
        return (settings, rows);
    }

    static void BuildNotice(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "NoticeCanvas", 60);
        var shade = UiKit.Image(canvas.sceneObject, "SaveNotice", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        var notice = shade.sceneObject.AddComponent<NoticePanel>();
        shade.sceneObject.AddComponent<ModalPanel>().onBack = notice.Dismiss;
        var window = UiKit.Panel(shade.sceneObject, "SaveNoticeWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(560, 280));
        var text = UiKit.Label(window.sceneObject, "SaveNoticeText", "notice.damagedSave", 21);
        text.alignment = TextAlign.Center;
        // The bottom inset of 96 leaves room for the buttons, which reach 26 + 56 = 82 up from the
        // window's edge.
        text.Rect().Stretch(30, 24, 30, 96);
        notice.message = text;
        var ok = UiKit.Button(window.sceneObject, "SaveNoticeOk", "ui/button", "notice.ok", 22);
        ok.At(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -26));
        ok.Rect().pivot = new Vector2(0.5f, 1);
        ok.onClick.AddListener(notice.Dismiss);
        var restore = UiKit.Button(window.sceneObject, "SaveNoticeRestore", "ui/button_light", "saves.restore", 22);
        restore.At(new Vector2(0.5f, 1), new Vector2(300, 56), new Vector2(-100, -26));
        restore.Rect().pivot = new Vector2(0.5f, 1);
        restore.onClick.AddListener(notice.BringBack);
        // Hidden at first, with OK centred alone. The places set here overlap (this button spans
        // -250 to 50 from the centre, OK -100 to 100), so OK has to move when both are shown.
        restore.sceneObject.SetActive(false);
        notice.restoreButton = restore;
        notice.okButton = ok;
        // Inactive objects are searched as well, since a closed panel would otherwise be missed;
        // with none in the scene this is null.
        notice.restore = scene.FindObjectOfType<RestorePanel>(includeInactive: true);
        window.sceneObject.AddComponent<MirrorInArabic>();
    }
}
