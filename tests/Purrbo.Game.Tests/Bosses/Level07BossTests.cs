/*
 * Steps a singing-bird boss through its fight in a simulated game world and checks what each stage
 * leaves behind. Load builds a two-wave room, gives the bird to the level as its boss and ties the
 * second wave's event to StartBoss, so striking 10 points ends the first wave and begins the
 * fight. The tests then advance time by frames, 60 to the second, wait for states with StepUntil,
 * and read the bird's animator, trigger and pooled notes. The bird field is filled inside Load, so
 * Load has to run before the helpers that use it.
 */
using System.Numerics;
using Purrbo.Content.Scenes;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Game.Tests;

/// <summary>The singing bird on the kit's test room: a first wave (0 → 10), then the bird's stage (30 → 100).</summary>
public sealed class Level07BossTests : IDisposable
{
    /// <summary>
    /// Doubles as the place of the final bow: the winning test expects winPosition to equal this x
    /// and y.
    /// </summary>
    private static readonly Vector3 Perch = new(1f, -0.5f, 0f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// world, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameWorld _world = new();
    private Level07BossController _bird = null!;

    public void Dispose() => _world.Dispose();

    private Animator Animator => _bird.GetComponent<Animator>()!;

    private Collider Trigger => _bird.GetComponent<Collider>()!;

    /// <summary>
    /// Counts live objects by their pool name; notes from an earlier burst still count until they
    /// go back to the pool.
    /// </summary>
    private int Notes => EnemyRoom.Active("Song note");

    private TestLevel Load(bool startTheFight = true)
    {
        // Finishes only through the win event, so a won level is not yet a completed one; the bow
        // test depends on that gap.
        var level = TestLevel.Load(_world, AutoFinishingType.ONLY_WIN_EVENT, room =>
        {
            _bird = SingingBird.Build(room.Scene, Perch);
            room.Level.boss = _bird;
            room.WaveEvent(1).On(_bird, b => b.StartBoss());
        }, (0, 10), (30, 100));
        // The first wave runs from 0 to 10, so 10 points complete it exactly and the second wave
        // opens at 30.
        if (startTheFight) level.Strike(10);
        return level;
    }

    /// <summary>
    /// Gives up after 900 frames, or 15 seconds, so a bird that stays hidden fails with a message
    /// instead of hanging the run.
    /// </summary>
    private void UntilShown() => Assert.True(_world.Host.StepUntil(() => _bird.isObjectAvailable, 60 * 15), "the bird never showed");

    /// <summary>
    /// Moves the cat onto the centre of the trigger instead of playing a jump, then steps twice so
    /// the overlap can be noticed. The trigger has to be enabled at that moment, so callers wait
    /// with UntilShown first.
    /// </summary>
    private void TouchWithTheCat(TestLevel level)
    {
        var p = Trigger.Bounds.Center;
        level.Player.Transform.Position = new Vector3(p.X, p.Y, 0f);
        level.Step(2);
    }

    [Fact]
    public void After_its_entrance_it_pops_up_on_the_side_away_from_the_cat_and_a_touch_scores_once()
    {
        var level = Load();
        Assert.True(Animator.GetBool(Level07BossController.ANIM_PARAM_ISBOSS));
        Assert.True(_world.Host.StepUntil(() => !Animator.GetBool(Level07BossController.ANIM_PARAM_ISBOSS), 60 * 5), "the entrance never ended");
        // Taken on the frame the entrance flag clears, as the zero point for the BEFORE_FIGHT wait
        // measured below.
        var entranceEnd = GameTime.Time;
        Assert.Equal(SingingBird.Away, Animator.CurrentStateName);
        Assert.False(Trigger.Enabled);

        UntilShown();
        Assert.Equal(Level07BossController.BEFORE_FIGHT, GameTime.Time - entranceEnd, 0.1f);
        Assert.True(Trigger.Enabled);
        // the cat stands at x = -6: the bird comes on the right, and stays as drawn
        Assert.InRange(_bird.Transform.Position.X, 0.25f, 6.5f);
        Assert.InRange(_bird.Transform.Position.Y, 0f, 2.5f);
        Assert.Equal(Vector3.One, _bird.Transform.LocalScale);

        TouchWithTheCat(level);
        // The second wave starts at 30, so one touch gives 30 plus the bird's own score.
        Assert.Equal(30f + _bird.demageScore, level.Score.currentPlayerScore);
        Assert.False(_bird.isObjectAvailable);
        Assert.False(Trigger.Enabled);
        // The cat still stands where it touched the bird; half a second there must not score
        // again, because the trigger went off with the first touch.
        level.Step(30);
        Assert.Equal(30f + _bird.demageScore, level.Score.currentPlayerScore);
        Assert.Equal(SingingBird.Away, Animator.CurrentStateName);

        // the cat on the right now: the next appearance is on the left
        level.Player.Transform.Position = new Vector3(5f, LevelRoom.FloorTop + 0.6f, 0f);
        UntilShown();
        // This range and the one for the right side do not overlap, so an appearance on the wrong
        // side cannot pass.
        Assert.InRange(_bird.Transform.Position.X, -6.5f, -0.75f);
        Assert.Empty(_world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Its_phrase_lets_a_burst_of_notes_out_at_the_chosen_frame_and_never_while_it_is_hidden()
    {
        Load();
        UntilShown();
        Assert.True(_world.Host.StepUntil(() => Animator.CurrentStateName == SingingBird.Performing, 60));
        var phraseStart = GameTime.Time;
        // No notes at the start of the phrase means the first one seen belongs to this phrase,
        // which makes the time measured from phraseStart meaningful.
        Assert.Equal(0, Notes);
        Assert.True(_world.Host.StepUntil(() => Notes > 0, 120), "no burst in the first phrase");
        Assert.Equal(SingingBird.BurstAt, GameTime.Time - phraseStart, 0.05f);
        // a burst is one to two notes at once, out of the beak
        Assert.InRange(Notes, 1, 2);
        foreach (var note in ObjectPoolManager.instance.GetAllActiveObjects("Song note")!)
            Assert.InRange(Vector2.Distance(new Vector2(note.Transform.Position.X, note.Transform.Position.Y),
                new Vector2(_bird.Transform.Position.X, _bird.Transform.Position.Y + 0.35f)), 0f, 0.8f);

        Assert.True(_world.Host.StepUntil(() => !_bird.isVisible, 60 * 5));
        // Notes released earlier may still be flying, so the check is that the count stays the
        // same, not that it is zero.
        var before = Notes;
        _bird.EmittEnemies();
        Assert.Equal(before, Notes);
        // A release while hidden is dropped silently, unlike one with a disabled emitter, which
        // logs a warning.
        Assert.Empty(_world.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_release_without_an_active_emitter_warns_and_releases_nothing()
    {
        Load(startTheFight: false);
        // The bird is left visible so that its visibility does not stop the release first; the
        // disabled emitter is then the only obstacle.
        _bird.enemiesEmitter!.Enabled = false;
        _bird.EmittEnemies(); // visible on its sill before the fight
        Assert.Equal(0, Notes);
        // Compared letter for letter with the logged text, spelling included.
        Assert.Contains("leel07 boss emitter is not active!", _world.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Won_during_an_appearance_it_hides_a_second_then_takes_its_bow_on_its_spot_which_completes_the_level()
    {
        var level = Load();
        UntilShown();
        // 30 + 70 = 100, the second wave's target, so this strike wins while the bird is still
        // out.
        level.Strike(70);
        level.Step();
        Assert.True(level.Controller.isWin);
        Assert.False(_bird.isBossPlaying);
        Assert.False(level.Controller.isLevelCompleted);
        Assert.False(_bird.isVisible);

        // The win step has already passed; 0.9 s without a bow and then at most 12 frames (0.2 s)
        // place its start about one second after the win.
        _world.Host.StepSeconds(0.9f);
        Assert.NotEqual(SingingBird.Bowing, Animator.CurrentStateName);
        Assert.True(_world.Host.StepUntil(() => Animator.CurrentStateName == SingingBird.Bowing, 12));
        Assert.Equal(new Vector3(_bird.winPosition, 0f), _bird.Transform.Position);
        Assert.Equal(new Vector2(Perch.X, Perch.Y), _bird.winPosition);
        level.Step();
        // The boss reports itself done as soon as the bow is under way, while the level stays open
        // until the bow has ended.
        Assert.True(_bird.isBossComplited);
        Assert.False(level.Controller.isLevelCompleted);

        // the end of the bow completes the level, and the result follows its finish delay
        _world.Host.StepSeconds(SingingBird.BowLength - 0.2f);
        // Still 0.2 s before the end of the bow, less the step already taken; the 30 frames
        // allowed next cover the rest.
        Assert.False(level.Controller.isLevelCompleted);
        Assert.True(_world.Host.StepUntil(() => level.Controller.isLevelCompleted, 30));
        level.Step(2);
        Assert.Equal(SingingBird.Won, Animator.CurrentStateName);
        _world.Host.StepSeconds(level.Controller.finishDelay + 0.2f);
        Assert.Equal("GameOver", _world.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_failed_fight_leaves_it_hidden_without_a_bow()
    {
        var level = Load();
        UntilShown();
        // The amount passed equals the 30 points the wave opens with, and the level reports a fail
        // within two steps.
        level.Score.CalculateScores(false, 30f, 0f);
        level.Step(2);
        Assert.True(level.Controller.isFail);
        // Longer than the one second a won bird hides before bowing, so a bow started by mistake
        // would show here.
        _world.Host.StepSeconds(3f); // the result comes at five
        Assert.False(_bird.isBossPlaying);
        Assert.False(_bird.isBossComplited);
        Assert.False(_bird.isVisible);
        Assert.False(Trigger.Enabled);
        Assert.Equal(SingingBird.Away, Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_the_fight_its_song_lasts_as_long_as_the_song_or_twenty_seconds_without_one(bool withSong)
    {
        Load(startTheFight: false);
        // Equal bounds take the chance out of the pause, and 0.1 s makes the idle states follow
        // quickly enough for a song within the 60 seconds allowed.
        _bird.idleStateDelay = new RandomFloats(0.1f, 0.1f);
        if (!withSong) _bird.nightingaleSong = null;
        Assert.True(_world.Host.StepUntil(() => Animator.CurrentStateName == SingingBird.Singing, 60 * 60), "it never sang");
        var start = GameTime.Time;
        var song = MusicLoops.TowerBirdSong;
        // Without a song the state falls back on a fixed time, which has to stay under the 25
        // seconds waited below.
        var expected = withSong ? song.Seconds : Level07BossController.SONG_STATE_TIME;
        if (withSong)
        {
            // the beak follows the song: open in its first long note, shut in the rest that ends its second bar
            var step = 60f / song.Tempo / song.StepsPerBeat;
            var jaw = _bird.Transform.Find(SingingBird.Pivot + "/Head/Jaw")!;
            // Read as singing begins, while the beak is still shut; the jaw moves down to open, so
            // a lower y means an open beak.
            var closed = jaw.LocalPosition.Y;
            // The target is a moment counted from the start, and subtracting the current time
            // gives the remaining wait, so rounding in one wait does not carry into the next. Two
            // grid steps in, at 0.125 s a step for instance, would be 0.3 s after the start with
            // the 0.05 s lead.
            _world.Host.StepSeconds(start + 0.05f + 2f * step - GameTime.Time);
            Assert.True(jaw.LocalPosition.Y < closed - 0.1f, "the beak is shut in a long note");
            _world.Host.StepSeconds(start + 0.05f + 28.5f * step - GameTime.Time);
            Assert.Equal(closed, jaw.LocalPosition.Y, 0.01f);
        }
        Assert.True(_world.Host.StepUntil(() => Animator.GetInteger(Level07BossController.ANIM_PARAM_IDLESTATE) == 0, 60 * 25));
        Assert.Equal(expected + (withSong ? 0.05f : 0f), GameTime.Time - start, 0.15f);
        // The parameter changes first and the animator follows, so it gets two frames to return to
        // the perch.
        _world.Host.Step(2);
        Assert.Equal(SingingBird.Perched, Animator.CurrentStateName);
    }

    [Fact]
    public void Its_fight_allocates_nothing_and_the_automatic_player_finds_it_by_its_trigger()
    {
        var level = Load();
        level.Controller.levelWaves[1].scoresToComplete = int.MaxValue; // a fight that goes on
        _world.Host.StepSeconds(20f); // the first appearances: every pool and player made
        Assert.Equal(0, SteadyAllocation.LeastBytes(() => _world.Host.Step(600)));

        // Put in after the allocation count, so the counting sound takes no part in that
        // measurement; from here its plays show that the bird was touched.
        var squawk = new CountingSound("squawk");
        _bird.bossSound = squawk;
        _world.Host.Loop.Input.Source = new AutoPlayer();
        Assert.True(_world.Host.StepUntil(() => squawk.plays > 0, 60 * 30), "the automatic player never touched the bird in 30 s");
        // The touch has to come from the running fight, not from a bird that has already finished.
        Assert.True(_bird.isBossPlaying);
    }
}
