/*
 * Checks ray, circle and point queries against a fixed row of objects along the x axis. The
 * constructor builds it for each test: a trigger zone from x 1.5 to 2.5 on layer 0, a kinematic
 * bug from 4.5 to 5.5 and a wall from 9.5 to 10.5, the last two on layers of their own. The
 * expected distances follow from these faces, so moving or resizing an object changes numbers
 * throughout. No test steps the host, so queries must see the scene as it stands.
 */
using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    private readonly int _walls;
    private readonly int _enemies;

    public QueryTests()
    {
        _walls = Layers.Define("Wall");
        _enemies = Layers.Define("Enemy");
        Box("wall", new Vector2(10, 0), new Vector2(1, 10), layer: _walls);
        Box("bug", new Vector2(5, 0), Vector2.One, RigidbodyType.Kinematic, layer: _enemies);
        Box("zone", new Vector2(2, 0), Vector2.One, trigger: true);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "zone", 1.5f)]
    [InlineData(1 << 0, "zone", 1.5f)]
    public void Raycast_hits_the_nearest_collider_on_the_mask_triggers_included(int mask, string name, float distance)
    {
        var hit = World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
        Assert.True(hit.Hit);
        Assert.Equal(name, hit.Collider!.Name);
        // The zone's centre at 2 less its half width of 0.5, compared to three decimals.
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector2(distance, 0), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
    }

    [Fact]
    public void Masks_and_the_trigger_setting_filter_every_query()
    {
        // A mask has one bit per layer, so a layer's index is shifted into place.
        var enemyMask = 1 << _enemies;
        Assert.Equal("bug", World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, enemyMask).Collider!.Name);
        Assert.Equal("wall", World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << _walls).Collider!.Name);
        // The bug's near face is at 4.5, just past the ray's end.
        Assert.False(World.Raycast(Vector2.Zero, Vector2.UnitX, 4f, enemyMask).Hit); // too short

        var hits = new List<RaycastHit>();
        Assert.Equal(3, World.RaycastAll(Vector2.Zero, Vector2.UnitX, 100f, hits));
        // Hits come sorted from near to far, not in the order of creation.
        Assert.Equal(new[] { "zone", "bug", "wall" }, hits.Select(h => h.Collider!.Name));

        Assert.Equal("bug", World.OverlapCircle(new Vector2(5, 0.9f), 0.5f)?.Name);
        Assert.Null(World.OverlapCircle(new Vector2(5, 0.9f), 0.5f, 1 << _walls));
        var found = new List<Collider>();
        // The circle spans x 2.3 to 4.7 and so dips into the zone's right edge and the bug's left
        // edge.
        Assert.Equal(2, World.OverlapCircleAll(new Vector2(3.5f, 0), 1.2f, found));
        Assert.Equal("zone", World.OverlapPoint(new Vector2(2.2f, 0.3f))?.Name);
        Assert.Null(World.OverlapPoint(new Vector2(3.2f, 0.3f)));

        // The world's setting decides for queries that pass no hitTriggers of their own.
        World.QueriesHitTriggers = false;
        Assert.Equal("bug", World.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        Assert.Null(World.OverlapPoint(new Vector2(2.2f, 0.3f)));
    }

    [Fact]
    public void A_ray_passes_what_its_mask_and_trigger_rule_leave_out_without_allocating()
    {
        // The zone's layer is on the mask, so only the trigger rule leaves it out; the bug is left
        // out by its layer.
        var ray = () => World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << _walls | 1 << 0, hitTriggers: false);
        // This call also warms the path up, so the measured one carries no first-call cost.
        Assert.Equal("wall", ray().Collider!.Name); // the zone and the bug lie nearer
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hit = ray();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(0, allocated);

        var bug = World.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << _enemies).Collider!;
        bug.SceneObject.Layer = _walls; // no step since: the object's layer as it is now counts
        Assert.Equal("bug", ray().Collider!.Name);
    }

    [Fact]
    public void Circle_cast_stops_where_the_circle_first_touches()
    {
        // At height 3 the circle clears the zone and the bug, which end at 0.5, and meets the
        // wall, which reaches 5.
        var hit = World.CircleCast(new Vector2(0, 3), 0.5f, Vector2.UnitX, 100f, 1 << _walls);
        Assert.True(hit.Hit);
        Assert.Equal("wall", hit.Collider!.Name);
        // The wall's face at 9.5 less the radius of 0.5 puts the centre at 9.0.
        Assert.InRange(hit.Distance, 8.95f, 9.02f); // centre stops half a radius before the wall face at 9.5
        Assert.InRange(hit.Point.X, 9.45f, 9.55f);
        Assert.True(hit.Normal.X < -0.99f);

        Assert.False(World.CircleCast(new Vector2(0, 3), 0.5f, -Vector2.UnitX, 100f).Hit);
        // A cast that starts inside a collider reports it at distance 0.
        var inside = World.CircleCast(new Vector2(5, 0), 0.2f, Vector2.UnitY, 10f, 1 << _enemies);
        Assert.Equal(0f, inside.Distance);
    }

    [Fact]
    public void Queries_see_objects_created_and_moved_this_frame_after_a_step()
    {
        var late = Box("late", new Vector2(0, 5), Vector2.One);
        Assert.Equal("late", World.OverlapPoint(new Vector2(0, 5))?.Name); // no step needed to be found
        late.SetActive(false);
        // Switching off counts at once too, again without a step.
        Assert.Null(World.OverlapPoint(new Vector2(0, 5)));
    }
}
