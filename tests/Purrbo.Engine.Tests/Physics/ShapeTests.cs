/*
 * Checks that collider shapes cover the points their settings describe, after offset, rotation,
 * scale and mirroring, and that a ball can roll over an open edge. Shapes are probed with point
 * queries just inside and just outside their outlines.
 */
using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

public sealed class ShapeTests : PhysicsFixture
{
    [Fact]
    public void Polygon_edge_circle_and_scaled_box_shapes_match_their_points()
    {
        // an L shape: concave, so it is split into convex pieces
        var l = new SceneObject("L");
        l.AddComponent<PolygonCollider>().Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        var ring = new SceneObject("ring");
        ring.Transform.Position = new Vector3(5, 0, 0);
        ring.AddComponent<CircleCollider>().Offset = new Vector2(0, 1);
        var plank = new SceneObject("plank");
        plank.Transform.Position = new Vector3(-5, 0, 0);
        plank.Transform.LocalRotation = 90f;
        // The box becomes 1 × 2 = 2 long and 0.2 thick. Turned by 90 degrees it spans y -1 to 1
        // and only 0.1 to either side of x -5, which the two points below test.
        plank.Transform.LocalScale = new Vector3(-2, 1, 1); // mirrored, stretched along local x
        plank.AddComponent<BoxCollider>().Size = new Vector2(1, 0.2f);

        Assert.Equal("L", World.OverlapPoint(new Vector2(0.5f, 1.5f))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(1.5f, 1.5f))); // the notch
        Assert.Equal("ring", World.OverlapPoint(new Vector2(5, 1.4f))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(5, -0.1f)));
        Assert.Equal("plank", World.OverlapPoint(new Vector2(-5, 0.9f))?.Name); // 2 long, turned upright
        Assert.Null(World.OverlapPoint(new Vector2(-4.8f, 0)));
        var bounds = plank.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(2f, bounds.Size.Y, 1);
        Assert.Equal(0.2f, bounds.Size.X, 1);
    }

    [Fact]
    public void Ball_rolls_onto_an_edge_ground_and_rests_on_it()
    {
        var ground = new SceneObject("ground");
        var edge = ground.AddComponent<EdgeCollider>();
        // The left part drops 0.1 per unit, so the surface under the ball's start at x -5 is at
        // 0.5.
        edge.Points = [new(-10, 1), new(0, 0), new(10, 0)];
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-5, 4, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.5f;
        var onBall = ball.AddComponent<ContactRecorder>();

        // Three seconds, to cover the fall and some rolling.
        Host.Step(150);
        // Exactly one enter, so the ball neither bounces clear nor loses and regains contact on
        // its way.
        Assert.Equal(1, onBall.Count("collision-enter ground"));
        Assert.True(ball.Transform.Position.X > -4f, "rolled down the slope");
        // On the flat part the centre rests at its radius, 0.5, and a little higher while still on
        // the slope; falling through would land far below.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 1.2f);
    }
}
