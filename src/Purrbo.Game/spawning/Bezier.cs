using System.Numerics;

namespace Purrbo.Game;

/// <summary>
/// One cubic segment from <see cref="p1"/> to <see cref="p2"/> with handles relative to their points. The control
/// values may change at any time; the polynomial coefficients follow on the next evaluation.
/// </summary>
[Serializable]
public sealed class Bezier
{
    public Vector3 p1;
    public Vector3 h1;
    public Vector3 h2;
    public Vector3 p2;

    // the control values the coefficients were computed from
    public Vector3 b0;
    public Vector3 b1;
    public Vector3 b2;
    public Vector3 b3;

    public float Ax;
    public float Ay;
    public float Az;
    public float Bx;
    public float By;
    public float Bz;
    public float Cx;
    public float Cy;
    public float Cz;

    public Bezier()
    {
    }

    public Bezier(Vector3 p1, Vector3 h1, Vector3 h2, Vector3 p2)
    {
        this.p1 = p1;
        this.h1 = h1;
        this.h2 = h2;
        this.p2 = p2;
    }

    /// <summary>The point at time t (0 at <see cref="p1"/>, 1 at <see cref="p2"/>); t is not clamped.</summary>
    public Vector3 GetPointAtTime(float t)
    {
        if (!PointMath.IsSame(p1, b0) || !PointMath.IsSame(h1, b1) || !PointMath.IsSame(h2, b2) || !PointMath.IsSame(p2, b3))
        {
            SetConstant();
            b0 = p1;
            b1 = h1;
            b2 = h2;
            b3 = p2;
        }
        var t2 = t * t;
        var t3 = t2 * t;
        return new Vector3(
            Ax * t3 + Bx * t2 + Cx * t + p1.X,
            Ay * t3 + By * t2 + Cy * t + p1.Y,
            Az * t3 + Bz * t2 + Cz * t + p1.Z);
    }

    private void SetConstant()
    {
        var c0 = p1;
        var c1 = p1 + h1;
        var c2 = p2 + h2;
        var c3 = p2;
        Cx = 3f * (c1.X - c0.X);
        Bx = 3f * (c2.X - c1.X) - Cx;
        Ax = c3.X - c0.X - Cx - Bx;
        Cy = 3f * (c1.Y - c0.Y);
        By = 3f * (c2.Y - c1.Y) - Cy;
        Ay = c3.Y - c0.Y - Cy - By;
        Cz = 3f * (c1.Z - c0.Z);
        Bz = 3f * (c2.Z - c1.Z) - Cz;
        Az = c3.Z - c0.Z - Cz - Bz;
    }
}
