using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>
/// The Storageroom played headless: it loads cleanly, its first wave brings rats and mice from the left only, the
/// automatic player wins it past the violet rat, and the win fades to black and asks for the final cartoon.
/// </summary>
public sealed class StorageroomSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_storageroom_loads_cleanly_and_the_automatic_player_wins_it_past_the_violet_rat_into_the_final_cartoon()
    {
        _world.LoadSeeded(StorageroomScene.Name, 11);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        var tv = EnemyTVController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            foreach (var pool in ObjectPoolManager.instance.objectsPool.Keys)
                if (SceneWorld.Active(pool) > 0) seen.Add(pool);
        }
        Assert.Contains(seen, p => p.Contains("Rat", StringComparison.Ordinal));
        Assert.Contains(seen, p => p.Contains("Mouse", StringComparison.Ordinal));
        Assert.Equal(0, level.currentWaveIndex);
        // the television waits for the second wave
        Assert.Equal(EnemyTVController.TVState.OFF, tv.tVState);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        var rat = GameLoop.Current.Scenes.FindFirst<VioletRatController>()!;
        var tvStates = new HashSet<EnemyTVController.TVState>();
        var breads = 0;
        var fightScore = 0f;
        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() =>
        {
            tvStates.Add(tv.tVState);
            if (rat.isBossPlaying && ScoreManager.instance.currentPlayerScore > fightScore) breads++;
            if (rat.isBossPlaying) fightScore = ScoreManager.instance.currentPlayerScore;
            return level.isFinished;
        }, 60 * 900), "not finished in fifteen minutes");
        Assert.True(level.isWin);
        Assert.Superset(new HashSet<EnemyTVController.TVState> { EnemyTVController.TVState.WARM_UP, EnemyTVController.TVState.ON_MOUSE_EFFECT }, tvStates);
        // the rat's fight was won on its loaves
        Assert.InRange(breads, 2, 100);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level09)!.hasStarForPassage);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        var panel = GameLoop.Current.Scenes.Find("Black panel")!;
        Assert.True(panel.ActiveSelf);
        _world.StepUntilScene(nameof(NotLevelsScreens.FinalCartoon), 6f);
        _world.Host.Step(60);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void A_mouse_that_runs_across_goes_into_the_other_hole_instead_of_pressing_on_the_wall()
    {
        _world.LoadSeeded(StorageroomScene.Name, 3);
        // the cat waits out of the way on the boxes, so no mouse is caught
        _world.Host.Step(2);
        var cat = PlayerController.instance!.Transform;
        var seen = new HashSet<EnemyMouseController>();
        var gone = 0;
        var furthest = 0f;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            cat.Position = new System.Numerics.Vector3(-7.6f, 0f, 0f);
            _world.Host.Step();
            foreach (var mouse in GameLoop.Current.Scenes.FindAll<EnemyMouseController>(includeInactive: true))
            {
                if (!mouse.SceneObject.ActiveSelf)
                {
                    if (seen.Remove(mouse)) gone++;
                    continue;
                }
                seen.Add(mouse);
                furthest = MathF.Max(furthest, MathF.Abs(mouse.Transform.Position.X));
            }
        }
        Assert.InRange(gone, 3, 100);
        // pressed on a wall its centre would stand at 9.68
        Assert.InRange(furthest, 9f, 9.62f);
        Assert.Empty(_world.Problems());
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_storageroom_is_not_passed()
    {
        _world.Load(StorageroomScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Empty(_world.Problems());
    }
}
