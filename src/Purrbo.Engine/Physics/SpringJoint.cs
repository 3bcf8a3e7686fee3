using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Purrbo.Engine.Physics;

/// <summary>
/// A spring from this object's rigidbody to another rigidbody, or to a fixed world point when
/// <see cref="ConnectedBody"/> is null. It pulls the anchors back towards <see cref="Distance"/> apart
/// (which may change every frame) with the given frequency and damping.
/// </summary>
public sealed class SpringJoint : Component
{
    [Serialized] private Rigidbody? _connectedBody;
    [Serialized] private Vector2 _anchor;
    [Serialized] private Vector2 _connectedAnchor;
    [Serialized] private float _distance = 1f;
    [Serialized] private float _frequency = 2f;
    [Serialized] private float _dampingRatio = 0.5f;
    [Serialized] private bool _enableCollision;

    internal DistanceJoint? Joint { get; set; }

    internal Body? BuiltA { get; set; }

    internal Body? BuiltB { get; set; }

    internal bool Dirty { get; set; } = true;

    /// <summary>The other end; null anchors the spring at the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Dirty = true;
        }
    }

    /// <summary>Where the spring holds this body, in the body's unscaled local frame.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Dirty = true;
        }
    }

    /// <summary>In the connected body's local frame, or a world point when there is no connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Dirty = true;
        }
    }

    /// <summary>The rest length the spring pulls towards.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Distance must be zero or more.");
            _distance = value;
        }
    }

    /// <summary>Oscillations per second; higher is stiffer, 0 is a rigid rod.</summary>
    public float Frequency
    {
        get => _frequency;
        set => _frequency = MathF.Max(0f, value);
    }

    /// <summary>0 keeps oscillating, 1 settles without overshoot.</summary>
    public float DampingRatio
    {
        get => _dampingRatio;
        set => _dampingRatio = MathF.Max(0f, value);
    }

    /// <summary>Whether the two connected bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Dirty = true;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameLoop.Current).AddJoint(this);

    protected override void OnDisable() => PhysicsWorld.Of(GameLoop.Current).RemoveJoint(this);
}
