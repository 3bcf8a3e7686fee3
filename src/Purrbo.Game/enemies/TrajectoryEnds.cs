using System.Numerics;

namespace Purrbo.Game;

/// <summary>The two ends of an insect's trajectory, read afresh each time.</summary>
internal static class TrajectoryEnds
{
    public static Vector3 First(BezierPath path) => Flat(path.GetPositionByT(0f));

    public static Vector3 Last(BezierPath path) => Flat(path.GetPositionByT(path.points.Count - 1));

    /// <summary>The parameter of the end a walk starts from.</summary>
    public static float StartT(BezierPath path, bool isForward) => isForward ? 0f : path.points.Count - 1;

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);
}
