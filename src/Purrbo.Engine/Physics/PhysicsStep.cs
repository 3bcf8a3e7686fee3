using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Purrbo.Engine.Physics;

/// <summary>
/// What the fixed step does to the bodies around the library's own step: code moves handed to the library with
/// one pair search for all, gravity in two halves, idle kinematic bodies kept out of the solver, and the results
/// written back to the transforms. Also counts the library's own allocation apart from the engine's.
/// </summary>
internal sealed class PhysicsStep
{
    private readonly PhysicsWorld _owner;
    private readonly AWorld _world;
    private readonly GridBroadPhase _broadPhase;
    private readonly TriggerPairs _triggers;
    private readonly List<PhysicsBody> _dozing = new(256);
    private readonly BroadphaseDelegate _libraryAddPair;
    private readonly BroadphaseDelegate _addPairCounted;
    private bool _teleportPairsPending;

    public PhysicsStep(PhysicsWorld owner, AWorld world, GridBroadPhase broadPhase, TriggerPairs triggers)
    {
        _owner = owner;
        _world = world;
        _broadPhase = broadPhase;
        _triggers = triggers;
        // the library's pair callback also feeds the trigger pairs it skips
        _libraryAddPair = world.ContactManager.OnBroadphaseCollision;
        world.ContactManager.OnBroadphaseCollision = (a, b) =>
        {
            _libraryAddPair(a, b);
            triggers.OnBroadphasePair(a, b);
        };
        _addPairCounted = AddPairCounted;
    }

    /// <summary>
    /// Bytes this thread allocated inside the library so far (its step, and the contacts it makes for pairs found
    /// before the step), kept apart from the engine's own.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>The library's step, its bytes counted apart.</summary>
    public void RunLibrary(float dt)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    // The library's own teleport looks for new pairs at once for every body moved; the moves are gathered instead
    // and the pairs found once, before the step (FindTeleportPairs), as the library would.
    public void Teleport(PhysicsBody pb)
    {
        var t = pb.Transform;
        var p = t.Position;
        var position = new AVector2(p.X, p.Y);
        var degrees = t.Rotation;
        var angle = degrees * AetherConvert.DegToRad;
        var body = pb.Body;
        // the write-back turns the transform to the body's angle, unless the rotation is fixed or reads back the same
        pb.InLine = body.FixedRotation || angle * AetherConvert.RadToDeg == degrees;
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

    public void FindTeleportPairs()
    {
        if (!_teleportPairsPending) return;
        _teleportPairsPending = false;
        _broadPhase.UpdatePairs(_addPairCounted);
    }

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
    public void ApplyGravityBefore(PhysicsBody pb, Rigidbody rb, float dt)
    {
        pb.HalfGravity = false;
        var body = pb.Body;
        if (body.BodyType != BodyType.Dynamic || !body.Enabled || !body.Awake) return;
        var g = _owner.Gravity * rb.GravityScale;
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
    public void DozeIdleBodies(List<PhysicsBody> bodies)
    {
        if (_broadPhase.HasMoves) return;
        for (var b = 0; b < bodies.Count; b++)
        {
            var pb = bodies[b];
            var body = pb.Body;
            if (body.BodyType != BodyType.Kinematic || !body.Enabled || !body.Awake || body.ContactList is not null || body.JointList is not null) continue;
            if (body.LinearVelocity != AVector2.Zero || body.AngularVelocity != 0f) continue;
            body.Awake = false;
            pb.Dozed = true;
            _dozing.Add(pb);
        }
    }

    public void WakeDozers()
    {
        foreach (var pb in _dozing) pb.Body.Awake = true;
        _dozing.Clear();
    }

    public void SyncAfterStep(List<PhysicsBody> bodies, float dt)
    {
        for (var b = 0; b < bodies.Count; b++)
        {
            var pb = bodies[b];
            var dozed = pb.Dozed;
            pb.Dozed = false;
            // moved by code to where its transform says and left there by the library: nothing to write back
            if (dozed && pb.InLine) continue;
            if (pb.Owner is not { } rb || !pb.Body.Enabled) continue;
            var body = pb.Body;
            if (body.BodyType == BodyType.Dynamic) ApplyGravityAfter(pb, rb, dt);
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            var t = pb.Transform;
            var p = body.Position;
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
            // the library's flag, set with the rigidbody's, spares a read of the rigidbody for every body
            if (!body.FixedRotation)
            {
                var degrees = body.Rotation * AetherConvert.RadToDeg;
                if (t.Rotation != degrees) t.Rotation = degrees;
            }
            pb.PoseStamp = PhysicsWorld.ChainStamp(t);
        }
    }

    private void ApplyGravityAfter(PhysicsBody pb, Rigidbody rb, float dt)
    {
        var g = _owner.Gravity * rb.GravityScale;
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
}
