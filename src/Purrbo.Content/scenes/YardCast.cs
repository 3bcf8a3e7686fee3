using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Yard's cast: bunches of flies that split when struck, guardian bees at their posts by the hive and the beds
/// (a sting leaves a pimple), roses that grow out of the beds and hide again, and the moth on its garden chair whose
/// pipe smoke heals every pimple at once and fills the cat with energy.
/// </summary>
internal static class YardCast
{
    private const float SideX = 9.4f;

    /// <summary>Where the moth sits on its chair, and the chair itself.</summary>
    public static readonly Vector3 ChairAt = new(6.5f, LevelRoom.FloorTop + 1.02f, 0f);
    public static readonly Vector3 MothAt = new(6.3f, LevelRoom.FloorTop + 1.95f, 0f);

    /// <summary>The key the moth sits on, on the chair's cushion.</summary>
    public static readonly Vector3 KeyAt = new(6.4f, LevelRoom.FloorTop + 1.3f, 0f);

    /// <summary>The beds' middles along the fence; roses grow out of them.</summary>
    public static readonly float[] BedXs = [-1.6f, 3f];

    /// <summary>The one pimple effect of the room: given by a sting, healed by the smoke.</summary>
    /// <summary>What the smoke gives: a few seconds of infinite energy, shown by the cat's own sparkles.</summary>
    public static InfiniteEnergyEffect Energy() => new()
    {
        _name = Effect_of.INFINITE_ENERGY,
        _duration = 5f,
        _isBad = false,
        effectSound = GameSounds.Get(SoundNames.Star),
        fxPrefab = CatAssets.EnergyGlow,
    };

    public static PimpleEffect Pimples() => new()
    {
        _name = Effect_of.PIMPLE,
        _duration = 15f,
        _isBad = true,
        _isRestartIfExist = true,
        effectSound = GameSounds.Get(SoundNames.Hit),
    };

    /// <summary>
    /// Bunches of flies circling in from the sides; struck, a bunch splits into two or three single flies (their
    /// emitter is idle and releases them where the bunch was).
    /// </summary>
    public static EmitterBehavior JoinedFlies(Scene scene)
    {
        var single = Enemy<EnemyChildFlyController>("Fly", EnemyShape.Circle(0.3f), win: 4f, lost: 0.5f, new RandomFloats(1.4f, 2f),
            "enemies/fly", new Vector2(0.55f, 0.55f));
        var fly = single.GetComponent<EnemyChildFlyController>()!;
        fly.randomDirection = true;
        fly.radius = new RandomFloats(0.6f, 1f);
        fly.rotationSpeed = new RandomFloats(2.4f, 3.4f);
        fly.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, single, "Fly pop", Palette.Mint, Palette.White, poolSize: 8);
        Emitter(scene, "Single flies", single, poolSize: 9, new RandomFloats(1f, 1f),
            start: scene.CreateObject("Single fly starts").AddComponent<SimplePointProvider>());

        var template = Enemy<EnemyJoinedFliesController>("Fly bunch", EnemyShape.Circle(0.55f), win: 8f, lost: 2f, new RandomFloats(0.9f, 1.3f),
            "enemies/joined_flies", new Vector2(1.2f, 1.2f));
        var bunch = template.GetComponent<EnemyJoinedFliesController>()!;
        bunch.childFlyPref = single;
        bunch.childrenAmount = new RandomInt(2, 4);
        bunch.radius = new RandomFloats(0.8f, 1.3f);
        bunch.rotationSpeed = new RandomFloats(1.2f, 1.8f);
        bunch.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Bunch burst", Palette.Mint, Palette.Leaf);
        return Emitter(scene, "Fly bunches", template, poolSize: 3, new RandomFloats(4f, 6.5f),
            start: SideAreas(scene, "Fly bunch starts", SideX, -1.2f, 1.4f), waitOnStart: 1f);
    }

    /// <summary>
    /// Guardian bees at posts by the hive and over the beds; each attacks a cat that comes near and stings it (a
    /// pimple). A guard is no prey: meeting one scores nothing, so a cat that only stands there never wins.
    /// </summary>
    public static EmitterBehavior GuardianBees(Scene scene, string name, PimpleEffect pimples, params Vector3[] posts)
    {
        var template = Enemy<EnemyGuardianBeeController>(name, EnemyShape.Circle(0.4f), win: 0f, lost: 0f, new RandomFloats(2f, 2.6f),
            "enemies/guardian_bee", new Vector2(0.95f, 0.75f));
        var bee = template.GetComponent<EnemyGuardianBeeController>()!;
        bee.guardDistance = 4.5f;
        bee.attackTime = 3.5f;
        bee.effect = pimples;
        bee.onMoveSound = GameSounds.Get(SoundNames.Buzz);
        bee.onDestroySound = GameSounds.Get(SoundNames.Pop);
        template.AddComponent<Animator>().Controller = BeeGraph;
        Explosion(scene, template, name + " puff", Palette.Electric, Palette.Soot);
        return Emitter(scene, name, template, poolSize: posts.Length, new RandomFloats(3f, 5f),
            start: Points(scene, name + " posts", posts), waitOnStart: 0.5f);
    }

    /// <summary>Roses growing out of the beds for a few seconds; one that hides unstruck has got away.</summary>
    public static EmitterBehavior Roses(Scene scene, RandomFloats delay)
    {
        var template = Enemy<RoseController>("Rose", EnemyShape.Circle(0.4f), win: 6f, lost: 1f, new RandomFloats(1f, 1f));
        var rose = template.GetComponent<RoseController>()!;
        rose.lifetime = new RandomFloats(4f, 6f);
        rose.onDestroySound = GameSounds.Get(SoundNames.Pop);
        // the bloom is what the cat strikes; the stem goes down into the bed
        var skin = new SceneObject("Skin", template) { Tag = EnemyBehaviour.CHILD_TAG };
        skin.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var stem = new SceneObject("Stem", skin);
        stem.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var look = stem.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("enemies/rose", new Vector2(0.66f, 1.1f));
        look.SortingLayerName = ContentLayers.Enemies;
        look.SortingOrder = -1;
        template.AddComponent<Animator>().Controller = RoseGraph;
        template.AddComponent<RoseHidden>();
        Explosion(scene, template, "Petals", Palette.Cherry, Palette.Bubblegum);
        var y = LevelRoom.FloorTop + 0.75f;
        var spots = new List<Vector3>();
        foreach (var x in BedXs)
            foreach (var dx in new[] { -1.2f, 0f, 1.2f })
                spots.Add(new Vector3(x + dx, y, 0f));
        spots.Add(new Vector3(-7.6f, y, 0f));
        return Emitter(scene, "Roses", template, poolSize: 4, delay,
            start: Points(scene, "Rose spots", [.. spots]), waitOnStart: 0.5f);
    }

    // the bee's wings beat faster while it attacks; "state" 2 is the attack
    private static readonly AnimatorController BeeGraph = MakeBeeGraph();

    private static AnimatorController MakeBeeGraph()
    {
        var graph = new AnimatorController("guardian bee");
        graph.AddParameter(EnemyGuardianBeeController.ANIMATOR_PARAM_STATE, AnimatorParameterType.Int);
        var hover = new AnimationClip("hovering") { Loop = true };
        hover.SetLocalPosition("Skin", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, new Vector3(0f, 0.1f, 0f)),
            new Keyframe<Vector3>(1f, Vector3.Zero));
        hover.Length = 1f;
        graph.AddState("Hovering", hover).Loop = true;
        var attack = new AnimationClip("attacking") { Loop = true };
        attack.SetLocalRotation("Skin", new Keyframe<float>(0f, -8f), new Keyframe<float>(0.1f, 8f), new Keyframe<float>(0.2f, -8f));
        attack.Length = 0.2f;
        graph.AddState("Attacking", attack).Loop = true;
        graph.DefaultState = "Hovering";
        graph.FindState("Hovering")!.AddTransition("Attacking")
            .When(EnemyGuardianBeeController.ANIMATOR_PARAM_STATE, AnimatorConditionMode.Equals, (int)GuardianBeeMovingState.ATTACKING);
        graph.FindState("Attacking")!.AddTransition("Hovering")
            .When(EnemyGuardianBeeController.ANIMATOR_PARAM_STATE, AnimatorConditionMode.NotEquals, (int)GuardianBeeMovingState.ATTACKING);
        return graph;
    }

    // the rose grows out of its bed, sways while out, and sinks back when told to hide
    private static readonly AnimatorController RoseGraph = MakeRoseGraph();

    private static AnimatorController MakeRoseGraph()
    {
        var graph = new AnimatorController("rose");
        graph.AddParameter(RoseController.ANIM_PARAM, AnimatorParameterType.Trigger);
        var growing = new AnimationClip("growing");
        growing.SetLocalScale("Skin", new Keyframe<Vector3>(0f, new Vector3(0.2f, 0f, 1f)), new Keyframe<Vector3>(0.35f, new Vector3(1.1f, 1.1f, 1f)),
            new Keyframe<Vector3>(0.5f, Vector3.One));
        growing.Length = 0.5f;
        graph.AddState("Growing", growing);
        var swaying = new AnimationClip("swaying") { Loop = true };
        swaying.SetLocalScale("Skin", new Keyframe<Vector3>(0f, Vector3.One));
        swaying.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.8f, 6f), new Keyframe<float>(1.6f, -6f), new Keyframe<float>(2.4f, 0f));
        swaying.Length = 2.4f;
        graph.AddState("Swaying", swaying).Loop = true;
        var hiding = new AnimationClip("hiding");
        hiding.SetLocalScale("Skin", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.4f, new Vector3(0.2f, 0f, 1f)));
        hiding.SetLocalRotation("Skin", new Keyframe<float>(0f, 0f));
        hiding.Length = 0.45f;
        hiding.AddEvent(0.45f, nameof(RoseHidden.Hidden));
        graph.AddState("Hiding", hiding);
        graph.DefaultState = "Growing";
        graph.FindState("Growing")!.AddTransition("Swaying").AtExitTime();
        graph.AddAnyStateTransition("Hiding").When(RoseController.ANIM_PARAM);
        return graph;
    }
}
