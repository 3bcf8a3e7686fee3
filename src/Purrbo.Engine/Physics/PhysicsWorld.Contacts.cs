using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

// Contact reports: collect what touches after the step, compare with what was reported before, then deliver.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, Vector2> _impactVelocity = new(64);
    // enters and stays point at their row (whose found record stays put until delivery ends); exits carry their own
    // sized for a busy room up front: growing in play would allocate in the frame that first needs the room
    private readonly List<PairEvent> _events = new(256);
    private readonly List<ContactRecord> _exits = new(64);
    private readonly List<SensorPair> _sensorPairs = new(256);
    private readonly HashSet<long> _sensorPairKeys = new(256);
    private readonly BeginContactDelegate _onBeginContact;
    private readonly PairTable _pairs = new();
    private int _bodyTypeChanges;
    private int _sweptAtChanges = -1;

    private enum ContactKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Number of contacts currently reported as touching (entered and not yet exited).</summary>
    public int ActiveContactCount => _pairs.ActiveCount;

    /// <summary>Trigger pairs of non-dynamic bodies whose boxes overlap, tested by the own pass after each step.</summary>
    internal int SensorPairCount => _sensorPairs.Count;

    // A is always the collider with the lower instance id, so a pair has one key whichever way the library sees it.
    private struct ContactRecord
    {
        public ContactKind Kind;
        public bool IsTrigger;
        public Collider A;
        public Collider B;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public int GenerationA;
        public int GenerationB;
        public Vector2 Normal; // from A towards B
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
        public Vector2 RelativeVelocity; // B's velocity minus A's
    }

    private readonly record struct PairEvent(bool IsExit, int Index);

    private readonly record struct ActivePair(Collider A, Collider B, bool IsTrigger, SceneObject? BodyObjectA, SceneObject? BodyObjectB);

    private static ulong PairKey(Collider a, Collider b)
    {
        var x = (uint)a.InstanceId;
        var y = (uint)b.InstanceId;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    // Runs inside the library's step: only remember the approach speed of a new contact.
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b)
        {
            var rel = (contact.FixtureB.Body.LinearVelocity.ToNumerics() - contact.FixtureA.Body.LinearVelocity.ToNumerics());
            _impactVelocity[PairKey(a, b)] = a.InstanceId < b.InstanceId ? rel : -rel;
        }
        return true;
    }

    private void CollectContacts()
    {
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled) continue;
            var key = PairKey(ca, cb);
            var row = _pairs.GetOrAdd(key);
            if (_pairs[row].FoundStep == _stepIndex) continue; // a second fixture of the same two colliders
            var swap = ca.InstanceId > cb.InstanceId;
            var trigger = fa.IsSensor || fb.IsSensor;
            var record = NewRecord(swap ? cb : ca, swap ? ca : cb, trigger);
            if (!trigger)
            {
                c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
                record.Normal = swap ? -normal.ToNumerics() : normal.ToNumerics();
                record.PointCount = c.Manifold.PointCount;
                record.Point0 = points[0].ToNumerics();
                record.Point1 = points[1].ToNumerics();
            }
            if (!_impactVelocity.TryGetValue(key, out var rel))
            {
                rel = fb.Body.LinearVelocity.ToNumerics() - fa.Body.LinearVelocity.ToNumerics();
                if (swap) rel = -rel;
            }
            record.RelativeVelocity = rel;
            Found(row, record);
        }
        _impactVelocity.Clear();
    }

    private void Found(int row, in ContactRecord record)
    {
        ref var r = ref _pairs[row];
        _pairs.Found(row) = record;
        r.FoundIsTrigger = record.IsTrigger;
        r.FoundStep = _stepIndex;
    }

    private static ContactRecord NewRecord(Collider a, Collider b, bool trigger) => new()
    {
        IsTrigger = trigger,
        A = a,
        B = b,
        BodyObjectA = a.Body?.Owner?.SceneObject,
        BodyObjectB = b.Body?.Owner?.SceneObject,
        GenerationA = a.Generation,
        GenerationB = b.Generation,
    };

    // The library makes no contacts between two non-dynamic bodies, so trigger pairs of a kinematic body with a
    // static or kinematic one are tracked here the way the library tracks its own: the broadphase reports pairs of
    // boxes that begin to overlap as proxies move; each such pair is kept while the boxes overlap and its shapes
    // are tested exactly after every step. Static with static is never reported.
    private void OnBroadphasePair(int proxyA, int proxyB)
    {
        // a pair is reported again each time one of its boxes moves: most are known already
        var key = ProxyPairKey(proxyA, proxyB);
        if (_sensorPairKeys.Contains(key)) return;
        var a = _broadPhase.GetProxy(proxyA);
        var b = _broadPhase.GetProxy(proxyB);
        if (!IsSensorCandidate(a.Fixture, b.Fixture)) return;
        _sensorPairKeys.Add(key);
        _sensorPairs.Add(new SensorPair(a.Fixture, a.ChildIndex, proxyA, b.Fixture, b.ChildIndex, proxyB));
    }

    private static bool IsSensorCandidate(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is null || bodyB is null || ReferenceEquals(bodyA, bodyB) || !LibraryLeavesOut(bodyA, bodyB)) return false;
        return (a.IsSensor || b.IsSensor) && a.Tag is Collider && b.Tag is Collider;
    }

    // the library pairs nothing without a dynamic body; two static bodies never report
    private static bool LibraryLeavesOut(Body a, Body b) =>
        a.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic && (a.BodyType == BodyType.Kinematic || b.BodyType == BodyType.Kinematic);

    private static long ProxyPairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool IsAlive(Fixture f, int child, int proxy) => f.Body is not null && f.ProxyCount > child && f.Proxies[child].ProxyId == proxy;

    /// <summary>
    /// Drops pairs whose fixtures were rebuilt or removed, or whose bodies changed type, before the pair search runs:
    /// a rebuilt fixture tends to get its old proxy id back, and a stale pair under the same ids would keep the new
    /// one out. Nothing between here and the trigger pass removes fixtures or changes body types. When neither
    /// happened since the last sweep, every pair passes and the sweep is skipped.
    /// </summary>
    private void SweepSensorPairs()
    {
        var changes = _broadPhase.Removals + _bodyTypeChanges;
        if (changes == _sweptAtChanges) return;
        _sweptAtChanges = changes;
        for (var i = _sensorPairs.Count - 1; i >= 0; i--)
        {
            var p = _sensorPairs[i];
            // a live fixture keeps its body, tag and sensor flag: only the bodies' types can have changed
            if (IsAlive(p.A, p.ChildA, p.ProxyA) && IsAlive(p.B, p.ChildB, p.ProxyB) && LibraryLeavesOut(p.A.Body, p.B.Body)) continue;
            DropSensorPair(i);
        }
    }

    private void DropSensorPair(int index)
    {
        var p = _sensorPairs[index];
        _sensorPairKeys.Remove(ProxyPairKey(p.ProxyA, p.ProxyB));
        _sensorPairs[index] = _sensorPairs[^1];
        _sensorPairs.RemoveAt(_sensorPairs.Count - 1);
    }

    private void RunSensorPass()
    {
        var step = _stepIndex;
        for (var i = _sensorPairs.Count - 1; i >= 0; i--)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_sensorPairs)[i];
            if (!_broadPhase.TestOverlap(p.ProxyA, p.ProxyB))
            {
                DropSensorPair(i);
                continue;
            }
            var ca = p.ColliderA;
            var cb = p.ColliderB;
            if ((_matrix.MaskFor(ClampLayer(ca.CachedLayer)) & (1 << ClampLayer(cb.CachedLayer))) == 0) continue;
            if (!_pairs.Holds(p.Row, p.Key)) p.Row = _pairs.Find(p.Key);
            if (p.Row >= 0 && _pairs[p.Row].FoundStep == step) continue;
            var bodyA = p.BodyA;
            var bodyB = p.BodyB;
            if (!bodyA.Enabled || !bodyB.Enabled) continue;
            bodyA.GetTransform(out var xfA);
            bodyB.GetTransform(out var xfB);
            if (!ShapeOverlap.Test(p.ShapeA, p.ChildA, xfA, p.ShapeB, p.ChildB, xfB)) continue;
            if (p.Row < 0) p.Row = _pairs.GetOrAdd(p.Key);
            var rel = bodyB.LinearVelocity.ToNumerics() - bodyA.LinearVelocity.ToNumerics();
            FoundTrigger(p.Row, p, p.Swapped ? -rel : rel);
        }
    }

    // most trigger pairs stay: their row then already holds the same record and only the speed is new
    private void FoundTrigger(int row, in SensorPair p, Vector2 relativeVelocity)
    {
        ref var r = ref _pairs[row];
        ref var e = ref _pairs.Found(row);
        var a = p.Swapped ? p.ColliderB : p.ColliderA;
        var b = p.Swapped ? p.ColliderA : p.ColliderB;
        if (!e.IsTrigger || !ReferenceEquals(e.A, a) || !ReferenceEquals(e.B, b) || e.GenerationA != a.Generation || e.GenerationB != b.Generation
            || !ReferenceEquals(e.BodyObjectA, p.BodyObjectOf(a)) || !ReferenceEquals(e.BodyObjectB, p.BodyObjectOf(b)))
            e = NewRecord(a, b, trigger: true);
        e.RelativeVelocity = relativeVelocity;
        r.FoundIsTrigger = true;
        r.FoundStep = _stepIndex;
    }

    /// <summary>
    /// Two fixtures whose boxes overlap, with what the pass needs of them looked up once: a fixture keeps its
    /// collider, body and shape for life (moving a collider rebuilds its fixtures, which drops the pair).
    /// </summary>
    private struct SensorPair
    {
        public readonly Fixture A;
        public readonly int ChildA;
        public readonly int ProxyA;
        public readonly Fixture B;
        public readonly int ChildB;
        public readonly int ProxyB;
        public readonly Collider ColliderA;
        public readonly Collider ColliderB;
        public readonly Body BodyA;
        public readonly Body BodyB;
        public readonly Shape ShapeA;
        public readonly Shape ShapeB;
        private readonly SceneObject? _bodyObjectA;
        private readonly SceneObject? _bodyObjectB;
        public readonly ulong Key;
        /// <summary>Whether fixture A's collider has the higher instance id, so comes second in the pair's record.</summary>
        public readonly bool Swapped;
        /// <summary>The pair's row in the contact table when it has one (checked by key before use).</summary>
        public int Row = -1;

        public SensorPair(Fixture a, int childA, int proxyA, Fixture b, int childB, int proxyB)
        {
            A = a;
            ChildA = childA;
            ProxyA = proxyA;
            B = b;
            ChildB = childB;
            ProxyB = proxyB;
            ColliderA = (Collider)a.Tag;
            ColliderB = (Collider)b.Tag;
            BodyA = a.Body;
            BodyB = b.Body;
            ShapeA = a.Shape;
            ShapeB = b.Shape;
            _bodyObjectA = ColliderA.Body?.Owner?.SceneObject;
            _bodyObjectB = ColliderB.Body?.Owner?.SceneObject;
            Key = PairKey(ColliderA, ColliderB);
            Swapped = ColliderA.InstanceId > ColliderB.InstanceId;
        }

        public readonly SceneObject? BodyObjectOf(Collider c) => ReferenceEquals(c, ColliderA) ? _bodyObjectA : _bodyObjectB;
    }

    private void DiffContacts()
    {
        var step = _stepIndex;
        for (var i = 0; i < _pairs.Length; i++)
        {
            ref var r = ref _pairs[i];
            if (!r.Used || !r.Active) continue;
            var found = r.FoundStep == step;
            if (found && r.FoundIsTrigger == r.EnteredIsTrigger) continue;
            var pair = _pairs.Entered(i);
            if (!found && (pair.A.GraceUntilStep >= step || pair.B.GraceUntilStep >= step))
            {
                // still overlapping as far as anyone can tell; a trigger keeps its stay (a collision has no points to give)
                if (!pair.IsTrigger) continue;
                r.FoundIsTrigger = true;
                _pairs.Found(i) = new ContactRecord
                {
                    Kind = ContactKind.Stay,
                    IsTrigger = true,
                    A = pair.A,
                    B = pair.B,
                    BodyObjectA = pair.BodyObjectA,
                    BodyObjectB = pair.BodyObjectB,
                    GenerationA = pair.A.Generation,
                    GenerationB = pair.B.Generation,
                };
                _events.Add(new PairEvent(false, i));
                continue;
            }
            r.Active = false;
            _pairs.ActiveCount--;
            QueueExit(pair);
        }
        for (var i = 0; i < _pairs.Length; i++)
        {
            ref var r = ref _pairs[i];
            if (!r.Used) continue;
            if (r.FoundStep == step)
            {
                _pairs.Found(i).Kind = r.Active ? ContactKind.Stay : ContactKind.Enter;
                _events.Add(new PairEvent(false, i));
            }
            else if (!r.Active) _pairs.Free(i);
        }
    }

    /// <summary>Takes a collider's reported contacts away: each partner is owed an exit. Called when it leaves the world.</summary>
    private void LeaveWorld(Collider c)
    {
        c.Generation++;
        for (var i = 0; i < _pairs.Length && c.ActivePairs > 0; i++)
        {
            ref var r = ref _pairs[i];
            if (!r.Used || !r.Active) continue;
            ref readonly var pair = ref _pairs.Entered(i);
            if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
            r.Active = false;
            _pairs.ActiveCount--;
            QueueExit(pair);
        }
    }

    private void QueueExit(in ActivePair pair)
    {
        pair.A.ActivePairs--;
        pair.B.ActivePairs--;
        _events.Add(new PairEvent(true, _exits.Count));
        _exits.Add(new ContactRecord
        {
            Kind = ContactKind.Exit,
            IsTrigger = pair.IsTrigger,
            A = pair.A,
            B = pair.B,
            BodyObjectA = pair.BodyObjectA,
            BodyObjectB = pair.BodyObjectB,
        });
    }

    private void DeliverContacts()
    {
        // handlers may deactivate objects, which queues exits at the end of this list: they go out in this pass
        for (var i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            if (ev.IsExit)
            {
                Dispatch(_exits[ev.Index]);
                continue;
            }
            ref var r = ref _pairs[ev.Index];
            if (!r.Used) continue;
            ref readonly var e = ref _pairs.Found(ev.Index);
            if (!IsCurrent(e)) continue;
            if (e.Kind == ContactKind.Enter)
            {
                if (r.Active) continue;
                r.Active = true;
                r.EnteredIsTrigger = e.IsTrigger;
                _pairs.Entered(ev.Index) = new ActivePair(e.A, e.B, e.IsTrigger, e.BodyObjectA, e.BodyObjectB);
                _pairs.ActiveCount++;
                e.A.ActivePairs++;
                e.B.ActivePairs++;
            }
            else if (!r.Active) continue;
            Dispatch(e);
        }
        _events.Clear();
        _exits.Clear();
    }

    private static bool IsCurrent(in ContactRecord e) =>
        e.A.Registered && e.B.Registered && e.A.Generation == e.GenerationA && e.B.Generation == e.GenerationB;

    private static void Dispatch(in ContactRecord e)
    {
        Collision toA = default, toB = default;
        if (!e.IsTrigger)
        {
            var nA = -e.Normal;
            toA = new Collision(e.B, e.RelativeVelocity, e.PointCount, new ContactPoint(e.Point0, nA), new ContactPoint(e.Point1, nA));
            toB = new Collision(e.A, -e.RelativeVelocity, e.PointCount, new ContactPoint(e.Point0, e.Normal), new ContactPoint(e.Point1, e.Normal));
        }
        DispatchSide(e.Kind, e.IsTrigger, e.A, e.BodyObjectA, e.B, toA);
        DispatchSide(e.Kind, e.IsTrigger, e.B, e.BodyObjectB, e.A, toB);
    }

    private static void DispatchSide(ContactKind kind, bool trigger, Collider receiver, SceneObject? bodyObject, Collider other, in Collision collision)
    {
        DispatchTo(receiver.SceneObject, kind, trigger, other, collision);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, receiver.SceneObject)) DispatchTo(bodyObject, kind, trigger, other, collision);
    }

    private static HookKinds HookOf(ContactKind kind, bool trigger) => kind switch
    {
        ContactKind.Enter => trigger ? HookKinds.TriggerEnter : HookKinds.CollisionEnter,
        ContactKind.Stay => trigger ? HookKinds.TriggerStay : HookKinds.CollisionStay,
        _ => trigger ? HookKinds.TriggerExit : HookKinds.CollisionExit,
    };

    private static void DispatchTo(SceneObject obj, ContactKind kind, bool trigger, Collider other, in Collision collision)
    {
        // most objects listen to few of the hooks (a stay goes on every step): those that do not are passed over
        var hook = HookOf(kind, trigger);
        if ((obj.ComponentHooks & hook) == 0 || !obj.IsLive) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & hook) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter when trigger: c.CallTriggerEnter(other); break;
                    case ContactKind.Stay when trigger: c.CallTriggerStay(other); break;
                    case ContactKind.Exit when trigger: c.CallTriggerExit(other); break;
                    case ContactKind.Enter: c.CallCollisionEnter(collision); break;
                    case ContactKind.Stay: c.CallCollisionStay(collision); break;
                    default: c.CallCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{(trigger ? "Trigger" : "Collision")} {kind} of {c.GetType().Name} on '{obj.Name}' failed: {ex}");
            }
            if (!obj.IsLive) return;
        }
    }
}
