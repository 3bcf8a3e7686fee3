/*
 * Plays the room to its end with three pairs of seed and cat, then leaves it idle for ten minutes
 * to show that it cannot be won by waiting.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The Library played headless: it loads cleanly, its first wave brings moths, the automatic player beats the goat.</summary>
public sealed class LibrarySceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Seed and cat change together, so a failure in one row may come from either of them.
    /// </summary>
    [Theory]
    [InlineData(7, CatId.DEFAULTY)]
    [InlineData(13, CatId.DUMPY)]
    [InlineData(19, CatId.TOFIKA)]
    public void The_library_loads_cleanly_its_first_wave_brings_moths_and_the_automatic_player_beats_the_goat(int seed, CatId cat)
    {
        _world.LoadSeeded(LibraryScene.Name, seed, cat);
        _world.Host.Step(2);
        var level = LevelController.instance!;
        // IsType demands exactly this class; a subclass would fail.
        var goat = Assert.IsType<GoatController>(level.boss);
        var seen = false;
        for (var frame = 0; frame < 600; frame++)
        {
            _world.Host.Step();
            // Once true it stays true, so a moth that has already gone by the last frame still
            // counts.
            seen |= SceneWorld.Active("Library moth") > 0;
        }
        Assert.True(seen, "no moth in the first ten seconds");
        Assert.Equal(0, level.currentWaveIndex);
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));

        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() => level.isFinished, 60 * 600), "not finished in ten minutes");
        Assert.True(level.isWin);
        // The win must come in the last wave and with the goat's own part completed, not through
        // an earlier end of the level.
        Assert.True(level.isLastWaveNow);
        Assert.True(goat.isBossComplited);
        _world.StepUntilScene(GameOverScene.Name, 10f);
        // Winning here gives the key on the next room's record, read after the scene change.
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level09)!.hasKey);
        Assert.Equal([], _world.Problems());
        Assert.Empty(_world.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Left_alone_for_ten_minutes_the_library_is_not_passed()
    {
        _world.Load(LibraryScene.Name);
        _world.Host.StepSeconds(600f);
        Assert.False(LevelController.instance!.isWin);
        Assert.Equal([], _world.Problems());
    }
}
