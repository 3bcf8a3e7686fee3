using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A chain of cubic segments through its points, smooth at every inner point. Segment data are valid after
/// <see cref="RecalculatePath"/>, which the path runs itself when it starts; code that fills <see cref="points"/>
/// later calls it again.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Editor colour of the points.</summary>
    public Color color = new(1f, 1f, 0f);

    /// <summary>Editor colour of the curve.</summary>
    public Color lineColor = new(1f, 0f, 0f);

    public List<PathPoint> points = [];

    // also at creation: an enemy emitted in the scene's first frame may read the path before the path's own start
    protected override void OnCreate() => RecalculatePath();

    protected override void OnStart() => RecalculatePath();

    /// <summary>Builds each segment from its point and the next one and measures it in ten chords.</summary>
    public void RecalculatePath()
    {
        for (var i = 0; i < points.Count - 1; i++)
        {
            var point = points[i];
            var next = points[i + 1];
            var segment = point.bezier ??= new Bezier();
            segment.p1 = point.p1;
            segment.h1 = point.h1;
            segment.p2 = next.p1;
            segment.h2 = -next.h1;
            if (point.internalDistance is not { Length: > 0 }) point.internalDistance = new float[PathPoint.CHORDS];
            var total = 0f;
            for (var k = 0; k < PathPoint.CHORDS; k++)
            {
                var t = k / 10f;
                var chord = Vector3.Distance(segment.GetPointAtTime(t + 0.1f), segment.GetPointAtTime(t));
                point.internalDistance[k] = chord;
                total += chord;
            }
            point.distance = total;
        }
    }

    /// <summary>t runs from 0 at the first point to n − 1 at the last; outside that it sticks to the ends.</summary>
    public Vector3 GetPositionByT(float t)
    {
        var last = points.Count - 2;
        if (t >= points.Count - 1) return points[last].bezier.GetPointAtTime(1f);
        if (t <= 0f) return points[0].bezier.GetPointAtTime(0f);
        var index = (int)t;
        return points[index].bezier.GetPointAtTime(t - index);
    }

    /// <summary>The point at a distance along the path; beyond its length, the last point.</summary>
    public Vector3 GetPositionByDistance(float dist)
    {
        if (dist <= 0f) return points[0].bezier.GetPointAtTime(0f);
        var last = points.Count - 2;
        var index = 0;
        var remainder = dist;
        while (remainder > 0f)
        {
            if (index > last) return points[last].bezier.GetPointAtTime(1f);
            remainder -= points[index].distance;
            index++;
        }
        index--;
        var point = points[index];
        remainder += point.distance;
        var chords = point.internalDistance;
        var k = -1;
        while (remainder > 0f && k < chords.Length - 1)
        {
            k++;
            remainder -= chords[k];
        }
        // k is the chord the distance ends in; remainder + chord k is how far into it
        var time = k / 10f + (remainder + chords[k]) / chords[k] / 10f;
        return point.bezier.GetPointAtTime(time);
    }
}
