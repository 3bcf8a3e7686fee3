/*
 * Gives random or fixed points of one scene object, flattened to Z 0. GetPoint first asks
 * GetColliderPoint, which chooses by pointCondition; the origin coming back from it stands for "no
 * point", and the transform rectangle is then used instead.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Physics;

namespace Purrbo.Game;

/// <summary>A region of the scene that points are drawn from: through its collider, else its transform rectangle.</summary>
public sealed class PointArea : Component
{
    public PointPositionCondition pointCondition;

    private Collider? _areaCollider;

    /// <summary>A point of the collider; when that gives the origin, a point of the rectangle position ± local scale.</summary>
    public Vector3 GetPoint()
    {
        var point = GetColliderPoint();
        // A real result within about 1e-5 of the origin also counts as none, so a collider centred
        // on (0, 0) under CENTER_COLLIDER yields a random rectangle point.
        if (!PointMath.IsOrigin(point)) return point with { Z = 0f };
        var p = Transform.Position;
        var s = Transform.LocalScale;
        // Local scale serves as half the width: position 2 with scale 3 draws X from -1 to 5.
        var x = GameRandom.Range(p.X - s.X, p.X + s.X);
        var y = GameRandom.Range(p.Y - s.Y, p.Y + s.Y);
        return new Vector3(x, y, 0f);
    }

    private Vector3 GetColliderPoint()
    {
        try
        {
            // Kept once found; while none is found, the next call searches again.
            _areaCollider ??= GetComponent<Collider>();
            if (_areaCollider is null) return Vector3.Zero;
            switch (pointCondition)
            {
                case PointPositionCondition.TRANSFORM_POSITION:
                {
                    var p = Transform.Position;
                    return new Vector3(p.X, p.Y, 0f);
                }
                case PointPositionCondition.CENTER_COLLIDER:
                    return new Vector3(_areaCollider.Bounds.Center, 0f);
                case PointPositionCondition.USE_POINTS when _areaCollider is EdgeCollider edge:
                {
                    // The offset is added in local space, before the transform is applied.
                    var vertex = edge.Points[GameRandom.Range(0, edge.PointCount)] + edge.Offset;
                    var world = Transform.TransformPoint(new Vector3(vertex, 0f));
                    return new Vector3(world.X, world.Y, 0f);
                }
                default:
                {
                    var bounds = _areaCollider.Bounds;
                    var c = bounds.Center;
                    var e = bounds.Extents;
                    var x = GameRandom.Range(c.X - e.X, c.X + e.X);
                    var y = GameRandom.Range(c.Y - e.Y, c.Y + e.Y);
                    return new Vector3(x, y, 0f);
                }
            }
        }
        catch (Exception e)
        {
            // A failure is logged and turned into the origin, which sends GetPoint to the
            // rectangle.
            Log.Message("Get collider point exception: " + e.Message, e);
            return Vector3.Zero;
        }
    }
}
