/*
 * Plays the two paw hints of the tutorial in a loaded TutorialRoom: one asks for a touch, the
 * other for a hold. A hint starts in a waiting state, shows its paw about a second after its
 * condition is met, and ends when the player does what it asks or the paws object is deactivated.
 * Ending clears the state at once but leaves the paw active while it hides, so the tests check the
 * state, the "Show" flag and the active flag separately. Time advances only through the world's
 * host, which makes the delays exact enough to check from both sides.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class TutorialPawsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The first call creates the pool, later ones reuse it. It is fixed at two clones, so a third
    /// enemy in the same world would fail here unless one was returned.
    /// </summary>
    private static SceneObject SpawnEnemy(float x, float y)
    {
        var pools = ObjectPoolManager.instance;
        if (pools.GetPool("bugs") is null)
        {
            var template = SceneObject.CreateTemplate("Bug");
            template.Tag = "Enemy";
            pools.CreatePool("bugs", new ObjectPool(template, 2, null, false));
        }
        var bug = pools.Spawn("bugs")!;
        // Placed before it is activated, so whatever reacts to the activation already finds it in
        // position.
        bug.Transform.Position = new Vector3(x, y, 0f);
        bug.SetActive(true);
        return bug;
    }

    /// <summary>
    /// Both conditions are needed: a paw that is hiding is still active but has "Show" off.
    /// </summary>
    private static bool Shown(SceneObject paw) =>
        paw.ActiveSelf && paw.GetComponent<Purrbo.Engine.Animation.Animator>()!.GetBool("Show");

    /// <summary>
    /// In these rows the paw ends three units from the enemy, on the side towards the centre: -5 +
    /// 3 = -2 and 5 - 3 = 2. For an enemy at 0 it goes to the right, to 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, -2f)]
    [InlineData(5f, 2f)]
    [InlineData(0f, 3f)]
    public void The_touch_paw_waits_for_an_enemy_points_beside_it_and_goes_when_the_player_touches(float enemyX, float pawX)
    {
        var room = TutorialRoom.Load(_world);
        room.Paws.ShowPawTouchTutorial();
        _world.Host.StepSeconds(2f);
        // Two seconds without an enemy change nothing: the hint is waiting, but its delay has not
        // begun.
        Assert.Equal(TutorialPawsController.WaitingPawState.PAW_TOUCH, room.Paws.waitingState);
        Assert.False(room.PawTouch.ActiveSelf);

        SpawnEnemy(enemyX, 1.5f);
        // The checks at 0.9 and 1.1 seconds bracket a delay of about one second, counted from the
        // enemy's appearance.
        _world.Host.StepSeconds(0.9f);
        Assert.False(room.PawTouch.ActiveSelf);
        _world.Host.StepSeconds(0.2f);
        Assert.True(Shown(room.PawTouch));
        Assert.True(room.PawTouch.GetComponent<Purrbo.Engine.Animation.Animator>()!.GetBool("Move"));
        Assert.Equal(new Vector3(pawX, 1.5f, 0f), room.PawTouch.Transform.Position);
        Assert.False(room.Paws.pawsBoxCollider!.Enabled);

        room.Level.Press(2f, 0f);
        _world.Host.Step(2);
        Assert.Equal(TutorialPawsController.WaitingPawState.NULL, room.Paws.waitingState);
        Assert.True(room.PawTouch.ActiveSelf);     // playing its hide animation
        Assert.False(Shown(room.PawTouch));
        _world.Host.StepSeconds(1.1f);
        Assert.False(room.PawTouch.ActiveSelf);
    }

    [Fact]
    public void The_hold_paw_comes_after_the_speakers_line_and_goes_once_the_cat_has_waited_over_a_second_in_total()
    {
        var room = TutorialRoom.Load(_world);
        var (line, _) = TutorialRoom.Line(1);
        room.Speaker.StartTutorial(line);
        room.Paws.ShowPawHoldTutorial();
        // The line's one sound lasts a second, yet the paw is still hidden after three: the hint
        // waits for the speaker to be stopped, not for the sound to end.
        _world.Host.StepSeconds(3f);
        Assert.False(room.PawHold.ActiveSelf);

        room.Speaker.StopTutorial();
        _world.Host.StepSeconds(0.9f);
        Assert.False(room.PawHold.ActiveSelf);
        _world.Host.StepSeconds(0.2f);
        Assert.Equal(TutorialPawsController.WaitingPawState.PAW_HOLD, room.Paws.waitingState);
        Assert.True(Shown(room.PawHold));
        Assert.Equal(new Vector3(2f, 1f, 0f), room.PawHold.Transform.Position);   // the zone's upper right corner

        // two holds of 0.6 s under the goal add up
        HoldUnderTheGoal(room, 0.6f);
        Assert.Equal(TutorialPawsController.WaitingPawState.PAW_HOLD, room.Paws.waitingState);
        // The cat must stand on the ground again before the second hold. Neither 0.6 s hold is
        // enough alone, but together they make 1.2 s.
        Assert.True(room.LevelStepUntil(() => room.Level.Player.isStay && room.Level.Player.isGrounded));
        HoldUnderTheGoal(room, 0.6f);
        Assert.Equal(TutorialPawsController.WaitingPawState.NULL, room.Paws.waitingState);
        Assert.False(Shown(room.PawHold));
        _world.Host.StepSeconds(1.1f);
        Assert.False(room.PawHold.ActiveSelf);
    }

    /// <summary>
    /// Presses at the cat's own x and keeps the press until the cat is waiting, so the given
    /// seconds count waiting time and not the way there. The step after the release lets the game
    /// take it in.
    /// </summary>
    private void HoldUnderTheGoal(TutorialRoom room, float seconds)
    {
        var cat = room.Level.Player.Transform.Position;
        room.Level.Press(cat.X, 1f);
        Assert.True(room.LevelStepUntil(() => room.Level.Player.isWait, 300));
        _world.Host.StepSeconds(seconds);
        room.Level.Release();
        _world.Host.Step();
    }

    [Fact]
    public void Deactivating_the_paws_object_ends_the_waiting_hint_and_hides_its_paw()
    {
        var room = TutorialRoom.Load(_world);
        room.Paws.ShowPawTouchTutorial();
        SpawnEnemy(-5f, 1f);
        _world.Host.StepSeconds(1.2f);
        Assert.True(Shown(room.PawTouch));

        // The paw is a separate object in the scene, not a child of this one, so it stays active
        // and can finish hiding after its controller's object is off.
        room.Paws.SceneObject.SetActive(false);
        _world.Host.Step();
        Assert.Equal(TutorialPawsController.WaitingPawState.NULL, room.Paws.waitingState);
        Assert.False(Shown(room.PawTouch));
        _world.Host.StepSeconds(1.1f);
        Assert.False(room.PawTouch.ActiveSelf);
    }

    [Fact]
    public void While_the_touch_paw_waits_an_enemy_in_the_zone_is_held_still_until_it_leaves()
    {
        var room = TutorialRoom.Load(_world);
        // Built by hand rather than spawned from the pool, because the zone can only notice an
        // enemy that has a body and a collider.
        var bug = new SceneObject("Wanderer") { Tag = "Enemy" };
        bug.Transform.Position = new Vector3(6f, 0f, 0f);
        bug.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        bug.AddComponent<CircleCollider>().Radius = 0.3f;
        var enemy = bug.AddComponent<EnemyBehaviour>();
        enemy.speed = new RandomFloats(2f, 2f);
        enemy.workingSpeed = 2f;
        room.Paws.ShowPawTouchTutorial();
        _world.Host.Step(2);

        // The zone reaches from x = -2 to 2, so 0.5 is inside and 6 is outside. The steps after
        // each move give physics time to report the change.
        bug.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _world.Host.Step(3);
        Assert.Same(enemy, room.Paws.heldEnemy);
        Assert.Equal(0f, enemy.workingSpeed);

        bug.Transform.Position = new Vector3(6f, 0f, 0f);
        _world.Host.Step(3);
        Assert.Null(room.Paws.heldEnemy);
        Assert.Equal(2f, enemy.workingSpeed);

        // held again, then the hint ends while it is still in the zone: it is let go
        bug.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _world.Host.Step(3);
        Assert.Equal(0f, enemy.workingSpeed);
        // No frame is run before the checks: the enemy must be let go, with its speed restored,
        // during the deactivation itself.
        room.Paws.SceneObject.SetActive(false);
        Assert.Null(room.Paws.heldEnemy);
        Assert.Equal(2f, enemy.workingSpeed);
    }
}
