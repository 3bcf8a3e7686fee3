using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Purrbo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int NotUnderBody = int.MinValue;

    private readonly List<Body> _dozing = new(256);
    private bool _teleportPairsPending;

    /// <summary>One fixed step: follow code-moved transforms, simulate, drive transforms, then report contacts.</summary>
    internal void Step()
    {
        var dt = _loop.Time.FixedDeltaTime;
        if (dt <= 0f) return;
        _stepIndex++;
        EnsureStructure();
        SyncBeforeStep(dt);
        SyncJoints();
        var marks = _loop.Marks;
        marks?.Mark(FramePart.PhysicsPrepare);
        DozeIdleBodies();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        WakeDozers();
        marks?.Mark(FramePart.PhysicsLibraryStep);
        SyncAfterStep(dt);
        marks?.Mark(FramePart.PhysicsSyncBack);
        _contacts.Collect(_world, _stepIndex);
        _triggers.Run(_stepIndex);
        _contacts.Diff(_stepIndex);
        marks?.Mark(FramePart.PhysicsContacts);
        _contacts.Deliver();
        marks?.Mark(FramePart.PhysicsDelivery);
    }

    /// <summary>Brings bodies and shapes in line with their transforms and applies the first share of gravity.</summary>
    private void SyncBeforeStep(float dt)
    {
        var refilter = _appliedMatrixVersion != _matrix.Version;
        _appliedMatrixVersion = _matrix.Version;
        for (var b = 0; b < _bodies.Count; b++)
        {
            var pb = _bodies[b];
            var stamp = ChainStamp(pb.Transform);
            if (stamp != pb.PoseStamp)
            {
                Teleport(pb);
                pb.PoseStamp = stamp;
            }
            var colliders = pb.Colliders;
            for (var i = colliders.Count - 1; i >= 0; i--)
            {
                var c = colliders[i];
                var rel = RelativeStamp(c.Transform, pb.Transform);
                if (rel == NotUnderBody)
                {
                    // moved out from under its rigidbody: find its new home
                    Detach(c);
                    _pendingColliders.Add(c);
                    _structureDirty = true;
                    continue;
                }
                if (c.ShapeDirty || rel != c.RelativeStamp || c.PlaneScale != c.CachedScale) BuildFixtures(c);
                else if (refilter || c.SceneObject.Layer != c.CachedLayer)
                {
                    var layer = ClampLayer(c.SceneObject.Layer);
                    foreach (var f in c.Fixtures) ApplyFilter(f, layer);
                    c.CachedLayer = c.SceneObject.Layer;
                }
            }
            if (pb.Owner is { } rb) ApplyGravityBefore(pb, rb, dt);
        }
        // colliders that changed home are built with the current transforms before the step
        EnsureStructure();
        _triggers.Sweep(_bodyTypeChanges);
        FindTeleportPairs();
    }

    // The library's own teleport looks for new pairs at once for every body moved; the moves are gathered instead
    // and the pairs found once, before the step (FindTeleportPairs), as the library would.
    private void Teleport(PhysicsBody pb)
    {
        var t = pb.Transform;
        var p = t.Position;
        var position = new AVector2(p.X, p.Y);
        var angle = t.Rotation * AetherConvert.DegToRad;
        var body = pb.Body;
        var moving = body.BodyType != BodyType.Static && body.Enabled;
        if (moving) body.Awake = true;
        // a stamp also changes with scale alone: the pose then stands and nothing needs to move
        if (body.Position == position && body.Rotation == angle) return;
        _broadPhase.PredictedMove = moving ? PredictedMove(body.Position, position) : default;
        body.SetTransformIgnoreContacts(ref position, angle);
        _broadPhase.PredictedMove = default;
        _teleportPairsPending = true;
    }

    /// <summary>
    /// How many of its last moves a proxy's broadphase box is stretched by (the library scales that by
    /// Settings.AABBMultiplier again). Longer boxes are rebuilt less often but overlap more of their neighbours'.
    /// </summary>
    private const float PredictedMoveSteps = 4f;

    /// <summary>Longer moves are jumps (an object sent out anew), not motion worth predicting.</summary>
    private const float MaxPredictedMove = 1f;

    // A code-moved body tends to carry on as it just moved. The library stretches a body's broadphase box along
    // its velocity, which a teleport does not have; stretching it along the move instead lets the next few moves
    // stay inside the box, so the pair search runs every few steps rather than every step.
    private static AVector2 PredictedMove(AVector2 from, AVector2 to)
    {
        var move = to - from;
        return move.LengthSquared() > MaxPredictedMove * MaxPredictedMove ? default : move * PredictedMoveSteps;
    }

    private void FindTeleportPairs()
    {
        if (!_teleportPairsPending) return;
        _teleportPairsPending = false;
        _broadPhase.UpdatePairs(_addPairCounted);
    }

    private readonly nkast.Aether.Physics2D.Collision.BroadphaseDelegate _libraryAddPair;
    private readonly nkast.Aether.Physics2D.Collision.BroadphaseDelegate _addPairCounted;

    // the library makes a contact for each new pair, from its pool or anew: those bytes are the library's
    private void AddPairCounted(int proxyA, int proxyB)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _libraryAddPair(proxyA, proxyB);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _triggers.OnBroadphasePair(proxyA, proxyB);
    }

    // Gravity goes in as two halves around the step (velocity Verlet for a constant force): the position then moves
    // by v·dt + g·dt²/2 exactly, so a jump of speed v0 peaks at v0²/(2g). A body resting on something gets the whole
    // step's gravity before the step instead, so that contacts and friction see its full weight and it reads as still.
    private void ApplyGravityBefore(PhysicsBody pb, Rigidbody rb, float dt)
    {
        pb.HalfGravity = false;
        var body = pb.Body;
        if (body.BodyType != BodyType.Dynamic || !body.Enabled || !body.Awake) return;
        var g = Gravity * rb.GravityScale;
        var g2 = g.LengthSquared();
        if (g2 == 0f) return;
        var up = -g / MathF.Sqrt(g2);
        var upSpeed = Vector2.Dot(body.LinearVelocity.ToNumerics(), up);
        var full = pb.Supported && upSpeed <= RestingSpeed(g2, dt);
        pb.HalfGravity = !full;
        var force = g * (body.Mass * (full ? 1f : 0.5f));
        body.ApplyForce(force.ToAether());
    }

    // A kinematic body that stands still in the library (moved by code, or not at all) and has no contact or joint
    // is its own island of one, where the library integrates nothing and moves no box; yet it visits each such body
    // every step. They sleep through the step and wake straight after, so the library ends as it would have anyway.
    // Nothing may give them a contact before the solver has run, so not while the broadphase holds moves for the
    // pair search at the start of the step (a fixture added in a step without teleports).
    private void DozeIdleBodies()
    {
        if (_broadPhase.HasMoves) return;
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b].Body;
            if (body.BodyType != BodyType.Kinematic || !body.Enabled || !body.Awake || body.ContactList is not null || body.JointList is not null) continue;
            if (body.LinearVelocity != AVector2.Zero || body.AngularVelocity != 0f) continue;
            body.Awake = false;
            _dozing.Add(body);
        }
    }

    private void WakeDozers()
    {
        foreach (var body in _dozing) body.Awake = true;
        _dozing.Clear();
    }

    private void SyncAfterStep(float dt)
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var pb = _bodies[b];
            if (pb.Owner is not { } rb || !pb.Body.Enabled) continue;
            var body = pb.Body;
            if (body.BodyType == BodyType.Dynamic) ApplyGravityAfter(pb, rb, dt);
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            var t = pb.Transform;
            var p = body.Position;
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
            if (!rb.FreezeRotation)
            {
                var degrees = body.Rotation * AetherConvert.RadToDeg;
                if (t.Rotation != degrees) t.Rotation = degrees;
            }
            pb.PoseStamp = ChainStamp(t);
        }
    }

    private void ApplyGravityAfter(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var g = Gravity * rb.GravityScale;
        var g2 = g.LengthSquared();
        if (g2 == 0f || !pb.Body.Awake)
        {
            pb.HalfGravity = false;
            return;
        }
        var up = -g / MathF.Sqrt(g2);
        pb.Supported = IsSupported(pb.Body, up);
        if (!pb.HalfGravity) return;
        pb.HalfGravity = false;
        var v = pb.Body.LinearVelocity.ToNumerics();
        if (pb.Supported && Vector2.Dot(v, up) <= RestingSpeed(g2, dt)) return;
        pb.Body.LinearVelocity = (v + g * (dt * 0.5f)).ToAether();
    }

    private static float RestingSpeed(float gravitySquared, float dt) => 0.25f * MathF.Sqrt(gravitySquared) * dt;

    /// <summary>Whether a solid contact pushes the body against gravity (it stands on something).</summary>
    private static bool IsSupported(Body body, Vector2 up)
    {
        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            c.GetWorldManifold(out var normal, out _);
            // the normal points from A to B; turn it towards this body
            var towards = ReferenceEquals(c.FixtureA.Body, body) ? -normal.ToNumerics() : normal.ToNumerics();
            if (Vector2.Dot(towards, up) > 0.5f) return true;
        }
        return false;
    }

    /// <summary>Changes whenever a transform on the chain to the root changes or the chain itself does.</summary>
    internal static int ChainStamp(Transform t)
    {
        unchecked
        {
            var h = 17;
            for (var x = t; x is not null; x = x.Parent) h = (h * 31 + x.Version) * 31 + x.SceneObject.InstanceId;
            return h;
        }
    }

    /// <summary>Like <see cref="ChainStamp"/> but only up to (not including) <paramref name="stop"/>; <see cref="NotUnderBody"/> when it is not an ancestor.</summary>
    private static int RelativeStamp(Transform t, Transform stop)
    {
        unchecked
        {
            var h = 17;
            for (var x = t; !ReferenceEquals(x, stop); x = x.Parent)
            {
                if (x is null) return NotUnderBody;
                h = (h * 31 + x.Version) * 31 + x.SceneObject.InstanceId;
            }
            return h;
        }
    }
}
