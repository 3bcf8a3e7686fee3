/*
 * Checks ObjectPool on its own and then through ObjectPoolManager, which holds pools by key. The
 * tests follow a clone from being handed out, through activation by the caller, to its return by
 * Destroy, Reset or Complete. Spawning does not activate a clone, so being out of the pool and
 * being active are separate states, and several checks depend on that difference. Each test runs
 * on a fresh instance of the class, with its own world created before the template and disposed at
 * the end.
 */
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly SceneObject _moth = SceneObject.CreateTemplate("Moth");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fixed_pool_runs_dry_and_hands_out_again_once_a_clone_is_returned()
    {
        var pool = new ObjectPool(_moth, 3, null, false);
        Assert.Equal(["Moth_1", "Moth_2", "Moth_3"], pool.GetAllObjects().Select(o => o.Name));
        Assert.All(pool.GetAllObjects(), o => Assert.False(o.ActiveSelf));

        var out1 = pool.Spawn()!;
        var out2 = pool.Spawn()!;
        var out3 = pool.Spawn()!;
        Assert.Equal("Moth_3", out1.Name); // last made is on top
        Assert.True(pool.isFull);
        Assert.Null(pool.Spawn());
        Assert.Equal(3, pool.GetAllObjects().Count);

        // Spawn left the clone inactive, so it is switched on here; otherwise the check below
        // could not show that Destroy switches it off.
        out2.SetActive(true);
        Assert.True(pool.Destroy(out2));
        Assert.False(out2.ActiveSelf);
        Assert.False(pool.Destroy(out2)); // a second return is refused
        Assert.Same(out2, pool.Spawn());
        Assert.Null(pool.Spawn()); // handed out once, not twice
        Assert.True(pool.isUsed);
        Assert.NotSame(out1, out3);
    }

    [Fact]
    public void A_growing_pool_makes_the_next_serial_and_reset_puts_the_newest_on_top()
    {
        // The callback runs for the clone made up front as well as for the one added by growth, so
        // both names are expected.
        var made = new List<string>();
        var pool = new ObjectPool(_moth, 1, o => made.Add(o.Name), true);
        pool.Spawn();
        var grown = pool.Spawn()!;
        Assert.Equal("Moth_2", grown.Name);
        Assert.Equal(["Moth_1", "Moth_2"], made);

        grown.SetActive(true);
        // Neither clone was returned by hand: Reset takes both back, and Moth_2 comes out next
        // rather than Moth_1.
        pool.Reset();
        Assert.False(pool.isUsed);
        Assert.False(grown.ActiveSelf);
        Assert.Same(grown, pool.Spawn());
    }

    [Fact]
    public void Complete_returns_active_clones_and_leaves_a_never_activated_one_out()
    {
        var pool = new ObjectPool(_moth, 3, null, false);
        var shown = pool.Spawn()!;
        var never = pool.Spawn()!;
        shown.SetActive(true);
        // Complete goes by the active state. The second clone is out but was never activated, so
        // it stays out and the pool still counts as used.
        pool.Complete();
        Assert.False(shown.ActiveSelf);
        Assert.True(pool.IsTargetAvailable(shown));
        Assert.False(pool.IsTargetAvailable(never));
        Assert.True(pool.isUsed);

        pool.Clear();
        // The clones are checked for destruction only after a frame has run.
        _world.Host.Step();
        Assert.True(never.IsDestroyed);
        Assert.True(shown.IsDestroyed);
        Assert.Empty(pool.GetAllObjects());
        Assert.Null(pool.Spawn());
    }

    [Fact]
    public void The_manager_keeps_the_first_pool_of_a_key_and_finds_active_clones_by_tag()
    {
        var manager = ObjectPoolManager.instance;
        Assert.Equal("_ObjectPoolManager", manager.Name);
        Assert.Null(manager.Spawn("Moth"));

        var first = new ObjectPool(_moth, 2, null, false);
        manager.CreatePool("Moth", first);
        manager.CreatePool("Moth", new ObjectPool(_moth, 5, null, false));
        Assert.Same(first, manager.GetPool("Moth"));

        var bug = SceneObject.CreateTemplate("Bug");
        bug.Tag = "Enemy";
        manager.CreatePool("Bug", new ObjectPool(bug, 2, null, false));
        var a = manager.Spawn("Bug")!;
        var b = manager.Spawn("Bug")!;
        // An active clone without the tag, which the search for "Enemy" has to pass over.
        manager.Spawn("Moth")!.SetActive(true);
        b.SetActive(true);
        a.SetActive(true);
        // The last made is on top, so a is Bug_2 and b is Bug_1.
        Assert.Equal(["Bug_1", "Bug_2"], manager.GetAllActiveObjectsByTag("Enemy").Select(o => o.Name));
        Assert.Empty(manager.GetAllActiveObjectsByTag("Boss"));

        manager.Destroy("Bug", a);
        Assert.True(manager.HasUsedPools());
        manager.CompletePools();
        Assert.False(manager.HasUsedPools());
        manager.CleanPools();
        Assert.Empty(manager.objectsPool);
    }
}
