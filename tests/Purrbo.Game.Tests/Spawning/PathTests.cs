/*
 * Checks the curve and random-range types by comparing their results with values worked out by
 * hand. Single Bezier segments come first, then a BezierPath that joins segments and can be read
 * by segment time or by distance, and last the RandomFloats and RandomInt ranges. Curve results go
 * through a distance tolerance because they are floating-point sums, while the random ranges are
 * drawn many times and judged by their bounds or by the set of values seen.
 */
using System.Numerics;

namespace Purrbo.Game.Tests;

public sealed class PathTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 3f)]
    public void A_straight_segment_evaluates_along_its_polynomial(float t, float x)
    {
        // The handles are offsets from their own ends, so the control points lie at x = 0, 1, 2
        // and 3. Even spacing makes x = 3t, hence 1.5 at t = 0.5.
        var segment = new Bezier(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(3, 0, 0));
        Near(new Vector3(x, 0, 0), segment.GetPointAtTime(t));
    }

    [Fact]
    public void A_segment_notices_a_changed_end_point_and_an_empty_one_stays_at_the_origin()
    {
        var segment = new Bezier(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(3, 0, 0));
        // Evaluated once before the change, so that a result kept from the old shape would show up
        // below. With the end at y = 6 and level handles, y is 3 halfway.
        segment.GetPointAtTime(0.5f);
        segment.p2 = new Vector3(3, 6, 0);
        Near(new Vector3(1.5f, 3f, 0), segment.GetPointAtTime(0.5f));
        Assert.Equal(Vector3.Zero, new Bezier().GetPointAtTime(0.7f));
    }

    private static BezierPath ThreePointPath()
    {
        // straight along x: 0 → 3 → 9, handles along the line
        var path = new Engine.SceneObject("Path").AddComponent<BezierPath>();
        // The first segment has handles of equal length and runs at an even speed; the second has
        // handles of 1 and 2, so its speed varies.
        path.points =
        [
            new PathPoint(new Vector3(0, 0, 0), new Vector3(1, 0, 0)),
            new PathPoint(new Vector3(3, 0, 0), new Vector3(1, 0, 0)),
            new PathPoint(new Vector3(9, 0, 0), new Vector3(2, 0, 0)),
        ];
        path.RecalculatePath();
        return path;
    }

    [Fact]
    public void A_path_is_evaluated_by_segment_time_and_by_distance_and_sticks_to_its_ends()
    {
        var path = ThreePointPath();
        // Each distance is the length of the segment that leaves the point, not a running total,
        // which would give 9 for the second.
        Assert.Equal(3f, path.points[0].distance, 3);
        Assert.Equal(6f, path.points[1].distance, 3);
        // The whole part of the time picks the segment: 1.5 is halfway through the second one.
        // Times outside the path give its first or last point.
        Near(path.points[1].bezier.GetPointAtTime(0.5f), path.GetPositionByT(1.5f));
        Near(new Vector3(9, 0, 0), path.GetPositionByT(7f));
        Near(Vector3.Zero, path.GetPositionByT(-2f));

        Near(new Vector3(9, 0, 0), path.GetPositionByDistance(100f));
        Near(Vector3.Zero, path.GetPositionByDistance(-1f));
        Near(new Vector3(1.5f, 0, 0), path.GetPositionByDistance(1.5f));
        Near(new Vector3(5f, 0, 0), path.GetPositionByDistance(5f), 0.01f); // the second segment's speed varies: chords approximate
    }

    [Fact]
    public void A_path_computes_its_segments_when_it_starts()
    {
        var path = new Engine.SceneObject("Path").AddComponent<BezierPath>();
        // RecalculatePath is not called here; the frame step below lets the component start and do
        // it.
        path.points = [new PathPoint(new Vector3(1, 1, 0), Vector3.Zero), new PathPoint(new Vector3(1, 5, 0), Vector3.Zero)];
        _world.Host.Step();
        Near(new Vector3(1, 5, 0), path.GetPositionByT(1f));
        Assert.Equal(4f, path.points[0].distance, 3);
    }

    [Theory]
    [InlineData(2f, 1f, 0f, 0f)]
    [InlineData(1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData(-1f, 1f, -1f, 1f)]
    public void Random_floats_draw_within_their_range(float min, float max, float low, float high)
    {
        // A range with its ends swapped, such as 2 to 1, yields 0, and one with equal ends yields
        // that number.
        var range = new RandomFloats(min, max);
        for (var i = 0; i < 50; i++) Assert.InRange(range.value, low, high);
        var kept = range.current;
        Assert.Equal(kept, range.current);
    }

    [Fact]
    public void Random_ints_exclude_the_top()
    {
        var range = new RandomInt(3, 5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(range.value);
        Assert.Equal([3, 4], seen.Order());
        // Equal ends still give their number although the top is otherwise excluded; swapped ends
        // give 0.
        Assert.Equal(7, new RandomInt(7, 7).value);
        Assert.Equal(0, new RandomInt(2, 1).value);
    }
}
