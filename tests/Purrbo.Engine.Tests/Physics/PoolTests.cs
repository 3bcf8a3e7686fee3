using System.Numerics;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Physics;

public sealed class PoolTests : PhysicsFixture
{
    [Fact]
    public void Reused_body_comes_back_where_its_object_now_is_without_allocating()
    {
        Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var enemies = new List<SceneObject>();
        for (var i = 0; i < 20; i++) enemies.Add(Box($"bug{i}", new Vector2(i, 0), new Vector2(0.5f, 0.5f), RigidbodyType.Kinematic));
        void Cycle(float x)
        {
            foreach (var e in enemies) e.SetActive(false);
            World.Step();
            foreach (var e in enemies)
            {
                e.Transform.Position = new Vector3(x, 10, 0); // moved while pooled
                e.SetActive(true);
            }
            World.Step();
        }
        for (var round = 0; round < 3; round++) Cycle(round);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            for (var round = 0; round < 10; round++) Cycle(round);
        }));

        Assert.StartsWith("bug", World.OverlapPoint(new Vector2(9, 10))!.Name);
        Assert.Null(World.OverlapPoint(new Vector2(5, 0))); // nothing left at the old places
    }

    [Fact]
    public void Destroyed_rigidbody_object_leaves_nothing_behind()
    {
        var bug = Box("bug", Vector2.Zero, Vector2.One, RigidbodyType.Dynamic);
        Host.Step();
        var count = World.LibraryBodyCount;
        bug.SetActive(false); // parked
        SceneObject.Destroy(bug);
        Host.Step();
        Assert.Equal(count - 1, World.LibraryBodyCount);
        Assert.Null(World.OverlapPoint(Vector2.Zero));
    }
}
