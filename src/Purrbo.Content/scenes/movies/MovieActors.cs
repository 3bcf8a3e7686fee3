using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Content.Scenes.Movies;

/// <summary>
/// The movies' cut-out actors besides the cats: the garden gate whose wings swing open, the owner (seen as the cats
/// see a person: legs and a suitcase) with a stand and a walk, and the hen from next door who walks, pecks and flaps.
/// </summary>
internal static class MovieActors
{
    public const string Walk = "walk";
    public const string Peck = "peck";
    public const string Flap = "flap";

    private static readonly Vector2 WingSize = new(1.5f, 1.6f);

    /// <summary>The gate at <paramref name="x"/>; its default clip opens it.</summary>
    public static SceneObject Gate(SceneObject stage, float x)
    {
        var gate = new SceneObject("Gate", stage);
        gate.Transform.LocalPosition = new Vector3(x, MovieStage.Floor, 0f);
        // hinged on the posts, so narrowing a wing reads as it swinging towards the viewer
        MovieStage.Picture(gate, "Left wing", "movie/gate_wing", WingSize, new Vector3(-WingSize.X, 0f, 0f), ContentLayers.Room, order: 2,
            pivot: new Vector2(0f, 0f));
        // mirrored art keeps its pivot on the art's hinge edge, now the right
        var right = MovieStage.Picture(gate, "Right wing", "movie/gate_wing", WingSize, new Vector3(WingSize.X, 0f, 0f), ContentLayers.Room, order: 2,
            pivot: new Vector2(0f, 0f));
        right.FlipX = true;
        var open = new AnimationClip("open");
        foreach (var path in new[] { "Left wing", "Right wing" })
            open.SetLocalScale(path, new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.9f, new Vector3(0.22f, 1f, 1f)));
        var player = gate.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clip = open;
        return gate;
    }

    /// <summary>The owner's legs, the suitcase in hand; "State" 0 stands, 1 walks.</summary>
    public static Animator Owner(SceneObject stage, string name, Vector3 at)
    {
        var owner = new SceneObject(name, stage);
        owner.Transform.LocalPosition = at;
        var size = new Vector2(1.3f, 3.9f);
        // hinged at the knee, just above the top of the screen when the camera is at rest
        MovieStage.Picture(owner, "Back leg", "movie/leg", size, new Vector3(-0.25f, 3.9f, 0f), ContentLayers.Player, order: 900,
            pivot: new Vector2(0.5f, 1f)).Color = new Color(0.85f, 0.85f, 0.88f, 1f);
        MovieStage.Picture(owner, "Front leg", "movie/leg", size, new Vector3(0.25f, 3.9f, 0f), ContentLayers.Player, order: 902,
            pivot: new Vector2(0.5f, 1f));
        MovieStage.Picture(owner, "Suitcase", "movie/suitcase", new Vector2(1.6f, 1.28f), new Vector3(-0.9f, 1.1f, 0f), ContentLayers.Player, order: 903);

        var stand = new AnimationClip("stand") { Loop = true };
        foreach (var leg in new[] { "Back leg", "Front leg" }) stand.SetLocalRotation(leg, new Keyframe<float>(0f, 0f));
        stand.SetLocalPosition("Suitcase", new Keyframe<Vector3>(0f, new Vector3(-0.9f, 1.1f, 0f)));
        var walk = new AnimationClip(Walk) { Loop = true };
        walk.SetLocalRotation("Front leg", new Keyframe<float>(0f, 16f), new Keyframe<float>(0.45f, -16f), new Keyframe<float>(0.9f, 16f));
        walk.SetLocalRotation("Back leg", new Keyframe<float>(0f, -16f), new Keyframe<float>(0.45f, 16f), new Keyframe<float>(0.9f, -16f));
        walk.SetLocalPosition("Suitcase", new Keyframe<Vector3>(0f, new Vector3(-0.9f, 1.1f, 0f)), new Keyframe<Vector3>(0.22f, new Vector3(-0.9f, 1.2f, 0f)),
            new Keyframe<Vector3>(0.45f, new Vector3(-0.9f, 1.1f, 0f)), new Keyframe<Vector3>(0.67f, new Vector3(-0.9f, 1.2f, 0f)),
            new Keyframe<Vector3>(0.9f, new Vector3(-0.9f, 1.1f, 0f)));

        var graph = new AnimatorController("owner's legs");
        graph.AddParameter(Game.MovieController.ANIM_PARAM, AnimatorParameterType.Int);
        graph.AddState("stand", stand).Loop = true;
        graph.AddState(Walk, walk).Loop = true;
        graph.FindState("stand")!.AddTransition(Walk).When(Game.MovieController.ANIM_PARAM, AnimatorConditionMode.Equals, 1);
        graph.FindState(Walk)!.AddTransition("stand").When(Game.MovieController.ANIM_PARAM, AnimatorConditionMode.Equals, 0);
        var animator = owner.AddComponent<Animator>();
        animator.Controller = graph;
        return animator;
    }

    /// <summary>The hen, facing <paramref name="facingLeft"/>, with her clips "walk", "peck" and "flap".</summary>
    public static SceneObject Chicken(SceneObject stage, Vector3 at, bool facingLeft)
    {
        var chicken = new SceneObject("Chicken", stage);
        chicken.Transform.LocalPosition = at;
        // her own look turns, not the timeline's path, so she can walk either way
        var look = new SceneObject("Look", chicken);
        look.Transform.LocalScale = new Vector3(facingLeft ? -1f : 1f, 1f, 1f);
        var body = new SceneObject("Body", look);
        MovieStage.Picture(body, "Picture", "movie/chicken_body", new Vector2(1.2f, 1.2f), new Vector3(0f, 0.6f, 0f), ContentLayers.Player, order: 800);
        MovieStage.Picture(body, "Wing", "movie/chicken_wing", new Vector2(0.6f, 0.41f), new Vector3(-0.22f, 0.58f, 0f), ContentLayers.Player, order: 801,
            pivot: new Vector2(0.05f, 0.9f));

        var walk = new AnimationClip(Walk) { Loop = true };
        walk.SetLocalPosition("Look/Body", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.15f, new Vector3(0f, 0.06f, 0f)),
            new Keyframe<Vector3>(0.3f, Vector3.Zero));
        walk.SetLocalRotation("Look/Body", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.15f, -4f), new Keyframe<float>(0.3f, 0f));
        var peck = new AnimationClip(Peck);
        peck.SetLocalRotation("Look/Body", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.2f, -32f), new Keyframe<float>(0.35f, -5f),
            new Keyframe<float>(0.55f, -32f), new Keyframe<float>(0.7f, -5f), new Keyframe<float>(0.9f, -32f), new Keyframe<float>(1.2f, 0f));
        var flap = new AnimationClip(Flap) { Loop = true };
        flap.SetLocalRotation("Look/Body/Wing", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.08f, 55f), new Keyframe<float>(0.16f, 0f));
        flap.SetLocalPosition("Look/Body", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.16f, new Vector3(0f, 0.35f, 0f)),
            new Keyframe<Vector3>(0.32f, Vector3.Zero));
        flap.SetLocalRotation("Look/Body", new Keyframe<float>(0f, 8f));

        var player = chicken.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(walk);
        player.AddClip(peck);
        player.AddClip(flap);
        return chicken;
    }
}
