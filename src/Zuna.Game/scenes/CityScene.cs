/*
 * Turns the coordinates of CityMapLayout into the live city: Build is the one public entry, and
 * the private helpers each create a branch of objects under the parent they are given. Managers
 * are made first because the lots keep references to them, then the land, council and lots, and
 * the menus last because they take the finished managers. What the menus return is then handed
 * back to the tiles and to the score. Sorting orders layer the picture from ground (-30) through
 * streets (-20) and bare lots (-10) to decorations (0), with controls and effects higher. Parts
 * that play switches on later are created here already wired but inactive.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.building;

namespace Zuna.Game.scenes;

/// <summary>Composes the map, the lots and their slots, the council and the building menus.</summary>
public static class CityScene
{
    /// <summary>Half the view height that shows the whole city under the bars at 16:9.</summary>
    public const float StartZoom = 112f;
    /// <summary>World units per canvas unit of the controls over the lots (about one screen pixel at the start zoom).</summary>
    const float ControlScale = 0.3f;
    /// <summary>
    /// Image pixels per world unit, so a smaller number draws every building larger: at 6.5, a
    /// picture 195 pixels wide spans 30 units, the width of the lot ground.
    /// </summary>
    const float BuildingPixelsPerUnit = 6.5f;
    /// <summary>
    /// These are both the last part of the council sprite keys and, by position, the index each
    /// sprite is stored under, so renaming or reordering an entry changes which picture the council
    /// finds.
    /// </summary>
    static readonly string[] RegionNames = { "desert", "coast", "mountain" };

    public static void Build(SceneContext context)
    {
        var catalogue = BuildingsCatalogue.Shared;
        // A scene without a MainCamera, or one lacking a Camera component, skips only the framing;
        // the city is still built.
        if (context.scene.Find("MainCamera")?.GetComponent<Camera>() is { } cam)
        {
            // Half-height 112 centred on y -2 shows y -114 to 110, and at 16:9 about 199 units to
            // either side, enough for the lots and streets that reach towards x 190.
            cam.orthographicSize = StartZoom;
            cam.transform.localPosition = new Vector3(0, -2, 0);
            cam.background = Color.Hex("#9FD3E6");
        }

        var costs = new SceneObject("CostAndIncomeManager", context.managers).AddComponent<CostAndIncomeManager>();
        costs.buildings = catalogue;
        var manager = new SceneObject("BuildingManager", context.managers).AddComponent<BuildingManager>();
        manager.link = catalogue;
        // Index 0 is the unlit star and index 1 the lit one.
        manager.stars = new[] { Sprites.Get("ui/star_off"), Sprites.Get("ui/star_on") };
        var housesBuilt = new SceneObject("HousesBuilt", context.managers).AddComponent<HousesBuilt>();
        manager.housesBuilt = housesBuilt;

        var city = new SceneObject("City", context.world);
        BuildGround(city);
        BuildStreets(city);
        BuildDecorations(city);
        manager.cityCouncil = BuildCouncil(city);

        var lots = new SceneObject("Lots", city);
        // One template serves all the lots; BuildSlot only stores the reference on each tile.
        var fx = InaugurationTemplate();
        var tiles = new List<BuildingTile>();
        foreach (var place in CityMapLayout.Slots) tiles.Add(BuildSlot(lots, place, manager, fx));
        // Both arrays follow the order of CityMapLayout.Slots, so the same index means the same
        // lot in the manager and in HousesBuilt. Reordering the layout shifts both together.
        manager.slots = tiles.ToArray();
        housesBuilt.slots = tiles.Select(t => t.sceneObject).ToArray();

        var entries = new SceneObject("EntryPoints", city);
        new SceneObject("desertEntryPoint", entries).transform.localPosition = V3(CityMapLayout.desertEntryPoint);
        new SceneObject("coastEntryPoint", entries).transform.localPosition = V3(CityMapLayout.coastEntryPoint);
        new SceneObject("mountaintEntryPoint", entries).transform.localPosition = V3(CityMapLayout.mountaintEntryPoint);

        // The menus need the managers, and the tiles need the menus' list of available houses. The
        // tiles were made before that list existed, so it is filled in by a second pass here.
        var menus = BuildMenus.Build(context, manager, costs, housesBuilt);
        foreach (var t in tiles) t.availableHouses = menus.available;
        context.score.availbleHouses = menus.available;
    }

    static Vector3 V3(Vector2 v, float z = 0) => new(v.X, v.Y, z);

    /// <summary>
    /// The position is local to the parent and the scale is uniform. Callers that need an exact
    /// world size set it on the returned image.
    /// </summary>
    static SpriteImage Sprite(SceneObject parent, string name, string key, Vector2 at, int order = 0, float scale = 1, bool flip = false)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = V3(at);
        o.transform.localScale = new Vector3(scale, scale, 1);
        var s = o.AddComponent<SpriteImage>();
        s.sprite = Sprites.Get(key);
        s.sortingOrder = order;
        s.flipX = flip;
        return s;
    }

    // ---- the land ------------------------------------------------------------------------------------------

    static void BuildGround(SceneObject city)
    {
        var ground = new SceneObject("Ground", city);
        const float tile = 32;
        // well past the city, so a zoomed-out or panned view still looks over land and sea
        for (float y = -288; y < 288; y += tile)
            for (float x = -448; x < 448; x += tile)
            {
                var centre = new Vector2(x + tile / 2, y + tile / 2);
                // A tile takes its terrain from its centre alone, so borders snap to the 32-unit
                // grid. Centres lie at y -80, -48, -16 and so on: -80 is below the sea line of -74
                // and becomes water, -48 is below -30 and becomes coast, -16 is land. Height is
                // tested first, so sea and shore run the full width, and the middle strip between
                // x -36 and 36 uses desert ground.
                string key = centre.Y < CityMapLayout.SeaLine ? "terrain/water"
                    : centre.Y < CityMapLayout.CoastLine ? "terrain/coast"
                    : centre.X < -36 ? "terrain/desert"
                    : centre.X > 36 ? "terrain/mountain"
                    : "terrain/desert";
                var s = Sprite(ground, "Ground", key, centre, -30);
                s.size = new Vector2(tile + 0.6f, tile + 0.6f);
                // the sprite's pivot is its middle; the tiles overlap a hair so no seam shows
            }
    }

    static void BuildStreets(SceneObject city)
    {
        var streets = new SceneObject("Streets", city);
        const float step = 5.5f;
        int n = 0;
        foreach (var line in CityMapLayout.Streets)
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                float len = Vector2.Distance(a, b);
                // Rounding up keeps the spacing at or below the step: the 400-unit long road gives
                // 73 gaps of about 5.48. The minimum of 1 keeps two equal points from dividing by
                // zero below.
                int count = Math.Max(1, (int)MathF.Ceiling(len / step));
                // Both ends are included, so 73 gaps make 74 tiles and neighbouring segments each
                // lay a tile on their shared corner. At 6.2 units wide, the tiles overlap along
                // the road.
                for (int k = 0; k <= count; k++)
                {
                    var p = Vector2.Lerp(a, b, k / (float)count);
                    var s = Sprite(streets, "Street" + n++, "street/tile", p, -20);
                    s.size = new Vector2(step + 0.7f, step + 0.7f);
                }
            }
    }

    static void BuildDecorations(SceneObject city)
    {
        var decos = new SceneObject("Decorations", city);
        int n = 0;
        foreach (var d in CityMapLayout.Decorations)
            Sprite(decos, "Deco" + n++, d.sprite, d.position, 0, d.scale, d.flip);
    }

    // ---- the council ---------------------------------------------------------------------------------------

    static CityCouncil BuildCouncil(SceneObject city)
    {
        var o = new SceneObject("CityCouncil", city);
        o.transform.localPosition = V3(CityMapLayout.Council);
        o.transform.localScale = new Vector3(1.25f, 1.25f, 1);
        // The placeholder sits on the council object itself and is the only council picture
        // showing after the build, since Piece leaves the four parts inactive and without a
        // sprite.
        var placeholder = o.AddComponent<SpriteImage>();
        placeholder.sprite = Sprites.Get("council/placeholder");
        var council = o.AddComponent<CityCouncil>();
        // drawn base first, then the wings, then the tower: the tiny height offsets keep that order
        council.basePart = Piece(o, "CouncilBase", 0.03f);
        council.leftPart = Piece(o, "CouncilLeft", 0.02f);
        council.rightPart = Piece(o, "CouncilRight", 0.01f);
        council.middlePart = Piece(o, "CouncilMiddle", 0f);
        // CityCouncil must already hold arrays with room for three entries when it is added,
        // because they are filled by index here. Index 0 of the middle part, for example, gets
        // council/middle/desert.
        for (int r = 0; r < 3; r++)
        {
            council.middleCouncils[r] = Sprites.Get($"council/middle/{RegionNames[r]}");
            council.leftCouncils[r] = Sprites.Get($"council/left/{RegionNames[r]}");
            council.rightCouncils[r] = Sprites.Get($"council/right/{RegionNames[r]}");
            council.baseCouncils[r] = Sprites.Get($"council/base/{RegionNames[r]}");
        }
        var hit = o.AddComponent<HitArea>();
        hit.size = new Vector2(40, 32);
        // The lift is half the height, so the tap box starts at the foot of the hall instead of
        // being centred on it.
        hit.offset = new Vector2(0, 16);
        o.AddComponent<CouncilTap>();
        return council;
    }

    /// <summary>
    /// The lift is a height offset used for draw order, not for looks: a higher piece is drawn
    /// earlier, behind the others. The sprite is left empty for the council to choose.
    /// </summary>
    static SceneObject Piece(SceneObject council, string name, float lift)
    {
        var p = new SceneObject(name, council);
        p.transform.localPosition = new Vector3(0, lift, 0);
        p.AddComponent<SpriteImage>();
        p.SetActive(false);
        return p;
    }

    // ---- the lots ------------------------------------------------------------------------------------------

    static BuildingTile BuildSlot(SceneObject lots, CityMapLayout.SlotPlace place, BuildingManager manager, Template fx)
    {
        // The lot's name prefixes every object below, which keeps names distinct across lots and
        // lets animation clips address a child such as Slot7LevelGlow. The numbered blocks create
        // the slot's direct children in that order, so inserting one between them shifts the child
        // index of all that follow.
        string n = place.name;
        var slot = new SceneObject(n, lots);
        slot.transform.localPosition = V3(place.position);
        var tile = slot.AddComponent<BuildingTile>();
        var timer = slot.AddComponent<TimeManager>();
        // buildings are painted with room around them: drawn a size up so a house fills its lot
        slot.AddComponent<SpriteImage>().pixelsPerUnit = BuildingPixelsPerUnit;
        var anim = slot.AddComponent<AnimationController>();
        anim.State("Idle");
        // The empty path targets the slot object itself. The scale swells from 0.82 to 1.08 and
        // ends on exactly 1, so the building is at normal size when the controller returns to
        // Idle.
        anim.State("Inaugurate", new AnimationClip("inaugurate", 0.45f).Scale("", (0f, 0.82f), (0.2f, 1.08f), (0.45f, 1f)));
        anim.OnTrigger("*", "inaugurate", "Inaugurate");
        anim.OnEnd("Inaugurate", "Idle");
        tile.anim = anim;
        tile.timeManager = timer;
        tile.buildingManager = manager;
        tile.inaugurationFX = fx;

        // 0: the rubble, with the bare ground and the piles' place
        var rubbles = new SceneObject(n + "Rubbles", slot);
        var lot = Sprite(rubbles, n + "Lot", "lot/ground", new Vector2(0, 3), -10);
        lot.size = new Vector2(30, 17.5f);
        new SceneObject(n + "Piles", rubbles);

        // 1: where citizens stand when they work here
        var nav = new SceneObject(n + "Nav", slot);
        // Points are relative to the lot's bottom centre: one on each side and one in front, all
        // slightly below the building's foot.
        foreach (var (i, p) in new[] { (0, new Vector2(-12, -2)), (1, new Vector2(12, -2)), (2, new Vector2(0, -6)) })
            new SceneObject(n + "Point" + i, nav).transform.localPosition = V3(p);
        tile.slotNav = nav;

        // 2: the build button, shown on empty lots in build mode
        var build = WorldButton(slot, n + "BuildButton", "icon/build", new Vector2(0, 8), 46);
        build.onClick.AddListener(tile.Build);
        tile.buildButton = build.sceneObject;
        build.sceneObject.SetActive(false);

        // 3: the construction bar
        var bar = WorldCanvas(slot, n + "BuildBar", new Vector2(0, -9), new Vector2(96, 16));
        var back = bar.AddComponent<ImageWidget>();
        back.sprite = Sprites.Get("ui/bar_back");
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        var fill = UiKit.Image(bar, n + "BuildBarFill", "ui/bar_fill");
        fill.type = ImageType.Filled;
        fill.Rect().Stretch(2, 2, 2, 2);
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.maxValue = 10;
        slider.fillImage = fill;
        // Starts the bar empty without raising a value change, so no listener reacts to the
        // set-up.
        slider.SetValueWithoutNotify(0);
        // The timer and the tile share this one slider; a change made through either shows in the
        // other.
        timer.buildBar = slider;
        tile.buildBar = slider;
        bar.SetActive(false);

        // 4: the levelling stars
        var leveling = new SceneObject(n + "Leveling", slot);
        var effects = leveling.AddComponent<upgradeEffects>();
        var star2 = new SceneObject(n + "StarLevel2", leveling);
        star2.transform.localPosition = new Vector3(-6, 24, 0);
        var star3 = new SceneObject(n + "StarLevel3", leveling);
        star3.transform.localPosition = new Vector3(6, 28, 0);
        var glow = Sprite(leveling, n + "LevelGlow", "fx/star", new Vector2(0, 18), 55);
        // Zero scale hides the glow while its object stays active. Both level clips grow it from 0
        // and bring it back to 0, so it is hidden again afterwards.
        glow.transform.localScale = Vector3.Zero;
        // This is the only emitter for both levels: it is parented to the level 2 star, but
        // reached through effects.starsParticles.
        var particles = new SceneObject(n + "StarsParticles", star2).AddComponent<ParticleEffect>();
        particles.sprite = Sprites.Get("fx/star");
        particles.burst = 26;
        particles.maxParticles = 40;
        particles.duration = 0.1f;
        particles.speedMin = 14; particles.speedMax = 34;
        particles.gravity = new Vector2(0, -22);
        particles.sizeStart = 3.2f; particles.sizeEnd = 0.8f;
        particles.lifeMin = 0.7f; particles.lifeMax = 1.3f;
        particles.spinMax = 180;
        particles.colorStart = Color.Hex("#FFE27A");
        particles.colorEnd = Color.Hex("#FFB347").WithAlpha(0);
        particles.sortingOrder = 60;
        effects.starLevel2 = star2;
        effects.starLevel3 = star3;
        effects.starsParticles = particles;
        var levelAnim = leveling.AddComponent<AnimationController>();
        levelAnim.State("Idle");
        // The particle event at 0.3 s falls on the glow's peak. Events are given by method name,
        // so the methods must stay on the upgradeEffects component of this same object.
        levelAnim.State("Level2", new AnimationClip("level2", 1.1f)
            .Scale(n + "LevelGlow", (0f, 0f), (0.3f, 2.2f), (0.9f, 0f))
            .Event(0.3f, nameof(upgradeEffects.FireParticlesLevel2)).Event(1.05f, nameof(upgradeEffects.TurnAnimatorOff)));
        // TurnAnimatorOff comes 0.05 s before the clip ends and after the glow has reached 0 at
        // 1.1 s. Moving it earlier than that key could leave the glow frozen at a visible size.
        levelAnim.State("Level3", new AnimationClip("level3", 1.3f)
            .Scale(n + "LevelGlow", (0f, 0f), (0.3f, 2.8f), (0.5f, 2.2f), (1.1f, 0f))
            .Event(0.3f, nameof(upgradeEffects.FireParticlesLevel3)).Event(1.25f, nameof(upgradeEffects.TurnAnimatorOff)));
        levelAnim.OnTrigger("*", "level2", "Level2");
        levelAnim.OnTrigger("*", "level3", "Level3");
        // The controller starts disabled, so it has to be enabled before a level clip can play.
        levelAnim.enabled = false;

        // 5: the stars of upgrade mode
        var starsCanvas = WorldCanvas(slot, n + "Stars", new Vector2(0, 31), new Vector2(96, 30));
        for (int k = 0; k < 3; k++)
        {
            var s = UiKit.Image(starsCanvas, $"{n}Star{k + 1}", "ui/star_off");
            // Offsets of -30, 0 and 30 with stars 28 wide take up 88 of the canvas's 96 units.
            // Object names count from 1, while levelIcons counts from 0.
            s.At(new Vector2(0.5f, 0.5f), new Vector2(28, 28), new Vector2((k - 1) * 30, 0));
            tile.levelIcons[k] = s.sceneObject;
            s.sceneObject.SetActive(false);
        }

        // 6: the upgrade button
        var upgrade = WorldButton(slot, n + "UpgradeButton", "icon/upgrade", new Vector2(0, 11), 44);
        // The upgrade and demolish buttons occupy the same spot above the lot, so they are meant
        // to be shown one at a time; both start hidden.
        tile.upgrdeButton = upgrade.sceneObject;
        upgrade.sceneObject.SetActive(false);

        // 7: the demolish control
        var demolish = WorldButton(slot, n + "DemolishButton", "icon/demolish", new Vector2(0, 11), 44);
        var d = demolish.sceneObject.AddComponent<Demolish>();
        // Binds the control to its own lot, so a tap on it concerns this tile only.
        d.slot = tile;
        demolish.onClick.AddListener(d.Tapped);
        demolish.sceneObject.SetActive(false);

        // 8: where the slot's sounds play
        tile.sfxAudio = new SceneObject(n + "Sfx", slot);
        return tile;
    }

    /// <summary>
    /// Size is in canvas units and position in the parent's world units: the 96 by 16 build bar
    /// becomes 28.8 by 4.8 world units at ControlScale 0.3. Creating the object through
    /// SceneObject.Ui is what gives it the rectTransform used below.
    /// </summary>
    static SceneObject WorldCanvas(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = SceneObject.Ui(name, parent);
        var c = o.AddComponent<Canvas>();
        c.mode = CanvasMode.World;
        c.worldUnitsPerPixel = ControlScale;
        c.sortingOrder = 5;
        o.rectTransform!.sizeDelta = size;
        o.transform.localPosition = V3(at);
        return o;
    }

    /// <summary>
    /// The image sits on the same object as the button and takes the taps for it. The button is
    /// returned active and without a listener; callers add the action and hide it.
    /// </summary>
    static Button WorldButton(SceneObject parent, string name, string icon, Vector2 at, float size)
    {
        var o = WorldCanvas(parent, name, at, new Vector2(size, size));
        var img = o.AddComponent<ImageWidget>();
        img.sprite = Sprites.Get(icon);
        img.raycastTarget = true;
        return o.AddComponent<Button>();
    }

    /// <summary>Confetti and a puff of dust when a building opens.</summary>
    static Template InaugurationTemplate() => new("InaugurationFX", () =>
    {
        // Built without a parent inside the delegate, so each call yields a fresh effect that
        // belongs to no lot yet.
        var o = new SceneObject("InaugurationFX");
        o.AddComponent<InaugurationEffect>();
        var confetti = new SceneObject("Confetti", o);
        confetti.transform.localPosition = new Vector3(0, 14, 0);
        var c = confetti.AddComponent<ParticleEffect>();
        c.sprite = Sprites.Get("fx/confetti");
        c.burst = 46; c.maxParticles = 60; c.duration = 0.1f;
        c.speedMin = 18; c.speedMax = 42; c.direction = 90; c.spread = 70;
        // Gravity of 40 against speeds of 18 to 42 lets a piece flying straight up rise about 4 to
        // 22 units, the fastest turning after roughly a second. Lifetimes of 1.2 s and more
        // therefore show it falling again before it fades.
        c.gravity = new Vector2(0, -40); c.sizeStart = 2.2f; c.sizeEnd = 1.4f;
        c.lifeMin = 1.2f; c.lifeMax = 2.2f; c.spinMax = 360;
        c.colorStart = Color.white; c.colorEnd = Color.white.WithAlpha(0);
        var dust = new SceneObject("Dust", o);
        var p = dust.AddComponent<ParticleEffect>();
        p.sprite = Sprites.Get("fx/dust");
        p.burst = 14; p.maxParticles = 20; p.duration = 0.1f;
        p.speedMin = 6; p.speedMax = 14; p.direction = 90; p.spread = 90;
        // A slight upward pull and growing size make the dust billow and drift, where the confetti
        // shrinks and drops.
        p.gravity = new Vector2(0, 2); p.sizeStart = 6; p.sizeEnd = 10;
        p.lifeMin = 0.8f; p.lifeMax = 1.4f; p.spawnRadius = 8;
        p.colorStart = Color.white.WithAlpha(0.8f); p.colorEnd = Color.white.WithAlpha(0);
        p.sortingOrder = 40;
        return o;
    });
}
