/*
 * Builds a scene of three rows of eight frozen cats: the run, the stages of a jump, and the moods
 * and effects. BuildMoves turns a row's moves, times and tails into Pose calls, which reach
 * MovingCat at speed 0, while StandingCat takes the same path at speed 1 for the large breathing
 * cats. MovingCat gives the body and the tail an animator of their own through Play. Room has to
 * run before the cats are made, because it defines the "Actors" sorting layer they are built on.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>"ArtPreviewMoves": the cat's moves held still, frame by frame: the run cycle, a jump, the moods and the effects; the standing cats of "ArtPreviewCats".</summary>
public static partial class ArtPreviewScene
{
    public const string MovesName = "ArtPreviewMoves";

    /// <summary>
    /// Eight columns run from x = -7.5 to -7.5 + 7 × 2.15 = 7.55, so a row sits almost centred on
    /// the camera at x = 0.
    /// </summary>
    private const float Spacing = 2.15f;

    private static void BuildMoves(Scene scene)
    {
        Room();
        var canvas = Canvas();
        // one stride of the gallop in eight frames
        var run = CatMoves.Run.Keys[^1].Time;
        // Samples go from 0 to 7/8 of the last key's time; the end is left out because the looped
        // clip starts over there.
        for (var i = 0; i < 8; i++) Pose(CatMoves.Run.Name, i * run / 8f, "tail streaming", Cell(i, 2.2f));
        Label(canvas, "run", new Vector2(90f, 950f), new Vector2(120f, 40f), 28, Palette.Ink);

        // Times are seconds into the move's clip, not fractions; Play does the conversion.
        var jump = new (string Move, float Time, string Tail)[]
        {
            (CatMoves.LookUp.Name, 0f, "tail up"), (CatMoves.Rise.Name, 0.06f, "tail up"), (CatMoves.Rise.Name, 0.16f, "tail streaming"),
            (CatMoves.Top.Name, 0.15f, "tail streaming"), (CatMoves.Fall.Name, 0.1f, "tail streaming"), (CatMoves.Reach.Name, 0.12f, "tail streaming"),
            (CatMoves.Land.Name, 0.01f, "tail sway"), (CatMoves.Land.Name, 0.1f, "tail sway"),
        };
        for (var i = 0; i < jump.Length; i++) Pose(jump[i].Move, jump[i].Time, jump[i].Tail, Cell(i, -0.9f));
        Label(canvas, "jump", new Vector2(90f, 615f), new Vector2(120f, 40f), 28, Palette.Ink);

        var looks = new (string Move, float Time, string Tail)[]
        {
            (CatMoves.Idle.Name, 2.47f, "tail sway"), (CatMoves.Happy.Name, 0.28f, "tail flick"), (CatMoves.Unhappy.Name, 0.45f, "tail droop"),
            (CatMoves.Idle.Name + " sick", 0.5f, "tail droop"), (CatMoves.Dizzy.Name, 0.25f, "tail droop"), (CatMoves.Shocked.Name, 0.04f, "tail bristle"),
            (CatMoves.Flying.Name, 0.3f, "tail flying"), (CatMoves.Sleeping.Name, 0.5f, "tail curled"),
        };
        for (var i = 0; i < looks.Length; i++) Pose(looks[i].Move, looks[i].Time, looks[i].Tail, Cell(i, -4f));
        Label(canvas, "looks", new Vector2(90f, 280f), new Vector2(120f, 40f), 28, Palette.Ink);
    }

    private static Vector3 Cell(int column, float y) => new(-7.5f + column * Spacing, y, 0f);

    private static void Pose(string move, float time, string tail, Vector3 feet) => MovingCat(CatId.DEFAULTY, move, time, tail, feet, 1f, 0f);

    // the cat of the game breathing, blinking and swaying its tail
    private static void StandingCat(CatId id, Vector3 feet, float zoom) => MovingCat(id, CatMoves.Idle.Name, 0f, "tail sway", feet, zoom, 1f);

    private static void MovingCat(CatId id, string move, float time, string tail, Vector3 feet, float zoom, float speed)
    {
        var look = CatAssembler.Build(id, null, "Actors");
        var cat = new SceneObject(move);
        // The look hangs under a wrapper that takes the feet position and zoom, so placing the cat
        // leaves the look's own transform alone.
        look.Transform.SetParent(cat.Transform, false);
        look.Name = CatPoseClip.LookName;
        cat.Transform.LocalPosition = feet;
        cat.Transform.LocalScale = new Vector3(zoom, zoom, 1f);
        cat.AddComponent<QuietSteps>();
        // The move must name a state with a clip in this cat's body graph; the ! marks check
        // nothing at run time.
        Play(cat, CatGraphs.BodyOf(id).FindState(move)!.Clip!, time, speed);
        // The tail starts at 0 whatever the body's time, so a held pose shows the first frame of
        // its tail clip.
        Play(look.Transform.Find("Tail")!.SceneObject, CatGraphs.Tail.FindState(tail)!.Clip!, 0f, speed);
    }

    // an animator with one looping state from a time of the clip; speed 0 holds it there
    private static void Play(SceneObject o, AnimationClip clip, float time, float speed)
    {
        var graph = new AnimatorController(clip.Name);
        graph.AddState(clip.Name, clip).Loop = true;
        var animator = o.AddComponent<Animator>();
        animator.Controller = graph;
        animator.Speed = speed;
        // Play takes a fraction of the clip: 0.1 s into a 0.4 s clip is 0.25. A clip of zero
        // length starts at 0, which avoids dividing by zero.
        animator.Play(clip.Name, clip.Length > 0f ? time / clip.Length : 0f);
    }
}
