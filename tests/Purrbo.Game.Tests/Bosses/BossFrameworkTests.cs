/*
 * Checks what a level does differently while a boss plays: music, winning and failing by score,
 * jump energy, retry and the end of the level. Load builds a two-wave level and fills the _boss
 * and _emitter fields, so a test calls it before touching them. Striking for 10 points ends the
 * first wave, which fires the second wave's event and starts the boss with the score at 20. From
 * there tests change the score or step the host and read the level controller, the boss and the
 * LevelsManager singleton.
 */
namespace Purrbo.Game.Tests;

/// <summary>The level's rules while a boss plays, with a boss that does nothing but start and stop.</summary>
public sealed class BossFrameworkTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly CountingSound _levelMusic = new("level music");
    private readonly CountingSound _bossMusic = new("boss music");
    private readonly CountingSound _coming = new("boss coming");
    private StubBoss _boss = null!;
    private EmitterBehavior _emitter = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds nothing of its own, so what the tests see comes from BossBehaviour and the level.
    /// </summary>
    private sealed class StubBoss : BossBehaviour
    {
    }

    /// <summary>A first wave (0 → 10), then the boss's wave (20 → 60) whose event starts the boss; bugs emitted all along.</summary>
    private TestLevel Load() => TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
    {
        var level = room.Level;
        level.musicTheme = _levelMusic;
        _boss = room.Scene.CreateObject("Boss").AddComponent<StubBoss>();
        _boss.musicTheme = _bossMusic;
        _boss.bossComingSound = _coming;
        level.boss = _boss;
        room.WaveEvent(1).On(_boss, b => b.StartBoss());
        // Win and lost points are both 5, and the waits of 1.2 seconds in the retry test are more
        // than twice this delay.
        _emitter = EnemyRoom.Emitter("Bugs", EnemyRoom.BugTemplate("Bug", win: 5f, lost: 5f), poolSize: 6, delay: 0.5f);
        _emitter.activateOnStart = true;
    }, (0, 10), (20, 60));

    [Fact]
    public void The_boss_wave_starts_the_fight_with_its_music_and_sound_and_the_level_music_comes_back_after()
    {
        var level = Load();
        Assert.False(level.Controller.isFightingWithBoss);
        Assert.Equal(1, _levelMusic.plays);

        level.Strike(10);
        Assert.True(_boss.isBossPlaying);
        Assert.False(_boss.isBossComplited);
        Assert.True(level.Controller.isFightingWithBoss);
        // The 10 points reached the first wave's target, and the score moved on to the start of
        // the second wave, 20.
        Assert.Equal(20f, level.Score.currentPlayerScore);
        Assert.Equal((1, 1), (_bossMusic.plays, _coming.plays));

        // Stopping the boss's music is what brings the level's music back, so its count reaches 2
        // before StopBoss ends the fight.
        _boss.StopBossMusic();
        Assert.Equal(2, _levelMusic.plays);
        _boss.StopBoss();
        Assert.False(level.Controller.isFightingWithBoss);
        Assert.True(_boss.isBossComplited);
    }

    [Theory]
    [InlineData(40f, LevelWinState.WIN)] // 20 + 40 reaches the target
    [InlineData(-20f, LevelWinState.FAIL)] // exactly 0 fails in a fight
    [InlineData(-10f, LevelWinState.NULL)]
    public void In_a_fight_the_score_alone_decides(float change, LevelWinState outcome)
    {
        var level = Load();
        level.Strike(10);
        // A loss is passed to CalculateScores as a positive amount with false. From 20, losing 20
        // gives 0 and a failure, while losing 10 leaves 10 and the fight open.
        if (change > 0f) level.Strike(change);
        else level.Score.CalculateScores(false, -change, 0f);
        Assert.Equal(outcome, level.Controller.state);
        Assert.Equal(outcome, LevelsManager.instance.currentLevelState);
    }

    [Fact]
    public void A_score_of_zero_outside_a_fight_is_no_failure()
    {
        var level = Load();
        // Taking 5 from the starting score of 0 stops at 0 and does not go negative.
        level.Score.CalculateScores(false, 5f, 0f);
        Assert.Equal(0f, level.Score.currentPlayerScore);
        Assert.Equal(LevelWinState.NULL, level.Controller.state);
    }

    [Fact]
    public void Jumps_cost_nothing_in_a_fight_and_the_energy_check_leaves_the_outcome_alone()
    {
        var level = Load();
        var player = level.Player;
        // This jump comes before the fight and does cost energy, which proves that the helper
        // makes a real jump; the two in the fight are then measured against it.
        Jump(level);
        var afterOneJump = player.energy;
        Assert.True(afterOneJump < PlayerController.START_ENERGY);

        level.Strike(10);
        Jump(level);
        Jump(level);
        Assert.Equal(afterOneJump, player.energy);
        level.Controller.CheckEnergy();
        Assert.False(level.Controller.isNoEnergy);
        Assert.Equal(LevelWinState.NULL, level.Controller.state);
    }

    [Fact]
    public void A_retry_in_a_fight_restarts_the_wave_score_and_clears_the_enemies_while_the_emitters_go_on()
    {
        var level = Load();
        level.Strike(10);
        // Brings the score to 20 + 15 = 35, short of the target of 60, so the retry has progress
        // to throw away.
        level.Strike(15);
        _world.Host.StepSeconds(1.2f);
        Assert.True(EnemyRoom.Active("Bug") > 0);
        // the retry offer comes while the game stands, before the end is handled
        level.Controller.isFail = true;
        level.Controller.RetryLevel();
        Assert.Equal(20f, level.Score.currentPlayerScore);
        Assert.Equal(0, EnemyRoom.Active("Bug"));
        Assert.True(_emitter.isEmitting);
        // The same wait as before the retry, this time to show that the emitter fills the cleared
        // room again.
        _world.Host.StepSeconds(1.2f);
        Assert.True(EnemyRoom.Active("Bug") > 0);
        Assert.False(level.Controller.isTotallyFinished);
    }

    [Fact]
    public void The_end_of_a_won_fight_is_handled_once_and_the_game_over_waits_for_completion()
    {
        var level = Load();
        var wins = 0;
        level.Controller.onWinLevelEvents.AddListener(() => wins++);
        level.Strike(10);
        // 20 + 40 = 60 meets the target and wins the fight.
        level.Strike(40);
        level.Step();
        // More points and an extra LevelProcess call after the win try to trigger the ending a
        // second time; the win event must still have fired once.
        level.Strike(5);
        level.Controller.LevelProcess();
        _world.Host.StepSeconds(6f);
        Assert.Equal(1, wins);
        Assert.Equal(TestLevel.SceneName, _world.Host.Scenes.ActiveScene.Name);
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);

        // Six seconds were not enough to leave the scene while this flag was unset; once it is
        // set, the game over scene follows within 4.1 seconds.
        level.Controller.isLevelCompleted = true;
        _world.Host.StepSeconds(4.1f);
        Assert.Equal("GameOver", _world.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Makes one whole jump: presses above the cat, steps so the press is seen, releases and waits
    /// for the landing. Standing still is also true before a first take-off, so the last move must
    /// be DOWNFALL as well.
    /// </summary>
    private static void Jump(TestLevel level)
    {
        var player = level.Player;
        level.Press(player.Transform.Position.X, 1f);
        level.Step();
        level.Release();
        level.StepUntil(() => player.isStay && player.lastMoveStatus == MoveStatus.DOWNFALL, 400);
        level.Step();
    }
}
