/*
 * Covers how a touch turns into a run, a wait, a jump and an energy cost. TestLevel.Load puts the
 * cat on the floor at y = -4, starting at x = -6 with 49.5 energy. Press places the goal marker
 * and Release lets the cat jump, while the steps between them decide whether it waits under the
 * marker first. Tests follow the status flags frame by frame, because a cat at rest looks the same
 * before a jump and after one.
 */
using Purrbo.Engine;

namespace Purrbo.Game.Tests;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly TestLevel _level;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with a fresh world, cat and
    /// full energy.
    /// </summary>
    public PlayerControllerTests() => _level = TestLevel.Load(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Waits in two stages because isStay can also be true before the jump; waiting for it alone
    /// could end too early.
    /// </summary>
    private void WaitForLanding()
    {
        Assert.True(_level.StepUntil(() => _level.Player.isJump, 120), "the cat never jumped");
        Assert.True(_level.StepUntil(() => _level.Player.isStay, 600), "the cat never landed");
    }

    [Fact]
    public void Hold_far_right_runs_waits_under_the_marker_then_jumps_and_pays_for_the_height()
    {
        var player = _level.Player;
        Assert.Equal(49.5f, player.energy);
        _level.Press(3f, 2f);
        _level.Step();
        Assert.True(_level.Goal.ActiveSelf);
        Assert.True(_level.StepUntil(() => player.isWait, 300));
        Assert.InRange(player.Transform.Position.X, 3f - 0.2f, 3f + 0.2f);
        // Half a second with the finger still down shows that holding keeps the cat waiting.
        _level.Step(30);
        Assert.True(player.isWait);

        _level.Release();
        var peak = float.MinValue;
        Assert.True(_level.StepUntil(() => player.isJump, 30));
        // The frame limit ends the loop if the cat does not land; the status check below then
        // fails instead of the test hanging.
        while (!player.isStay && GameTime.FrameCount < 2000)
        {
            peak = MathF.Max(peak, player.Transform.Position.Y);
            _level.Step();
        }
        // The price comes from the marker's height above the floor, not from the peak reached: (2
        // + 4) / 8.5 is about 0.706, leaving about 48.794.
        Assert.Equal(49.5f - (2f - -4f) / 8.5f, player.energy, 4);
        Assert.Equal(MoveStatus.DOWNFALL, player.lastMoveStatus);
        Assert.InRange(peak, 1.2f, 2.5f); // the impulse aims at the marker
    }

    // far below the marker the height swamps the sideways change in a distance, so a run measured by it paced forever
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(0.499f)]
    public void Under_a_high_marker_half_a_stride_away_the_run_ends_and_the_cat_waits(float strides)
    {
        var player = _level.Player;
        _level.Step(10);
        var x = player.Transform.Position.X;
        // speed / 60 is the distance run in one frame. From half a stride away, one more step ends
        // half a stride past the marker, equally far off, so a run that waits to get closer would
        // turn back and forth.
        _level.Press(x + strides * player.speed / 60f, 4.5f);
        Assert.True(_level.StepUntil(() => player.isWait, 60), $"still {player.moveStatus} at x {player.Transform.Position.X}");
    }

    [Fact]
    public void Touch_and_release_at_once_runs_and_jumps_without_waiting()
    {
        var player = _level.Player;
        var waited = false;
        _level.Press(2f, 1f);
        _level.Step();
        _level.Release();
        // Stepped by hand instead of with StepUntil, because a wait lasting a single frame must be
        // noticed too.
        for (var i = 0; i < 400 && !(player.isStay && player.lastMoveStatus == MoveStatus.DOWNFALL); i++)
        {
            waited |= player.isWait;
            _level.Step();
        }
        Assert.False(waited);
        Assert.Equal(MoveStatus.DOWNFALL, player.lastMoveStatus);
        Assert.True(player.energy < 49.5f);
    }

    [Fact]
    public void A_marker_near_the_floor_is_a_walk_without_a_jump_or_a_cost()
    {
        var player = _level.Player;
        // Only 0.4 above the floor, which is too low to count as a jump.
        _level.Press(0f, -3.6f);
        _level.Step();
        _level.Release();
        Assert.True(_level.StepUntil(() => player.isStay && player.lastMoveStatus == MoveStatus.RUN, 400));
        // Another second gives an unwanted jump time to happen and be charged.
        _level.Step(60);
        Assert.Equal(49.5f, player.energy);
        Assert.False(_level.Goal.ActiveSelf);
        Assert.InRange(player.Transform.Position.X, -1f, 0.2f); // touching the marker hides it and ends the run
    }

    [Fact]
    public void A_jump_limit_lowers_the_aim_but_not_the_price()
    {
        var player = _level.Player;
        // The limit's y of -2 caps the aim although the marker is at 3, so the peak stays near -2.
        // The price still follows the marker: (3 + 4) / 8.5 is about 0.824.
        player.jumpLimit = new System.Numerics.Vector2(0f, -2f);
        _level.Press(-6f, 3f);
        _level.Step();
        _level.Release();
        var peak = float.MinValue;
        Assert.True(_level.StepUntil(() => player.isJump, 60));
        while (!player.isStay) { peak = MathF.Max(peak, player.Transform.Position.Y); _level.Step(); }
        Assert.InRange(peak, -3f, -1.6f);
        Assert.Equal(49.5f - 7f / 8.5f, player.energy, 4);
    }

    [Fact]
    public void A_frozen_cat_drops_its_moves_and_a_paused_game_keeps_them()
    {
        var player = _level.Player;
        _level.Press(4f, 1f);
        _level.Step(3);
        GameManager.instance.isPause = true;
        var x = player.Transform.Position.X;
        // Released during the pause: the cat does not move, but its planned moves stay in the
        // schedule.
        _level.Release();
        _level.Step(10);
        Assert.Equal(x, player.Transform.Position.X);
        Assert.False(player.schedule!.IsEmpty());

        GameManager.instance.isPause = false;
        // Freezing, unlike a pause, empties the schedule and hides the marker within one step, and
        // the press that follows brings no marker back.
        player.isFrozen = true;
        _level.Step();
        Assert.True(player.schedule!.IsEmpty());
        Assert.False(_level.Goal.ActiveSelf);
        _level.Press(-2f, 1f);
        _level.Step(5);
        Assert.False(_level.Goal.ActiveSelf);
    }

    [Fact]
    public void A_pause_mid_run_keeps_the_run_and_after_it_the_cat_jumps_from_under_the_marker()
    {
        var player = _level.Player;
        _level.Press(4f, 1f);
        _level.Step(3);
        // The finger is lifted before the pause, so the jump is already due when the run ends and
        // has to survive the ten paused frames.
        _level.Release();
        _level.Step();
        GameManager.instance.isPause = true;
        _level.Step(10);
        Assert.True(player.isRun);
        Assert.False(player.isJump);

        GameManager.instance.isPause = false;
        Assert.True(_level.StepUntil(() => player.isJump, 300), $"still {player.moveStatus}");
        Assert.InRange(player.Transform.Position.X, 4f - 0.3f, 4f + 0.3f);
    }

    [Fact]
    public void Without_a_jump_cost_energy_stays_and_a_retry_restores_it()
    {
        var player = _level.Player;
        player.applyJumpCost = false;
        _level.Press(-6f, 2f);
        _level.Step();
        _level.Release();
        WaitForLanding();
        Assert.Equal(49.5f, player.energy);
        // Energy is set to 16.5, not raised by it: a full cat drops from 49.5 to a third.
        player.RestoreEnergy();
        Assert.Equal(16.5f, player.energy);
    }
}
