/*
 * Plays a level with real bugs instead of strikes given by hand, so that emitter, pool,
 * collisions, score and waves are tested together. LoadWithBugs builds a two-wave room whose wave
 * events start a bug emitter, and JumpAt performs one complete jump. One test jumps at the bugs
 * until the level is won and saved; the other moves a bug out of the play area to check the lost
 * points.
 */
using System.Numerics;
using Purrbo.Content.Scenes;

namespace Purrbo.Game.Tests;

/// <summary>The whole road of a level, played headless: touch, run, jump, strike, waves, win, save, game-over.</summary>
public sealed class LevelRoadTests : IDisposable
{
    /// <summary>
    /// Bugs start above the floor at y = -4, and a jump aimed at y = 1.8 over the same x carries
    /// the cat through them.
    /// </summary>
    private static readonly Vector3 BugPlace = new(2f, 0.5f, 0f);
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TestLevel LoadWithBugs()
    {
        return TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var bugs = CastKit.Emitter(room.Scene, "Bug emitter", EnemyRoom.BugTemplate("Bug", win: 10f, lost: 5f), poolSize: 3,
                new RandomFloats(2f, 2f), start: CastKit.Points(room.Scene, "Bug starts", BugPlace));
            // The emitter is started by the wave events, so without this no bug would appear. With
            // 10 points for a bug, a wave from 0 to 20 takes two.
            foreach (var wave in room.Level.levelWaves) wave.waveEvent!.On(bugs, e => e.StartEmitting());
        }, (0, 20), (0, 20));
    }

    private void JumpAt(TestLevel level, float x, float y)
    {
        level.Press(x, y);
        level.Step();
        level.Release();
        level.StepUntil(() => level.Player.isStay && level.Player.lastMoveStatus == MoveStatus.DOWNFALL, 600);
        level.Step();
    }

    [Fact]
    public void Striking_bugs_passes_two_waves_wins_saves_and_shows_the_game_over()
    {
        var level = LoadWithBugs();
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Bug") > 0, 120), "the first wave started no bug");

        var progress = new List<(int Wave, float Score)>();
        // Jumps may miss, so up to 20 are allowed; the recorded progress explains a failed run.
        for (var attempt = 0; attempt < 20 && !level.Controller.isWin; attempt++)
        {
            level.StepUntil(() => EnemyRoom.Active("Bug") > 0, 300);
            JumpAt(level, BugPlace.X, 1.8f);
            progress.Add((level.Controller.currentWaveIndex, level.Score.currentPlayerScore));
        }

        Assert.True(level.Controller.isWin, $"wave and score after each jump: {string.Join(", ", progress)}");
        Assert.Contains(progress, p => p.Wave == 1); // the score restarted for the second wave
        Assert.True(progress.Count >= 2);
        Assert.True(level.Player.energy < 49.5f);
        _world.Host.StepSeconds(4.2f);
        Assert.Equal("GameOver", _world.Host.Scenes.ActiveScene.Name);

        _world.Restart();
        Assert.True(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!.hasStarForPassage);
    }

    [Fact]
    public void Bugs_that_escape_the_play_area_cost_points_but_never_below_zero()
    {
        var level = LoadWithBugs();
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Bug") > 0, 120));
        var bug = ObjectPoolManager.instance.GetAllActiveObjects("Bug")![0];
        // Three points are fewer than the five an escaped bug costs, so the loss has to be cut off
        // at zero.
        level.Score.Reset(3);
        level.Step(5); // inside the area for a few steps
        bug.Transform.Position = new Vector3(20f, 0f, 0f); // then walked out of it
        level.Step(2);
        Assert.False(bug.ActiveSelf);
        Assert.Equal(0f, level.Score.currentPlayerScore); // 3 - 5, kept at 0
    }
}
