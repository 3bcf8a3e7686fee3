/*
 * Tests the insects that follow a trajectory: the bug, the firefly and the worker bee. Emit gives
 * an emitter a straight path from (−4, 1) to (4, 1) and sends out one insect, which may start at
 * either end depending on a random draw. The animation graph here has no transitions, so a test
 * plays the animation's part itself by setting the integer parameter that holds the insect or lets
 * it go. The outcome is then read from position, flags and score.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class TrajectoryInsectTests : IDisposable
{
    private static readonly Vector3 Left = new(-4, 1, 0);
    private static readonly Vector3 Right = new(4, 1, 0);

    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Stands in the scene as the level's light switch; a test sets the field directly and the
    /// insects see it through isLightOff.
    /// </summary>
    private sealed class DarkRoom : Component, ILightSwitch
    {
        public bool off;

        public bool isLightOff => off;
    }

    /// <summary>A straight three-point path from (−4, 1) over (0, 1) to (4, 1).</summary>
    private static TrajectoryProvider Trajectory()
    {
        var path = new SceneObject("Path").AddComponent<BezierPath>();
        path.points =
        [
            new PathPoint(Left, new Vector3(1, 0, 0)),
            new PathPoint(new Vector3(0, 1, 0), new Vector3(1, 0, 0)),
            new PathPoint(Right, new Vector3(1, 0, 0)),
        ];
        // The curve is worked out from the points, so this must follow every change to them and
        // come before an insect uses the path.
        path.RecalculatePath();
        var provider = new SceneObject("Trajectories").AddComponent<TrajectoryProvider>();
        provider.trajectories = [path];
        return provider;
    }

    /// <summary>
    /// Nothing in this graph changes the parameter, so a value set by an insect stays until a test
    /// sets another.
    /// </summary>
    private static AnimatorController MovingStateGraph()
    {
        var graph = new AnimatorController("insect");
        graph.AddParameter(EnemyBugController.ANIM_PARAM, AnimatorParameterType.Int);
        graph.AddState("Idle").Length = 1f;
        return graph;
    }

    /// <summary>
    /// The trajectory and the end points must be on the emitter before it emits, because the insect
    /// takes its start from them as it comes out.
    /// </summary>
    private static T Emit<T>(SceneObject template, PointsProvider? ends = null) where T : EnemyBehaviour
    {
        var emitter = EnemyRoom.Emitter(template.Name + " emitter", template, poolSize: 1, delay: 1f);
        emitter.trajectoryProvider = Trajectory();
        emitter.endPointsProvider = ends;
        emitter.EmitObjectsAtOnce(1);
        return (T)emitter.enemyBehaviour!;
    }

    /// <summary>
    /// Adds the child that the light test hides and shows; as the first child it is found at index
    /// 0.
    /// </summary>
    private static SceneObject WithBody(SceneObject template)
    {
        _ = new SceneObject("Body", template);
        return template;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// Tagged as the player and kinematic, so it strikes what it touches and stays where it is put.
    /// </summary>
    private static void Cat(Vector3 at)
    {
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.Transform.Position = at;
        cat.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        cat.AddComponent<BoxCollider>().Size = Vector2.One;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bug_walks_its_trajectory_either_way_between_its_animations_and_escapes_at_the_end(int seed)
    {
        var template = WithBody(EnemyRoom.EnemyTemplate<EnemyBugController>("Bug", speed: 1f, win: 10f, lost: 5f));
        template.AddComponent<Animator>().Controller = MovingStateGraph();
        ScoreManager.instance.Reset(20f);
        // Seeded before the emission, since the direction is drawn as the bug comes out; several
        // seeds give the draw a chance to fall either way.
        GameRandom.Seed(seed);

        var bug = Emit<EnemyBugController>(template);
        var animator = bug.animator!;
        var (from, to) = bug.isForward ? (Left, Right) : (Right, Left);
        Near(from, bug.Transform.Position, 0.01f);
        Assert.Equal(1, animator.GetInteger(EnemyBugController.ANIM_PARAM));

        _room.Host.StepSeconds(0.5f); // the start animation holds it
        Near(from, bug.Transform.Position, 0.01f);

        // Does what the end of the start animation would do: 0 lets the bug walk.
        animator.SetInteger(EnemyBugController.ANIM_PARAM, 0);
        _room.Host.StepSeconds(0.1f);
        // direction points against the travel: a bug walking forward, toward larger x, has (-1,
        // 0), and the sign of its x scale agrees.
        Assert.Equal(new Vector2(bug.isForward ? -1 : 1, 0), bug.direction);
        Assert.Equal(bug.isForward ? -1f : 1f, MathF.Sign(bug.Transform.LocalScale.X));

        // On reaching the end the bug sets the parameter to 3 itself and waits there.
        Assert.True(_room.Host.StepUntil(() => animator.GetInteger(EnemyBugController.ANIM_PARAM) == 3, 600));
        Near(to, bug.Transform.Position); // forward within 0.15 of the last point; backward once t falls below 0
        _room.Host.Step(5); // the end animation holds it
        Assert.True(bug.SceneObject.ActiveSelf);

        // Releases the bug from its end animation, and with that its walk is complete.
        animator.SetInteger(EnemyBugController.ANIM_PARAM, 0);
        _room.Host.Step(2);
        Assert.True(bug.isComplete);
        Assert.False(bug.isKilled);
        Assert.False(bug.SceneObject.ActiveSelf);
        // Reaching the end counts as an escape: 20 - 5 = 15.
        Assert.Equal(15f, ScoreManager.instance.currentPlayerScore);
    }

    [Fact]
    public void A_bug_touched_during_its_start_animation_is_killed_at_once()
    {
        var template = WithBody(EnemyRoom.EnemyTemplate<EnemyBugController>("Bug", speed: 1f, win: 10f));
        template.AddComponent<Animator>().Controller = MovingStateGraph();
        var bug = Emit<EnemyBugController>(template);
        // The parameter is left alone after the emission, so the bug is still held at its start
        // when the cat appears on it.
        Cat(bug.Transform.Position);
        _room.Host.Step(3);

        Assert.True(bug.isKilled);
        Assert.False(bug.SceneObject.ActiveSelf);
        Assert.Equal(10f, ScoreManager.instance.currentPlayerScore);
    }

    [Fact]
    public void A_bug_hides_its_body_in_the_dark_and_shows_it_when_the_light_comes_on()
    {
        var room = new SceneObject("Switch").AddComponent<DarkRoom>();
        room.off = true;
        var bug = Emit<EnemyBugController>(WithBody(EnemyRoom.EnemyTemplate<EnemyBugController>("Bug", speed: 0.5f)));
        var body = bug.Transform.GetChild(0).SceneObject;
        _room.Host.Step(3);
        Assert.False(body.ActiveSelf);
        // The bug itself stays active in the dark; were it switched off as well, it could not
        // notice the light coming back.
        Assert.True(bug.SceneObject.ActiveSelf);

        room.off = false;
        _room.Host.Step(2);
        Assert.True(body.ActiveSelf);
    }

    [Fact]
    public void A_bug_without_a_body_in_a_lit_level_logs_and_walks_on()
    {
        _ = new SceneObject("Switch").AddComponent<DarkRoom>();
        // The template goes in without WithBody, so there is no child to show or hide; the error
        // must be logged without ending the walk.
        var bug = Emit<EnemyBugController>(EnemyRoom.EnemyTemplate<EnemyBugController>("Bug", speed: 1f));
        _room.Host.Step(3);
        Assert.True(_room.Host.Log.Contains("Hiding bug's renderer on light off exception: "));
        Assert.True(bug.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_firefly_that_is_not_told_to_fly_ends_its_walk_once_its_collider_covers_the_end()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyFireflyController>("Firefly", speed: 1f, lost: 5f);
        template.AddComponent<CircleCollider>().Radius = 1f;
        ScoreManager.instance.Reset(20f);
        var firefly = Emit<EnemyFireflyController>(template);
        var to = firefly.isForward ? Right : Left;

        Assert.True(_room.Host.StepUntil(() => firefly.isComplete, 900));
        var left = Vector3.Distance(firefly.Transform.Position, to);
        // With a radius of 1 the collider reaches the end while the centre is still about one unit
        // away, so the walk stops there and not on the point itself.
        Assert.True(left is > 0.5f and <= 1.05f, $"stopped {left} short of the end");
        Assert.Equal(15f, ScoreManager.instance.currentPlayerScore);
    }

    [Fact]
    public void A_firefly_that_takes_off_flies_to_its_goal_hovers_and_is_struck_by_the_cat()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyFireflyController>("Firefly", speed: 0.5f, win: 10f);
        template.AddComponent<Animator>().Controller = MovingStateGraph();
        // Equal bounds fix the flying speed at 4, much faster than its walk at 0.5.
        template.GetComponent<EnemyFireflyController>()!.flyingSpeed = new RandomFloats(4f, 4f);
        var goal = new Vector3(0, 4, 0);
        var firefly = Emit<EnemyFireflyController>(template, EnemyRoom.Points("Goals", goal));
        // Ends the start animation, so that the firefly is walking when it is told to fly.
        firefly.animator!.SetInteger(EnemyFireflyController.ANIM_PARAM, 0);
        _room.Host.StepSeconds(0.5f);

        firefly.StartFlying();
        _room.Host.Step(2);
        // Taking off sets the parameter to 6, which shows the animator has been told of the
        // flight.
        Assert.Equal(6, firefly.animator.GetInteger(EnemyFireflyController.ANIM_PARAM));
        // Either end of the path is five units from the goal at (0, 4), so three seconds leave
        // time to arrive and then to hover.
        _room.Host.StepSeconds(3f);
        Near(goal, firefly.Transform.Position, 0.05f);
        Assert.False(firefly.isComplete); // it never ends by itself

        Cat(goal);
        _room.Host.Step(3);
        Assert.True(firefly.isKilled);
        Assert.False(firefly.SceneObject.ActiveSelf);
        Assert.Equal(10f, ScoreManager.instance.currentPlayerScore);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_worker_bee_grows_in_and_flies_forward_from_the_first_point_whatever_the_draw(int seed)
    {
        var template = EnemyRoom.EnemyTemplate<EnemyWorkerBeeController>("Bee", speed: 2f, lost: 5f);
        // The player has no clip, so the growing-in has nothing to wait for.
        var clips = template.AddComponent<ClipPlayer>();
        ScoreManager.instance.Reset(20f);
        GameRandom.Seed(seed);
        var bee = Emit<EnemyWorkerBeeController>(template);
        // Unlike the bug, the bee starts at the left end with either seed.
        Near(Left, bee.Transform.Position, 0.01f);
        Assert.False(clips.IsPlaying);
        _room.Host.Step(2);
        Assert.Equal(1f, bee.Transform.LocalScale.Y); // nothing plays: full size at once

        _room.Host.StepSeconds(0.5f);
        Assert.True(bee.Transform.Position.X > -4f);
        // As with the bug, direction is opposite to the travel: x grows while direction.X is -1.
        Assert.Equal(new Vector2(-1, 0), bee.direction);
        Assert.True(_room.Host.StepUntil(() => bee.isComplete, 600));
        // The path ends at x = 4, so the bee may finish up to 0.2 short of it.
        Assert.True(bee.Transform.Position.X > 3.8f);
        Assert.Equal(15f, ScoreManager.instance.currentPlayerScore);
    }
}
