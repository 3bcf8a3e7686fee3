/*
 * Supplies the body with a single circle, either as a new shape or by editing the one it already
 * has; both paths must compute the same radius and centre.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Purrbo.Engine.Physics;

/// <summary>A circle around the offset; its radius grows with the largest absolute scale axis.</summary>
public sealed class CircleCollider : Collider
{
    [Serialized] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            RefreshShape();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var r = _radius * frame.LengthScale;
        // A zero or negative radius also ends here and adds no shape.
        if (r < 1e-4f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = frame.ToBody(Offset) });
    }

    internal override bool Reshape(in ShapeFrame frame, List<Fixture> fixtures)
    {
        var r = _radius * frame.LengthScale;
        // The tests come before the writes, so a false result leaves the fixture as it was.
        if (r < 1e-4f || fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = r;
        circle.Position = frame.ToBody(Offset);
        return true;
    }
}
