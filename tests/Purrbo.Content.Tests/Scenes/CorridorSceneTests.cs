/*
 * Checks one room from two sides: a seeded run that the automatic player must win, and ten idle
 * minutes that must not win it.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Corridor played headless: it loads cleanly, its first wave brings bugs and spiders, the automatic player wins it.</summary>
public sealed class CorridorSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_corridor_loads_cleanly_its_first_wave_brings_bugs_and_spiders_and_the_automatic_player_wins_it()
    {
        // The seed is given with the load, so the opening cast and the win are checked on a
        // repeatable run.
        _world.LoadSeeded(CorridorScene.Name, 5);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            foreach (var name in new[] { "Wall bug", "Spider", "Spark" })
                if (SceneWorld.Active(name) > 0) seen.Add(name);
        }
        // A set has no fixed order, so the names are sorted before comparing. Equality also rules
        // out a Spark in these ten seconds.
        Assert.Equal(["Spider", "Wall bug"], seen.Order());
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        // Input starts only now, so the opening was watched with an idle cat.
        _world.Host.Loop.Input.Source = new AutoPlayer();
        // isFinished alone does not tell a win from a loss, hence the separate check of isWin.
        Assert.True(_world.Host.StepUntil(() => level.isFinished, 60 * 900), "not finished in fifteen minutes");
        Assert.True(level.isWin);
        _world.StepUntilScene(GameOverScene.Name, 8f);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level04)!.hasKey);
        Assert.Empty(_world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_corridor_is_not_passed()
    {
        _world.Load(CorridorScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Empty(_world.Problems());
    }
}
