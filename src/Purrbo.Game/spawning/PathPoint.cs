using System.Numerics;

namespace Purrbo.Game;

/// <summary>One point of a path with its handle, and the segment from it to the next point with its length.</summary>
[Serializable]
public sealed class PathPoint
{
    public const int CHORDS = 10;

    public Vector3 p1;

    /// <summary>Relative to <see cref="p1"/>: where the curve leaves; it arrives from the mirrored handle.</summary>
    public Vector3 h1;

    /// <summary>The segment to the next point (never evaluated for the last point).</summary>
    public Bezier bezier = new(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    /// <summary>The segment's length, approximated by ten chords.</summary>
    public float distance;

    /// <summary>Chord k joins the segment's points at times k/10 and (k+1)/10.</summary>
    public float[] internalDistance = new float[CHORDS];

    public PathPoint()
    {
    }

    public PathPoint(Vector3 p1, Vector3 h1)
    {
        this.p1 = p1;
        this.h1 = h1;
    }
}
