using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Purrbo.Engine.Physics;

/// <summary>An open chain of line segments through <see cref="Points"/> (local space, plus the offset); it has no inside.</summary>
public sealed class EdgeCollider : Collider
{
    [Serialized] private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>A copy of the points; setting copies them too.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = (Vector2[])value.Clone();
            RefreshShape();
        }
    }

    public int PointCount => _points.Length;

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var v = frame.ToBody(p + Offset);
            // the chain refuses points that coincide
            if (vertices.Count > 0)
            {
                var last = vertices[^1];
                var dx = v.X - last.X;
                var dy = v.Y - last.Y;
                if (dx * dx + dy * dy < 1e-8f) continue;
            }
            vertices.Add(v);
        }
        if (vertices.Count < 2) return;
        if (vertices.Count == 2) shapes.Add(new EdgeShape(vertices[0], vertices[1]));
        else shapes.Add(new ChainShape(vertices, false));
    }
}
