using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// Draws points in the rectangle of one parent, picked at random once and kept: the parent's position ± its local
/// scale on each axis.
/// </summary>
public sealed class ParentsListPointsProvider : PointsProvider
{
    public List<SceneObject> parents = [];

    private SceneObject? _currentParent;

    /// <summary>The parent points come from; picked uniformly from <see cref="parents"/> when none is set.</summary>
    public SceneObject currentParent
    {
        get => _currentParent ??= parents[GameRandom.Range(0, parents.Count)];
        set => _currentParent = value;
    }

    public override Vector3 InitializePoint()
    {
        var t = currentParent.Transform;
        var p = t.Position;
        var s = t.LocalScale;
        var x = GameRandom.Range(p.X - s.X, p.X + s.X);
        var y = GameRandom.Range(p.Y - s.Y, p.Y + s.Y);
        return new Vector3(x, y, 0f);
    }
}
