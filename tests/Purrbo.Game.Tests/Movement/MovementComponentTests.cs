/*
 * Drives the jumping and climbing components directly, without an emitter or a level. A test
 * builds an object, usually steps once, calls Move and then reads position, body type and events
 * as time advances. The world is new for each test and disposed after it.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class MovementComponentTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a jumper at (-3, 0) and hands back a reader for its finish count. The reader is a
    /// delegate because a plain int would stay at 0, while the lambda sees the captured counter as
    /// it grows.
    /// </summary>
    private static ParabolicMovementComponent Jumper(out Func<int> finishes)
    {
        var o = new SceneObject("Fish");
        o.Transform.Position = new Vector3(-3, 0, 0);
        var jump = o.AddComponent<ParabolicMovementComponent>();
        jump.jumpHeight = new RandomFloats(2f, 2f); // the apex at 2 above the ends
        jump.speed = 1f;
        var count = 0;
        jump.onFinishEvent.AddListener(() => count++);
        finishes = () => count;
        return jump;
    }

    [Fact]
    public void A_component_jump_is_half_done_at_the_apex_and_raises_its_event_once_at_the_end()
    {
        var jump = Jumper(out var finishes);
        _world.Host.Step();
        jump.Move(new Vector2(-3, 0), new Vector2(3, 0));
        Assert.True(jump.isMoving);
        Assert.Equal(Vector3.One, jump.Transform.LocalScale);

        // The ends are 6 units apart, and one second brings the jumper to the middle: X near 0, Y
        // near 2, about 50 percent.
        _world.Host.StepSeconds(1f);
        Assert.InRange(jump.passedPathPercent, 48f, 52f);
        Assert.InRange(jump.Transform.Position.X, -0.2f, 0.2f);
        Assert.InRange(jump.Transform.Position.Y, 1.9f, 2.1f);

        Assert.True(_world.Host.StepUntil(() => !jump.isMoving, 300));
        Assert.Equal(1, finishes());
        Assert.True(Vector3.Distance(jump.Transform.Position, new Vector3(3, 0, 0)) <= 0.15f);
        // Further steps after landing show that the event is not raised again.
        _world.Host.Step(5);
        Assert.Equal(1, finishes());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_interrupted_jump_stops_and_raises_its_event_only_when_asked(bool withoutEvent, int expected)
    {
        var jump = Jumper(out var finishes);
        jump.Transform.Position = new Vector3(3, 0, 0);
        _world.Host.Step();
        jump.Move(new Vector2(3, 0), new Vector2(-3, 0));
        Assert.Equal(-1f, jump.Transform.LocalScale.X);
        // Twenty steps leave the jump well short of its end, so a counted event can come only from
        // the interruption.
        _world.Host.Step(20);

        jump.InterruptMoving(withoutEvent);
        // The position is taken one step after the interruption, and from then on it must not
        // change at all.
        _world.Host.Step();
        var at = jump.Transform.Position;
        _world.Host.Step(10);
        Assert.False(jump.isMoving);
        Assert.Equal(expected, finishes());
        Assert.Equal(at, jump.Transform.Position);
    }

    [Fact]
    public void A_climber_climbs_holds_on_pause_falls_when_let_go_and_stops_when_deactivated()
    {
        // Gravity is set here so the fall has a known size: half a second at 10 gives about 1.25
        // units, well over the 0.5 required below.
        Physics.Gravity = new Vector2(0, -10);
        var o = new SceneObject("Puppy");
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        var climb = o.AddComponent<ClimbingMovementComponent>();
        _world.Host.Step();

        // The argument is the climbing speed: 2 units a second give a height of about 2 after one
        // second. The body turns kinematic, so gravity does not pull against the climb.
        climb.Move(2f);
        Assert.Equal(RigidbodyType.Kinematic, body.BodyType);
        _world.Host.StepSeconds(1f);
        Assert.InRange(o.Transform.Position.Y, 1.9f, 2.1f);

        climb.SetOnPause();
        var held = o.Transform.Position;
        _world.Host.StepSeconds(0.5f);
        Assert.Equal(held, o.Transform.Position);
        climb.Unpause();

        climb.FallDown();
        Assert.Equal(RigidbodyType.Dynamic, body.BodyType);
        _world.Host.StepSeconds(0.5f);
        Assert.True(o.Transform.Position.Y < held.Y - 0.5f);

        o.SetActive(false);
        // A kinematic body is not moved by gravity, so a change of position after reactivation
        // could come only from movement still running in the component.
        body.BodyType = RigidbodyType.Kinematic;
        o.SetActive(true);
        var parked = o.Transform.Position;
        _world.Host.Step(10);
        Assert.Equal(parked, o.Transform.Position);
    }

    [Fact]
    public void A_climber_without_a_body_logs_its_start_failure()
    {
        var climb = new SceneObject("Rose").AddComponent<ClimbingMovementComponent>();
        // No step runs before the check, so the failure must be logged by the time Move returns.
        climb.Move(1f);
        Assert.True(_world.Log.Contains("Rose initialization exception: ", LogLevel.Message));
    }
}
