using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>Small builders for the interface, so scenes read as what they show.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Hex("#4A3426");
    public static readonly Color Cream = Color.Hex("#FFF6E6");
    public static readonly Color Heart = Color.Hex("#E8505B");
    public static readonly Color Accent = Color.Hex("#E8505B");
    public static readonly Color Muted = Color.Hex("#8C7565");
    /// <summary>The warm dim over the city behind a window: the window stands out, the city still shows.</summary>
    public static readonly Color Shade = new(0.2f, 0.12f, 0.08f, 0.45f);
    /// <summary>A lighter dim for a short note or question, which may stand over a window that is dimmed already.</summary>
    public static readonly Color LightShade = new(0.2f, 0.12f, 0.08f, 0.35f);

    public static Canvas ScreenCanvas(Scene scene, string name, int order)
    {
        var o = SceneObject.Ui(name, null);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        scene.AddRoot(o);
        return c;
    }

    public static SceneObject Node(SceneObject parent, string name) => SceneObject.Ui(name, parent);

    public static ImageWidget Image(SceneObject parent, string name, string? spriteKey, Color? color = null, bool sliced = false)
    {
        var o = SceneObject.Ui(name, parent);
        var img = o.AddComponent<ImageWidget>();
        if (spriteKey != null) img.sprite = Sprites.Get(spriteKey);
        img.color = color ?? Color.white;
        img.type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded cream panel that takes touches (so taps don't fall through to the city).</summary>
    public static ImageWidget Panel(SceneObject parent, string name)
    {
        var img = Image(parent, name, "ui/panel", sliced: true);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A label showing a term in the current language.</summary>
    public static TextLabel Label(SceneObject parent, string name, string term, float size = 22, bool bold = false)
    {
        var l = Text(parent, name, "", size, bold);
        l.sceneObject.AddComponent<LocalisedText>().term = term;
        return l;
    }

    /// <summary>A label with a literal text (numbers, names).</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, float size = 22, bool bold = false)
    {
        var o = SceneObject.Ui(name, parent);
        var l = o.AddComponent<TextLabel>();
        l.text = text;
        l.fontSize = size;
        l.bold = bold;
        l.color = Ink;
        o.rectTransform!.Stretch();
        return l;
    }

    /// <summary>"Not enough hearts", with a little shake; its parent carries the animation the panels fire ("notEnough").</summary>
    public static TextLabel NotEnoughHearts(SceneObject parent, string name, string term, Vector2 offset, float width)
    {
        var holder = Node(parent, name);
        holder.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(width, 34), offset);
        holder.AddComponent<GrowWithText>().grow = new Vector2(0, 18);
        var anim = holder.AddComponent<AnimationController>();
        anim.State("Idle");
        // the words shake inside their place, so the place itself can turn with the language
        anim.State("Shake", new AnimationClip("notEnough", 0.45f)
            .Move(name + "Text", (0f, Vector2.Zero), (0.08f, new Vector2(-12, 0)), (0.18f, new Vector2(10, 0)),
                  (0.28f, new Vector2(-6, 0)), (0.36f, new Vector2(3, 0)), (0.45f, Vector2.Zero)));
        anim.OnTrigger("*", "notEnough", "Shake");
        anim.OnEnd("Shake", "Idle");
        var text = Label(holder, name + "Text", term, 21, bold: true);
        text.alignment = TextAlign.Center;
        text.color = Heart;
        holder.SetActive(false);
        return text;
    }

    /// <summary>A centred line of literal text that shrinks to its box, down to <paramref name="minSize"/>, rather than wrap.</summary>
    public static TextLabel Line(SceneObject parent, string name, float size, bool bold = false, float minSize = 12)
    {
        var l = Text(parent, name, "", size, bold);
        l.alignment = TextAlign.Center;
        l.wrap = false;
        l.bestFit = true;
        l.minFontSize = minSize;
        return l;
    }

    public static Button Button(SceneObject parent, string name, string spriteKey = "ui/button", string? labelTerm = null, float labelSize = 22)
    {
        var img = Image(parent, name, spriteKey, sliced: spriteKey.StartsWith("ui/button"));
        img.raycastTarget = true;
        var b = img.sceneObject.AddComponent<Button>();
        if (labelTerm != null)
        {
            var l = Label(img.sceneObject, "Label", labelTerm, labelSize, bold: true);
            l.alignment = TextAlign.Center;
            // a longer word in one language shrinks a little rather than spill out of the button
            l.bestFit = true;
            l.minFontSize = Math.Min(16, labelSize);
            l.color = spriteKey == "ui/button" ? Cream : Ink;
            l.rectTransform!.Stretch(10, 4, 10, 4);
        }
        return b;
    }

    /// <summary>Gives a button that shows only a picture its words, shown when the pointer rests on it.</summary>
    public static Button Tip(this Button b, string term)
    {
        (b.GetComponent<Zuna.Game.shell.Tooltip>() ?? b.sceneObject.AddComponent<Zuna.Game.shell.Tooltip>()).term = term;
        return b;
    }

    /// <summary>A window's title: centred along its top, one line that shrinks to fit.</summary>
    public static TextLabel WindowTitle(SceneObject window, string name, string term, float width)
    {
        var t = Label(window, name, term, 30, bold: true);
        t.alignment = TextAlign.Center;
        t.wrap = false;
        t.bestFit = true;
        t.Rect().Place(new Vector2(0.5f, 0), new Vector2(width, 48), new Vector2(0, 18), new Vector2(0.5f, 0));
        t.Grow(0, 22, 0, -8);
        return t;
    }

    /// <summary>A window's close button, in the corner every window keeps it (top right; top left in Arabic).</summary>
    public static Button CloseButton(SceneObject window, string name, Action close)
    {
        var b = Button(window, name, "ui/close");
        b.Rect().sizeDelta = new Vector2(46, 46);
        b.sceneObject.AddComponent<Zuna.Game.shell.CloseCorner>();
        b.onClick.AddListener(close);
        return b;
    }

    public static RectTransform Rect(this Component c) => c.rectTransform!;

    /// <summary>Room for larger text: at 150% the box is this much larger and this much moved (in between, in
    /// proportion).</summary>
    public static T Grow<T>(this T c, float width, float height, float dx = 0, float dy = 0) where T : Component
    {
        var g = c.GetComponent<GrowWithText>() ?? c.sceneObject.AddComponent<GrowWithText>();
        g.grow = new Vector2(width, height);
        g.shift = new Vector2(dx, dy);
        g.Apply();
        return c;
    }

    public static T At<T>(this T c, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : Component
    {
        c.rectTransform!.Place(anchor, size, offset);
        return c;
    }

    /// <summary>
    /// The names of a question's shade, window, words and two answers (scripts reach them by these); a question that
    /// says more under it names that line too, and one with a close corner names its button.
    /// </summary>
    public readonly record struct QuestionNames(string shade, string window, string question, string no, string yes,
        string? detail = null, string? close = null);

    /// <summary>
    /// A question asked over a shade before something that cannot be undone: the words, a safe answer on the left
    /// and the one that acts on the right (mirrored in Arabic); the back key gives the safe answer. With a detail
    /// line the question is a heading on one line and the detail (filled in by the caller) stands under it. Returns
    /// the shade, hidden.
    /// </summary>
    public static SceneObject Question(SceneObject parent, QuestionNames names, Color shade, string questionTerm,
        string noTerm, Action onNo, string yesTerm, Action onYes)
    {
        var back = Image(parent, names.shade, null, shade);
        back.raycastTarget = true;
        back.Rect().Stretch();
        back.sceneObject.AddComponent<ModalPanel>().onBack = onNo;
        var window = Panel(back.sceneObject, names.window);
        if (names.detail is { } detailName)
        {
            window.At(new Vector2(0.5f, 0.5f), new Vector2(640, 330));
            var heading = Line(window.sceneObject, names.question, 28, bold: true);
            heading.sceneObject.AddComponent<LocalisedText>().term = questionTerm;
            heading.Rect().Place(new Vector2(0.5f, 0), new Vector2(540, 48), new Vector2(0, 22), new Vector2(0.5f, 0));
            var detail = Text(window.sceneObject, detailName, "", 20);
            detail.alignment = TextAlign.Center;
            detail.bestFit = true;
            detail.minFontSize = 16;
            detail.Rect().Place(new Vector2(0.5f, 0), new Vector2(570, 150), new Vector2(0, 78), new Vector2(0.5f, 0));
        }
        else
        {
            window.At(new Vector2(0.5f, 0.5f), new Vector2(600, 280));
            var ask = Label(window.sceneObject, names.question, questionTerm, 22);
            ask.alignment = TextAlign.Center;
            ask.Rect().Stretch(30, 24, 30, 100);
        }
        var keep = Button(window.sceneObject, names.no, "ui/button", noTerm, 22);
        keep.At(new Vector2(0.5f, 1), new Vector2(260, 56), new Vector2(-138, -28));
        keep.Rect().pivot = new Vector2(0.5f, 1);
        keep.onClick.AddListener(onNo);
        var act = Button(window.sceneObject, names.yes, "ui/button_light", yesTerm, 22);
        act.At(new Vector2(0.5f, 1), new Vector2(260, 56), new Vector2(138, -28));
        act.Rect().pivot = new Vector2(0.5f, 1);
        act.onClick.AddListener(onYes);
        if (names.close is { } closeName) CloseButton(window.sceneObject, closeName, onNo);
        window.sceneObject.AddComponent<MirrorInArabic>();
        back.sceneObject.SetActive(false);
        return back.sceneObject;
    }
}
