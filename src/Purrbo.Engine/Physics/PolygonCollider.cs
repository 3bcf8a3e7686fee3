/*
 * Turns a list of corner points into physics shapes for a body. Assigning points stores a copy and
 * calls for a refresh; BuildShapes then maps the corners into the body's frame and adds one
 * polygon, several convex pieces, or nothing when they enclose no area.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

/// <summary>A closed polygon through <see cref="Points"/> (local space, plus the offset); concave ones are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    [Serialized] private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>A copy of the corner points; setting copies them too.</summary>
    public Vector2[] Points
    {
        // Changing an element of the returned array has no effect; assign the array back to
        // rebuild the shape.
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            RefreshShape();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        // Fewer than three corners enclose nothing, so the collider adds no shape.
        if (_points.Length < 3) return;
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(frame.ToBody(p + Offset));
        // Corners in a line, such as (0,0), (1,0), (2,0), have area 0 and stop here.
        if (vertices.GetArea() < 1e-6f) return;
        // A mirrored transform reverses the winding: the default square, listed counter-clockwise,
        // arrives clockwise.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, 1f));
            return;
        }
        try
        {
            foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                if (piece.Count >= 3 && piece.GetArea() > 1e-6f) shapes.Add(new PolygonShape(piece, 1f));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Polygon collider on '{Name}' could not be split into convex pieces ({e.Message}); using its hull.");
            shapes.Add(new PolygonShape(vertices, 1f));
        }
    }
}
