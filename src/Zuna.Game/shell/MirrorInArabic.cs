using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// Lays its children out mirrored left to right while the language reads right to left, so rows of buttons and
/// pictures follow the reading order (the first choice on the right in Arabic). With <see cref="deep"/> the whole
/// layout under it turns, down to a label beside its icon, and texts set to one side move to the other side.
/// A row laid out by its own component (<see cref="ButtonRow"/>, <see cref="SettingsRows"/>) and a part with a
/// mirror of its own are moved to their mirrored place, and what is inside them is left to them.
/// </summary>
public sealed class MirrorInArabic : Component
{
    public bool deep;

    // what was turned, so turning back touches exactly that (parts added later are not turned back by mistake)
    readonly List<RectTransform> turned = new();
    readonly List<TextLabel> turnedTexts = new();
    bool mirrored;

    protected override void OnEnable()
    {
        // one handler for the component's life: shown again and again (an amount over the city) it makes nothing
        Localization.LanguageChanged += apply ??= Apply;
        Apply();
    }

    Action? apply;

    protected override void OnDisable() => Localization.LanguageChanged -= apply;

    /// <summary>Turns the layout to the current language's reading order (nothing happens when it already is).</summary>
    public void Apply()
    {
        bool mirror = Localization.isRightToLeft;
        if (mirror == mirrored) return;
        mirrored = mirror;
        if (mirror)
        {
            turned.Clear();
            turnedTexts.Clear();
            Collect(sceneObject);
        }
        foreach (var rt in turned) Flip(rt);
        foreach (var t in turnedTexts)
            t.alignment = t.alignment == TextAlign.Left ? TextAlign.Right : t.alignment == TextAlign.Right ? TextAlign.Left : t.alignment;
    }

    void Collect(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            // a close button keeps its corner by itself
            if (child.GetComponent<CloseCorner>() != null) continue;
            // a part with a mirror of its own still takes its mirrored place here; what is inside it is its own
            if (child.rectTransform is { } rt) turned.Add(rt);
            if (!deep || child.GetComponent<MirrorInArabic>() != null) continue;
            if (child.GetComponent<TextLabel>() is { alignment: TextAlign.Left or TextAlign.Right } label) turnedTexts.Add(label);
            if (child.GetComponent<ButtonRow>() != null || child.GetComponent<SettingsRows>() != null) continue;
            Collect(child);
        }
    }

    /// <summary>Mirrors one rectangle within its parent; doing it twice gives the rectangle back.</summary>
    static void Flip(RectTransform rt)
    {
        var min = rt.anchorMin;
        var max = rt.anchorMax;
        rt.anchorMin = new Vector2(1 - max.X, min.Y);
        rt.anchorMax = new Vector2(1 - min.X, max.Y);
        rt.pivot = new Vector2(1 - rt.pivot.X, rt.pivot.Y);
        rt.anchoredPosition = new Vector2(-rt.anchoredPosition.X, rt.anchoredPosition.Y);
    }
}
