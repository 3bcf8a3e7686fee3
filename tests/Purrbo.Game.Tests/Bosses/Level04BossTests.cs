/*
 * Tests the toad boss's leaps between two seats, the fish that can be struck in mid-leap, and the
 * water drops it throws up. LoadAndStartTheToad builds the seats and the toad, ends the first wave
 * and returns with the fight running at 100 points. The cases then call Jump or MakeWaterDrops
 * themselves, so they decide when a leap or a splash happens, and step the world to watch its
 * course. TouchFish keeps the cat on the moving fish for the cases that need a strike.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game.Tests;

/// <summary>
/// The Bedroom's toad on the kit's test room: a first wave (0 → 10), then its stage (100 → 1000), landing in two
/// small areas at x = −5 and x = 5.
/// </summary>
public sealed class Level04BossTests : IDisposable
{
    /// <summary>
    /// The seats are ten units apart, so a landing within 0.2 of one cannot be mistaken for the
    /// other.
    /// </summary>
    private static readonly Vector3 LeftSeat = new(-5f, -1f, 0f);
    private static readonly Vector3 RightSeat = new(5f, -1f, 0f);

    private readonly GameWorld _world = new();
    private Level04BossController _toad = null!;

    public void Dispose() => _world.Dispose();

    private Animator Animator => _toad.GetComponent<Animator>()!;

    private bool IsJumping => Animator.GetBool(Level04BossController.ANIM_PARAM_IS_JUMPING);

    /// <summary>
    /// The starting place is a parameter because it decides the outcome: from a seat the toad leaps
    /// to the other one, while the drops case needs it above the cat.
    /// </summary>
    private TestLevel LoadAndStartTheToad(Vector3 at)
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            var seats = new SceneObject("Seats").AddComponent<AreasListPointsProvider>();
            foreach (var seat in new[] { LeftSeat, RightSeat })
            {
                var area = new SceneObject("Seat", seats.SceneObject);
                area.Transform.Position = seat;
                // Shrinks the area so that a landing point picked inside it stays within the 0.2
                // that the leap case allows around the seat.
                area.Transform.LocalScale = new Vector3(0.15f, 0.05f, 1f);
                seats.areas!.Add(area.AddComponent<PointArea>());
            }
            _toad = ToadBoss.Build(room.Scene, at, seats);
            _toad.level = room.Level;
            room.Level.boss = _toad;
            room.WaveEvent(1).On(_toad, t => t.StartBoss());
        }, (0, 10), (100, 1000));
        level.Strike(10);
        level.Step();
        Assert.True(_toad.isBossPlaying);
        return level;
    }

    [Fact]
    public void A_leap_goes_to_the_other_area_ignores_a_second_jump_and_ends_upright_exactly_at_its_landing_point()
    {
        LoadAndStartTheToad(LeftSeat);
        Assert.False(_toad.keyObject!.ActiveSelf);
        _toad.Jump();
        // Vector3 is a value type, so this keeps the first landing point even if the toad's field
        // changes, which makes the comparison after the second Jump meaningful.
        var end = _toad.endPoint;
        Assert.True(IsJumping);
        Assert.True(Vector3.Distance(RightSeat, end) < 0.2f, $"landing at {end}");
        _world.Host.Step(5);
        Assert.True(_toad.isMoving);
        // The share of the path runs on a scale of 100. Five frames in, the leap must have begun
        // but not passed its middle.
        Assert.InRange(_toad.percentOfPassedJumpPath, 0.1f, 50f);
        // Asked for while the toad is still in the air: the landing point must stay as first
        // chosen.
        _toad.Jump();
        Assert.Equal(end, _toad.endPoint);

        Assert.True(_world.Host.StepUntil(() => !_toad.isMoving, 600), "the leap never ended");
        // Exact equality, without a tolerance: the toad has to be set on its landing point at the
        // end, not just come close to it.
        Assert.Equal(end, _toad.Transform.Position);
        Assert.Equal(0f, _toad.Transform.LocalRotation);
        Assert.False(IsJumping);

        _toad.Jump();
        Assert.True(Vector3.Distance(LeftSeat, _toad.endPoint) < 0.2f, $"back to {_toad.endPoint}");
        Assert.Empty(_world.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_fish_is_worth_a_thousand_points_only_in_mid_leap_and_the_win_stops_the_toad_there_with_the_key_shown()
    {
        var level = LoadAndStartTheToad(LeftSeat);
        var fish = _toad.fish!;
        // the entrance brings the fish out; standing, a touch of it does nothing
        Assert.True(_world.Host.StepUntil(() => fish.SceneObject.ActiveSelf, 300));
        TouchFish(level, frames: 5);
        Assert.Equal(100f, level.Score.currentPlayerScore);
        // away again, so that the leap's start does not meet the cat
        level.Player.Transform.Position = new Vector3(-8f, LevelRoom.FloorTop + 0.6f, 0f);

        _toad.Jump();
        // Waits until the toad is well off its seat but far from landing, so the strike falls in
        // mid-leap.
        Assert.True(_world.Host.StepUntil(() => _toad.percentOfPassedJumpPath > 40f, 600));
        TouchFish(level, frames: 5);
        // A thousand points on top of the initial 100 make 1100, past the target of 1000, so this
        // one strike also wins the stage.
        Assert.Equal(100f + RadioactiveFishController.STRIKE_POINTS, level.Score.currentPlayerScore);
        Assert.False(fish.SceneObject.ActiveSelf);

        // the strike won the stage in mid-leap: the toad stops where it is, upright, and the key comes into view
        Assert.True(level.Controller.isWin);
        level.Step(2);
        Assert.False(_toad.isBossPlaying);
        Assert.True(_toad.isBossComplited);
        Assert.False(_toad.isMoving);
        // More than a unit short of the landing point proves that the win broke the leap off,
        // rather than the leap having ended by itself.
        Assert.True(Vector3.Distance(_toad.Transform.Position, _toad.endPoint) > 1f);
        Assert.Equal(Vector3.One, _toad.Transform.LocalScale);
        Assert.Equal(0f, _toad.Transform.LocalRotation);
        Assert.True(_toad.keyObject!.ActiveSelf);
        Assert.True(Animator.GetBool(Level04BossController.ANIM_PARAM_STOP_BOSS));
        Assert.False(IsJumping);
        // Read before the wait, because the key is raised by 5 in the drawing order during the
        // following second.
        var keyOrder = _toad.key!.SortingOrder;
        _world.Host.StepSeconds(1f);
        Assert.Equal(keyOrder + 5, _toad.key.SortingOrder);
        Assert.False(_toad.bossFX!.IsEmitting);
        Assert.Empty(_world.Log.Texts(LogLevel.Warning));
    }

    /// <summary>Puts the cat on the fish for a few frames, wherever the fish is.</summary>
    private void TouchFish(TestLevel level, int frames)
    {
        // The cat is placed again before each step since the fish moves with the toad. Once the
        // fish is hidden the cat stays put, but the frames still run, so the time spent is the
        // same.
        for (var i = 0; i < frames; i++)
        {
            if (_toad.fish!.SceneObject.ActiveSelf) level.Player.Transform.Position = new Vector3(_toad.fish.position, 0f);
            level.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drops_thrown_up_on_landing_hurt_the_cat_and_cost_points_unless_it_has_infinite_energy(bool shielded)
    {
        // the toad over the cat (which stands at x = -6), the drops falling straight down from the fish
        var level = LoadAndStartTheToad(new Vector3(-7.25f, -1.3f, 0f));
        var drops = _toad.particles!;
        // Without starting speed or random direction the drops fall straight down onto the cat, so
        // the hit does not depend on chance.
        drops.StartSpeed = 0f;
        drops.Shape.RandomizeDirection = 0f;
        // Lasts 30 on the effect's own time, set before the first drop is thrown so that the whole
        // splash meets a protected cat.
        if (shielded) level.Effects.SetEffect(new ProbeEffect(Effect_of.INFINITE_ENERGY, 30f));

        _toad.MakeWaterDrops();
        Assert.True(Animator.GetBool(Level04BossController.ANIM_PARAM_IS_WATER));
        level.Step();
        Assert.True(drops.IsPlaying);
        var poisoned = false;
        // The splash stops after _waterDropsDelay; the extra 0.1 s lets its end be seen by the
        // checks after the loop.
        var end = GameTime.Time + Level04BossController._waterDropsDelay + 0.1f;
        while (GameTime.Time < end)
        {
            level.Step();
            // Collected over all frames, because the poison may have worn off by the time the loop
            // ends.
            poisoned |= level.Effects.IsEffectExist(Effect_of.POISON);
        }
        Assert.False(Animator.GetBool(Level04BossController.ANIM_PARAM_IS_WATER));
        Assert.False(drops.IsEmitting);

        var lost = 100f - level.Score.currentPlayerScore;
        if (shielded)
        {
            Assert.Equal(0f, lost);
            Assert.False(poisoned);
        }
        else
        {
            var each = drops.GetComponent<RadioactiveWaterDropController>()!._lostScorePoints;
            Assert.True(lost >= each, "no drop met the cat");
            // How many drops hit is left open, but each costs the same, so the loss must be a
            // whole multiple: three hits cost 3 × each and leave no remainder.
            Assert.Equal(0f, lost % each);
            Assert.True(poisoned);
        }
    }
}
