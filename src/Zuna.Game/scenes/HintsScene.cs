using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.production;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// Words for the buttons that show only a picture: the one tooltip bubble over everything, and a tooltip for each
/// icon-only button the parts of the city have made (the gear, the bell, the walker button, the close buttons,
/// the buttons over the lots). Composed after the other parts, so their buttons exist; a button made later gets
/// its words with <see cref="UiKit.Tip"/>.
/// </summary>
public static class HintsScene
{
    public static void Build(SceneContext context)
    {
        var canvas = UiKit.ScreenCanvas(context.scene, "TooltipCanvas", 90);
        var view = canvas.sceneObject.AddComponent<TooltipView>();
        var bubble = UiKit.Image(canvas.sceneObject, "TooltipBubble", "ui/panel", sliced: true);
        bubble.Rect().Place(Vector2.Zero, new Vector2(120, 40), Vector2.Zero, Vector2.Zero);
        var label = UiKit.Text(bubble.sceneObject, "TooltipText", "", view.fontSize);
        label.alignment = TextAlign.Center;
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 16;
        label.Rect().Stretch(view.padding.X - 4, 0, view.padding.X - 4, 0);
        bubble.sceneObject.SetActive(false);
        view.bubble = bubble;
        view.label = label;

        var scene = context.scene;
        Tip(scene.Find("SettingsButton"), "tooltip.settings");
        if (scene.Find("CityEventCornerIcon") is { } bell)
        {
            // a picture, not a button: it takes the pointer so that resting on it can explain it
            if (bell.GetComponent<ImageWidget>() is { } img) img.raycastTarget = true;
            Tip(bell, "tooltip.events");
        }
        if (scene.Find("SpawnCitizenButton") is { } walker)
        {
            Tip(walker, "tooltip.walker");
            WalkerFeedback(walker);
        }
        foreach (var b in Component.FindObjectsOfType<Button>(includeInactive: true))
            if (b.GetComponent<ImageWidget>()?.sprite?.key == "ui/close") Tip(b.sceneObject, "tooltip.close");
        var manager = context.managers.Find("BuildingManager")?.GetComponent<BuildingManager>();
        foreach (var slot in manager?.slots ?? Array.Empty<BuildingTile>())
        {
            Tip(slot.buildButton, "tooltip.lot.build");
            Tip(slot.upgrdeButton, "tooltip.lot.upgrade");
            if (slot.sceneObject.Children.Count > 7) Tip(slot.sceneObject.Children[7], "tooltip.lot.demolish");
            Tip(slot.GetComponent<HarvestHearts>()?.heartButton?.sceneObject, "tooltip.lot.harvest");
        }
    }

    static void Tip(SceneObject? o, string term)
    {
        if (o != null && o.GetComponent<Tooltip>() == null) o.AddComponent<Tooltip>().term = term;
    }

    /// <summary>A tap on the walker button shows that it did something: the button bounces and says who is coming.</summary>
    static void WalkerFeedback(SceneObject walker)
    {
        var anim = walker.GetOrAddComponent<AnimationController>();
        anim.State("Idle");
        anim.State("Sent", new AnimationClip("walkerSent", 0.35f).Scale("", (0f, 1f), (0.1f, 1.25f), (0.35f, 1f)));
        anim.OnTrigger("*", "sent", "Sent");
        anim.OnEnd("Sent", "Idle");
        walker.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            anim.SetTrigger("sent");
            TooltipView.Instance?.Flash(walker, "tooltip.walker.sent");
        });
    }
}
