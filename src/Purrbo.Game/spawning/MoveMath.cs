using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Small vector steps shared by the movement behaviours and the camera.</summary>
internal static class MoveMath
{
    /// <summary>Moves toward the target by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }

    /// <summary>Turns the transform so that its right axis points along <paramref name="along"/>; a zero vector keeps the turn.</summary>
    public static void SetRight(Transform transform, Vector3 along)
    {
        if (along.X * along.X + along.Y * along.Y < PointMath.SQR_EPSILON) return;
        transform.Rotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
    }

    /// <summary>Turns the transform so that its up axis points along <paramref name="along"/>; a zero vector keeps the turn.</summary>
    public static void SetUp(Transform transform, Vector2 along)
    {
        if (along.LengthSquared() < PointMath.SQR_EPSILON) return;
        transform.Rotation = MathF.Atan2(-along.X, along.Y) * (180f / MathF.PI);
    }

    /// <summary>The point turned about the centre by the angle in degrees, counter-clockwise for positive values.</summary>
    public static Vector2 RotateAround(Vector2 point, Vector2 centre, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var r = point - centre;
        return centre + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos);
    }
}
