using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Bedroom's boss: a huge glowing toad that waits under the aquarium's water (only its glow rises), comes out with
/// a croak, then crouches and leaps between the aquarium and the washtub with its radioactive fish beside it, throwing
/// up drops of the glowing water where it lands. At the win it shrinks away and the Yard's key rises in the room.
/// Its parts hang under one pivot that its clips scale and turn, so the leap is free to turn and mirror the toad.
/// </summary>
public static class ToadBoss
{
    public const string Pivot = "Look";
    public const string FishName = "Radioactive fish";

    /// <summary>Where the fish rides beside the toad (the toad faces right as drawn).</summary>
    private static readonly Vector3 FishPlace = new(1.25f, -0.45f, 0f);

    /// <summary>Where the key comes to hover at the win: low between the aquarium and the bed, clear of the HUD and the banner.</summary>
    private static readonly Vector3 KeyPlace = new(-2.6f, -1.2f, 0f);

    private const string Waiting = "Waiting";
    private const string Entering = "Entering";
    private const string Standing = "Standing";
    private const string Leaping = "Leaping";
    private const string Landing = "Landing";
    private const string Stopped = "Stopped";

    /// <summary>The toad at <paramref name="start"/>, landing in <paramref name="areas"/>; the room binds <see cref="BossBehaviour.StartBoss"/>.</summary>
    public static Level04BossController Build(Scene scene, Vector3 start, AreasListPointsProvider areas)
    {
        var o = scene.CreateObject("Toad");
        o.Tag = "Boss";
        o.Transform.Position = start;
        Look(o);
        var boss = o.AddComponent<Level04BossController>();
        boss.jumpSpeed = 0.45f;
        boss.pointProvider = areas;
        boss.musicTheme = GameSounds.Get(SoundNames.ToadMusic);
        boss.bossComingSound = GameSounds.Get(SoundNames.ToadCroak);
        boss.fishSplitWaterSound = GameSounds.Get(SoundNames.Bubbling);
        boss.bossFX = Glow(o);
        boss.fish = Fish(o, boss);
        boss.particles = Drops(scene);
        (boss.keyObject, boss.key) = Key(scene);

        var leap = o.AddComponent<ParabolicMovementComponent>();
        leap.jumpHeight = new RandomFloats(2f, 2.8f);
        leap.onFinishEvent.On(boss, b => b.CompleteJumping());
        o.AddComponent<Animator>().Controller = Graph;
        return boss;
    }

    private static void Look(SceneObject toad)
    {
        var pivot = new SceneObject(Pivot, toad);
        pivot.Transform.LocalScale = Vector3.Zero;
        CastKit.Part(pivot, "Leg", "bosses/toad/leg", new Vector2(1.5f, 0.9f), new Vector2(-0.55f, -0.35f), 10);
        CastKit.Part(pivot, "Body", "bosses/toad/body", new Vector2(2.8f, 2.1f), new Vector2(0f, 0.2f), 11);
    }

    /// <summary>Acid-green motes rising off the toad all the time, from under the water before the fight too.</summary>
    private static ParticleSystem Glow(SceneObject toad)
    {
        var o = new SceneObject("Glow", toad);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.MaxParticles = 40;
        ps.RateOverTime = 12f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Box;
        ps.Shape.Size = new Vector2(2.4f, 0.6f);
        ps.Shape.RandomizeDirection = 0.2f;
        ps.StartLifetime = new FloatRange(1f, 2f);
        ps.StartSpeed = new FloatRange(0.4f, 0.9f);
        ps.StartSize = new FloatRange(0.1f, 0.26f);
        ps.StartColor = new ColorRange(Palette.Acid, Palette.LeafLight);
        ps.GravityModifier = -0.02f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.SortingLayerName = ContentLayers.Enemies;
        look.SortingOrder = 5;
        return ps;
    }

    /// <summary>The fish beside the toad, drawn among the room's furniture so that it can dive behind a vessel's front.</summary>
    private static RadioactiveFishController Fish(SceneObject toad, Level04BossController boss)
    {
        var o = new SceneObject(FishName, toad);
        o.Transform.LocalPosition = FishPlace;
        o.Transform.LocalRotation = 20f;
        o.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var trigger = o.AddComponent<CircleCollider>();
        trigger.Radius = 0.7f;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        var look = o.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("enemies/radioactive_fish", new Vector2(1.2f, 0.75f));
        look.SortingLayerName = ContentLayers.Room;
        look.SortingOrder = BedroomCast.VesselOrder + 1;
        var fin = new SceneObject("Fin", o);
        fin.Transform.LocalPosition = new Vector3(0.05f, -0.12f, 0f);
        var finLook = fin.AddComponent<SpriteRenderer>();
        finLook.Sprite = new Sprite("enemies/radioactive_fish_fin", new Vector2(0.4f, 0.33f));
        finLook.SortingLayerName = ContentLayers.Room;
        finLook.SortingOrder = BedroomCast.VesselOrder + 2;

        var fish = o.AddComponent<RadioactiveFishController>();
        fish.boss = boss;
        fish.fishDeathSound = GameSounds.Get(SoundNames.Zap);
        fish.fishInSound = GameSounds.Get(SoundNames.Splash);
        fish.fishOutSound = GameSounds.Get(SoundNames.Splash);
        o.AddComponent<LeapingFishCollider>().boss = boss;
        return fish;
    }

    /// <summary>Glowing drops thrown up out of the water; each that meets the cat makes it sick and costs points.</summary>
    private static ParticleSystem Drops(Scene scene)
    {
        var o = scene.CreateObject("Radioactive drops");
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.MaxParticles = 40;
        ps.RateOverTime = 5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Edge;
        ps.Shape.Length = 1.2f;
        ps.Shape.RandomizeDirection = 0.35f;
        ps.StartLifetime = new FloatRange(1.6f, 2.2f);
        ps.StartSpeed = new FloatRange(5f, 7.5f);
        ps.StartSize = new FloatRange(0.22f, 0.32f);
        ps.GravityModifier = 0.9f;
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = Layers.GetMask("Player");
        ps.Collision.LifetimeLoss = 1f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/radioactive_drop", new Vector2(0.4f, 0.5f));
        look.SortingLayerName = ContentLayers.Front;
        var drops = o.AddComponent<RadioactiveWaterDropController>();
        drops.effect = new SickSlowDownEffect { _name = Effect_of.POISON, _duration = 1.5f, _isBad = true, effectSound = GameSounds.Get(SoundNames.Hit) };
        drops.waterDropSound = GameSounds.Get(SoundNames.Zap);
        drops._lostScorePoints = 3f;
        return ps;
    }

    /// <summary>The Yard's key, hidden until the win: it rises between the aquarium and the bed and floats there, turning.</summary>
    private static (SceneObject Key, SpriteRenderer Sprite) Key(Scene scene)
    {
        var o = scene.CreateObject("Key");
        o.Transform.Position = KeyPlace;
        CastKit.Part(o, "Shine", "ui/star_burst", new Vector2(2.4f, 2.4f), Vector2.Zero, 9);
        var look = CastKit.Part(o, "Metal", "ui/key", new Vector2(1.6f, 0.87f), Vector2.Zero, 10);
        o.AddComponent<Animator>().Controller = KeyGraph;
        return (o, look);
    }

    private static readonly AnimatorController Graph = MakeGraph();

    private static readonly AnimatorController KeyGraph = MakeKeyGraph();

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("toad");
        foreach (var p in new[] { Level04BossController.ANIM_PARAM_IS_BOSS, Level04BossController.ANIM_PARAM_STOP_BOSS,
                     Level04BossController.ANIM_PARAM_IS_WATER, Level04BossController.ANIM_PARAM_IS_JUMPING })
            graph.AddParameter(p, AnimatorParameterType.Bool);

        var waiting = new AnimationClip("waiting");
        waiting.SetLocalScale(Pivot, Key(0f, 0f, 0f));
        waiting.SetActive(FishName, new Keyframe<bool>(0f, false));
        graph.AddState(Waiting, waiting);
        graph.DefaultState = Waiting;

        // it rises out of the water with a bounce, the fish jumping out beside it, and puffs its throat
        var entering = new AnimationClip("entering");
        entering.SetLocalScale(Pivot, Key(0f, 0f, 0f), Key(0.4f, 1.1f, 1.25f), Key(0.6f, 1f, 0.9f), Key(0.8f, 1f, 1f), Key(1.2f, 1.12f, 0.92f), Key(1.5f, 1f, 1f));
        entering.SetActive(FishName, new Keyframe<bool>(0f, false), new Keyframe<bool>(0.5f, true));
        entering.Length = 1.8f;
        graph.AddState(Entering, entering);

        // breathing, then a crouch that tells the leap is coming; the leap starts at the end of the crouch
        var standing = new AnimationClip("standing") { Loop = true };
        standing.SetLocalScale(Pivot, Key(0f, 1f, 1f), Key(0.5f, 1.03f, 0.96f), Key(1f, 1f, 1f), Key(1.4f, 1.12f, 0.8f), Key(1.8f, 1.12f, 0.8f));
        standing.SetLocalRotation(Pivot + "/Leg", new Keyframe<float>(0f, 0f), new Keyframe<float>(1.4f, 0f), new Keyframe<float>(1.8f, 12f));
        standing.Length = 1.8f;
        standing.AddEvent(1.8f, nameof(Level04BossController.Jump));
        graph.AddState(Standing, standing).Loop = true;

        // stretched out, the hind leg straight back
        var leaping = new AnimationClip("leaping") { Loop = true };
        leaping.SetLocalScale(Pivot, Key(0f, 0.92f, 1.12f), Key(0.4f, 0.95f, 1.08f), Key(0.8f, 0.92f, 1.12f));
        leaping.SetLocalRotation(Pivot + "/Leg", new Keyframe<float>(0f, -45f), new Keyframe<float>(0.8f, -45f));
        leaping.Length = 0.8f;
        graph.AddState(Leaping, leaping).Loop = true;

        // a splashing squash on landing, which stirs up the drops
        var landing = new AnimationClip("landing");
        landing.SetLocalScale(Pivot, Key(0f, 1.2f, 0.75f), Key(0.25f, 0.95f, 1.08f), Key(0.5f, 1f, 1f));
        landing.SetLocalRotation(Pivot + "/Leg", new Keyframe<float>(0f, 0f));
        landing.Length = 0.6f;
        landing.AddEvent(0.05f, nameof(Level04BossController.MakeWaterDrops));
        graph.AddState(Landing, landing);

        // the win: the glow goes out, the toad shrinks away with its fish and the key in it is drawn in front
        var stopped = new AnimationClip("stopped");
        stopped.SetActive(FishName, new Keyframe<bool>(0f, false));
        stopped.SetLocalScale(Pivot, Key(0f, 1f, 1f), Key(0.3f, 1.15f, 0.85f), Key(1.2f, 0f, 0f));
        stopped.SetLocalRotation(Pivot, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.3f, 0f), new Keyframe<float>(1.2f, 360f));
        stopped.Length = 1.3f;
        stopped.AddEvent(0.1f, nameof(Level04BossController.HideBossFX));
        stopped.AddEvent(0.3f, nameof(Level04BossController.ChangeSpriteLayerOrderForKey));
        graph.AddState(Stopped, stopped);

        graph.FindState(Waiting)!.AddTransition(Entering).When(Level04BossController.ANIM_PARAM_IS_BOSS);
        graph.FindState(Entering)!.AddTransition(Standing).AtExitTime();
        graph.FindState(Standing)!.AddTransition(Leaping).When(Level04BossController.ANIM_PARAM_IS_JUMPING);
        graph.FindState(Leaping)!.AddTransition(Landing).When(Level04BossController.ANIM_PARAM_IS_JUMPING, AnimatorConditionMode.IfNot);
        graph.FindState(Landing)!.AddTransition(Standing).AtExitTime();
        graph.AddAnyStateTransition(Stopped).When(Level04BossController.ANIM_PARAM_STOP_BOSS);
        return graph;
    }

    private static AnimatorController MakeKeyGraph()
    {
        var graph = new AnimatorController("toad key");
        // up with a bounce, then it hovers, turning a little, the shine slowly spinning behind it
        var up = new Vector3(0f, 0.15f, 0f);
        var rising = new AnimationClip("rising");
        rising.SetLocalPosition("", new Keyframe<Vector3>(0f, KeyPlace - new Vector3(0f, 1.4f, 0f)), new Keyframe<Vector3>(1.2f, KeyPlace));
        rising.SetLocalScale("", Key(0f, 0f, 0f), Key(0.8f, 1.3f, 1.3f), Key(1.2f, 1f, 1f));
        rising.SetLocalRotation("Shine", new Keyframe<float>(0f, 0f), new Keyframe<float>(1.2f, 90f));
        graph.AddState("Rising", rising);
        var floating = new AnimationClip("floating") { Loop = true };
        floating.SetLocalPosition("", new Keyframe<Vector3>(0f, KeyPlace), new Keyframe<Vector3>(1f, KeyPlace + up), new Keyframe<Vector3>(2f, KeyPlace));
        floating.SetLocalRotation("Metal", new Keyframe<float>(0f, -8f), new Keyframe<float>(1f, 8f), new Keyframe<float>(2f, -8f));
        floating.SetLocalRotation("Shine", new Keyframe<float>(0f, 90f), new Keyframe<float>(2f, 150f));
        floating.Length = 2f;
        graph.AddState("Floating", floating).Loop = true;
        graph.FindState("Rising")!.AddTransition("Floating").AtExitTime();
        graph.DefaultState = "Rising";
        return graph;
    }

    private static Keyframe<Vector3> Key(float time, float x, float y) => new(time, new Vector3(x, y, 1f));
}
