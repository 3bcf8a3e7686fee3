using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Bench;

/// <summary>
/// A plain library world holding copies of another world's bodies: same types, shapes, sensor flags, filters,
/// positions and velocities, with the library's own gravity instead of the engine's split force. Bodies drift as it
/// steps; <see cref="Restore"/> puts them back where the copy began.
/// </summary>
internal sealed class BareAetherWorld
{
    private readonly World _world;
    private readonly List<Start> _starts = [];

    private readonly record struct Start(Body Body, AVector2 Position, float Rotation, AVector2 Velocity, float AngularVelocity, bool Awake);

    private BareAetherWorld(World world) => _world = world;

    public int BodyCount => _world.BodyList.Count;

    public int FixtureCount { get; private set; }

    public int ContactCount => _world.ContactManager.ContactCount;

    /// <summary>Where each body was one step earlier, so the copy moves as the originals did in that step.</summary>
    public static Dictionary<Body, (AVector2 Position, float Rotation)> Poses(World source)
    {
        var poses = new Dictionary<Body, (AVector2, float)>();
        foreach (var b in source.BodyList) poses[b] = (b.Position, b.Rotation);
        return poses;
    }

    /// <summary>
    /// Copies every body of <paramref name="source"/>. Bodies moved by code carry no library velocity, so a moving
    /// body gets the velocity of its move since <paramref name="earlier"/>; a jump longer than any real move in
    /// <paramref name="dt"/> (a clone sent out anew) keeps the library's own velocity. Without a
    /// <paramref name="broadPhase"/> the copy keeps the library's default one.
    /// </summary>
    public static BareAetherWorld CopyOf(World source, Dictionary<Body, (AVector2 Position, float Rotation)> earlier, float dt, AVector2 gravity,
        IBroadPhase? broadPhase = null)
    {
        var world = broadPhase is null ? new World(gravity) : new World(broadPhase) { Gravity = gravity };
        var copy = new BareAetherWorld(world);
        foreach (var from in source.BodyList)
        {
            var to = copy._world.CreateBody(from.Position, from.Rotation, from.BodyType);
            to.FixedRotation = from.FixedRotation;
            to.LinearDamping = from.LinearDamping;
            to.AngularDamping = from.AngularDamping;
            to.SleepingAllowed = from.SleepingAllowed;
            to.IsBullet = from.IsBullet;
            to.IgnoreGravity = from.BodyType != BodyType.Dynamic;
            foreach (var f in from.FixtureList)
            {
                var g = to.CreateFixture(f.Shape.Clone());
                g.IsSensor = f.IsSensor;
                g.CollisionCategories = f.CollisionCategories;
                g.CollidesWith = f.CollidesWith;
                g.CollisionGroup = f.CollisionGroup;
                g.Friction = f.Friction;
                g.Restitution = f.Restitution;
                copy.FixtureCount++;
            }
            if (from.BodyType == BodyType.Dynamic)
            {
                to.Mass = from.Mass;
                if (!from.FixedRotation) to.Inertia = from.Inertia;
            }
            var velocity = from.LinearVelocity;
            var angular = from.AngularVelocity;
            if (from.BodyType != BodyType.Static && earlier.TryGetValue(from, out var pose))
            {
                var moved = from.Position - pose.Position;
                if (moved.Length() < 50f * dt && from.LinearVelocity == AVector2.Zero)
                {
                    velocity = moved / dt;
                    angular = (from.Rotation - pose.Rotation) / dt;
                }
            }
            to.Enabled = from.Enabled;
            copy._starts.Add(new Start(to, from.Position, from.Rotation, velocity, angular, from.Awake));
        }
        copy.Restore();
        return copy;
    }

    /// <summary>Puts every body back at its copied pose and velocity.</summary>
    public void Restore()
    {
        foreach (var s in _starts)
        {
            var p = s.Position;
            s.Body.SetTransform(ref p, s.Rotation);
            s.Body.LinearVelocity = s.Velocity;
            s.Body.AngularVelocity = s.AngularVelocity;
            if (s.Body.Enabled && s.Body.BodyType != BodyType.Static) s.Body.Awake = s.Awake;
        }
    }

    public void Step(float dt) => _world.Step(dt);
}
