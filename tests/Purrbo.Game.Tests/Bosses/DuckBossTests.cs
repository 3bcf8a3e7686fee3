/*
 * Drives the duck boss through a simulated level, frame by frame, and checks its cycle: entrance,
 * hiding, appearance, a touch or a timeout, then a goodbye on a win or a plain halt on a fail. The
 * fight cases begin with LoadAndStartTheDuck, whose strike finishes the first wave so that the
 * second wave's event starts the duck; UntilShown then carries them to the first appearance. From
 * there they move the cat, change the score or let time pass, and read the duck's flags, animator
 * and outline. xUnit builds a new instance for each case, so no world or duck is shared between
 * them.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Game.Tests;

/// <summary>The duck on the kit's test room: a first wave (0 → 10), then the duck's stage (30 → 60).</summary>
public sealed class DuckBossTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// Filled in by the callback given to TestLevel.Load, so the Animator and Outline shortcuts
    /// below throw if read before a level is loaded.
    /// </summary>
    private DuckBossController _duck = null!;

    public void Dispose() => _world.Dispose();

    private Animator Animator => _duck.GetComponent<Animator>()!;

    private Collider Outline => _duck.GetComponent<Collider>()!;

    /// <summary>
    /// Returns with the fight just begun: ten points fill the first wave (0 → 10), the wave with
    /// index 1 opens and its event calls StartBoss. The score then counts from 30, that stage's
    /// initial value.
    /// </summary>
    private TestLevel LoadAndStartTheDuck()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            _duck = DuckBoss.Build(room.Scene);
            room.Level.boss = _duck;
            room.WaveEvent(1).On(_duck, d => d.StartBoss());
            // Under ONLY_WIN_EVENT a win does not complete the level by itself; with this
            // component completion follows the duck's isBossComplited, so the goodbye can play out
            // first.
            room.Level.SceneObject.AddComponent<LevelCompletedByBoss>();
        }, (0, 10), (30, 60));
        level.Strike(10);
        return level;
    }

    /// <summary>Steps until the duck is out and can be touched.</summary>
    private void UntilShown() => Assert.True(_world.Host.StepUntil(() => _duck.isObjectAvailable, 600), "the duck never showed");

    private void TouchWithTheCat(TestLevel level)
    {
        var p = Outline.Bounds.Center;
        level.Player.Transform.Position = new Vector3(p.X, p.Y, 0f);
        level.Step(2);
    }

    [Fact]
    public void It_enters_then_shows_far_from_the_cat_scores_once_a_touch_and_hides()
    {
        var level = LoadAndStartTheDuck();
        Assert.True(Animator.GetBool(DuckBossController.ANIM_APPEAR));
        Assert.False(Outline.Enabled);
        Assert.True(_world.Host.StepUntil(() => !Animator.GetBool(DuckBossController.ANIM_APPEAR), 300), "the entrance never ended");
        // Taken on the frame where the entrance flag clears, because the hiding time is measured
        // from here. The tolerance of 0.1 s used below is about six frames.
        var entranceEnd = GameTime.Time;
        level.Step();
        Assert.True(Animator.GetBool(DuckBossController.ANIM_BOSS));
        Assert.Equal(DuckBoss.EntrancePlace, _duck.Transform.Position);

        UntilShown();
        Assert.Equal(_duck.hideTime, GameTime.Time - entranceEnd, 0.1f);
        Assert.True(Outline.Enabled);
        // the cat stands at x = -6: the duck comes on the right, facing left into the room
        Assert.InRange(_duck.Transform.Position.X, 0.25f, 6.5f);
        Assert.Equal(Vector3.One, _duck.Transform.LocalScale);

        TouchWithTheCat(level);
        Assert.Equal(30f + _duck.demageScore, level.Score.currentPlayerScore);
        Assert.False(_duck.isObjectAvailable);
        Assert.False(Outline.Enabled);
        Assert.False(Animator.GetBool(DuckBossController.ANIM_PLAYING));
        // The cat is left on the spot for another half second, so a touch that scored again on
        // later frames would show in the next check.
        level.Step(30);
        Assert.Equal(30f + _duck.demageScore, level.Score.currentPlayerScore);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void An_untouched_appearance_ends_after_its_life_time()
    {
        LoadAndStartTheDuck();
        UntilShown();
        var shown = GameTime.Time;
        // The cat is not moved from the far side, so nothing but the end of the life time should
        // close this appearance. Either sign of hiding ends the wait.
        Assert.True(_world.Host.StepUntil(() => !_duck.isObjectAvailable || !Outline.Enabled, 600));
        Assert.Equal(_duck.lifeTime, GameTime.Time - shown, 0.1f);
    }

    [Fact]
    public void Winning_the_fight_brings_the_goodbye_at_the_win_place_then_the_end_screen()
    {
        var level = LoadAndStartTheDuck();
        UntilShown();
        // Exactly what the stage needs: 30 + 30 reaches its target of 60.
        level.Strike(30);
        level.Step();
        Assert.True(level.Controller.isWin);
        Assert.False(_duck.isBossPlaying);
        Assert.False(level.Controller.isLevelCompleted);

        // shown when the level was won: it hides first and comes back two seconds later at its win place
        _world.Host.StepSeconds(1.9f);
        // At 1.9 s the goodbye must not have begun, and the next wait gives it 30 more frames,
        // half a second. Together they pin the two-second pause from both sides.
        Assert.False(Animator.GetBool(DuckBossController.ANIM_DISAPPEAR));
        Assert.True(_world.Host.StepUntil(() => Animator.GetBool(DuckBossController.ANIM_DISAPPEAR), 30));
        Assert.Equal(new Vector3(_duck.winPosition, 0f), _duck.Transform.Position);
        Assert.Equal(Vector3.One, _duck.Transform.LocalScale);
        Assert.False(Animator.GetBool(DuckBossController.ANIM_BOSS));

        Assert.True(_world.Host.StepUntil(() => _duck.isBossComplited, 300), "the goodbye never ended");
        Assert.Equal("Gone", Animator.CurrentStateName);
        level.Step();
        Assert.True(level.Controller.isLevelCompleted);
        // The result scene loads finishDelay after completion; the extra 0.2 s keeps the check off
        // the exact frame of the change.
        _world.Host.StepSeconds(level.Controller.finishDelay + 0.2f);
        Assert.Equal("GameOver", _world.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_failed_fight_stops_the_duck_where_it_is_without_a_goodbye()
    {
        var level = LoadAndStartTheDuck();
        UntilShown();
        var place = _duck.Transform.Position;
        // Takes away all 30 points the stage began with, which fails the level.
        level.Score.CalculateScores(false, 30f, 0f);
        level.Step(2);
        Assert.True(level.Controller.isFail);
        // Twice the pause that comes before a goodbye after a win, so a goodbye that was merely
        // late would be caught too.
        _world.Host.StepSeconds(4f);
        Assert.False(_duck.isBossPlaying);
        Assert.False(_duck.isBossComplited);
        Assert.False(Outline.Enabled);
        Assert.Equal(place, _duck.Transform.Position);
        Assert.False(Animator.GetBool(DuckBossController.ANIM_DISAPPEAR));
    }

    /// <summary>
    /// The bound nearer the cat is the midpoint between the cat and the edge on the duck's side.
    /// For a cat at -4 the duck goes right: (-4 + 6.5) / 2 = 1.25, so x lies in 1.25 to 6.5. For a
    /// cat at 3 it goes left: (3 - 6.5) / 2 = -1.75.
    /// </summary>
    [Theory]
    [InlineData(0f, -6.5f, -3.25f)] // a tie takes the left
    [InlineData(3f, -6.5f, -1.75f)]
    [InlineData(-4f, 1.25f, 6.5f)]
    public void It_appears_in_the_far_half_of_the_side_away_from_the_cat(float catX, float low, float high)
    {
        var (minPoint, maxPoint) = (new Vector2(-6.5f, 0f), new Vector2(6.5f, 2.5f));
        // The point is drawn at random within its range, so many draws are checked rather than
        // one.
        for (var i = 0; i < 200; i++)
        {
            var p = DuckBossController.AppearancePoint(catX, minPoint, maxPoint);
            Assert.InRange(p.X, low, high);
            Assert.InRange(p.Y, 0f, 2.5f);
        }
    }

    [Fact]
    public void Before_the_fight_its_tail_peeks_out_at_the_top_of_the_cat_s_jumps()
    {
        // There is one wave and no event that calls StartBoss, so the duck stays in its state
        // before the fight.
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            _duck = DuckBoss.Build(room.Scene);
            room.Level.boss = _duck;
        }, (0, 10));
        var tail = _duck.tailAnimator!;
        var player = level.Player;
        Assert.False(tail.GetBool(DuckBossController.ANIM_TAIL));
        level.Press(player.Transform.Position.X, 3f);
        level.Step();
        level.Release();
        Assert.True(level.StepUntil(() => player.isJumpTop, 200));
        // The tail follows the jump flag, so it gets one more frame to react before it is read;
        // the same holds on the way down.
        level.Step();
        Assert.True(tail.GetBool(DuckBossController.ANIM_TAIL));
        Assert.True(level.StepUntil(() => !player.isJumpTop, 200));
        level.Step();
        Assert.False(tail.GetBool(DuckBossController.ANIM_TAIL));

        level.Strike(10); // a win without a fight keeps it out
        level.Step();
        Assert.True(tail.GetBool(DuckBossController.ANIM_TAIL));
    }

    [Fact]
    public void Its_appearances_bubbles_and_sounds_allocate_nothing_and_the_automatic_player_finds_it_by_its_outline()
    {
        var level = LoadAndStartTheDuck();
        level.Controller.levelWaves[1].scoresToComplete = int.MaxValue; // a fight that goes on
        _world.Host.StepSeconds(15f); // the first appearances: every pool and player made
        Assert.True(EnemyRoom.Active("Duck bubble") > 0);
        // Measured after the warm-up, since filling the pools allocates. The 600 steps cover ten
        // seconds, and a single byte allocated in steady play fails this.
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => _world.Host.Step(600)));

        // the squeak of a touch tells the duck itself was struck, not only its bubbles
        var squeak = new CountingSound("squeak");
        // Swapped in after the measurement, so the counter starts at zero and has no part in the
        // allocation check.
        _duck.bossSound = squeak;
        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() => squeak.plays > 0, 60 * 20), "the automatic player never touched the duck in 20 s");
        Assert.True(_duck.isBossPlaying);
    }
}
