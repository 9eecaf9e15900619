using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>The city events of the content file: each with its presence in the streets and its badge to tap.</summary>
public static class CityEventsScene
{
    /// <summary>Weather and darkness lie over the whole city; the rest stand in a street.</summary>
    static readonly HashSet<string> overlays = new() { "sandstorm", "powerCut", "heatwave" };

    /// <summary>Where each happening stands (world units): festival and market by the council square, and so on.</summary>
    static readonly Dictionary<string, Vector2> spots = new()
    {
        ["festival"] = new(-34, -30),
        ["marketDay"] = new(46, -40),
        ["goodHarvest"] = new(-96, -8),
        ["volunteers"] = new(70, 4),
        ["flood"] = new(0, -62),
    };

    public static void Build(SceneContext context)
    {
        var root = new SceneObject("CityEvents", context.world);
        foreach (var entry in CityEventContent.Load())
            BuildEvent(root, entry);
    }

    static string Title(string id) => char.ToUpperInvariant(id[0]) + id[1..];

    static void BuildEvent(SceneObject root, CityEventEntry entry)
    {
        string name = Title(entry.id);
        var o = new SceneObject(name + "Event", root);
        var ev = o.AddComponent<CityEvent>();
        ev.cityEventType = entry.type;
        ev.cityEventEffectsMultiplier = entry.multiplier;
        ev.cityEventDurationTime = entry.duration;
        ev.cityEventDurationCounter = entry.duration;
        ev.cityEvent = entry.TitleTerm;
        ev.cityEventText = entry.TextTerm;

        var presence = new SceneObject(name + "Presence", o);
        var picture = presence.AddComponent<SpriteImage>();
        picture.sprite = Sprites.Get(entry.PresenceKey);
        Vector2 badgeAt;
        if (overlays.Contains(entry.id))
        {
            // drawn over everything and stretched across the whole map
            picture.sortingOrder = 200;
            // the city still shows through the weather
            picture.color = new Color(1, 1, 1, 0.82f);
            picture.size = new Vector2(390, 260);
            presence.transform.localPosition = Vector3.Zero;
            badgeAt = new Vector2(-40, 36);
        }
        else
        {
            var spot = spots.TryGetValue(entry.id, out var s) ? s : Vector2.Zero;
            presence.transform.localPosition = new Vector3(spot, 0);
            picture.size = new Vector2(45, 30);
            badgeAt = spot + new Vector2(0, 38);
        }
        // the happening fades in rather than popping
        var fade = presence.AddComponent<AnimationController>();
        fade.State("Appear", new AnimationClip("eventAppear", 0.8f).Fade("", (0f, 0f), (0.8f, 1f)));
        presence.AddComponent<PopIn>().state = "Appear";
        ev.eventObject = presence;

        ev.eventPortrait = BuildBadge(presence, name, entry, badgeAt - new Vector2(presence.transform.localPosition.X, presence.transform.localPosition.Y));
        presence.SetActive(false);
    }

    /// <summary>The event's badge, floating over the roofs and bobbing, so the player sees there is news to read.</summary>
    static SceneObject BuildBadge(SceneObject presence, string name, CityEventEntry entry, Vector2 at)
    {
        var o = SceneObject.Ui(name + "Icon", presence);
        o.transform.localPosition = new Vector3(at, 0);
        var canvas = o.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.worldUnitsPerPixel = 0.2f;
        canvas.sortingOrder = 30;
        o.rectTransform!.sizeDelta = new Vector2(72, 72);
        var art = UiKit.Image(o, name + "IconArt", entry.IconKey);
        art.Rect().Stretch();
        if (entry.type == CityEventType.Negative)
        {
            // a hard event says so with a sign on its badge, not by its colours alone
            var sign = UiKit.Text(art.sceneObject, name + "IconWarning", "!", 40, bold: true);
            sign.alignment = TextAlign.Center;
            sign.wrap = false;
            sign.color = UiKit.Heart;
            // it stands out of the badge over the city: a light ring keeps it clear of whatever is behind
            sign.outline = UiKit.Cream;
            sign.Rect().Place(new Vector2(1, 0), new Vector2(28, 44), new Vector2(4, -10), new Vector2(1, 0));
        }
        var bob = art.sceneObject.AddComponent<AnimationController>();
        bob.State("Bob", new AnimationClip("badgeBob", 1.8f, loop: true)
            .Move("", (0f, Vector2.Zero), (0.9f, new Vector2(0, -6)), (1.8f, Vector2.Zero)));
        return o;
    }
}
