/*
 * Plays the dog boss and its climbers in a test room and checks how dog, cat, kitties and puppies
 * act on one another. LoadAndStartTheDog fills the _dog, _kitties and _puppies fields while the
 * level loads, so it comes first in each test. Tests then aim with a held press or emit a climber
 * by hand, and often set a position directly to force a meeting. After that they step a few
 * frames, or wait for a condition with a frame limit, because contacts and moves are worked out
 * during steps.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Engine.Animation;

namespace Purrbo.Game.Tests;

/// <summary>
/// The Hall's dog and climbers on the kit's test room: a first wave (0 → 10), then the dog's stage (30 → 200) with the
/// Hall's climbers and the strips they come out at and land on.
/// </summary>
public sealed class DogBossTests : IDisposable
{
    private readonly GameWorld _world = new();
    private Level06BossController _dog = null!;
    private EmitterBehavior _kitties = null!;
    private EmitterBehavior _puppies = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Usable once the dog has been built; its active flag tells whether the dog currently has a
    /// goal.
    /// </summary>
    private SceneObject DogGoal => _dog.dogGoal!;

    private TestLevel LoadAndStartTheDog()
    {
        var level = TestLevel.Load(_world, AutoFinishingType.WIN_AND_COMPLETE, room =>
        {
            HallCast.Scenery(room.Scene);
            _kitties = HallCast.Kitties(room.Scene, new RandomFloats(100f, 100f));
            _puppies = HallCast.Puppies(room.Scene, new RandomFloats(100f, 100f));
            _dog = DogBoss.Build(room.Scene);
            room.Level.boss = _dog;
            room.WaveEvent(1).On(_dog, d => d.StartBoss());
        }, (0, 10), (30, 200));
        // Ten points end the first wave; the second one's event calls StartBoss and the score goes
        // on from 30.
        level.Strike(10);
        Assert.True(_dog.isBossPlaying);
        // the dog gets up from its sleep before it plays along
        level.Step(90);
        return level;
    }

    /// <summary>Holds a press at the point until the dog's moves are over (the cat waits under its marker).</summary>
    private List<(MoveStatus Status, Vector3 At)> AimAndWatch(TestLevel level, float x, float y, int frames = 300)
    {
        // One entry is taken after each step, so the list shows the order of the moves as well as
        // which ones occurred. The press is held throughout and released after the last sample.
        var seen = new List<(MoveStatus, Vector3)>();
        level.Press(x, y);
        for (var i = 0; i < frames; i++)
        {
            level.Step();
            seen.Add((_dog.moveStatus, _dog.Transform.Position));
        }
        level.Release();
        return seen;
    }

    [Fact]
    public void At_an_aimed_jump_the_dog_takes_the_cats_goal_runs_under_it_and_jumps_up_to_it()
    {
        var level = LoadAndStartTheDog();
        var start = _dog.Transform.Position;
        level.Press(3f, 1.5f);
        Assert.True(level.StepUntil(() => DogGoal.ActiveSelf, 60), "the dog took no goal");
        // The dog's marker is put exactly where the cat's own goal is.
        Assert.Equal(level.Goal.Transform.Position, DogGoal.Transform.Position);
        var seen = new List<(MoveStatus Status, Vector3 At)>();
        for (var i = 0; i < 300; i++)
        {
            level.Step();
            seen.Add((_dog.moveStatus, _dog.Transform.Position));
        }
        level.Release();

        Assert.Contains(seen, s => s.Status == MoveStatus.RUN);
        // FindIndex gives -1 when there was no jump, and 0 would mean a jump without any run-up
        // sampled before it; the check below rejects both.
        var takeOff = seen.FindIndex(s => s.Status == MoveStatus.JUMP_TOP);
        Assert.True(takeOff > 0, "the dog never jumped");
        // it ran toward the goal and took off under it
        Assert.True(seen[takeOff].At.X > start.X + 1f);
        Assert.InRange(seen[takeOff].At.X, 3f - 0.5f, 3f + 0.5f);
        // The highest point of the whole run is compared with the goal's height of 1.5, allowing
        // 0.7 to 2.3.
        Assert.InRange(seen.Max(s => s.At.Y), 1.5f - 0.8f, 1.5f + 0.8f);
        Assert.Contains(seen.Skip(takeOff), s => s.Status == MoveStatus.DOWNFALL);
        // After the 300 sampled frames the move is over: the dog is idle on the ground and has
        // given up its goal.
        Assert.Equal(MoveStatus.NULL, _dog.moveStatus);
        Assert.True(_dog.isGrounded);
        Assert.False(DogGoal.ActiveSelf);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_goal_on_the_floor_is_only_run_to()
    {
        var level = LoadAndStartTheDog();
        // The goal is 0.3 above the floor, low enough for the dog to reach it without leaving the
        // ground.
        var seen = AimAndWatch(level, -3f, LevelRoom.FloorTop + 0.3f);
        Assert.Contains(seen, s => s.Status == MoveStatus.RUN);
        Assert.DoesNotContain(seen, s => s.Status is MoveStatus.JUMP_TOP or MoveStatus.DOWNFALL);
        // it stops where its body meets the goal
        Assert.InRange(_dog.Transform.Position.X, -3f, -3f + 1.3f);
        Assert.False(DogGoal.ActiveSelf);
        Assert.Equal(MoveStatus.NULL, _dog.moveStatus);
    }

    [Fact]
    public void Bitten_the_cat_makes_the_dog_stop_face_it_and_laugh_until_the_bite_is_over()
    {
        var level = LoadAndStartTheDog();
        // The sound lasts 0.5 seconds, shorter than the bite's 1.5 seconds.
        var laughs = new CountingSound("laugh", 0.5f);
        _dog.onLaughingSound = laughs;
        // the cat at x = -6, the goal far right: the dog runs away from the cat
        level.Press(6f, 1.5f);
        Assert.True(level.StepUntil(() => _dog.moveStatus == MoveStatus.RUN, 60), "the dog never ran");
        // Lets the dog get well into its run, so that standing still later is a real stop.
        level.Step(10);
        level.Release();
        level.Effects.SetEffect(new DogBiteEffect { _name = Effect_of.DOG_BITE, _duration = 1.5f, _isBad = true });
        level.Step(2);
        Assert.True(_dog.isLaughing);
        Assert.True(_dog.GetComponent<Animator>()!.GetBool(Level06BossController.ANIM_LAUGHING_PARAM));
        // Taken after the two steps in which the dog notices the bite; the later checks allow it
        // to drift by no more than 0.01 from here.
        var stoppedAt = _dog.Transform.Position.X;
        level.Step(30);
        Assert.Equal(stoppedAt, _dog.Transform.Position.X, 0.01f);
        Assert.NotEqual(MoveStatus.JUMP_TOP, _dog.moveStatus);
        // its art looks left: facing the cat on its left is the drawn way round
        Assert.True(_dog.Transform.LocalScale.X > 0f);
        Assert.True(laughs.plays >= 1);

        // an aim while it laughs waits: the dog stays put
        _dog.ReadyForNextActiveGoal();
        level.Step(20);
        Assert.Equal(stoppedAt, _dog.Transform.Position.X, 0.01f);

        // Laughing, the bite effect and the animator flag must end together, or the dog would stay
        // in its laughing pose.
        Assert.True(level.StepUntil(() => !_dog.isLaughing, 200), "the dog laughed on after the bite");
        Assert.False(level.Effects.IsEffectExist(Effect_of.DOG_BITE));
        Assert.False(_dog.GetComponent<Animator>()!.GetBool(Level06BossController.ANIM_LAUGHING_PARAM));
    }

    /// <summary>
    /// The stage starts at 30, so a caught kitty leaves 27 and a caught puppy 42.
    /// </summary>
    public static TheoryData<string, float> Catches => new()
    {
        // a caught kitty costs the cat its lost points, a caught puppy gives it its win points
        { "Kitty", -3f },
        { "Puppy", 12f },
    };

    [Theory]
    [MemberData(nameof(Catches))]
    public void A_climber_out_in_front_that_the_dog_meets_is_caught_falls_and_goes_back_to_its_pool_on_the_floor(string name, float scoreChange)
    {
        var level = LoadAndStartTheDog();
        var emitter = name == "Kitty" ? _kitties : _puppies;
        // The climber is sent out by hand, so the test knows which object to follow.
        var climber = emitter.DoEmit(Vector2.Zero)!;
        var enemy = climber.GetComponent<EnemyBehaviour>()!;
        // Height is the sign used here that the climber has left the furniture and can be met.
        Assert.True(level.StepUntil(() => climber.Transform.Position.Y > 0.5f, 600), "the climber never came out");
        var before = level.Score.currentPlayerScore;

        // Putting the dog on the climber forces the contact without depending on its path.
        _dog.Transform.Position = climber.Transform.Position;
        level.Step(2);
        // Complete but not killed is how a catch by the dog differs from a strike by the cat.
        Assert.True(enemy.isComplete);
        Assert.False(enemy.isKilled);
        Assert.Equal(before + scoreChange, level.Score.currentPlayerScore);
        // The caught climber is still active while it falls; it goes back to the pool on reaching
        // the floor.
        Assert.Equal(1, EnemyRoom.Active(name));
        var from = climber.Transform.Position.Y;
        level.Step(20);
        Assert.True(climber.Transform.Position.Y < from - 0.3f, "the caught climber does not fall");
        Assert.True(level.StepUntil(() => EnemyRoom.Active(name) == 0, 300), "the climber never went back to its pool");
        // Compared again after the fall to show that the catch was scored once. The score cannot
        // go below 0, though neither case here, 27 or 42, gets that low.
        Assert.Equal(MathF.Max(before + scoreChange, 0f), level.Score.currentPlayerScore);
        // A puppy caught by the dog does not bite the cat; a struck one does.
        Assert.False(level.Effects.IsEffectExist(Effect_of.DOG_BITE));
    }

    [Fact]
    public void A_struck_puppy_bites_the_cat_and_a_climber_still_behind_the_furniture_cannot_be_struck()
    {
        var level = LoadAndStartTheDog();
        var puppy = _puppies.DoEmit(Vector2.Zero)!;
        var enemy = puppy.GetComponent<EnemyPuppyController>()!;
        // still behind the furniture: the cat passes through it
        level.Player.Transform.Position = puppy.Transform.Position;
        level.Step(2);
        Assert.False(enemy.isComplete);
        // Moves the cat back to the floor, away from the puppy, so that it does not strike it the
        // moment it becomes interactive.
        level.Player.Transform.Position = new Vector3(-6f, LevelRoom.FloorTop + 0.6f, 0f);
        Assert.True(level.StepUntil(() => enemy.isInteractive && puppy.Transform.Position.Y > 0f, 600), "the puppy never came out");
        var before = level.Score.currentPlayerScore;

        level.Player.Transform.Position = puppy.Transform.Position;
        level.Step(2);
        Assert.True(enemy.isKilled);
        Assert.True(level.Effects.IsEffectExist(Effect_of.DOG_BITE));
        // The gain is read from the puppy itself, so the check holds if its points are changed.
        Assert.Equal(before + enemy.winScorePoints, level.Score.currentPlayerScore);
    }

    [Fact]
    public void A_kitty_struck_high_falls_in_front_of_the_scenery_and_one_that_escapes_is_back_in_its_pool_at_once()
    {
        var level = LoadAndStartTheDog();
        var kitty = _kitties.DoEmit(Vector2.Zero)!;
        // Belongs to the first kitty. The check after the second emission counts on the pool
        // handing out the same object, and shows that its sorting layer is set back on reuse.
        var skin = kitty.GetComponent<EnemyKittyController>()!.sprite!;
        Assert.Equal("Room", skin.SortingLayerName);
        Assert.True(level.StepUntil(() => kitty.Transform.Position.Y > 0.5f, 600), "the kitty never came out");
        level.Player.Transform.Position = kitty.Transform.Position;
        level.Step(2);
        // The strike moves the sprite from the Room layer to Enemies, which is what draws the
        // falling kitty in front of the scenery.
        Assert.Equal("Enemies", skin.SortingLayerName);
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Kitty") == 0, 300));

        // the next one climbs out of the top unstruck
        var next = _kitties.DoEmit(Vector2.Zero)!;
        Assert.Equal("Room", skin.SortingLayerName);
        var before = level.Score.currentPlayerScore;
        Assert.True(level.StepUntil(() => EnemyRoom.Active("Kitty") == 0, 1200), "the kitty never left");
        // Read after the kitty has gone back to its pool: its position still shows where it left,
        // above the top and not on the floor.
        Assert.True(next.Transform.Position.Y > 5f);
        // An escape costs 3 points, the same as a kitty caught by the dog.
        Assert.Equal(before - 3f, level.Score.currentPlayerScore);
    }

    [Fact]
    public void A_kitty_out_in_front_jumps_away_sideways_from_the_cat_coming_near()
    {
        var level = LoadAndStartTheDog();
        var kitty = _kitties.DoEmit(Vector2.Zero)!;
        var enemy = kitty.GetComponent<EnemyKittyController>()!;
        // out in front: past the furniture's strip, its detector switched on (how high that is depends on the start drawn)
        Assert.True(level.StepUntil(() => enemy.playerDetector!.SceneObject.ActiveInHierarchy, 600), "the kitty never came out");
        // Kept before the cat is moved, so that both the cat's place and the length of the jump
        // are measured from the same point.
        var at = kitty.Transform.Position;
        // near on its left, out of its reach
        level.Player.Transform.Position = at + new Vector3(-1.5f, 0f, 0f);
        Assert.True(level.StepUntil(() => enemy.isJumping, 10), "the kitty took no notice of the cat");
        Assert.True(level.StepUntil(() => !enemy.isJumping, 60), "the jump never ended");
        // The cat stands to the left, so the kitty must land to the right, by more than 0.5.
        Assert.True(kitty.Transform.Position.X > at.X + 0.5f, $"it jumped to {kitty.Transform.Position.X} from {at.X}");
        // The cat came near without touching it, so the kitty is still in play.
        Assert.False(enemy.isComplete);
    }
}
