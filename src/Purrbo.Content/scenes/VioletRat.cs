using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Storageroom's boss: a big violet rat sitting by the trunk, idling (it breathes, looks about, its tail has a
/// mind of its own) until its fight. Then it stands up and, again and again, raises a loaf high, holds it out and
/// pulls it back to munch it: a cat that snatches the loaf while it is held out scores. Beaten, it vanishes in a puff.
/// Its parts hang under one pivot that its clips move; the tail has an animator of its own for the second idle layer.
/// </summary>
public static class VioletRat
{
    public const string Pivot = "Look";
    private const string Arm = Pivot + "/Arm";
    private const string Bread = Arm + "/Bread";
    private const string Head = Pivot + "/Head";

    /// <summary>The trigger that ends the rat's fight with its vanishing.</summary>
    public const string ANIM_BEATEN = "Beaten";

    public static VioletRatController Build(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject("Violet rat");
        o.Tag = "Boss";
        o.Transform.Position = at;
        var pivot = new SceneObject(Pivot, o);
        var tail = Part(pivot, "Tail", "bosses/violet_rat/tail", new Vector2(1.6f, 1.2f), new Vector2(1.15f, 0.45f), 0);
        Part(pivot, "Body", "bosses/violet_rat/body", new Vector2(2.2f, 2.42f), new Vector2(0f, 1.2f), 1);
        Part(pivot, "Head", "bosses/violet_rat/head", new Vector2(1.9f, 1.62f), new Vector2(-0.25f, 2.75f), 3);
        var arm = new SceneObject("Arm", pivot);
        arm.Transform.LocalPosition = new Vector3(-0.75f, 1.75f, 0f);
        Part(arm, "Sleeve", "bosses/violet_rat/arm", new Vector2(0.5f, 1f), new Vector2(0f, -0.5f), 4);
        var bread = Part(arm, "Bread", "bosses/violet_rat/bread", new Vector2(1f, 0.67f), new Vector2(0f, -1.05f), 5).SceneObject;
        var reach = bread.AddComponent<CircleCollider>();
        reach.Radius = 0.5f;
        reach.IsTrigger = true;
        bread.SetActive(false);

        o.AddComponent<Animator>().Controller = Graph;
        var tailAnimator = tail.SceneObject.AddComponent<Animator>();
        tailAnimator.Controller = TailGraph;
        var mirror = o.AddComponent<AnimatorIntMirror>();
        mirror.parameter = VioletRatController.ADDITIONAL_PARAMETER;
        mirror.target = tailAnimator;

        var rat = o.AddComponent<VioletRatController>();
        rat.baseMovingPausePeriod = new RandomFloats(2f, 4f);
        rat.additionaMovingPausePeriod = new RandomFloats(1.2f, 2.5f);
        rat.musicTheme = GameSounds.Get(SoundNames.StorageroomRatMusic);
        var offer = bread.AddComponent<BreadOffer>();
        offer.rat = rat;
        offer.snatchSound = GameSounds.Get(SoundNames.StorageroomMunch);
        return rat;
    }

    /// <summary>The rat's goodbye at the win: the fight is over and it vanishes.</summary>
    public static void Beaten(VioletRatController rat)
    {
        rat.StopBoss();
        rat.GetComponent<Animator>()?.SetTrigger(ANIM_BEATEN);
    }

    private static Engine.Rendering.SpriteRenderer Part(SceneObject pivot, string name, string art, Vector2 size, Vector2 at, int order) =>
        CastKit.Part(pivot, name, art, size, at, 20 + order);

    private static readonly AnimatorController Graph = MakeGraph();

    private static AnimatorController MakeGraph()
    {
        var graph = new AnimatorController("violet rat");
        graph.AddParameter(VioletRatController.BASE_PARAMETER, AnimatorParameterType.Int, 1f);
        graph.AddParameter(VioletRatController.ADDITIONAL_PARAMETER, AnimatorParameterType.Int, 1f);
        graph.AddParameter(VioletRatController.BOSS_PARAMETER, AnimatorParameterType.Bool);
        graph.AddParameter(ANIM_BEATEN, AnimatorParameterType.Trigger);

        // sitting: a slow breath, the head still, the loaf out of sight
        var sit = new AnimationClip("rat sitting") { Loop = true, Length = 2.4f };
        sit.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(1.2f, new Vector3(1.02f, 1.03f, 1f)), new Keyframe<Vector3>(2.4f, Vector3.One));
        sit.SetLocalRotation(Head, new Keyframe<float>(0f, 0f));
        sit.SetLocalRotation(Arm, new Keyframe<float>(0f, 0f));
        sit.SetActive(Bread, new Keyframe<bool>(0f, false));
        graph.AddState("Sitting", sit).Loop = true;

        // looking about: the head turns one way, then the other
        var look = new AnimationClip("rat looking about") { Loop = true, Length = 2f };
        look.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One));
        look.SetLocalRotation(Head, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.4f, 14f), new Keyframe<float>(1f, 14f),
            new Keyframe<float>(1.4f, -10f), new Keyframe<float>(2f, 0f));
        look.SetLocalRotation(Arm, new Keyframe<float>(0f, 0f));
        look.SetActive(Bread, new Keyframe<bool>(0f, false));
        graph.AddState("Looking about", look).Loop = true;

        // the fight: raise the loaf (the tell), hold it out to be snatched, pull it back and munch
        var fight = new AnimationClip("rat fighting") { Loop = true, Length = 3.2f };
        fight.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, new Vector3(1f, 1.06f, 1f)));
        fight.SetLocalRotation(Arm, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.5f, -135f), new Keyframe<float>(1.3f, -125f),
            new Keyframe<float>(2.2f, -135f), new Keyframe<float>(2.6f, 0f), new Keyframe<float>(3.2f, 0f));
        fight.SetActive(Bread, new Keyframe<bool>(0f, false), new Keyframe<bool>(0.5f, true), new Keyframe<bool>(2.2f, false));
        fight.SetLocalRotation(Head, new Keyframe<float>(0f, 0f), new Keyframe<float>(2.6f, 0f), new Keyframe<float>(2.75f, 9f),
            new Keyframe<float>(2.9f, -4f), new Keyframe<float>(3.05f, 9f), new Keyframe<float>(3.2f, 0f));
        graph.AddState("Fighting", fight).Loop = true;

        // beaten: a hop and gone
        var gone = new AnimationClip("rat vanishing") { Length = 0.8f };
        gone.SetLocalScale(Pivot, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.3f, new Vector3(1.12f, 1.12f, 1f)),
            new Keyframe<Vector3>(0.8f, new Vector3(0f, 0f, 1f)));
        gone.SetActive(Bread, new Keyframe<bool>(0f, false));
        graph.AddState("Vanishing", gone);

        graph.DefaultState = "Sitting";
        var main = VioletRatController.BASE_PARAMETER;
        graph.FindState("Sitting")!.AddTransition("Looking about").When(main, AnimatorConditionMode.Equals, 2);
        graph.FindState("Looking about")!.AddTransition("Sitting").When(main, AnimatorConditionMode.Equals, 1);
        foreach (var idle in new[] { "Sitting", "Looking about" })
            graph.FindState(idle)!.AddTransition("Fighting").When(VioletRatController.BOSS_PARAMETER, AnimatorConditionMode.If);
        graph.FindState("Fighting")!.AddTransition("Vanishing").When(ANIM_BEATEN);
        return graph;
    }

    private static readonly AnimatorController TailGraph = MakeTailGraph();

    // the second idle layer: four moods of the tail, one per "AdditionalState"
    private static AnimatorController MakeTailGraph()
    {
        var graph = new AnimatorController("violet rat tail");
        var param = VioletRatController.ADDITIONAL_PARAMETER;
        graph.AddParameter(param, AnimatorParameterType.Int, 1f);
        var moods = new (string Name, float Length, float[] Angles)[]
        {
            ("Swaying", 2f, [0f, 8f, 0f, -8f, 0f]),
            ("Flicking", 0.6f, [0f, 20f, -6f, 20f, 0f]),
            ("Curling", 1.6f, [0f, -18f, -24f, -18f, 0f]),
            ("Tapping", 0.8f, [0f, 4f, 0f, 4f, 0f]),
        };
        foreach (var (name, length, angles) in moods)
        {
            var clip = new AnimationClip("tail " + name.ToLowerInvariant()) { Loop = true, Length = length };
            var keys = new Keyframe<float>[angles.Length];
            for (var i = 0; i < angles.Length; i++) keys[i] = new Keyframe<float>(length * i / (angles.Length - 1), angles[i]);
            clip.SetLocalRotation("", keys);
            graph.AddState(name, clip).Loop = true;
        }
        graph.DefaultState = moods[0].Name;
        for (var from = 0; from < moods.Length; from++)
            for (var to = 0; to < moods.Length; to++)
                if (from != to) graph.FindState(moods[from].Name)!.AddTransition(moods[to].Name).When(param, AnimatorConditionMode.Equals, to + 1);
        return graph;
    }
}
