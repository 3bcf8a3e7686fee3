using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Purrbo.Engine.Physics;

/// <summary>
/// A shape on a scene object. It moves with the nearest enabled <see cref="Rigidbody"/> on its object or a parent;
/// without one it is static and follows its own transform. A trigger reports overlaps instead of colliding.
/// Shapes use the transform's world position, rotation and scale; negative scale mirrors them.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private bool _isTrigger;
    [Serialized] private Vector2 _offset;
    [Serialized] private float _friction = 0.4f;
    [Serialized] private float _bounciness;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body
    {
        get => _body;
        set
        {
            _body?.Unsettle();
            _body = value;
            value?.Unsettle();
        }
    }

    private PhysicsBody? _body;
    private bool _switchedOff;
    private bool _shapeDirty = true;

    internal List<Fixture> Fixtures { get; set; } = [];

    /// <summary>
    /// The fixtures taken off at the last rebuild, with the stamps they were built for: an object that turns round
    /// and back (mirrors its scale) gets them again instead of new ones. Dropped when the collider leaves its body.
    /// </summary>
    internal List<Fixture> OtherFacing { get; set; } = [];

    internal int OtherFacingStamp { get; set; }

    internal Vector2 OtherFacingScale { get; set; }

    /// <summary>A static collider switched off keeps its own body, disabled, so switching it on again builds nothing.</summary>
    internal bool Parked { get; set; }

    /// <summary>
    /// Switched off on a body that stays: its fixtures are kept off the library's body, so switching it on again
    /// builds nothing.
    /// </summary>
    internal bool SwitchedOff
    {
        get => _switchedOff;
        set
        {
            _switchedOff = value;
            _body?.Unsettle();
        }
    }

    /// <summary>In the world (enabled on a live object) from the engine's point of view.</summary>
    internal bool Registered { get; set; }

    /// <summary>Grows each time the collider leaves the world, so stale contact events can be told apart.</summary>
    internal int Generation { get; set; }

    internal bool ShapeDirty
    {
        get => _shapeDirty;
        set
        {
            _shapeDirty = value;
            if (value) _body?.Unsettle();
        }
    }

    internal int CachedLayer { get; set; }

    internal int RelativeStamp { get; set; }

    internal Vector2 CachedScale { get; set; }

    /// <summary>The x and y of the lossy scale: a flat shape does not change with z (enemies set it to 0 when turning).</summary>
    internal Vector2 PlaneScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Up to this step a missing contact is not yet an exit: rebuilt fixtures take a step to touch again.</summary>
    internal int GraceUntilStep { get; set; }

    /// <summary>How many reported contacts (entered, not yet exited) involve this collider.</summary>
    internal int ActivePairs { get; set; }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeDirty = true;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            ShapeDirty = true;
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered && World is not null)
            {
                World.EnsureStructure();
                return Body?.Owner;
            }
            return GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>The world-space box around the shape as of the last physics step; a point at the object when not in the world.</summary>
    public Bounds2D Bounds
    {
        get
        {
            World?.EnsureStructure();
            if (!Registered || Body is null || Fixtures.Count == 0)
            {
                var p = Transform.Position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            Body.Body.GetTransform(out var xf);
            Bounds2D? result = null;
            foreach (var f in Fixtures)
            {
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out AABB aabb, ref xf, child);
                    // polygons and edges carry a thin collision skin; the bounds are those of the shape itself
                    var skin = f.Shape.ShapeType == ShapeType.Circle ? 0f : f.Shape.Radius;
                    var grow = new Vector2(skin, skin);
                    var b = new Bounds2D(aabb.LowerBound.ToNumerics() + grow, aabb.UpperBound.ToNumerics() - grow);
                    result = result is { } r ? r.Encapsulate(b) : b;
                }
            }
            return result!.Value;
        }
    }

    /// <summary>Whether a world point lies inside the shape (edges contain no points).</summary>
    public bool ContainsPoint(Vector2 point)
    {
        World?.EnsureStructure();
        if (!Registered) return false;
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Call after changing shape data that the collider cannot see change (e.g. a list edited in place).</summary>
    public void RefreshShape() => ShapeDirty = true;

    /// <summary>Adds the collider's shapes, in its body's frame, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);

    /// <summary>
    /// Gives <paramref name="fixtures"/>, off the body and built by this collider with its present settings, the
    /// shapes <see cref="BuildShapes"/> would make for <paramref name="frame"/>, in place; false where it cannot.
    /// </summary>
    internal virtual bool Reshape(in ShapeFrame frame, List<Fixture> fixtures) => false;

    protected override void OnEnable() => PhysicsWorld.Of(GameLoop.Current).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    protected override void OnDestroy() => World?.DropParked(this);
}
