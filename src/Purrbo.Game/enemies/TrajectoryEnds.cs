using System.Numerics;

namespace Purrbo.Game;

/// <summary>The two ends of an insect's trajectory, read afresh each time.</summary>
internal static class TrajectoryEnds
{
    public static Vector3 First(BezierPath path) => Flat(path.GetPositionByT(0f));

    public static Vector3 Last(BezierPath path) => Flat(path.GetPositionByT(path.points.Count - 1));

    /// <summary>Where a walk in the given direction starts, and where it ends.</summary>
    public static Vector3 Start(BezierPath path, bool isForward) => isForward ? First(path) : Last(path);

    public static Vector3 End(BezierPath path, bool isForward) => isForward ? Last(path) : First(path);

    /// <summary>The parameter of the end a walk starts from.</summary>
    public static float StartT(BezierPath path, bool isForward) => isForward ? 0f : path.points.Count - 1;

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);
}
