using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>Composes the stages, the narrator, the story window and the city events.</summary>
public static class StoryScene
{
    /// <summary>Where Sadia stands until she learns to walk: on the square in front of the council.</summary>
    public static readonly Vector2 SadiaSpot = new(14, -22);

    public static void Build(SceneContext context)
    {
        var stage = new SceneObject("StageController", context.managers).AddComponent<StageController>();
        var narrator = new SceneObject("SadiaController", context.managers).AddComponent<SadiaController>();
        var events = new SceneObject("CityEventManager", context.managers).AddComponent<CityEventManager>();
        _ = stage;

        var panel = StoryWindowScene.Build(context);
        narrator.storyPanel = panel;
        FillStories(narrator);

        var sadia = BuildSadia(context, panel, narrator);
        narrator.sadiaScript = sadia;
        narrator.sadiaSpecialQuoteSpeechBubble = sadia.SpecialQuoteSpeechBubble?.GetComponent<SadiaSpecialQuoteSpeechBubble>();

        events.storyPanel = panel;
        events.cornerIcon = BuildCornerIcon(context);
        CityEventsScene.Build(context);
    }

    static void FillStories(SadiaController narrator)
    {
        narrator.IntroStories = Terms("sadia.intro", 4);
        narrator.CityEventStories = Terms("sadia.event", 4);
        narrator.SurvivalStories = Terms("sadia.survival", 6);
        narrator.RebuildingStories = Terms("sadia.rebuilding", 5);
        narrator.Co_existStories = Terms("sadia.coexist", 6);
        narrator.DevelopmentStories = Terms("sadia.development", 5);
        narrator.FacingChallengesStories = Terms("sadia.challenges", 6);
        narrator.ExpandingStories = Terms("sadia.expanding", 5);
    }

    static List<LocalisedString> Terms(string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => new LocalisedString($"{prefix}.{i}")).ToList();

    static Sadia BuildSadia(SceneContext context, StoryPanel panel, SadiaController narrator)
    {
        var root = new SceneObject("Sadia", context.world);
        root.transform.localPosition = new Vector3(SadiaSpot.X, SadiaSpot.Y, 0);
        // a little taller than the citizens, so the one who tells the story is easy to find
        root.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        var sadia = root.AddComponent<Sadia>();
        sadia.storyPanel = panel;
        sadia.sadiaControllerScript = narrator;

        var shadow = new SceneObject("SadiaShadow", root).AddComponent<SpriteImage>();
        shadow.sprite = Sprites.Get("ui/shadow");
        shadow.size = new Vector2(6, 2);
        shadow.color = new Color(1, 1, 1, 0.7f);
        shadow.sortingOrder = -1;

        var body = new SceneObject("SadiaBody", root);
        var image = body.AddComponent<SpriteImage>();
        image.sprite = Sprites.Get("sadia/front/idle");
        // a slow breath while she stands and waits
        var anim = body.AddComponent<AnimationController>();
        anim.State("Idle", new AnimationClip("sadiaIdle", 2.4f, loop: true)
            .Track(ClipProperty.Scale, "", (0f, new Vector3(1, 1, 1)), (1.2f, new Vector3(1.0f, 1.03f, 1)), (2.4f, new Vector3(1, 1, 1))));
        sadia.idpObject = body;
        var hit = root.AddComponent<HitArea>();
        hit.size = new Vector2(5, 9);
        hit.offset = new Vector2(0, 4.5f);

        sadia.SpeechBubble = BuildSpeechBubble(context, sadia);
        sadia.SpecialQuoteSpeechBubble = BuildSpecialBubble(context, sadia);
        return sadia;
    }

    /// <summary>A bubble floats this far above her feet, in world units, wherever she walks.</summary>
    static FollowTarget Follow(SceneObject bubble, Sadia sadia, float height)
    {
        var follow = bubble.AddComponent<FollowTarget>();
        follow.target = sadia.transform;
        follow.offset = new Vector2(0, height);
        return follow;
    }

    static SceneObject BuildSpeechBubble(SceneContext context, Sadia sadia)
    {
        var o = SceneObject.Ui("SadiaSpeechBubble", context.world);
        var canvas = o.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.worldUnitsPerPixel = 0.2f;
        canvas.sortingOrder = 20;
        o.rectTransform!.sizeDelta = new Vector2(80, 72);
        var bubble = o.AddComponent<SadiaSpeechBubble>();
        bubble.sadia = sadia;
        Follow(o, sadia, 21f);
        var art = UiKit.Image(o, "SadiaBubbleArt", "ui/bubble");
        art.Rect().Stretch();
        // the bubble bobs gently so it catches the eye without flashing
        var bob = art.sceneObject.AddComponent<AnimationController>();
        bob.State("Bob", new AnimationClip("bubbleBob", 1.6f, loop: true)
            .Move("", (0f, new Vector2(0, 0)), (0.8f, new Vector2(0, -5)), (1.6f, new Vector2(0, 0))));
        return o;
    }

    static SceneObject BuildSpecialBubble(SceneContext context, Sadia sadia)
    {
        var o = SceneObject.Ui("SadiaSpecialQuoteSpeechBubble", context.world);
        var canvas = o.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.worldUnitsPerPixel = 0.26f;
        canvas.sortingOrder = 21;
        // large enough for a quote at a size that reads in the city's first view (18 px here is about 17 on screen)
        o.rectTransform!.sizeDelta = new Vector2(470, 196);
        var bubble = o.AddComponent<SadiaSpecialQuoteSpeechBubble>();
        bubble.sadia = sadia;
        // far wider than she is: near an edge of the view it slides inwards rather than run off the screen
        // and below the heads-up bar when she walks near the top of the view
        var follow = Follow(o, sadia, 35f);
        follow.keepInView = true;
        follow.keepBelow = context.topBar.rectTransform;
        var card = UiKit.Image(o, "SpecialQuoteCard", "ui/panel", sliced: true);
        card.Rect().Stretch();
        var text = UiKit.Text(card.sceneObject, "SpecialQuoteText", "", 19);
        text.Rect().Stretch(20, 14, 20, 40);
        text.bestFit = true;
        text.minFontSize = 18;
        text.alignment = TextAlign.Center;
        bubble.impactMeasurmentText = text;
        var reward = UiKit.Node(card.sceneObject, "SpecialQuoteReward");
        reward.rectTransform!.Place(new Vector2(0.5f, 1), new Vector2(90, 26), new Vector2(0, -12), new Vector2(0.5f, 1));
        var heart = UiKit.Image(reward, "SpecialQuoteHeart", "heart");
        heart.Rect().Place(new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(4, 0), new Vector2(0, 0.5f));
        var amount = UiKit.Text(reward, "SpecialQuoteAmount", "300", 19, bold: true);
        amount.Rect().Stretch(30, 0, 0, 0);
        amount.alignment = TextAlign.Left;
        // the darker red of the game's prices: the bright one is too light on the card for a small number
        amount.color = Color.Hex("#C23A44");
        // the heart before the amount, in the reading order
        amount.sceneObject.AddComponent<ReadingAlign>();
        reward.AddComponent<MirrorInArabic>();
        return o;
    }

    /// <summary>A little bell by the hearts counter: it rests there while no city event is going on.</summary>
    static SceneObject BuildCornerIcon(SceneContext context)
    {
        var icon = UiKit.Image(context.topBar, "CityEventCornerIcon", "icon/event");
        icon.At(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(216, 0));
        icon.Rect().pivot = new Vector2(0, 0.5f);
        icon.Grow(0, 0, 16, 0);
        icon.color = new Color(1, 1, 1, 0.9f);
        return icon.sceneObject;
    }
}
