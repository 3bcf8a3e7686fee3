using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>
/// The Bedroom played headless: it loads cleanly, its first wave brings moths only, the automatic player gets through
/// the waves and strikes the toad's fish in mid-leap, and the key of the Yard is given; an idle cat never wins it.
/// </summary>
public sealed class BedroomSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_bedroom_loads_cleanly_its_first_wave_brings_moths_and_the_automatic_player_wins_it_at_the_toad()
    {
        _world.LoadSeeded(BedroomScene.Name, 5);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            foreach (var name in new[] { "Moth", "Bat" })
                if (SceneWorld.Active(name) > 0) seen.Add(name);
        }
        Assert.Equal(["Moth"], seen);
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() => level.isFightingWithBoss, 60 * 400), "the toad never came");
        var toad = (Level04BossController)level.boss!;
        Assert.True(_world.Host.StepUntil(() => level.isFinished, 60 * 300), "the fight never ended");
        Assert.True(level.isWin, $"lost to the toad at {ScoreManager.instance.currentPlayerScore} points");
        Assert.False(toad.fish!.SceneObject.ActiveSelf); // struck in mid-leap
        Assert.True(toad.keyObject!.ActiveSelf);
        _world.StepUntilScene(GameOverScene.Name, 8f);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level05)!.hasKey);
        Assert.Empty(_world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_bedroom_is_not_passed()
    {
        _world.Load(BedroomScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Empty(_world.Problems());
    }
}
