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
/// The Storageroom's cast: mice running out of the holes at both ends of the floor (they jump at a cat that comes
/// near, now and then at the jumper marks, and dance while the television shows the mouse programme), rats that pop
/// out of a puff on the boxes, the trunk and the shelf, leave a cloud of smoke and vanish, and the Halloween bats.
/// </summary>
internal static class StorageroomCast
{
    private const float Floor = LevelRoom.FloorTop;
    private const float HoleX = 9.3f;

    /// <summary>
    /// The room's play area: its ends lie just inside the holes, so a mouse that runs across goes into the other hole
    /// and has escaped (the room's walls stand further out, where it would stay pressed for good).
    /// </summary>
    public static readonly Vector2 PlayArea = new(2f * (HoleX - 0.2f), 13f);

    /// <summary>The shelves on the back wall, and the trunk's middle.</summary>
    public static readonly Vector3 ShelfAt = new(-2f, Floor + 4.3f, 0f);
    public static readonly Vector3 HighShelfAt = new(3.6f, Floor + 5.2f, 0f);
    public const float TrunkX = 2f;

    /// <summary>Where the rats pop up: on the corner boxes, the trunk and the shelves, all within a jump.</summary>
    public static readonly Vector3[] RatSpots =
    [
        new(-7.6f, Floor + 2.65f, 0f), new(-3f, ShelfAt.Y + 0.62f, 0f), new(-1f, ShelfAt.Y + 0.62f, 0f),
        new(TrunkX - 0.7f, Floor + 2.4f, 0f), new(TrunkX + 0.7f, Floor + 2.4f, 0f), new(HighShelfAt.X, HighShelfAt.Y + 0.55f, 0f),
    ];

    /// <summary>The marks along the floor where a running mouse may jump.</summary>
    public static readonly float[] JumperXs = [-5.4f, -1.8f, 1.6f, 5f];

    /// <summary>Mice from one hole (<paramref name="fromLeft"/>) running to the other.</summary>
    public static EmitterBehavior Mice(Scene scene, bool fromLeft, RandomFloats delay, float waitOnStart = 0f)
    {
        var side = fromLeft ? "left" : "right";
        var template = Enemy<EnemyMouseController>("Mouse", EnemyShape.Circle(0.32f), win: 5f, lost: 1f, new RandomFloats(2.6f, 3.6f),
            "enemies/storageroom_mouse", new Vector2(0.9f, 0.6f));
        var mouse = template.GetComponent<EnemyMouseController>()!;
        mouse.inAirSpeed = new RandomFloats(1.6f, 2.2f);
        mouse.jumpSpeed = new RandomFloats(5f, 6.5f);
        mouse.danceSpeed = 2f;
        mouse.onStartSound = GameSounds.Get(SoundNames.StorageroomMouseSqueak);
        mouse.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Runner(template, new Vector2(0.6f, 0.3f), -0.17f);
        template.AddComponent<Animator>().Controller = MouseGraph;
        Explosion(scene, template, "Mouse pop " + side, Palette.AshLight, Palette.PawPad);
        var x = fromLeft ? -HoleX : HoleX;
        var emitter = Emitter(scene, "Mice from the " + side, template, poolSize: 4, delay,
            start: Points(scene, "Mouse hole " + side, new Vector3(x, Floor + 0.32f, 0f)), waitOnStart: waitOnStart);
        var end = scene.CreateObject("Mouse run end " + side).AddComponent<SimplePointProvider>();
        end.simplePoint = new Vector3(-x, Floor + 0.32f, 0f);
        emitter.endPointsProvider = end;
        return emitter;
    }

    /// <summary>The jumper marks: triggers tagged "MouseJumper" along the floor, on "CrowdMarks".</summary>
    public static void Jumpers(Scene scene)
    {
        foreach (var x in JumperXs)
        {
            var o = scene.CreateObject("Mouse jumper");
            o.Tag = EnemyMouseController.MOUSE_JUMPER_TAG;
            // the mice meet it, with their triggers or with their feet as they land; the cat and its strikes need not
            o.Layer = CastKit.MeetingOnlyTheCrowd(ContentLayers.CrowdMarks);
            Physics.SetLayerCollision(o.Layer, Layers.Define(ContentLayers.Feet), true);
            o.Transform.Position = new Vector3(x, Floor + 0.3f, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.2f, 0.6f);
            box.IsTrigger = true;
        }
    }

    /// <summary>Rats popping up at the spots in turn, each smoking a while before it vanishes.</summary>
    public static EmitterBehavior Rats(Scene scene, string name, RandomFloats delay, float castSmokeDelay, float castSmokePeriod, float waitOnStart = 0f)
    {
        var template = Enemy<EnemyRatController>("Rat", EnemyShape.Circle(0.45f), win: 6f, lost: 0f, new RandomFloats(1f, 1f),
            "enemies/storageroom_rat", new Vector2(0.95f, 0.8f));
        var rat = template.GetComponent<EnemyRatController>()!;
        rat.castSmokeDelay = castSmokeDelay;
        rat.castSmokePeriod = castSmokePeriod;
        rat.smoke = RatSmoke;
        rat.onStartSound = GameSounds.Get(SoundNames.StorageroomRatPuff);
        rat.onDestroySound = GameSounds.Get(SoundNames.Pop);
        template.AddComponent<Animator>().Controller = RatGraph;
        Explosion(scene, template, name + " puff", Palette.Poison, Palette.Lilac, poolSize: 8);
        return Emitter(scene, name, template, poolSize: 3, delay, start: Points(scene, name + " spots", RatSpots), waitOnStart: waitOnStart);
    }

    /// <summary>The room's Halloween: a swarm of bats across the room (sometimes at the start) and a ghost's moan.</summary>
    public static HalloweenEventController Halloween(Scene scene)
    {
        var o = scene.CreateObject("Halloween");
        o.Transform.Position = new Vector3(-LevelRoom.HalfWidth - 1f, 2.4f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 2.5f;
        ps.MaxParticles = 24;
        ps.RateOverTime = 9f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(4f, 5f);
        ps.StartSpeed = new FloatRange(4f, 5.5f);
        ps.StartSize = new FloatRange(0.45f, 0.7f);
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 1.2f;
        ps.Shape.RandomizeDirection = 0.12f;
        o.Transform.Rotation = -80f; // up turned to the right: the swarm flies across the room
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/bat", new Vector2(1f, 0.6f));
        look.SortingLayerName = ContentLayers.Front;
        var halloween = o.AddComponent<HalloweenEventController>();
        halloween.batsParticles = ps;
        halloween.batsSound = GameSounds.Get(SoundNames.StorageroomBats);
        halloween.batsFlyingSound = GameSounds.Get(SoundNames.StorageroomBatWings);
        halloween.ghostSound = GameSounds.Get(SoundNames.StorageroomGhost);
        return halloween;
    }

    // the rat's cloud: a few dull puffs rising slowly, made once per rat and played again at each of its lives
    private static readonly SceneObject RatSmoke = MakeRatSmoke();

    private static SceneObject MakeRatSmoke()
    {
        var smoke = SceneObject.CreateTemplate("Rat smoke");
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.MaxParticles = 16;
        ps.RateOverTime = 6f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new FloatRange(1.2f, 1.8f);
        ps.StartSpeed = new FloatRange(0.15f, 0.35f);
        ps.StartSize = new FloatRange(0.4f, 0.75f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartColor = new ColorRange(Palette.AshStripe, Palette.Lilac);
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.35f;
        var look = smoke.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/storageroom_rat_smoke", new Vector2(1f, 1f));
        look.SortingLayerName = ContentLayers.Front;
        return smoke;
    }

    // the mouse's run is a quick bob; it hops while off the floor and twirls while it dances
    private static readonly AnimatorController MouseGraph = MakeMouseGraph();

    private static AnimatorController MakeMouseGraph()
    {
        var graph = new AnimatorController("mouse");
        graph.AddParameter(EnemyMouseController.ANIM_IS_JUMPING, AnimatorParameterType.Bool);
        graph.AddParameter(EnemyMouseController.ANIM_IS_DANCING, AnimatorParameterType.Bool);
        var run = new AnimationClip("running") { Loop = true, Length = 0.24f };
        run.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.12f, new Vector3(0f, 0.05f, 0f)),
            new Keyframe<Vector3>(0.24f, Vector3.Zero));
        run.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f));
        graph.AddState("Running", run).Loop = true;
        var jump = new AnimationClip("jumping") { Loop = true, Length = 0.5f };
        jump.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero));
        jump.SetLocalRotation("Skin", new Keyframe<float>(0f, 18f), new Keyframe<float>(0.5f, 18f));
        graph.AddState("Jumping", jump).Loop = true;
        var dance = new AnimationClip("dancing") { Loop = true, Length = 0.6f };
        dance.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.15f, new Vector3(0f, 0.18f, 0f)),
            new Keyframe<Vector3>(0.3f, Vector3.Zero), new Keyframe<Vector3>(0.45f, new Vector3(0f, 0.18f, 0f)), new Keyframe<Vector3>(0.6f, Vector3.Zero));
        dance.SetLocalRotation("Skin", new Keyframe<float>(0f, -15f), new Keyframe<float>(0.3f, 15f), new Keyframe<float>(0.6f, -15f));
        graph.AddState("Dancing", dance).Loop = true;
        graph.DefaultState = "Running";
        graph.AddAnyStateTransition("Dancing").When(EnemyMouseController.ANIM_IS_DANCING, AnimatorConditionMode.If);
        graph.FindState("Running")!.AddTransition("Jumping").When(EnemyMouseController.ANIM_IS_JUMPING, AnimatorConditionMode.If);
        graph.FindState("Jumping")!.AddTransition("Running").When(EnemyMouseController.ANIM_IS_JUMPING, AnimatorConditionMode.IfNot);
        graph.FindState("Dancing")!.AddTransition("Running").When(EnemyMouseController.ANIM_IS_DANCING, AnimatorConditionMode.IfNot);
        return graph;
    }

    // the rat sniffs the air where it sits, then cowers into its smoke
    private static readonly AnimatorController RatGraph = MakeRatGraph();

    private static AnimatorController MakeRatGraph()
    {
        var graph = new AnimatorController("rat");
        var sniff = new AnimationClip("sniffing") { Loop = true, Length = 0.8f };
        sniff.SetLocalScale("Skin", new Keyframe<Vector3>(0f, new Vector3(1f, 1f, 1f)), new Keyframe<Vector3>(0.2f, new Vector3(1.04f, 0.96f, 1f)),
            new Keyframe<Vector3>(0.4f, Vector3.One), new Keyframe<Vector3>(0.8f, Vector3.One));
        sniff.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.5f, 6f), new Keyframe<float>(0.8f, 0f));
        graph.AddState("Sniffing", sniff).Loop = true;
        graph.DefaultState = "Sniffing";
        return graph;
    }
}
