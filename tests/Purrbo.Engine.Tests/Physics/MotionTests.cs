/*
 * Checks how rigidbodies move, reading transforms and velocities after whole steps: jumps, free
 * fall, stopped time, springs, bodies added and destroyed at run time, and angles set by code. The
 * fixture steps 0.02 seconds at a time, so step counts stand for durations, 50 being one second.
 * Bounds allow for stepping error, while exact equality is used where a value must not change at
 * all.
 */
using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

public sealed class MotionTests : PhysicsFixture
{
    [Theory]
    [InlineData(5f, 0.5f, 1f)]
    [InlineData(5f, 2.5f, 1f)]
    [InlineData(5f, 4f, 3f)]
    [InlineData(1f, 1.5f, 0.2f)]
    public void Jump_impulse_from_the_ground_reaches_the_aimed_height(float gravityScale, float height, float mass)
    {
        Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var cat = Box("cat", new Vector2(0, 0.5f), Vector2.One, RigidbodyType.Dynamic);
        var body = cat.GetComponent<Rigidbody>()!;
        body.GravityScale = gravityScale;
        body.Mass = mass;
        body.FreezeRotation = true;
        Host.Step(50); // settle on the ground
        var start = cat.Transform.Position.Y;
        Assert.InRange(body.Velocity.Y, -1e-3f, 1e-3f); // resting reads as still

        var g = MathF.Abs(World.Gravity.Y) * gravityScale;
        // Reaching height h needs a start speed of √(2gh), and an impulse is mass times speed.
        // With g 50, h 4 and mass 3 that is 3 × 20 = 60.
        body.AddForce(new Vector2(0, mass * MathF.Sqrt(2f * g * height)), ForceMode.Impulse);
        var peak = start;
        // Four seconds, to take in the rise as well as the landing checked at the end.
        for (var i = 0; i < 200; i++)
        {
            Host.Step();
            peak = MathF.Max(peak, cat.Transform.Position.Y);
        }

        Assert.InRange(peak - start, height * 0.97f, height * 1.03f);
        Assert.InRange(cat.Transform.Position.Y, start - 0.05f, start + 0.05f); // landed again
    }

    [Fact]
    public void Gravity_scale_and_world_gravity_set_the_fall()
    {
        World.Gravity = new Vector2(0, -10f);
        var rock = Box("rock", Vector2.Zero, Vector2.One, RigidbodyType.Dynamic);
        var feather = Box("feather", new Vector2(3, 0), Vector2.One, RigidbodyType.Dynamic);
        feather.GetComponent<Rigidbody>()!.GravityScale = 0f;
        Host.Step(50); // one second

        // Half of 10 × 1² is 5. Adding the whole of gravity before each move would give 10 × 0.02²
        // × (1 + … + 50) = 5.1, outside this range.
        Assert.InRange(rock.Transform.Position.Y, -5.05f, -4.95f); // ½·g·t², exact with split gravity
        Assert.InRange(rock.GetComponent<Rigidbody>()!.Velocity.Y, -10.01f, -9.99f);
        Assert.Equal(0f, feather.Transform.Position.Y);
    }

    [Fact]
    public void Time_scale_zero_stands_physics_still()
    {
        var rock = Box("rock", Vector2.Zero, Vector2.One, RigidbodyType.Dynamic);
        // The rock must already be falling, so that an unchanged height means time stood still and
        // not that it had yet to start.
        Host.Step(5);
        var y = rock.Transform.Position.Y;
        GameTime.TimeScale = 0f;
        Host.Step(20);
        Assert.Equal(y, rock.Transform.Position.Y);
    }

    [Fact]
    public void Spring_joint_pulls_a_stretched_body_back_towards_its_distance()
    {
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(6, 0, 0);
        var body = ball.AddComponent<Rigidbody>();
        // Leaves the spring as the only force, so the ball stays on the x axis and its X is the
        // distance to the anchor.
        body.GravityScale = 0f;
        ball.AddComponent<CircleCollider>();
        var spring = ball.AddComponent<SpringJoint>();
        spring.ConnectedAnchor = Vector2.Zero; // a world point
        spring.Distance = 2f;
        spring.Frequency = 1f;
        // Critical damping: the ball closes in without swinging, and 300 steps are six periods at
        // 1 Hz, enough to settle.
        spring.DampingRatio = 1f;

        Host.Step(10);
        Assert.True(body.Velocity.X < -1f, "stretched to 6, pulled towards the anchor");
        Host.Step(300);
        Assert.InRange(ball.Transform.Position.X, 1.9f, 2.1f);

        // The ball rests at 2, so reaching 4 shows the new distance got through to the joint
        // already in use.
        spring.Distance = 4f; // changed at run time
        Host.Step(300);
        Assert.InRange(ball.Transform.Position.X, 3.9f, 4.1f);
    }

    [Fact]
    public void Colliders_move_onto_a_rigidbody_added_later_and_back_to_static_when_it_goes()
    {
        var crate = Box("crate", new Vector2(0, 5), Vector2.One);
        var box = crate.GetComponent<BoxCollider>()!;
        Host.Step(5);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(5f, crate.Transform.Position.Y);

        var body = crate.AddComponent<Rigidbody>();
        Host.Step(10);
        Assert.Same(body, box.AttachedRigidbody);
        Assert.True(crate.Transform.Position.Y < 4.9f, "falls once it has a body");

        SceneObject.Destroy(body);
        // Read while the crate was still falling a moment ago; the exact match after ten more
        // steps shows that no speed outlives the body.
        var y = crate.Transform.Position.Y;
        Host.Step(10);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Same(box, World.OverlapPoint(new Vector2(0, y)));
    }

    // a kinematic body moved by code sleeps through the library's step; its transform must still take the body's
    // angle back as any other's does, which differs from the one set when the angle does not survive the round trip
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_turned_by_code_reads_its_body_angle_after_the_step(bool frozen)
    {
        // Takes the first tenth of a degree that changes when turned into radians and back. With
        // an angle that survives, the two expected results below would be equal and the test could
        // not tell them apart.
        var angle = Enumerable.Range(1, 3600).Select(i => i / 10f).First(a => a * AetherConvert.DegToRad * AetherConvert.RadToDeg != a);
        var spinner = Box("spinner", Vector2.Zero, Vector2.One, RigidbodyType.Kinematic);
        spinner.GetComponent<Rigidbody>()!.FreezeRotation = frozen;
        // Lets the body be built at angle 0, so the turn below reaches an existing body.
        Host.Step();
        spinner.Transform.Position = new Vector3(0.1f, 0f, 0f);
        spinner.Transform.Rotation = angle;
        Host.Step();

        // With rotation frozen the transform keeps the angle exactly as set; otherwise it takes
        // the converted one. The multiplications stand in the same order as in the search above,
        // as float rounding depends on it.
        Assert.Equal(frozen ? angle : angle * AetherConvert.DegToRad * AetherConvert.RadToDeg, spinner.Transform.Rotation);
        Assert.Equal(0.1f, spinner.Transform.Position.X);
    }
}
