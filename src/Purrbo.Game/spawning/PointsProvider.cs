using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Tells enemies where to start or end. Reading <see cref="currentPoint"/> draws a point the first time.</summary>
public abstract class PointsProvider : Component
{
    /// <summary>The point last drawn or set; the origin means none yet.</summary>
    protected Vector3 _currentPoint;

    /// <summary>The current point, drawn now when none is set; writing the origin makes the next read draw again.</summary>
    public virtual Vector3 currentPoint
    {
        get
        {
            if (PointMath.IsOrigin(_currentPoint)) _currentPoint = InitializePoint();
            return _currentPoint;
        }
        set => _currentPoint = value;
    }

    /// <summary>Draws one point leaving out the given areas; providers without areas ignore the list.</summary>
    public virtual Vector3 InitializePoint(List<PointArea>? exceptAreas) => InitializePoint();

    /// <summary>Draws one point.</summary>
    public abstract Vector3 InitializePoint();
}
