using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Purrbo.Engine.Physics;

/// <summary>
/// Puts the object's colliders (and those of children without their own rigidbody) into the simulation as one body.
/// Dynamic bodies write their position and rotation back to the transform after each step; moving the transform by
/// code moves the body there before the next step (so kinematic bodies simply follow their transform).
/// Gravity is applied by the physics system as mass × gravity × <see cref="GravityScale"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    [Serialized] private RigidbodyType _bodyType = RigidbodyType.Dynamic;
    [Serialized] private bool _simulated = true;
    [Serialized] private float _mass = 1f;
    [Serialized] private float _gravityScale = 1f;
    [Serialized] private bool _freezeRotation;
    [Serialized] private float _linearDrag;
    [Serialized] private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The switched-off body kept while the object is inactive, for reuse.</summary>
    internal PhysicsBody? Parked { get; set; }

    public RigidbodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            World?.ApplyBodyType(this);
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (partners get exits) but keep their settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            World?.ApplySimulated(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            if (World is not null) PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } b)
            {
                b.Body.FixedRotation = value;
                if (World is not null) PhysicsWorld.ApplyMass(this);
            }
        }
    }

    /// <summary>Linear damping: the velocity shrinks by this fraction per second (roughly).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = value;
            if (Body is { } b) b.Body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            if (Body is { } b) b.Body.AngularDamping = value;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity * AetherConvert.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.Body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>The body's position as of the last step (the transform's before it is in the world).</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is { } b) return b.Body.Position.ToNumerics();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Pushes a dynamic body: a force acts over the next step; an impulse changes the velocity at once by impulse / mass.
    /// Kinematic and static bodies ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (_bodyType != RigidbodyType.Dynamic) return;
        World?.EnsureStructure();
        if (Body is { } b)
        {
            if (mode == ForceMode.Impulse) b.Body.ApplyLinearImpulse(force.ToAether());
            else b.Body.ApplyForce(force.ToAether());
            return;
        }
        // not in the world yet: an impulse still counts, a force has no step to act in
        if (mode == ForceMode.Impulse) _velocity += force / _mass;
    }

    internal Vector2 PendingVelocity => _velocity;

    internal float PendingAngularVelocity => _angularVelocity;

    internal static AetherBodyType ToAether(RigidbodyType type) => type switch
    {
        RigidbodyType.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    protected override void OnEnable() => PhysicsWorld.Of(GameLoop.Current).AddRigidbody(this);

    protected override void OnDisable()
    {
        // a pooled object comes back at rest
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
        World?.RemoveRigidbody(this);
    }

    protected override void OnDestroy() => World?.DropParked(this);
}
