/*
 * Builds the pause panel, the settings rows with the keys page, the camera shake and the moving
 * sky on top of an existing scene. Build runs once the settings window is in place, because it
 * searches the scene for it and ties it to the pause code. Controllers stay on active objects
 * while the shades they show start switched off. Buttons call methods of those controllers, and a
 * row that displays a value refreshes its label after changing it. The sky and the shake are set
 * up here and then run by their own components.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.platform;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// The shell around the city: the pause panel (with the maker's other games), the pause button, the settings
/// window's own rows (fullscreen, reduced motion, frame rate, quit), the camera's shake, and the clouds and the
/// heart vane that keep the city alive.
/// </summary>
public static class ShellScene
{
    public static void Build(SceneContext context)
    {
        var controller = new SceneObject("SettingsController", context.managers).AddComponent<SettingsController>();
        var quit = new SceneObject("Quit", context.managers).AddComponent<Quit>();

        // the settings window is one of the two pauses
        var settingsPanel = context.scene.FindObjectOfType<SettingsPanel>(includeInactive: true);
        if (settingsPanel?.panel != null)
        {
            var pause = settingsPanel.sceneObject.AddComponent<Settings>();
            pause.SettingsMenuUI = settingsPanel.panel;
            settingsPanel.pause = pause;
        }

        var games = GamesList.Load(ContentFolder.File(GamesList.FileName));
        // Comes before the pause button, which needs the returned component for its click.
        var prevous = BuildPausePanel(context, quit, settingsPanel, games);

        var pauseButton = UiKit.Button(context.hudButtons, "PauseButton", "icon/pause").Tip("tip.pause");
        pauseButton.Rect().sizeDelta = new Vector2(48, 48);
        pauseButton.onClick.AddListener(prevous.Pause);

        BuildSettingsRows(context, controller, quit);
        BuildCameraShake(context);
        BuildSky(context);
    }

    static PrevousGames BuildPausePanel(SceneContext context, Quit quit, SettingsPanel? settingsPanel, IReadOnlyList<OtherGame> games)
    {
        // below the settings window (40), which the pause panel can open over itself
        var canvas = UiKit.ScreenCanvas(context.scene, "PauseCanvas", 35);
        var prevous = canvas.sceneObject.AddComponent<PrevousGames>();
        var shade = UiKit.Image(canvas.sceneObject, "PausePanel", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        shade.sceneObject.AddComponent<ModalPanel>().onBack = prevous.Resume;
        // The heading takes 56 and each game 64. Three games give 56 + 192 = 248 and a window 578
        // tall; the list starts at 310 and ends at 558, 20 above the bottom. With no games the
        // window is 330, and the quit button ends at 292.
        float listHeight = games.Count == 0 ? 0 : 56 + games.Count * 64;
        var window = UiKit.Panel(shade.sceneObject, "PauseWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(420, 330 + listHeight));
        var title = UiKit.Label(window.sceneObject, "PauseTitle", "pause.title", 30, bold: true);
        title.alignment = TextAlign.Center;
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(340, 50), new Vector2(0, 24), new Vector2(0.5f, 0));
        title.Grow(0, 22, 0, -10);

        var resume = UiKit.Button(window.sceneObject, "ResumeButton", "ui/button", "pause.resume", 24);
        resume.At(new Vector2(0.5f, 0), new Vector2(300, 60), new Vector2(0, 92));
        resume.Rect().pivot = new Vector2(0.5f, 0);
        resume.onClick.AddListener(prevous.Resume);
        var settings = UiKit.Button(window.sceneObject, "PauseSettingsButton", "ui/button_light", "pause.settings", 22);
        settings.At(new Vector2(0.5f, 0), new Vector2(300, 56), new Vector2(0, 166));
        settings.Rect().pivot = new Vector2(0.5f, 0);
        if (settingsPanel != null) settings.onClick.AddListener(settingsPanel.Open);
        var quitButton = UiKit.Button(window.sceneObject, "PauseQuitButton", "ui/button_light", "pause.quit", 22);
        quitButton.At(new Vector2(0.5f, 0), new Vector2(300, 56), new Vector2(0, 236));
        quitButton.Rect().pivot = new Vector2(0.5f, 0);
        quitButton.onClick.AddListener(quit.quit);

        // the maker's other games, only when there are some
        if (games.Count > 0)
        {
            var list = UiKit.Node(window.sceneObject, "GamesList");
            list.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(340, listHeight), new Vector2(0, 310), new Vector2(0.5f, 0));
            var heading = UiKit.Label(list, "GamesTitle", "pause.games", 20, bold: true);
            heading.alignment = TextAlign.Center;
            heading.Rect().Place(new Vector2(0.5f, 0), new Vector2(340, 40), new Vector2(0, 0), new Vector2(0.5f, 0));
            for (int i = 0; i < games.Count; i++)
            {
                var game = games[i];
                var b = UiKit.Button(list, "GameButton" + (i + 1), "ui/button_light");
                // Buttons start 8 below the heading, which is 40 tall, and follow at 64 apart with
                // a height of 54. The 64 must match the one in listHeight, or the window no longer
                // fits its list.
                b.At(new Vector2(0.5f, 0), new Vector2(300, 54), new Vector2(0, 48 + i * 64));
                b.Rect().pivot = new Vector2(0.5f, 0);
                var label = UiKit.Text(b.sceneObject, "Label", game.Title, 20, bold: true);
                label.alignment = TextAlign.Center;
                label.bestFit = true;
                label.Rect().Stretch(12, 4, 12, 4);
                var link = b.sceneObject.AddComponent<OtherGameLabel>();
                link.game = game;
                link.label = label;
            }
        }
        // The PrevousGames component is on the canvas object, not on the shade, so it stays active
        // while the panel it controls is hidden.
        prevous.PrevousGamesUI = shade.sceneObject;
        shade.sceneObject.SetActive(false);
        return prevous;
    }

    static void BuildSettingsRows(SceneContext context, SettingsController controller, Quit quit)
    {
        // Rows stack in the order they are created, so moving a block here moves its row in the
        // window.
        var rows = context.settingsRows.sceneObject;
        Toggle(rows, "FullscreenToggle", "settings.fullscreen", ToggleSetting.Fullscreen, controller);
        Toggle(rows, "ReducedMotionToggle", "settings.reducedMotion", ToggleSetting.ReducedMotion, controller);

        var cap = UiKit.Button(rows, "FrameCapButton", "ui/button_light", "settings.frameCap", 20);
        cap.Rect().sizeDelta = new Vector2(300, 52);
        // Relies on UiKit.Button making a child called Label with a LocalisedText when it is given
        // a term; without one this line throws. The two buttons below do the same.
        var capText = cap.sceneObject.Find("Label")!.GetComponent<LocalisedText>()!;
        // The argument is a function, so the setting is read again whenever the label refreshes.
        // The first Refresh is needed because the label was made before it had arguments, and the
        // one in the click handler must follow the change or the old value would stay on show.
        capText.arguments = () => [FrameCapText(PlayerSettings.current.frameCap)];
        capText.Refresh();
        cap.onClick.AddListener(() => { controller.NextFrameCap(); capText.Refresh(); });

        var edges = UiKit.Button(rows, "SmoothEdgesButton", "ui/button_light", "settings.smoothEdges", 20);
        edges.Rect().sizeDelta = new Vector2(300, 52);
        var edgesText = edges.sceneObject.Find("Label")!.GetComponent<LocalisedText>()!;
        // The value is part of the term's name, so each value that NextSmoothEdges can return
        // needs its own text under settings.smoothEdges.
        edgesText.arguments = () => [Localization.Get("settings.smoothEdges." + PlayerSettings.current.smoothEdges)];
        edgesText.Refresh();
        edges.onClick.AddListener(() =>
        {
            PlayerSettings.Change(s => s.smoothEdges = PlayerSettings.NextSmoothEdges(s.smoothEdges));
            edgesText.Refresh();
        });

        var size = UiKit.Button(rows, "TextSizeButton", "ui/button_light", "settings.textSize", 20);
        size.Rect().sizeDelta = new Vector2(300, 52);
        var sizeText = size.sceneObject.Find("Label")!.GetComponent<LocalisedText>()!;
        sizeText.arguments = () => [PlayerSettings.current.textSize];
        sizeText.Refresh();
        size.onClick.AddListener(() => { controller.NextTextSize(); sizeText.Refresh(); });

        var keys = BuildKeysPanel(context.scene);
        // hints name the key each action is on now
        LocalisedText.keyOf = KeyBindings.NameInHint;
        var keysRow = UiKit.Button(rows, "KeysButton", "ui/button_light", "settings.keys", 20);
        keysRow.Rect().sizeDelta = new Vector2(300, 52);
        keysRow.onClick.AddListener(keys.Open);

        var quitRow = UiKit.Button(rows, "SettingsQuitButton", "ui/button_light", "settings.quit", 22);
        quitRow.Rect().sizeDelta = new Vector2(300, 52);
        quitRow.onClick.AddListener(quit.quit);
    }

    /// <summary>The keys page: a window over the settings, one row an action.</summary>
    static KeysPanel BuildKeysPanel(Scene scene)
    {
        // Order 45 lies just above the settings window at 40, from which this page is opened, and
        // below the notices at 55.
        var canvas = UiKit.ScreenCanvas(scene, "KeysCanvas", 45);
        var keys = canvas.sceneObject.AddComponent<KeysPanel>();
        var shade = UiKit.Image(canvas.sceneObject, "KeysPanel", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        // Going back and the close button lead to different methods, Back and Close, so one should
        // not be swapped for the other.
        shade.sceneObject.AddComponent<ModalPanel>().onBack = keys.Back;
        var window = UiKit.Panel(shade.sceneObject, "KeysWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(560, 640)).Grow(0, 60);
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "KeysTitle", "keys.title", 360);
        var close = UiKit.Button(w, "KeysClose", "ui/close");
        close.At(new Vector2(1, 0), new Vector2(44, 44), new Vector2(-12, 12));
        close.Rect().pivot = new Vector2(1, 0);
        close.onClick.AddListener(keys.Close);
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            // Rows are 40 tall with 6 between them. The window's height does not follow the number
            // of actions: at normal text size the message below starts at 640 - 84 - 44 = 512, the
            // ninth row ends at 492, and a tenth would end at 538, so more actions need a taller
            // window.
            float y = 84 + i * 46;
            var label = UiKit.Label(w, "KeysAction" + a.name, a.term, 19);
            label.wrap = false;
            label.bestFit = true;
            label.minFontSize = 14;
            label.Rect().Place(new Vector2(0, 0), new Vector2(280, 40), new Vector2(40, y), new Vector2(0, 0));
            var b = UiKit.Button(w, "KeysKey" + a.name, "ui/button_light");
            b.Rect().Place(new Vector2(1, 0), new Vector2(180, 40), new Vector2(-40, y), new Vector2(1, 0));
            var capLabel = UiKit.Text(b.sceneObject, "KeysKey" + a.name + "Label", "", 19, bold: true);
            capLabel.alignment = TextAlign.Center;
            capLabel.wrap = false;
            capLabel.bestFit = true;
            capLabel.minFontSize = 13;
            capLabel.Rect().Stretch(8, 2, 8, 2);
            // The label starts empty and is filed under the action's name, so KeysPanel can find
            // it to write the key. Names must differ, or a later row takes the earlier one's
            // entry.
            keys.keyLabels[a.name] = capLabel;
            // Declared inside the loop, so each handler keeps its own name. Capturing i instead
            // would leave every button with its final value, one past the last action.
            string name = a.name;
            b.onClick.AddListener(() => keys.Choose(name));
        }
        var message = UiKit.Text(w, "KeysMessage", "", 17);
        message.alignment = TextAlign.Center;
        message.wrap = true;
        message.bestFit = true;
        message.minFontSize = 13;
        message.color = UiKit.Ink;
        message.Rect().Place(new Vector2(0.5f, 1), new Vector2(480, 44), new Vector2(0, -84), new Vector2(0.5f, 1));
        message.Grow(0, 70);
        keys.message = message;
        var reset = UiKit.Button(w, "KeysReset", "ui/button_light", "keys.reset", 19);
        reset.At(new Vector2(0.5f, 1), new Vector2(280, 50), new Vector2(0, -24));
        reset.Rect().pivot = new Vector2(0.5f, 1);
        reset.onClick.AddListener(keys.ResetKeys);
        w.AddComponent<MirrorInArabic>();
        keys.panel = shade.sceneObject;
        shade.sceneObject.SetActive(false);
        return keys;
    }

    /// <summary>
    /// Zero is the case without a number of its own and gets the screen text; other values are put
    /// into the fps text, so 60 is passed on as 60.
    /// </summary>
    static string FrameCapText(int cap) =>
        cap == 0 ? Localization.Get("settings.frameCap.screen") : Localization.Format("settings.frameCap.fps", cap);

    static void Toggle(SceneObject rows, string name, string term, ToggleSetting setting, SettingsController controller)
    {
        var row = UiKit.Button(rows, name, "ui/button_light");
        row.Rect().sizeDelta = new Vector2(300, 52);
        // The label and the switch go in an inner node so that mirroring swaps those two, while
        // the button itself keeps its place in the stack of rows.
        var inner = UiKit.Node(row.sceneObject, "Row");
        inner.rectTransform!.Stretch();
        var label = UiKit.Label(inner, "Label", term, 20, bold: true);
        label.alignment = TextAlign.Auto;       // from the reading edge, in either language
        label.wrap = false;
        label.bestFit = true;
        label.Rect().Place(new Vector2(0, 0.5f), new Vector2(200, 40), new Vector2(18, 0), new Vector2(0, 0.5f));
        // as tall as the row grows with the text
        label.Grow(0, 16);
        var knob = UiKit.Image(inner, "Switch", "ui/switch_off");
        // The switch spans 222 to 286 of the 300 wide row and the label ends at 18 + 200 = 218, so
        // there are 4 between them.
        knob.At(new Vector2(1, 0.5f), new Vector2(64, 36), new Vector2(-14, 0));
        knob.Rect().pivot = new Vector2(1, 0.5f);
        inner.AddComponent<MirrorInArabic>();
        var toggle = row.sceneObject.AddComponent<SettingToggle>();
        toggle.setting = setting;
        toggle.knob = knob;
        // The toggle component gets the setting, the switch image and the controller here; no
        // click listener is added in this method.
        toggle.controller = controller;
    }

    static void BuildCameraShake(SceneContext context)
    {
        var cam = context.scene.Find("MainCamera");
        // Without a camera of this name neither the shake nor its watcher is made, and the rest of
        // the scene still builds.
        if (cam == null) return;
        var shake = cam.AddComponent<CameraShake>();
        shake.shakeDuration = 0f;
        shake.shakeAmount = 1.6f;
        // Starts at rest, disabled and with no duration. The watcher is on its own object under
        // the managers and holds the reference, so it is not switched off along with the shake.
        shake.enabled = false;
        var watcher = new SceneObject("EventShake", context.managers).AddComponent<ShakeOnBadEvent>();
        watcher.shake = shake;
    }

    /// <summary>Clouds drifting over the city, and the heart vane turning by the city hall.</summary>
    static void BuildSky(SceneContext context)
    {
        var sky = new SceneObject("CityClouds", context.world);
        (float x, float y, float s)[] clouds = { (-300, 70, 1.3f), (-90, 110, 1f), (120, 40, 1.2f), (330, 95, 0.9f), (-200, -40, 1.1f) };
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, s) = clouds[i];
            var o = new SceneObject("CityCloud" + (i + 1), sky);
            o.transform.localPosition = new Vector3(x, y, 0);
            o.transform.localScale = new Vector3(s, s, 1);
            var img = o.AddComponent<SpriteImage>();
            img.sprite = Sprites.Get("deco/cloud");
            img.color = new Color(1, 1, 1, 0.55f);
            img.pixelsPerUnit = 2.2f;
            // they drift a few pixels a second: a pixel at a time, they stay still on most frames
            img.wholePixels = true;
            var order = o.AddComponent<AnimatableSortingOrder>();
            order.sortingLayer = 90;
            var drift = o.AddComponent<cloudAnimation>();
            drift.minSpeed = 1.5f;
            drift.maxSpeed = 5f;
            drift.rightEdge = 520f;
            drift.leftEdge = -520f;
        }

        var vane = new SceneObject("HeartVane", context.world);
        // Placed relative to the council's position in the map layout, so the vane follows if that
        // position is changed.
        vane.transform.localPosition = new Vector3(CityMapLayout.Council.X + 34, CityMapLayout.Council.Y + 2, 0);
        var v = vane.AddComponent<SpriteImage>();
        v.sprite = Sprites.Get("fx/vane");
        v.pixelsPerUnit = 4.5f;
        v.sortingOrder = 6;
        vane.AddComponent<Rotate>();
    }
}
