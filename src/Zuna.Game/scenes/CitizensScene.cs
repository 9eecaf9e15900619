using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Navigation;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.platform;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>
/// Composes the people of the city: the walkable ground (streets, and the lots for those clearing rubble), the
/// places people walk to, the six pools of citizens by region and gender, their bubbles, the citizen
/// controller, the street network with its walkers, and the button that lets one more newcomer in.
/// </summary>
public static class CitizensScene
{
    /// <summary>Navigation areas: the streets everyone walks, the lots only those at work there.</summary>
    public const int StreetArea = 0, LotArea = 3;
    public const float StreetWidth = 6f, CellSize = 2f;
    /// <summary>How many walkers follow the street network from the start.</summary>
    public const int StreetWalkers = 8;
    /// <summary>Citizens walk at about a tenth of the city's width in four seconds.</summary>
    public const float CitizenSpeed = 9f;
    /// <summary>Figures are drawn a little larger than their pictures, so a person reads well beside a house.</summary>
    public const float FigureScale = 1.25f;

    static readonly string[] RegionKeys = { "desert", "coast", "mountain" };
    static readonly string[] StoryFiles = { "survival", "rebuilding", "coexist", "development", "challenges", "expanding" };

    public static void Build(SceneContext context)
    {
        var city = context.world.Find("City") ?? context.world;
        var people = new SceneObject("Citizens", context.world);
        BuildSurface(city);
        var navigation = BuildNavigationPoints(context, city);

        var controllerObject = new SceneObject("IdpController", context.managers);
        var controller = controllerObject.AddComponent<IdpController>();
        controller.heartsAmount = Balance.Get("idpStoryHearts", 1000);
        // a story is worth about half a minute of what the city harvests in its stage
        controller.heartsByStage = Enumerable.Range(0, 8).Select(stage => stage >= 2 ? Balance.Get("idpStoryHeartsStage" + stage, controller.heartsAmount) : 0).ToArray();
        controller.storyPeriod = Math.Max(1f, Balance.Get("idpStoryPeriod", 60f));
        controller.storyChance = Math.Clamp(Balance.Get("idpStoryChance", 0.5f), 0f, 1f);
        controller.desertEntryPoint = city.Find("EntryPoints/desertEntryPoint");
        controller.coastEntryPoint = city.Find("EntryPoints/coastEntryPoint");
        controller.mountaintEntryPoint = city.Find("EntryPoints/mountaintEntryPoint");
        var stories = StoryFiles.Select(f => Enumerable.Range(1, IdpController.StoriesPerStage).Select(i => new LocalisedString($"idp.{f}.{i}")).ToArray()).ToArray();
        controller.SurvivalStories = stories[0];
        controller.RebuildingStories = stories[1];
        controller.Co_existStories = stories[2];
        controller.DevelopmentStories = stories[3];
        controller.FacingChallengesStories = stories[4];
        controller.ExpandingStories = stories[5];
        controller.idpEmojis = new IdpController.IdpEmojis
        {
            smile = Sprites.Get("emoji/smile"), yummy = Sprites.Get("emoji/yummy"),
            grin = Sprites.Get("emoji/smile"), shock = Sprites.Get("emoji/smile"),
        };

        controller.desertFemaleIdpPool = Pool(people, Regions.Desert, Gender.female);
        controller.desertMaleIdpPool = Pool(people, Regions.Desert, Gender.male);
        controller.coastFemaleIdpPool = Pool(people, Regions.Coast, Gender.female);
        controller.coastMaleIdpPool = Pool(people, Regions.Coast, Gender.male);
        controller.mountainFemaleIdpPool = Pool(people, Regions.Mountain, Gender.female);
        controller.mountainMaleIdpPool = Pool(people, Regions.Mountain, Gender.male);
        var bubbles = new SceneObject("IdpSpeechBubbles", context.world).AddComponent<CitizenPool>();
        bubbles.objectToPool = BubbleTemplate();
        bubbles.namePrefix = "IdpSpeechBubble";
        bubbles.amountToPool = 4;
        controller.speechBubblePooler = bubbles;

        var spawn = new SceneObject("CityPathsManager", context.managers).AddComponent<CityPathsManager>();
        spawn.idpController = controller;
        spawn.navigationManager = navigation;
        foreach (var e in new[] { controller.desertEntryPoint, controller.coastEntryPoint, controller.mountaintEntryPoint })
            if (e != null) spawn.spawners.Add(e);
        BuildSpawnButton(context, spawn);

        BuildStreetWalkers(context, city, spawn);
        BuildCouncilFigures(city);
    }

    // ---- the ground people walk on -----------------------------------------------------------------------

    static void BuildSurface(SceneObject city)
    {
        var surface = new SceneObject("NavigationSurface", city).AddComponent<NavigationSurface>();
        surface.Configure(new Vector2(-206, -96), new Vector2(206, 96), CellSize);
        // the lots cost more to cross, so even a citizen at work keeps to the streets where it can
        surface.areaCost[LotArea] = 3f;
        foreach (var slot in CityMapLayout.Slots)
        {
            surface.PaintRect(slot.position + new Vector2(0, 3), new Vector2(30, 17.5f), LotArea);
            // a footpath from the lot to the nearest street, for the rubble clearers
            var start = slot.position + new Vector2(0, -4);
            surface.PaintLine(start, NearestStreetPoint(start), 4f, LotArea);
        }
        foreach (var street in CityMapLayout.Streets) surface.PaintPolyline(street, StreetWidth, StreetArea);
    }

    internal static Vector2 NearestStreetPoint(Vector2 p)
    {
        var best = p;
        float bestD = float.MaxValue;
        foreach (var line in CityMapLayout.Streets)
            for (int i = 1; i < line.Length; i++)
            {
                var ab = line[i] - line[i - 1];
                float t = Math.Clamp(Vector2.Dot(p - line[i - 1], ab) / ab.LengthSquared(), 0, 1);
                var c = line[i - 1] + ab * t;
                float d = Vector2.Distance(c, p);
                if (d < bestD) { bestD = d; best = c; }
            }
        return best;
    }

    /// <summary>The street corners and the middles of the longer streets: where people go.</summary>
    static NavigationManager BuildNavigationPoints(SceneContext context, SceneObject city)
    {
        var manager = new SceneObject("NavigationManager", context.managers).AddComponent<NavigationManager>();
        var holder = new SceneObject("NavigationPoints", city);
        var points = new List<Vector2>();
        void Add(Vector2 p)
        {
            // not at the very edge of the map, where nobody would be seen
            if (MathF.Abs(p.X) > 186 || points.Any(q => Vector2.Distance(q, p) < 12)) return;
            points.Add(p);
        }
        foreach (var line in CityMapLayout.Streets)
            for (int i = 0; i < line.Length; i++)
            {
                Add(line[i]);
                if (i + 1 < line.Length)
                {
                    float len = Vector2.Distance(line[i], line[i + 1]);
                    int parts = Math.Max(1, (int)(len / 40));
                    for (int k = 1; k < parts; k++) Add(Vector2.Lerp(line[i], line[i + 1], k / (float)parts));
                }
            }
        for (int i = 0; i < points.Count; i++)
        {
            var o = new SceneObject("NavPoint" + i, holder);
            o.transform.localPosition = new Vector3(points[i], 0);
            manager.navigationPointsList.Add(o);
        }
        return manager;
    }

    // ---- the citizens --------------------------------------------------------------------------------------

    static CitizenPool Pool(SceneObject people, Regions region, Gender gender)
    {
        string name = $"{region}{(gender == Gender.female ? "Female" : "Male")}Idp";
        var pool = new SceneObject(name + "Pool", people).AddComponent<CitizenPool>();
        pool.objectToPool = CitizenTemplate(name, region, gender);
        pool.namePrefix = name;
        pool.amountToPool = 3;
        return pool;
    }

    /// <summary>The picture lists every copy of one citizen template shows.</summary>
    sealed class SharedFrames
    {
        public Sprite?[]? front, back;
    }

    static Template CitizenTemplate(string name, Regions region, Gender gender)
    {
        var shared = new SharedFrames();
        return new(name, () => Citizen(name, region, gender, shared));
    }

    static SceneObject Citizen(string name, Regions region, Gender gender, SharedFrames shared)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.transform.localScale = new Vector3(FigureScale, FigureScale, 1);
        var idp = o.AddComponent<Idp>();
        idp.idpRegion = region;
        idp.idpGender = gender;
        var walk = o.AddComponent<IdpNavigation>();
        var agent = o.AddComponent<NavAgent>();
        agent.speed = CitizenSpeed * GameRandom.Range(0.85f, 1.15f);
        agent.acceleration = 30;
        agent.stoppingDistance = 0.5f;
        // the figure is made before the job: what each frame of a walk reads (the walking behaviour, the agent,
        // the figure's transform, picture, animation and frames) then lies together in memory, and the job, which
        // sleeps until the citizen is given work, lies after it
        var body = Figure(o, name, $"idp/{RegionKeys[(int)region]}/{gender}", shared);
        o.AddComponent<RubbleCollector>();
        idp.idpObject = body.sceneObject;
        walk.figure = body;
        walk.animator = body.GetComponent<AnimationController>();
        DriveFrames(walk, body);
        var emoji = new SceneObject(name + "Emoji", o);
        emoji.transform.localPosition = new Vector3(0, 11, 0);
        var face = emoji.AddComponent<SpriteImage>();
        face.sprite = Sprites.Get("emoji/smile");
        face.size = new Vector2(5, 5);
        face.sortingOrder = 22;
        emoji.SetActive(false);
        idp.Emoji = emoji;
        return o;
    }

    /// <summary>The walking behaviour shows the figure's pictures right after its own late work, where they
    /// came before, so the pictures make no call of their own each frame.</summary>
    static void DriveFrames(IdpNavigation walk, SpriteImage body)
    {
        var frames = body.GetComponent<FigureFrames>();
        if (frames == null) return;
        frames.enabled = false;
        walk.frames = frames;
        // and does its late work as soon as the figure's animation has stepped
        if (walk.animator != null) walk.animator.follower = walk;
    }

    /// <summary>A figure with its shadow, its four animation states and the pictures they show.</summary>
    static SpriteImage Figure(SceneObject root, string name, string artKey, SharedFrames? shared = null)
    {
        // the body is made first and goes in after the shadow: its transform, picture, animation and frames, which
        // a walking figure's every frame reads, are made one after another and so lie together in memory
        var body = new SceneObject(name + "Body");
        var image = body.AddComponent<SpriteImage>();
        var animation = body.AddComponent<AnimationController>();
        var frames = body.AddComponent<FigureFrames>();
        var shadow = new SceneObject(name + "Shadow", root).AddComponent<SpriteImage>();
        shadow.sprite = Sprites.Get("ui/shadow");
        shadow.size = new Vector2(4.5f, 1.5f);
        shadow.color = new Color(1, 1, 1, 0.6f);
        shadow.sortingOrder = -5;
        body.SetParent(root);
        image.sprite = Sprites.Get(artKey + "/front/idle");
        AddWalkStates(animation);
        for (int k = 0; k < 3; k++)
        {
            string frame = k == 0 ? "idle" : "walk" + k;
            frames.front[k] = Sprites.Get($"{artKey}/front/{frame}");
            frames.back[k] = Sprites.Get($"{artKey}/back/{frame}");
        }
        if (shared != null)
        {
            // the copies of one template show the same pictures: they read one pair of lists between them (a new
            // pair only if the pictures themselves have changed since the last copy was made)
            if (shared.front == null || shared.back == null || !shared.front.SequenceEqual(frames.front) || !shared.back.SequenceEqual(frames.back))
                (shared.front, shared.back) = (frames.front, frames.back);
            frames.front = shared.front;
            frames.back = shared.back;
        }
        return image;
    }

    // four steps of the figure's frames: step, stand, other step, stand
    static AnimationClip Walk(string n) => new AnimationClip(n, 0.64f, loop: true)
        .Move("", (0f, Vector2.Zero), (0.08f, new Vector2(0, 0.25f)), (0.16f, Vector2.Zero), (0.24f, new Vector2(0, 0.25f)), (0.32f, Vector2.Zero),
            (0.40f, new Vector2(0, 0.25f)), (0.48f, Vector2.Zero), (0.56f, new Vector2(0, 0.25f)), (0.64f, Vector2.Zero));
    static AnimationClip Idle(string n) => new AnimationClip(n, 2.4f, loop: true)
        .Move("", (0f, Vector2.Zero), (2.4f, Vector2.Zero))
        .Track(ClipProperty.Scale, "", (0f, new Vector3(1, 1, 1)), (1.2f, new Vector3(1, 1.025f, 1)), (2.4f, new Vector3(1, 1, 1)));
    // every figure plays the same four clips (they animate the figure itself and are never changed once made),
    // so a city of thousands keeps one copy of them, warm in the cache, instead of one per citizen
    static readonly AnimationClip walkBack = Walk("walkBack"), walkFront = Walk("walkFront"), idleBack = Idle("idleBack"), idleFront = Idle("idleFront");

    /// <summary>The four states: a little bounce in the step, a slow breath at rest.</summary>
    static void AddWalkStates(AnimationController a)
    {
        if (!a.HasState(IdpNavigation.WalkBack)) a.State(IdpNavigation.WalkBack, walkBack);
        if (!a.HasState(IdpNavigation.WalkFront)) a.State(IdpNavigation.WalkFront, walkFront);
        if (!a.HasState(IdpNavigation.IdleBack)) a.State(IdpNavigation.IdleBack, idleBack);
        if (!a.HasState(IdpNavigation.IdleFront)) a.State(IdpNavigation.IdleFront, idleFront);
        a.defaultState = IdpNavigation.IdleFront;
    }

    static Template BubbleTemplate() => new("IdpSpeechBubble", () =>
    {
        var o = SceneObject.Ui("IdpSpeechBubble", null);
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        canvas.mode = CanvasMode.World;
        canvas.worldUnitsPerPixel = 0.16f;
        canvas.sortingOrder = 19;
        o.rectTransform!.sizeDelta = new Vector2(80, 72);
        o.AddComponent<SpeechBubble>();
        var art = UiKit.Image(o, "IdpBubbleArt", "ui/bubble");
        art.Rect().Stretch();
        var bob = art.sceneObject.AddComponent<AnimationController>();
        bob.State("Bob", new AnimationClip("idpBubbleBob", 1.6f, loop: true)
            .Move("", (0f, new Vector2(0, 0)), (0.8f, new Vector2(0, -5)), (1.6f, new Vector2(0, 0))));
        bob.defaultState = "Bob";
        return o;
    });

    /// <summary>A button on the bar that lets one more newcomer from the coast into the city.</summary>
    static void BuildSpawnButton(SceneContext context, CityPathsManager spawn)
    {
        var button = UiKit.Button(context.topBar, "SpawnCitizenButton", "icon/region_coast");
        button.At(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(270, 0));
        button.Rect().pivot = new Vector2(0, 0.5f);
        button.Grow(0, 0, 16, 0);
        button.onClick.AddListener(spawn.Button_InstantiateIDP);
    }

    /// <summary>The narrator walks the streets like everyone else.</summary>
    public static void AttachNarratorWalker(Sadia sadia, AnimationController? animator)
    {
        var o = sadia.sceneObject;
        if (o.GetComponent<IdpNavigation>() != null) return;
        var body = sadia.idpObject;
        var walk = o.AddComponent<IdpNavigation>();
        var agent = o.AddComponent<NavAgent>();
        agent.speed = 7f;
        agent.acceleration = 25;
        agent.stoppingDistance = 0.5f;
        walk.animator = animator;
        walk.figure = body?.GetComponent<SpriteImage>();
        if (animator != null && body != null)
        {
            AddWalkStates(animator);
            var frames = body.GetOrAddComponent<FigureFrames>();
            frames.animator = animator;
            frames.image = walk.figure;
            for (int k = 0; k < 3; k++)
            {
                string frame = k == 0 ? "idle" : "walk" + k;
                frames.front[k] = Sprites.Get($"sadia/front/{frame}");
                frames.back[k] = Sprites.Get($"sadia/back/{frame}");
            }
        }
        var p = o.transform.position;
        agent.Warp(new Vector2(p.X, p.Y));
        walk.currentDestinationMode = DestinationMode.Random;
    }

    // ---- the street walkers --------------------------------------------------------------------------------

    static void BuildStreetWalkers(SceneContext context, SceneObject city, CityPathsManager spawn)
    {
        var network = StreetNetwork.Build(CityMapLayout.Streets);
        var holder = new SceneObject("StreetNetwork", city);
        var paths = new List<WaypointPath>();
        for (int i = 0; i < network.pieces.Count; i++)
        {
            var o = new SceneObject("Street" + i, holder);
            var path = o.AddComponent<WaypointPath>();
            path.waypoints.Add(network.pieces[i].first);
            path.waypoints.Add(network.pieces[i].last);
            o.AddComponent<PathWaypointsData>();
            paths.Add(path);
            spawn.paths.Add(o);
        }
        for (int i = 0; i < network.pieces.Count; i++)
        {
            var data = paths[i].GetComponent<PathWaypointsData>()!;
            var piece = network.pieces[i];
            for (int k = 0; k < 2; k++)
                data.waypoints.Add(Ends(piece.ends[k], paths, k == 0
                    ? piece.horizontal ? WaypointDirection.toWest : WaypointDirection.toNorth
                    : piece.horizontal ? WaypointDirection.toEast : WaypointDirection.toSouth));
        }
        var entries = new List<WaypointPath>();
        for (int g = 0; g < network.gates.Count; g++)
        {
            var gate = network.gates[g];
            var o = new SceneObject("EntryStreet" + g, holder);
            var path = o.AddComponent<WaypointPath>();
            path.waypoints.Add(gate.crossing);
            path.waypoints.Add(gate.outside);
            var data = o.AddComponent<PathWaypointsData>();
            data.waypoints.Add(Ends(gate.turns, paths, WaypointDirection.none));
            data.waypoints.Add(Ends(gate.turns, paths, WaypointDirection.none));
            entries.Add(path);
            spawn.entryPaths.Add(o);
        }
        if (entries.Count == 0) return;
        var walkers = new SceneObject("StreetWalkers", context.world);
        for (int w = 0; w < StreetWalkers; w++) AddStreetWalker(walkers, entries, w);
    }

    /// <summary>Walker number <paramref name="w"/>: in at one of the gates a while after the start, then from
    /// street to street for good.</summary>
    public static SceneObject AddStreetWalker(SceneObject walkers, IReadOnlyList<WaypointPath> entries, int w)
    {
        var region = (Regions)(w % 3);
        var gender = (Gender)((w / 3) % 2);
        // put together first and put in the streets whole, so one added to a running city wakes complete
        var o = new SceneObject("StreetWalker" + w);
        o.transform.localScale = new Vector3(FigureScale, FigureScale, 1);
        var walk = o.AddComponent<IdpNavigation>();
        var mover = o.AddComponent<PathMover>();
        mover.speed = CitizenSpeed * GameRandom.Range(0.8f, 1.1f);
        var entry = entries[w % entries.Count];
        mover.pathContainer = entry;
        mover.startPoint = 1;
        mover.moveToPath = false;
        var controllerOfPath = o.AddComponent<IdpPathController>();
        controllerOfPath.spline = mover;
        controllerOfPath.pathData = entry.GetComponent<PathWaypointsData>();
        mover.waypointReached.AddListener(controllerOfPath.CheckNewPath);
        var body = Figure(o, "StreetWalker" + w, $"idp/{RegionKeys[(int)region]}/{gender}");
        walk.figure = body;
        walk.animator = body.GetComponent<AnimationController>();
        walk.pathMover = mover;
        var start = o.AddComponent<DelayedStart>();
        // they come in one after another rather than all at once
        start.delay = 1.5f + w * 2.5f;
        start.call = mover.StartMove;
        o.SetParent(walkers);
        o.transform.position = new Vector3(entry.Last, 0);
        return o;
    }

    static PathWaypointsData.WaypointConnections Ends(List<StreetNetwork.Turn> turns, List<WaypointPath> paths, WaypointDirection label)
    {
        var end = new PathWaypointsData.WaypointConnections { direction = label };
        foreach (var t in turns) end.pathConnections.Add(new PathWaypointsData.Connections { pathDirection = t.direction, pathConnection = paths[t.piece] });
        return end;
    }

    /// <summary>Two neighbours chatting by the city hall.</summary>
    static void BuildCouncilFigures(SceneObject city)
    {
        var council = city.Find("CityCouncil");
        if (council == null) return;
        var pool = new SceneObject("CouncilFiguresPool", city).AddComponent<CitizenPool>();
        int n = 0;
        pool.objectToPool = new Template("CouncilFigure", () =>
        {
            var o = new SceneObject("CouncilFigure");
            o.SetActive(false);
            var key = n++ % 2 == 0 ? "idp/coast/female" : "idp/mountain/male";
            var body = Figure(o, "CouncilFigure", key);
            body.flipX = n % 2 == 0;
            return o;
        });
        pool.namePrefix = "CouncilFigure";
        var npc = council.AddComponent<NPCBuilding>();
        npc.npcPool = pool;
        npc.offset1 = new Vector2(-16, -8);
        npc.offset2 = new Vector2(-11, -8);
        council.AddComponent<DelayedStart>().call = npc.InitNPC;
    }
}
