using System.Numerics;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content;

/// <summary>
/// The animator graphs of the cat's body and tail, driven by the parameters the game sets: "State" (0 stand, 1 run,
/// 2 look up at the marker, 3 jump), "Effect" (the effect's number), "Sick", the body's pace and vertical speed, and
/// the triggers of its happy and unhappy moments. The clips are shared by all cats; a body graph per cat keeps the
/// run cycle's stride in step with that cat's size.
/// </summary>
public static class CatGraphs
{
    private const string State = "State";
    private const string Effect = "Effect";
    private const string Sick = "Sick";
    private const string SickSuffix = " sick";

    // vertical speeds (units a second) that part the spring, the top and the fall of a jump, and a landed cat
    private const float RISING = 1.5f;
    private const float LANDED = -0.5f;

    // the body's looks of the effects that show one, by the effect's number
    private static readonly (Effect_of Effect, CatMoves.Move Move)[] EffectLooks =
    [
        (Effect_of.BANG, CatMoves.Dizzy), (Effect_of.ELECTRICITY, CatMoves.Shocked), (Effect_of.DOG_BITE, CatMoves.Bitten),
        (Effect_of.FLYING, CatMoves.Flying), (Effect_of.SLEEPING, CatMoves.Sleeping),
    ];

    private static readonly Dictionary<string, AnimationClip> BodyClips = MakeBodyClips();
    private static readonly Dictionary<CatId, AnimatorController> Bodies = [];

    /// <summary>The body graph of one cat.</summary>
    public static AnimatorController BodyOf(CatId cat)
    {
        if (!Bodies.TryGetValue(cat, out var graph)) Bodies[cat] = graph = MakeBody(CatParts.ScaleOf(cat));
        return graph;
    }

    private static Dictionary<string, AnimationClip> MakeBodyClips()
    {
        var moves = CatMoves.Motions.Concat(CatMoves.Motions.Select(CatMoves.Sick))
            .Concat(EffectLooks.Select(e => e.Move)).Append(CatMoves.Happy).Append(CatMoves.Unhappy);
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var m in moves)
        {
            var clip = CatPoseClip.Make(m.Name, m.Loop, m.Keys);
            foreach (var (time, function) in m.Events) clip.AddEvent(time, function);
            clips[m.Name] = clip;
        }
        return clips;
    }

    private static AnimatorController MakeBody(float lookScale)
    {
        var graph = new AnimatorController("cat body");
        graph.AddParameter(State, AnimatorParameterType.Int)
            .AddParameter(Effect, AnimatorParameterType.Int)
            .AddParameter(Sick, AnimatorParameterType.Bool)
            .AddParameter(PlayerAnimationController.RUN_SPEED_PARAMETER, AnimatorParameterType.Float)
            .AddParameter(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorParameterType.Float)
            .AddParameter(PlayerAnimationController.HAPPY_TRIGGER, AnimatorParameterType.Trigger)
            .AddParameter(PlayerAnimationController.UNHAPPY_TRIGGER, AnimatorParameterType.Trigger);
        AddMotions(graph, "", lookScale);
        AddMotions(graph, SickSuffix, lookScale);
        foreach (var m in CatMoves.Motions)
        {
            graph.FindState(m.Name)!.Transitions.Insert(0, new AnimatorTransition(m.Name + SickSuffix).When(Sick, AnimatorConditionMode.If));
            graph.FindState(m.Name + SickSuffix)!.Transitions.Insert(0, new AnimatorTransition(m.Name).When(Sick, AnimatorConditionMode.IfNot));
        }

        // an effect's look wins over every move and gives way when the effect ends
        foreach (var (effect, move) in EffectLooks)
        {
            Add(graph, move).AddTransition(CatMoves.Idle.Name).When(Effect, AnimatorConditionMode.Equals, 0);
            graph.AddAnyStateTransition(move.Name).When(Effect, AnimatorConditionMode.Equals, (int)effect);
        }
        foreach (var (trigger, move) in new[] { (PlayerAnimationController.HAPPY_TRIGGER, CatMoves.Happy), (PlayerAnimationController.UNHAPPY_TRIGGER, CatMoves.Unhappy) })
        {
            var mood = Add(graph, move);
            // a mood plays out while the cat stands; a run or a jump ends it at once
            foreach (var (next, state) in new[] { (CatMoves.Run, 1), (CatMoves.LookUp, 2), (CatMoves.Rise, 3) })
                mood.AddTransition(next.Name).When(State, AnimatorConditionMode.Equals, state);
            mood.AddTransition(CatMoves.Idle.Name).AtExitTime();
            graph.AddAnyStateTransition(move.Name).When(trigger).When(Effect, AnimatorConditionMode.Equals, 0);
        }
        graph.DefaultState = CatMoves.Idle.Name;
        return graph;
    }

    // the moves on the floor follow "State"; a jump goes up, over the top and down by the vertical speed, reaches
    // for the floor when the game calls the landing and squashes on the touch-down
    private static void AddMotions(AnimatorController graph, string suffix, float lookScale)
    {
        AnimatorState S(CatMoves.Move m) => Add(graph, m, suffix);
        string N(CatMoves.Move m) => m.Name + suffix;
        var idle = S(CatMoves.Idle);
        var run = S(CatMoves.Run);
        var look = S(CatMoves.LookUp);
        var rise = S(CatMoves.Rise);
        var top = S(CatMoves.Top);
        var fall = S(CatMoves.Fall);
        var reach = S(CatMoves.Reach);
        var land = S(CatMoves.Land);
        // one play of the cycle covers a stride at the cat's size: the pace in the cat's units over the stride
        run.SpeedParameter = PlayerAnimationController.RUN_SPEED_PARAMETER;
        run.Speed = CatMoves.Run.Keys[^1].Time / (CatMoves.RunStride * lookScale);

        foreach (var from in new[] { idle, run, look, land })
        {
            if (from != idle && from != land) from.AddTransition(N(CatMoves.Idle)).When(State, AnimatorConditionMode.Equals, 0);
            if (from != run) from.AddTransition(N(CatMoves.Run)).When(State, AnimatorConditionMode.Equals, 1);
            if (from != look) from.AddTransition(N(CatMoves.LookUp)).When(State, AnimatorConditionMode.Equals, 2);
            from.AddTransition(N(CatMoves.Rise)).When(State, AnimatorConditionMode.Equals, 3);
        }
        // a landing squash plays out before the next run
        land.Transitions.RemoveAll(t => t.Destination == N(CatMoves.Run));
        land.AddTransition(N(CatMoves.Run)).When(State, AnimatorConditionMode.Equals, 1).AtExitTime(0.6f);
        land.AddTransition(N(CatMoves.Idle)).AtExitTime();

        rise.AddTransition(N(CatMoves.Fall)).When(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorConditionMode.Less, -RISING).AtExitTime(0.5f);
        rise.AddTransition(N(CatMoves.Top)).When(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorConditionMode.Less, RISING).AtExitTime(0.5f);
        top.AddTransition(N(CatMoves.Fall)).When(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorConditionMode.Less, -RISING);
        foreach (var from in new[] { rise, top, fall })
        {
            from.AddTransition(N(CatMoves.Reach)).When(State, AnimatorConditionMode.NotEquals, 3)
                .When(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorConditionMode.Less, LANDED);
            from.AddTransition(N(CatMoves.Land)).When(State, AnimatorConditionMode.NotEquals, 3);
        }
        reach.AddTransition(N(CatMoves.Rise)).When(State, AnimatorConditionMode.Equals, 3);
        reach.AddTransition(N(CatMoves.Land)).When(PlayerAnimationController.VERTICAL_SPEED_PARAMETER, AnimatorConditionMode.Greater, LANDED);
        reach.AddTransition(N(CatMoves.Land)).AtExitTime();
    }

    private static AnimatorState Add(AnimatorController graph, CatMoves.Move move, string suffix = "")
    {
        var state = graph.AddState(move.Name + suffix, BodyClips[move.Name + suffix]);
        state.Loop = move.Loop;
        return state;
    }

    // ---- the tail ----

    // rotations of the tail about its root, degrees; positive lowers it behind the cat
    private static readonly (string Name, (float Time, float Angle)[] Keys)[] TailIdles =
    [
        ("tail sway", [(0f, 0f), (0.6f, 12f), (1.2f, 0f), (1.8f, -10f), (2.4f, 0f)]),
        ("tail flick", [(0f, 0f), (0.15f, -18f), (0.3f, 4f), (0.45f, -9f), (0.7f, 0f), (1.6f, 0f)]),
        ("tail wave", [(0f, 0f), (1f, 22f), (1.6f, 16f), (3f, 0f)]),
        ("tail up", [(0f, -16f), (0.4f, -8f), (0.8f, -16f)]), // looking up at the marker
        ("tail streaming", [(0f, 38f), (0.2f, 32f), (0.4f, 38f)]), // in a jump
    ];

    private static readonly (Effect_of Effect, string Name, (float Time, float Angle)[] Keys)[] TailEffects =
    [
        (Effect_of.BANG, "tail droop", [(0f, 60f), (0.5f, 66f), (1f, 60f)]),
        (Effect_of.ELECTRICITY, "tail bristle", [(0f, -20f), (0.04f, -26f), (0.08f, -14f), (0.12f, -20f)]),
        (Effect_of.FLYING, "tail flying", [(0f, 50f), (0.3f, 40f), (0.6f, 50f)]),
        (Effect_of.SLEEPING, "tail curled", [(0f, 76f), (1.5f, 72f), (3f, 76f)]),
    ];

    public static readonly AnimatorController Tail = MakeTail();

    private static AnimatorController MakeTail()
    {
        var graph = new AnimatorController("cat tail");
        graph.AddParameter(State, AnimatorParameterType.Int).AddParameter(Effect, AnimatorParameterType.Int);
        var motions = new List<AnimatorState>();
        foreach (var (name, keys) in TailIdles) motions.Add(TailState(graph, name, keys));
        for (var from = 0; from < motions.Count; from++)
            for (var to = 0; to < motions.Count; to++)
                if (from != to) motions[from].AddTransition(motions[to].Name).When(State, AnimatorConditionMode.Equals, to);
        foreach (var (effect, name, keys) in TailEffects)
        {
            var state = TailState(graph, name, keys);
            for (var to = 0; to < motions.Count; to++)
                state.AddTransition(motions[to].Name).When(Effect, AnimatorConditionMode.Equals, 0).When(State, AnimatorConditionMode.Equals, to);
            graph.AddAnyStateTransition(name).When(Effect, AnimatorConditionMode.Equals, (int)effect);
        }
        // the bristled tail is also a little thicker
        graph.FindState("tail bristle")!.Clip!.SetLocalScale("", new Keyframe<Vector3>(0f, new(1.2f, 1.08f, 1f)));
        graph.DefaultState = TailIdles[0].Name;
        return graph;
    }

    private static AnimatorState TailState(AnimatorController graph, string name, (float Time, float Angle)[] keys)
    {
        var clip = new AnimationClip(name) { Loop = true };
        clip.SetLocalRotation("", [.. keys.Select(k => new Keyframe<float>(k.Time, k.Angle))]);
        // every other look keeps the tail at its drawn thickness
        if (name != "tail bristle") clip.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.One));
        var state = graph.AddState(name, clip);
        state.Loop = true;
        return state;
    }
}
