/*
 * Exercises effects taken from a pool, swarms whose members are particles, and the relays that
 * pass particle hits and trigger contacts on to a receiver or to listeners. Build makes an object
 * ready before it becomes active; the test then steps the host and reads scores, particle counts
 * and recorded explosions. A swarm's hit shows up as an explosion because the enemy template and a
 * RecordingEffectEmitter share one explosion prefab. Scores and pools are reached through
 * singletons, with EnemyRoom supplying the host they run in.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;

namespace Purrbo.Game.Tests;

public sealed class EffectAndParticleEmitterTests : IDisposable
{
    private readonly EnemyRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Fields and position are in place before activation, so what the component reads at that
    /// moment is final. Assigning a prefab afterwards would come too late for the pool.
    /// </summary>
    private static T Build<T>(string name, Action<T> setUp, Vector3 at = default) where T : Component, new()
    {
        // set up inactive: emitters register and make their pools when they are created
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// The zero rate and the single burst at time 0 make the count exactly five, under the cap of
    /// eight. Cycle and lifetime are separate so that a test can tell which of them sends the
    /// effect back.
    /// </summary>
    private static SceneObject Effect(string name, float cycle, float lifetime)
    {
        var effect = SceneObject.CreateTemplate(name);
        var ps = effect.AddComponent<ParticleSystem>();
        ps.Duration = cycle;
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.MaxParticles = 8;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        return effect;
    }

    [Fact]
    public void An_effect_plays_from_its_pool_for_its_cycle_and_an_exhausted_pool_shows_nothing()
    {
        var fx = Build<FXEmitterController>("Splashes", e =>
        {
            e.enemyPrefab = Effect("Splash", cycle: 1f, lifetime: 3f);
            e.poolSize = 3;
        });
        Assert.Equal(EmitterType.EFFECT, fx.emitterType);

        var first = fx.DoEmit(new Vector2(1f, 2f))!;
        Assert.Equal(new Vector3(1f, 2f, 0f), first.Transform.Position);
        Assert.True(first.ActiveSelf);
        Assert.Equal(5, first.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.NotNull(fx.DoEmit(Vector2.Zero));
        Assert.NotNull(fx.DoEmit(Vector2.Zero));
        // The pool of three is out, so a fourth request returns null and, as the last check shows,
        // logs no error.
        Assert.Null(fx.DoEmit(Vector2.Zero));

        _room.Host.StepSeconds(0.5f);
        Assert.Null(fx.DoEmit(Vector2.Zero));
        Assert.True(first.ActiveSelf);

        // back after its one-second cycle, although its particles would live three
        _room.Host.StepSeconds(0.55f);
        Assert.False(first.ActiveSelf);
        Assert.True(ObjectPoolManager.instance.GetPool("Splash")!.IsTargetAvailable(first));
        Assert.NotNull(fx.DoEmit(Vector2.Zero));
        Assert.Empty(_room.World.Log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// A lifetime loss of 1 ends a particle at its first collision, so tests can wait for a count
    /// of zero to see the hits. The start speed is zero because the speed comes from the enemy
    /// template.
    /// </summary>
    private static ParticlesEmitterController Swarm(float x, SceneObject template, float delayMin = 0.5f, float delayMax = 1f) =>
        Build<ParticlesEmitterController>("Swarm", e =>
        {
            var ps = e.SceneObject.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.StartLifetime = 10f;
            ps.StartSpeed = 0f;
            ps.MaxParticles = 16;
            ps.Collision.Enabled = true;
            ps.Collision.LifetimeLoss = 1f;
            e.enemyPrefab = template;
            e.spawnDelay = new RandomFloats(delayMin, delayMax);
        }, new Vector3(x, 1f, 0f));

    /// <summary>
    /// Zero amplitude keeps the flies on a straight line at their height. A hit on the cat is worth
    /// 4 points and any other hit costs 1. The puff emitter has to exist before a hit, since the
    /// shared prefab is what ties it to the flies.
    /// </summary>
    private static (SceneObject Template, RecordingEffectEmitter Explosions) Flies(float speed = 6f)
    {
        var template = EnemyRoom.EnemyTemplate<EnemyWaveBehaviour>("Fly", speed, win: 4f, lost: 1f);
        var fly = template.GetComponent<EnemyWaveBehaviour>()!;
        fly.amplitude = new RandomFloats(0f, 0f);
        fly.period = new RandomFloats(1f, 1f);
        var boom = SceneObject.CreateTemplate("Fly puff");
        fly.fxExplosionPrefab = boom;
        var explosions = Build<RecordingEffectEmitter>("Fly puffs", e => e.enemyPrefab = boom);
        return (template, explosions);
    }

    [Theory]
    [InlineData(3f, -1f, 0f)]
    [InlineData(-3f, 1f, 90f)]
    public void A_swarm_heads_for_the_far_side_turning_its_particles_when_it_heads_right(float x, float heading, float rotation)
    {
        // The side of the room decides the heading: a swarm at x = 3 flies left, one at -3 flies
        // right with its particles turned by 90 degrees.
        var swarm = Swarm(x, Flies().Template);
        Assert.Equal(EmitterType.PARTICLES, swarm.emitterType);
        Assert.Equal(new Vector2(heading, 0f), swarm.direction);
        Assert.Equal(rotation, swarm.particles!.StartRotation.Min, 3);

        // a delay of half a second to a second between members: one to two members a second
        swarm.StartEmitting();
        Assert.True(swarm.particles.IsPlaying);
        // Rates are the delays inverted: 1 / 0.5 = 2 and 1 / 1 = 1, so the shortest delay gives
        // the first, larger number.
        Assert.Equal(new FloatRange(2f, 1f), swarm.particles.RateOverTime);
        // Just the end that belongs to the longest delay changes: 1 / 0.25 = 4, while the 2 stays.
        swarm.newMaxWaitTime = 0.25f;
        Assert.Equal(new FloatRange(2f, 4f), swarm.particles.RateOverTime);
        swarm.StopEmitting();
        Assert.False(swarm.particles.IsEmitting);
    }

    /// <summary>
    /// The tag decides how a hit is treated. The width of 0.4 puts the faces 0.2 either side of x,
    /// and the height spans y from -1 to 3, so a particle flying level at y = 1 cannot miss.
    /// </summary>
    private static SceneObject Wall(string name, string tag, float x)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = new Vector3(x, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 4f);
        return o;
    }

    [Fact]
    public void A_particle_that_hits_the_cat_scores_and_explodes_and_one_that_hits_anything_else_costs_points()
    {
        var (template, explosions) = Flies();
        var swarm = Swarm(-3f, template);
        var cat = Wall("Cat", "Player", 0f);
        ScoreManager.instance.Reset(10);

        swarm.EmitObjectsAtPoint(new Vector2(-3f, 1f), 2);
        Assert.True(_room.Host.StepUntil(() => swarm.particles!.ParticleCount == 0, 120));
        // Two hits at 4 points each on a starting score of 10.
        Assert.Equal(18f, ScoreManager.instance.currentPlayerScore);
        Assert.Equal(2, explosions.emitted.Count);
        // The cat's left face is at -0.2, and the explosions belong there rather than at the cat's
        // centre.
        Assert.All(explosions.emitted, p => Assert.InRange(p.X, -0.3f, -0.1f));

        // The same wall without the tag: 18 - 1 = 17, and the explosion count stays at two.
        cat.Tag = "Untagged";
        swarm.EmitObjectsAtPoint(new Vector2(-3f, 1f), 1);
        Assert.True(_room.Host.StepUntil(() => swarm.particles!.ParticleCount == 0, 120));
        Assert.Equal(17f, ScoreManager.instance.currentPlayerScore);
        Assert.Equal(2, explosions.emitted.Count);
    }

    [Fact]
    public void Completing_a_swarm_explodes_every_member_where_it_is_and_scores_nothing()
    {
        var (template, explosions) = Flies(speed: 1f);
        var swarm = Swarm(-3f, template);
        swarm.EmitObjectsAtPoint(new Vector2(-3f, 1f), 3);
        _room.Host.Step(5);

        // Five frames at speed 1 have moved the swarm by less than 0.2, so the explosions must lie
        // near -3. Completing this way gives neither the win nor the lost points.
        EmittersManager.instance.Reset(true);

        Assert.Equal(0, swarm.particles!.ParticleCount);
        Assert.Equal(3, explosions.emitted.Count);
        Assert.All(explosions.emitted, p => Assert.InRange(p.X, -3f, -2.8f));
        Assert.Equal(0f, ScoreManager.instance.currentPlayerScore);
    }

    private sealed class Catcher : Component, IParticlePlayerCollision
    {
        public readonly List<ParticleCollisionEvent> heard = [];

        public void OnPlayerCollision(ParticleCollisionEvent collision) => heard.Add(collision);
    }

    [Fact]
    public void A_particle_relay_hands_hits_on_the_cat_to_its_receiver_or_its_listeners_and_reports_destroyers()
    {
        var receiver = new SceneObject("Bookmark").AddComponent<Catcher>();
        var relay = Build<FXCollisionTriggerEventsTransmitter>("Burst", t =>
        {
            var ps = t.SceneObject.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.StartLifetime = 5f;
            ps.StartSpeed = 6f;
            ps.Shape.Shape = ParticleShape.Circle;
            ps.Shape.Radius = 0f;
            ps.Collision.Enabled = true;
            ps.Collision.LifetimeLoss = 1f;
            t.receiver = receiver.SceneObject;
        }, new Vector3(0f, 1f, 0f));
        var toCat = 0;
        var toDestroyer = 0;
        relay.onPlayerCollision.AddListener(() => toCat++);
        relay.onDestroyerCollision.AddListener(() => toDestroyer++);
        // the burst flies out every way; the room is closed by the cat on one side and a destroyer on the other
        var cat = Wall("Cat", "Player", 1.5f);
        Wall("Edge", "DestroyerParticles", -1.5f);
        var ps = relay.GetComponent<ParticleSystem>()!;

        void Burst()
        {
            // One emitted particle serves as a pattern and is replaced by two with fixed
            // velocities, because the circle's own directions would make the hits a matter of
            // chance.
            ps.EmitAt(new Vector2(0f, 1f), 1);
            ps.SetParticles([ps.LiveParticles[0] with { Velocity = new Vector2(6f, 0f) }, ps.LiveParticles[0] with { Velocity = new Vector2(-6f, 0f) }]);
            _room.Host.StepUntil(() => ps.ParticleCount == 0, 60);
        }

        Burst();
        Assert.Single(receiver.heard);
        Assert.InRange(receiver.heard[0].Intersection.X, 1.2f, 1.4f);
        // An active receiver takes the hit on the cat, so the listeners' count stays at 0, while
        // the destroyer is reported to its listeners with or without a receiver.
        Assert.Equal((0, 1), (toCat, toDestroyer));

        receiver.SceneObject.SetActive(false);
        Burst();
        Assert.Single(receiver.heard);
        Assert.Equal((1, 2), (toCat, toDestroyer));
        Assert.NotNull(cat);
    }

    [Fact]
    public void A_trigger_relay_hands_its_contacts_to_its_receiver_as_if_it_were_touched()
    {
        var enemy = EnemyRoom.Emitter("Bugs", EnemyRoom.BugTemplate("Bug", win: 6f), poolSize: 1, delay: 1f);
        enemy.EmitObjectsAtOnce(1);
        var bug = (EnemyBehaviour)enemy.enemyBehaviour!;
        var relay = Build<ColliderTriggerEventsTransmitter>("Handle", t =>
        {
            t.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
            // The relay stands at x = -4, away from the bug's start at x = 2, so the cat's touch
            // can reach the bug only through the relay.
            t.receiver = bug.SceneObject;
        }, new Vector3(-4f, 1f, 0f));
        var raised = 0;
        relay.onTriggerEvent.On(relay, _ => raised++);

        var cat = Wall("Cat", "Player", -4f);
        cat.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        _room.Host.Step(2);
        Assert.True(bug.isComplete);
        Assert.Equal(6f, ScoreManager.instance.currentPlayerScore);
        Assert.Equal(0, raised);

        // without an active receiver the designer's listeners hear it
        cat.SetActive(false);
        // Switching the cat off and on ends the old contact and starts a new one for the relay to
        // report.
        _room.Host.Step(2);
        cat.SetActive(true);
        _room.Host.Step(2);
        Assert.Equal(1, raised);
    }
}
