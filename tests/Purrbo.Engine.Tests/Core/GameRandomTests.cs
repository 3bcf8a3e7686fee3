/*
 * Checks the bounds and repeatability of the shared random generator, seeding it first so that the
 * draws are the same on every run.
 */
namespace Purrbo.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_top_float_draws_stay_inside_both_ends_and_a_seed_replays()
    {
        GameRandom.Seed(42);
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // Equal bounds return that value, although the top is otherwise excluded.
        Assert.Equal(5, GameRandom.Range(5, 5));
        // With the bounds reversed the first is still included and the second excluded, so (3, 1)
        // gives 3 or 2.
        Assert.All(Enumerable.Range(0, 500), _ => Assert.InRange(GameRandom.Range(3, 1), 2, 3));
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f));
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));

        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.NextUInt()).ToArray();
        GameRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.NextUInt()));
    }
}
