using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Storage;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Yard played headless: it loads cleanly, its first wave brings fly bunches and roses, the automatic player wins it.</summary>
public sealed class YardSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static int Active(string keyPool) => ObjectPoolManager.instance.GetAllActiveObjects(keyPool)?.Count ?? 0;

    // every cat, each with a seed of its own
    [Theory]
    [InlineData(5, CatId.DEFAULTY)]
    [InlineData(11, CatId.DUMPY)]
    [InlineData(17, CatId.JUMPY)]
    [InlineData(23, CatId.SCRUFFY)]
    [InlineData(29, CatId.TOFIKA)]
    public void The_yard_loads_cleanly_its_first_wave_brings_flies_and_roses_and_the_automatic_player_wins_it(int seed, CatId cat)
    {
        GameManager.fixedSeed = seed;
        GameRandom.Seed(seed);
        ProfileManager.instance.profile.currentCatUid = ResourcesRegistry.Shared.Load<Cat>("cats/" + cat)!.uid;
        _world.Load(YardScene.Name);
        _world.Host.Step(2);
        Assert.StartsWith("Cat " + cat, PlayerController.instance!.Name);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            foreach (var name in new[] { "Fly bunch", "Rose", "Hive guards" })
                if (Active(name) > 0) seen.Add(name);
        }
        Assert.Equal(["Fly bunch", "Rose"], seen.Order());
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() => level.isFinished, 60 * 600), "not finished in ten minutes");
        Assert.True(level.isWin);
        _world.StepUntilScene(GameOverScene.Name, 10f);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level06)!.hasKey);
        Assert.Equal([], _world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_yard_is_not_passed()
    {
        _world.Load(YardScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Equal([], _world.Problems());
    }
}
