/*
 * Builds the moth, its smoke and the key as scene objects, and drives them through two animator
 * graphs made in code. Build wires a SmokingMothController to the parts; the moth's graph changes
 * state on the controller's integer parameter, and events in the clips call controller methods
 * back by name. One round goes Idle, Lifting, Puffing, Stopping and back to Idle, while Leaving
 * can cut in from any state. The key has its own object and graph, so it stays in place when the
 * moth flies off. Both graphs are static and shared by whatever Build makes.
 */
using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Yard's moth on its garden chair: body, wings and pipe under one pivot, and the pipe's smoke. Its animator
/// lifts the pipe (the tell), puffs while the smoke pours out over the lawn, lowers the pipe again, and at the end
/// flies off over the fence to uncover the key it was sitting on.
/// </summary>
internal static class SmokingMoth
{
    /// <summary>
    /// Object names double as clip paths, counted from the object that holds the Animator. A name
    /// changed in Build but not here leaves the clips without a target.
    /// </summary>
    private const string Pivot = "Pivot";
    private const string PipePath = Pivot + "/Pipe";
    private const string Idle = "Idle", Lifting = "Lifting", Puffing = "Puffing", Stopping = "Stopping", Leaving = "Leaving";

    /// <summary>
    /// Pipe poses relative to the pivot. Build and the clips share them, so each clip of the
    /// smoking round starts where the one before it ended.
    /// </summary>
    private static readonly Vector3 PipeAtMouth = new(-0.72f, 0.14f, 0f);
    private static readonly Vector3 PipeLowered = new(-0.55f, -0.28f, 0f);
    private const float PipeLoweredTurn = -28f;

    /// <summary>
    /// Both positions are in world space. The controller and the Animator go on the same root
    /// object, and the returned controller already holds the smoke and the key's animator.
    /// </summary>
    public static SmokingMothController Build(LevelRoom room, Vector3 at, Vector3 keyAt, PimpleEffect pimples)
    {
        var scene = room.Scene;
        var o = scene.CreateObject("Smoking moth");
        o.Transform.Position = at;
        o.AddComponent<Animator>().Controller = Graph;
        var moth = o.AddComponent<SmokingMothController>();
        moth.smokingDelay = new RandomFloats(6f, 9f);
        moth.smokingTime = new RandomFloats(1f, 1.5f);
        moth.producingSmokeTime = new RandomFloats(3f, 4f);
        moth.smokingSound = GameSounds.Get(SoundNames.SmokePuff);

        // The clips move this pivot and leave the root alone, so their positions are offsets from
        // the chair: (0, 0.3, 0) means 0.3 above the place passed in.
        var pivot = new SceneObject(Pivot, o);
        Part(pivot, "Wings", "enemies/moth_wings", new Vector2(1.3f, 1.19f), new Vector3(0.35f, 0.05f, 0f), 4);
        Part(pivot, "Body", "enemies/moth_body", new Vector2(1.4f, 1.82f), Vector3.Zero, 5);
        // Starts in the idle clip's pose, so the pipe doesn't jump when the animator first applies
        // it.
        var pipe = Part(pivot, "Pipe", "enemies/moth_pipe", new Vector2(0.8f, 0.45f), PipeLowered, 6);
        pipe.Transform.LocalRotation = PipeLoweredTurn;
        moth.smoke = Smoke(pipe, pimples);
        moth.keyAnimator = Key(scene, keyAt);
        return moth;
    }

    /// <summary>
    /// The room is won: the moth puts its pipe out at once and flies off, rather than finishing a cycle of smoke
    /// first, which could leave the key unshown when the result card comes.
    /// </summary>
    public static void LeaveNow(SmokingMothController moth)
    {
        // Leaving can start without the Stopping clip being played, so the two calls that clip
        // makes through its events are made here by hand, in the same order, before the flight.
        moth.StopProduceSmoke();
        moth.StopSmoking();
        moth.FlyAway();
    }

    private static SceneObject Part(SceneObject parent, string name, string art, Vector2 size, Vector3 at, int order)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        var look = part.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite(art, size);
        look.SortingLayerName = ContentLayers.Room;
        look.SortingOrder = order;
        return part;
    }

    /// <summary>Soft puffs from the pipe's bowl drifting left and up over the lawn; they meet only the cat.</summary>
    private static ParticleSystem Smoke(SceneObject pipe, PimpleEffect pimples)
    {
        // As a child of the pipe, the source follows the pipe's moves. With the pipe at the mouth
        // (turn 0), 78 degrees tips up over to the left: a direction of about (-0.98, 0.21).
        var o = new SceneObject("Smoke", pipe);
        o.Transform.LocalPosition = new Vector3(-0.2f, 0.14f, 0f);
        o.Transform.LocalRotation = 78f;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = true;
        // Leaves headroom: 9 puffs a second living at most 4.5 seconds make about 41 at once.
        ps.MaxParticles = 48;
        // Puffs already released stay on their own course when the pipe bobs or is lowered.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 9f;
        ps.StartLifetime = new FloatRange(3.5f, 4.5f);
        ps.StartSpeed = new FloatRange(1f, 1.6f);
        ps.StartSize = new FloatRange(0.5f, 1f);
        ps.StartColor = new ColorRange(Palette.White, Palette.PebbleLight);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularVelocity = new FloatRange(-30f, 30f);
        ps.GravityModifier = 0.005f;
        ps.Shape.Shape = ParticleShape.Point;
        ps.Shape.RandomizeDirection = 0.35f;
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = Layers.GetMask("Player");
        ps.Collision.LifetimeLoss = 0.5f;
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.Sprite = new Sprite("enemies/smoke_puff", new Vector2(1f, 1f));
        look.SortingLayerName = ContentLayers.Front;
        var smoke = o.AddComponent<SmokeController>();
        smoke.pimplesEffect = pimples;
        smoke.infiniteEnergyEffect = YardCast.Energy();
        return ps;
    }

    /// <summary>The key under the moth: nothing until shown, then it pops up and bobs.</summary>
    private static Animator Key(Scene scene, Vector3 at)
    {
        // Created in the scene and not under the moth, so neither the flight nor the shrinking of
        // the pivot touches it.
        var key = scene.CreateObject("Moth's key");
        key.Transform.Position = at;
        var skin = new SceneObject("Skin", key);
        // Zero size matches the Hidden clip, so the key can't flash up before its animator first
        // runs.
        skin.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var look = skin.AddComponent<SpriteRenderer>();
        look.Sprite = new Sprite("ui/key", new Vector2(0.92f, 0.5f));
        look.SortingLayerName = ContentLayers.Room;
        // One below the wings' 4, which keeps the key behind the sitting moth.
        look.SortingOrder = 3;
        var animator = key.AddComponent<Animator>();
        animator.Controller = KeyGraph;
        return animator;
    }

    /// <summary>
    /// Must stay below PipeAtMouth and PipeLowered: static fields are set in the order they are
    /// written, and MakeGraph would otherwise read both as zero vectors.
    /// </summary>
    private static readonly AnimatorController Graph = MakeGraph();

    private static readonly AnimatorController KeyGraph = MakeKeyGraph();

    private static Keyframe<Vector3> At(float time, Vector3 v) => new(time, v);

    private static AnimatorController MakeGraph()
    {
        var p = SmokingMothController.ANIMATOR_PARAM;
        var graph = new AnimatorController("smoking moth");
        graph.AddParameter(p, AnimatorParameterType.Int);

        // sitting: a slow breath, the pipe resting in its hand
        var idle = new AnimationClip("idle") { Loop = true };
        idle.SetLocalScale(Pivot, At(0f, Vector3.One), At(1.2f, new Vector3(1.02f, 0.98f, 1f)), At(2.4f, Vector3.One));
        idle.SetLocalPosition(PipePath, At(0f, PipeLowered));
        idle.SetLocalRotation(PipePath, new Keyframe<float>(0f, PipeLoweredTurn));
        idle.Length = 2.4f;
        graph.AddState(Idle, idle).Loop = true;

        // the tell: the pipe comes up to the mouth
        var lifting = new AnimationClip("lifting the pipe");
        lifting.SetLocalPosition(PipePath, At(0f, PipeLowered), At(0.6f, PipeAtMouth));
        lifting.SetLocalRotation(PipePath, new Keyframe<float>(0f, PipeLoweredTurn), new Keyframe<float>(0.6f, 0f));
        lifting.Length = 0.6f;
        // Falls on the clip's last moment, when the pipe has reached the mouth. Key times, length
        // and event time have to change together.
        lifting.AddEvent(0.6f, nameof(SmokingMothController.PrepareThePipe));
        graph.AddState(Lifting, lifting);

        // puffing: the body swells and the pipe bobs at each puff
        var puffing = new AnimationClip("puffing") { Loop = true };
        puffing.SetLocalScale(Pivot, At(0f, Vector3.One), At(0.4f, new Vector3(1.06f, 1.04f, 1f)), At(0.8f, Vector3.One));
        puffing.SetLocalPosition(PipePath, At(0f, PipeAtMouth), At(0.4f, PipeAtMouth + new Vector3(0f, 0.05f, 0f)), At(0.8f, PipeAtMouth));
        puffing.SetLocalRotation(PipePath, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.4f, 6f), new Keyframe<float>(0.8f, 0f));
        puffing.Length = 0.8f;
        // The clip loops, so its time 0 comes round every 0.8 seconds and ProduceSmoke can be
        // called more than once in one stay.
        puffing.AddEvent(0f, nameof(SmokingMothController.ProduceSmoke));
        graph.AddState(Puffing, puffing).Loop = true;

        var stopping = new AnimationClip("lowering the pipe");
        // A single key puts the body back to full size, as puffing may be left in mid-swell.
        stopping.SetLocalScale(Pivot, At(0f, Vector3.One));
        stopping.SetLocalPosition(PipePath, At(0f, PipeAtMouth), At(0.6f, PipeLowered));
        stopping.SetLocalRotation(PipePath, new Keyframe<float>(0f, 0f), new Keyframe<float>(0.6f, PipeLoweredTurn));
        stopping.Length = 0.6f;
        // Smoke ends as the pipe starts down; StopSmoking waits until it is at rest.
        stopping.AddEvent(0f, nameof(SmokingMothController.StopProduceSmoke));
        stopping.AddEvent(0.6f, nameof(SmokingMothController.StopSmoking));
        graph.AddState(Stopping, stopping);

        // the goodbye: wings open and beat, it rises off the chair and away over the fence, the key shows
        var leaving = new AnimationClip("flying away");
        leaving.SetLocalPosition(Pivot, At(0f, Vector3.Zero), At(0.5f, new Vector3(0f, 0.3f, 0f)), At(2.6f, new Vector3(4.5f, 7f, 0f)));
        leaving.SetLocalScale(Pivot, At(0f, Vector3.One), At(2.6f, new Vector3(0.6f, 0.6f, 1f)));
        var beats = new List<Keyframe<Vector3>>();
        // Keys 0.1 apart, even ones open and odd ones folded to 0.35. The last, i = 26, lands on
        // 2.6 seconds with the wings open, so the count must follow the clip's length.
        for (var i = 0; i <= 26; i++) beats.Add(At(i * 0.1f, new Vector3(1f, i % 2 == 0 ? 1f : 0.35f, 1f)));
        leaving.SetLocalScale(Pivot + "/Wings", [.. beats]);
        leaving.Length = 2.6f;
        // The key shows once the moth has risen 0.3 off the chair, while DisableMoth waits for the
        // end so as not to cut the flight short.
        leaving.AddEvent(0.5f, nameof(SmokingMothController.ShowTheKey));
        leaving.AddEvent(2.6f, nameof(SmokingMothController.DisableMoth));
        graph.AddState(Leaving, leaving);

        graph.DefaultState = Idle;
        // FindState needs the states added above under these same names. Each step of the round
        // waits for its own parameter value, so a finished clip alone doesn't move the graph on.
        graph.FindState(Idle)!.AddTransition(Lifting).When(p, AnimatorConditionMode.Equals, (int)SmokingMothController.MothAnimationStates.START_SMOKING);
        graph.FindState(Lifting)!.AddTransition(Puffing).When(p, AnimatorConditionMode.Equals, (int)SmokingMothController.MothAnimationStates.PRODUCE_SMOKE);
        graph.FindState(Puffing)!.AddTransition(Stopping).When(p, AnimatorConditionMode.Equals, (int)SmokingMothController.MothAnimationStates.STOPING_SMOING);
        graph.FindState(Stopping)!.AddTransition(Idle).When(p, AnimatorConditionMode.Equals, (int)SmokingMothController.MothAnimationStates.IDLE);
        // No transition leads out of Leaving, so the moth doesn't come back to its round.
        graph.AddAnyStateTransition(Leaving).When(p, AnimatorConditionMode.Equals, (int)SmokingMothController.MothAnimationStates.FLY_AWAY);
        return graph;
    }

    private static AnimatorController MakeKeyGraph()
    {
        var p = SmokingMothController.KEY_ANIMATOR_PARAM;
        var graph = new AnimatorController("moth's key");
        graph.AddParameter(p, AnimatorParameterType.Bool);
        var hidden = new AnimationClip("hidden");
        hidden.SetLocalScale("Skin", At(0f, new Vector3(0f, 0f, 1f)));
        graph.AddState("Hidden", hidden);
        var showing = new AnimationClip("showing");
        // Swells past full size to 1.25 at 0.3 seconds, then settles to 1, the size the Shown clip
        // holds.
        showing.SetLocalScale("Skin", At(0f, new Vector3(0f, 0f, 1f)), At(0.3f, new Vector3(1.25f, 1.25f, 1f)), At(0.45f, Vector3.One));
        showing.Length = 0.45f;
        graph.AddState("Showing", showing);
        var shown = new AnimationClip("shown") { Loop = true };
        shown.SetLocalScale("Skin", At(0f, Vector3.One));
        shown.SetLocalPosition("Skin", At(0f, Vector3.Zero), At(0.7f, new Vector3(0f, 0.12f, 0f)), At(1.4f, Vector3.Zero));
        shown.Length = 1.4f;
        graph.AddState("Shown", shown).Loop = true;
        graph.DefaultState = "Hidden";
        graph.FindState("Hidden")!.AddTransition("Showing").When(p);
        // Needs no parameter: the bobbing follows once the 0.45 second pop has played. Nothing
        // leads back to Hidden.
        graph.FindState("Showing")!.AddTransition("Shown").AtExitTime();
        return graph;
    }
}
