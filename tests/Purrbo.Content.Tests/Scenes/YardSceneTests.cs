/*
 * Plays the Yard headless on a fresh SceneWorld per test case. The first test watches the opening
 * wave for ten seconds and then has the automatic player finish the level with each cat. The
 * second forces a win in the middle of the moth's smoking through the level's own methods, and the
 * third runs ten minutes without installing a player. Each also asks SceneWorld for problems, so
 * trouble along the way fails the test too.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Yard played headless: it loads cleanly, its first wave brings fly bunches and roses, the automatic player wins it.</summary>
public sealed class YardSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    // every cat, each with a seed of its own
    [Theory]
    [InlineData(5, CatId.DEFAULTY)]
    [InlineData(11, CatId.DUMPY)]
    [InlineData(17, CatId.JUMPY)]
    [InlineData(23, CatId.SCRUFFY)]
    [InlineData(29, CatId.TOFIKA)]
    public void The_yard_loads_cleanly_its_first_wave_brings_flies_and_roses_and_the_automatic_player_wins_it(int seed, CatId cat)
    {
        _world.LoadSeeded(YardScene.Name, seed, cat);
        _world.Host.Step(2);
        // The cat given to LoadSeeded must be the one on stage: with seed 11 the name has to start
        // with "Cat DUMPY".
        Assert.StartsWith("Cat " + cat, PlayerController.instance!.Name);
        var level = LevelController.instance!;
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            // Hive guards are in the list to catch them coming too early: were one active, the
            // sorted set would differ from the expected pair.
            foreach (var name in new[] { "Fly bunch", "Rose", "Hive guards" })
                if (SceneWorld.Active(name) > 0) seen.Add(name);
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
    public void Won_while_the_moth_puffs_it_flies_off_and_shows_the_key_well_before_the_result_card()
    {
        _world.Load(YardScene.Name);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        level.SkipWave(); // the second wave starts the smoking
        var moth = _world.Host.Scenes.Find("Smoking moth")!;
        var state = moth.GetComponent<Animator>()!;
        Assert.True(_world.Host.StepUntil(() => state.GetInteger(SmokingMothController.ANIMATOR_PARAM) == (int)SmokingMothController.MothAnimationStates.PRODUCE_SMOKE, 60 * 30), "the moth never smoked");
        _world.Host.StepSeconds(0.5f);
        var smoke = moth.GetComponent<SmokingMothController>()!.smoke!;
        Assert.True(smoke.IsEmitting);

        while (level.currentWaveIndex < level.levelWaves.Count - 1) level.SkipWave();
        // The loop above stops on the last wave, whose target drops to 1 so that the 10 points
        // added next are more than enough.
        level.levelWaves[^1].scoresToComplete = 1;
        ScoreManager.instance.AddPlayerScore(10f);
        // Called by hand so the win is registered without a frame in between, while the smoke is
        // still emitting.
        level.LevelProcess();
        Assert.True(level.isWin);
        _world.Host.Step(); // the win's events run in the level's next update
        Assert.False(smoke.IsEmitting);
        var key = _world.Host.Scenes.Find("Moth's key")!.GetComponent<Animator>()!;
        Assert.True(_world.Host.StepUntil(() => !moth.ActiveSelf, 60 * 4), "the moth was still there four seconds after the win");
        Assert.True(key.GetBool(SmokingMothController.KEY_ANIMATOR_PARAM));
        // Still in the Yard, so the moth was gone and the key shown before the result scene took
        // over.
        Assert.Equal(YardScene.Name, _world.ActiveScene);
        Assert.Equal([], _world.Problems());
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
