using System.Numerics;

namespace Purrbo.Game;

/// <summary>Always gives the point written into it; an emitter writes where it emits, so the enemy starts there.</summary>
public sealed class SimplePointProvider : PointsProvider
{
    private Vector3 _simplePoint;

    public Vector3 simplePoint
    {
        set => _simplePoint = value;
    }

    public override Vector3 InitializePoint() => _simplePoint;
}
