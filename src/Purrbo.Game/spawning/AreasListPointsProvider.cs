using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Draws a point of one of its active areas, chosen uniformly.</summary>
public sealed class AreasListPointsProvider : PointsProvider
{
    public List<PointArea>? areas = [];

    private readonly List<Vector3> _candidates = [];

    public override Vector3 InitializePoint() => InitializePoint(null);

    /// <summary>Makes room for a point of every area, so that the first draw in play allocates nothing.</summary>
    public void Prepare() => _candidates.EnsureCapacity(areas?.Count ?? 0);

    /// <summary>Fails when no area qualifies; the enemy's initialisation catches it.</summary>
    public override Vector3 InitializePoint(List<PointArea>? exceptAreas)
    {
        if (areas is null) return Vector3.Zero;
        _candidates.Clear();
        foreach (var area in areas)
        {
            if (area is null || !area.SceneObject.ActiveInHierarchy) continue;
            if (exceptAreas is not null && exceptAreas.Contains(area)) continue;
            _candidates.Add(area.GetPoint());
        }
        if (_candidates.Count == 0) throw new InvalidOperationException($"'{Name}' has no active point area to draw from.");
        return _candidates[GameRandom.Range(0, _candidates.Count)];
    }
}
