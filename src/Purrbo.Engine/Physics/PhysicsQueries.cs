/*
 * Answers raycasts, point and circle overlaps and circle casts in two stages: a broad phase finds
 * fixtures whose boxes are near, then their exact shapes are tested. A public method stores its
 * mask, trigger choice and shape in fields, searches the grid or the world with a callback, and
 * takes its answer from what the callback left behind. Since the queries share those fields, one
 * must finish before the next begins, and a callback must not start another. Each query calls
 * EnsureStructure before it searches, and each callback filters through Accepts.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

/// <summary>Raycasts, overlaps and circle casts against the bodies as of the last step (plus anything enabled since).</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _owner;
    private readonly nkast.Aether.Physics2D.Dynamics.World _world;
    private readonly GridBroadPhase _grid;
    /// <summary>
    /// Stands in for an infinite distance, which would spoil the end point: a ray straight along x
    /// would get 0 times infinity, NaN, for its y.
    /// </summary>
    private const float LongestRay = 1e5f;
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// The four delegates are made once in the constructor, so a query does not allocate a new one.
    /// </summary>
    private readonly BroadPhaseRayCastCallback _rayCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _castCallback;
    private readonly CircleShape _queryCircle = new(1f, 1f);
    private readonly TOIInput _toiInput = new();
    private readonly List<Fixture> _candidates = [];
    private int _queryMask;
    private bool _queryTriggers;
    private float _queryLength;
    private RaycastHit _best;
    /// <summary>
    /// Null while only the nearest hit is wanted, which is how OnRayProxy tells the two kinds of
    /// ray apart.
    /// </summary>
    private List<RaycastHit>? _hitList;
    private List<Collider>? _colliderList;
    private Collider? _firstCollider;
    private AVector2 _queryPoint;
    private nkast.Aether.Physics2D.Common.Transform _queryTransform;

    public PhysicsQueries(PhysicsWorld owner, nkast.Aether.Physics2D.Dynamics.World world, GridBroadPhase grid)
    {
        _owner = owner;
        _world = world;
        _grid = grid;
        _rayCallback = OnRayProxy;
        _overlapCallback = OnOverlapFixture;
        _pointCallback = OnPointFixture;
        _castCallback = OnCastCandidate;
    }

    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers) =>
        Raycast(origin, direction, distance, layerMask, _owner.QueriesHitTriggers);

    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        // Cleared before the cast, because a miss or a rejected ray leaves the field untouched and
        // would otherwise return the previous query's hit.
        _best = default;
        _queryTriggers = hitTriggers;
        CastRay(origin, direction, distance, layerMask, null);
        return _best;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit> results, int layerMask = PhysicsWorld.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _queryTriggers = _owner.QueriesHitTriggers;
        CastRay(origin, direction, distance, layerMask, results);
        results.Sort(ByDistance);
        // a collider made of several pieces keeps its nearest hit only
        for (var i = results.Count - 1; i > 0; i--)
        {
            // The list is sorted, so an earlier entry of the same collider is at least as near and
            // entry i can go. Walking down from the end means a removal shifts only entries
            // already checked. Hits A at 1, B at 2 and A at 3 end as A at 1 and B at 2.
            for (var j = 0; j < i; j++)
            {
                if (!ReferenceEquals(results[j].Collider, results[i].Collider)) continue;
                results.RemoveAt(i);
                break;
            }
        }
        return results.Count;
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int mask, List<RaycastHit>? all)
    {
        _owner.EnsureStructure();
        var length = direction.Length();
        // A direction of almost no length cannot be normalised. Returning here leaves the cleared
        // result as it is, so the caller sees no hit.
        if (length < 1e-12f || distance <= 0f || float.IsNaN(distance)) return;
        distance = MathF.Min(distance, LongestRay);
        // The direction's own length does not change the reach: from (0, 0), direction (0, 2) with
        // distance 5 ends at (0, 5).
        var end = origin + direction / length * distance;
        _queryMask = mask;
        _queryLength = distance;
        _hitList = all;
        // straight to the grid rather than through the world, so a proxy the query rules out skips the shape's ray test
        var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = end.ToAether(), MaxFraction = 1f };
        _grid.RayCast(_rayCallback, ref input);
        _hitList = null;
    }

    // A proxy ruled out answers -1 and one missed its ray's reach so far: either leaves the ray as it was.
    private float OnRayProxy(ref RayCastInput input, int proxyId)
    {
        ref readonly var proxy = ref _grid.ProxyData(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider c || !Accepts(c, _queryMask)) return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        // The fraction is of the capped length, so 0.25 of a ray of 20 is a distance of 5.
        var hit = new RaycastHit(c, point.ToNumerics(), output.Normal.ToNumerics(), fraction * _queryLength, fraction);
        if (_hitList is not null)
        {
            _hitList.Add(hit);
            // Keeps the ray at full length so that farther colliders are still reported; the
            // return below shortens it to this hit, so that proxies beyond it drop out.
            return 1f;
        }
        if (!_best.Hit || fraction < _best.Fraction) _best = hit;
        return fraction;
    }

    public Collider? OverlapCircle(Vector2 point, float radius, int layerMask = PhysicsWorld.AllLayers)
    {
        _firstCollider = null;
        QueryCircle(point, radius, layerMask, null);
        return _firstCollider;
    }

    public int OverlapCircleAll(Vector2 point, float radius, List<Collider> results, int layerMask = PhysicsWorld.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        QueryCircle(point, radius, layerMask, results);
        return results.Count;
    }

    private void QueryCircle(Vector2 point, float radius, int mask, List<Collider>? all)
    {
        _owner.EnsureStructure();
        // Written as a negation so that NaN is turned away along with zero and negative radii; the
        // callers have already emptied their results.
        if (!(radius > 0f)) return;
        _queryCircle.Radius = radius;
        _queryMask = mask;
        _queryTriggers = _owner.QueriesHitTriggers;
        _colliderList = all;
        _queryTransform = new nkast.Aether.Physics2D.Common.Transform(point.ToAether(), 0f);
        // The square around the circle: point (3, 1) with radius 2 searches from (1, -1) to (5,
        // 3). Its corners lie outside the circle, so the callback still has to test the shapes.
        var box = new AABB(new AVector2(point.X - radius, point.Y - radius), new AVector2(point.X + radius, point.Y + radius));
        _world.QueryAABB(_overlapCallback, ref box);
        _colliderList = null;
    }

    private bool OnOverlapFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, _queryMask)) return true;
        // A collider can have several fixtures; once one of them has put it in the list, the
        // others need no shape test.
        if (_colliderList is not null && _colliderList.Contains(c)) return true;
        fixture.Body.GetTransform(out var xf);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (!ShapeOverlap.Test(_queryCircle, 0, _queryTransform, fixture.Shape, child, xf)) continue;
            if (_colliderList is null)
            {
                // Returning false ends the search, so the single form gives whichever match is
                // reported first, not the nearest one.
                _firstCollider = c;
                return false;
            }
            _colliderList.Add(c);
            // One overlapping child is enough, and going on could add the collider twice.
            break;
        }
        return true;
    }

    public Collider? OverlapPoint(Vector2 point, int layerMask = PhysicsWorld.AllLayers)
    {
        _owner.EnsureStructure();
        _firstCollider = null;
        _queryMask = layerMask;
        _queryTriggers = _owner.QueriesHitTriggers;
        _queryPoint = point.ToAether();
        // A box reaching 0.0001 to each side only gathers candidates; TestPoint then decides with
        // the exact point.
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        _world.QueryAABB(_pointCallback, ref box);
        return _firstCollider;
    }

    private bool OnPointFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, _queryMask)) return true;
        if (!fixture.TestPoint(ref _queryPoint)) return true;
        _firstCollider = c;
        return false;
    }

    /// <summary>
    /// Sweeps a circle along a straight path and returns the first thing it meets. Fixtures near
    /// the path are gathered first and then timed one child at a time, rather than inside the
    /// search callback. A radius, direction or distance that cannot be used gives the default hit.
    /// </summary>
    public RaycastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers)
    {
        _owner.EnsureStructure();
        var length = direction.Length();
        if (!(radius > 0f) || length < 1e-12f || distance <= 0f || float.IsNaN(distance)) return default;
        distance = MathF.Min(distance, LongestRay);
        var dir = direction / length;
        var end = origin + dir * distance;
        _queryCircle.Radius = radius;
        _queryMask = layerMask;
        _queryTriggers = _owner.QueriesHitTriggers;
        _candidates.Clear();
        // Covers the whole path, not just its ends: radius 1 from (0, 0) to (10, 0) searches from
        // (-1, -1) to (11, 1).
        var min = Vector2.Min(origin, end) - new Vector2(radius);
        var max = Vector2.Max(origin, end) + new Vector2(radius);
        var box = new AABB(min.ToAether(), max.ToAether());
        _world.QueryAABB(_castCallback, ref box);

        RaycastHit best = default;
        var input = _toiInput;
        input.ProxyA = new DistanceProxy(_queryCircle, 0);
        // The centre is at the origin at time 0 and at the end at time 1, so the time of impact is
        // also the fraction of the path travelled.
        input.SweepA = new Sweep { C0 = origin.ToAether(), C = end.ToAether() };
        input.TMax = 1f;
        foreach (var f in _candidates)
        {
            var body = f.Body;
            // Start and end are equal, so the body stands still during the sweep whatever its
            // velocity. The sweep's local centre stays zero, which is why the body's Position goes
            // in here and not its centre of mass.
            var sweepB = new Sweep { C0 = body.Position, C = body.Position, A0 = body.Rotation, A = body.Rotation };
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                input.ProxyB = new DistanceProxy(f.Shape, child);
                input.SweepB = sweepB;
                TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                if (output.State is not (TOIOutputState.Touching or TOIOutputState.Overlapped)) continue;
                // A circle that already overlaps the shape at the start counts as a hit at
                // distance 0.
                var t = output.State == TOIOutputState.Overlapped ? 0f : output.T;
                // On a tie the earlier candidate stays.
                if (best.Hit && t >= best.Fraction) continue;
                // This is the circle's centre at the moment of contact, so the reported distance
                // is how far the centre travelled, not how far away the point is. A circle of
                // radius 1 moving right from x = 0 to a wall at x = 5 reports a distance of about
                // 4.
                var centre = origin + dir * (distance * t);
                var (point, normal) = SurfaceNear(centre, input.ProxyB, body, -dir);
                best = new RaycastHit((Collider)f.Tag, point, normal, distance * t, t);
            }
        }
        // Empties the list so that it does not hold on to fixtures until the next cast.
        _candidates.Clear();
        return best;
    }

    private bool OnCastCandidate(Fixture fixture)
    {
        // Only fixtures tagged with a Collider get in, which the cast of Tag in CircleCast relies
        // on. The Contains check keeps a fixture reported more than once from being timed again.
        if (fixture.Tag is Collider c && Accepts(c, _queryMask) && !_candidates.Contains(fixture)) _candidates.Add(fixture);
        return true;
    }

    private (Vector2 Point, Vector2 Normal) SurfaceNear(Vector2 centre, DistanceProxy shape, Body body, Vector2 fallbackNormal)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(_queryCircle, 0),
            ProxyB = shape,
            TransformA = new nkast.Aether.Physics2D.Common.Transform(centre.ToAether(), 0f),
            TransformB = body.GetTransform(),
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        var point = output.PointB.ToNumerics();
        var away = centre - point;
        // With the centre practically on the found point there is no direction to normalise, as
        // when the cast starts deep inside a shape; the normal then faces back along the cast.
        var normal = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : fallbackNormal;
        return (point, normal);
    }

    /// <summary>
    /// The mask has one bit per layer, so a mask of 5 lets in layers 0 and 2. Clamping the layer
    /// keeps the shift within the mask's bits.
    /// </summary>
    private bool Accepts(Collider c, int mask) =>
        c.Registered && (mask & (1 << PhysicsWorld.ClampLayer(c.SceneObject.Layer))) != 0 && (_queryTriggers || !c.IsTrigger);
}
