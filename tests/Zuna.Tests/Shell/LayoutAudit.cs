using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Tests.Text;
using UiAlign = Zuna.Engine.Ui.TextAlign;

namespace Zuna.Tests.Shell;

/// <summary>
/// Looks at the interface as the renderer would draw it now: every shown label of a screen canvas is measured with
/// the game's fonts at the size it is drawn at, and reported when its text is cut (wider or taller than its box),
/// leaves the panel or button it sits on, or overlaps another label, a picture or an icon of its window.
/// </summary>
internal static partial class LayoutAudit
{
    static TextRasterizer? raster;
    static TextRasterizer Raster => raster ??= new TextRasterizer(new FontSet(TextFixture.FindFontFolder()));

    sealed record Ink(TextLabel label, Rect box, SceneObject window);

    public static List<string> Problems()
    {
        var problems = new List<string>();
        var inks = new List<Ink>();
        foreach (var label in Component.FindObjectsOfType<TextLabel>())
        {
            if (!label.sceneObject.activeInHierarchy || label.text.Length == 0 || label.color.a <= 0.01f) continue;
            var canvas = UiLayout.CanvasOf(label.sceneObject);
            if (canvas == null || canvas.mode != CanvasMode.Screen) continue;
            var r = UiLayout.ScreenRect(label.rectTransform!);
            // a row of a scrolled list that the list does not show now is looked at when it is scrolled to
            if (Mask(label.sceneObject) is { } mask && !Inside(r, mask)) continue;
            float scale = canvas.ScaleFactor(Screen.width, Screen.height);
            float basePx = MathF.Max(6f, MathF.Round(label.fontSize * scale));
            // the player's text size, as the renderer draws it: larger where the box has room, never below its own
            float px = MathF.Round(basePx * TextLabel.sizeScale);
            var request = Drawn(label, r, px, basePx, scale);
            var size = Raster.Measure(request);
            string name = Path(label.sceneObject);
            // a larger text size must show: the text is drawn larger than at 100% in the box it has now
            if (TextLabel.sizeScale > 1f && !FixedSize(label) && request.FontSize <= Drawn(label, r, basePx, basePx, scale).FontSize)
                problems.Add($"{name}: \"{label.text}\" does not grow: {request.FontSize:0} px at {TextLabel.sizeScale * 100:0}%, as at 100%");
            if (size.Width > r.width + 1.5f)
                problems.Add($"{name}: \"{label.text}\" is {size.Width:0} px wide in a box of {r.width:0}");
            if (size.Height > r.height + 0.35f * request.FontSize)
                problems.Add($"{name}: \"{label.text}\" is {size.Height:0} px tall in a box of {r.height:0}");
            var box = Placed(label, r, size);
            if (Holder(label.sceneObject) is { } holder)
            {
                var h = UiLayout.ScreenRect(holder.rectTransform!);
                if (box.x < h.x - 1 || box.xMax > h.xMax + 1 || box.y < h.y - 2 || box.yMax > h.yMax + 2)
                    problems.Add($"{name}: \"{label.text}\" leaves {holder.name}");
            }
            if (box.x < -1 || box.y < -1 || box.xMax > Screen.width + 1 || box.yMax > Screen.height + 1)
                problems.Add($"{name}: \"{label.text}\" leaves the screen");
            inks.Add(new Ink(label, box, Window(label.sceneObject)));
        }
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
                if (inks[i].window == inks[j].window && Overlap(inks[i].box, inks[j].box) > 2)
                    problems.Add($"{Path(inks[i].label.sceneObject)} \"{inks[i].label.text}\" overlaps {Path(inks[j].label.sceneObject)} \"{inks[j].label.text}\"");
        foreach (var img in Component.FindObjectsOfType<ImageWidget>())
        {
            bool button = img.GetComponent<Button>() != null;
            if (!img.sceneObject.activeInHierarchy || (img.type == ImageType.Sliced && !button) || img.sprite == null || img.color.a < 0.3f) continue;
            var canvas = UiLayout.CanvasOf(img.sceneObject);
            if (canvas == null || canvas.mode != CanvasMode.Screen) continue;
            var r = Drawn(img);
            if (Mask(img.sceneObject) is { } mask && !Inside(UiLayout.ScreenRect(img.rectTransform!), mask)) continue;
            var window = Window(img.sceneObject);
            foreach (var ink in inks)
                if (ink.window == window && !IsAncestor(img.sceneObject, ink.label.sceneObject) && Overlap(ink.box, r) > 3)
                    problems.Add($"{Path(ink.label.sceneObject)} \"{ink.label.text}\" overlaps the {(button ? "button" : "picture")} {img.sceneObject.name}");
        }
        return problems;
    }

    /// <summary>The request the renderer draws for a label at this size in its box.</summary>
    static TextRequest Drawn(TextLabel label, Rect r, float px, float basePx, float scale)
    {
        float maxWidth = label.wrap ? MathF.Max(1f, MathF.Floor(r.width)) : 0;
        var request = new TextRequest(label.text, px, label.bold, TextRequest.White, maxWidth, Map(label.alignment), label.lineSpacing);
        if (label.bestFit) return TextFit.Fit(Raster, request, r.width, r.height, MathF.Round(label.minFontSize * scale)).Request;
        if (px > basePx) return TextFit.Fit(Raster, request, r.width, r.height, basePx).Request;
        return request;
    }

    /// <summary>Texts that keep their size on purpose, each for its reason.</summary>
    static bool FixedSize(TextLabel label) => FixedSizeTexts.ContainsKey(label.sceneObject.name);

    public static readonly Dictionary<string, string> FixedSizeTexts = new()
    {
        // drawn at 46 px, larger than any text of the game grows to; a long best shrinks to stay clear of its heart
        ["LeaderboardBest"] = "already larger than 150% of any other text",
    };

    static Zuna.Desktop.Text.TextAlign Map(UiAlign a) => a switch
    {
        UiAlign.Left => Zuna.Desktop.Text.TextAlign.Left,
        UiAlign.Center => Zuna.Desktop.Text.TextAlign.Center,
        UiAlign.Right => Zuna.Desktop.Text.TextAlign.Right,
        _ => Zuna.Desktop.Text.TextAlign.Auto,
    };

    /// <summary>Where the text's lines land in the label's box.</summary>
    static Rect Placed(TextLabel label, Rect r, TextSize size)
    {
        bool rtl = BidiLayout.DetectDirection(label.text) == TextDirection.RightToLeft;
        var align = label.alignment == UiAlign.Auto ? (rtl ? UiAlign.Right : UiAlign.Left) : label.alignment;
        float x = align switch { UiAlign.Center => r.x + (r.width - size.Width) / 2, UiAlign.Right => r.xMax - size.Width, _ => r.x };
        float y = label.verticalAlignment switch
        {
            VerticalAlign.Top => r.y,
            VerticalAlign.Bottom => r.yMax - size.Height,
            _ => r.y + (r.height - size.Height) / 2,
        };
        // the line box has room above and below the letters: only the middle of it must stay clear
        float pad = size.Height * 0.12f;
        return new Rect(x, y + pad, size.Width, MathF.Max(1, size.Height - 2 * pad));
    }

    /// <summary>The picture as drawn: a picture that keeps its proportions fills its box only one way.</summary>
    static Rect Drawn(ImageWidget img)
    {
        var r = UiLayout.ScreenRect(img.rectTransform!);
        if (!img.preserveAspect || img.sprite == null || img.sprite.height == 0) return r;
        float aspect = img.sprite.width / (float)img.sprite.height;
        float w = MathF.Min(r.width, r.height * aspect), h = w / aspect;
        // pictures are painted with room around them: the painted part is about the middle nine tenths
        return new Rect(r.x + (r.width - w) / 2 + w * 0.05f, r.y + (r.height - h) / 2 + h * 0.05f, w * 0.9f, h * 0.9f);
    }

    static Rect? Mask(SceneObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<RectMask>() != null && p.rectTransform != null) return UiLayout.ScreenRect(p.rectTransform);
        return null;
    }

    static bool Inside(Rect r, Rect mask) => r.x >= mask.x - 1 && r.y >= mask.y - 1 && r.xMax <= mask.xMax + 1 && r.yMax <= mask.yMax + 1;

    /// <summary>The nearest panel or button the label is drawn on.</summary>
    static SceneObject? Holder(SceneObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<ImageWidget>() is { type: ImageType.Sliced, sprite: not null } img && img.color.a > 0.5f && p.rectTransform != null) return p;
        return null;
    }

    /// <summary>The window a thing belongs to: the topmost shown layer under its canvas.</summary>
    static SceneObject Window(SceneObject o)
    {
        var w = o;
        while (w.parent != null && w.parent.GetComponent<Canvas>() == null) w = w.parent;
        return w;
    }

    static bool IsAncestor(SceneObject a, SceneObject of)
    {
        for (var p = of.parent; p != null; p = p.parent) if (p == a) return true;
        return false;
    }

    static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w > 0 && h > 0 ? MathF.Min(w, h) : 0;
    }

    static string Path(SceneObject o) => o.parent == null ? o.name : o.parent.name + "/" + o.name;
}
