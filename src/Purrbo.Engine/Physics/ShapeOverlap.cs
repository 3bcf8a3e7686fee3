using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Purrbo.Engine.Physics;

/// <summary>
/// Exact overlap of two convex shape pieces (polygon, circle, edge segment) without allocating: the library's own
/// test builds distance proxies on the heap, which the per-step trigger pass cannot afford.
/// Separating axes: the edge normals of both pieces, plus the axis from a circle's centre to the other piece's
/// nearest vertex; radii widen the projections.
/// </summary>
internal static class ShapeOverlap
{
    private const int MaxVertices = 8;

    public static bool Test(Shape a, int childA, in XForm xfA, Shape b, int childB, in XForm xfB) =>
        Test(a, childA, xfA, b, childB, xfB, out _);

    /// <summary>
    /// As <see cref="Test(Shape, int, in XForm, Shape, int, in XForm)"/>, also giving how far one piece may move
    /// against the other, without either turning, before the answer could change (0 when not worked out): a circle
    /// and a polygon or another circle, from the distance between them.
    /// </summary>
    public static bool Test(Shape a, int childA, in XForm xfA, Shape b, int childB, in XForm xfB, out float slack)
    {
        slack = 0f;
        switch (a.ShapeType, b.ShapeType)
        {
            case (ShapeType.Circle, ShapeType.Circle): return CirclesOverlap((CircleShape)a, xfA, (CircleShape)b, xfB, out slack);
            case (ShapeType.Circle, ShapeType.Polygon): return CircleTouchesPolygon((CircleShape)a, xfA, (PolygonShape)b, xfB, out slack);
            case (ShapeType.Polygon, ShapeType.Circle): return CircleTouchesPolygon((CircleShape)b, xfB, (PolygonShape)a, xfA, out slack);
        }
        Span<Vector2> va = stackalloc Vector2[MaxVertices];
        Span<Vector2> vb = stackalloc Vector2[MaxVertices];
        var na = Vertices(a, childA, xfA, va, out var ra);
        var nb = Vertices(b, childB, xfB, vb, out var rb);
        if (na == 0 || nb == 0) return false;
        va = va[..na];
        vb = vb[..nb];
        var radius = ra + rb;
        // boxes side by side share their axes: each direction is tested once
        Span<Vector2> axes = stackalloc Vector2[2 * MaxVertices + 2];
        var count = AddAxes(va, axes, 0);
        count = AddAxes(vb, axes, count);
        for (var i = 0; i < count; i++)
            if (SeparatedOn(axes[i], va, vb, radius)) return false;
        if (na == 1 && Separated(va[0], vb, va, vb, radius)) return false;
        if (nb == 1 && Separated(vb[0], va, va, vb, radius)) return false;
        return true;
    }

    /// <summary>Taken off every slack, so that rounding in a later test can never give another answer than the one kept.</summary>
    private const float SlackMargin = 1e-3f;

    private static float Slack(float gap) => MathF.Max(0f, MathF.Abs(gap) - SlackMargin);

    // what the axis tests below come to for two circles: touching counts
    private static bool CirclesOverlap(CircleShape a, in XForm xfA, CircleShape b, in XForm xfB, out float slack)
    {
        var d = Apply(xfB, b.Position.ToNumerics()) - Apply(xfA, a.Position.ToNumerics());
        var r = a.Radius + b.Radius;
        slack = Slack(d.Length() - r);
        return d.LengthSquared() <= r * r;
    }

    // The same answer as the axis tests for a circle and a convex polygon, from the polygon's own unit normals in its
    // frame: the face the centre lies furthest out from, then that face's end points when the centre is beyond them.
    // The slack is the distance between the circle's edge and the polygon's: the centre's distance to the polygon
    // (at least its distance out from any face, the depth inside when negative) against the radius.
    private static bool CircleTouchesPolygon(CircleShape circle, in XForm xfCircle, PolygonShape polygon, in XForm xfPolygon, out float slack)
    {
        var c = ToLocal(xfPolygon, Apply(xfCircle, circle.Position.ToNumerics()));
        var r = circle.Radius;
        var vs = polygon.Vertices;
        var normals = polygon.Normals;
        var n = vs.Count;
        var face = 0;
        var most = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var s = Vector2.Dot(normals[i].ToNumerics(), c - vs[i].ToNumerics());
            if (s > r)
            {
                slack = Slack(s - r);
                return false;
            }
            if (s > most)
            {
                most = s;
                face = i;
            }
        }
        slack = Slack(r - most);
        if (most <= 0f) return true;
        var v1 = vs[face].ToNumerics();
        var v2 = vs[(face + 1) % n].ToNumerics();
        if (Vector2.Dot(c - v1, v2 - v1) <= 0f) return TouchesCorner(c, v1, r, out slack);
        if (Vector2.Dot(c - v2, v1 - v2) <= 0f) return TouchesCorner(c, v2, r, out slack);
        return true;
    }

    private static bool TouchesCorner(Vector2 centre, Vector2 corner, float r, out float slack)
    {
        var d2 = Vector2.DistanceSquared(centre, corner);
        slack = Slack(MathF.Sqrt(d2) - r);
        return d2 <= r * r;
    }

    private static Vector2 ToLocal(in XForm xf, Vector2 p)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        var d = p - new Vector2(xf.p.X, xf.p.Y);
        return new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y);
    }

    /// <summary>World vertices of the piece; a circle is its centre with a radius.</summary>
    private static int Vertices(Shape shape, int child, in XForm xf, Span<Vector2> into, out float radius)
    {
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
                radius = circle.Radius;
                into[0] = Apply(xf, circle.Position.ToNumerics());
                return 1;
            case PolygonShape polygon:
            {
                var vs = polygon.Vertices;
                var n = Math.Min(vs.Count, into.Length);
                for (var i = 0; i < n; i++) into[i] = Apply(xf, vs[i].ToNumerics());
                return n;
            }
            case EdgeShape edge:
                into[0] = Apply(xf, edge.Vertex1.ToNumerics());
                into[1] = Apply(xf, edge.Vertex2.ToNumerics());
                return 2;
            case ChainShape chain:
            {
                var vs = chain.Vertices;
                if (child < 0 || child + 1 >= vs.Count) return 0;
                into[0] = Apply(xf, vs[child].ToNumerics());
                into[1] = Apply(xf, vs[child + 1].ToNumerics());
                return 2;
            }
            default:
                return 0;
        }
    }

    private static Vector2 Apply(in XForm xf, Vector2 p)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        return new Vector2(c * p.X - s * p.Y + xf.p.X, s * p.X + c * p.Y + xf.p.Y);
    }

    // the edge normals of `source` (a segment also offers its own direction), skipping directions already listed
    private static int AddAxes(ReadOnlySpan<Vector2> source, Span<Vector2> axes, int count)
    {
        var n = source.Length;
        if (n < 2) return count;
        var edges = n == 2 ? 1 : n;
        for (var i = 0; i < edges; i++)
        {
            var d = source[(i + 1) % n] - source[i];
            if (d.LengthSquared() < 1e-12f) continue;
            count = AddAxis(new Vector2(-d.Y, d.X), axes, count);
            if (n == 2) count = AddAxis(d, axes, count);
        }
        return count;
    }

    private static int AddAxis(Vector2 axis, Span<Vector2> axes, int count)
    {
        var l = axis.LengthSquared();
        for (var i = 0; i < count; i++)
        {
            var o = axes[i];
            var cross = axis.X * o.Y - axis.Y * o.X;
            if (cross * cross <= 1e-12f * l * o.LengthSquared()) return count;
        }
        axes[count] = axis;
        return count + 1;
    }

    private static bool Separated(Vector2 centre, ReadOnlySpan<Vector2> other, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, float radius)
    {
        var best = float.MaxValue;
        var axis = Vector2.Zero;
        foreach (var v in other)
        {
            var d = v - centre;
            var l = d.LengthSquared();
            if (l < best)
            {
                best = l;
                axis = d;
            }
        }
        return axis.LengthSquared() > 1e-12f && SeparatedOn(axis, a, b, radius);
    }

    // the axis need not be unit length: the gap is compared with the radius scaled by the axis' length
    private static bool SeparatedOn(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, float radius)
    {
        Project(axis, a, out var minA, out var maxA);
        Project(axis, b, out var minB, out var maxB);
        var gap = MathF.Max(minB - maxA, minA - maxB);
        if (gap <= 0f) return false;
        return radius <= 0f || gap * gap > radius * radius * axis.LengthSquared();
    }

    private static void Project(Vector2 axis, ReadOnlySpan<Vector2> points, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(axis, p);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }
}
