/*
 * Checks particle motion, emission, collisions and triggers by stepping a headless host with a
 * fixed frame time and comparing the outcome with values worked out by hand. Emitter builds a
 * system that stays silent until a test emits or plays it, with a ParticleListener on the same
 * object. After stepping, a test reads either a Snapshot of the live particles or the lists the
 * listener filled from inside the hooks. Distances follow from steps × 0.02 s × speed, so changing
 * the frame time or the default speed shifts the expected numbers.
 */
using System.Numerics;
using Purrbo.Engine.Hosting;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Physics;
using Purrbo.Testing;

namespace Purrbo.Engine.Tests.Particles;

/// <summary>Sits next to a particle system and keeps what its hooks report.</summary>
internal sealed class ParticleListener : Component
{
    public readonly List<(SceneObject Other, List<ParticleCollisionEvent> Events)> hits = [];
    public readonly List<Particle> exited = [];

    /// <summary>
    /// The hook names only the object that was hit; the points and velocities are fetched from the
    /// system for that object. Each call gets its own list, so an earlier hit keeps its events.
    /// </summary>
    protected override void OnParticleCollision(SceneObject other)
    {
        var events = new List<ParticleCollisionEvent>();
        GetComponent<ParticleSystem>()!.GetCollisionEvents(other, events);
        hits.Add((other, events));
    }

    /// <summary>
    /// The hook carries no data, so the particles are fetched from the system. They add up over all
    /// calls, so a particle reported twice would raise the count.
    /// </summary>
    protected override void OnParticleTrigger()
    {
        var left = new List<Particle>();
        GetComponent<ParticleSystem>()!.GetTriggerParticles(left);
        exited.AddRange(left);
    }
}

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    // a silent emitter: nothing comes out unless the test emits
    private static ParticleSystem Emitter(string name, Vector2 at, float rotation = 0f, ParticleSimulationSpace space = ParticleSimulationSpace.World)
    {
        var o = new SceneObject(name);
        // Kept inactive until the settings and the listener are in place, so the system never runs
        // with its defaults, such as a rate that would emit by itself.
        o.SetActive(false);
        o.Transform.Position = new Vector3(at, 0);
        o.Transform.LocalRotation = rotation;
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartSpeed = 10f;
        ps.StartLifetime = 10f;
        ps.SimulationSpace = space;
        ps.RandomSeed = 7;
        o.AddComponent<ParticleListener>();
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The buffer is sized to the live count at the time of the call, so it is empty when no
    /// particle lives and must be taken again after a step.
    /// </summary>
    private static Particle[] Snapshot(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Fact]
    public void Particles_hitting_a_collider_report_the_object_point_and_velocity_and_bounce()
    {
        var floor = new SceneObject("floor");
        // A centre at -0.5 and a height of 1 put the top face at y = 0, the height the
        // intersections are checked against.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector2(20, 1);
        var zone = new SceneObject("zone"); // triggers are not hit
        zone.Transform.Position = new Vector3(0, 2, 0);
        var z = zone.AddComponent<BoxCollider>();
        z.IsTrigger = true;
        var ps = Emitter("sparks", new Vector2(0, 4), rotation: 180f); // pointing down
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = 1f;
        ps.Emit(3);
        var listener = ps.GetComponent<ParticleListener>()!;

        _host.Step(25); // 0.5 s at 10 units/s: 4 units down, then back up

        // All three particles land in the same step and share one hook call. A second entry would
        // mean a hit on the zone at y = 2, or a second hit on the floor.
        var (other, events) = Assert.Single(listener.hits);
        Assert.Same(floor, other);
        Assert.Equal(3, events.Count);
        foreach (var e in events)
        {
            Assert.Same(floor.GetComponent<BoxCollider>(), e.Collider);
            Assert.Equal(0f, e.Intersection.Y, 3);
            Assert.Equal(0f, e.Intersection.X, 3);
            // The event keeps the velocity of the impact, before the bounce turns it round; the
            // snapshot below shows the velocity after it.
            Assert.Equal(-10f, e.Velocity.Y, 2);
            Assert.Equal(Vector2.UnitY, e.Normal);
        }
        foreach (var p in Snapshot(ps)) Assert.True(p.Velocity.Y > 9.9f && p.Position.Y > 0f, "bounced back up");
    }

    [Fact]
    public void Scaled_particles_freeze_at_time_scale_zero_while_unscaled_ones_move()
    {
        var scaled = Emitter("scaled", Vector2.Zero);
        var unscaled = Emitter("unscaled", new Vector2(5, 0));
        unscaled.UseUnscaledTime = true;
        scaled.Emit(1);
        unscaled.Emit(1);
        GameTime.TimeScale = 0f;
        _host.Step(10);

        Assert.Equal(Vector2.Zero, Snapshot(scaled)[0].Position);
        // A lifetime still at its start value shows that ageing stopped as well as movement.
        Assert.Equal(10f, Snapshot(scaled)[0].Lifetime);
        Assert.Equal(2f, Snapshot(unscaled)[0].Position.Y, 3); // 0.2 s at 10 units/s, straight up
    }

    [Fact]
    public void Rate_bursts_duration_and_stop_follow_the_settings_and_a_seed_replays()
    {
        static ParticleSystem Make(string name)
        {
            var ps = Emitter(name, Vector2.Zero);
            // Emitter has already activated the object, so the system is stopped and emptied
            // first; Play then starts it with all settings and the seed in place.
            ps.Stop(stopEmittingOnly: false);
            ps.Loop = false;
            ps.Duration = 1f;
            ps.RateOverTime = new FloatRange(20f, 40f);
            ps.StartLifetime = new FloatRange(0.5f, 1.5f);
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.Shape.Shape = ParticleShape.Circle;
            ps.Bursts.Add(new ParticleBurst(0.5f, 10));
            ps.RandomSeed = 42;
            ps.Play();
            return ps;
        }

        var a = Make("a");
        var b = Make("b");
        _host.Step(24); // 0.48 s
        var before = a.ParticleCount;
        // At 20 to 40 per second, 0.48 s gives 9.6 to 19.2 particles, and none has died yet
        // because the shortest lifetime is 0.5 s.
        Assert.InRange(before, 9, 20);
        // Takes the clock from 0.48 to 0.52 s, across the burst.
        _host.Step(2);
        Assert.True(a.ParticleCount >= before + 10, "burst at 0.5 s");
        Assert.Equal(Snapshot(a), Snapshot(b)); // same seed, same effect

        _host.Step(30); // past the duration: no more emission
        Assert.False(a.IsEmitting);
        Assert.True(a.IsPlaying); // live particles finish
        // Another 1.6 s outlasts the longest lifetime of 1.5 s, so the last particle is gone and
        // playing ends by itself.
        _host.Step(80);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(a.IsPlaying);

        b.Play();
        _host.Step(5);
        // With false the live particles are removed at once; the checks below run without another
        // step.
        b.Stop(stopEmittingOnly: false);
        Assert.Equal(0, b.ParticleCount);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void Particles_leaving_the_trigger_volume_are_reported_once()
    {
        var room = new SceneObject("room");
        var box = room.AddComponent<BoxCollider>();
        box.Size = new Vector2(4, 4);
        box.IsTrigger = true;
        var ps = Emitter("bubbles", Vector2.Zero);
        ps.StartSpeed = 5f;
        ps.Trigger.Enabled = true;
        ps.Trigger.Colliders.Add(box);
        ps.Emit(4);
        var listener = ps.GetComponent<ParticleListener>()!;

        _host.Step(30); // leave at y = 2 after 0.4 s
        Assert.Equal(4, listener.exited.Count);
        // A particle moves 0.1 per step, so it is caught just past the edge at y = 2.
        foreach (var p in listener.exited) Assert.InRange(p.Position.Y, 2f, 2.2f);
        Assert.Equal(4, ps.ParticleCount); // the callback action keeps them

        // The first four are already outside and cannot leave again, so only the two emitted next
        // are killed: 4 + 2 - 2 = 4.
        ps.Trigger.Exit = ParticleTriggerAction.Kill;
        ps.Emit(2);
        _host.Step(30);
        Assert.Equal(4, ps.ParticleCount); // the two new ones died on leaving
    }

    [Fact]
    public void Local_particles_follow_the_system_and_world_particles_stay()
    {
        var local = Emitter("local", Vector2.Zero, space: ParticleSimulationSpace.Local);
        var world = Emitter("world", Vector2.Zero);
        // With no speed of their own, the particles can differ only by how each space treats the
        // move of the system.
        local.StartSpeed = 0f;
        world.StartSpeed = 0f;
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = new Vector3(3, 0, 0);
        world.Transform.Position = new Vector3(3, 0, 0);
        _host.Step();
        Assert.Equal(Vector2.Zero, Snapshot(local)[0].Position); // local frame: drawn at the system, now at x = 3
        Assert.Equal(Vector2.Zero, Snapshot(world)[0].Position); // world frame: still at the old place

        world.EmitAt(new Vector2(1, 1), 1);
        // EmitAt takes a world point. This system stands at x = 3, so (4, 1) is stored as (1, 1)
        // in its own frame.
        local.EmitAt(new Vector2(4, 1), 1);
        Assert.Equal(new Vector2(1, 1), Snapshot(world)[1].Position);
        Assert.Equal(new Vector2(1, 1), Snapshot(local)[1].Position);
    }

    [Fact]
    public void Steady_simulation_with_collisions_allocates_nothing()
    {
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector2(40, 1);
        var ps = Emitter("rain", new Vector2(0, 5), rotation: 180f);
        // The listener's hook makes new lists, which would count as allocations of the simulation.
        ps.GetComponent<ParticleListener>()!.Enabled = false;
        ps.RateOverTime = 200f;
        ps.StartLifetime = 1f;
        ps.Shape.Shape = ParticleShape.Edge;
        ps.Shape.Length = 10f;
        ps.Collision.Enabled = true;
        ps.GravityModifier = 1f;
        ps.Play();
        // Two seconds are twice the lifetime, so births and deaths balance before measuring: 200
        // per second × 1 s is about 200 live particles, the middle of the range checked at the
        // end.
        _host.Step(100);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() =>
        {
            // Simulate is called directly, so the measurement covers the particle system and not
            // the rest of a host frame.
            for (var i = 0; i < 100; i++) ps.Simulate(0.02f);
        }));
        Assert.InRange(ps.ParticleCount, 150, 250);
    }
}
