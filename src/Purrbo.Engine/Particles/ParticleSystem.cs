using System.Numerics;
using Purrbo.Engine.Physics;

namespace Purrbo.Engine.Particles;

/// <summary>
/// A CPU particle emitter with a fixed-size buffer, stepped each frame in <see cref="FramePhase.Animation"/> on
/// scaled time (frozen at a time scale of 0) unless <see cref="UseUnscaledTime"/>. It emits at a rate and in bursts
/// over <see cref="Duration"/> (repeating when <see cref="Loop"/>), moves particles under gravity, and can bounce them
/// off colliders and watch them leave trigger volumes. Nothing is allocated per frame once the buffer exists.
/// Designer settings are public fields, so clones copy them.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration = 5f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange StartAngularVelocity = 0f;

    public ColorRange StartColor = Color.White;

    /// <summary>Multiplies the physics world's gravity.</summary>
    public float GravityModifier;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;

    /// <summary>Particles per second while emitting.</summary>
    public FloatRange RateOverTime = 10f;

    public List<ParticleBurst> Bursts = [];
    public ShapeModule Shape = new();
    public CollisionModule Collision = new();
    public TriggerModule Trigger = new();

    /// <summary>Draws a new seed from the shared generator at each play; off once a seed is set.</summary>
    public bool UseAutoRandomSeed = true;

    [Serialized] private int _maxParticles = 1000;
    [Serialized] private uint _randomSeed;

    private Particle[] _particles = [];
    private int _count;
    private ParticleRandom _random;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private readonly List<HitRecord> _hits = [];
    private readonly List<SceneObject> _hitObjects = [];
    private readonly List<Particle> _exited = [];

    internal readonly record struct HitRecord(SceneObject Other, ParticleCollisionEvent Event);

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_particles.Length != 0) Resize();
        }
    }

    /// <summary>Setting a seed turns the automatic seed off and restarts the generator, so the effect replays.</summary>
    public uint RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            UseAutoRandomSeed = false;
            _random = new ParticleRandom(value);
        }
    }

    /// <summary>Playing: started and not yet finished (still emitting, or particles still alive).</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, in the simulation space, without copying; valid until the system next steps or changes.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    // ---- control ----

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, ChildControl.Play);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="stopEmittingOnly"/> is false, which clears them too.</summary>
    public void Stop(bool withChildren = true, bool stopEmittingOnly = true)
    {
        StopSelf(stopEmittingOnly);
        if (withChildren) ForChildren(Transform, stopEmittingOnly ? ChildControl.StopEmitting : ChildControl.Stop);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, ChildControl.Clear);
    }

    /// <summary>Emits particles from the shape at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count; i++)
        {
            Shape.Sample(ref _random, out var p, out var d);
            Spawn(p, d, fromShape: true);
        }
    }

    /// <summary>Emits particles at a world point with the shape's directions.</summary>
    public void EmitAt(Vector2 worldPosition, int count)
    {
        EnsureBuffer();
        var position = FromWorldPoint(worldPosition);
        for (var i = 0; i < count; i++)
        {
            Shape.Sample(ref _random, out _, out var d);
            Spawn(position, d, fromShape: false);
        }
    }

    /// <summary>Copies up to <paramref name="into"/>.Length live particles; returns how many.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles (up to <see cref="MaxParticles"/>); a particle with no lifetime left dies at the next step.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureBuffer();
        var n = Math.Min(particles.Length, _particles.Length);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>The hits on <paramref name="other"/> in the last step into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var h in _hits)
            if (ReferenceEquals(h.Other, other)) into.Add(h.Event);
        return into.Count;
    }

    /// <summary>The particles (as they were when leaving) that left the trigger volumes in the last step; returns the count.</summary>
    public int GetTriggerParticles(List<Particle> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(_exited);
        return into.Count;
    }

    /// <summary>
    /// Advances the effect by <paramref name="seconds"/> at once, on top of its own stepping and without restarting
    /// it (children too when asked); keeps an effect moving while time stands still.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true)
    {
        Simulate(seconds);
        if (withChildren) SimulateChildren(Transform, seconds);
    }

    private static void SimulateChildren(Transform t, float seconds)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.SceneObject.Components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is ParticleSystem s) s.Simulate(seconds);
            SimulateChildren(child, seconds);
        }
    }

    // ---- simulation ----

    internal void Simulate(float delta)
    {
        _hits.Clear();
        _exited.Clear();
        var dt = delta * SimulationSpeed;
        if (dt <= 0f) return;
        if (_playing && _emitting) RunEmission(dt);
        if (_count > 0) Move(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        Report();
    }

    private void RunEmission(float dt)
    {
        var before = _time;
        _time += dt;
        var cycleEnd = Duration > 0f ? Duration : float.MaxValue;
        var end = MathF.Min(_time, cycleEnd);
        foreach (var b in Bursts)
        {
            if (b.Time > before && b.Time <= end) Emit(BurstCount(b));
        }
        var rate = RateOverTime.Pick(ref _random);
        _emitDebt += rate * (end - before);
        if (_emitDebt >= 1f)
        {
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (_time < cycleEnd) return;
        if (Loop)
        {
            // the next cycle starts: its bursts up to the time already spent in it go out now
            _time -= cycleEnd;
            foreach (var b in Bursts)
                if (b.Time <= _time) Emit(BurstCount(b));
        }
        else _emitting = false;
    }

    private void Move(float dt)
    {
        var gravity = Vector2.Zero;
        if (GravityModifier != 0f) gravity = FromWorldDirection(PhysicsWorld.Of(GameLoop.Current).Gravity) * GravityModifier;
        var collide = Collision.Enabled;
        var trigger = Trigger.Enabled && Trigger.Colliders.Count > 0;
        var world = collide ? PhysicsWorld.Of(GameLoop.Current) : null;
        var particles = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Lifetime -= dt;
            if (p.Lifetime <= 0f)
            {
                Kill(i--);
                continue;
            }
            p.Velocity += gravity * dt;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (collide && Collision.Collide(this, world!, ref p, from, _hits) && p.Lifetime <= 0f)
            {
                Kill(i--);
                continue;
            }
            if (trigger && Trigger.Left(this, ref p))
            {
                if (Trigger.Exit == ParticleTriggerAction.Callback) _exited.Add(p);
                else if (Trigger.Exit == ParticleTriggerAction.Kill) Kill(i--);
            }
        }
    }

    private void Report()
    {
        if (_hits.Count > 0)
        {
            _hitObjects.Clear();
            foreach (var h in _hits)
                if (!_hitObjects.Contains(h.Other)) _hitObjects.Add(h.Other);
            foreach (var other in _hitObjects) Notify(other);
        }
        if (_exited.Count > 0) Notify(null);
    }

    private void Notify(SceneObject? collisionWith)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (collisionWith is not null) c.CallParticleCollision(collisionWith);
                else c.CallParticleTrigger();
            }
            catch (Exception e)
            {
                Log.Error($"{(collisionWith is null ? "OnParticleTrigger" : "OnParticleCollision")} of {c.GetType().Name} on '{Name}' failed: {e}");
            }
            if (!SceneObject.IsLive) return;
        }
    }

    private void Spawn(Vector2 localPosition, Vector2 localDirection, bool fromShape)
    {
        if (_count >= _particles.Length) return;
        var position = fromShape ? ShapeToSimulationPoint(localPosition) : localPosition;
        var direction = ShapeToSimulationDirection(localDirection);
        var life = MathF.Max(1e-4f, StartLifetime.Pick(ref _random));
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(ref _random),
            Lifetime = life,
            StartLifetime = life,
            Size = StartSize.Pick(ref _random),
            Color = StartColor.Pick(ref _random),
            Rotation = StartRotation.Pick(ref _random),
            AngularVelocity = StartAngularVelocity.Pick(ref _random),
        };
    }

    private int BurstCount(ParticleBurst b) =>
        b.MaxCount <= b.MinCount ? b.MinCount : b.MinCount + Math.Min(b.MaxCount - b.MinCount, (int)(_random.NextFloat() * (b.MaxCount - b.MinCount + 1)));

    private void Kill(int index)
    {
        _particles[index] = _particles[--_count];
    }

    // ---- spaces ----
    // Shape samples are in the system's local frame; particles live in the simulation space; physics is in world space.

    private bool InWorld => SimulationSpace == ParticleSimulationSpace.World;

    private Vector2 ShapeToSimulationPoint(Vector2 p) => InWorld ? LocalToWorldPoint(p) : p;

    private Vector2 ShapeToSimulationDirection(Vector2 d) => InWorld ? LocalToWorldDirection(d) : d;

    internal Vector2 ToWorldPoint(Vector2 p) => InWorld ? p : LocalToWorldPoint(p);

    internal Vector2 FromWorldPoint(Vector2 p)
    {
        if (InWorld) return p;
        var l = Transform.InverseTransformPoint(new Vector3(p, 0f));
        return new Vector2(l.X, l.Y);
    }

    internal Vector2 ToWorldDirection(Vector2 d) => InWorld ? d : LocalToWorldDirection(d);

    internal Vector2 FromWorldDirection(Vector2 d)
    {
        if (InWorld) return d;
        var (sin, cos) = MathF.SinCos(-Transform.Rotation * (MathF.PI / 180f));
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private Vector2 LocalToWorldPoint(Vector2 p)
    {
        var w = Transform.TransformPoint(new Vector3(p, 0f));
        return new Vector2(w.X, w.Y);
    }

    private Vector2 LocalToWorldDirection(Vector2 d)
    {
        var w = Transform.TransformDirection(new Vector3(d, 0f));
        return new Vector2(w.X, w.Y);
    }

    // ---- lifecycle ----

    private void PlaySelf()
    {
        EnsureBuffer();
        if (!_playing)
        {
            _time = 0f;
            _emitDebt = 0f;
            ReseedForPlay();
            // bursts at time 0 go out at once
            foreach (var b in Bursts)
                if (b.Time <= 0f) Emit(BurstCount(b));
        }
        _playing = true;
        _emitting = true;
    }

    private void StopSelf(bool stopEmittingOnly)
    {
        _emitting = false;
        if (stopEmittingOnly && _count > 0) return;
        _count = 0;
        _playing = false;
    }

    private void ReseedForPlay()
    {
        if (UseAutoRandomSeed) _randomSeed = (uint)GameRandom.Range(1, int.MaxValue);
        _random = new ParticleRandom(_randomSeed);
    }

    /// <summary>
    /// Makes the particle buffer now (at load) rather than at the first play, and the lists a step's hits and exits
    /// go into as large as every particle would fill them, so that no step in play grows them.
    /// </summary>
    public void Prepare()
    {
        EnsureBuffer();
        if (Collision.Enabled)
        {
            _hits.EnsureCapacity(_maxParticles);
            _hitObjects.EnsureCapacity(Math.Min(_maxParticles, HitObjectsAtLoad));
        }
        if (Trigger.Enabled) _exited.EnsureCapacity(_maxParticles);
    }

    // objects a step's particles hit: a handful (the cat, the floor, a wall)
    private const int HitObjectsAtLoad = 8;

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, next.Length);
        _particles.AsSpan(0, _count).CopyTo(next);
        _particles = next;
    }

    // what a control does to the systems below; an order rather than a delegate, which the first call would allocate
    private enum ChildControl { Play, StopEmitting, Stop, Clear }

    private static void ForChildren(Transform t, ChildControl control)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.SceneObject.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is not ParticleSystem s) continue;
                switch (control)
                {
                    case ChildControl.Play: s.PlaySelf(); break;
                    case ChildControl.StopEmitting: s.StopSelf(true); break;
                    case ChildControl.Stop: s.StopSelf(false); break;
                    default: s._count = 0; break;
                }
            }
            ForChildren(child, control);
        }
    }

    protected override void OnEnable()
    {
        ParticleSimulation.Of(GameLoop.Current).Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        ParticleSimulation.Of(GameLoop.Current).Remove(this);
        StopSelf(stopEmittingOnly: false);
    }
}
