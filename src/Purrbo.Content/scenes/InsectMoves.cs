/*
 * Gives an insect template its animator and the InsectMovingState component that works with it.
 * One integer parameter picks the state, and the clips close the circle: Start and End finish with
 * an event that calls SetMovingState with the number to go on to.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The bug's and the firefly's animation graph on "movingState": 1 pops the skin in, then walks; 3 shrinks it away;
/// 6 (a firefly taking off) flutters. The skin is the art child the cast kit makes.
/// </summary>
internal static class InsectMoves
{
    /// <summary>
    /// Must match the child's name, since the clips find it by that.
    /// </summary>
    private const string Skin = "Skin";

    /// <summary>
    /// Both components go on the same object, because the clips' events call InsectMovingState by
    /// method name. The default chance of 0 suits an insect that stays on the ground.
    /// </summary>
    public static void Give(SceneObject template, float takeOffChance = 0f)
    {
        var moves = template.AddComponent<InsectMovingState>();
        moves.takeOffChance = takeOffChance;
        var animator = template.AddComponent<Animator>();
        animator.Controller = Graph();
    }

    private static AnimatorController Graph()
    {
        var graph = new AnimatorController("Insect");
        graph.AddParameter(EnemyBugController.ANIM_PARAM, AnimatorParameterType.Int);
        graph.DefaultState = "Walk";
        Add(graph, "Walk", Walk(), InsectMovingState.WALKING, loop: true);
        Add(graph, "Start", Start(), 1, loop: false);
        Add(graph, "End", End(), 3, loop: false);
        Add(graph, "Fly", Fly(), 6, loop: true);
        return graph;
    }

    /// <summary>
    /// Reached from any state, so a new number takes effect whatever is playing: 3 during Walk goes
    /// straight to End. Each state therefore needs a number of its own.
    /// </summary>
    private static void Add(AnimatorController graph, string name, AnimationClip clip, int movingState, bool loop)
    {
        graph.AddState(name, clip).Loop = loop;
        graph.AddAnyStateTransition(name).When(EnemyBugController.ANIM_PARAM, AnimatorConditionMode.Equals, movingState);
    }

    private static Keyframe<Vector3> Size(float time, float size) => new(time, new Vector3(size, size, 1f));

    // a little waddle as it goes
    private static AnimationClip Walk()
    {
        var clip = new AnimationClip("walk") { Loop = true };
        // The skin's resting turn is -90 degrees; the waddle swings 6 to either side of it.
        clip.SetLocalRotation(Skin, new Keyframe<float>(0f, -90f), new Keyframe<float>(0.15f, -84f), new Keyframe<float>(0.3f, -90f),
            new Keyframe<float>(0.45f, -96f), new Keyframe<float>(0.6f, -90f));
        return clip;
    }

    private static AnimationClip Start()
    {
        var clip = new AnimationClip("start");
        clip.SetLocalScale(Skin, Size(0f, 0f), Size(0.25f, 1.2f), Size(0.4f, 1f));
        // Fires on the last key, at full size. Start has no exit of its own, so this event is what
        // leads on to walking.
        clip.AddEvent(new AnimationEvent(0.4f, nameof(InsectMovingState.SetMovingState)) { IntParameter = InsectMovingState.WALKING });
        return clip;
    }

    private static AnimationClip End()
    {
        var clip = new AnimationClip("end");
        clip.SetLocalScale(Skin, Size(0f, 1f), Size(0.1f, 1.15f), Size(0.35f, 0f));
        // Sent only once the skin has shrunk to nothing, so the insect is not gone while still
        // visible.
        clip.AddEvent(new AnimationEvent(0.35f, nameof(InsectMovingState.SetMovingState)) { IntParameter = InsectMovingState.GONE });
        return clip;
    }

    private static AnimationClip Fly()
    {
        var clip = new AnimationClip("fly") { Loop = true };
        // A single key that straightens the skin: taking off at 0.15 s of the walk would otherwise
        // leave it at -84.
        clip.SetLocalRotation(Skin, new Keyframe<float>(0f, -90f));
        // Stretches one way while squeezing the other, a beat each 0.16 s, about six a second.
        clip.SetLocalScale(Skin, Size(0f, 1f), new Keyframe<Vector3>(0.08f, new Vector3(1.08f, 0.88f, 1f)), Size(0.16f, 1f));
        return clip;
    }
}
