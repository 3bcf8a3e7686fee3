using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class ScoreManagerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly Outcome _outcome;
    private readonly Streaks _streaks;
    private readonly ScoreManager _score;

    public ScoreManagerTests()
    {
        var level = new SceneObject("LevelController");
        _outcome = level.AddComponent<Outcome>();
        _streaks = level.AddComponent<Streaks>();
        _score = ScoreManager.instance;
        _score.xScoreTextController = _streaks;
    }

    public void Dispose() => _world.Dispose();

    private sealed class Outcome : Component, ILevelOutcome
    {
        /// <summary>
        /// Writable so that a test can end the level at a chosen moment; the manager sees it
        /// through the interface property.
        /// </summary>
        public bool finished;
        public bool isLevelFinished => finished;
    }

    private sealed class Streaks : Component, IXScoreDisplay
    {
        public readonly List<int> shown = [];
        public void ShowXScore(int count) => shown.Add(count);
    }

    [Fact]
    public void The_manager_is_made_when_the_scene_has_none()
    {
        Assert.Equal("_SM", _score.Name);
        Assert.Same(_score, ScoreManager.instance);
    }

    [Fact]
    public void Three_strikes_in_a_jump_show_the_streak_and_add_thirty_percent_on_landing()
    {
        _score.isJumpCounterActive = true;
        for (var i = 0; i < 3; i++) _score.CalculateScores(true, 0, 10);
        Assert.Equal([3], _streaks.shown);
        _score.CalculateJumpResults();
        // Three strikes of 10 make 30, and 30% of that adds 9 on landing, giving 39.
        Assert.Equal(39f, _score.currentPlayerScore);
        Assert.False(_score.isJumpCounterActive);

        _score.isJumpCounterActive = true;
        _score.CalculateScores(true, 0, 10);
        _score.CalculateScores(true, 0, 10);
        _score.CalculateJumpResults();
        // The second jump adds a plain 20 to the earlier 39. Its two strikes would have counted as
        // more if the previous jump's counter had not been cleared.
        Assert.Equal(59f, _score.currentPlayerScore); // two strikes: no bonus
        Assert.Equal(0, _score.enemiesKilledInAJump);
    }

    [Fact]
    public void Bonus_points_count_toward_the_strike_and_losses_stop_at_zero()
    {
        _score.additionalPoints = 5;
        _score.isJumpCounterActive = true;
        _score.CalculateScores(true, 0, 10);
        // The 5 additional points join the 10 of the strike, in the total as well as in the jump's
        // own sum.
        Assert.Equal(15f, _score.currentPlayerScore);
        Assert.Equal(15f, _score.scoresAddedInAJump);
        // 15 - 40 would be -25, so the score stops at 0.
        _score.CalculateScores(false, -40, 0);
        Assert.Equal(0f, _score.currentPlayerScore);
    }

    [Fact]
    public void Listeners_fire_once_in_order_when_passed_and_nothing_scores_after_the_end()
    {
        var fired = new List<int>();
        var changes = 0;
        _score.eventOnScoreChange.On(_outcome, _ => changes++);
        foreach (var threshold in new[] { 50, 60, 90 })
        {
            // Each listener captures its own threshold, so the fired list records both which ones
            // ran and in what order.
            var l = new ScoreListener { score = threshold };
            l.onScoreEvent.On(_outcome, _ => fired.Add(threshold));
            _score.listeners.Add(l);
        }
        _score.Reset(40);
        // 40 + 30 = 70 jumps over 50 and 60 at once but not 90. The two that fired leave the list,
        // which is why the next point cannot fire them again.
        _score.CalculateScores(true, 0, 30);
        Assert.Equal([50, 60], fired);
        Assert.Single(_score.listeners);
        _score.CalculateScores(true, 0, 1);
        Assert.Equal([50, 60], fired);

        _outcome.finished = true;
        _score.CalculateScores(true, 0, 100);
        // 40 + 30 + 1 = 71; the 100 after the finish is ignored. The two scoring calls account for
        // both change events, so Reset raised none.
        Assert.Equal(71f, _score.currentPlayerScore);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Without_a_level_controller_scoring_goes_on_with_an_error_logged()
    {
        // Destroying this object takes the finished flag and the streak display away together.
        SceneObject.Destroy(_outcome.SceneObject);
        var lone = ScoreManager.instance;
        lone.CalculateScores(true, 0, 5);
        Assert.Equal(5f, lone.currentPlayerScore);
        Assert.True(_world.Log.Contains("no level controller for calculte score ", LogLevel.Error));
    }
}
