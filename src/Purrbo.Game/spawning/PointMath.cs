using System.Numerics;

namespace Purrbo.Game;

/// <summary>Point equality as the game counts it: squared distance below 1e-5 squared in single precision.</summary>
internal static class PointMath
{
    public const float SQR_EPSILON = 9.9999994e-11f;

    public static bool IsSame(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SQR_EPSILON;

    public static bool IsOrigin(Vector3 p) => p.LengthSquared() < SQR_EPSILON;

    public static bool IsOrigin(Vector2 p) => p.LengthSquared() < SQR_EPSILON;
}
