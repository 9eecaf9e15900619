using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.platform;
using Zuna.Game.production;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// Composes the rubble piles of every lot, the heart producer of every slot and the pools they share. Every
/// place and size is taken from the lot it belongs to (its ground picture) or from the building standing on
/// it, so the city can be laid out at any scale.
/// </summary>
public static class ProductionScene
{
    /// <summary>The lot the piles were laid out for; pile sizes and effects scale with the real lot's width.</summary>
    const float DesignLotWidth = 30f;
    /// <summary>World units per canvas unit of the bars, buttons and labels over the buildings.</summary>
    const float ControlScale = 0.3f;
    static readonly string[] PileKeys = { "rubble/1", "rubble/2", "rubble/3", "rubble/4" };

    /// <summary>Where the twelve piles of a lot stand, as fractions of the lot's half width and half height
    /// from its middle (the ground is a diamond, so the corners stay clear), and which are small stones.</summary>
    static readonly (float x, float y, bool small)[] PilePlaces =
    {
        (0f, 0.52f, false), (-0.36f, 0.28f, false), (0.36f, 0.3f, false),
        (-0.66f, -0.04f, false), (0f, 0.02f, false), (0.66f, -0.02f, false),
        (-0.34f, -0.36f, false), (0.36f, -0.34f, false), (0f, -0.66f, false),
        (-0.2f, 0.62f, true), (0.52f, 0.58f, true), (-0.6f, -0.5f, true),
    };

    public static void Build(SceneContext context)
    {
        new SceneObject("RubbleManager", context.managers).AddComponent<RubbleManager>();
        var audio = context.managers.Find(SoundScene.AudioManagerName);
        var audioManager = audio?.GetComponent<AudioManager>();
        var counter = context.scene.Find("HeartsCounter");

        var production = new SceneObject("Production", context.world);
        var collectables = Pool(production, "CollectableHeartsPool", Balance.Get("collectableHeartsPool", 4),
            CollectableHeart(Balance.Get("collectableHeartAmount", 10), AmountLabel("CollectedAmount", oneOff: false)));
        collectables.spareAmount = Balance.Get("collectableHeartsSpare", 16);
        var flying = Pool(production, "FlyingHeartsPool", Balance.Get("flyingHeartsPool", 4), FlyingHeart(counter, audioManager));
        var labels = Pool(production, "AmountLabelsPool", Balance.Get("amountLabelsPool", 4), AmountLabel("HarvestAmount", oneOff: false));

        var manager = context.managers.Find("BuildingManager")?.GetComponent<BuildingManager>();
        foreach (var tile in manager?.slots ?? Array.Empty<BuildingTile>())
        {
            BuildPiles(tile.sceneObject, collectables);
            BuildProducer(tile.sceneObject, flying, labels, audio);
        }
        // a swipe over the whole city waits for every pile's comeback at once
        EngineHost.CurrentOrNull?.routines.ReserveCalls((manager?.slots.Length ?? 0) * PilePlaces.Length);
        // the ruins' hearts are made when the first ruin comes down: a pool filled at the start would draw on the
        // city's random numbers and change how every lot's piles lie
        var ruinHearts = Pool(production, "StreetRuinHeartsPool", 0,
            CollectableHeart(Balance.Get("collectableHeartAmount", 10), AmountLabel("CollectedAmount", oneOff: false)));
        ruinHearts.spareAmount = Balance.Get("streetRuinHeartsSpare", 4);
        BuildStreetRuins(production, manager?.slots ?? Array.Empty<BuildingTile>(), ruinHearts);
        // every heart of the pools may pop out at once, each scaling in
        EngineHost.CurrentOrNull?.tweens.ReserveScaleOnce(PoolSize(collectables) + PoolSize(ruinHearts));
        // upgrade mode puts stars where the ready hearts are: the manager hides these while it is on
        if (manager != null)
            manager.hearts = manager.slots.Select(t => t.GetComponent<HarvestHearts>()?.heartButton?.sceneObject)
                .OfType<SceneObject>().ToArray();
    }

    static int PoolSize(ObjectPooler pool) => pool.pooledAmount + pool.spareAmount;

    static ObjectPooler Pool(SceneObject parent, string name, int amount, Template template)
    {
        var pool = new SceneObject(name, parent).AddComponent<ObjectPooler>();
        pool.pooledObjectArray = new[] { template };
        pool.pooledAmount = amount;
        return pool;
    }

    // ---- rubble --------------------------------------------------------------------------------------------

    static void BuildPiles(SceneObject slot, ObjectPooler hearts)
    {
        string n = slot.name;
        var rubbles = slot.Children[0];
        var ground = rubbles.Children[0];
        var piles = rubbles.Children[1];
        var lot = ground.GetComponent<SpriteImage>();
        var lotSize = lot?.WorldSize ?? new Vector2(DesignLotWidth, DesignLotWidth * 0.58f);
        var centre = new Vector2(ground.transform.localPosition.X, ground.transform.localPosition.Y);
        float k = lotSize.X / DesignLotWidth;

        // the lot's dust and debris, shared by its piles: one effect bursts wherever a pile goes down
        var fx = new SceneObject(n + "RubbleFx", rubbles);
        var dust = Effect(fx, n + "Dust", "fx/dust", k, e =>
        {
            e.burst = 9; e.maxParticles = 140; e.duration = 0.1f;
            e.speedMin = 2; e.speedMax = 7; e.direction = 90; e.spread = 85;
            e.gravity = new Vector2(0, 2); e.sizeStart = 6; e.sizeEnd = 11f;
            e.lifeMin = 0.7f; e.lifeMax = 1.3f; e.spawnRadius = 2.2f;
            e.colorStart = Color.white.WithAlpha(0.85f); e.colorEnd = Color.white.WithAlpha(0);
            e.sortingOrder = 44;
        });
        var debris = Effect(fx, n + "Debris", "fx/debris", k, e =>
        {
            e.burst = 8; e.maxParticles = 120; e.duration = 0.1f;
            e.speedMin = 9; e.speedMax = 22; e.direction = 90; e.spread = 65;
            e.gravity = new Vector2(0, -48); e.sizeStart = 2f; e.sizeEnd = 1.4f;
            e.lifeMin = 0.45f; e.lifeMax = 0.85f; e.spinMax = 420;
            e.colorStart = Color.white; e.colorEnd = Color.white.WithAlpha(0.2f);
            e.sortingOrder = 45;
        });

        // the piles, and the hearts and their amount labels that stay on the lot once shown there: at most every
        // heart the pool holds when play begins, and a label for each
        piles.ReserveChildren(piles.Children.Count + PilePlaces.Length + 2 * PoolSize(hearts));
        for (int i = 0; i < PilePlaces.Length; i++)
        {
            var (x, y, small) = PilePlaces[i];
            var pile = new SceneObject($"{n}Pile{i}", piles);
            pile.transform.localPosition = new Vector3(centre.X + x * lotSize.X / 2, centre.Y + y * lotSize.Y / 2, 0);
            var anim = pile.AddComponent<AnimationController>();
            PileAnimation(anim);
            var rubble = new SceneObject($"{n}Pile{i}Rubble", pile);
            var key = PileKeys[(i * 7 + n.Length) % PileKeys.Length];
            var image = rubble.AddComponent<SpriteImage>();
            image.sprite = Sprites.Get(key);
            // a large pile is about a third of the lot wide
            image.pixelsPerUnit = image.sprite.width / (lotSize.X * 0.3f);
            var size = new Vector2(image.sprite.width, image.sprite.height) / image.pixelsPerUnit;
            var hit = rubble.AddComponent<HitArea>();
            hit.size = size * 0.85f;
            hit.offset = new Vector2(0, size.Y * 0.45f);
            hit.priority = 2;
            var rand = rubble.AddComponent<RubbleRandomiser>();
            rand.isSmall = small;
            // the nudge is a tenth of the lot's width either way (ten canvas units over a lot)
            rand.maxVal = lotSize.X * 0.1f;
            rand.minVal = -rand.maxVal;
            var r = pile.AddComponent<RubbleTestInteraction>();
            r.rubble = rubble;
            r.dust = dust;
            r.rubbleParticles = debris;
            r.pooler = hearts;
            r.anim = anim;
        }
    }

    /// <summary>The ruins by the streets: a place for each, hidden until a ruin is found there.</summary>
    static void BuildStreetRuins(SceneObject production, BuildingTile[] slots, ObjectPooler hearts)
    {
        var root = new SceneObject("StreetRuins", production);
        // the ruins' places, and their hearts and labels (as on a lot)
        root.ReserveChildren(CityMapLayout.StreetRuinPlaces.Length + 2 * PoolSize(hearts));
        var ruins = root.AddComponent<StreetRuins>();
        ruins.hearts = hearts;
        ruins.period = Math.Max(1f, Balance.Get("streetRuinPeriod", 60f));
        ruins.atOnce = Math.Max(1, Balance.Get("streetRuinsAtOnce", 3));
        ruins.fromChapter = Balance.Get("streetRuinsFromStage", 3);
        ruins.heartsByChapter = Enumerable.Range(0, 8).Select(stage => stage >= 2 ? Balance.Get("streetRuinHeartsStage" + stage, 0) : 0).ToArray();
        var list = new List<StreetRuin>();
        for (int i = 0; i < CityMapLayout.StreetRuinPlaces.Length; i++)
        {
            var at = CityMapLayout.StreetRuinPlaces[i];
            var place = new SceneObject($"StreetRuin{i}", root);
            place.transform.localPosition = new Vector3(at.X, at.Y, 0);
            var anim = place.AddComponent<AnimationController>();
            PileAnimation(anim);
            var rubble = new SceneObject($"StreetRuin{i}Rubble", place);
            var image = rubble.AddComponent<SpriteImage>();
            image.sprite = Sprites.Get("rubble/ruin");
            // about twice as wide as a lot's large pile: a wall's worth of a house
            image.pixelsPerUnit = image.sprite.width / 19f;
            image.flipX = i % 2 == 1;
            var size = new Vector2(image.sprite.width, image.sprite.height) / image.pixelsPerUnit;
            var hit = rubble.AddComponent<HitArea>();
            hit.size = size * 0.85f;
            hit.offset = new Vector2(0, size.Y * 0.45f);
            hit.priority = 2;
            hit.enabled = false;
            rubble.SetActive(false);
            var ruin = place.AddComponent<StreetRuin>();
            ruin.rubble = rubble;
            ruin.anim = anim;
            // the dust and debris of the nearest lot burst here too (an effect of its own would draw on the city's
            // random numbers as it is made, and every lot's piles would then lie differently from before)
            var near = slots.Where(t => t.sceneObject.Children.Count > 0)
                .OrderBy(t => Vector2.Distance(new Vector2(t.transform.position.X, t.transform.position.Y), at)).FirstOrDefault();
            var fx = near?.sceneObject.Children[0].Find(near.sceneObject.name + "RubbleFx");
            ruin.dust = fx?.Find(near!.sceneObject.name + "Dust")?.GetComponent<ParticleEffect>();
            ruin.debris = fx?.Find(near!.sceneObject.name + "Debris")?.GetComponent<ParticleEffect>();
            list.Add(ruin);
        }
        ruins.ruins = list.ToArray();
    }

    static ParticleEffect Effect(SceneObject parent, string name, string sprite, float scale, Action<ParticleEffect> set)
    {
        var e = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        e.sprite = Sprites.Get(sprite);
        set(e);
        e.speedMin *= scale; e.speedMax *= scale; e.gravity *= scale;
        e.sizeStart *= scale; e.sizeEnd *= scale; e.spawnRadius *= scale;
        return e;
    }

    /// <summary>A pile squashes flat and fades into its dust, and later pushes up out of the ground again.</summary>
    static void PileAnimation(AnimationController a)
    {
        a.State("Up");
        a.State("Collapse", new AnimationClip("rubble_collapse", 0.45f)
            .Track(ClipProperty.Scale, "", (0f, new Vector3(1, 1, 1)), (0.08f, new Vector3(1.12f, 0.82f, 1)), (0.45f, new Vector3(1.35f, 0.06f, 1)))
            .Fade("", (0f, 1f), (0.22f, 1f), (0.45f, 0f)));
        a.State("Rise", new AnimationClip("rubble_rise", 0.5f)
            .Track(ClipProperty.Scale, "", (0f, new Vector3(0.5f, 0.1f, 1)), (0.34f, new Vector3(1.06f, 1.08f, 1)), (0.5f, new Vector3(1, 1, 1)))
            .Fade("", (0f, 0f), (0.2f, 1f)));
        a.OnTrigger("*", "rubble_touched", "Collapse");
        a.OnTrigger("*", "rubble_on", "Rise");
        a.OnEnd("Rise", "Up");
    }

    /// <summary>A heart that pops out of a pile and waits to be touched.</summary>
    static Template CollectableHeart(int amount, Template label)
    {
        // the amounts shown over the hearts of one pool are shown again once they have played out
        var labels = new List<SceneObject>();
        return new("CollectableHeart", () => CollectableHeart(amount, label, labels));
    }

    static SceneObject CollectableHeart(int amount, Template label, List<SceneObject> labels)
    {
        var o = new SceneObject("CollectableHeart");
        o.SetActive(false);
        var h = o.AddComponent<HarvestHeardsTest>();
        h.heartsAmount = amount;
        h.amountCollected = label;
        h.amountLabels = labels;
        var hit = o.AddComponent<HitArea>();
        hit.circle = true;
        hit.size = new Vector2(11, 11);
        hit.offset = new Vector2(0, 7);
        hit.priority = 3;
        var circle = new SceneObject("Circle", o);
        circle.transform.localPosition = new Vector3(0, 7, 0);
        var glow = circle.AddComponent<SpriteImage>();
        glow.sprite = Sprites.Get("fx/dust");
        glow.color = Color.Hex("#FFE3EA").WithAlpha(0.8f);
        glow.size = new Vector2(13, 13);
        glow.sortingOrder = 46;
        var heart = new SceneObject("HeartImage", o);
        heart.transform.localPosition = new Vector3(0, 7, 0);
        var img = heart.AddComponent<SpriteImage>();
        img.sprite = Sprites.Get("heart/collectable");
        img.size = new Vector2(9f, 9f);
        img.sortingOrder = 47;
        var bob = heart.AddComponent<AnimationController>();
        bob.State("Bob", new AnimationClip("heart_bob", 1.2f, loop: true)
            .Move("", (0f, new Vector2(0, 7)), (0.6f, new Vector2(0, 8.5f)), (1.2f, new Vector2(0, 7))));
        h.circle = circle;
        h.heartImage = heart;
        return o;
    }

    /// <summary>A heart that flies from a harvest up to the hearts counter.</summary>
    static Template FlyingHeart(SceneObject? counter, AudioManager? audio) => new("FlyingHeart", () =>
    {
        var o = new SceneObject("FlyingHeart");
        o.SetActive(false);
        var img = o.AddComponent<SpriteImage>();
        img.sprite = Sprites.Get("heart");
        img.size = new Vector2(7, 7);
        img.sortingOrder = 70;
        var fly = o.AddComponent<heartUIAnimation>();
        fly.display = counter?.Find("HeartIcon") ?? counter;
        fly.audioManager = audio;
        return o;
    });

    /// <summary>The amount that floats up and fades over a harvest or a collected heart.</summary>
    static Template AmountLabel(string name, bool oneOff) => new(name, () =>
    {
        var o = WorldCanvas(null, name, Vector2.Zero, new Vector2(150, 56), order: 8);
        o.SetActive(false);
        o.AddComponent<amountCollectedController>().oneOff = oneOff;
        var content = SceneObject.Ui("Content", o);
        content.rectTransform!.Stretch();
        var icon = UiKit.Image(content, "Icon", "heart");
        icon.At(new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2(-26, 0));
        var text = UiKit.Text(content, "Amount", "0", 32, bold: true);
        text.color = Color.white;
        // straight over the city: a dark ring round the figures keeps them clear over sand, grass and sea
        text.outline = UiKit.Ink;
        text.alignment = TextAlign.Left;
        text.wrap = false;
        text.Rect().Stretch(80, 0, 0, 0);
        // the heart before the amount, in the reading order
        text.sceneObject.AddComponent<Zuna.Game.story.ReadingAlign>();
        content.AddComponent<MirrorInArabic>();
        var anim = o.AddComponent<AnimationController>();
        anim.State("Idle");
        anim.State(amountCollectedController.ShowState, new AnimationClip("amount_show", 1.3f)
            // it rises from above the bar, which the next cycle shows again at once
            .Move("Content", (0f, new Vector2(0, -38)), (1.3f, new Vector2(0, -84)))
            .Scale("Content", (0f, 0.6f), (0.15f, 1.15f), (0.3f, 1f))
            .Fade("", (0f, 1f), (0.85f, 1f), (1.3f, 0f))
            .Event(1.3f, nameof(amountCollectedController.DestroyWhenDone)));
        return o;
    });

    // ---- the heart producer ----------------------------------------------------------------------------

    static void BuildProducer(SceneObject slot, ObjectPooler flying, ObjectPooler labels, SceneObject? audio)
    {
        string n = slot.name;
        var h = slot.AddComponent<HarvestHearts>();
        h.cycle = Balance.Get("harvestCycle", 20f);
        h.pressingSpeed = Balance.Get("pressingSpeed", 4f);
        h.hearts = flying;
        h.amountCollectedPooler = labels;
        h.audioSource = audio;
        // the building takes the press (priority below the piles and hearts, which are gone once it stands)
        var hit = slot.AddComponent<HitArea>();
        hit.size = new Vector2(24, 26);
        hit.offset = new Vector2(0, 13);
        hit.priority = 1;
        hit.enabled = false;

        // the bar: a heart and a filling strip
        var bar = WorldCanvas(slot, n + "HeartsBar", new Vector2(0, 30), new Vector2(100, 20), order: 6);
        var back = bar.AddComponent<ImageWidget>();
        back.sprite = Sprites.Get("ui/bar_back");
        back.type = ImageType.Sliced;
        var fill = UiKit.Image(bar, n + "HeartsBarFill", "ui/bar_fill", UiKit.Heart);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.Rect().Stretch(16, 3, 3, 3);
        var barHeart = UiKit.Image(bar, n + "HeartsBarHeart", "heart");
        barHeart.At(new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(6, 0));
        var barAnim = bar.AddComponent<AnimationController>();
        barAnim.State("Idle");
        barAnim.State("Held", new AnimationClip("bar_on", 0.15f).Scale("", (0f, 1f), (0.15f, 1.18f)));
        barAnim.State("Let", new AnimationClip("bar_off", 0.15f).Scale("", (0f, 1.18f), (0.15f, 1f)));
        barAnim.OnTrigger("*", "barOn", "Held");
        barAnim.OnTrigger("*", "barOff", "Let");
        barAnim.OnEnd("Let", "Idle");
        bar.SetActive(false);
        h.heartsBar = fill;
        h.heartsBarAnim = barAnim;

        // the heart button, shown when a cycle is done
        var buttonObject = WorldCanvas(slot, n + "HeartButton", new Vector2(0, 34), new Vector2(54, 54), order: 7);
        var img = buttonObject.AddComponent<ImageWidget>();
        img.sprite = Sprites.Get("heart/button");
        img.raycastTarget = true;
        var button = buttonObject.AddComponent<Button>();
        var pulse = buttonObject.AddComponent<AnimationController>();
        pulse.State("Pulse", new AnimationClip("heart_button_pulse", 1f, loop: true).Scale("", (0f, 1f), (0.5f, 1.12f), (1f, 1f)));
        buttonObject.SetActive(false);
        h.heartButton = button;

        // the fountain of hearts while the building is held, with a pop for each new wave
        var fountainObject = new SceneObject(n + "HeartsFountain", slot);
        fountainObject.transform.localPosition = new Vector3(0, 16, 0);
        var fountain = fountainObject.AddComponent<ParticleEffect>();
        fountain.sprite = Sprites.Get("fx/heart");
        fountain.rate = 18; fountain.loop = true; fountain.duration = 1;
        fountain.maxParticles = 64;
        fountain.speedMin = 16; fountain.speedMax = 30; fountain.direction = 90; fountain.spread = 36;
        fountain.gravity = new Vector2(0, -32); fountain.sizeStart = 4.2f; fountain.sizeEnd = 2f;
        fountain.lifeMin = 0.8f; fountain.lifeMax = 1.2f; fountain.spinMax = 40; fountain.spawnRadius = 2;
        fountain.colorStart = Color.white; fountain.colorEnd = Color.white.WithAlpha(0);
        fountain.sortingOrder = 55;
        var popPlayer = fountainObject.AddComponent<AudioPlayer>();
        popPlayer.volume = 0.25f;
        var sounds = fountainObject.AddComponent<ParticleSounds>();
        sounds.hearts = fountain;
        sounds.heartPop = AudioClips.Get("Pop");
        sounds.audioSource = popPlayer;
        h.heartsFountain = fountain;
        h.popVoice = popPlayer;

        h.fitToBuilding = FitToBuilding;
    }

    /// <summary>The bar and the button sit over the building that stands here, the fountain springs from its
    /// roof and the building takes the press. The pictures are painted with room above them (a level-3 house
    /// or a wonder fills more of its picture), so the places are fractions of the picture's height.</summary>
    static void FitToBuilding(HarvestHearts h, SpriteImage building)
    {
        var scale = h.transform.lossyScale;
        var size = building.WorldSize;
        float w = size.X / Math.Max(scale.X, 1e-4f), top = size.Y / Math.Max(scale.Y, 1e-4f);
        if (h.GetComponent<HitArea>() is { } hit)
        {
            hit.size = new Vector2(w * 0.62f, top * 0.62f);
            hit.offset = new Vector2(0, top * 0.31f);
        }
        if (h.heartsBarAnim != null) h.heartsBarAnim.transform.localPosition = new Vector3(0, top * 0.64f, 0);
        if (h.heartButton != null) h.heartButton.transform.localPosition = new Vector3(0, top * 0.7f, 0);
        if (h.heartsFountain != null) h.heartsFountain.transform.localPosition = new Vector3(0, top * 0.45f, 0);
    }

    static SceneObject WorldCanvas(SceneObject? parent, string name, Vector2 at, Vector2 size, int order)
    {
        var o = SceneObject.Ui(name, parent);
        var c = o.AddComponent<Canvas>();
        c.mode = CanvasMode.World;
        c.worldUnitsPerPixel = ControlScale;
        c.sortingOrder = order;
        o.rectTransform!.sizeDelta = size;
        o.transform.localPosition = new Vector3(at.X, at.Y, 0);
        return o;
    }
}
