/*
 * Checks where enemies' start points come from. A PointArea turns its collider or its transform
 * into a point according to its condition, and the providers choose among areas, fixed points,
 * parents or paths. Draws are random, so the tests repeat them and check bounds, or narrow the
 * choice to one candidate and expect an exact point. Several tests rest on the origin serving as
 * the mark for "no point".
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class PointsProviderTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds no collider, so that each caller can choose its shape or leave the area without one.
    /// </summary>
    private static PointArea Area(string name, Vector2 at, PointPositionCondition condition)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var area = o.AddComponent<PointArea>();
        area.pointCondition = condition;
        return area;
    }

    [Fact]
    public void Areas_give_points_by_their_condition()
    {
        var box = Area("box", new Vector2(10, 4), PointPositionCondition.NULL);
        // Centred on (10, 4), a size of 2 by 4 spans x from 9 to 11 and y from 2 to 6.
        box.SceneObject.AddComponent<BoxCollider>().Size = new Vector2(2, 4);
        var centre = Area("centre", new Vector2(-3, 2), PointPositionCondition.CENTER_COLLIDER);
        // The offset counts towards the centre: -3 + 1 gives x = -2.
        centre.SceneObject.AddComponent<CircleCollider>().Offset = new Vector2(1, 0);
        var edge = Area("edge", new Vector2(0, 5), PointPositionCondition.USE_POINTS);
        // The points are relative to the object at (0, 5), so the results are expected at y = 5.
        edge.SceneObject.AddComponent<EdgeCollider>().Points = [new Vector2(-2, 0), new Vector2(2, 0)];
        var bare = Area("bare", new Vector2(20, 0), PointPositionCondition.TRANSFORM_POSITION);
        // The rectangle is bounded by the position plus or minus the full scale: x from 19 to 21
        // and y from -2 to 2.
        bare.Transform.LocalScale = new Vector3(1, 2, 1);
        var atOrigin = Area("origin", Vector2.Zero, PointPositionCondition.TRANSFORM_POSITION);
        // With a collider present, the fallback to the rectangle can only be due to the position
        // being the origin, not to a missing collider.
        atOrigin.SceneObject.AddComponent<BoxCollider>();
        atOrigin.Transform.LocalScale = new Vector3(3, 3, 1);

        for (var i = 0; i < 30; i++)
        {
            var p = box.GetPoint();
            Assert.InRange(p.X, 9f, 11f);
            Assert.InRange(p.Y, 2f, 6f);
            Assert.Equal(new Vector3(-2, 2, 0), Round(centre.GetPoint()));
            Assert.Contains(Round(edge.GetPoint()), new[] { new Vector3(-2, 5, 0), new Vector3(2, 5, 0) });
            var r = bare.GetPoint(); // no collider: the transform rectangle
            Assert.InRange(r.X, 19f, 21f);
            Assert.InRange(r.Y, -2f, 2f);
            var o = atOrigin.GetPoint(); // its own position is the origin, which means "none": the rectangle
            Assert.InRange(o.X, -3f, 3f);
            Assert.InRange(o.Y, -3f, 3f);
        }
        // The origin lies inside the bounds checked above, so this check is the one that tells a
        // drawn point from the bare position.
        Assert.NotEqual(Vector3.Zero, atOrigin.GetPoint());
    }

    /// <summary>
    /// Rounds x and y to three decimals so that small float errors do not break exact comparison; z
    /// is passed through.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), v.Z);

    [Fact]
    public void An_areas_provider_draws_from_active_areas_only_and_fails_without_any()
    {
        var provider = new SceneObject("Areas").AddComponent<AreasListPointsProvider>();
        var a = Area("a", new Vector2(5, 5), PointPositionCondition.TRANSFORM_POSITION);
        // With a collider and a position off the origin, the area returns its exact position.
        // Without the collider it would draw from the rectangle and the equality below would fail.
        a.SceneObject.AddComponent<BoxCollider>();
        var b = Area("b", new Vector2(-5, 5), PointPositionCondition.TRANSFORM_POSITION);
        b.SceneObject.AddComponent<BoxCollider>();
        provider.areas = [a, b];
        b.SceneObject.SetActive(false);
        for (var i = 0; i < 20; i++) Assert.Equal(new Vector3(5, 5, 0), provider.InitializePoint());

        b.SceneObject.SetActive(true);
        // The argument lists areas to leave out. With a excluded only b remains, so the draw is
        // certain.
        for (var i = 0; i < 20; i++) Assert.Equal(new Vector3(-5, 5, 0), provider.InitializePoint([a]));

        // Having areas but none left to choose is an error, whereas a null list below quietly
        // gives the origin.
        Assert.Throws<InvalidOperationException>(() => provider.InitializePoint([a, b]));
        provider.areas = null;
        Assert.Equal(Vector3.Zero, provider.InitializePoint());
    }

    [Fact]
    public void The_current_point_is_drawn_once_until_reset_to_the_origin()
    {
        var provider = new SceneObject("Path").AddComponent<StaticPathsPointsProvider>();
        provider.path = [new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)];
        var first = provider.currentPoint;
        Assert.Equal(provider.path[provider.GetCurrentPointIndex()], first);
        for (var i = 0; i < 10; i++) Assert.Equal(first, provider.currentPoint);

        var seen = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            // Assigning the origin clears the kept point, so the next read draws again. None of
            // the path's points is the origin, so a drawn one is kept until this reset.
            provider.currentPoint = Vector3.Zero;
            seen.Add(provider.currentPoint.X);
        }
        Assert.Equal([1f, 2f, 3f], seen.Order());
    }

    [Fact]
    public void A_parents_provider_keeps_its_parent_and_draws_in_its_rectangle()
    {
        var provider = new SceneObject("Parents").AddComponent<ParentsListPointsProvider>();
        var left = new SceneObject("left");
        left.Transform.Position = new Vector3(-10, 0, 0);
        left.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var right = new SceneObject("right");
        right.Transform.Position = new Vector3(10, 0, 0);
        provider.parents = [left, right];

        // Either parent may be drawn, so the bounds in the loop are computed from the one actually
        // kept.
        var parent = provider.currentParent;
        for (var i = 0; i < 30; i++)
        {
            var p = provider.InitializePoint();
            Assert.InRange(p.X, parent.Transform.Position.X - parent.Transform.LocalScale.X, parent.Transform.Position.X + parent.Transform.LocalScale.X);
            Assert.Same(parent, provider.currentParent);
        }
        provider.currentParent = left;
        // The left parent is at y = 0 with a y scale of 0.5, which gives these bounds.
        Assert.InRange(provider.InitializePoint().Y, -0.5f, 0.5f);

        var simple = new SceneObject("Simple").AddComponent<SimplePointProvider>();
        simple.simplePoint = new Vector3(4, 2, 0);
        Assert.Equal(new Vector3(4, 2, 0), simple.currentPoint);
    }

    [Fact]
    public void A_trajectory_provider_gives_nothing_without_paths()
    {
        var provider = new SceneObject("Trajectories").AddComponent<TrajectoryProvider>();
        Assert.Null(provider.GetRandomTrajectory());
        var path = new SceneObject("p").AddComponent<BezierPath>();
        // With a single path in the list the random choice has one possible outcome.
        provider.trajectories = [path];
        Assert.Same(path, provider.GetRandomTrajectory());
    }
}
