using System.Numerics;

namespace Purrbo.Game;

/// <summary>Fills a path with the three points of a jump: start, a raised middle with a horizontal handle, end.</summary>
internal static class ArcBuilder
{
    /// <summary>Reuses the path's points when there are three already, so repeated jumps allocate nothing.</summary>
    public static void Build(BezierPath path, Vector3 start, Vector3 middle, float handleX, Vector3 end)
    {
        var points = path.points;
        if (points.Count != 3)
        {
            points.Clear();
            points.Add(new PathPoint());
            points.Add(new PathPoint());
            points.Add(new PathPoint());
        }
        points[0].p1 = start;
        points[0].h1 = Vector3.Zero;
        points[1].p1 = middle;
        points[1].h1 = new Vector3(handleX, 0f, 0f);
        points[2].p1 = end;
        points[2].h1 = Vector3.Zero;
        path.RecalculatePath();
    }
}
