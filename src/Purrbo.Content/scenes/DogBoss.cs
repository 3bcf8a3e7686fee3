using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Hall's boss: a big brown dog asleep on the rug in the middle of the hall, which wakes with a bark and then copies the cat, running under every goal
/// the cat aims at and jumping up to it, snapping up the climbers on its way. Its parts (body, head, tail) hang
/// under one pivot that its clips bounce and tilt, so the code is free to move and mirror the dog itself.
/// </summary>
public static class DogBoss
{
    public const string Pivot = "Look";

    private const string Lid = Pivot + "/Head/Lid";

    /// <summary>Where the dog sleeps until the fight starts: between the climbers' columns, so it catches none of them asleep.</summary>
    public static readonly Vector3 SleepingPlace = new(0.2f, LevelRoom.FloorTop + 0.75f, 0f);

    /// <summary>The animator's bool that wakes the dog (its entrance), set when the fight starts.</summary>
    public const string ANIM_AWAKE = "isAwake";

    private const string GoalTag = "DogGoal";

    /// <summary>The dog and its goal marker; the room binds <see cref="BossBehaviour.StartBoss"/>.</summary>
    public static Level06BossController Build(Scene scene)
    {
        var o = scene.CreateObject("Dog");
        o.Tag = EnemyKittyController.DOG_TAG;
        o.Transform.Position = SleepingPlace;
        // on a layer of its own that the cat passes through: the two race, they do not push
        var layer = Layers.Define(ContentLayers.Dog);
        o.Layer = layer;
        foreach (var other in new[] { ContentLayers.Player, ContentLayers.Strikers, ContentLayers.Zones })
            Physics.SetLayerCollision(layer, Layers.Define(other), false);
        var body = o.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Dynamic;
        body.Mass = 2f;
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1.5f);
        Look(o);
        var flipper = o.AddComponent<ObjectFlipper>();
        flipper.initialObjectDirection = FlipDirection.LEFT;
        o.AddComponent<Animator>().Controller = Graph;

        var dog = o.AddComponent<Level06BossController>();
        dog.speed = 4.4f;
        dog.dogGoal = Goal(scene);
        dog.bossComingSound = GameSounds.Get(SoundNames.DogBark);
        dog.onLaughingSound = GameSounds.Get(SoundNames.DogLaugh);
        dog.onSniffingSound = GameSounds.Get(SoundNames.DogSniff);
        o.AddComponent<DogWakeUp>();
        return dog;
    }

    private static SceneObject Goal(Scene scene)
    {
        var goal = scene.CreateObject("Dog goal");
        goal.Tag = GoalTag;
        // only the dog acts on its goal; the cat and the climbers crossing it would be tested every step for nobody
        goal.Layer = CastKit.MeetingOnly(Level06BossController.DOG_GOAL_LAYER, Layers.GetMask(ContentLayers.Dog));
        var c = goal.AddComponent<CircleCollider>();
        c.Radius = 0.3f;
        c.IsTrigger = true;
        goal.SetActive(false);
        return goal;
    }

    private static void Look(SceneObject dog)
    {
        var pivot = new SceneObject(Pivot, dog);
        Part(pivot, "Tail", "bosses/dog/tail", new Vector2(0.6f, 0.75f), new Vector2(1.1f, 0.45f), 0);
        Part(pivot, "Body", "bosses/dog/body", new Vector2(2.6f, 1.7f), new Vector2(0.1f, -0.05f), 1);
        var head = Part(pivot, "Head", "bosses/dog/head", new Vector2(1.5f, 1.4f), new Vector2(-1.05f, 0.75f), 2);
        // closed while it sleeps, open from its waking on
        Part(head.SceneObject, "Lid", "bosses/dog/lid", new Vector2(0.3f, 0.3f), new Vector2(0.04f, 0.14f), 3);
    }

    private static SpriteRenderer Part(SceneObject pivot, string name, string art, Vector2 size, Vector2 at, int order) =>
        CastKit.Part(pivot, name, art, size, at, 20 + order);

    private static readonly AnimatorController Graph = MakeGraph();

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("dog");
        graph.AddParameter(Level06BossController.ANIM_MOVESTATE_PARAM, AnimatorParameterType.Int);
        graph.AddParameter(Level06BossController.ANIM_LAUGHING_PARAM, AnimatorParameterType.Bool);
        graph.AddParameter(Level06BossController.ANIM_FINISH_PARAM, AnimatorParameterType.Bool);
        graph.AddParameter(ANIM_AWAKE, AnimatorParameterType.Bool);

        // asleep: curled low, breathing slowly, the tail still
        var sleep = new AnimationClip("dog asleep") { Loop = true };
        sleep.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, new Vector3(1f, 0.8f, 1f)), new Keyframe<Vector3>(1.2f, new Vector3(1.02f, 0.84f, 1f)),
            new Keyframe<Vector3>(2.4f, new Vector3(1f, 0.8f, 1f)));
        sleep.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, new Vector3(0f, -0.17f, 0f)));
        sleep.SetLocalRotation(Pivot + "/Head", new Keyframe<float>(0f, 20f));
        sleep.SetLocalRotation(Pivot + "/Tail", new Keyframe<float>(0f, 60f));
        sleep.SetLocalScale(Lid, new Keyframe<Vector3>(0f, Vector3.One));
        sleep.Length = 2.4f;
        graph.AddState("Asleep", sleep).Loop = true;

        // waking: up on its feet with a stretch, head high for the bark
        var wake = new AnimationClip("dog wakes");
        wake.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, new Vector3(1f, 0.8f, 1f)), new Keyframe<Vector3>(0.4f, new Vector3(1.15f, 0.9f, 1f)),
            new Keyframe<Vector3>(0.8f, new Vector3(0.95f, 1.1f, 1f)), new Keyframe<Vector3>(1.1f, Vector3.One));
        wake.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, new Vector3(0f, -0.17f, 0f)), new Keyframe<Vector3>(1.1f, Vector3.Zero));
        wake.SetLocalRotation(Pivot + "/Head", new Keyframe<float>(0f, 20f), new Keyframe<float>(0.8f, -20f), new Keyframe<float>(1.1f, 0f));
        wake.SetLocalRotation(Pivot + "/Tail", new Keyframe<float>(0f, 60f), new Keyframe<float>(1.1f, 0f));
        wake.SetLocalScale(Lid, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.3f, Vector3.One), new Keyframe<Vector3>(0.35f, Vector3.Zero));
        wake.Length = 1.1f;
        graph.AddState("Waking", wake);

        // standing: a slow breath and a wagging tail
        var idle = new AnimationClip("dog idle") { Loop = true };
        idle.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.6f, new Vector3(1f, 1.03f, 1f)), new Keyframe<Vector3>(1.2f, Vector3.One));
        Wag(idle, 0.4f, 3);
        idle.Length = 1.2f;
        graph.AddState("Idle", idle).Loop = true;
        graph.DefaultState = "Asleep";
        graph.FindState("Asleep")!.AddTransition("Waking").When(ANIM_AWAKE);
        graph.FindState("Waking")!.AddTransition("Idle").AtExitTime();

        // the run: a bounding gallop; the paws push off at 0.08 s
        var run = new AnimationClip("dog run") { Loop = true };
        run.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.15f, new Vector3(0f, 0.14f, 0f)), new Keyframe<Vector3>(0.3f, Vector3.Zero));
        run.SetLocalRotation(Pivot, new Keyframe<float>(0f, 4f), new Keyframe<float>(0.15f, -4f), new Keyframe<float>(0.3f, 4f));
        run.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One));
        Wag(run, 0.1f, 1);
        run.Length = 0.3f;
        run.AddEvent(0.08f, nameof(Level06BossController.ReadyToRun));
        graph.AddState("Run", run).Loop = true;

        // the jump: a crouch, the take-off at 0.18 s, stretched up while rising
        var jump = new AnimationClip("dog jump");
        jump.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.16f, new Vector3(1.1f, 0.82f, 1f)),
            new Keyframe<Vector3>(0.28f, new Vector3(0.92f, 1.12f, 1f)), new Keyframe<Vector3>(0.5f, Vector3.One));
        jump.SetLocalRotation(Pivot, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.18f, -14f), new Keyframe<float>(0.5f, -10f));
        jump.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero));
        jump.Length = 0.5f;
        jump.AddEvent(0.18f, nameof(Level06BossController.ReadyForNextMove));
        graph.AddState("Jump", jump);

        var fall = new AnimationClip("dog fall");
        fall.SetLocalRotation(Pivot, new Keyframe<float>(0f, -10f), new Keyframe<float>(0.3f, 10f));
        fall.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One));
        fall.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero));
        graph.AddState("Fall", fall);

        // the laugh: head thrown back, shaking, the sound at the first shake
        var laugh = new AnimationClip("dog laugh") { Loop = true };
        laugh.SetLocalRotation(Pivot, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.1f, 6f), new Keyframe<float>(0.2f, 2f), new Keyframe<float>(0.3f, 6f), new Keyframe<float>(0.4f, 0f));
        laugh.SetLocalRotation(Pivot + "/Head", new Keyframe<float>(0f, -15f), new Keyframe<float>(0.1f, -25f), new Keyframe<float>(0.2f, -15f), new Keyframe<float>(0.3f, -25f), new Keyframe<float>(0.4f, -15f));
        laugh.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One));
        laugh.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.1f, new Vector3(0f, 0.06f, 0f)), new Keyframe<Vector3>(0.2f, Vector3.Zero));
        laugh.Length = 0.4f;
        laugh.AddEvent(0.05f, nameof(Level06BossController.PlayLaughingSound));
        graph.AddState("Laugh", laugh).Loop = true;

        // the end: it sits down and wags, facing the cat
        var sit = new AnimationClip("dog sits") { Loop = true };
        sit.SetLocalRotation(Pivot, new Keyframe<float>(0f, 12f));
        sit.SetLocalPosition(Pivot, new Keyframe<Vector3>(0f, new Vector3(0f, -0.1f, 0f)));
        sit.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One));
        Wag(sit, 0.3f, 2);
        sit.Length = 0.6f;
        graph.AddState("Sitting", sit).Loop = true;

        var moveState = Level06BossController.ANIM_MOVESTATE_PARAM;
        foreach (var (state, status) in new[] { ("Idle", MoveStatus.NULL), ("Run", MoveStatus.RUN), ("Jump", MoveStatus.JUMP_TOP), ("Fall", MoveStatus.DOWNFALL) })
            foreach (var from in new[] { "Idle", "Run", "Jump", "Fall" })
                if (from != state && !(from == "Fall" && state == "Jump"))
                    graph.FindState(from)!.AddTransition(state).When(moveState, AnimatorConditionMode.Equals, (int)status);
        graph.AddAnyStateTransition("Laugh").When(Level06BossController.ANIM_LAUGHING_PARAM);
        graph.FindState("Laugh")!.AddTransition("Idle").When(Level06BossController.ANIM_LAUGHING_PARAM, AnimatorConditionMode.IfNot);
        graph.AddAnyStateTransition("Sitting").When(Level06BossController.ANIM_FINISH_PARAM);
        return graph;
    }

    private static void Wag(AnimationClip clip, float beat, int beats)
    {
        var keys = new List<Keyframe<float>>();
        for (var i = 0; i < beats; i++)
        {
            keys.Add(new Keyframe<float>(beat * i, -15f));
            keys.Add(new Keyframe<float>(beat * i + beat / 2f, 20f));
        }
        keys.Add(new Keyframe<float>(beat * beats, -15f));
        clip.SetLocalRotation(Pivot + "/Tail", [.. keys]);
    }
}
