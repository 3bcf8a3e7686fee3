/*
 * Follows a level from its waves to the result card: winning, failing, retrying, and completing
 * without a win. Tests load a TestLevel room with pairs of starting and target score, then drive
 * it with strikes, jumps or flags set by hand. The controller handles an ending in a later frame,
 * so a step has to pass between causing an end and checking isTotallyFinished. Delays are checked
 * from both sides, with the level scene still active shortly before the limit and GameOver active
 * shortly after it.
 */
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class LevelControllerTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string Scene => _world.Host.Scenes.ActiveScene.Name;

    [Fact]
    public void Three_waves_restart_the_score_win_save_and_show_the_game_over_after_the_delay()
    {
        // Pairs are starting score and target. 10 + 25 = 35 passes 30, so the second wave starts
        // at 5; 5 + 15 = 20 and then 0 + 15 = 15 meet their targets exactly, which is enough.
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, (10, 30), (5, 20), (0, 15));
        Assert.Equal(10f, level.Score.currentPlayerScore);
        level.Strike(25);
        Assert.Equal(1, level.Controller.currentWaveIndex);
        Assert.Equal(5f, level.Score.currentPlayerScore);
        level.Strike(15);
        Assert.Equal(2, level.Controller.currentWaveIndex);
        level.Strike(15);
        Assert.True(level.Controller.isWin);
        Assert.True(level.Controller.isLevelCompleted);

        // The win flags are set by the strike itself, but recording the win in the managers takes
        // a frame.
        level.Step();
        Assert.True(level.Controller.isTotallyFinished);
        Assert.Equal(LevelWinState.WIN, LevelsManager.instance.currentLevelState);
        Assert.Equal(LevelsLabels.Level01, LevelsManager.instance.recentLevelWon);
        Assert.Same(_world.Level02Key, LevelsManager.instance.lastActivatedKey);
        Assert.True(StarsManager.instance.hasNewStarForPassage);

        _world.Restart(); // the win was saved
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);
        Assert.True(LevelsManager.instance.IsLevelHasKey(LevelsLabels.Level02));

        _world.Host.StepSeconds(1.1f); // the room's moment, then the result card within about a second
        Assert.Equal(TestLevel.SceneName, Scene);
        // The card arrives between about 1.1 and 1.3 seconds after the win, so changing either
        // delay can break these two checks.
        _world.Host.StepSeconds(0.2f);
        Assert.Equal("GameOver", Scene);
    }

    [Fact]
    public void Only_win_event_records_the_win_but_waits_for_completion()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, (0, 10));
        var wonEvents = 0;
        level.Controller.onWinLevelEvents.AddListener(() => wonEvents++);
        level.Strike(10);
        // Ten seconds is far beyond the usual delay, so staying in the level shows that the win
        // alone does not end it, and the count shows that the event is not repeated.
        _world.Host.StepSeconds(10f);
        Assert.Equal(1, wonEvents);
        Assert.Equal(TestLevel.SceneName, Scene);

        level.Controller.isLevelCompleted = true;
        _world.Host.StepSeconds(1.3f);
        Assert.Equal("GameOver", Scene);
    }

    [Fact]
    public void Running_out_of_energy_fails_the_level_and_the_game_over_follows_five_seconds_later()
    {
        // Without waves given, the room gets one wave from 0 to 100, so jumping about does not win
        // it.
        var level = TestLevel.Load(_world);
        var player = level.Player;
        var sounds = new CountingSound("fail");
        level.Body.gameFailSound = sounds;
        // A marker at 4.5 is 8.5 above the floor at -4, and a jump costs height / 8.5, here 1.
        // Energy of 49.5 runs out on the 50th jump; the cap of 80 keeps a broken cost from looping
        // forever.
        for (var jump = 0; jump < 80 && !level.Controller.isFail; jump++)
        {
            level.Press(player.Transform.Position.X, 4.5f);
            level.Step();
            level.Release();
            // Standing still is not enough: the last move must have been a fall, so that the next
            // press comes after a landing.
            level.StepUntil(() => player.isStay && player.lastMoveStatus == MoveStatus.DOWNFALL, 400);
            level.Step();
        }
        Assert.True(level.Controller.isFail);
        Assert.True(level.Controller.isNoEnergy);
        Assert.Equal(0f, player.energy);
        Assert.True(level.Slider.playWarningAnimation);
        Assert.Equal(1, sounds.plays); // the bar warned once on entering the low zone
        _world.Host.StepSeconds(0.55f);
        Assert.Equal(2, sounds.plays); // the balloon's half second, then the fail pause complained

        level.Strike(50); // scoring after the end changes nothing
        Assert.Equal(0f, level.Score.currentPlayerScore);
        // 0.55 + 4.8 = 5.35 seconds is still inside the half second plus five second pause; the
        // next 0.4 makes 5.75 and passes it.
        _world.Host.StepSeconds(4.8f);
        Assert.Equal(TestLevel.SceneName, Scene);
        _world.Host.StepSeconds(0.4f);
        Assert.Equal("GameOver", Scene);
        Assert.Equal(LevelWinState.FAIL, LevelsManager.instance.currentLevelState);
        Assert.Equal(2, sounds.plays);
    }

    [Fact]
    public void Running_out_of_energy_after_the_win_leaves_the_win_standing()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, (0, 10));
        var player = level.Player;
        // Holds the result card back for ten minutes, so the level stays loaded while the cat uses
        // up its energy.
        level.Controller.finishDelay = 600f;
        level.Strike(10);
        level.Step();
        for (var jump = 0; jump < 80 && player.energy > 0f; jump++)
        {
            level.Press(player.Transform.Position.X, 4.5f);
            level.Step();
            level.Release();
            level.StepUntil(() => player.isStay && player.lastMoveStatus == MoveStatus.DOWNFALL, 400);
            level.Step();
        }
        Assert.Equal(0f, player.energy);
        Assert.True(level.Controller.isWin);
        Assert.False(level.Controller.isNoEnergy);
        Assert.Equal(LevelWinState.WIN, LevelsManager.instance.currentLevelState);
    }

    [Fact]
    public void A_retry_restores_some_energy_and_lets_the_end_be_handled_again()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, (0, 10));
        // The fail is set by hand, which spares the test the fifty jumps needed to run out of
        // energy.
        level.Controller.isFail = true;
        level.Step();
        Assert.True(level.Controller.isTotallyFinished);
        level.Controller.RetryLevel();
        // A retry gives a third of the full 49.5. Clearing the state to NULL is what allows the
        // later win to be handled as a new ending.
        Assert.Equal(16.5f, level.Player.energy);
        Assert.Equal(LevelWinState.NULL, level.Controller.state);
        level.Step();
        level.Strike(10);
        level.Step();
        Assert.True(level.Controller.isWin);
        Assert.True(level.Controller.isTotallyFinished);
    }

    [Fact]
    public void Completion_without_a_win_goes_through_the_fail_pause_without_a_star()
    {
        var level = TestLevel.Load(_world);
        // No points were scored, so the wave is unfinished and the level counts as completed but
        // not won.
        level.Controller.isLevelCompleted = true;
        _world.Host.StepSeconds(5.1f);
        Assert.Equal("GameOver", Scene);
        Assert.False(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);
    }

    [Fact]
    public void The_energy_bar_follows_the_energy_warns_once_and_takes_effect_colours()
    {
        var level = TestLevel.Load(_world);
        var bar = level.Slider;
        // The bar's maximum equals the energy the cat starts with.
        Assert.Equal(49.5f, bar.GetComponent<Purrbo.Engine.Ui.Slider>()!.MaxValue);
        bar.ActivateEffect(Effect_of.POISON);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), bar.currentColor);
        bar.ActivateEffect(Effect_of.BANG);
        // BANG has no colour of its own: the bar logs a warning instead of throwing.
        Assert.True(_world.Log.Contains("Can't find a color for the effect BANG", LogLevel.Warning));
        bar.DeactivateEffect();
        Assert.Equal(bar.defaultColor, bar.currentColor);
        bar.HideSlider();
        Assert.False(bar.isActive);
    }
}
