using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Particles;

namespace Purrbo.Game;

/// <summary>
/// A swarm: its members are the particles of the emitter's own particle system. An enemy template lends them its
/// movement, scores, explosion and sound; a particle that hits something is completed like that enemy.
/// </summary>
public class ParticlesEmitterController : EmitterBehavior
{
    /// <summary>The start rotation of new particles heading right: a quarter turn, in radians.</summary>
    public const float QUARTER_TURN = 1.5707964f;

    public const string PLAYER_TAG = "Player";
    public const string PLAYER_STAFF_TAG = "PlayerStaff";

    public List<ParticleCollisionEvent> collisionEvents = null!;

    private ISwarmMember? _enemyBehaviour;
    private ParticleSystem? _particleSystem;
    private Particle[] _particles = [];
    private EmitterBehavior? _explosionParticles;
    private Vector2 _direction;

    public override EmitterType emitterType => EmitterType.PARTICLES;

    /// <summary>The template's own behaviour; its working speed is drawn once, shared by every particle.</summary>
    public ISwarmMember? templateBehaviour
    {
        get
        {
            if (_enemyBehaviour is null && enemyPrefab?.GetComponent<ISwarmMember>() is { } behaviour)
            {
                _enemyBehaviour = behaviour;
                behaviour.workingSpeed = behaviour.DrawSpeed();
            }
            return _enemyBehaviour;
        }
    }

    public ParticleSystem? particles => _particleSystem ??= GetComponent<ParticleSystem>();

    /// <summary>Left when the emitter stands right of the world's centre, else right; kept until the emitter is enabled again.</summary>
    public Vector2 direction
    {
        get
        {
            if (PointMath.IsOrigin(_direction)) _direction = Transform.Position.X > 0f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
            return _direction;
        }
    }

    public override float newMinWaitTime
    {
        set
        {
            spawnDelay.min = value;
            UpdateEmissionRate();
        }
    }

    public override float newMaxWaitTime
    {
        set
        {
            spawnDelay.max = value;
            UpdateEmissionRate();
        }
    }

    // the members are particles: no clone of the template is ever taken, and a pool under the template's name would
    // clear that of a plain emitter sharing the template
    protected override void CreatePool()
    {
    }

    protected override void OnCreate()
    {
        // the buffers the particles and their hits are read into, made now rather than in the frame the first one flies
        collisionEvents = new List<ParticleCollisionEvent>(particles?.MaxParticles ?? 0);
        if (particles is { } system)
        {
            _particles = new Particle[system.MaxParticles];
            // straight from the template: the behaviour's getter draws its speed, which play does later
            enemyPrefab?.GetComponent<ISwarmMember>()?.PrepareSwarm(system.MaxParticles);
        }
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        _direction = Vector2.Zero;
        SetStartRotation();
    }

    public override void StartEmitting()
    {
        var system = particles;
        if (system is null) return;
        UpdateEmissionRate();
        if (system.IsPlaying) return;
        SetStartRotation();
        system.Play(true);
    }

    /// <summary>Stops emitting; particles already out fly on.</summary>
    public override void StopEmitting()
    {
        if (particles is { IsPlaying: true } system) system.Stop(true);
    }

    public override void EmitObjectsAtPoint(Vector2 point, int count)
    {
        var system = particles;
        if (system is null) return;
        system.Transform.Position = new Vector3(point.X, point.Y, 0f);
        system.Emit(count);
    }

    /// <summary>Every live particle explodes where it is, then all are cleared; nothing is scored.</summary>
    public override void CompleteAll()
    {
        var system = particles;
        if (system is null) return;
        var n = ReadParticles(system);
        for (var i = 0; i < n; i++)
        {
            try
            {
                explosion!.DoEmit(WorldPoint(system, _particles[i].Position));
            }
            catch (Exception e)
            {
                Log.Error("Complete particle exception: " + e.Message, e);
            }
        }
        system.Clear(true);
    }

    /// <summary>Between 1 / the shortest and 1 / the longest delay particles a second, so the delay keeps its meaning.</summary>
    public void UpdateEmissionRate()
    {
        if (particles is not { } system) return;
        system.RateOverTime = new FloatRange(RateOf(spawnDelay.min), RateOf(spawnDelay.max));
    }

    // a delay of 0 would mean endless particles: the system's buffer caps them anyway
    private static float RateOf(float delay) => delay > 0f ? 1f / delay : 1000f;

    private void SetStartRotation()
    {
        if (particles is { } system) system.StartRotation = direction.X > 0f ? QUARTER_TURN * (180f / MathF.PI) : 0f;
    }

    protected override void OnUpdate()
    {
        var system = particles;
        var template = templateBehaviour;
        if (system is null || template is null || system.ParticleCount == 0) return;
        var n = ReadParticles(system);
        var heading = direction;
        for (var i = 0; i < n; i++)
        {
            try
            {
                var v = template.getMovePoint(i, system.MaxParticles, heading, _particles[i]);
                _particles[i].Velocity = new Vector2(v.X, v.Y);
            }
            catch (Exception e)
            {
                Log.Error("Particle move exception: " + e.Message, e);
            }
        }
        system.SetParticles(_particles.AsSpan(0, n));
    }

    /// <summary>A particle hit something: struck when it is the cat or its strike, escaped otherwise.</summary>
    protected override void OnParticleCollision(SceneObject other)
    {
        var system = particles;
        var template = templateBehaviour;
        if (system is null || template is null) return;
        system.GetCollisionEvents(other, collisionEvents);
        var killed = other.CompareTag(PLAYER_TAG) || other.CompareTag(PLAYER_STAFF_TAG);
        for (var i = 0; i < collisionEvents.Count; i++)
        {
            try
            {
                template.ParticleComplete(killed, collisionEvents[i].Intersection, true);
            }
            catch (Exception e)
            {
                Log.Error("Show explosion error: " + e.Message, e);
            }
        }
    }

    private int ReadParticles(ParticleSystem system)
    {
        if (_particles.Length < system.MaxParticles) _particles = new Particle[system.MaxParticles];
        return system.GetParticles(_particles);
    }

    private EmitterBehavior? explosion
    {
        get
        {
            if (_explosionParticles is { IsDestroyed: false }) return _explosionParticles;
            var name = templateBehaviour?.explosionName;
            return _explosionParticles = string.IsNullOrEmpty(name) ? null : EmittersManager.instance.FindFirstByKeyPool(name);
        }
    }

    private static Vector2 WorldPoint(ParticleSystem system, Vector2 p)
    {
        if (system.SimulationSpace == ParticleSimulationSpace.World) return p;
        var w = system.Transform.TransformPoint(new Vector3(p, 0f));
        return new Vector2(w.X, w.Y);
    }
}
