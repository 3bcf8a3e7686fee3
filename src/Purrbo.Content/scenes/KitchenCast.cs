using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Kitchen's enemies and hazards: fish leaping between the bowl and the pot (splashing, throwing drops), goldfish
/// swimming across the air, worker bees on their flight paths, a swarm of fruit flies and two steam vents.
/// </summary>
internal static class KitchenCast
{
    /// <summary>Where the cast comes in: just inside either side of the play area.</summary>
    private const float SideX = 9.4f;

    private const float PathX = SideX + 0.2f;

    /// <summary>The two vessels the fish leap between and the water surface of each.</summary>
    public static readonly Vector3 BowlAt = new(-7.2f, -1.27f, 0f);
    public static readonly Vector3 PotAt = new(7f, -0.57f, 0f);
    private const float BowlWater = -1.15f;
    private const float PotWater = -0.3f;

    /// <summary>The vents in the floor the steam comes out of.</summary>
    public static readonly float[] VentXs = [-2.4f, 2.6f];

    /// <summary>
    /// The bowl and the pot as the fish's vessels: each a picture (the fish is drawn just behind it), the start
    /// point of the fish that leave it, and a water surface with its splash and, for the pot, its hot drops.
    /// </summary>
    public static (EmitterBehavior FromBowl, EmitterBehavior FromPot) Fish(LevelRoom room)
    {
        var scene = room.Scene;
        var bowl = Vessel(room, "Fish bowl", "rooms/kitchen/fishbowl", new Vector2(1.6f, 1.47f), BowlAt, BowlWater, 1.2f, drops: null);
        var pot = Vessel(room, "Pot", "rooms/kitchen/pot", new Vector2(1.8f, 1.29f), PotAt, PotWater, 1.5f, drops: HotDrop(scene));

        var template = Enemy<EnemyFishController>("Fish", EnemyShape.Circle(0.4f), win: 10f, lost: 1f, new RandomFloats(0.26f, 0.36f),
            "enemies/fish", new Vector2(1.1f, 0.69f));
        var fish = template.GetComponent<EnemyFishController>()!;
        // drawn among the room's furniture, so that it can dive behind a vessel's front
        fish.sprite!.SortingLayerName = ContentLayers.Room;
        var tail = new SceneObject("Tail", fish.sprite.SceneObject);
        tail.Transform.LocalPosition = new Vector3(-0.52f, 0.02f, 0f);
        fish.tailSprite = tail.AddComponent<SpriteRenderer>();
        fish.tailSprite.Sprite = new Sprite("enemies/fish_tail", new Vector2(0.42f, 0.52f));
        fish.tailSprite.SortingLayerName = ContentLayers.Room;
        template.AddComponent<ParabolicMovementComponent>().jumpHeight = new RandomFloats(1.2f, 3f);
        fish.onDestroySound = GameSounds.Get(SoundNames.Pop);
        fish.onEndSound = GameSounds.Get(SoundNames.Splash);
        Explosion(scene, template, "Fish sparkle", Palette.Orange, Palette.SunnyLight);

        var fromBowl = Emitter(scene, "Fish from the bowl", template, poolSize: 3, new RandomFloats(3f, 4.5f), start: bowl, waitOnStart: 0.5f);
        fromBowl.endPointsProvider = pot;
        var fromPot = Emitter(scene, "Fish from the pot", template, poolSize: 3, new RandomFloats(3.5f, 5f), start: pot, waitOnStart: 2.5f);
        fromPot.endPointsProvider = bowl;
        return (fromBowl, fromPot);
    }

    /// <summary>
    /// A vessel: its picture drawn among the fish, tagged "InteractiveBackground" with a trigger over its body, the point
    /// a fish leaves from (or dives to) under its water, and its water surface tagged "Emitter" carrying the emitters
    /// of its splash and, if it throws any, its drops.
    /// </summary>
    private static PointsProvider Vessel(LevelRoom room, string name, string art, Vector2 size, Vector3 at, float water, float width, SceneObject? drops)
    {
        var vessel = room.Picture(name, art, size, at, ContentLayers.Room, order: 20);
        vessel.Tag = EnemyFishController.INTERACTIVE_BACKGROUND_TAG;
        var body = vessel.AddComponent<BoxCollider>();
        body.Size = size;
        body.IsTrigger = true;
        var dive = vessel.AddComponent<StaticPathsPointsProvider>();
        dive.path = [new Vector3(at.X, water - 0.35f, 0f)];

        var surface = room.Scene.CreateObject(name + " water");
        surface.Tag = EnemyFishController.EMITTER_TAG;
        surface.Transform.Position = new Vector3(at.X, water, 0f);
        var sheet = surface.AddComponent<BoxCollider>();
        sheet.Size = new Vector2(width, 0.2f);
        sheet.IsTrigger = true;
        var splash = surface.AddComponent<FXEmitterController>();
        splash.enemyPrefab = Burst(name + " splash", Palette.White, Palette.Bubble, particles: 14, gravity: 1.2f,
            lifetime: new FloatRange(0.4f, 0.8f), speed: new FloatRange(2.5f, 4.5f), size: new FloatRange(0.1f, 0.26f));
        splash.poolSize = 3;
        if (drops is not null)
        {
            var thrower = surface.AddComponent<EmitterBehavior>();
            thrower.enemyPrefab = drops;
            thrower.poolSize = 6;
            thrower.startPointsProvider = surface.AddComponent<SimplePointProvider>();
        }
        return dive;
    }

    /// <summary>A hot drop thrown out of the pot toward the room; struck, it leaves the cat's paws slow for a moment.</summary>
    private static SceneObject HotDrop(Scene scene)
    {
        var template = Enemy<EnemyWaterDropController>("Hot drop", EnemyShape.Circle(0.24f), win: 5f, lost: 0.5f, new RandomFloats(1f, 1f),
            "enemies/hot_drop", new Vector2(0.4f, 0.5f));
        Falling(template, gravityScale: 0.3f);
        var drop = template.GetComponent<EnemyWaterDropController>()!;
        drop.forceX = new RandomFloats(-2.6f, -1.2f);
        drop.forceY = new RandomFloats(2f, 3.5f);
        drop.effect = new SickSlowDownEffect { _name = Effect_of.POISON, _duration = 1.2f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        drop.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Drop burst", Palette.SkyLight, Palette.Orange);
        FallingDestroyers(scene);
        return template;
    }

    /// <summary>Goldfish swimming through the air from one side of the room to the other, one emitter a side.</summary>
    public static (EmitterBehavior FromLeft, EmitterBehavior FromRight) Goldfish(Scene scene)
    {
        var template = Enemy<EnemyGoldFishController>("Goldfish", EnemyShape.Circle(0.4f), win: 8f, lost: 1f, new RandomFloats(0.9f, 1.3f),
            "enemies/goldfish", new Vector2(1f, 0.62f), ArtTurn.AlongPath);
        template.GetComponent<EnemyGoldFishController>()!.onDestroySound = GameSounds.Get(SoundNames.Splash);
        Explosion(scene, template, "Goldfish sparkle", Palette.Sunny, Palette.White);
        var left = Emitter(scene, "Goldfish from the left", template, poolSize: 3, new RandomFloats(5f, 8f),
            start: SideArea(scene, "Goldfish left starts", -SideX, -1.8f, 2.2f), waitOnStart: 1f);
        left.endPointsProvider = SideArea(scene, "Goldfish right goals", SideX + 0.3f, -1.5f, 2.6f);
        var right = Emitter(scene, "Goldfish from the right", template, poolSize: 3, new RandomFloats(5f, 8f),
            start: SideArea(scene, "Goldfish right starts", SideX, -1.8f, 2.2f), waitOnStart: 3.5f);
        right.endPointsProvider = SideArea(scene, "Goldfish left goals", -SideX - 0.3f, -1.5f, 2.6f);
        return (left, right);
    }

    public static EmitterBehavior WorkerBees(Scene scene)
    {
        var template = Enemy<EnemyWorkerBeeController>("Worker bee", EnemyShape.Circle(0.42f), win: 10f, lost: 1f, new RandomFloats(0.16f, 0.22f),
            "enemies/worker_bee", new Vector2(1.05f, 0.83f));
        template.GetComponent<EnemyWorkerBeeController>()!.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Bee puff", Palette.Sunny, Palette.SootLight);
        var paths = Trajectories(scene, "Bee flights",
        [
            new(new Vector3(PathX, 2f, 0f), new Vector3(3f, 1f, 0f)),
            new(new Vector3(2f, -1.6f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(-4f, 1.2f, 0f), new Vector3(2f, 1f, 0f)),
            new(new Vector3(-PathX, 2.2f, 0f), new Vector3(2f, 0f, 0f)),
        ],
        [
            new(new Vector3(-PathX, 0.5f, 0f), new Vector3(2f, -1f, 0f)),
            new(new Vector3(-3f, -2.2f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(3f, 1.2f, 0f), new Vector3(3f, 0f, 0f)),
            new(new Vector3(PathX, -0.5f, 0f), new Vector3(2f, -1f, 0f)),
        ]);
        return Emitter(scene, "Worker bees", template, poolSize: 3, new RandomFloats(3.5f, 5.5f), trajectories: paths, waitOnStart: 1.5f);
    }

    /// <summary>
    /// Fruit flies: one particle system's particles, swaying across the room from the right; each that meets the cat
    /// is a strike, each that reaches the far wall an escape.
    /// </summary>
    public static EmitterBehavior FruitFlies(Scene scene)
    {
        var template = Enemy<EnemyWaveBehaviour>("Fruit fly", EnemyShape.Circle(0.25f), win: 3f, lost: 0.5f, new RandomFloats(1.5f, 1.9f));
        var fly = template.GetComponent<EnemyWaveBehaviour>()!;
        fly.amplitude = new RandomFloats(0.6f, 1.4f);
        fly.period = new RandomFloats(0.35f, 0.6f);
        fly.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Fly puff", Palette.Cherry, Palette.Cocoa, poolSize: 8);

        return Swarm(scene, "Fruit flies", template, new Vector3(SideX + 0.2f, 0.4f, 0f), height: 4.4f, maxParticles: 14,
            new FloatRange(0.42f, 0.55f), new Sprite("enemies/fruit_fly", new Vector2(0.5f, 0.5f)), "Fly wall", new RandomFloats(0.55f, 0.9f));
    }

    /// <summary>
    /// A vent in the floor with its valve wheel beside it: the valve turns, then steam puffs up for a few seconds;
    /// the steam scalds a cat in it (a short bang). Switched on by a wave.
    /// </summary>
    public static EnemySteamHoleController SteamVent(LevelRoom room, float x, RandomFloats delay)
    {
        var scene = room.Scene;
        var vent = scene.CreateObject("Steam vent");
        vent.Transform.Position = new Vector3(x, LevelRoom.FloorTop, 0f);
        vent.AddComponent<Animator>().Controller = ValveGraph;
        var grate = new SceneObject("Grate", vent);
        grate.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        var grateLook = grate.AddComponent<SpriteRenderer>();
        grateLook.Sprite = new Sprite("rooms/kitchen/vent", new Vector2(1.4f, 0.42f));
        grateLook.SortingLayerName = ContentLayers.Front;
        var wheel = new SceneObject("Wheel", vent);
        wheel.Transform.LocalPosition = new Vector3(1.15f, -0.05f, 0f);
        var wheelLook = wheel.AddComponent<SpriteRenderer>();
        wheelLook.Sprite = new Sprite("rooms/kitchen/valve", new Vector2(0.55f, 0.55f));
        wheelLook.SortingLayerName = ContentLayers.Front;

        var hole = new SceneObject("Steam", vent);
        var steam = hole.AddComponent<ParticleSystem>();
        steam.PlayOnAwake = false;
        steam.Loop = true;
        steam.MaxParticles = 60;
        steam.SimulationSpace = ParticleSimulationSpace.World;
        steam.RateOverTime = 24f;
        steam.StartLifetime = new FloatRange(1f, 1.5f);
        steam.StartSpeed = new FloatRange(2f, 3f);
        steam.StartSize = new FloatRange(0.5f, 0.9f);
        steam.StartColor = new ColorRange(Palette.White, Palette.PebbleLight);
        steam.GravityModifier = -0.05f;
        steam.Shape.Shape = ParticleShape.Box;
        steam.Shape.Size = new Vector2(0.9f, 0.1f);
        steam.Shape.RandomizeDirection = 0.15f;
        hole.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        var reach = hole.AddComponent<PolygonCollider>();
        reach.Points = [new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f), new Vector2(0.8f, 3f), new Vector2(-0.8f, 3f)];
        reach.IsTrigger = true;

        var controller = hole.AddComponent<EnemySteamHoleController>();
        controller.emissionDuration = new RandomFloats(2f, 3f);
        controller.emissionDelay = delay;
        controller.steamEffect = new BangEffect { _name = Effect_of.BANG, _duration = 1.2f, _isBad = true, effectSound = GameSounds.Get(SoundNames.UnhappyMew) };
        controller.steamSound = GameSounds.Get(SoundNames.Steam);
        return controller;
    }

    // the valve turns while "On"
    private static readonly AnimatorController ValveGraph = MakeValveGraph();

    private static AnimatorController MakeValveGraph()
    {
        var graph = new AnimatorController("valve");
        graph.AddParameter(EnemySteamHoleController.VALVE_ANIM_PARAM, AnimatorParameterType.Bool);
        graph.AddState("Still");
        var turn = new AnimationClip("valve turning") { Loop = true };
        turn.SetLocalRotation("Wheel", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.5f, -180f), new Keyframe<float>(1f, -360f));
        var turning = graph.AddState("Turning", turn);
        turning.Loop = true;
        graph.FindState("Still")!.AddTransition("Turning").Conditions.Add(new AnimatorCondition(EnemySteamHoleController.VALVE_ANIM_PARAM, AnimatorConditionMode.If));
        turning.AddTransition("Still").Conditions.Add(new AnimatorCondition(EnemySteamHoleController.VALVE_ANIM_PARAM, AnimatorConditionMode.IfNot));
        graph.DefaultState = "Still";
        return graph;
    }
}
