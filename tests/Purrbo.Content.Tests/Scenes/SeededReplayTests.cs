using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>A seed replays the Bathroom exactly, which the headless benchmark's hash comparison relies on.</summary>
public sealed class SeededReplayTests
{
    private const int Frames = 20 * 60;

    /// <summary>Twenty seconds of the room played by the automatic player; the state hash every second.</summary>
    private static ulong[] Play(int seed)
    {
        using var world = new SceneWorld();
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        world.Host.Loop.Input.Source = new AutoPlayer();
        world.Load(BathroomScene.Name);
        var hashes = new ulong[Frames / 60];
        for (var frame = 1; frame <= Frames; frame++)
        {
            world.Host.Step();
            if (frame % 60 == 0) hashes[frame / 60 - 1] = StateHash.Of(world.Host.Scenes, frame);
        }
        Assert.Empty(world.Problems());
        return hashes;
    }

    [Fact]
    public void Two_runs_with_one_seed_hash_alike_and_another_seed_does_not()
    {
        var first = Play(11);
        Assert.Equal(first, Play(11));
        Assert.NotEqual(first[^1], Play(12)[^1]);
    }
}
