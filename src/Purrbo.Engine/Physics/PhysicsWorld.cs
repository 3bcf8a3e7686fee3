using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Purrbo.Engine.Physics;

/// <summary>
/// The 2D physics of one game loop: bodies, colliders, the step, contact reports and queries.
/// It attaches to its loop on first use and steps in <see cref="FramePhase.Physics"/> with the fixed step,
/// so at a time scale of 0 nothing moves and nothing is reported.
/// <para>
/// Contacts are worked out after each step (from the library's contacts plus an own pass for the trigger pairs it
/// does not report: kinematic with static or kinematic) and then delivered, so handlers never run inside the
/// solver and may deactivate or destroy objects. Each pair gets exactly one enter and one exit. Two colliders
/// without a kinematic or dynamic body never report (objects moved by code need a kinematic rigidbody).
/// </para>
/// <para>
/// Deactivation: deactivating an object, destroying it (at the end of the frame when asked during one), disabling
/// a collider, or turning <see cref="Rigidbody.Simulated"/> off takes those colliders out of the world at once.
/// Every partner that had received an enter gets the matching exit, with the departed collider as <c>other</c>,
/// in the contact delivery that is running (when a handler did it) or else in the next step's. Exits go to live
/// components only: a deactivated or destroyed object hears nothing more, while an object that merely lost a
/// collider or stopped simulating is told as well. Coming back (pool reuse) starts fresh: a new overlap reports a
/// new enter. Disabling only a rigidbody moves its colliders to the next rigidbody up (or makes them static)
/// without any report. A deactivated rigidbody keeps its library body and fixtures switched off, so reactivation
/// builds nothing; destroying frees them.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private static readonly ConditionalWeakTable<GameLoop, PhysicsWorld> Worlds = new();
    private static GameLoop? _lastLoop;
    private static PhysicsWorld? _lastWorld;

    private readonly GameLoop _loop;
    private readonly AWorld _world;
    private readonly GridBroadPhase _broadPhase = new();
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<Rigidbody> _pendingBodies = new(64);
    private readonly List<Collider> _pendingColliders = new(64);
    private readonly List<Shape> _shapeBuffer = [];
    private readonly LayerCollisionMatrix _matrix = new();
    private readonly ContactReports _contacts = new();
    private readonly TriggerPairs _triggers;
    private readonly PhysicsQueries _queries;
    private readonly PhysicsStep _step;
    private int _appliedMatrixVersion;
    private int _bodyTypeChanges;
    private int _stepIndex;
    private bool _structureDirty;

    private PhysicsWorld(GameLoop loop)
    {
        _loop = loop;
        _world = new AWorld(_broadPhase) { Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero };
        _triggers = new TriggerPairs(_broadPhase, _matrix, _contacts);
        _world.ContactManager.BeginContact = _contacts.OnBeginContact;
        _queries = new PhysicsQueries(this, _world, _broadPhase);
        _wakeCallback = OnWakeFixture;
        _step = new PhysicsStep(this, _world, _broadPhase, _triggers);
        loop.AddSystem(FramePhase.Physics, Step);
    }

    /// <summary>The physics of <paramref name="loop"/>, made (and plugged into the loop) on first use.</summary>
    public static PhysicsWorld Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (ReferenceEquals(loop, _lastLoop)) return _lastWorld!;
        var world = Worlds.GetValue(loop, static l => new PhysicsWorld(l));
        _lastLoop = loop;
        _lastWorld = world;
        return world;
    }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether raycasts and overlap queries see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of bodies in the simulation (rigidbodies plus the static bodies of lone colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies held by the physics library, parked ones of inactive objects included.</summary>
    internal int LibraryBodyCount => _world.BodyList.Count;

    /// <summary>The library's world itself, for benchmarks that compare against it.</summary>
    internal AWorld LibraryWorld => _world;

    /// <inheritdoc cref="PhysicsStep.LibraryAllocatedBytes"/>
    internal long LibraryAllocatedBytes => _step.LibraryAllocatedBytes;

    /// <summary>Number of contacts currently reported as touching (entered and not yet exited).</summary>
    public int ActiveContactCount => _contacts.ActiveCount;

    /// <summary>Trigger pairs of non-dynamic bodies whose boxes overlap, tested by the own pass after each step.</summary>
    internal int SensorPairCount => _triggers.Count;

    public void SetLayerCollision(int layerA, int layerB, bool collide) => _matrix.Set(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => _matrix.Get(layerA, layerB);

    // ---- queries ----

    /// <summary>The nearest collider on <paramref name="layerMask"/> along the ray, or a result whose <see cref="RaycastHit.Hit"/> is false.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        _queries.Raycast(origin, direction, distance, layerMask);

    /// <summary>As <see cref="Raycast(Vector2, Vector2, float, int)"/>, choosing whether triggers count for this query alone.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers) =>
        _queries.Raycast(origin, direction, distance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = AllLayers) =>
        _queries.RaycastAll(origin, direction, distance, results, layerMask);

    /// <summary>A collider on <paramref name="layerMask"/> overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        _queries.OverlapCircle(point, radius, layerMask);

    /// <summary>Every collider on <paramref name="layerMask"/> overlapping the circle into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, List<Collider> results, int layerMask = AllLayers) =>
        _queries.OverlapCircleAll(point, radius, results, layerMask);

    /// <summary>A collider on <paramref name="layerMask"/> containing the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        _queries.OverlapPoint(point, layerMask);

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/>; the hit point is on the
    /// collider's surface and the distance is how far the centre travelled. A circle that starts overlapping hits at 0.
    /// </summary>
    public RaycastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        _queries.CircleCast(origin, radius, direction, distance, layerMask);

    // ---- registration (from the components' enable/disable hooks) ----

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.World = this;
        _pendingBodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body is not { } body) return;
        // a deactivated object keeps its body and fixtures switched off, so pool reuse builds nothing
        var park = !rb.SceneObject.IsDestroyRequested && !rb.SceneObject.IsDestroyed;
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            if (StaysInWorld(c))
            {
                // the collider carries on, on the next rigidbody up or as a static one; its contacts go on
                Detach(c);
                _pendingColliders.Add(c);
                _structureDirty = true;
                continue;
            }
            // its object is going away: this is the collider's departure
            c.Registered = false;
            _contacts.LeaveWorld(c);
            if (park) continue;
            c.SwitchedOff = false;
            c.Fixtures.Clear(); // removed with the body below
            c.OtherFacing.Clear();
            c.Body = null;
            body.Colliders.RemoveAt(i);
        }
        _bodies.Remove(body);
        rb.Body = null;
        if (park)
        {
            body.Body.Enabled = false;
            rb.Parked = body;
        }
        else _world.Remove(body.Body);
    }

    /// <summary>Frees a parked body for good (its rigidbody was destroyed while inactive).</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.Parked is not { } body) return;
        rb.Parked = null;
        foreach (var c in body.Colliders)
        {
            c.SwitchedOff = false;
            c.Fixtures.Clear();
            c.OtherFacing.Clear();
            c.Body = null;
        }
        body.Colliders.Clear();
        _world.Remove(body.Body);
    }

    internal void AddCollider(Collider c)
    {
        c.World = this;
        if (c.Registered) return;
        c.Registered = true;
        _pendingColliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _pendingColliders.Remove(c);
        _contacts.LeaveWorld(c);
        // deactivated together with its rigidbody: the fixtures stay and are parked with the body
        if (c.Body?.Owner is { } owner && !owner.SceneObject.IsLive && !c.SceneObject.IsDestroyRequested && !owner.SceneObject.IsDestroyRequested) return;
        if (c.Body is { Owner: null } own && !c.SceneObject.IsDestroyRequested && !c.SceneObject.IsDestroyed)
        {
            // a static collider switched off (a marker shown now and then) keeps its body for the next time
            own.Body.Enabled = false;
            _bodies.Remove(own);
            c.Parked = true;
            return;
        }
        if (c.Body?.Owner is { } stays && stays.SceneObject.IsLive && !stays.SceneObject.IsDestroyRequested && !c.SceneObject.IsDestroyRequested && !c.SceneObject.IsDestroyed)
        {
            // switched off on a body that carries on (a fly's pause before it can be struck): keep the fixtures
            SwitchOff(c);
            return;
        }
        Detach(c);
    }

    private static void SwitchOff(Collider c)
    {
        var body = c.Body!;
        foreach (var f in c.Fixtures) body.Body.Remove(f);
        c.SwitchedOff = true;
        ApplyMass(body.Owner!);
    }

    private void SwitchOn(Collider c, PhysicsBody body)
    {
        c.SwitchedOff = false;
        foreach (var f in c.Fixtures) body.Body.Add(f);
        // moved, scaled or reshaped while off: build anew as for any change
        if (c.ShapeDirty || RelativeStamp(c.Transform, body.Transform) != c.RelativeStamp || c.PlaneScale != c.CachedScale)
        {
            BuildFixtures(c);
            return;
        }
        var layer = ClampLayer(c.SceneObject.Layer);
        foreach (var f in c.Fixtures) ApplyFilter(f, layer);
        c.CachedLayer = c.SceneObject.Layer;
        c.GraceUntilStep = _stepIndex + 1;
        ApplyMass(body.Owner!);
        body.Body.Awake = true;
    }

    /// <summary>Frees a parked static collider's body for good (it was destroyed while switched off).</summary>
    internal void DropParked(Collider c)
    {
        if ((c.Parked || c.SwitchedOff) && !c.Registered) Detach(c);
    }

    private void Unpark(Collider c, PhysicsBody own)
    {
        c.Parked = false;
        _bodies.Add(own);
        own.Body.Enabled = true;
        // it may have moved, turned or changed shape while off: the next step catches up as for any move
        _step.Teleport(own);
        own.PoseStamp = ChainStamp(own.Transform);
        c.GraceUntilStep = _stepIndex + 1;
        WakeTouching(c);
    }

    // the library updates a contact only while one of its bodies is awake, so a sleeping body that a static collider
    // appears over (steam coming on over a cat standing still) would never hear of it: such bodies are woken
    private readonly QueryReportFixtureDelegate _wakeCallback;

    private void WakeTouching(Collider c)
    {
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out var xf);
            for (var i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, i);
                _world.QueryAABB(_wakeCallback, ref box);
            }
        }
    }

    private static bool OnWakeFixture(Fixture f)
    {
        if (f.Body.BodyType == BodyType.Dynamic) f.Body.Awake = true;
        return true;
    }

    private static bool StaysInWorld(Collider c) =>
        c.Registered && c.IsEnableCalled && c.SceneObject.IsLive && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyRequested;

    /// <summary>Creates the bodies and fixtures of everything enabled since the last call. Cheap when nothing changed.</summary>
    internal void EnsureStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.Body is not null || !rb.IsEnableCalled || !rb.SceneObject.IsLive) continue;
            if (rb.Parked is { } parked) Revive(rb, parked);
            else CreateBody(rb);
            Adopt(rb.SceneObject, rb);
        }
        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.Registered) continue;
            var rb = NearestRigidbody(c);
            if (c.Body is { } home)
            {
                // back from the pool with its body: keep the fixtures when that is still its home
                if (home.Owner is not null && ReferenceEquals(home.Owner, rb) && ReferenceEquals(rb!.Body, home))
                {
                    if (c.SwitchedOff) SwitchOn(c, home);
                    continue;
                }
                if (c.Parked && rb is null)
                {
                    Unpark(c, home);
                    continue;
                }
                Detach(c);
            }
            var body = rb?.Body ?? CreateStaticBody(c);
            c.Body = body;
            body.Colliders.Add(c);
            BuildFixtures(c);
        }
        _pendingColliders.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.Rotation * AetherConvert.DegToRad, Rigidbody.ToAether(rb.BodyType));
        body.IgnoreGravity = true;
        body.FixedRotation = rb.FreezeRotation;
        body.LinearDamping = rb.LinearDrag;
        body.AngularDamping = rb.AngularDrag;
        body.SleepingAllowed = rb.BodyType != RigidbodyType.Kinematic;
        body.LinearVelocity = rb.PendingVelocity.ToAether();
        body.AngularVelocity = rb.PendingAngularVelocity * AetherConvert.DegToRad;
        body.Enabled = rb.Simulated;
        var pb = new PhysicsBody(body, rb, t) { PoseStamp = ChainStamp(t) };
        body.Tag = pb;
        rb.Body = pb;
        _bodies.Add(pb);
        ApplyMass(rb);
    }

    private void Revive(Rigidbody rb, PhysicsBody pb)
    {
        rb.Parked = null;
        rb.Body = pb;
        _bodies.Add(pb);
        // colliders that did not come back with it leave the body
        for (var i = pb.Colliders.Count - 1; i >= 0; i--)
            if (pb.Colliders[i] is { Registered: false, SwitchedOff: false } gone) Detach(gone);
        var body = pb.Body;
        var type = Rigidbody.ToAether(rb.BodyType);
        // only a real change can alter which trigger pairs are ours: a pooled clone comes back as it went
        if (body.BodyType != type) _bodyTypeChanges++;
        body.BodyType = type;
        body.IgnoreGravity = true;
        body.FixedRotation = rb.FreezeRotation;
        body.LinearDamping = rb.LinearDrag;
        body.AngularDamping = rb.AngularDrag;
        body.SleepingAllowed = rb.BodyType != RigidbodyType.Kinematic;
        body.Enabled = rb.Simulated;
        body.LinearVelocity = rb.PendingVelocity.ToAether();
        body.AngularVelocity = rb.PendingAngularVelocity * AetherConvert.DegToRad;
        pb.Supported = false;
        pb.HalfGravity = false;
        _step.Teleport(pb);
        pb.PoseStamp = ChainStamp(pb.Transform);
        ApplyMass(rb);
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.Rotation * AetherConvert.DegToRad, BodyType.Static);
        body.IgnoreGravity = true;
        var pb = new PhysicsBody(body, null, t) { PoseStamp = ChainStamp(t) };
        body.Tag = pb;
        _bodies.Add(pb);
        return pb;
    }

    /// <summary>Moves onto <paramref name="rb"/> the colliders of its subtree for which it is now the nearest rigidbody.</summary>
    private void Adopt(SceneObject obj, Rigidbody rb)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Registered: true, Body: { } current } c && !ReferenceEquals(current.Owner, rb) && ReferenceEquals(NearestRigidbody(c), rb))
            {
                Detach(c);
                _pendingColliders.Add(c);
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Adopt(t.GetChild(i).SceneObject, rb);
    }

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rb) return rb;
        }
        return null;
    }

    /// <summary>Takes the collider's fixtures off its body (contacts are not touched).</summary>
    private void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        if (!c.SwitchedOff)
            foreach (var f in c.Fixtures) body.Body.Remove(f);
        c.SwitchedOff = false;
        c.Fixtures.Clear();
        c.OtherFacing.Clear();
        body.Colliders.Remove(c);
        c.Body = null;
        c.Parked = false;
        if (body.Owner is null)
        {
            _world.Remove(body.Body);
            _bodies.Remove(body);
        }
        else ApplyMass(body.Owner);
    }

    private void BuildFixtures(Collider c)
    {
        var body = c.Body!;
        foreach (var f in c.Fixtures) body.Body.Remove(f);
        // with other settings neither set of fixtures fits any more
        if (c.ShapeDirty)
        {
            c.Fixtures.Clear();
            c.OtherFacing.Clear();
        }
        var stamp = RelativeStamp(c.Transform, body.Transform);
        var scale = c.PlaneScale;
        var layer = ClampLayer(c.SceneObject.Layer);
        (c.Fixtures, c.OtherFacing) = (c.OtherFacing, c.Fixtures);
        var turnsBack = c.Fixtures.Count > 0 && c.OtherFacingStamp == stamp && c.OtherFacingScale == scale;
        c.OtherFacingStamp = c.RelativeStamp;
        c.OtherFacingScale = c.CachedScale;
        if (turnsBack)
        {
            foreach (var f in c.Fixtures)
            {
                body.Body.Add(f);
                ApplyFilter(f, layer);
            }
        }
        else AddNewFixtures(c, body, layer);
        c.CachedLayer = c.SceneObject.Layer;
        c.RelativeStamp = stamp;
        c.CachedScale = scale;
        c.ShapeDirty = false;
        c.GraceUntilStep = _stepIndex + 1;
        if (body.Owner is { } rb) ApplyMass(rb);
        if (body.Body.BodyType != BodyType.Static) body.Body.Awake = true;
        else WakeTouching(c);
    }

    private void AddNewFixtures(Collider c, PhysicsBody body, int layer, bool mirrored = false)
    {
        // the set being let go takes the new shape when it can: a pooled bubble's first size builds nothing
        if (c.Fixtures.Count > 0 && c.Reshape(new ShapeFrame(c.Transform, body.Transform, mirrored), c.Fixtures))
        {
            foreach (var f in c.Fixtures)
            {
                body.Body.Add(f);
                ApplyFilter(f, layer);
            }
            return;
        }
        c.Fixtures.Clear();
        _shapeBuffer.Clear();
        try
        {
            c.BuildShapes(new ShapeFrame(c.Transform, body.Transform, mirrored), _shapeBuffer);
        }
        catch (Exception e)
        {
            Log.Error($"Shape of {c.GetType().Name} on '{c.Name}' could not be built: {e.Message}");
            _shapeBuffer.Clear();
        }
        foreach (var shape in _shapeBuffer)
        {
            var f = body.Body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            ApplyFilter(f, layer);
            c.Fixtures.Add(f);
        }
        _shapeBuffer.Clear();
    }

    private void ApplyFilter(Fixture f, int layer)
    {
        var categories = (Category)(1 << layer);
        var mask = (Category)_matrix.MaskFor(layer);
        if (f.CollisionCategories == categories && f.CollidesWith == mask) return;
        f.CollisionCategories = categories;
        f.CollidesWith = mask;
        // the broadphase leaves out pairs the old filter ruled out: have it search this fixture's pairs again
        for (var i = 0; i < f.ProxyCount; i++) _broadPhase.TouchProxy(f.Proxies[i].ProxyId);
    }

    internal static int ClampLayer(int layer) => layer is >= 0 and < Layers.Count ? layer : 0;

    // ---- rigidbody settings that touch the library's body ----

    /// <summary>Overrides the mass the library derived from the shapes, keeping their rotational inertia in proportion.</summary>
    internal static void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is not { } pb || pb.Body.BodyType != BodyType.Dynamic) return;
        var body = pb.Body;
        body.ResetMassData();
        var derived = body.Mass;
        var inertia = body.Inertia;
        body.Mass = rb.Mass;
        if (derived > 0f && !rb.FreezeRotation && inertia > 0f) body.Inertia = inertia * (rb.Mass / derived);
    }

    internal void ApplyBodyType(Rigidbody rb)
    {
        if (rb.Body is not { } pb) return;
        pb.Body.BodyType = Rigidbody.ToAether(rb.BodyType);
        _bodyTypeChanges++;
        // have the broadphase report this body's pairs again, so the trigger pass sees those it now owns
        foreach (var c in pb.Colliders)
        {
            c.GraceUntilStep = _stepIndex + 1;
            foreach (var f in c.Fixtures)
                for (var i = 0; i < f.ProxyCount; i++) _broadPhase.TouchProxy(f.Proxies[i].ProxyId);
        }
        pb.Body.SleepingAllowed = rb.BodyType != RigidbodyType.Kinematic;
        pb.Body.IgnoreGravity = true;
        pb.Supported = false;
        ApplyMass(rb);
        if (rb.BodyType != RigidbodyType.Static) pb.Body.Awake = true;
    }

    internal void ApplySimulated(Rigidbody rb)
    {
        if (rb.Body is not { } pb) return;
        pb.Body.Enabled = rb.Simulated;
        if (rb.Simulated)
        {
            pb.PoseStamp = ~ChainStamp(pb.Transform); // catch up with moves made while it was out
            return;
        }
        foreach (var c in pb.Colliders) _contacts.LeaveWorld(c);
    }
}
