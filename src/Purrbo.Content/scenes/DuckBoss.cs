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
/// The Bathroom's boss: a big rubber duck that waits in the tub (its tail peeks out when the cat jumps high),
/// rises out of the foam, then pops up here and there blowing bubbles until the cat has touched it often enough,
/// and finally waves goodbye. Its parts (body, wing, head) hang under one pivot that its clips scale and turn, so
/// the code is free to place and mirror the duck itself.
/// </summary>
public static class DuckBoss
{
    /// <summary>Where the duck rises out of the tub.</summary>
    public static readonly Vector3 EntrancePlace = new(5.3f, -0.35f, 0f);

    public const string Pivot = "Look";

    private const string Waiting = "Waiting";
    private const string Entering = "Entering";
    private const string Hidden = "Hidden";
    private const string Popping = "Popping";
    private const string Bobbing = "Bobbing";
    private const string Leaving = "Leaving";
    private const string Gone = "Gone";

    /// <summary>The duck with its emitter, its puff and its tail in the tub; the room binds <see cref="BossBehaviour.StartBoss"/>.</summary>
    public static DuckBossController Build(Scene scene)
    {
        var o = scene.CreateObject("Duck");
        o.Tag = "Boss";
        o.Transform.Position = EntrancePlace;
        // no rigidbody: a static trigger switched off keeps its body, so hiding and showing build nothing
        var outline = o.AddComponent<PolygonCollider>();
        outline.Points = Outline;
        outline.IsTrigger = true;
        outline.Enabled = false;
        Look(o);

        o.AddComponent<Animator>().Controller = Graph;
        o.AddComponent<DuckAnimationEvents>().farewellSound = GameSounds.Get(SoundNames.DuckFarewell);
        var duck = o.AddComponent<DuckBossController>();
        duck.lifeTime = 3f;
        duck.hideTime = 2f;
        duck.demageScore = 10f;
        duck.musicTheme = GameSounds.Get(SoundNames.DuckMusic);
        duck.bossComingSound = GameSounds.Get(SoundNames.DuckQuack);
        duck.bossSound = GameSounds.Get(SoundNames.DuckSqueak);
        duck.soundMagicExplosion = GameSounds.Get(SoundNames.MagicPuff);
        duck.fxMagicExplosion = Puff(o);
        duck.tailAnimator = Tail(scene);
        Bubbles(scene, o);
        return duck;
    }

    /// <summary>The outline of head, bill, body and tail as drawn (looking left).</summary>
    private static readonly Vector2[] Outline =
    [
        new(-1.24f, 0.46f), new(-0.8f, 0.95f), new(-0.38f, 1.08f), new(0.08f, 0.85f), new(0.6f, 0.28f), new(1.45f, 0.55f),
        new(1.45f, -0.65f), new(0.9f, -1.3f), new(-0.5f, -1.35f), new(-1.05f, -0.85f), new(-1.0f, 0.1f),
    ];

    private static void Look(SceneObject duck)
    {
        var pivot = new SceneObject(Pivot, duck);
        pivot.Transform.LocalScale = Vector3.Zero;
        Part(pivot, "Body", "bosses/duck/body", new Vector2(2.6f, 1.8f), new Vector2(0.2f, -0.45f), 0);
        Part(pivot, "Head", "bosses/duck/head", new Vector2(1.5f, 1.5f), new Vector2(-0.55f, 0.55f), 1);
        Part(pivot, "Wing", "bosses/duck/wing", new Vector2(1.2f, 0.9f), new Vector2(0.45f, -0.4f), 2);
    }

    private static void Part(SceneObject pivot, string name, string art, Vector2 size, Vector2 at, int order) =>
        CastKit.Part(pivot, name, art, size, at, 10 + order);

    /// <summary>A puff of pink and sky-blue sparkles that drift up where the duck comes and goes.</summary>
    private static ParticleSystem Puff(SceneObject duck)
    {
        var o = new SceneObject("Magic puff", duck);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 1f;
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(0.8f, 2.6f);
        ps.StartSize = new FloatRange(0.15f, 0.42f);
        ps.StartColor = new ColorRange(Palette.Bubblegum, Palette.SkyLight);
        ps.GravityModifier = -0.12f;
        o.AddComponent<ParticleSystemRenderer>().SortingLayerName = ContentLayers.Front;
        return ps;
    }

    /// <summary>The duck's tail behind the tub's rim: it rises into sight when its animator's "isTail" is on.</summary>
    private static Animator Tail(Scene scene)
    {
        var o = scene.CreateObject("Duck tail");
        o.Transform.Position = new Vector3(5.9f, -1.9f, 0f);
        var tail = new SceneObject("Tail", o);
        tail.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var look = tail.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("bosses/duck/tail", new Vector2(0.9f, 0.72f));
        look.SortingLayerName = ContentLayers.Room;
        look.SortingOrder = -1;
        var animator = o.AddComponent<Animator>();
        animator.Controller = TailGraph;
        return animator;
    }

    /// <summary>Small bubbles blown from the bill while the duck is shown; they drift toward the middle of the room.</summary>
    private static void Bubbles(Scene scene, SceneObject duck)
    {
        var template = CastKit.Enemy<EnemyBubbleController>("Duck bubble", EnemyShape.Circle(0.36f), win: 2f, lost: 1f,
            new RandomFloats(1.2f, 1.6f), "enemies/bubble", new Vector2(0.8f, 0.8f));
        var bubble = template.GetComponent<EnemyBubbleController>()!;
        bubble.scaleRate = new RandomFloats(0.85f, 1.1f);
        bubble.amplitude = new RandomFloats(0.4f, 0.8f);
        bubble.period = new RandomFloats(0.5f, 0.8f);
        bubble.colors = [Color.Lerp(Palette.White, Palette.Sunny, 0.3f), Color.Lerp(Palette.White, Palette.Bubblegum, 0.35f)];
        bubble.onDestroySound = GameSounds.Get(SoundNames.Pop);
        CastKit.Explosion(scene, template, "Duck bubble pop", Palette.White, Palette.Sunny);

        var bill = new SceneObject("Bill", duck);
        bill.Transform.LocalPosition = new Vector3(-1.2f, 0.45f, 0f);
        bill.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var start = duck.AddComponent<ParentsListPointsProvider>();
        start.parents = [bill];
        var emitter = duck.AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = 6;
        // shorter than the hiding, so a stopped loop has ended before the next appearance starts one
        emitter.spawnDelay = new RandomFloats(1.1f, 1.6f);
        emitter.waitOnStart = 0.5f;
        emitter.startPointsProvider = start;
    }

    private static readonly AnimatorController Graph = MakeGraph();

    private static readonly AnimatorController TailGraph = MakeTailGraph();

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("duck");
        foreach (var p in new[] { DuckBossController.ANIM_APPEAR, DuckBossController.ANIM_BOSS, DuckBossController.ANIM_PLAYING, DuckBossController.ANIM_DISAPPEAR })
            graph.AddParameter(p, AnimatorParameterType.Bool);

        graph.AddState(Waiting, Still("waiting", 0f));
        graph.DefaultState = Waiting;

        // it grows out of the foam with a bounce, quacks with its head up and flaps
        var entering = new AnimationClip("entering");
        entering.SetLocalScale(Pivot, Key(0f, 0f), Key(0.45f, 1.15f), Key(0.65f, 0.95f), Key(0.8f, 1f));
        entering.SetLocalRotation(Pivot + "/Head", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.9f, 0f), new Keyframe<float>(1.05f, -18f),
            new Keyframe<float>(1.25f, 4f), new Keyframe<float>(1.4f, -14f), new Keyframe<float>(1.6f, 0f));
        Flap(entering, 0.9f, 3);
        entering.Length = 2f;
        entering.AddEvent(2f, nameof(DuckAnimationEvents.AppearEnded));
        graph.AddState(Entering, entering);

        var hidden = new AnimationClip("hidden");
        hidden.SetLocalScale(Pivot, Key(0f, 1f), Key(0.15f, 0f));
        graph.AddState(Hidden, hidden);

        var popping = new AnimationClip("popping");
        popping.SetLocalScale(Pivot, Key(0f, 0f), Key(0.18f, 1.2f), Key(0.3f, 1f));
        graph.AddState(Popping, popping);

        // while shown it bobs as if afloat and keeps blowing: head nods, wing beats
        var bobbing = new AnimationClip("bobbing") { Loop = true };
        bobbing.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.6f, new Vector3(0f, 0.12f, 0f)),
            new Keyframe<Vector3>(1.2f, Vector3.Zero));
        bobbing.SetLocalScale(Pivot, Key(0f, 1f), Key(1.2f, 1f));
        bobbing.SetLocalRotation(Pivot + "/Head", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.3f, -10f), new Keyframe<float>(0.6f, 0f),
            new Keyframe<float>(1.2f, 0f));
        Flap(bobbing, 0.6f, 1);
        bobbing.Length = 1.2f;
        graph.AddState(Bobbing, bobbing).Loop = true;

        // the win: it pops up, waves and quacks goodbye, then spins away into nothing
        var leaving = new AnimationClip("leaving");
        leaving.SetLocalScale(Pivot, Key(0f, 0f), Key(0.3f, 1.2f), Key(0.45f, 1f), Key(1.9f, 1f), Key(2.5f, 0f));
        leaving.SetLocalRotation(Pivot, new Keyframe<float>(0f, 0f), new Keyframe<float>(1.9f, 0f), new Keyframe<float>(2.5f, 540f));
        Flap(leaving, 0.5f, 4);
        leaving.Length = 2.6f;
        leaving.AddEvent(0.5f, nameof(DuckAnimationEvents.PlayFarewell));
        leaving.AddEvent(2.6f, nameof(DuckAnimationEvents.DisappearEnded));
        graph.AddState(Leaving, leaving);
        graph.AddState(Gone, Still("gone", 0f));

        graph.FindState(Waiting)!.AddTransition(Entering).When(DuckBossController.ANIM_APPEAR);
        graph.FindState(Entering)!.AddTransition(Hidden).When(DuckBossController.ANIM_APPEAR, AnimatorConditionMode.IfNot);
        graph.FindState(Hidden)!.AddTransition(Popping).When(DuckBossController.ANIM_PLAYING);
        graph.FindState(Popping)!.AddTransition(Hidden).When(DuckBossController.ANIM_PLAYING, AnimatorConditionMode.IfNot);
        graph.FindState(Popping)!.AddTransition(Bobbing).AtExitTime();
        graph.FindState(Bobbing)!.AddTransition(Hidden).When(DuckBossController.ANIM_PLAYING, AnimatorConditionMode.IfNot);
        graph.AddAnyStateTransition(Leaving).When(DuckBossController.ANIM_DISAPPEAR);
        graph.FindState(Leaving)!.AddTransition(Gone).When(DuckBossController.ANIM_DISAPPEAR, AnimatorConditionMode.IfNot);
        return graph;
    }

    private static AnimatorController MakeTailGraph()
    {
        var graph = new AnimatorController("duck tail");
        graph.AddParameter(DuckBossController.ANIM_TAIL, AnimatorParameterType.Bool);
        var under = new AnimationClip("under");
        under.SetLocalPosition("Tail", new Keyframe<Vector3>(0f, new Vector3(0f, -0.5f, 0f)));
        graph.AddState("Under", under);
        // out of the foam, then a wag for as long as it stays out
        var up = new Vector3(0f, 0.45f, 0f);
        var rising = new AnimationClip("rising");
        rising.SetLocalPosition("Tail", new Keyframe<Vector3>(0f, new Vector3(0f, -0.5f, 0f)), new Keyframe<Vector3>(0.2f, up));
        graph.AddState("Rising", rising);
        var wag = new AnimationClip("wag") { Loop = true };
        wag.SetLocalPosition("Tail", new Keyframe<Vector3>(0f, up));
        wag.SetLocalRotation("Tail", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.2f, 12f), new Keyframe<float>(0.45f, -8f),
            new Keyframe<float>(0.7f, 0f));
        wag.Length = 0.7f;
        graph.AddState("Wagging", wag).Loop = true;
        graph.FindState("Under")!.AddTransition("Rising").When(DuckBossController.ANIM_TAIL);
        graph.FindState("Rising")!.AddTransition("Wagging").AtExitTime();
        foreach (var state in new[] { "Rising", "Wagging" })
            graph.FindState(state)!.AddTransition("Under").When(DuckBossController.ANIM_TAIL, AnimatorConditionMode.IfNot);
        return graph;
    }

    private static AnimationClip Still(string name, float scale)
    {
        var clip = new AnimationClip(name);
        clip.SetLocalScale(Pivot, Key(0f, scale));
        return clip;
    }

    /// <summary>Beats of the wing about its root from <paramref name="from"/> seconds, a quarter second each.</summary>
    private static void Flap(AnimationClip clip, float from, int beats)
    {
        var keys = new List<Keyframe<float>> { new(0f, 0f), new(from, 0f) };
        for (var i = 0; i < beats; i++)
        {
            keys.Add(new Keyframe<float>(from + 0.25f * i + 0.12f, 28f));
            keys.Add(new Keyframe<float>(from + 0.25f * (i + 1), 0f));
        }
        clip.SetLocalRotation(Pivot + "/Wing", [.. keys]);
    }

    private static Keyframe<Vector3> Key(float time, float scale) => new(time, new Vector3(scale, scale, 1f));
}
