using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Purrbo.Engine.Physics;

/// <summary>
/// The library makes no contacts between two non-dynamic bodies, so trigger pairs of a kinematic body with a static
/// or kinematic one are tracked here the way the library tracks its own: the broadphase reports pairs of boxes that
/// begin to overlap as proxies move; each such pair is kept while the boxes overlap and its shapes are tested exactly
/// after every step. Static with static is never reported.
/// </summary>
internal sealed class TriggerPairs(GridBroadPhase broadPhase, LayerCollisionMatrix matrix, ContactReports contacts)
{
    private readonly GridBroadPhase _broadPhase = broadPhase;
    private readonly LayerCollisionMatrix _matrix = matrix;
    private readonly ContactReports _contacts = contacts;
    private readonly List<SensorPair> _pairs = new(256);
    // each pair's two proxy ids, in the pairs' order: a sweep reads these instead of the large pair records
    private readonly List<long> _pairKeys = new(256);
    private readonly HashSet<long> _keys = new(256);
    private int _sweptAtRemovals = -1;
    private int _sweptAtBodyTypeChanges = -1;

    /// <summary>Pairs whose boxes overlap, tested after each step.</summary>
    public int Count => _pairs.Count;

    /// <summary>Hears every pair the broadphase reports (before the step and in the library's own search).</summary>
    public void OnBroadphasePair(int proxyA, int proxyB)
    {
        // a pair is reported again each time one of its boxes moves: most are known already
        var key = ProxyPairKey(proxyA, proxyB);
        if (_keys.Contains(key)) return;
        var a = _broadPhase.GetProxy(proxyA);
        var b = _broadPhase.GetProxy(proxyB);
        if (!IsSensorCandidate(a.Fixture, b.Fixture)) return;
        _keys.Add(key);
        _pairs.Add(new SensorPair(a.Fixture, a.ChildIndex, proxyA, b.Fixture, b.ChildIndex, proxyB));
        _pairKeys.Add(key);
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
    /// happened since the last sweep, every pair passes and the sweep is skipped; when only proxies were removed,
    /// only the pairs of their ids are looked at (a fixture whose proxy stayed is as it was).
    /// </summary>
    public void Sweep(int bodyTypeChanges)
    {
        var removals = _broadPhase.Removals;
        if (removals == _sweptAtRemovals && bodyTypeChanges == _sweptAtBodyTypeChanges) return;
        var everyPair = bodyTypeChanges != _sweptAtBodyTypeChanges;
        var since = _sweptAtRemovals;
        _sweptAtRemovals = removals;
        _sweptAtBodyTypeChanges = bodyTypeChanges;
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var key = _pairKeys[i];
            if (!everyPair && !_broadPhase.RemovedSince((int)(key >> 32), since) && !_broadPhase.RemovedSince((int)key, since)) continue;
            ref readonly var p = ref CollectionsMarshal.AsSpan(_pairs)[i];
            // a live fixture keeps its body, tag and sensor flag: only the bodies' types can have changed
            if (IsAlive(p.A, p.ChildA, p.ProxyA) && IsAlive(p.B, p.ChildB, p.ProxyB) && LibraryLeavesOut(p.A.Body, p.B.Body)) continue;
            Drop(i);
        }
    }

    private void Drop(int index)
    {
        _keys.Remove(_pairKeys[index]);
        _pairs[index] = _pairs[^1];
        _pairs.RemoveAt(_pairs.Count - 1);
        _pairKeys[index] = _pairKeys[^1];
        _pairKeys.RemoveAt(_pairKeys.Count - 1);
    }

    /// <summary>Tests every pair's shapes after step <paramref name="step"/> and tells the contact reports what touches.</summary>
    public void Run(int step)
    {
        var pairs = _contacts.Pairs;
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_pairs)[i];
            if (!_broadPhase.TestOverlap(p.ProxyA, p.ProxyB))
            {
                Drop(i);
                continue;
            }
            // the shapes first (mostly a kept answer), so a pair apart reads neither collider
            var bodyA = p.BodyA;
            var bodyB = p.BodyB;
            if (!bodyA.Enabled || !bodyB.Enabled) continue;
            bodyA.GetTransform(out var xfA);
            bodyB.GetTransform(out var xfB);
            if (!p.Overlaps(xfA, xfB)) continue;
            var ca = p.ColliderA;
            var cb = p.ColliderB;
            if ((_matrix.MaskFor(PhysicsWorld.ClampLayer(ca.CachedLayer)) & (1 << PhysicsWorld.ClampLayer(cb.CachedLayer))) == 0) continue;
            if (!pairs.Holds(p.Row, p.Key)) p.Row = pairs.Find(p.Key);
            if (p.Row >= 0 && pairs[p.Row].FoundStep == step) continue;
            if (p.Row < 0) p.Row = pairs.GetOrAdd(p.Key);
            var a = p.Swapped ? cb : ca;
            var b = p.Swapped ? ca : cb;
            ref var row = ref pairs[p.Row];
            // the record as this pair last found it, unwritten since and for the same lives: a crowd's stays read no record
            if (row.Written == p.Checked && a.Generation == p.CheckedGenerationA && b.Generation == p.CheckedGenerationB)
            {
                row.FoundIsTrigger = true;
                row.FoundStep = step;
                continue;
            }
            _contacts.FoundTrigger(p.Row, a, b, p.BodyObjectOf(a), p.BodyObjectOf(b), step);
            p.Checked = row.Written;
            p.CheckedGenerationA = a.Generation;
            p.CheckedGenerationB = b.Generation;
        }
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
        /// <summary>The row's write stamp when its record last held this pair's colliders at these generations (-1: never).</summary>
        public int Checked = -1;
        public int CheckedGenerationA;
        public int CheckedGenerationB;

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
            Key = ContactReports.PairKey(ColliderA, ColliderB);
            Swapped = ColliderA.InstanceId > ColliderB.InstanceId;
        }

        public readonly SceneObject? BodyObjectOf(Collider c) => ReferenceEquals(c, ColliderA) ? _bodyObjectA : _bodyObjectB;

        // The last exact answer holds while neither body turned and they moved less than its slack against each
        // other: a crowd inside a room-wide zone is tested again only near the zone's edge.
        private float _slack;
        private bool _overlapped;
        private AVector2 _offset;
        private Complex _turnA;
        private Complex _turnB;

        public bool Overlaps(in XForm xfA, in XForm xfB)
        {
            var offset = xfB.p - xfA.p;
            if (_slack > 0f && (offset - _offset).LengthSquared() < _slack * _slack && SameTurn(xfA.q, _turnA) && SameTurn(xfB.q, _turnB))
                return _overlapped;
            _overlapped = ShapeOverlap.Test(ShapeA, ChildA, xfA, ShapeB, ChildB, xfB, out _slack);
            _offset = offset;
            _turnA = xfA.q;
            _turnB = xfB.q;
            return _overlapped;
        }

        private static bool SameTurn(Complex a, Complex b) => a.R == b.R && a.i == b.i;
    }
}
