using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Tests.Shell;

internal static partial class LayoutAudit
{
    /// <summary>
    /// Texts a player cannot read because of where they are: drawn over a picture, an icon or another button of
    /// the same window, or reaching out of the window they belong to (or off the screen). A window is the outermost
    /// panel a text sits in; a text on a button of its own is on its own background, not over it.
    /// </summary>
    public static List<string> TextsOverIconsOrOutsideTheirWindow()
    {
        var problems = new List<string>();
        var inks = new List<(TextLabel label, Rect box, SceneObject? window)>();
        foreach (var label in Component.FindObjectsOfType<TextLabel>())
        {
            if (!label.sceneObject.activeInHierarchy || label.text.Length == 0 || label.color.a <= 0.01f) continue;
            var canvas = UiLayout.CanvasOf(label.sceneObject);
            if (canvas == null || canvas.mode != CanvasMode.Screen) continue;
            var r = UiLayout.ScreenRect(label.rectTransform!);
            float scale = canvas.ScaleFactor(Screen.width, Screen.height);
            float px = MathF.Max(6f, MathF.Round(label.fontSize * scale));
            var request = new Zuna.Desktop.Text.TextRequest(label.text, px, label.bold, Zuna.Desktop.Text.TextRequest.White,
                label.wrap ? MathF.Max(1f, MathF.Floor(r.width)) : 0, Map(label.alignment), label.lineSpacing);
            if (label.bestFit) request = Zuna.Desktop.Text.TextFit.Fit(Raster, request, r.width, r.height, MathF.Round(label.minFontSize * scale)).Request;
            if (Clipped(label.sceneObject, Placed(label, r, Raster.Measure(request))) is not { } box) continue;
            var window = OuterPanel(label.sceneObject);
            var bounds = window != null ? UiLayout.ScreenRect(window.rectTransform!) : new Rect(0, 0, Screen.width, Screen.height);
            if (box.x < bounds.x - 1 || box.xMax > bounds.xMax + 1 || box.y < bounds.y - 2 || box.yMax > bounds.yMax + 2)
                problems.Add($"{Path(label.sceneObject)}: \"{label.text}\" is drawn outside {(window?.name ?? "the screen")}");
            inks.Add((label, box, window));
        }
        foreach (var img in Component.FindObjectsOfType<ImageWidget>())
        {
            bool button = img.GetComponent<Button>() != null;
            if (!img.sceneObject.activeInHierarchy || img.sprite == null || img.color.a < 0.3f || (img.type == ImageType.Sliced && !button)) continue;
            var canvas = UiLayout.CanvasOf(img.sceneObject);
            if (canvas == null || canvas.mode != CanvasMode.Screen) continue;
            if (Clipped(img.sceneObject, Drawn(img)) is not { } drawn) continue;
            var window = OuterPanel(img.sceneObject);
            foreach (var (label, box, labelWindow) in inks)
                if (labelWindow == window && !IsAncestor(img.sceneObject, label.sceneObject) && Overlap(box, drawn) > 3)
                    problems.Add($"{Path(label.sceneObject)}: \"{label.text}\" is drawn over the {(button ? "button" : "icon")} {img.sceneObject.name}");
        }
        return problems;
    }

    /// <summary>What a scrolling list lets through of a thing drawn in it; nothing when it is scrolled out of sight.</summary>
    static Rect? Clipped(SceneObject o, Rect r)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (p.GetComponent<RectMask>() == null || p.rectTransform == null) continue;
            var m = UiLayout.ScreenRect(p.rectTransform);
            float x = MathF.Max(r.x, m.x), y = MathF.Max(r.y, m.y), xMax = MathF.Min(r.xMax, m.xMax), yMax = MathF.Min(r.yMax, m.yMax);
            if (xMax <= x || yMax <= y) return null;
            r = new Rect(x, y, xMax - x, yMax - y);
        }
        return r;
    }

    /// <summary>The outermost rounded panel above a thing, the window it is shown in.</summary>
    static SceneObject? OuterPanel(SceneObject o)
    {
        SceneObject? found = null;
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<ImageWidget>() is { type: ImageType.Sliced, sprite: not null } img && img.color.a > 0.5f
                && img.GetComponent<Button>() == null && p.rectTransform != null) found = p;
        return found;
    }
}
