/*
 * Picks a random entry of path when the inherited currentPoint needs one, and records its index
 * first, so currentPointIndex follows the latest draw.
 */
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Draws one of its designer-set points uniformly.</summary>
public sealed class StaticPathsPointsProvider : PointsProvider
{
    public Vector3[] path = [];

    public int currentPointIndex;

    public int GetCurrentPointIndex() => currentPointIndex;

    public override Vector3 InitializePoint()
    {
        var index = GameRandom.Range(0, path.Length);
        currentPointIndex = index;
        return path[index];
    }
}
