/*
 * Launches enemies of each movement family through a real emitter and checks their path, facing
 * and end against worked numbers. Emit turns a template and its points into a running enemy; the
 * tests then advance time with the room's host and compare positions. Tuning values are mostly set
 * on the template before Emit, so the enemy starts with them. Each test has its own EnemyRoom,
 * whose disposal ends the world that the managers and clock belong to.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game.Tests;

public sealed class EnemyMovementTests : IDisposable
{
    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Emits one enemy from a pool of one and returns it as T. The cast throws if the template's
    /// behaviour is of another family. Without an end, the emitter keeps whatever endPointsProvider
    /// it was built with, which suits families that need only a start.
    /// </summary>
    private static T Emit<T>(SceneObject template, Vector3 start, Vector3? end = null) where T : EnemyBehaviour
    {
        var emitter = EnemyRoom.Emitter(template.Name + " emitter", template, poolSize: 1, delay: 1f,
            start: EnemyRoom.Points(template.Name + " starts", start));
        // Set before the emission, so the end is there when the enemy is launched.
        if (end is { } e) emitter.endPointsProvider = EnemyRoom.Points(template.Name + " ends", e);
        emitter.EmitObjectsAtOnce(1);
        return (T)emitter.enemyBehaviour!;
    }

    /// <summary>
    /// Compares by straight distance in all three axes, so small errors on several axes add up
    /// against the one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The sign is opposite to the start's side: 3 gives -1 and -3 gives 1. A start exactly at 0
    /// has no side and goes right.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f)]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    public void A_physics_enemy_heads_toward_the_centre_from_its_start(float startX, float expected)
    {
        var enemy = Emit<EnemyPhysicsBehaviour>(EnemyRoom.EnemyTemplate<EnemyPhysicsBehaviour>("Beetle", 1f), new Vector3(startX, 1, 0));
        Assert.Equal(new Vector2(expected, 0f), enemy.direction);
    }

    [Fact]
    public void A_fixed_parabola_at_speed_10_reaches_its_end_after_one_second_and_goes_on()
    {
        // The flight covers 6 units, from -3 to 3, in one second, so the speed of 10 is not units
        // per second for this family.
        var template = EnemyRoom.EnemyTemplate<EnemyFixedParabolaBehaviour>("Arc", 10f);
        template.GetComponent<EnemyFixedParabolaBehaviour>()!.height = new RandomFloats(1f, 1f);
        var enemy = Emit<EnemyFixedParabolaBehaviour>(template, new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        Assert.Equal(new Vector2(0, 1), enemy.direction);

        _room.Host.StepSeconds(0.5f);
        Near(new Vector3(0, 1, 0), enemy.Transform.Position); // the top of the bulge halfway
        _room.Host.StepSeconds(0.5f);
        Near(new Vector3(3, 0, 0), enemy.Transform.Position);
        _room.Host.StepSeconds(0.25f);
        // At 6 units a second the extra quarter second brings X to about 4.5, well past the end at
        // 3.
        Assert.True(enemy.Transform.Position.X > 4f);
        Assert.True(enemy.SceneObject.ActiveSelf); // only a contact ends it
    }

    [Fact]
    public void A_nearly_flat_dynamic_launch_still_leaves_with_the_least_speeds_and_then_falls()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyDynamicParabolaBehaviour>("Flea", 2f);
        var flea = template.GetComponent<EnemyDynamicParabolaBehaviour>()!;
        flea.minHeight = 0.5f;
        flea.maxHight = 4.5f;
        // The end is only 0.4 to the side and at the same height, so the distance alone would give
        // a very weak launch. The asserts below hold X to at least 0.5 and Y to 4.5.
        var enemy = Emit<EnemyDynamicParabolaBehaviour>(template, new Vector3(4, 4, 0), new Vector3(4.4f, 4, 0));

        Assert.Equal(new Vector2(1, 0), enemy.direction);
        Assert.True(enemy.launchVelocity.X >= 0.5f);
        Assert.Equal(4.5f, enemy.launchVelocity.Y);
        // With the figures noted below, height is about 4 + 4.5t - t²: 7.5 after one second and
        // 1.5 after five, so the enemy is first above its start and then below it.
        _room.Host.StepSeconds(1f);
        Assert.True(enemy.Transform.Position.Y > 4f);
        _room.Host.StepSeconds(4f); // the pull grows every second: up 4.5, down 2 per second per second
        Assert.True(enemy.Transform.Position.Y < 4f);
    }

    [Fact]
    public void A_flat_launch_from_the_origin_gets_finite_least_speeds()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyDynamicParabolaBehaviour>("Hopper", 2f);
        // Start coordinates and height difference are all zero here. Dividing by one of them would
        // give infinity or NaN, which the exact launch velocity and the finite X rule out.
        var enemy = Emit<EnemyDynamicParabolaBehaviour>(template, Vector3.Zero, new Vector3(-3, 0, 0));
        Assert.Equal(new Vector2(-1f, 4.5f), enemy.launchVelocity);
        _room.Host.Step(5);
        Assert.True(float.IsFinite(enemy.Transform.Position.X));
    }

    [Fact]
    public void A_wave_enemy_drifts_at_its_working_speed_and_faces_its_way()
    {
        var template = EnemyRoom.EnemyTemplate<EnemyWaveBehaviour>("Moth", 2f);
        // The renderer is added before Emit so that the enemy has it when it starts; the Ghost
        // test covers a start without one.
        template.AddComponent<SpriteRenderer>();
        var moth = template.GetComponent<EnemyWaveBehaviour>()!;
        moth.amplitude = new RandomFloats(0.5f, 0.5f);
        moth.period = new RandomFloats(0.3f, 0.3f);
        var enemy = Emit<EnemyWaveBehaviour>(template, new Vector3(-4, 0, 0));

        Assert.Equal(-1f, enemy.Transform.LocalScale.X); // mirrored while heading right
        _room.Host.StepSeconds(1f);
        // Two units a second from -4 gives -2 after one second. Y may stray by the amplitude of
        // 0.5, with 0.1 to spare.
        Assert.InRange(enemy.Transform.Position.X, -2.05f, -1.95f);
        Assert.InRange(enemy.Transform.Position.Y, -0.6f, 0.6f);
    }

    [Fact]
    public void A_wave_enemy_without_a_sprite_logs_and_still_moves()
    {
        var enemy = Emit<EnemyWaveBehaviour>(EnemyRoom.EnemyTemplate<EnemyWaveBehaviour>("Ghost", 2f), new Vector3(4, 0, 0));
        Assert.True(_room.World.Log.Contains("There is no sprite renderer on the object " + enemy.SceneObject.Name + "; ex: ", LogLevel.Message));
        _room.Host.StepSeconds(0.5f);
        // Half a second at speed 2 takes X from 4 to about 3, so 3.5 proves movement without
        // depending on the exact step.
        Assert.True(enemy.Transform.Position.X < 3.5f);
    }

    [Fact]
    public void A_swarm_that_grows_keeps_its_drawn_sway_and_gives_the_new_particles_theirs()
    {
        var enemy = Emit<EnemyWaveBehaviour>(EnemyRoom.EnemyTemplate<EnemyWaveBehaviour>("Swarm", 3f), new Vector3(4, 0, 0));
        enemy.amplitude = new RandomFloats(1f, 1f);
        enemy.period = new RandomFloats(2f, 2f);
        // The calls stand for particle 0 of 2 and then particle 4 of 5, so the count grows between
        // them. No step runs in between, so both see the same time and their Y must match. X is
        // direction times speed, -1 * 3, with no step length in it.
        var first = enemy.getMovePoint(0, 2, new Vector2(-1, 0), default);
        var later = enemy.getMovePoint(4, 5, new Vector2(-1, 0), default);
        Assert.Equal(-3f, first.X);
        Assert.Equal(first.Y, later.Y);
        Assert.Equal(MathF.Sin(GameTime.TimeSinceLevelLoad / 2f), later.Y, 5);
    }

    [Fact]
    public void A_rotating_enemy_circles_its_centre_facing_it()
    {
        // Forward speed is 0, so the turning alone moves the enemy. The centre lies one radius
        // from the start toward the middle, and a counterclockwise quarter turn leads from its
        // left side to its underside.
        var template = EnemyRoom.EnemyTemplate<EnemyRotateBehaviour>("Wheel", 0f);
        var wheel = template.GetComponent<EnemyRotateBehaviour>()!;
        wheel.radius = new RandomFloats(1f, 1f);
        wheel.rotationSpeed = new RandomFloats(0.9f, 0.9f); // 90 degrees a second
        var enemy = Emit<EnemyRotateBehaviour>(template, new Vector3(-2, 0, 0));

        _room.Host.StepSeconds(1f);
        Near(new Vector3(-1, -1, 0), enemy.Transform.Position); // a quarter turn about (-1, 0)
        Near(Vector3.UnitY, enemy.Transform.Up, 0.01f);
    }

    [Theory]
    [InlineData(-3f, 3f, 1f)]
    [InlineData(3f, -3f, -1f)]
    public void A_parabolic_jumper_lands_on_its_end_and_completes_as_escaped(float startX, float endX, float facing)
    {
        var sfx = SceneObject.CreateTemplate("SfxPlayer");
        sfx.AddComponent<AudioSource>().PlayOnAwake = false;
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.sfxAudioSourceObject = sfx;
        var gone = new SimpleAudioEvent { name = "Gone", clips = [AudioClip.Silent("Gone", 1f)] };
        var template = EnemyRoom.EnemyTemplate<EnemyParabolicBehaviour>("Frog", 1f, lost: 5f);
        var frog = template.GetComponent<EnemyParabolicBehaviour>()!;
        frog.jumpHeight = new RandomFloats(2f, 0f); // the apex at 2 above the ends, y 0
        frog.bezierHandlerWidth = new RandomFloats(1f, 1f);
        frog.onEndSound = gone;
        // The template costs 5 points when lost, so an escape must leave 20 - 5 = 15.
        ScoreManager.instance.Reset(20f);

        var enemy = Emit<EnemyParabolicBehaviour>(template, new Vector3(startX, -2, 0), new Vector3(endX, -2, 0));
        Assert.Equal(facing, enemy.Transform.LocalScale.X);
        // The middle control point is halfway between the ends in X, at 0, and the jump height
        // above them in Y: -2 + 2 = 0.
        Assert.Equal(new Vector3(0, 0, 0), enemy.bezierPath.points[1].p1);
        var highest = float.MinValue;
        // The condition also records the height at each check, because the apex has passed by the
        // time the jump completes.
        Assert.True(_room.Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, enemy.Transform.Position.Y);
            return enemy.isComplete;
        }, 600));

        Assert.InRange(highest, -0.5f, 0.1f);
        Assert.True(Vector3.Distance(enemy.Transform.Position, new Vector3(endX, -2, 0)) <= 0.15f);
        // An escape is complete without being a kill, yet it still deactivates the object, takes
        // the points and plays the end sound.
        Assert.False(enemy.isKilled);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(15f, ScoreManager.instance.currentPlayerScore);
        Assert.Contains(gone, audio.playingSoundsIds.Values);
    }

    /// <summary>
    /// Each name needs its own arm in the switch below, because an unmatched name runs as
    /// EnemyParabolicBehaviour.
    /// </summary>
    public static TheoryData<string> Families => new()
    {
        nameof(EnemyPhysicsBehaviour),
        nameof(EnemyDynamicParabolaBehaviour),
        nameof(EnemyFixedParabolaBehaviour),
        nameof(EnemyWaveBehaviour),
        nameof(EnemyRotateBehaviour),
        nameof(EnemyParabolicBehaviour),
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_family_stops_moving_when_its_object_goes_back_to_the_pool(string family)
    {
        var template = family switch
        {
            nameof(EnemyPhysicsBehaviour) => EnemyRoom.EnemyTemplate<EnemyPhysicsBehaviour>("E", 2f),
            nameof(EnemyDynamicParabolaBehaviour) => EnemyRoom.EnemyTemplate<EnemyDynamicParabolaBehaviour>("E", 2f),
            nameof(EnemyFixedParabolaBehaviour) => EnemyRoom.EnemyTemplate<EnemyFixedParabolaBehaviour>("E", 2f),
            nameof(EnemyWaveBehaviour) => EnemyRoom.EnemyTemplate<EnemyWaveBehaviour>("E", 2f),
            nameof(EnemyRotateBehaviour) => EnemyRoom.EnemyTemplate<EnemyRotateBehaviour>("E", 2f),
            _ => EnemyRoom.EnemyTemplate<EnemyParabolicBehaviour>("E", 0.2f),
        };
        if (template.GetComponent<EnemyRotateBehaviour>() is { } rotate) rotate.radius = new RandomFloats(1f, 1f);
        // The base type is asked for, so the cast in Emit accepts every family.
        var enemy = Emit<EnemyBehaviour>(template, new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        _room.Host.Step(10);
        // The enemy must still be under way here, otherwise the return to the pool would interrupt
        // nothing.
        Assert.True(enemy.SceneObject.ActiveSelf);

        ObjectPoolManager.instance.Destroy(enemy.keyPool, enemy.SceneObject);
        var at = enemy.Transform.Position;
        var turn = enemy.Transform.Rotation;
        enemy.SceneObject.SetActive(true); // live again, but not started again
        _room.Host.Step(10);
        // Exact equality, with no tolerance: even one leftover movement step would show.
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(turn, enemy.Transform.Rotation);
        Assert.False(enemy.isComplete);
    }
}
