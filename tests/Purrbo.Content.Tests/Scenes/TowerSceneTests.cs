/*
 * Runs the Tower without a window, each test case on a SceneWorld of its own that xunit disposes
 * afterwards. The first test lets ten seconds pass to see what the opening wave brings, then
 * installs the automatic player and records the boss's states while StepUntil polls for the end.
 * The second steps ten minutes without installing a player and expects no win.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Tower played headless: it loads cleanly, its first wave brings flies and bubbles, the automatic player beats the bird.</summary>
public sealed class TowerSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(7, CatId.DEFAULTY)]
    [InlineData(13, CatId.DUMPY)]
    [InlineData(31, CatId.TOFIKA)]
    public void The_tower_loads_cleanly_its_first_wave_brings_flies_and_bubbles_and_the_automatic_player_wins_it_past_the_bird(int seed, CatId cat)
    {
        _world.LoadSeeded(TowerScene.Name, seed, cat);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            // Bat and High flies are looked for only so that an early arrival breaks the exact
            // comparison after the loop.
            foreach (var name in new[] { "Flies", "Bubble", "Bat", "High flies" })
                if (SceneWorld.Active(name) > 0) seen.Add(name);
        }
        Assert.Equal(["Bubble", "Flies"], seen.Order());
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        var bird = GameLoop.Current.Scenes.FindFirst<Level07BossController>()!;
        var animator = bird.GetComponent<Animator>()!;
        var states = new HashSet<string>();
        var notes = 0;
        _world.Host.Loop.Input.Source = new AutoPlayer();
        // The condition doubles as a probe: each poll adds the animator's state and keeps the
        // highest note count of the fight, since both may be gone once the level has finished.
        Assert.True(_world.Host.StepUntil(() =>
        {
            states.Add(animator.CurrentStateName);
            if (bird.isBossPlaying) notes = Math.Max(notes, SceneWorld.Active("Song note"));
            return level.isFinished;
        }, 60 * 600), "not finished in ten minutes");
        Assert.True(level.isWin);
        // the bird took part: it came in, showed and hid, let its notes out, and bowed at the end
        Assert.Superset(new HashSet<string> { SingingBird.Entering, SingingBird.Performing, SingingBird.Hiding }, states);
        Assert.True(notes > 0, "the bird let out no notes");
        // the result waits for the bird's bow
        Assert.True(_world.Host.StepUntil(() => animator.CurrentStateName == SingingBird.Won, 60 * 10), "the bird never took its bow");
        // The bow must be seen before the result scene takes over, so the Tower is checked to be
        // still on and only then is GameOver awaited.
        Assert.NotEqual(GameOverScene.Name, _world.Host.Scenes.ActiveScene.Name);
        _world.StepUntilScene(GameOverScene.Name, 10f);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level08)!.hasKey);
        Assert.Equal([], _world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_tower_is_not_passed()
    {
        _world.Load(TowerScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Equal([], _world.Problems());
    }
}
