/*
 * Builds the save's screens and hands them to two components that run them: SaveWatch, on the
 * managers object, and RestorePanel, on the save canvas. Build makes the watch, the problem band
 * and the set-aside notice, then calls BuildRestore for the settings button, the list of copies
 * and the confirm question. Nothing here saves or restores; the code lays out widgets, wires their
 * taps to those components and fills their fields. The settings rows must already exist in the
 * context, since the restore button is added to them.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// The save's part of the city: the watch that retries failed saves and copies the save, the notice that stays
/// up while saving fails, the one-time word about a damaged part kept aside, and "restore an earlier city" in
/// the settings.
/// </summary>
public static class SaveScene
{
    /// <summary>The rolling copies offered at most (the number kept).</summary>
    public const int Rows = SaveBackups.Kept;


    public static void Build(SceneContext context)
    {
        var watch = new SceneObject("SaveWatch", context.managers).AddComponent<SaveWatch>();
        // Order 58 puts the dialogs above the band's canvas at 35, so a modal covers the notice.
        var canvas = UiKit.ScreenCanvas(context.scene, "SaveCanvas", 58);
        // under the windows (they may open while it is up), over the city and the bar
        var bandCanvas = UiKit.ScreenCanvas(context.scene, "SaveProblemCanvas", 35);

        // a band under the bar, out of the way of play, up as long as nothing can be saved; taps pass through it
        var band = UiKit.Image(bandCanvas.sceneObject, "SaveProblemNotice", "ui/panel", sliced: true);
        // Y runs down from the top edge here: with the pivot at the top, the band covers 84 to
        // 158.
        band.At(new Vector2(0.5f, 0), new Vector2(760, 74), new Vector2(0, 84));
        band.Rect().pivot = new Vector2(0.5f, 0);
        var bandText = UiKit.Label(band.sceneObject, "SaveProblemText", "saves.problem", 19);
        bandText.alignment = TextAlign.Center;
        bandText.color = UiKit.Ink;
        bandText.Rect().Stretch(22, 8, 22, 8);
        watch.problemNotice = band.sceneObject;

        var (setAside, setAsideWindow) = Modal(canvas.sceneObject, "SetAsideNotice", new Vector2(560, 260));
        // Going back runs the same handler as the OK button, so both ways out dismiss the notice
        // alike.
        setAside.AddComponent<ModalPanel>().onBack = watch.DismissSetAside;
        var text = UiKit.Label(setAsideWindow, "SetAsideText", "saves.setAside", 21);
        text.alignment = TextAlign.Center;
        text.Rect().Stretch(30, 24, 30, 96);
        var ok = UiKit.Button(setAsideWindow, "SetAsideOk", "ui/button", "notice.ok", 22);
        // The button's bottom edge sits 26 above the window's, so it reaches up to 82; the text
        // stops at 96 and stays clear of it.
        ok.At(new Vector2(0.5f, 1), new Vector2(200, 56), new Vector2(0, -26));
        ok.Rect().pivot = new Vector2(0.5f, 1);
        ok.onClick.AddListener(watch.DismissSetAside);
        watch.setAsideNotice = setAside;

        BuildRestore(context, canvas.sceneObject);
    }

    /// <summary>
    /// Returns the full-screen shade and the window inside it. Show or hide the shade, which takes
    /// the window with it, and put content in the window. The shade is a raycast target, so taps
    /// beside the window stop there.
    /// </summary>
    static (SceneObject shade, SceneObject window) Modal(SceneObject parent, string name, Vector2 size)
    {
        var shade = UiKit.Image(parent, name, null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        var window = UiKit.Panel(shade.sceneObject, name + "Window");
        window.At(new Vector2(0.5f, 0.5f), size);
        return (shade.sceneObject, window.sceneObject);
    }

    static void BuildRestore(SceneContext context, SceneObject canvas)
    {
        // The component sits on the canvas, not on the list, because the list is switched off
        // below while Open must still answer the settings button.
        var restore = canvas.AddComponent<RestorePanel>();
        var row = UiKit.Button(context.settingsRows.sceneObject, "RestoreButton", "ui/button_light", "saves.restore", 22);
        row.Rect().sizeDelta = new Vector2(300, 56);
        row.onClick.AddListener(restore.Open);

        // Rows start at 96 and repeat every 62, each 52 high. With three rows the window is 318
        // high and the last row ends at 272, leaving 46 below.
        var (list, window) = Modal(canvas, "RestorePanel", new Vector2(600, 132 + Rows * 62));
        restore.window = window.rectTransform;
        list.AddComponent<ModalPanel>().onBack = restore.Close;
        var title = UiKit.Label(window, "RestoreTitle", "saves.restore.title", 28, bold: true);
        title.alignment = TextAlign.Center;
        title.Rect().Place(new Vector2(0.5f, 0), new Vector2(420, 50), new Vector2(0, 22), new Vector2(0.5f, 0));
        UiKit.CloseButton(window, "RestoreClose", restore.Close);
        for (int i = 0; i < Rows; i++)
        {
            var item = UiKit.Button(window, "RestoreItem" + i, "ui/button_light", "saves.restore.item", 20);
            item.At(new Vector2(0.5f, 0), new Vector2(500, 52), new Vector2(0, 96 + i * 62));
            item.Rect().pivot = new Vector2(0.5f, 0);
            // The lambda needs its own copy: it would otherwise share the loop's i and pass Rows
            // for every button. The index matches the button's place in restore.items.
            int index = i;
            item.onClick.AddListener(() => restore.Choose(index));
            restore.items.Add(item);
        }
        // This text fills the area where the rows lie, so the two would overlap if shown together.
        var empty = UiKit.Label(window, "RestoreNone", "saves.restore.none", 21);
        empty.alignment = TextAlign.Center;
        empty.Rect().Stretch(40, 90, 40, 24);
        restore.emptyText = empty;

        var (confirm, confirmWindow) = Modal(canvas, "RestoreConfirm", new Vector2(540, 290));
        confirm.AddComponent<ModalPanel>().onBack = restore.Cancel;
        var ask = UiKit.Label(confirmWindow, "RestoreQuestion", "saves.restore.question", 22);
        ask.alignment = TextAlign.Center;
        ask.Rect().Stretch(30, 24, 30, 100);
        restore.question = ask;
        var keep = UiKit.Button(confirmWindow, "RestoreNo", "ui/button", "saves.restore.no", 22);
        // Two buttons 220 wide, centred 118 either side of the middle, leave a gap of 16.
        keep.At(new Vector2(0.5f, 1), new Vector2(220, 56), new Vector2(-118, -28));
        keep.Rect().pivot = new Vector2(0.5f, 1);
        keep.onClick.AddListener(restore.Cancel);
        var back = UiKit.Button(confirmWindow, "RestoreYes", "ui/button_light", "saves.restore.yes", 22);
        back.At(new Vector2(0.5f, 1), new Vector2(220, 56), new Vector2(118, -28));
        back.Rect().pivot = new Vector2(0.5f, 1);
        back.onClick.AddListener(restore.Confirm);
        confirmWindow.AddComponent<MirrorInArabic>();

        restore.panel = list;
        restore.confirmPanel = confirm;
        // Both start hidden.
        list.SetActive(false);
        confirm.SetActive(false);
    }
}
