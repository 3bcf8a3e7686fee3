using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>
/// A bunch of flies circling together; struck, it splits into single flies at its place, released by the idle
/// emitter of the single fly's template. A bunch that escapes releases nothing.
/// </summary>
public class EnemyJoinedFliesController : EnemyRotateBehaviour
{
    /// <summary>Designer-set: the single fly.</summary>
    public SceneObject? childFlyPref;

    /// <summary>Designer-set: how many single flies a struck bunch releases (the upper bound excluded).</summary>
    public RandomInt childrenAmount = new();

    private EmitterBehavior? _childrenFliesEmitter;

    /// <summary>The first registered emitter of the single fly that does not start by itself; kept once found.</summary>
    public EmitterBehavior? childrenFliesEmitter
    {
        get
        {
            if (_childrenFliesEmitter is { IsDestroyed: false }) return _childrenFliesEmitter;
            if (childFlyPref is null) return null;
            return _childrenFliesEmitter = EmittersManager.instance.FindByEmitPrefab(childFlyPref, false);
        }
    }

    public override void Complete(bool isCalculateScores, bool applyEffect)
    {
        if (!isComplete && isKilled && childrenFliesEmitter is { } children)
        {
            var p = Transform.Position;
            children.EmitObjectsAtPoint(new System.Numerics.Vector2(p.X, p.Y), childrenAmount.value);
        }
        base.Complete(isCalculateScores, applyEffect);
    }
}
